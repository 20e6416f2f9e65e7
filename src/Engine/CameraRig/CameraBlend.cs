namespace Rideline.Engine.CameraRig;

/// <summary>
/// A running blend of the brain: from a live camera (or a frozen state when a blend was cut into)
/// to the camera now chosen.
/// </summary>
public sealed class CameraBlend
{
    /// <summary>The outgoing camera, still updated while the blend runs; null when <see cref="FromState"/> is frozen.</summary>
    public VirtualCameraBase? From { get; internal set; }

    /// <summary>The outgoing state when <see cref="From"/> is null.</summary>
    public RigCameraState FromState { get; internal set; }

    /// <summary>The camera the blend started from, even once <see cref="From"/> is frozen.</summary>
    public VirtualCameraBase? SourceCamera { get; internal set; }

    public VirtualCameraBase To { get; internal set; } = null!;

    public BlendDefinition Definition { get; internal set; }

    /// <summary>Seconds since the blend started.</summary>
    public float Elapsed { get; internal set; }

    public bool IsComplete => Elapsed >= Definition.Time;

    /// <summary>The incoming camera's weight now (0..1).</summary>
    public float Weight => Definition.Time > 0f ? Definition.Weight(Elapsed / Definition.Time) : 1f;

    /// <summary>The blended state of the two cameras now.</summary>
    public RigCameraState Blend()
    {
        RigCameraState from = From != null ? From.State : FromState;
        return RigCameraState.Lerp(from, To.State, Weight);
    }
}
