using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Game.Animation;

/// <summary>
/// Eyes that dart about: every <see cref="saccadeInterval"/> seconds a new random texture offset
/// within <see cref="saccadeRange"/>, eased towards, written to its own copy of the eye material's
/// "_Offset" vector.
/// </summary>
public sealed class SimpleEyeMovement : Component
{
    public const string OffsetProperty = "_Offset";

    public Material? m;
    public Vector2 saccadeRange = new(0.1f, 0.1f);
    public float saccadeInterval = 1f;
    public float saccadeSpeed = 0.5f;
    public Vector2 currentUVOffset;
    public Vector2 targetUVOffset;
    public float timeSinceLastSaccade;

    protected override void Start()
    {
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r?.Material != null)
        {
            m = new Material(r.Material);
            r.Material = m;
        }
    }

    protected override void OnDestroy() => m = null;

    protected override void Update() => Tick(Time.DeltaTime);

    public void Tick(float dt)
    {
        timeSinceLastSaccade += dt;
        if (timeSinceLastSaccade >= saccadeInterval)
        {
            timeSinceLastSaccade = 0f;
            SeededRandom r = SeededRandom.Shared;
            targetUVOffset = new Vector2(r.Range(-saccadeRange.X, saccadeRange.X), r.Range(-saccadeRange.Y, saccadeRange.Y));
        }
        currentUVOffset += (targetUVOffset - currentUVOffset) * Mathx.Clamp(saccadeSpeed * dt, 0f, 1f);
        m?.SetVector(OffsetProperty, new Vector4(currentUVOffset.X, currentUVOffset.Y, 0f, 0f));
    }
}
