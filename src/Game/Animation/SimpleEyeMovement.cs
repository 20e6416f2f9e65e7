using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Game.Animation;

/// <summary>
/// Eyes that dart about: every <see cref="saccadeInterval"/> seconds a new random texture offset
/// within <see cref="saccadeRange"/>, eased towards, written to its own copy of the eye material's
/// "_Offset" vector (the eye's texture, iris and pupil, slides across the eyeball). The rider's eyes
/// carry one.
/// </summary>
public sealed class SimpleEyeMovement : Component
{
    public const string OffsetProperty = Material.UvOffsetProperty;

    public Material? m;
    public Vector2 saccadeRange = new(0.1f, 0.1f);
    public float saccadeInterval = 1f;
    public float saccadeSpeed = 0.5f;
    public Vector2 currentUVOffset;
    public Vector2 targetUVOffset;
    public float timeSinceLastSaccade;

    private readonly SeededRandom _random = new(0x7361);

    protected override void Start() => TakeMaterial();

    /// <summary>
    /// Puts a copy of the renderer's first material on the renderer and moves that one from now on
    /// (the rider's look calls it again when it swaps the eye material).
    /// </summary>
    public void TakeMaterial()
    {
        SkinnedMeshRenderer? skinned = GetComponent<SkinnedMeshRenderer>();
        if (skinned != null)
        {
            Material[] materials = skinned.Materials;
            if (materials.Length == 0 || materials[0] == null) return;
            m = new Material(materials[0]);
            var copy = (Material[])materials.Clone();
            copy[0] = m;
            skinned.Materials = copy;
            return;
        }
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r?.Material == null) return;
        m = new Material(r.Material);
        r.Material = m;
    }

    protected override void OnDestroy() => m = null;

    protected override void Update() => Tick(Time.DeltaTime);

    public void Tick(float dt)
    {
        timeSinceLastSaccade += dt;
        if (timeSinceLastSaccade >= saccadeInterval)
        {
            timeSinceLastSaccade = 0f;
            targetUVOffset = new Vector2(_random.Range(-saccadeRange.X, saccadeRange.X), _random.Range(-saccadeRange.Y, saccadeRange.Y));
        }
        currentUVOffset += (targetUVOffset - currentUVOffset) * Mathx.Clamp(saccadeSpeed * dt, 0f, 1f);
        m?.SetVector(OffsetProperty, new Vector4(currentUVOffset.X, currentUVOffset.Y, 0f, 0f));
    }
}
