using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text.Json;
using System;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;

namespace Rideline.Game.Customisation;

/// <summary>
/// Every customisation data asset, read from one JSON file in content/data: the slots' item lists,
/// the palette settings (generated on load), eye colours, skin tones, lens colours, facial hair, the
/// bike parts' defaults, the gloss curve's steps, the default look and the captured presets.
/// Items are shared by every rider that loads the same file, so item statuses are cached once.
/// </summary>
public sealed class CustomisationData
{
    public const string DefaultPath = "data/customisation/Customisation.json";

    private sealed class SessionState
    {
        public readonly Dictionary<string, CustomisationData> cache = new(StringComparer.Ordinal);
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Dictionary<string, CustomisationData> _cache => S.cache;
    private static readonly JsonDocumentOptions _options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public string path = "";
    public CustomisationOptions hairOptions = new() { name = "hair" };
    public CustomisationOptions hatOptions = new() { name = "hat" };
    public CustomisationOptions faceOptions = new() { name = "face" };
    public CustomisationOptions upperBodyOptions = new() { name = "upperBody" };
    public CustomisationOptions lowerBodyOptions = new() { name = "lowerBody" };
    public CustomisationOptions shoesOptions = new() { name = "shoes" };
    public CustomisationOptions glassesList = new() { name = "glasses" };
    public CustomisationOptions tattooOptions = new() { name = "tattoos" };
    public CustomisationOptions piercingOptions = new() { name = "piercings" };
    public CustomisationOptions footForwardOptions = new() { name = "footForward" };
    public CustomisationOptions genderOptions = new() { name = "gender" };
    public CustomisationOptions wheelOptions = new() { name = "wheels" };
    public BeardOptions facialHairOptions = new();
    public ColorOptions eyeColorOptions = new() { name = "eyeColors" };
    public ColorOptions skinColorOptions = new() { name = "skinTones" };
    public ColorOptions skinColorOptionsAlternative = new() { name = "skinTonesAlternative" };
    public ColorList customisationColors = new();
    public List<Color> glassesLensColors = new();
    public List<(BikeCustomisationItem item, int color, int gloss)> bikeDefaults = new();
    public float[] glossSteps = { 0f, 0.35f, 0.7f, 1f };
    public PlayerBikePreset defaultLook = new();
    public List<PlayerBikePreset> presets = new();

    /// <summary>Every list of items, for lookups by key.</summary>
    public IEnumerable<CustomisationOptions> AllLists => new[]
    {
        hairOptions, hatOptions, faceOptions, upperBodyOptions, lowerBodyOptions, shoesOptions, glassesList,
        tattooOptions, piercingOptions, footForwardOptions, genderOptions, wheelOptions,
    };

    /// <summary>The data at <paramref name="relativePath"/> (under the content folder), read once and kept.</summary>
    public static CustomisationData Load(string relativePath = DefaultPath)
    {
        if (_cache.TryGetValue(relativePath, out CustomisationData? data)) return data;
        data = Read(relativePath);
        _cache[relativePath] = data;
        return data;
    }

    /// <summary>Reads <paramref name="json"/> as if it were the file <paramref name="path"/> (tests and tools).</summary>
    public static CustomisationData Parse(string path, string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, _options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new CustomisationDataException(path, "the file must hold one JSON object");
            var data = new CustomisationData { path = path };
            data.ReadRoot(doc.RootElement);
            return data;
        }
        catch (JsonException e)
        {
            throw new CustomisationDataException(path, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
    }

    /// <summary>The first item of any list whose key is <paramref name="key"/>, or null.</summary>
    public CosmeticItemSO? FindItem(string key)
    {
        foreach (CustomisationOptions list in AllLists)
        {
            foreach (CosmeticItemSO item in list.items)
            {
                if (item.key == key) return item;
            }
        }
        return null;
    }

    private static CustomisationData Read(string relativePath)
    {
        if (!ContentPathRules.IsSafeRelative(relativePath)) throw new CustomisationDataException(relativePath, "the path must be relative to the content folder and stay inside it");
        string text;
        try
        {
            text = File.ReadAllText(ContentPaths.Get(relativePath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CustomisationDataException(relativePath, "cannot read the file: " + e.Message, e);
        }
        return Parse(relativePath, text);
    }

    private static readonly string[] _rootKeys =
    [
        "palette", "eyeColors", "skinTones", "skinTonesAlternative", "glassesLensColors", "lists", "facialHair", "bike", "glossSteps", "defaultLook", "presets",
    ];

    private void ReadRoot(JsonElement root)
    {
        // A misspelt section would silently fall back to its defaults: say which key is not read.
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (Array.IndexOf(_rootKeys, p.Name) < 0) Log.Warning($"CustomisationData: {path}: unknown key \"{p.Name}\" is ignored; the keys are {string.Join(", ", _rootKeys)}");
        }
        if (root.TryGetProperty("palette", out JsonElement palette)) ReadPalette(palette);
        customisationColors.GenerateColors();
        eyeColorOptions.options = Colors(root, "eyeColors");
        skinColorOptions.options = Colors(root, "skinTones");
        skinColorOptionsAlternative.options = Colors(root, "skinTonesAlternative");
        glassesLensColors = Colors(root, "glassesLensColors");
        JsonElement lists = Required(root, "lists", JsonValueKind.Object, "");
        foreach (CustomisationOptions list in AllLists)
        {
            JsonElement items = Required(lists, list.name, JsonValueKind.Array, "lists.");
            int i = 0;
            foreach (JsonElement e in items.EnumerateArray()) list.items.Add(ReadItem(e, $"lists.{list.name}[{i++}]"));
            if (list.items.Count == 0) throw new CustomisationDataException(path, $"lists.{list.name} is empty; every slot needs at least one item");
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (CosmeticItemSO item in list.items)
            {
                if (!keys.Add(item.key)) throw new CustomisationDataException(path, $"lists.{list.name} holds the key \"{item.key}\" twice");
            }
        }
        if (root.TryGetProperty("facialHair", out JsonElement beard)) ReadBeards(beard);
        if (root.TryGetProperty("bike", out JsonElement bike))
        {
            int i = 0;
            foreach (JsonElement e in bike.EnumerateArray())
            {
                string at = $"bike[{i++}]";
                string name = String(e, "item", at);
                if (!Enum.TryParse(name, out BikeCustomisationItem item) || item == BikeCustomisationItem.None) throw new CustomisationDataException(path, $"{at}.item \"{name}\" is not a bike part");
                bikeDefaults.Add((item, Int(e, "color", 0), Math.Clamp(Int(e, "gloss", 0), 0, CharacterCustomisationV2.maxGloss)));
            }
        }
        if (root.TryGetProperty("glossSteps", out JsonElement gloss))
        {
            var steps = new List<float>();
            foreach (JsonElement e in gloss.EnumerateArray()) steps.Add(e.GetSingle());
            if (steps.Count != CharacterCustomisationV2.maxGloss + 1) throw new CustomisationDataException(path, $"glossSteps must hold {CharacterCustomisationV2.maxGloss + 1} values, one per gloss step");
            glossSteps = steps.ToArray();
        }
        if (root.TryGetProperty("defaultLook", out JsonElement look)) defaultLook = ReadPreset(look, "defaultLook");
        if (root.TryGetProperty("presets", out JsonElement presetList))
        {
            int i = 0;
            foreach (JsonElement e in presetList.EnumerateArray()) presets.Add(ReadPreset(e, $"presets[{i++}]"));
        }
    }

    private void ReadPalette(JsonElement e)
    {
        ColorList c = customisationColors;
        c.targetColorCount = Int(e, "targetColorCount", c.targetColorCount);
        c.variationsPerHue = Int(e, "variationsPerHue", c.variationsPerHue);
        c.includeGreyscale = !e.TryGetProperty("includeGreyscale", out JsonElement g) || g.GetBoolean();
        c.minSaturation = Float(e, "minSaturation", c.minSaturation);
        c.maxSaturation = Float(e, "maxSaturation", c.maxSaturation);
        c.minValue = Float(e, "minValue", c.minValue);
        c.maxValue = Float(e, "maxValue", c.maxValue);
        c.hueStartDegrees = Float(e, "hueStartDegrees", c.hueStartDegrees);
        if (e.TryGetProperty("hueSpacing", out JsonElement s))
        {
            if (!Enum.TryParse(s.GetString(), out ColorList.HueSpacingMode mode)) throw new CustomisationDataException(path, $"palette.hueSpacing \"{s.GetString()}\" is not a spacing mode");
            c.hueSpacing = mode;
        }
    }

    private CosmeticItemSO ReadItem(JsonElement e, string at)
    {
        string key = String(e, "key", at);
        var item = new CosmeticItemSO
        {
            key = key,
            // The "Customisation" table names every item ("item_hair_short"); "name" is the English the table starts from.
            localizedName = key.Length > 0 ? TextRefs.Ref(CustomisationScreenBuilder.Table, "item_" + key.Replace('.', '_')) : e.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "" : "",
            alwaysAvailable = !e.TryGetProperty("alwaysAvailable", out JsonElement a) || a.GetBoolean(),
        };
        if (item.key.Length == 0) throw new CustomisationDataException(path, $"{at}.key is empty");
        if (e.TryGetProperty("variants", out JsonElement variants))
        {
            int i = 0;
            foreach (JsonElement v in variants.EnumerateArray()) item.characters.Add(ReadVariant(v, $"{at}.variants[{i++}]"));
        }
        return item;
    }

    private CosmeticItemData ReadVariant(JsonElement e, string at)
    {
        var d = new CosmeticItemData
        {
            mesh = e.TryGetProperty("mesh", out JsonElement m) ? m.GetString() ?? "" : "",
            itemTemplate = e.TryGetProperty("template", out JsonElement t) ? t.GetString() ?? "" : "",
            materialPath = e.TryGetProperty("material", out JsonElement mat) ? mat.GetString() ?? "" : "",
            materialIndex = Int(e, "materialIndex", 0),
            positionOffset = Vector(e, "position", at),
            rotationOffset = Vector(e, "rotation", at),
        };
        if (e.TryGetProperty("gender", out JsonElement g) && !Enum.TryParse(g.GetString(), out d.gender)) throw new CustomisationDataException(path, $"{at}.gender \"{g.GetString()}\" is not a body type");
        if (e.TryGetProperty("attachPoint", out JsonElement ap) && !Enum.TryParse(ap.GetString(), out d.attachPoint)) throw new CustomisationDataException(path, $"{at}.attachPoint \"{ap.GetString()}\" is not an attach point");
        if (e.TryGetProperty("fixedMaterials", out JsonElement fixedMats))
        {
            foreach (JsonProperty p in fixedMats.EnumerateObject())
            {
                if (!int.TryParse(p.Name, out int sub)) throw new CustomisationDataException(path, $"{at}.fixedMaterials key \"{p.Name}\" is not a sub-mesh number");
                d.fixedMaterials[sub] = p.Value.GetString() ?? "";
            }
        }
        if (d.mesh.Length > 0 && d.materialPath.Length == 0) throw new CustomisationDataException(path, $"{at} has a mesh but no material");
        return d;
    }

    private void ReadBeards(JsonElement e)
    {
        if (e.TryGetProperty("materials", out JsonElement mats)) foreach (JsonElement m in mats.EnumerateArray()) facialHairOptions.materials.Add(m.GetString() ?? "");
        if (e.TryGetProperty("styles", out JsonElement styles))
        {
            foreach (JsonElement s in styles.EnumerateArray())
            {
                var list = new MeshList();
                foreach (JsonElement m in s.EnumerateArray()) list.meshes.Add(m.GetString() ?? "");
                facialHairOptions.meshOptions.Add(list);
            }
        }
        if (e.TryGetProperty("alien", out JsonElement alien)) foreach (JsonElement m in alien.EnumerateArray()) facialHairOptions.alienMeshes.Add(m.GetString() ?? "");
    }

    private PlayerBikePreset ReadPreset(JsonElement e, string at)
    {
        var p = new PlayerBikePreset { name = e.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "" : "" };
        if (e.TryGetProperty("gender", out JsonElement g) && !Enum.TryParse(g.GetString(), out p.gender)) throw new CustomisationDataException(path, $"{at}.gender \"{g.GetString()}\" is not a body type");
        string Key(string name) => e.TryGetProperty(name, out JsonElement k) ? k.GetString() ?? "" : "";
        p.hairKey = Key("hair"); p.hatKey = Key("hat"); p.faceKey = Key("face"); p.upperBodyKey = Key("upperBody");
        p.lowerBodyKey = Key("lowerBody"); p.shoesKey = Key("shoes"); p.glassesKey = Key("glasses");
        p.frontWheelKey = Key("frontWheel"); p.rearWheelKey = Key("rearWheel");
        p.facialHairIndex = Int(e, "facialHair", 0); p.barTypeIndex = Int(e, "barType", 0); p.footForward = Int(e, "footForward", 0);
        p.eyeColorIndex = Int(e, "eyeColor", 0); p.hairColorIndex = Int(e, "hairColor", 0); p.hatColorIndex = Int(e, "hatColor", 0);
        p.facialHairColorIndex = Int(e, "facialHairColor", 0); p.upperBodyColorIndex = Int(e, "upperBodyColor", 0);
        p.lowerBodyColorIndex = Int(e, "lowerBodyColor", 0); p.shoesColorIndex = Int(e, "shoesColor", 0);
        p.glassesColorIndex = Int(e, "glassesColor", 0); p.glassesLensColorIndex = Int(e, "glassesLensColor", 0);
        p.piercingsColorIndex = Int(e, "piercingsColor", 0);
        p.tattooDensity = (Density)Math.Clamp(Int(e, "tattoos", 0), 0, 4);
        p.piercingDensity = (Density)Math.Clamp(Int(e, "piercings", 0), 0, 4);
        if (e.TryGetProperty("bike", out JsonElement bike))
        {
            foreach (JsonProperty part in bike.EnumerateObject())
            {
                if (!Enum.TryParse(part.Name, out BikeCustomisationItem item)) throw new CustomisationDataException(path, $"{at}.bike \"{part.Name}\" is not a bike part");
                p.bikeParts.Add(new BikePartColorGloss { item = item, colorIndex = Int(part.Value, "color", 0), gloss = Int(part.Value, "gloss", 0) });
            }
        }
        return p;
    }

    private List<Color> Colors(JsonElement root, string name)
    {
        var list = new List<Color>();
        if (!root.TryGetProperty(name, out JsonElement a)) return list;
        int i = 0;
        foreach (JsonElement e in a.EnumerateArray())
        {
            string text = e.GetString() ?? "";
            if (!Color.TryParseHex(text, out Color c)) throw new CustomisationDataException(path, $"{name}[{i}] \"{text}\" is not a #RRGGBB colour");
            list.Add(c);
            i++;
        }
        return list;
    }

    private JsonElement Required(JsonElement e, string name, JsonValueKind kind, string prefix)
    {
        if (!e.TryGetProperty(name, out JsonElement v) || v.ValueKind != kind) throw new CustomisationDataException(path, $"{prefix}{name} is missing or not {(kind == JsonValueKind.Array ? "a list" : "an object")}");
        return v;
    }

    private string String(JsonElement e, string name, string at)
    {
        if (!e.TryGetProperty(name, out JsonElement v) || v.ValueKind != JsonValueKind.String) throw new CustomisationDataException(path, $"{at}.{name} is missing or not text");
        return v.GetString()!;
    }

    private static int Int(JsonElement e, string name, int fallback) => e.TryGetProperty(name, out JsonElement v) && v.TryGetInt32(out int i) ? i : fallback;

    private static float Float(JsonElement e, string name, float fallback) => e.TryGetProperty(name, out JsonElement v) && v.TryGetSingle(out float f) ? f : fallback;

    private Vector3 Vector(JsonElement e, string name, string at)
    {
        if (!e.TryGetProperty(name, out JsonElement v)) return Vector3.Zero;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw new CustomisationDataException(path, $"{at}.{name} must be [x, y, z]");
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }
}
