using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Audio;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts;
using Rideline.Game.Moves;

namespace Rideline.Game.Rider;

/// <summary>
/// Every part of one rider, gathered once by <see cref="RiderFactory"/> and handed to each part that
/// joins it (<see cref="IRiderPart"/>): no part looks its siblings up itself. A rider assembled without
/// the factory (a test rig) is gathered the same way when its first part wakes (<see cref="JoinAlone"/>).
/// </summary>
/// <remarks>
/// A part the rider does not hold is null, whatever its declared type: a rig may leave out the body
/// or the state store, and the parts that can run without them check.
/// </remarks>
public sealed class RiderContext
{
    public required SceneObject Root { get; init; }
    public required RigidBody Body { get; init; }
    public required CustomCollider WheelContact { get; init; }
    public required CustomGravity Gravity { get; init; }
    public PhysicsFollow? Follow { get; init; }
    public required StateController State { get; init; }
    public required InputController Input { get; init; }
    public required PlayerNormalController Normal { get; init; }
    public TrajectoryController? Trajectory { get; init; }
    public SlopeAdjustmentController? SlopeAdjustment { get; init; }
    public required PlayerController Hub { get; init; }
    public HopController? Hop { get; init; }
    public GrindController? Grind { get; init; }
    public LipTrickController? LipTrick { get; init; }
    public WallrideController? Wallride { get; init; }
    public TrickScoreController? TrickScore { get; init; }
    public AnimationMirroring? Mirroring { get; init; }
    public AnimationController? Animation { get; init; }
    public IKController? IK { get; init; }
    public CrashController? Crash { get; init; }
    public RagdollController? Ragdoll { get; init; }
    public AudioController? Audio { get; init; }
    public VFXController? Vfx { get; init; }
    public RailrideController? Railride { get; init; }
    public StatsUpdater? Stats { get; init; }
    public BikeTiltController? BikeTilt { get; init; }

    /// <summary>Gathers the parts of the rider whose root is <paramref name="root"/> and body <paramref name="body"/>.</summary>
    public static RiderContext Of(SceneObject root, SceneObject? body) => new()
    {
        Root = root,
        Body = body?.GetComponent<RigidBody>()!,
        WheelContact = body?.GetComponent<CustomCollider>()!,
        Gravity = body?.GetComponent<CustomGravity>()!,
        Follow = body?.GetComponent<PhysicsFollow>(),
        State = root.GetComponent<StateController>()!,
        Input = root.GetComponent<InputController>()!,
        Normal = root.GetComponent<PlayerNormalController>()!,
        Trajectory = root.GetComponent<TrajectoryController>(),
        SlopeAdjustment = root.GetComponent<SlopeAdjustmentController>(),
        Hub = root.GetComponent<PlayerController>()!,
        Hop = root.GetComponent<HopController>(),
        Grind = root.GetComponent<GrindController>(),
        LipTrick = root.GetComponent<LipTrickController>(),
        Wallride = root.GetComponent<WallrideController>(),
        TrickScore = root.GetComponent<TrickScoreController>(),
        Mirroring = root.GetComponent<AnimationMirroring>(),
        Animation = root.GetComponent<AnimationController>(),
        IK = root.GetComponent<IKController>(),
        Crash = root.GetComponent<CrashController>(),
        Ragdoll = root.GetComponent<RagdollController>(),
        Audio = root.GetComponent<AudioController>(),
        Vfx = root.GetComponent<VFXController>(),
        Railride = root.GetComponent<RailrideController>(),
        Stats = root.GetComponent<StatsUpdater>(),
        BikeTilt = root.GetComponent<BikeTiltController>(),
    };

    /// <summary>Hands the context to every component of the rider (its root and everything under it) that joins it.</summary>
    public void HandOut()
    {
        var parts = new System.Collections.Generic.List<IRiderPart>();
        Root.GetComponentsInChildren(parts, includeInactive: true);
        foreach (IRiderPart part in parts) part.Join(this);
    }

    /// <summary>
    /// For a rider the factory did not build: gathers the rider above <paramref name="part"/> (its
    /// "1. Player" root and "Player RB" body) and hands it out, so that every part of it joins at once.
    /// Called by a part that wakes without having joined.
    /// </summary>
    public static void JoinAlone(Component part)
    {
        SceneObject root = RiderHierarchy.FindPlayer(part.SceneObject);
        Of(root, RiderHierarchy.FindBody(root)).HandOut();
    }
}

/// <summary>A rider component that takes its siblings from the rider's <see cref="RiderContext"/>.</summary>
public interface IRiderPart
{
    /// <summary>Called once by the rider factory, before the part wakes.</summary>
    void Join(RiderContext rider);
}
