using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Game.Animation;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

/// <summary>
/// A water volume (a trigger): the rider falling in crashes into the water, and from then until
/// the respawn the rider's bodies float on the waves, lifted by the square of their depth and
/// slowed by the water. Only the rider's own colliders start the crash; props and other bodies
/// that fall in do not.
/// </summary>
/// <remarks>
/// The water surface lies at <see cref="waterLevel"/> (world y) plus the wave height of
/// <see cref="waveProfile"/> at each body's horizontal position. Trigger callbacks and the physics
/// step; the rider ("1. Player") is found when created, or at the first contact when it is built
/// later. The floated bodies are every rigid body of the rider except the bike's ("bike_" names).
/// </remarks>
public sealed class WaterBuoyancy : Component
{
    public CrashController? crashController;
    public StateController? stateController;

    /// <summary>The rider's bodies that float.</summary>
    public List<RigidBody> rigidbodies = new();

    /// <summary>The rider crashed into this water and has not respawned since.</summary>
    public bool isWaterCrash;

    /// <summary>World height of the water surface at rest, m.</summary>
    public float waterLevel;

    /// <summary>
    /// Lift per square metre of depth, m/s²: a body comes to rest where the lift meets its gravity, the crashed rider's
    /// (40 m/s²) at 0.2 m down, awash at the surface; 60 held it 0.8 m down, a rider who read as sunk.
    /// </summary>
    public float floatForceMultiplier = 1000f;

    /// <summary>How much of a body's velocity the water takes a second: enough that the stiffer lift settles a dive within two seconds.</summary>
    public float dampingFactor = 3f;

    /// <summary>The water's material; kept for the look of the surface.</summary>
    public Material? waterMat;

    /// <summary>The waves; null is flat water.</summary>
    public WaterWaveProfile? waveProfile = new();

    // One sampled surface height per floated body, refilled each step.
    private float[] _heightSamples = System.Array.Empty<float>();

    protected override void Awake() => FindRider();

    /// <summary>The water surface's world height at (x, z) now, m.</summary>
    public float SurfaceHeightAt(float x, float z) => waterLevel + (waveProfile?.HeightAt(x, z, Time.ElapsedTime) ?? 0f);

    /// <summary>The layers that hold water volumes.</summary>
    public const int WaterMask = 1 << LevelScripts.Kit.KitLayers.Water;

    /// <summary>
    /// The surface height of the water volume under (or around) <paramref name="point"/>, looking from
    /// <paramref name="reach"/> metres above it down to as far below; false where there is no water. Any thread
    /// that may query physics; allocates nothing.
    /// </summary>
    public static bool SurfaceBelow(Vector3 point, float reach, out float height)
    {
        height = 0f;
        if (!Physics.Raycast(point + Vector3.UnitY * reach, -Vector3.UnitY, out RaycastHit hit, 2f * reach, WaterMask, QueryTriggerInteraction.Collide)) return false;
        WaterBuoyancy? water = hit.Collider?.GetComponent<WaterBuoyancy>();
        if (water == null) return false;
        height = water.SurfaceHeightAt(point.X, point.Z);
        return true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (crashController == null || stateController == null) FindRider();
        if (crashController == null || stateController == null || stateController.hasCrashed) return;
        if (!IsRiders(other)) return;
        // The rider's ragdoll is built after the rider itself: gather the bodies that float now.
        FindRider();
        if (crashController == null) return;
        crashController.WaterCrash();
        isWaterCrash = true;
    }

    protected override void FixedUpdate()
    {
        StateController? s = stateController;
        if (s == null) return;
        if (!s.hasCrashed)
        {
            isWaterCrash = false;
            return;
        }
        if (!isWaterCrash) return;
        if (_heightSamples.Length != rigidbodies.Count) _heightSamples = new float[rigidbodies.Count];
        bool draw = DBug.Instance.IsEnabled(DebugType.misc);
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            RigidBody body = rigidbodies[i];
            if (body == null || body.IsDestroyed) continue;
            Vector3 p = body.Position;
            _heightSamples[i] = SurfaceHeightAt(p.X, p.Z);
            if (draw) DBug.DrawSphere(new Vector3(p.X, _heightSamples[i], p.Z), 0.1f, Color.Red, 0f);
            float depth = _heightSamples[i] - p.Y;
            if (depth <= 0f) continue;
            body.AddForce(Vector3.UnitY * (depth * depth * floatForceMultiplier) - body.Velocity * dampingFactor, ForceMode.Acceleration);
        }
    }

    // The crash controller and state store of "1. Player", and the rider's bodies under it.
    private void FindRider()
    {
        SceneObject? player = SceneObject.Find(RiderHierarchy.PlayerName, includeInactive: true);
        if (player == null) return;
        crashController = player.GetComponent<CrashController>();
        stateController = player.GetComponent<StateController>();
        rigidbodies.Clear();
        if (crashController == null) return;
        var found = new List<RigidBody>();
        crashController.GetComponentsInChildren(found, includeInactive: true);
        foreach (RigidBody body in found)
        {
            if (!body.Name.Contains("bike_")) rigidbodies.Add(body);
        }
        _heightSamples = new float[rigidbodies.Count];
    }

    private bool IsRiders(Collider other)
    {
        Transform? root = crashController?.Transform;
        return root != null && other.Transform.IsChildOf(root);
    }
}
