using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;
using Rideline.Game.Rider.Tuning;

namespace Rideline.Game.Rider;

/// <summary>
/// Puts a rider into a scene: when created it builds "1. Player" with <see cref="RiderFactory"/> in
/// this object's scene, standing at this object's position and facing its forward, and hangs this
/// object's children (a drawn rider and bike, if the scene gives one) under the rider's visual root;
/// without children it draws the game's own bike and rider there, leaning and tilting its wheels
/// (<see cref="RiderVisualRig"/>).
/// With <see cref="startSpeed"/> above 0 the rider starts rolling at that speed (m/s) along its
/// forward instead of standing idle, so a headless run can ride without input.
/// </summary>
public sealed class RiderSpawner : Component
{
    /// <summary>m/s along the spawner's forward at the start; 0 leaves the rider standing idle.</summary>
    public float startSpeed;

    /// <summary>The rider built, once created.</summary>
    public SceneObject? rider;

    private static Action<Transform, Visuals.BikeModelParts>? _dress;

    /// <summary>
    /// Installs how the game's own drawn rider gets its look (the customisation's model over the bike's
    /// parts); the customisation installs it once, when the game's code loads.
    /// </summary>
    public static void InstallDresser(Action<Transform, Visuals.BikeModelParts> dress) => _dress = dress;

    protected override void Awake()
    {
        // The rider stands upright whatever the spawner's tilt: only its heading counts.
        Vector3 heading = Transform.Forward.FlattenVector();
        Quaternion facing = Quat.LookRotation(heading == Vector3.Zero ? Vector3.UnitZ : heading, Vector3.UnitY);
        Scene? scene = SceneObject.Scene;
        if (scene != null)
        {
            using (SceneObject.World.CreateIn(scene)) rider = RiderFactory.Build(SceneObject.World, Transform.Position, facing);
        }
        else
        {
            rider = RiderFactory.Build(SceneObject.World, Transform.Position, facing);
        }
        Transform? visualRoot = rider.GetComponent<PlayerController>()?.playerVisualRoot;
        if (visualRoot == null) return;
        if (Transform.ChildCount == 0)
        {
            Visuals.BikeModelParts parts = RiderVisualRig.Build(rider, visualRoot, RiderTuning.Shared.wheelContact);
            _dress?.Invoke(visualRoot, parts);
            return;
        }
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform child = Transform.GetChild(i);
            Vector3 local = child.LocalPosition;
            Quaternion localRotation = child.LocalRotation;
            child.SetParent(visualRoot, worldPositionStays: false);
            child.LocalPosition = local;
            child.LocalRotation = localRotation;
        }
    }

    protected override void Start()
    {
        if (rider == null || startSpeed <= 0f) return;
        PlayerController? hub = rider.GetComponent<PlayerController>();
        SceneObject? body = RiderHierarchy.FindBody(rider);
        RigidBody? rb = body?.GetComponent<RigidBody>();
        if (hub == null || rb == null) return;
        hub.ExitIdle();
        rb.Velocity = Quat.Forward(rb.Rotation) * startSpeed;
    }
}
