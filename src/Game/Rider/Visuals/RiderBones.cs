using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Rider.Visuals;

/// <summary>
/// The rider's bones in a built <see cref="BikeModel"/> and the points its limbs reach for. Index 0
/// of each pair is the left side, 1 the right. Every bone rests with the model's axes.
/// </summary>
public sealed class RiderBones
{
    /// <summary>Parent units per metre of the model (the rider's size relative to a real one).</summary>
    public float scale = 1f;

    public Transform hips = null!;
    public Transform spineA = null!;
    public Transform spineB = null!;
    public Transform neck = null!;
    public Transform head = null!;
    public readonly Transform[] upperArm = new Transform[2];
    public readonly Transform[] forearm = new Transform[2];
    public readonly Transform[] thigh = new Transform[2];
    public readonly Transform[] shin = new Transform[2];
    public readonly Transform[] foot = new Transform[2];

    /// <summary>The middle of the glove (on the grip at rest), in the forearm's local space.</summary>
    public readonly Vector3[] gripInForearm = new Vector3[2];

    /// <summary>The ankle in the shin's local space.</summary>
    public readonly Vector3[] ankleInShin = new Vector3[2];

    /// <summary>The ankle above its pedal's centre at rest, in the pedal's local space.</summary>
    public readonly Vector3[] ankleOverPedal = new Vector3[2];
}
