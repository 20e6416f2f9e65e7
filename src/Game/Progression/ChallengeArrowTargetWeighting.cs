using System;

namespace Rideline.Game.Progression;

/// <summary>Tuning with which a challenge picks, among its remaining items, the one the guidance arrow points at.</summary>
[Serializable]
public sealed class ChallengeArrowTargetWeighting
{
    /// <summary>Horizontal rider speed (m/s) above which the heading is the direction of travel; below it, the camera's.</summary>
    public float minSpeedForVelocityHeading = 2f;

    /// <summary>Horizontal speed (m/s) at which the heading counts fully.</summary>
    public float fullHeadingWeightSpeed = 12f;

    /// <summary>Extra cost of a target behind the heading.</summary>
    public float headingWeight = 1.25f;

    /// <summary>Cost per metre the target lies above the rider.</summary>
    public float upWeight = 2f;

    /// <summary>Cost per metre the target lies below the rider.</summary>
    public float downWeight = 0.25f;

    /// <summary>A new target must cost less than this share of the current one.</summary>
    public float switchCostRatio = 0.75f;

    /// <summary>Seconds a target is kept before a switch is allowed.</summary>
    public float minHoldTime = 1f;
}
