namespace Rideline.Game.Input;

/// <summary>What the in-game cheat listener reads of one frame (filled by the rider hub).</summary>
public struct CheatTickInput
{
    /// <summary>The input hub's raw steer axis.</summary>
    public float rawHorizontal;

    /// <summary>The input hub's lean axis.</summary>
    public float vertical;

    /// <summary>The grind button, read raw.</summary>
    public bool grindHeld;

    /// <summary>The pedal button, read raw.</summary>
    public bool pedalHeld;

    public bool riderIdle;

    /// <summary>A challenge is active in the level.</summary>
    public bool challengeActive;

    /// <summary>Real seconds (unscaled), for the entry timeout.</summary>
    public float realTime;
}
