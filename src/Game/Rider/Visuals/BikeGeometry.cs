using System;
using System.Numerics;

namespace Rideline.Game.Rider.Visuals;

/// <summary>
/// A street BMX in model units: a real bike's metres, origin midway between the axles at axle
/// height, y up, z forward, x to the rider's right. <see cref="BikeModel"/> scales it to the
/// wheels it is given.
/// </summary>
internal static class BikeGeometry
{
    public const float Wheelbase = 0.98f;

    /// <summary>Outer radius of a 20-inch wheel with its tyre.</summary>
    public const float WheelRadius = 0.255f;

    public const float CrankLength = 0.175f;

    /// <summary>Distance of a pedal's centre from the bike's centre line.</summary>
    public const float PedalX = 0.125f;

    private const float HeadAngle = 74.5f;
    private const float SeatAngle = 71f;
    private const float ForkOffset = 0.028f;
    private const float ForkLength = 0.33f;
    private const float HeadTubeLength = 0.13f;
    private const float SeatTubeLength = 0.21f;

    public static readonly Vector3 RearAxle = new(0f, 0f, -Wheelbase * 0.5f);
    public static readonly Vector3 FrontAxle = new(0f, 0f, Wheelbase * 0.5f);
    public static readonly Vector3 BottomBracket = new(0f, 0.035f, -0.14f);

    /// <summary>Where the whole bike turns when thrown about under the rider: above the cranks, below the seat.</summary>
    public static readonly Vector3 BikePivot = new(0f, 0.2f, -0.12f);

    /// <summary>Up along the steering axis (leaning back).</summary>
    public static readonly Vector3 SteerAxis = Direction(HeadAngle, back: true);

    /// <summary>Perpendicular to the steering axis, forward: the fork's offset direction.</summary>
    public static readonly Vector3 SteerForward = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, SteerAxis));

    /// <summary>The steering axis where it leaves the bottom of the head tube.</summary>
    public static readonly Vector3 HeadBottom = FrontAxle - SteerForward * ForkOffset + SteerAxis * ForkLength;

    public static readonly Vector3 HeadTop = HeadBottom + SteerAxis * HeadTubeLength;

    public static readonly Vector3 SeatTubeDirection = Direction(SeatAngle, back: true);

    public static readonly Vector3 SeatTubeTop = BottomBracket + SeatTubeDirection * SeatTubeLength;

    /// <summary>Centre of the bar clamp on the stem.</summary>
    public static readonly Vector3 BarClamp = HeadTop + SteerAxis * 0.035f + SteerForward * 0.045f;

    /// <summary>Half the bars' width and their rise and sweep at the grips.</summary>
    public const float BarHalfWidth = 0.37f;
    public const float BarRise = 0.215f;
    public const float BarSweep = 0.035f;

    /// <summary>Centre of a grip (−1 left, +1 right).</summary>
    public static Vector3 GripCentre(float side) => BarClamp + new Vector3(side * 0.31f, BarRise, -BarSweep);

    /// <summary>A pedal's spindle with the cranks level, right foot forward (−1 left, +1 right).</summary>
    public static Vector3 PedalCentre(float side) => BottomBracket + new Vector3(side * PedalX, 0f, side * CrankLength);

    /// <summary>A unit direction in the y-z plane at <paramref name="degrees"/> from the horizontal, tipped back or forward.</summary>
    private static Vector3 Direction(float degrees, bool back)
    {
        float a = degrees * (MathF.PI / 180f);
        return new Vector3(0f, MathF.Sin(a), (back ? -1f : 1f) * MathF.Cos(a));
    }
}
