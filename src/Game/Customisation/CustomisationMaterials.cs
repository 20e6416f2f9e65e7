using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;

namespace Rideline.Game.Customisation;

/// <summary>
/// The customisation's shared materials by path (the built-in resources of the look): cloth, hair,
/// helmet shells, the body skins and their clothing markers, glasses, piercings, and the bike's
/// vertex-gloss finishes. Shared: copy one before changing it. Tint helpers write the named
/// property and the colour the lit shader multiplies by.
/// </summary>
public static class CustomisationMaterials
{
    public const string TintProperty = "_Tint";
    public const string ColorProperty = "_Color";
    public const string DiffuseProperty = "_Diffuse";

    private sealed class SessionState
    {
        public readonly Dictionary<string, Material> byPath = Create();
        public readonly HashSet<string> warned = new(StringComparer.Ordinal);
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Dictionary<string, Material> _byPath => S.byPath;
    private static HashSet<string> _warned => S.warned;

    /// <summary>Every known path.</summary>
    public static IReadOnlyCollection<string> Paths => _byPath.Keys;

    /// <summary>The shared material at <paramref name="path"/>, or null (warned once) when there is none.</summary>
    public static Material? Load(string path)
    {
        if (_byPath.TryGetValue(path, out Material? m)) return m;
        if (_warned.Add(path)) Log.Warning($"CustomisationMaterials: no material at \"{path}\"");
        return null;
    }

    /// <summary>Sets "_Tint" and the drawn colour.</summary>
    public static void SetTint(Material material, Color color)
    {
        material.SetColor(TintProperty, color);
        material.Color = color;
    }

    /// <summary>Sets "_Color" and the drawn colour (glasses frames, lenses, piercings).</summary>
    public static void SetColor(Material material, Color color)
    {
        material.SetColor(ColorProperty, color);
        material.Color = color;
    }

    /// <summary>Sets the skin texture "_Diffuse" and draws with it.</summary>
    public static void SetDiffuse(Material material, Texture? texture)
    {
        material.SetTexture(DiffuseProperty, texture);
        material.MainTexture = texture;
    }

    private static Dictionary<string, Material> Create()
    {
        var all = new Dictionary<string, Material>(StringComparer.Ordinal);
        void Add(string path, float smoothness, float metallic = 0f, bool vertexGloss = false, bool transparent = false, Color? color = null)
        {
            string name = path[(path.LastIndexOf('/') + 1)..];
            var m = new Material(name) { Smoothness = smoothness, Metallic = metallic, VertexGloss = vertexGloss, Transparent = transparent };
            if (color is Color c) m.Color = c;
            m.SetColor(TintProperty, m.Color);
            all[path] = m;
        }
        Add("Rider/Cloth", 0.08f);
        Add("Rider/Denim", 0.12f);
        Add("Rider/Hair", 0.35f);
        Add("Rider/HelmetShell", 0.82f, 0.1f);
        Add("Rider/Visor", 0.9f, 0.3f, color: new Color(0.1f, 0.11f, 0.13f));
        Add("Rider/Sole", 0.15f, color: new Color(0.93f, 0.92f, 0.9f));
        Add("Rider/Gold", 0.8f, 0.9f, color: new Color(1f, 0.8f, 0.25f));
        Add("Rider/Shoes", 0.25f);
        Add("Rider/Eyes", 0.7f);
        Add("Rider/Beard", 0.2f);
        Add("Rider/male_body", 0.3f);
        Add("Rider/female_body", 0.32f);
        Add("Rider/alien_body", 0.45f);
        Add("Rider/male_body_upper", 0.3f);
        Add("Rider/male_body_lower", 0.3f);
        Add("Rider/female_body_upper", 0.32f);
        Add("Rider/female_body_lower", 0.32f);
        Add("Rider/eyes_normal", 0.7f);
        Add("Rider/eyes_big", 0.75f);
        Add("Rider/_glassesBaseMat", 0.6f, 0.2f, color: new Color(0.1f, 0.1f, 0.1f));
        Add("Rider/_glassesLenses", 0.92f, 0.5f, color: new Color(0.15f, 0.15f, 0.2f));
        Add("Rider/Piercing", 0.9f, 0.9f, color: new Color(0.85f, 0.85f, 0.88f));
        Add("Bike/Paint", 0.88f, 0.25f, vertexGloss: true);
        Add("Bike/Metal", 0.9f, 0.85f, vertexGloss: true);
        Add("Bike/Rubber", 0.4f, 0f, vertexGloss: true);
        Add("Bike/Plastic", 0.7f, 0f, vertexGloss: true);
        return all;
    }
}
