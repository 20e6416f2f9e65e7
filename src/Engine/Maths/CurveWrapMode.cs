namespace Rideline.Engine.Maths;

/// <summary>What a <see cref="Curve"/> gives before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>The nearest end key's value.</summary>
    Clamp = 0,

    /// <summary>The keyed span repeats.</summary>
    Loop = 1,

    /// <summary>The keyed span plays forwards, then backwards, and so on.</summary>
    PingPong = 2,
}
