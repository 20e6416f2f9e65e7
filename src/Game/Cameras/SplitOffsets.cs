using System;
using System.Numerics;

namespace Rideline.Game.Cameras;

/// <summary>How one split layout moves the view: the subject's screen shift, the orbit's lift and distance scale.</summary>
[Serializable]
public sealed class SplitOffsets
{
    /// <summary>Fractions of the screen: x right, y up.</summary>
    public Vector2 screenOffset = new(0f, 0.08f);

    /// <summary>Metres added to the orbit's target offset height.</summary>
    public float followHeight;

    /// <summary>Multiplier of the orbit's radial axis.</summary>
    public float followDistance = 1f;
}
