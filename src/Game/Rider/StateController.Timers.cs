namespace Rideline.Game.Rider;

/// <summary>
/// The air and trick clocks and their ramps, advanced by the store itself each frame
/// (<see cref="StateController.ManualUpdate"/>); the events that restart a clock (a take-off, a
/// quarterpipe air, a grind exit, a roll off a lip, a landing) are store operations.
/// </summary>
public struct TimerState
{
    public TimerState() { }

    public float timeSinceTakeoff;
    public float timeSinceLanding;
    public float timeSinceLandingMultiplierHalfSecond;
    public float timeSinceLandingMultiplierQuarterSecond;
    public float timeSinceTakeoffMultiplierOneSecond;
    public float timeSinceTakeoffMultiplierHalfSecond;
    public float timeSinceHopOrTakeoff;
    public float timeSinceHopOrTakeoffMultiplierHalfSecond;
    public float timeSinceTrick;
    public float timeSinceTrickMultiplier;
    /// <summary>-1 while the drawn rider is mirrored, else 1, as of the store's last frame step.</summary>
    public int animationMirroringMultiplier = 1;
}

public sealed partial class StateController
{
    private TimerState _timers = new();

    /// <summary>The handle on <see cref="TimerState"/>: the store's own; tests set a clock through it.</summary>
    public ref TimerState WriteTimers() => ref _timers;

    /// <summary>The whole of <see cref="TimerState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly TimerState Timers => ref _timers;

    public float timeSinceTakeoff => _timers.timeSinceTakeoff;
    public float timeSinceLanding => _timers.timeSinceLanding;
    public float timeSinceLandingMultiplierHalfSecond => _timers.timeSinceLandingMultiplierHalfSecond;
    public float timeSinceLandingMultiplierQuarterSecond => _timers.timeSinceLandingMultiplierQuarterSecond;
    public float timeSinceTakeoffMultiplierOneSecond => _timers.timeSinceTakeoffMultiplierOneSecond;
    public float timeSinceTakeoffMultiplierHalfSecond => _timers.timeSinceTakeoffMultiplierHalfSecond;
    public float timeSinceHopOrTakeoff => _timers.timeSinceHopOrTakeoff;
    public float timeSinceHopOrTakeoffMultiplierHalfSecond => _timers.timeSinceHopOrTakeoffMultiplierHalfSecond;
    public float timeSinceTrick => _timers.timeSinceTrick;
    public float timeSinceTrickMultiplier => _timers.timeSinceTrickMultiplier;
    public int animationMirroringMultiplier => _timers.animationMirroringMultiplier;
}
