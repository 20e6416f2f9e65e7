using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Engine.Tweens;
using Rideline.Game.Rider;

namespace Rideline.Game.Challenges;

/// <summary>
/// Draws a challenge region: a translucent glow volume that fades in and out and a ground decal,
/// tinted for the active or an inactive segment and brighter as the rider comes near. Without a
/// glow mesh set in the scene it builds one from the region's box collider. Its fades run on
/// unscaled time, so regions keep fading while the game is paused.
/// </summary>
/// <remarks>Dependencies: the rider's body "Player RB", found on first use.</remarks>
public class RegionController : Component
{
    /// <summary>How opaque the glow is at full visibility, far from and next to the rider.</summary>
    public const float FarAlpha = 0.18f;
    public const float NearAlpha = 0.4f;

    /// <summary>Metres within which the glow brightens towards <see cref="NearAlpha"/>.</summary>
    public const float GlowDistance = 12f;

    public MeshRenderer? regionMeshRenderer;

    /// <summary>Decal meshes lying on the ground under the region; one is built when none is set.</summary>
    public MeshRenderer[] _decalRenderers = [];

    public Color inactiveColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color activeColor = new(1f, 1f, 1f, 1f);

    /// <summary>The decal's fade level when shown.</summary>
    public float decalOpacity = 1f;

    /// <summary>The colour the glow and decal are drawn in before fading.</summary>
    public Color glowColor = new(0.2f, 0.95f, 0.55f, 1f);

    public bool currentlyActive = true;

    public Material? regionMaterial;
    public Material? decalMaterial;

    private bool _initialised;
    private float _visibility;
    private float _decalFade;
    private Color _tint = Color.White;
    private TweenHandle _visibilityTween;
    private TweenHandle _opacityTween;
    private TweenHandle _tintTween;
    private SceneObject? _playerRB;

    // Cached so that showing and hiding make no new delegates.
    private Action<float>? _setVisibility;
    private Action<float>? _setDecalFade;
    private Action? _onShown;
    private Action? _onHidden;
    private Func<Color>? _getTint;
    private Action<Color>? _setTint;

    public bool UsesMeshDecal => _decalRenderers.Length > 0;

    /// <summary>The glow's "_Visibility", 0 to 1.</summary>
    public float Visibility => _visibility;

    /// <summary>The decal's fade level.</summary>
    public float DecalFade
    {
        get => _decalFade;
        set
        {
            _decalFade = value;
            decalMaterial?.SetFloat("_Visibility", value);
            ApplyColours();
        }
    }

    /// <summary>The tint now (moves to the active or inactive colour over 0.5 s).</summary>
    public Color Tint => _tint;

    public bool RegionMeshDrawn => regionMeshRenderer != null && regionMeshRenderer.Enabled;

    protected override void Awake() => Init();

    /// <summary>Builds the visuals once; called before the first frame and at the start of every show or hide.</summary>
    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        if (regionMeshRenderer == null) BuildGlow();
        if (regionMeshRenderer != null)
        {
            regionMaterial = new Material(regionMeshRenderer.Material ?? new Material(SceneObject.Name, Material.UnlitShader)) { Transparent = true, DoubleSided = true };
            regionMeshRenderer.Material = regionMaterial;
            regionMeshRenderer.ShadowCasting = ShadowCastingMode.Off;
        }
        if (UsesMeshDecal)
        {
            decalMaterial = new Material(_decalRenderers[0].Material ?? new Material(SceneObject.Name + " Decal", Material.UnlitShader)) { Transparent = true };
            foreach (MeshRenderer r in _decalRenderers)
            {
                r.Material = decalMaterial;
                r.ShadowCasting = ShadowCastingMode.Off;
            }
        }
        else
        {
            Log.Warning($"RegionController: '{SceneObject.Name}' has no mesh decal, so it has no decal");
        }
        HideImmediate();
    }

    private void BuildGlow()
    {
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box == null) return;
        Vector3 size = box.Size;
        var glow = new SceneObject("Region Glow");
        glow.Transform.SetParent(Transform, worldPositionStays: false);
        glow.Transform.LocalPosition = box.Center;
        glow.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(size).ToMesh("Region Glow");
        regionMeshRenderer = glow.AddComponent<MeshRenderer>();
        regionMeshRenderer.Material = new Material("Region Glow", Material.UnlitShader);
        var decal = new SceneObject("Region Decal");
        decal.Transform.SetParent(Transform, worldPositionStays: false);
        decal.Transform.LocalPosition = new Vector3(box.Center.X, box.Center.Y - size.Y * 0.5f + 0.03f, box.Center.Z);
        decal.AddComponent<MeshFilter>().Mesh = new MeshBuilder().AddBox(new Vector3(size.X, 0.02f, size.Z)).ToMesh("Region Decal");
        MeshRenderer decalRenderer = decal.AddComponent<MeshRenderer>();
        decalRenderer.Material = new Material("Region Decal", Material.UnlitShader);
        _decalRenderers = [decalRenderer];
    }

    public void ShowRegion(float duration, bool isActive)
    {
        Init();
        _visibilityTween.Kill();
        SetRegionIsActive(isActive);
        _visibilityTween = World.Current.Tweens.Value(_visibility, 1f, duration, _setVisibility ??= SetVisibility).SetUpdate(true).SetTarget(this)
            .OnStart(_onShown ??= Shown);
        if (duration <= 0f) Shown();
        _opacityTween.Kill();
        _opacityTween = World.Current.Tweens.Value(_decalFade, decalOpacity, duration, _setDecalFade ??= v => DecalFade = v).SetUpdate(true).SetTarget(this);
    }

    public void HideRegion(float duration)
    {
        Init();
        _visibilityTween.Kill();
        _visibilityTween = World.Current.Tweens.Value(_visibility, 0f, duration, _setVisibility ??= SetVisibility).SetUpdate(true).SetTarget(this)
            .OnComplete(_onHidden ??= Hidden);
        _opacityTween.Kill();
        _opacityTween = World.Current.Tweens.Value(_decalFade, 0f, duration, _setDecalFade ??= v => DecalFade = v).SetUpdate(true).SetTarget(this);
        currentlyActive = false;
    }

    private void Shown()
    {
        SetDecalVisible(true);
        SetMeshDrawn(true);
    }

    private void Hidden()
    {
        SetDecalVisible(false);
        SetMeshDrawn(false);
    }

    /// <summary>The active tint at once; the inactive tint only when the region is not still showing the active one.</summary>
    public void SetRegionIsActive(bool active)
    {
        if (!active && currentlyActive) return;
        _tintTween.Kill();
        _tintTween = World.Current.Tweens.To(_getTint ??= () => _tint, _setTint ??= c =>
        {
            _tint = c;
            ApplyColours();
        }, active ? activeColor : inactiveColor, 0.5f).SetUpdate(true).SetTarget(this);
        currentlyActive = active;
    }

    public void HideImmediate()
    {
        Init();
        _visibilityTween.Kill();
        _opacityTween.Kill();
        SetVisibility(0f);
        DecalFade = 0f;
        SetDecalVisible(false);
        SetMeshDrawn(false);
        currentlyActive = false;
    }

    public void ShowImmediate()
    {
        Init();
        _visibilityTween.Kill();
        _opacityTween.Kill();
        SetVisibility(1f);
        DecalFade = decalOpacity;
        SetDecalVisible(true);
        SetMeshDrawn(true);
    }

    public void SetDecalVisible(bool visible)
    {
        foreach (MeshRenderer r in _decalRenderers) r.Enabled = visible;
    }

    private void SetMeshDrawn(bool drawn)
    {
        if (regionMeshRenderer != null) regionMeshRenderer.Enabled = drawn;
    }

    private void SetVisibility(float v)
    {
        _visibility = v;
        regionMaterial?.SetFloat("_Visibility", v);
        ApplyColours();
    }

    protected override void Update()
    {
        if (!RegionMeshDrawn || regionMaterial == null) return;
        _playerRB ??= SceneObject.Find(RiderHierarchy.BodyName);
        if (_playerRB == null || _playerRB.IsDestroyed) return;
        Bounds b = regionMeshRenderer!.WorldBounds;
        Vector3 p = _playerRB.Transform.Position;
        Vector3 closest = Vector3.Clamp(p, b.center - b.extents, b.center + b.extents);
        regionMaterial.SetFloat("_Object_Distance", Vector3.Distance(p, closest));
        ApplyColours();
    }

    private void ApplyColours()
    {
        float near = 1f - Mathx.Clamp01((regionMaterial?.GetFloat("_Object_Distance") ?? GlowDistance) / GlowDistance);
        Color tinted = new(glowColor.r * _tint.r, glowColor.g * _tint.g, glowColor.b * _tint.b, 1f);
        if (regionMaterial != null)
        {
            regionMaterial.SetColor("_Color", _tint);
            regionMaterial.Color = tinted.WithAlpha(_visibility * Mathx.Lerp(FarAlpha, NearAlpha, near));
        }
        if (decalMaterial != null)
        {
            decalMaterial.SetColor("_Color", _tint);
            decalMaterial.Color = tinted.WithAlpha(_decalFade * 0.55f);
        }
    }

    protected override void OnDestroy()
    {
        _visibilityTween.Kill();
        _opacityTween.Kill();
        _tintTween.Kill();
    }
}
