using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Progression;

/// <summary>
/// A short burst of glowing shards flying out from the object and shrinking away, on unscaled time:
/// the pick-up and gate bursts. The shards are built once, when first played or while the level loads; idle bursts cost
/// nothing per frame.
/// </summary>
public sealed class ParticleBurst : Component
{
    [SceneRange(0, 2000)] public int count = 14;
    public float speed = 6f;
    public float lifetime = 0.6f;
    public float size = 0.18f;
    public Color color = new(1f, 0.8f, 0.25f, 1f);

    /// <summary>Up bias of the shards' directions, 0 (all round) to 1.</summary>
    public float upBias = 0.5f;

    private SceneObject[] _shards = [];
    private Vector3[] _velocities = [];
    private float _age = -1f;
    private Material? _material;

    /// <summary>The burst is running.</summary>
    public bool IsPlaying => _age >= 0f;

    public void Play()
    {
        if (_shards.Length == 0) Build();
        var rng = new SeededRandom(Time.FrameCount * 7919 + _shards.Length);
        for (int i = 0; i < _shards.Length; i++)
        {
            float yaw = rng.Range(0f, MathF.Tau);
            float up = rng.Range(-0.2f, 1f) * (0.5f + upBias * 0.5f) + upBias * 0.4f;
            var dir = Vector3.Normalize(new Vector3(MathF.Cos(yaw), up, MathF.Sin(yaw)));
            _velocities[i] = dir * speed * rng.Range(0.6f, 1.2f);
            _shards[i].Transform.LocalPosition = Vector3.Zero;
            _shards[i].Transform.LocalScale = new Vector3(size);
            _shards[i].SetActive(true);
        }
        _age = 0f;
    }

    protected override void Update()
    {
        if (_age < 0f) return;
        float dt = Time.UnscaledDeltaTime;
        _age += dt;
        float t = _age / MathF.Max(0.01f, lifetime);
        if (t >= 1f)
        {
            foreach (SceneObject s in _shards) s.SetActive(false);
            _age = -1f;
            return;
        }
        float shrink = size * (1f - t * t);
        for (int i = 0; i < _shards.Length; i++)
        {
            _velocities[i] += new Vector3(0f, -9f * dt, 0f);
            Transform tr = _shards[i].Transform;
            tr.LocalPosition += _velocities[i] * dt;
            tr.LocalScale = new Vector3(shrink);
        }
    }

    /// <summary>Builds the shards now rather than at the first burst (a pick-up built 14 objects in its frame); sends their mesh ahead.</summary>
    public void Prepare()
    {
        if (_shards.Length != 0) return;
        Build();
        if (_shards[0].GetComponent<MeshFilter>()?.Mesh is { } mesh) RenderRegistry.Of(SceneObject.World).SendAhead(mesh);
    }

    /// <summary>Prepares every burst of <paramref name="world"/>, the hidden ones too.</summary>
    public static void PrepareAll(World world)
    {
        var bursts = new System.Collections.Generic.List<ParticleBurst>();
        SceneObject.FindObjectsOfType(bursts, includeInactive: true);
        foreach (ParticleBurst b in bursts)
        {
            if (b.SceneObject.World == world) b.Prepare();
        }
    }

    private void Build()
    {
        _material = new Material("Burst", Material.UnlitShader) { Color = color, EmissionColor = color };
        Mesh mesh = new MeshBuilder().AddSphere(0.5f, 6, 4).ToMesh("Shard");
        _shards = new SceneObject[Math.Max(1, count)];
        _velocities = new Vector3[_shards.Length];
        for (int i = 0; i < _shards.Length; i++)
        {
            var s = new SceneObject("Shard " + i, SceneObject.World);
            s.Transform.SetParent(Transform, worldPositionStays: false);
            s.AddComponent<MeshFilter>().Mesh = mesh;
            MeshRenderer r = s.AddComponent<MeshRenderer>();
            r.Material = _material;
            r.ShadowCasting = ShadowCastingMode.Off;
            s.SetActive(false);
            _shards[i] = s;
        }
    }
}
