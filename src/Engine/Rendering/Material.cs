using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>
/// How a surface looks: a shader name and named properties (colours, floats, vectors, textures) that
/// the backend's shader reads. Colours are display colours as picked; the lit shader multiplies the
/// mesh's vertex colours by <see cref="Color"/>. Materials are shared by reference: changing one
/// changes every renderer that uses it (copy it first for a per-object look).
/// </summary>
public sealed class Material
{
    /// <summary>The default lit shader: directional light, ambient, specular from smoothness, fog, shadows.</summary>
    public const string LitShader = "Rideline/Lit";

    /// <summary>Colour only, with fog; no light or shadows.</summary>
    public const string UnlitShader = "Rideline/Unlit";

    /// <summary>Draws nothing in the colour pass; only casts shadows (a merged shadow sub-mesh).</summary>
    public const string ShadowOnlyShader = "Rideline/ShadowOnly";

    /// <summary>1 (default) when the material's sub-meshes are drawn into the shadow map; 0 switches its shadow-caster pass off.</summary>
    public const string ShadowCasterPassProperty = "_ShadowCasterPass";

    public const string ColorProperty = "_BaseColor";
    public const string SmoothnessProperty = "_Smoothness";
    public const string MetallicProperty = "_Metallic";
    public const string EmissionProperty = "_EmissionColor";
    public const string MainTextureProperty = "_BaseMap";

    /// <summary>Scale (x, y) and offset (z, w) of the main texture's coordinates; unset means no change.</summary>
    public const string MainTextureTransformProperty = "_BaseMap_ST";

    /// <summary>A further shift (x, y) of the main texture's coordinates, moved while drawing (eyes that dart about).</summary>
    public const string UvOffsetProperty = "_Offset";
    /// <summary>Set to 1 when the mesh's vertex alpha carries a gloss level (0 matte .. 1 at <see cref="Smoothness"/>) rather than opacity.</summary>
    public const string VertexGlossProperty = "_VertexGloss";

    /// <summary>A texture laid over the main one (tattoos on skin): its rgb is the ink, its alpha how much covers.</summary>
    public const string DecalTextureProperty = "_DecalMap";

    /// <summary>How strongly the decal layer shows, 0 (off) to 1.</summary>
    public const string DecalStrengthProperty = "_DecalStrength";

    /// <summary>Repeats of the decal layer across the mesh's texture coordinates (x, y); zero means once.</summary>
    public const string DecalTilingProperty = "_DecalTiling";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);

    public Material(string name = "Material", string shader = LitShader)
    {
        Name = name;
        Shader = shader;
        _colors[ColorProperty] = Maths.Color.White;
        _floats[SmoothnessProperty] = 0.2f;
        _floats[MetallicProperty] = 0f;
        _colors[EmissionProperty] = Maths.Color.Black;
    }

    /// <summary>A copy with its own property values (textures are shared).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>Name of the backend shader; unknown names draw with <see cref="LitShader"/> and a warning.</summary>
    public string Shader { get; set; }

    /// <summary>Blended by the colour's alpha, drawn after opaque surfaces from back to front, without depth writes or shadows.</summary>
    public bool Transparent { get; set; }

    /// <summary>Draws back faces too (thin sheets: flags, banners, leaves).</summary>
    public bool DoubleSided { get; set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>0 (matte, broad dim highlight) to 1 (glossy, small bright highlight).</summary>
    public float Smoothness
    {
        get => GetFloat(SmoothnessProperty);
        set => SetFloat(SmoothnessProperty, value);
    }

    /// <summary>0 (dielectric) to 1 (metal: highlights take the surface colour, diffuse darkens).</summary>
    public float Metallic
    {
        get => GetFloat(MetallicProperty);
        set => SetFloat(MetallicProperty, value);
    }

    /// <summary>Added after lighting; black for none.</summary>
    public Color EmissionColor
    {
        get => GetColor(EmissionProperty);
        set => SetColor(EmissionProperty, value);
    }

    /// <summary>The material's sub-meshes cast shadows (its shadow-caster pass is on).</summary>
    public bool ShadowCasterPass
    {
        get => !_floats.TryGetValue(ShadowCasterPassProperty, out float v) || v > 0.5f;
        set => SetFloat(ShadowCasterPassProperty, value ? 1f : 0f);
    }

    /// <summary>The vertex alpha is a gloss level; see <see cref="VertexGlossProperty"/>.</summary>
    public bool VertexGloss
    {
        get => GetFloat(VertexGlossProperty) > 0.5f;
        set => SetFloat(VertexGlossProperty, value ? 1f : 0f);
    }

    /// <summary>Multiplied with colour; null for none.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Scale and offset of the main texture's coordinates, as <see cref="MainTextureTransformProperty"/>.</summary>
    public void SetTextureTransform(Vector2 scale, Vector2 offset) =>
        SetVector(MainTextureTransformProperty, new Vector4(scale.X, scale.Y, offset.X, offset.Y));

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The value, or 0 when the property was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>The value, or black (transparent) when the property was never set.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out Color v) ? v : default;

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out Vector4 v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture? texture) => _textures[name] = texture;

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out Texture? t) ? t : null;

    public override string ToString() => $"{Name} ({Shader})";
}
