using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.Rider;

/// <summary>
/// Tilts the drawn wheel a ground trick rides on: the back wheel eases to −20 degrees about its
/// local x during a manual, the front wheel to 30 during a nose manual, and both ease back to 0
/// otherwise, at a fraction clamp01(5 × frame time) a frame. Engine frame timing; reads the state
/// store only.
/// </summary>
/// <remarks>
/// Overwrites each wheel transform's whole local rotation with (x, 0, 0), so give it a pivot of its
/// own between the wheel and its parent: a wheel that also spins about its axle keeps its spin.
/// </remarks>
public sealed class ManualController : Component
{
    /// <summary>The state store on the same object, taken when first enabled.</summary>
    public StateController? stateController;

    public Transform? frontWheelTransform;
    public Transform? backWheelTransform;

    /// <summary>The front wheel's eased local rotation, degrees; only x moves.</summary>
    public Vector3 dampedFrontWheelTarget;

    /// <summary>The back wheel's eased local rotation, degrees; only x moves.</summary>
    public Vector3 dampedBackWheelTarget;

    /// <summary>Back wheel angle during a manual, degrees.</summary>
    public const float BackWheelManualAngle = -20f;

    /// <summary>Front wheel angle during a nose manual, degrees.</summary>
    public const float FrontWheelManualAngle = 30f;

    protected override void OnEnable() => stateController ??= GetComponent<StateController>();

    protected override void Update()
    {
        StateController? s = stateController;
        if (s == null) return;
        float fraction = Mathx.Clamp(Time.DeltaTime * 5f, 0f, 1f);
        bool tricking = s.isGroundTricking;
        float backGoal = tricking && !s.groundTrickIsFrontWheel ? BackWheelManualAngle : 0f;
        float frontGoal = tricking && s.groundTrickIsFrontWheel ? FrontWheelManualAngle : 0f;
        dampedBackWheelTarget = Tilt(backWheelTransform, dampedBackWheelTarget, backGoal, fraction);
        dampedFrontWheelTarget = Tilt(frontWheelTransform, dampedFrontWheelTarget, frontGoal, fraction);
    }

    private static Vector3 Tilt(Transform? wheel, Vector3 damped, float goal, float fraction)
    {
        damped.X += (goal - damped.X) * fraction;
        if (wheel != null) wheel.LocalRotation = Quat.Euler(damped);
        return damped;
    }
}
