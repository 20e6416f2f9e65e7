/*
 * Turns the customisation JSON into the objects the rest of the customiser reads. DataFile binds
 * the text to the private row classes at the bottom, whose fields mirror the JSON, and Take then
 * converts those rows into items, palettes, bike defaults and looks. Load goes through the
 * session's cache, while Parse builds a fresh, uncached copy along the same path through Build.
 * Problems found while binding or converting surface as CustomisationDataException with the
 * position of the value, and since the object is returned only after Take has finished, a refused
 * file never yields half-filled data.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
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

    /// <summary>
    /// The cache hangs on the current GameSession because the items in it carry mutable state
    /// (their cached status). Held in a plain static field, those statuses would outlive the
    /// session whose save they were read from.
    /// </summary>
    private sealed class SessionState
    {
        /// <summary>
        /// Keyed by the path exactly as the caller wrote it. Two spellings of one path would give
        /// two entries, each with its own item objects and separately cached statuses.
        /// </summary>
        public readonly Dictionary<string, CustomisationData> cache = new(StringComparer.Ordinal);
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Dictionary<string, CustomisationData> _cache => S.cache;

    public string path = "";
    /// <summary>
    /// For the item lists in AllLists, the name is also the key looked up under "lists" in the
    /// JSON, so renaming one here without the file makes Take refuse it. A new slot needs a named
    /// field, a place in AllLists and at least one item in the file.
    /// </summary>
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
    /// <summary>
    /// Filled by GenerateColors during Take, not listed in the file. Saved looks and swatches refer
    /// to it by index, so a change to the palette settings can change the colour that an already
    /// saved index shows.
    /// </summary>
    public ColorList customisationColors = new();
    public List<Color> glassesLensColors = new();
    public List<(BikeCustomisationItem item, int color, int gloss)> bikeDefaults = new();
    /// <summary>
    /// One value per gloss step, starting at step 0. The file may replace the whole array but not
    /// part of it.
    /// </summary>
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
        // Stored only once Read has succeeded: a file that was refused leaves no entry, and the
        // next call reads it again.
        data = Read(relativePath);
        _cache[relativePath] = data;
        return data;
    }

    /// <summary>Reads <paramref name="json"/> as if it were the file <paramref name="path"/> (tests and tools).</summary>
    /// <exception cref="CustomisationDataException">The text is malformed; the message names the file, the path to the value and what is wrong.</exception>
    public static CustomisationData Parse(string path, string json) => Build(path, skipped => DataFile.Parse<CosmeticsFile>(json, path, skipped));

    /// <summary>The first item of any list whose key is <paramref name="key"/>, or null.</summary>
    public CosmeticItemSO? FindItem(string key)
    {
        // Keys are checked for uniqueness within one list, not across lists, so the order of
        // AllLists decides which item wins if two slots share a key.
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
        return Build(relativePath, skipped => DataFile.Load<CosmeticsFile>(ContentPaths.Get(relativePath), relativePath, skipped));
    }

    // A misspelt section would silently fall back to its defaults: it is named and ignored. Any other
    // bad value refuses the file.
    private static CustomisationData Build(string path, Func<List<DataFileException>, CosmeticsFile> bind)
    {
        // The binder reports problems in two ways: it throws for those that stop it, and adds the
        // ones it could step over to this list. Both are handled below, so that a caller has one
        // exception type to catch.
        var skipped = new List<DataFileException>();
        CosmeticsFile file;
        try
        {
            file = bind(skipped);
        }
        catch (DataFileException e)
        {
            throw new CustomisationDataException(e.File, e.Field, e.Problem, e);
        }
        foreach (DataFileException e in skipped)
        {
            // A top-level field has neither '.' nor '[' in its path. An unknown "eyeColour"
            // therefore only warns, while an unknown "palette.hue" or "presets[0].hat2" refuses
            // the file, as does any skipped problem of another kind.
            bool section = e.Field != null && e.Field.IndexOfAny(['.', '[']) < 0 && e.Problem.StartsWith("unknown field", StringComparison.Ordinal);
            if (!section) throw new CustomisationDataException(e.File, e.Field, e.Problem, e);
            Log.Warning($"CustomisationData: {e.Message}; the section is ignored");
        }
        // The path is set before Take runs because Bad puts it into every error raised during the
        // conversion.
        var data = new CustomisationData { path = path };
        data.Take(file);
        return data;
    }

    private void Take(CosmeticsFile file)
    {
        if (file.palette is { } palette) palette.ApplyTo(customisationColors);
        // Runs after the settings are applied, since they decide what is generated, and also when
        // the file has no palette section, in which case ColorList's own settings are used.
        customisationColors.GenerateColors();
        // An absent colour section gives an empty list rather than null, so readers have to check
        // the count before indexing.
        eyeColorOptions.options = file.eyeColors ?? new();
        skinColorOptions.options = file.skinTones ?? new();
        skinColorOptionsAlternative.options = file.skinTonesAlternative ?? new();
        glassesLensColors = file.glassesLensColors ?? new();
        Dictionary<string, List<ItemRow>> lists = file.lists ?? throw Bad("lists", "is missing");
        // An unknown slot name only warns, but a known slot that is absent is fatal in the next
        // loop. Misspelling "hat" as "hats" thus logs the warning first and then fails with
        // "lists.hat" missing.
        foreach (string name in lists.Keys)
        {
            if (!AllLists.Any(l => l.name == name)) Log.Warning($"CustomisationData: {DataFileException.Describe(path, "lists." + name, "is not a slot")} ({string.Join(", ", AllLists.Select(l => l.name))}); it is ignored");
        }
        foreach (CustomisationOptions list in AllLists)
        {
            // The position grows as rows are converted, so an error deep in a variant reads like
            // "lists.hat[2].variants[0].fixedMaterials.sole".
            string at = "lists." + list.name;
            if (!lists.TryGetValue(list.name, out List<ItemRow>? rows) || rows == null) throw Bad(at, "is missing");
            for (int i = 0; i < rows.Count; i++) list.items.Add(rows[i].Item(this, $"{at}[{i}]"));
            if (list.items.Count == 0) throw Bad(at, "is empty; every slot needs at least one item");
            var keys = new HashSet<string>(StringComparer.Ordinal);
            // A key is what a save stores for a chosen item, so it must point to one item of its
            // slot; a lookup by key would never reach the second of two.
            foreach (CosmeticItemSO item in list.items)
            {
                if (!keys.Add(item.key)) throw Bad(at, $"holds the key \"{item.key}\" twice");
            }
        }
        if (file.facialHair is { } beard)
        {
            facialHairOptions.materials.AddRange(beard.materials ?? []);
            foreach (List<string> style in beard.styles ?? []) facialHairOptions.meshOptions.Add(new MeshList { meshes = style });
            facialHairOptions.alienMeshes.AddRange(beard.alien ?? []);
        }
        // An absent section counts as zero rows, which is why the loop body can take file.bike as
        // not null. Gloss is clamped here, so a row with -2 is stored as 0.
        for (int i = 0; i < (file.bike?.Count ?? 0); i++)
        {
            BikeDefaultRow row = file.bike![i];
            if (row.item is not { } item || item == BikeCustomisationItem.None) throw Bad($"bike[{i}].item", "must name a bike part");
            bikeDefaults.Add((item, row.color, Math.Clamp(row.gloss, 0, CharacterCustomisationV2.maxGloss)));
        }
        if (file.glossSteps is { } gloss)
        {
            // A gloss step indexes this array from 0 to maxGloss inclusive, hence one value more
            // than maxGloss.
            if (gloss.Count != CharacterCustomisationV2.maxGloss + 1) throw Bad("glossSteps", $"must hold {CharacterCustomisationV2.maxGloss + 1} values, one per gloss step");
            glossSteps = gloss.ToArray();
        }
        if (file.defaultLook is { } look) defaultLook = look.Preset(this, "defaultLook");
        for (int i = 0; i < (file.presets?.Count ?? 0); i++) presets.Add(file.presets![i].Preset(this, $"presets[{i}]"));
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Bad(...)"
    /// inside a ?? expression and the compiler knows the flow ends there.
    /// </summary>
    private CustomisationDataException Bad(string field, string problem) => new(path, field, problem);

#pragma warning disable CS0649 // set by DataFile
    /// <summary>
    /// Sections are nullable so that Take can tell an absent one from an empty one: only "lists" is
    /// required, and the others fall back to defaults or stay empty.
    /// </summary>
    private sealed class CosmeticsFile
    {
        public PaletteRow? palette;
        public List<Color>? eyeColors, skinTones, skinTonesAlternative, glassesLensColors;
        public Dictionary<string, List<ItemRow>>? lists;
        public BeardRow? facialHair;
        public List<BikeDefaultRow>? bike;
        public List<float>? glossSteps;
        public PresetRow? defaultLook;
        public List<PresetRow>? presets;
    }

    private sealed class PaletteRow
    {
        [SceneRange(1, 4096)] public int? targetColorCount;
        public int? variationsPerHue;
        public bool? includeGreyscale;
        public float? minSaturation, maxSaturation, minValue, maxValue, hueStartDegrees;
        public ColorList.HueSpacingMode? hueSpacing;

        /// <summary>
        /// Copies only what the file states; an omitted setting keeps the value ColorList already
        /// has. The exception is includeGreyscale, which becomes true when omitted, whatever the
        /// list held.
        /// </summary>
        public void ApplyTo(ColorList c)
        {
            c.targetColorCount = targetColorCount ?? c.targetColorCount;
            c.variationsPerHue = variationsPerHue ?? c.variationsPerHue;
            c.includeGreyscale = includeGreyscale ?? true;
            c.minSaturation = minSaturation ?? c.minSaturation;
            c.maxSaturation = maxSaturation ?? c.maxSaturation;
            c.minValue = minValue ?? c.minValue;
            c.maxValue = maxValue ?? c.maxValue;
            c.hueStartDegrees = hueStartDegrees ?? c.hueStartDegrees;
            c.hueSpacing = hueSpacing ?? c.hueSpacing;
        }
    }

    private sealed class ItemRow
    {
        public string? key;
        public string? name;
        /// <summary>
        /// An item is lockable only if the file says false; leaving the field out makes it a
        /// default item.
        /// </summary>
        public bool alwaysAvailable = true;
        public List<VariantRow>? variants;

        /// <summary>
        /// Dots become underscores in the text key, so "hat.propeller" takes its name from
        /// "item_hat_propeller". An item without variants is accepted, and GetItemData then answers
        /// with an empty variant.
        /// </summary>
        public CosmeticItemSO Item(CustomisationData data, string at)
        {
            if (string.IsNullOrEmpty(key)) throw data.Bad(at + ".key", "is missing or empty");
            // The "Customisation" table names every item ("item_hair_short"); "name" is the English the table starts from.
            var item = new CosmeticItemSO
            {
                key = key,
                localizedName = TextRefs.Ref(CustomisationScreenBuilder.Table, "item_" + key.Replace('.', '_')),
                alwaysAvailable = alwaysAvailable,
            };
            for (int i = 0; i < (variants?.Count ?? 0); i++) item.characters.Add(variants![i].Variant(data, $"{at}.variants[{i}]"));
            return item;
        }
    }

    private sealed class VariantRow
    {
        public string mesh = "", template = "", material = "";
        public int materialIndex;
        public Vector3 position, rotation;
        public Gender gender;
        public CharacterCustomisationAttachPoint.CustomisationAttachmentPoint attachPoint;
        public Dictionary<string, string>? fixedMaterials;

        public CosmeticItemData Variant(CustomisationData data, string at)
        {
            var d = new CosmeticItemData
            {
                mesh = mesh,
                itemTemplate = template,
                materialPath = material,
                materialIndex = materialIndex,
                positionOffset = position,
                rotationOffset = rotation,
                gender = gender,
                attachPoint = attachPoint,
            };
            // JSON object keys are text, so each sub-mesh number is parsed here: "2" becomes index
            // 2, and "sole" refuses the file.
            foreach ((string sub, string file) in fixedMaterials ?? [])
            {
                if (!int.TryParse(sub, out int index)) throw data.Bad($"{at}.fixedMaterials.{sub}", "is not a sub-mesh number");
                d.fixedMaterials[index] = file;
            }
            // A template may come without a material, but a mesh may not.
            if (d.mesh.Length > 0 && d.materialPath.Length == 0) throw data.Bad(at, "has a mesh but no material");
            return d;
        }
    }

    private sealed class BeardRow
    {
        public List<string>? materials, alien;
        public List<List<string>>? styles;
    }

    private sealed class BikeDefaultRow
    {
        /// <summary>
        /// Nullable so that an omitted part arrives as null and is rejected by Take, instead of
        /// passing as the enumeration's zero value.
        /// </summary>
        public BikeCustomisationItem? item;
        public int color, gloss;
    }

    /// <summary>
    /// Has no part name of its own: in a preset's "bike" object the part is the key and this row is
    /// the value.
    /// </summary>
    private sealed class BikePartRow
    {
        public int color, gloss;
    }

    private sealed class PresetRow
    {
        public string name = "";
        public Gender gender;
        public string hair = "", hat = "", face = "", upperBody = "", lowerBody = "", shoes = "", glasses = "", frontWheel = "", rearWheel = "";
        public int facialHair, barType, footForward, eyeColor, hairColor, hatColor, facialHairColor, upperBodyColor, lowerBodyColor,
            shoesColor, glassesColor, glassesLensColor, piercingsColor, tattoos, piercings;
        public Dictionary<string, BikePartRow>? bike;

        /// <summary>
        /// Item keys and colour indices are copied as written, without being looked up in the lists
        /// or the palette. Only the two densities are limited, to 0 to 4, so a "tattoos" of 9
        /// becomes 4.
        /// </summary>
        public PlayerBikePreset Preset(CustomisationData data, string at)
        {
            var p = new PlayerBikePreset
            {
                name = name, gender = gender,
                hairKey = hair, hatKey = hat, faceKey = face, upperBodyKey = upperBody, lowerBodyKey = lowerBody, shoesKey = shoes,
                glassesKey = glasses, frontWheelKey = frontWheel, rearWheelKey = rearWheel,
                facialHairIndex = facialHair, barTypeIndex = barType, footForward = footForward, eyeColorIndex = eyeColor,
                hairColorIndex = hairColor, hatColorIndex = hatColor, facialHairColorIndex = facialHairColor,
                upperBodyColorIndex = upperBodyColor, lowerBodyColorIndex = lowerBodyColor, shoesColorIndex = shoesColor,
                glassesColorIndex = glassesColor, glassesLensColorIndex = glassesLensColor, piercingsColorIndex = piercingsColor,
                tattooDensity = (Density)Math.Clamp(tattoos, 0, 4),
                piercingDensity = (Density)Math.Clamp(piercings, 0, 4),
            };
            foreach ((string partName, BikePartRow part) in bike ?? [])
            {
                // The name must match the enumeration's spelling including case. Parts the preset
                // leaves out get no entry in bikeParts.
                if (!Enum.TryParse(partName, out BikeCustomisationItem item)) throw data.Bad($"{at}.bike.{partName}", "is not a bike part");
                p.bikeParts.Add(new BikePartColorGloss { item = item, colorIndex = part.color, gloss = part.gloss });
            }
            return p;
        }
    }
#pragma warning restore CS0649
}
