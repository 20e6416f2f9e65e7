using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Game.Animation;

/// <summary>
/// Eyelids that blink through a blend shape: a blink of <see cref="blinkTime"/> seconds shaped by
/// <see cref="blinkCurve"/> every 4 to 10 seconds. While paused no blink runs and the eyes open within
/// a few unscaled frames; after the pause a running blink goes on where it was. When the rider's
/// meshes are baked the blink follows its shape into the combined mesh (and back when unbaked).
/// The rider's eyes carry one (their lids close with the "Blink" shape).
/// </summary>
public sealed class EyeBlinkController : Component, ISkinnedMeshBakeListener
{
    public SkinnedMeshRenderer? mr;
    public int blinkShapeIndex;
    public float targetBlendshapeWeight;
    public float waitTimer;
    public float blinkTimeElapsed;
    public float blinkTime = 0.18f;

    /// <summary>Blend-shape weight (0..100) over the blink's normalised time.</summary>
    public Curve blinkCurve = new(new Keyframe(0f, 0f), new Keyframe(0.4f, 100f), new Keyframe(1f, 0f));

    // A sequence of its own: blinking never moves what gameplay draws.
    private readonly SeededRandom _random = new(0x626c);

    protected override void Start()
    {
        mr ??= GetComponent<SkinnedMeshRenderer>();
        waitTimer = NextWait();
    }

    protected override void Update() => Tick(Time.TimeScale == 0f, Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <summary>Seconds until the next blink, 4 to 10.</summary>
    public float NextWait() => _random.Range(4f, 10f);

    /// <summary>One frame: a blink step on scaled time, or, paused, the eyes opening on unscaled time.</summary>
    public void Tick(bool paused, float dt, float unscaledDt)
    {
        if (paused)
        {
            if (targetBlendshapeWeight <= 0.01f) return;
            targetBlendshapeWeight += (0f - targetBlendshapeWeight) * Mathx.Clamp(10f * unscaledDt, 0f, 1f);
            Apply();
            return;
        }
        if (waitTimer > 0f)
        {
            waitTimer -= dt;
            return;
        }
        if (blinkTimeElapsed >= blinkTime)
        {
            targetBlendshapeWeight = 0f;
            blinkTimeElapsed = 0f;
            waitTimer = NextWait();
        }
        else
        {
            blinkTimeElapsed += dt;
            targetBlendshapeWeight = blinkCurve.Evaluate(blinkTime > 0f ? blinkTimeElapsed / blinkTime : 1f);
        }
        Apply();
    }

    /// <summary>The face went into a combined mesh; a negative offset leaves the blink on the face's own renderer.</summary>
    public void OnSkinnedMeshBaked(SkinnedMeshRenderer combined, int blendShapeOffset)
    {
        if (blendShapeOffset < 0) return;
        mr = combined;
        blinkShapeIndex = blendShapeOffset;
        Apply();
    }

    public void OnSkinnedMeshUnbaked()
    {
        mr = GetComponent<SkinnedMeshRenderer>();
        blinkShapeIndex = 0;
        Apply();
    }

    private void Apply() => mr?.SetBlendShapeWeight(blinkShapeIndex, targetBlendshapeWeight);
}
