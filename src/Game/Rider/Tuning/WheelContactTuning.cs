using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Rider.Tuning;

/// <summary>
/// The wheel contact's editor values. Distances in metres from a wheel centre along its rays;
/// wheel positions in the body's space (x right, y up, z forward).
/// </summary>
public sealed class WheelContactTuning
{
    /// <summary>A wheel whose hit lies within this distance is grounded.</summary>
    [SceneRange(0.05f, 5f)]
    public float maxDistance = 0.6f;

    /// <summary>Kept because the tuning file sets it (the reader reports a key with no field); no rule reads it.</summary>
    [SceneRange(0f, 5f)]
    public float groundedDistance = 0.6f;

    /// <summary>Hits within this distance hold the body up: the resting wheel radius plus a little.</summary>
    [SceneRange(0.05f, 5f)]
    public float contactDepth = 0.55f;

    /// <summary>A hit closer than this marks the wheel near the ground.</summary>
    [SceneRange(0.05f, 10f)]
    public float nearGroundDistance = 1.2f;

    /// <summary>Kept because the tuning file sets it (the reader reports a key with no field); no rule reads it.</summary>
    [SceneRange(0f, 5f)]
    public float wallriderContactDepth = 0.55f;

    /// <summary>Length of each wheel ray from the wheel centre; longer than the contact depth and the grounding distances.</summary>
    [SceneRange(0.1f, 10f)]
    public float rayLength = 1.5f;

    /// <summary>Radius of the drawn wheels, for the bike model hung under the visual root.</summary>
    [SceneRange(0.05f, 2f)]
    public float wheelRadius = 0.55f;

    public Vector3 localFrontWheelPos = new(0f, -0.35f, 1.2f);

    public Vector3 localBackWheelPos = new(0f, -0.35f, -1.2f);

    /// <summary>Grip factor of the turning offset over speed (m/s).</summary>
    public Curve tireGripRealism = TuningCurves.Smooth(0f, 0.8f, 10f, 1f, 60f, 1f);

    /// <summary>Drift factor of a skid over its time (s).</summary>
    public Curve skidDriftOverTime = TuningCurves.Smooth(0f, 1f, 1.5f, 0.25f);
}
