using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Game.LevelScripts;

/// <summary>
/// Leans an object (a tree, a sign, a hanging lamp) about its origin in the wind: a slow lean on noise
/// with a faster flutter on top, about its rest rotation. On an object that collides (a tree's trunk)
/// only what it draws leans: its mesh and the children without colliders move to a child "Sway" that
/// leans, and the colliders stand still, so the physics has no static body to move every frame (the
/// lean is a few centimetres where the rider can touch it).
/// </summary>
public sealed class SwayTransform : Component
{
    /// <summary>Name of the child that leans on an object that collides.</summary>
    public const string SwayChildName = "Sway";

    /// <summary>Largest lean, degrees.</summary>
    public float maxAngle = 1.6f;

    /// <summary>Noise speed of the lean, per second.</summary>
    public float frequency = 0.35f;

    /// <summary>Share of the lean added as a faster flutter.</summary>
    public float flutter = 0.25f;

    /// <summary>Where the wind blows from (degrees about up); the lean is mostly along it.</summary>
    public float windHeading = 30f;

    private Quaternion _rest = Quaternion.Identity;
    private float _phase;
    private Transform? _target;
    // The wind's axes as Quat.AngleAxis takes them (divided by their length), worked out once.
    private Vector3 _alongAxis = Vector3.UnitX;
    private Vector3 _acrossAxis = Vector3.UnitZ;
    private bool _started;
    private Group? _group;

    /// <summary>The transform that leans: the object's own, or its "Sway" child when the object collides.</summary>
    public Transform Target => _target ??= Transform;

    protected override void Start()
    {
        _target = Collides(SceneObject) ? MakeSwayChild() : Transform;
        _rest = _target.LocalRotation;
        Vector3 p = Transform.Position;
        _phase = (p.X * 0.13f + p.Z * 0.07f) % 97f;
        Quaternion heading = Quat.AngleAxis(windHeading, Vector3.UnitY);
        _alongAxis = UnitAxis(Vector3.Transform(Vector3.UnitX, heading));
        _acrossAxis = UnitAxis(Vector3.Transform(Vector3.UnitZ, heading));
        _started = true;
    }

    protected override void OnEnable() => (_group = Group.Of(SceneObject.World)).Add(this);

    protected override void OnDisable() => _group?.Remove(this);

    // One sway of the world (the first enabled) leans them all; the others leave their Update out.
    protected override void Update() => _group?.StepOnce(SceneObject.World.Clock);

    /// <summary>Whether this sway's Update leans its world's sways (the others' Updates are left out).</summary>
    public bool LeansTheGroup => !UpdateSkipped;

    private void SetLeansTheGroup(bool leans) => UpdateSkipped = !leans;

    /// <summary>Lean angles (along the wind, across it) in degrees at game time <paramref name="time"/>.</summary>
    public Vector2 LeanAt(float time)
    {
        float t = time * frequency + _phase;
        float along = (Noise.Perlin(t, 0.3f) - 0.35f) * 2f * maxAngle + MathF.Sin(time * 2.7f + _phase) * maxAngle * flutter;
        float across = (Noise.Perlin(0.7f, t) - 0.5f) * maxAngle;
        return new Vector2(along, across);
    }

    public void Step(float time)
    {
        Vector2 lean = LeanAt(time);
        Quaternion q = Quaternion.CreateFromAxisAngle(_alongAxis, lean.X * Quat.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(_acrossAxis, lean.Y * Quat.Deg2Rad);
        Target.LocalRotation = q * _rest;
    }

    private static Vector3 UnitAxis(Vector3 axis) => axis / axis.Length();

    /// <summary>The enabled sways of one world, leaned together once a frame from one list.</summary>
    private sealed class Group
    {
        private readonly List<SwayTransform> _sways = new();
        private int _frame = -1;

        public static Group Of(World world) => world.Get<Group>();

        public void Add(SwayTransform sway)
        {
            _sways.Add(sway);
            sway.SetLeansTheGroup(_sways.Count == 1);
        }

        public void Remove(SwayTransform sway)
        {
            bool leaned = sway.LeansTheGroup;
            _sways.Remove(sway);
            sway.SetLeansTheGroup(true);
            // The next in enable order takes over (its Update joins the end of the frame's order).
            if (leaned && _sways.Count > 0) _sways[0].SetLeansTheGroup(true);
        }

        public void StepOnce(GameClock clock)
        {
            int frame = clock.FrameCount;
            if (frame == _frame) return;
            _frame = frame;
            float time = (float)clock.Time;
            // A sway not started yet (enabled during this frame) waits for its Start, as its own hook would.
            List<SwayTransform> sways = _sways;
            for (int i = 0; i < sways.Count; i++)
            {
                SwayTransform sway = sways[i];
                if (sway._started) sway.Step(time);
            }
        }
    }

    private static bool Collides(SceneObject obj)
    {
        foreach (Component c in obj.Components)
        {
            if (c is Collider { IsTrigger: false }) return true;
        }
        return false;
    }

    private static bool CollidesBelow(Transform t)
    {
        if (Collides(t.SceneObject)) return true;
        foreach (Transform child in t.Children)
        {
            if (CollidesBelow(child)) return true;
        }
        return false;
    }

    // The drawn mesh and the children that do not collide go to a child at the object's own origin.
    private Transform MakeSwayChild()
    {
        var sway = new SceneObject(SwayChildName, SceneObject.World) { Layer = SceneObject.Layer };
        Transform t = sway.Transform;
        var movers = new List<Transform>();
        foreach (Transform child in Transform.Children)
        {
            if (!CollidesBelow(child)) movers.Add(child);
        }
        t.SetParent(Transform, worldPositionStays: false);
        foreach (Transform child in movers) child.SetParent(t, worldPositionStays: false);
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        MeshFilter? filter = GetComponent<MeshFilter>();
        if (renderer != null && filter != null)
        {
            sway.AddComponent<MeshFilter>().Mesh = filter.Mesh;
            MeshRenderer moved = sway.AddComponent<MeshRenderer>();
            moved.Materials = renderer.Materials;
            moved.ShadowCasting = renderer.ShadowCasting;
            moved.ReceiveShadows = renderer.ReceiveShadows;
            moved.DrawFrom = renderer.DrawFrom;
            moved.DrawTo = renderer.DrawTo;
            moved.DrawArea = renderer.DrawArea;
            moved.Enabled = renderer.Enabled;
            SceneObject.Destroy(renderer);
            SceneObject.Destroy(filter);
        }
        return t;
    }
}
