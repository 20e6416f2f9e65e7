using Rideline.Engine.Core;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// Stand-in for the rider animation until it is built: the operations the rider hub and the moves
/// call, doing nothing but keep a coarse animation state. The animated wheels are left unset;
/// callers fall back to the wheel markers.
/// </summary>
public class AnimationController : Component
{
    /// <summary>The animated front wheel, or null while no rig exists.</summary>
    public Transform? frontWheel;

    /// <summary>The animated back wheel, or null while no rig exists.</summary>
    public Transform? backWheel;

    /// <summary>Its up vector is the rider's lean; null while no rig exists (callers take the body's up).</summary>
    public Transform? tiltWrapperTransform;

    private StateController? _state;

    /// <summary>
    /// Frame step: the stand-in's only state machine, the coarse animation state the riding rules
    /// read (pedalling, on the ground, braking, hopping, in the air, grinding, idle).
    /// </summary>
    public void ManualUpdate()
    {
        StateController? s = _state ??= GetComponent<StateController>();
        if (s == null) return;
        s.animationState = s.isIdle ? AnimationState.idle
            : s.isHopping ? AnimationState.hopping
            : s.isGrinding ? AnimationState.grinding
            : !s.IsOnGroundOrTricking ? AnimationState.inAir
            : s.isPedalling ? AnimationState.pedalling
            : s.isBraking ? AnimationState.braking
            : AnimationState.onGround;
    }

    public void ManualLateUpdate()
    {
    }

    public void Restart()
    {
    }

    /// <summary>Take-off (true) and landing (false).</summary>
    public void SetInAir(bool inAir)
    {
    }

    public void StartXupBasedTrick()
    {
    }

    public void StartGroundTrick(TrickID trick)
    {
    }

    public void EndGroundTrick()
    {
    }

    public void DoHop(bool isNollie)
    {
    }

    public void CancelHop()
    {
    }

    public void Crash()
    {
    }

    /// <summary>A grind starts: the grind becomes the current trick and the animation state is grinding.</summary>
    public void StartGrind(TrickID grindType)
    {
        StateController? state = GetComponent<StateController>();
        if (state == null) return;
        state.currentTrick = grindType;
        state.animationState = AnimationState.grinding;
    }

    /// <summary>A grind ends; without a jump the rider goes to its air animation (nothing to play here).</summary>
    public void StopGrind(bool withJump)
    {
    }

    public void PlayIdle()
    {
    }

    public void RevertAnim(bool isClockwise)
    {
    }

    /// <summary>A footjam started now turns into a whip: the trick stick points right.</summary>
    public bool WillFootjamWhip()
    {
        InputController? input = GetComponent<InputController>();
        return input != null && input.trickDirection == Direction.right;
    }
}
