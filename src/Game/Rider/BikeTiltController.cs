using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>
/// Leans the drawn bike into the steering on the ground: late each frame the bike transform's local
/// roll follows the steer input, at full strength while riding and fading out in the air, while
/// cranking, grinding or lip tricking. Nothing while paused, crashed or idle.
/// </summary>
/// <remarks>
/// Overwrites the bike transform's whole local rotation with the roll (local angles (0, 0, roll)),
/// so that transform should carry nothing else; a pivot at the tyres' contact line makes the bike
/// lean about its contacts. Degrees; frame timing. A rider restart puts the bike upright.
/// </remarks>
public sealed class BikeTiltController : Component, IRiderPart
{
    public StateController? stateController;
    public InputController? inputController;

    /// <summary>The transform that leans.</summary>
    public Transform? bikeTransform;

    /// <summary>Lean of the steer input, degrees, before <see cref="tiltPower"/>.</summary>
    public float dampedBikeOnlyTilt;

    /// <summary>The roll set on the bike transform, degrees.</summary>
    public float appliedBikeTilt;

    /// <summary>0..1 share of the lean in force: 1 riding, 0 in the air or on tricks.</summary>
    public float tiltPower;

    /// <summary>Lean at full steer, degrees.</summary>
    public float maxTilt = 12f;

    private PlayerController? _hub;

    private bool _joined;

    /// <summary>Takes the rider's parts from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        stateController ??= rider.State;
        inputController ??= rider.Input;
        _hub = rider.Hub;
        _joined = true;
    }

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
    }

    protected override void OnEnable()
    {
        if (_hub != null) _hub.restartEvent += Restart;
    }

    protected override void OnDisable()
    {
        if (_hub != null) _hub.restartEvent -= Restart;
    }

    /// <summary>The bike upright: power, damped and applied lean 0, the bike transform's local angles zero.</summary>
    public void Restart()
    {
        tiltPower = 0f;
        dampedBikeOnlyTilt = 0f;
        appliedBikeTilt = 0f;
        if (bikeTransform != null) bikeTransform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        StateController? s = stateController;
        if (s == null || inputController == null || PlayState.Paused || s.hasCrashed || s.isIdle || Time.TimeScale == 0f) return;
        float dt = Time.DeltaTime;
        if (s.isInAir || s.isCranking)
        {
            tiltPower = MathUtils.Damp(tiltPower, 0f, 5f, dt);
        }
        else if (s.isGrinding || s.isLipTricking)
        {
            tiltPower = MathUtils.Damp(tiltPower, 0f, 10f, dt);
        }
        else
        {
            tiltPower = MathUtils.Damp(tiltPower, 1f, 5f, dt);
        }
        InputController input = inputController;
        float lean = -maxTilt * (input.mediumDampedHorizontalVelocity + input.slowDampedHorizontal) * s.switchMultiplierInt;
        dampedBikeOnlyTilt = MathUtils.Damp(dampedBikeOnlyTilt, lean, 2f, dt);
        appliedBikeTilt = tiltPower * dampedBikeOnlyTilt;
        if (bikeTransform != null) bikeTransform.LocalRotation = Quat.Euler(0f, 0f, appliedBikeTilt);
    }
}
