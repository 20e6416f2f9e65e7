namespace Rideline.Engine.CameraRig;

/// <summary>The signal an impulse plays along its velocity over its duration.</summary>
public enum ImpulseShape
{
    /// <summary>One smooth push out and back.</summary>
    Bump,

    /// <summary>A sharp kick that settles back.</summary>
    Recoil,

    /// <summary>A kick that rings down in a few decaying wobbles.</summary>
    Explosion,

    /// <summary>Noisy shaking that fades in and out.</summary>
    Rumble,
}
