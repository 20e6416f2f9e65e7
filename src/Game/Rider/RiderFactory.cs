using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts;
using Rideline.Game.Moves;
using Rideline.Game.Rider.Tuning;

namespace Rideline.Game.Rider;

/// <summary>
/// Builds the rider in code: the root "1. Player" with every rider component, the body "Player RB"
/// with its rigid body, wheel contact, gravity, follow rig and collision capsule, the wheel markers,
/// the working transforms, the root rotation target and an empty visual root for the drawn rider
/// and bike. All values come from the rider tuning.
/// </summary>
/// <remarks>
/// Hierarchy (names are fixed; components find each other by them):
/// <code>
/// 1. Player                    StateController, InputController, PlayerController, PlayerNormalController,
///                              TrajectoryController, SlopeAdjustmentController and the neighbours' rider components
///   Player RB      (layer 16)  RigidBody (interpolated), CustomCollider, CustomGravity, PhysicsFollow, ModifyContactPairs,
///                              TriggerStateTracker
///     Collision Capsule (16)   CapsuleCollider, CollisionRedirection (local y along the bike, z up)
///     FW Raycast Pos, BW Raycast Pos
///   Root Rotation Target
///   Working Transform          Working FW, Working BW
///   Visual Orient              FloorAlignment; Player Visual Root (empty: the drawn rider and bike hang here)
/// </code>
/// The rider starts idle: kinematic body, wheels planted, until pedal or jump is held (or a
/// scripted start: <see cref="PlayerController.ExitIdle"/>, then set the body's velocity).
/// </remarks>
public static class RiderFactory
{
    public const string CapsuleName = "Collision Capsule";
    public const string RootRotationTargetName = "Root Rotation Target";
    public const string VisualOrientName = "Visual Orient";
    public const string VisualRootName = "Player Visual Root";

    /// <summary>How far the surface hold lets a resting wheel sit inside its contact depth, m.</summary>
    private const float RestingSink = 0.04f;

    /// <summary>
    /// Builds a rider standing with its wheels on the ground at <paramref name="position"/> (world, the
    /// ground point between the wheels), facing <paramref name="rotation"/>'s forward; returns "1. Player".
    /// Uses <see cref="RiderTuning.Shared"/> unless <paramref name="tuning"/> is given.
    /// </summary>
    public static SceneObject Build(World world, Vector3 position, Quaternion rotation, RiderTuning? tuning = null)
    {
        RiderTuning t = tuning ?? RiderTuning.Shared;
        WheelContactTuning wheels = t.wheelContact;
        SceneObject root;
        using (world.DeferAwake())
        {
            root = new SceneObject(RiderHierarchy.PlayerName, world);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;

            SceneObject body = Child(root, RiderHierarchy.BodyName, BodyRestPosition(wheels));
            body.Layer = RiderLayers.Player;
            RigidBody rb = body.AddComponent<RigidBody>();
            rb.Mass = t.body.mass;
            rb.Drag = t.body.drag;
            rb.AngularDrag = 0f;
            rb.UseGravity = false;
            rb.Constraints = RigidBodyConstraints.FreezeRotation;
            rb.IsKinematic = true;
            // The drawn rider follows the body's transform each frame; between physics steps it
            // shows an interpolated pose, so the rider moves smoothly at any frame rate.
            rb.Interpolation = RigidBodyInterpolation.Interpolate;

            SceneObject capsuleObject = Child(body, CapsuleName, Vector3.Zero);
            capsuleObject.Layer = RiderLayers.Player;
            // Local y along the bike, local z along the body's up: the capsule's centre z is its height.
            capsuleObject.Transform.LocalRotation = Quat.LookRotation(Vector3.UnitY, Vector3.UnitZ);
            CapsuleCollider capsule = capsuleObject.AddComponent<CapsuleCollider>();
            CollisionCapsuleTuning c = t.collisionCapsule;
            capsule.Direction = 1;
            capsule.Radius = c.normalRadius;
            capsule.Height = c.normalLength;
            capsule.Center = new Vector3(0f, 0f, c.normalHeight);
            // Only the wheel contact holds the bike; walls push it sideways and never grip.
            capsule.Material = new PhysicsMaterial("Rider") { DynamicFriction = 0f, StaticFriction = 0f, Bounciness = 0f };
            CollisionRedirection redirection = capsuleObject.AddComponent<CollisionRedirection>();
            redirection.tuning = c;

            Transform fwMarker = Child(body, "FW Raycast Pos", wheels.localFrontWheelPos).Transform;
            Transform bwMarker = Child(body, "BW Raycast Pos", wheels.localBackWheelPos).Transform;

            CustomCollider wheelContact = body.AddComponent<CustomCollider>();
            wheelContact.tuning = wheels;
            wheelContact.fwRaycastPos = fwMarker;
            wheelContact.bwRaycastPos = bwMarker;
            body.AddComponent<CustomGravity>();
            PhysicsFollow follow = body.AddComponent<PhysicsFollow>();
            ModifyContactPairs contacts = body.AddComponent<ModifyContactPairs>();
            contacts.colliders.Add(capsule);
            body.AddComponent<TriggerStateTracker>();
            // The rider's sounds take the reverb of the places it rides through.
            body.AddComponent<AudioReverbConsumer>().reverbLayer = AudioReverbArea.LayerMask;
            RiderCrashTriggers.Build(body);

            Transform target = Child(root, RootRotationTargetName, body.Transform.LocalPosition).Transform;
            SceneObject working = Child(root, "Working Transform", body.Transform.LocalPosition);
            wheelContact.workingTransform = working.Transform;
            wheelContact.workingFW = Child(working, "Working FW", wheels.localFrontWheelPos).Transform;
            wheelContact.workingBW = Child(working, "Working BW", wheels.localBackWheelPos).Transform;
            SceneObject orient = Child(root, VisualOrientName, body.Transform.LocalPosition);
            follow.orientTransform = orient.Transform;
            orient.AddComponent<FloorAlignment>().groundMask = RiderLayers.GroundMask;
            Transform visualRoot = Child(orient, VisualRootName, Vector3.Zero).Transform;

            root.AddComponent<InputController>();
            root.AddComponent<StateController>();
            PlayerNormalController normal = root.AddComponent<PlayerNormalController>();
            normal.airDampTimeCurve = t.groundNormal.airDampTimeCurve;
            root.AddComponent<TrajectoryController>();
            root.AddComponent<SlopeAdjustmentController>().customCollider = wheelContact;
            AddNeighbours(root);
            PlayerController hub = root.AddComponent<PlayerController>();
            hub.rootRotationTarget = target;
            hub.playerVisualRoot = visualRoot;
            hub.ApplyTuning(t.hub);
            RiderContext.Of(root, body).HandOut();
        }
        TrickScoreController? scorer = root.GetComponent<TrickScoreController>();
        if (scorer != null) scorer.Services = new RiderTrickScoreServices(root.GetComponent<InputController>()!, root.GetComponent<GrindController>());
        return root;
    }

    /// <summary>Where the body rests above the rider's ground point, in the root's space.</summary>
    public static Vector3 BodyRestPosition(WheelContactTuning wheels) =>
        new(0f, wheels.contactDepth - RestingSink - wheels.localFrontWheelPos.Y, 0f);

    // The rider components of the subsystems around the rider; the hub finds them by type.
    private static Action<SceneObject>? _addSpawnPoints;

    /// <summary>
    /// Installs how a rider being built gets its spawn points (an <see cref="IRiderSpawnPoints"/> on the
    /// root); the game flow installs it once, when the game's code loads.
    /// </summary>
    public static void InstallSpawnPoints(Action<SceneObject> add) => _addSpawnPoints = add;

    private static void AddNeighbours(SceneObject root)
    {
        root.AddComponent<AnimationMirroring>();
        root.AddComponent<AnimationController>();
        root.AddComponent<IKController>();
        root.AddComponent<CrashController>();
        root.AddComponent<RagdollController>();
        root.AddComponent<AudioController>();
        root.AddComponent<TrickScoreController>();
        root.AddComponent<GrindController>();
        // Lines a rolling bike up with a rail it rides along on its wheels.
        root.AddComponent<RailrideController>();
        root.AddComponent<LipTrickController>();
        root.AddComponent<HopController>();
        root.AddComponent<WallrideController>();
        root.AddComponent<VFXController>();
        _addSpawnPoints?.Invoke(root);
        root.AddComponent<StatsUpdater>();
        root.AddComponent<TrickLineReadout>();
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name, parent.World);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
