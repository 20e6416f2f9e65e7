using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Rider.Visuals;

/// <summary>
/// The named transforms of a built <see cref="BikeModel"/>, for animation: the wheels spin about
/// their local x (positive rolls forward) under tilt pivots of their own, the bars (with the fork
/// and front wheel) turn about the head tube (their local y), the cranks turn about their local x
/// and the pedals stay level. The rest rotations are the poses the model was built in.
/// </summary>
public sealed class BikeModelParts
{
    public Transform root = null!;

    /// <summary>The whole bike under the rider; its rest is the identity.</summary>
    public Transform bike = null!;

    /// <summary>At the head tube, its local y along the steering axis: turning it whips the frame round the bars.</summary>
    public Transform framePivot = null!;
    public Transform frame = null!;
    public Transform backWheel = null!;
    public Transform bars = null!;
    public Transform frontWheel = null!;

    /// <summary>Pivots at the axles between each wheel and its parent: identity at rest, turning about the axle for a tilt.</summary>
    public Transform backWheelTilt = null!;
    public Transform frontWheelTilt = null!;
    public Transform cranks = null!;
    public Transform leftPedal = null!;
    public Transform rightPedal = null!;

    /// <summary>Empty marks on the middle of each grip (0 left, 1 right), for the hands to reach.</summary>
    public readonly Transform[] grips = new Transform[2];

    /// <summary>The rider's hips, root of the body bones; null when built without a rider.</summary>
    public Transform? rider;

    /// <summary>The rider's bones; null when built without a rider.</summary>
    public RiderBones? riderBones;

    public Quaternion backWheelRest;
    public Quaternion barsRest;
    public Quaternion frontWheelRest;
    public Quaternion cranksRest;
    public Quaternion leftPedalRest;
    public Quaternion rightPedalRest;

    /// <summary>Radius of the drawn wheels in the parent's units.</summary>
    public float wheelRadius;

    /// <summary>Turns the bars <paramref name="degrees"/> about the head tube, positive to the right.</summary>
    public void SetSteer(float degrees) => bars.LocalRotation = barsRest * Quat.AngleAxis(degrees, Vector3.UnitY);

    /// <summary>Sets each wheel's turn about its axle, degrees; positive rolls forward.</summary>
    public void SetWheelSpin(float frontDegrees, float backDegrees)
    {
        frontWheel.LocalRotation = frontWheelRest * Quat.AngleAxis(frontDegrees, Vector3.UnitX);
        backWheel.LocalRotation = backWheelRest * Quat.AngleAxis(backDegrees, Vector3.UnitX);
    }

    /// <summary>Turns the cranks <paramref name="degrees"/> from level (positive pedals forward); the pedals stay level.</summary>
    public void SetCrank(float degrees)
    {
        cranks.LocalRotation = cranksRest * Quat.AngleAxis(degrees, Vector3.UnitX);
        Quaternion back = Quat.AngleAxis(-degrees, Vector3.UnitX);
        leftPedal.LocalRotation = leftPedalRest * back;
        rightPedal.LocalRotation = rightPedalRest * back;
    }

    /// <summary>Degrees a wheel turns when the bike rolls <paramref name="distance"/> (parent units).</summary>
    public float SpinFor(float distance) => wheelRadius > 0f ? distance / wheelRadius * (180f / System.MathF.PI) : 0f;
}
