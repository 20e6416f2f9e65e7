using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>
/// The rider's shared blackboard on "1. Player": every fact about what the rider and bike are doing.
/// It makes no decisions: each fact is written by the component that owns it and read by the rest.
/// The store only advances its timers and ramps each frame, damps the body velocity each physics
/// step, answers predicates and offers the entry operations of the events that touch several owners'
/// facts (restart, crash, landing, take-off, hop, grind and lip-trick start and end, flip reset).
/// </summary>
/// <remarks>
/// Each owner's facts are one struct in a file of their own beside this one (<c>StateController.Grind.cs</c>
/// and so on): the owner writes them through its handle (<see cref="WriteGrind"/>, ...), everyone else reads
/// them through the store's read-only members of the same names. <c>StateOwnershipTests</c> holds that only
/// the owners (and the store's own files) call a handle. The motion and timer groups are the store's own:
/// it steps them, and the events that restart them are its operations. The only public fields left are
/// the layer masks.
/// Times are seconds of scaled game time; a ramp is a value clamped to 0..1; vectors are world space.
/// Main thread only.
/// </remarks>
public sealed partial class StateController : Component, IRiderPart
{
    // References.

    /// <summary>The rider's physics body, on the child "Player RB"; from the rider's context.</summary>
    public RigidBody rb { get; private set; } = null!;

    /// <summary>The sibling input hub; from the rider's context.</summary>
    public InputController inputController { get; private set; } = null!;

    /// <summary>Layer mask of everything that counts as ground.</summary>
    public int groundLayers = RiderLayers.GroundMask;

    /// <summary>Layer mask of the grindable objects.</summary>
    public int grindsOnly = RiderLayers.GrindsOnlyMask;

    private bool _firstEnableDone;

    private bool _joined;

    /// <summary>Takes the body and the input hub from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        rb = rider.Body;
        inputController = rider.Input;
        _joined = true;
    }

    protected override void Awake()
    {
        if (!_joined) RiderContext.JoinAlone(this);
        if (rb == null)
        {
            Log.Error($"StateController: '{SceneObject.Name}' has no child \"{RiderHierarchy.BodyName}\" with a rigid body");
        }
        if (inputController == null)
        {
            Log.Error($"StateController: '{SceneObject.Name}' has no input controller");
        }
    }

    protected override void OnEnable()
    {
        if (_firstEnableDone) return;
        _firstEnableDone = true;
        _wheels.isGrounded = true;
        _wheels.fwInAir = false;
        _wheels.bwInAir = false;
        _switch.switchMultiplierInt = 1;
        _switch.switchMultiplierFloat = 1f;
        _riding.isIdle = true;
        _meters.crankCharge = VBLS.crankInitialCharge;
        _trick.animationIsMirrored = (IGameManager.Current?.DefaultFootForward ?? 0) != 0;
    }
}
