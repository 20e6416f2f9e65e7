using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Game.Animation;

/// <summary>
/// The rider's animated bones in skeleton order, with fixed indices the clip library keys by. The
/// body bones and the bike's moving parts share one skeleton so a pose moves both together.
/// </summary>
public static class RiderSkeletonMap
{
    public const int Hips = 0;
    public const int SpineA = 1;
    public const int SpineB = 2;
    public const int Neck = 3;
    public const int Head = 4;
    public const int UpperArmL = 5;
    public const int ForearmL = 6;
    public const int UpperArmR = 7;
    public const int ForearmR = 8;
    public const int ThighL = 9;
    public const int ShinL = 10;
    public const int FootL = 11;
    public const int ThighR = 12;
    public const int ShinR = 13;
    public const int FootR = 14;
    public const int Bike = 15;
    public const int FramePivot = 16;
    public const int Bars = 17;
    public const int Cranks = 18;
    public const int Count = 19;

    /// <summary>The left bone of each left-right pair and its partner.</summary>
    public static readonly (int left, int right)[] Pairs =
    {
        (UpperArmL, UpperArmR), (ForearmL, ForearmR), (ThighL, ThighR), (ShinL, ShinR), (FootL, FootR),
    };

    /// <summary>Bones on the middle line, which mirror onto themselves.</summary>
    public static readonly int[] Middle = { Hips, SpineA, SpineB, Neck, Head, Bike, FramePivot, Bars, Cranks };

    /// <summary>The skeleton of a model built with its rider.</summary>
    public static Skeleton Build(BikeModelParts parts)
    {
        RiderBones b = parts.riderBones ?? throw new System.ArgumentException("RiderSkeletonMap: the model was built without its rider");
        var bones = new Transform[Count];
        bones[Hips] = b.hips;
        bones[SpineA] = b.spineA;
        bones[SpineB] = b.spineB;
        bones[Neck] = b.neck;
        bones[Head] = b.head;
        bones[UpperArmL] = b.upperArm[0];
        bones[ForearmL] = b.forearm[0];
        bones[UpperArmR] = b.upperArm[1];
        bones[ForearmR] = b.forearm[1];
        bones[ThighL] = b.thigh[0];
        bones[ShinL] = b.shin[0];
        bones[FootL] = b.foot[0];
        bones[ThighR] = b.thigh[1];
        bones[ShinR] = b.shin[1];
        bones[FootR] = b.foot[1];
        bones[Bike] = parts.bike;
        bones[FramePivot] = parts.framePivot;
        bones[Bars] = parts.bars;
        bones[Cranks] = parts.cranks;
        return new Skeleton(bones);
    }

    /// <summary>The turn of a bone whose rest frame is not the model's (the frame pivot and bars turn about the steering axis, their local y).</summary>
    public static bool TurnsAboutSteerAxis(int bone) => bone == FramePivot || bone == Bars;

    /// <summary>Unit offset vectors keyed per bone are in model metres; the skeleton's units differ by the model's scale.</summary>
    public static Vector3 Scale(Vector3 metres, float scale) => metres * scale;
}
