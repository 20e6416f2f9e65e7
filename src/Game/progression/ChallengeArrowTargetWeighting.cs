using System;

namespace Rideline.Game.Progression;

/// <summary>The guidance arrow's weights for choosing what to point at.</summary>
[Serializable]
public sealed class ChallengeArrowTargetWeighting
{
    /// <summary>Metres per second below which the arrow uses the camera's heading rather than the velocity.</summary>
    public float minSpeedForVelocityHeading = 2f;

    /// <summary>Metres per second at which the heading weight counts fully.</summary>
    public float fullHeadingWeightSpeed = 12f;

    public float headingWeight = 1.25f;
    public float upWeight = 2f;
    public float downWeight = 0.25f;

    /// <summary>A new target must cost less than this part of the current one.</summary>
    public float switchCostRatio = 0.75f;

    /// <summary>Seconds a target is kept at least.</summary>
    public float minHoldTime = 1f;
}
