using Rideline.Engine.Core;
using Rideline.Game.Moves;

namespace Rideline.Game.Animation;

/// <summary>
/// Stand-in for the rider animation until it is built: the operations the rider hub and the moves
/// call, doing nothing. The animated wheels are left unset; callers fall back to the wheel markers.
/// </summary>
public class AnimationController : Component
{
    /// <summary>The animated front wheel, or null while no rig exists.</summary>
    public Transform? frontWheel;

    /// <summary>The animated back wheel, or null while no rig exists.</summary>
    public Transform? backWheel;

    public void ManualUpdate()
    {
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

    public void PlayIdle()
    {
    }

    public void RevertAnim(bool isClockwise)
    {
    }
}
