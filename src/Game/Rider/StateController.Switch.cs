/*
 * Keeps the rider's stance, revert and pivot facts in one struct inside the store. WriteSwitch
 * hands out a reference to the live field, so a write shows at once in Switch and in the
 * single-fact properties. Nothing is computed or checked on the way, so the writer must keep
 * related facts, such as isReverting and percentThroughRevert, in step with each other.
 */
using System.Numerics;

namespace Rideline.Game.Rider;

/// <summary>The rider's stance and revert facts, written by the rider hub.</summary>
public struct SwitchState
{
    public bool isSwitch;
    public float switchDot;
    public int switchMultiplierInt;
    public float switchMultiplierFloat;
    /// <summary>
    /// ManualUpdate does not advance this clock; it moves only when written through WriteSwitch.
    /// </summary>
    public float timeSinceSwitchStateChange;
    public bool isReverting;
    public float percentThroughRevert;
    public int revertDirectionMult;
    public bool revertIsClockwise;
    public Vector3 revertStartForward;
    public bool isManualPivoting;
    public bool revertCooldownActive;
}

public sealed partial class StateController
{
    /// <summary>
    /// Starts with all fields at zero, so the multipliers read 0, neither 1 nor -1, until they are
    /// first written.
    /// </summary>
    private SwitchState _switch = new();

    /// <summary>The owner's handle on <see cref="SwitchState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref SwitchState WriteSwitch() => ref _switch;

    /// <summary>The switch facts, read-only.</summary>
    public ref readonly SwitchState Switch => ref _switch;

    public bool isSwitch => _switch.isSwitch;
    public float switchDot => _switch.switchDot;
    public int switchMultiplierInt => _switch.switchMultiplierInt;
    public float switchMultiplierFloat => _switch.switchMultiplierFloat;
    public float timeSinceSwitchStateChange => _switch.timeSinceSwitchStateChange;
    public bool isReverting => _switch.isReverting;
    public float percentThroughRevert => _switch.percentThroughRevert;
    public int revertDirectionMult => _switch.revertDirectionMult;
    public bool revertIsClockwise => _switch.revertIsClockwise;
    public Vector3 revertStartForward => _switch.revertStartForward;
    public bool isManualPivoting => _switch.isManualPivoting;
    public bool revertCooldownActive => _switch.revertCooldownActive;
}
