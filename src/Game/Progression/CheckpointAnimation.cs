/*
 * Drives a gate's look through material values, tweens and object activation. Awake copies the
 * materials, records their starting colours and applies the dormant look, so it must run before
 * the other calls. Later changes of look pass through SetGate and SetInner, which recompute
 * colours from those recorded values, either at once or on each tween step. Hit starts the burst
 * and schedules SequenceFinished, while ResetTransform cancels both and restores the dormant look.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Tweens;
using Rideline.Game.Audio;

namespace Rideline.Game.Progression;

/// <summary>
/// The gate look of a collectible: a ring with an inner glow, dim while dormant, lit while active, and
/// bursting when ridden through (ring off, the glow grows and fades, then the gate switches off).
/// Works on its renderers' own copies of the materials; the floats "_Opacity" and "_colorPower" of the
/// gate and "_Visibility" of the inner materials are also shown through their colours' alpha and glow.
/// </summary>
public class CheckpointAnimation : Component
{
    public const string OpacityProperty = "_Opacity", ColorPowerProperty = "_colorPower", VisibilityProperty = "_Visibility";

    /// <summary>The gate's colour power while dormant.</summary>
    public const float DormantColorPower = 0.075f;

    /// <summary>
    /// Also decides whether ResetTransform switches the object back on.
    /// </summary>
    public bool deactivateOnPickUp = true;
    public Transform? checkpointInner;
    public Transform? checkpointOuter;
    public Transform? checkpointTransform;
    public Material? innerMaterial1;
    public Material? innerMaterial2;
    public Material? gateMaterial;
    public ParticleBurst? collectibleParticles;
    public ParticleBurst? activationParticles;
    public float delayBeforeDeactivation = 0.5f;
    public bool playAudio = true;
    /// <summary>
    /// True from an accepted Hit until SequenceFinished or ResetTransform; further hits are ignored
    /// meanwhile.
    /// </summary>
    public bool _tweenInProgress;

    /// <summary>
    /// Colours as authored, read once in Awake. Each look is computed from these, so repeated
    /// changes don't compound.
    /// </summary>
    private Color _gateBase = Color.White, _gateGlow = Color.White, _inner1Base = Color.White, _inner2Base = Color.White;
    private TweenHandle _deactivateCall;

    /// <summary>
    /// Changes at the start of a fade, not its end, and Hit leaves it alone. CollectibleItem reads
    /// it to tell whether the gate is a target yet.
    /// </summary>
    public bool IsDormant { get; private set; } = true;

    private TweenManager Tweens => SceneObject.World.Tweens;

    protected override void Awake()
    {
        MeshRenderer? inner = checkpointInner?.SceneObject.GetComponent<MeshRenderer>();
        MeshRenderer? outer = checkpointOuter?.SceneObject.GetComponent<MeshRenderer>();
        if (inner != null)
        {
            Material[] mats = inner.Materials;
            // Only the first two slots are copied and driven; further ones keep their material.
            // Transparent lets the alpha written by SetInner show.
            for (int i = 0; i < mats.Length && i < 2; i++) mats[i] = new Material(mats[i]) { Transparent = true };
            inner.Materials = mats;
            innerMaterial1 = mats.Length > 0 ? mats[0] : null;
            innerMaterial2 = mats.Length > 1 ? mats[1] : null;
        }
        if (outer?.Material != null)
        {
            outer.Material = new Material(outer.Material);
            gateMaterial = outer.Material;
        }
        // The base colours must be read before the first SetGate or SetInner call, since both
        // overwrite the material's colour.
        if (gateMaterial != null)
        {
            _gateBase = gateMaterial.Color;
            _gateGlow = gateMaterial.EmissionColor;
        }
        if (innerMaterial1 != null) _inner1Base = innerMaterial1.Color;
        if (innerMaterial2 != null) _inner2Base = innerMaterial2.Color;
        // Opacity goes first because SetGate multiplies the alpha by the stored value, whichever
        // property it was called for.
        SetGate(OpacityProperty, 1f);
        SetGateDormant();
    }

    public void SetGateDormant()
    {
        IsDormant = true;
        SetGate(ColorPowerProperty, DormantColorPower);
        SetInner(0f);
    }

    public void SetActiveStateImmediate()
    {
        IsDormant = false;
        SetGate(ColorPowerProperty, 1f);
        SetInner(1f);
    }

    public void SetGateDormantState(bool dormant)
    {
        if (dormant) SetGateDormant();
        else SetActiveStateImmediate();
    }

    public void SetGateActive()
    {
        IsDormant = false;
        KillMaterialTweens();
        // The getter reads the current value, so the fade starts from whatever look is showing.
        // Targeting this component lets KillMaterialTweens stop it.
        Tweens.To(() => Float(gateMaterial, ColorPowerProperty), v => SetGate(ColorPowerProperty, v), 1f, 0.5f).SetTarget(this);
        // Only the first inner material is read, but SetInner writes both, keeping them in step.
        Tweens.To(() => Float(innerMaterial1, VisibilityProperty), SetInner, 1f, 0.5f).SetTarget(this);
        collectibleParticles?.Play();
        activationParticles?.Play();
    }

    public void TweenIn() => SetGateActive();

    /// <summary>Back to the dormant look, also within the burst of a hit, so the next hit plays its ring, sound and particles again.</summary>
    public void ResetTransform()
    {
        _tweenInProgress = false;
        if (deactivateOnPickUp) SceneObject.SetActive(true);
        checkpointOuter?.SceneObject.SetActive(true);
        if (checkpointTransform != null)
        {
            // The scale tween runs on the transform, not on this component, so KillMaterialTweens
            // doesn't reach it.
            Tweens.Kill(checkpointTransform);
            checkpointTransform.LocalScale = Vector3.One;
        }
        // Comes before the dormant values, which a running fade would otherwise overwrite on its
        // next step; it also cancels a pending switch-off.
        KillMaterialTweens();
        SetGateDormant();
    }

    public void Hit()
    {
        if (_tweenInProgress) return;
        _tweenInProgress = true;
        checkpointOuter?.SceneObject.SetActive(false);
        if (checkpointTransform != null) Tweens.LocalScale(checkpointTransform, new Vector3(2f), 0.2f);
        KillMaterialTweens();
        Tweens.To(() => Float(innerMaterial1, VisibilityProperty), SetInner, 0f, 0.2f).SetTarget(this);
        _deactivateCall.Kill();
        // The default delay of 0.5 s outlasts the 0.2 s growth and fade, so the burst is seen
        // whole before the gate goes.
        _deactivateCall = Tweens.DelayedCall(delayBeforeDeactivation, SequenceFinished).SetUpdate(true).SetTarget(this);
        if (playAudio) AudioManager.Instance?.PlayCustomisationCollectible();
        collectibleParticles?.Play();
    }

    public void SequenceFinished()
    {
        _tweenInProgress = false;
        if (deactivateOnPickUp) SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => Tweens.Kill(this);

    private void KillMaterialTweens()
    {
        _deactivateCall.Kill();
        Tweens.Kill(this);
    }

    /// <summary>
    /// A missing material reads as 0, so a tween can still run without one.
    /// </summary>
    private static float Float(Material? m, string name) => m?.GetFloat(name) ?? 0f;

    private void SetGate(string property, float value)
    {
        if (gateMaterial == null) return;
        gateMaterial.SetFloat(property, value);
        float opacity = gateMaterial.GetFloat(OpacityProperty);
        float power = gateMaterial.GetFloat(ColorPowerProperty);
        // Power blends the colour from 45% to 100% of its base: at the dormant 0.075 it is 0.45 +
        // 0.55 × 0.075, about 49%, with 7.5% of the glow. Alpha depends on opacity alone.
        gateMaterial.Color = Color.Lerp(_gateBase * 0.45f, _gateBase, power).WithAlpha(_gateBase.a * opacity);
        gateMaterial.EmissionColor = _gateGlow * power;
    }

    private void SetInner(float visibility)
    {
        if (innerMaterial1 != null)
        {
            innerMaterial1.SetFloat(VisibilityProperty, visibility);
            innerMaterial1.Color = _inner1Base.WithAlpha(_inner1Base.a * visibility);
        }
        if (innerMaterial2 != null)
        {
            innerMaterial2.SetFloat(VisibilityProperty, visibility);
            innerMaterial2.Color = _inner2Base.WithAlpha(_inner2Base.a * visibility);
        }
    }
}
