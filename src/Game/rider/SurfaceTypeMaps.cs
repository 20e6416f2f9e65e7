using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;

namespace Rideline.Game.Rider;

/// <summary>
/// The designer table of which <see cref="SurfaceType"/> each material is, read from the data file
/// "SurfaceMaterialMap" (content/data/SurfaceMaterialMap.json). Materials are matched by name; the
/// first row listing a material gives its kind, and a material in no row takes
/// <see cref="defaultSurfaceType"/>.
/// </summary>
/// <remarks>
/// File shape: <c>{ "defaultSurfaceType": "Concrete", "mappings": [ { "surfaceType": "Grass",
/// "materials": ["Kit Grass"] } ] }</c>; kinds by name. A bad row or entry logs an error naming the
/// file and is skipped; a missing or unreadable file logs an error and gives an empty map (every
/// material <see cref="SurfaceType.Default"/>).
/// </remarks>
public sealed class SurfaceTypeMaps
{
    /// <summary>The data file's name, as the level data refers to it.</summary>
    public const string AssetName = "SurfaceMaterialMap";

    /// <summary>The data file, relative to the content folder.</summary>
    public const string RelativePath = "data/" + AssetName + ".json";

    private sealed class SessionState
    {
        public SurfaceTypeMaps? shared;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static SurfaceTypeMaps? _shared { get => S.shared; set => S.shared = value; }

    public List<SurfaceMaterialMapping> mappings = new();

    public SurfaceType defaultSurfaceType = SurfaceType.Default;

    /// <summary>The game's map, loaded from the content folder on first use.</summary>
    public static SurfaceTypeMaps Shared
    {
        get => _shared ??= Load(ContentPaths.Get(RelativePath));
        set => _shared = value;
    }

    /// <summary>The kind of <paramref name="material"/> (by its name); the default kind for none.</summary>
    public SurfaceType GetSurfaceTypeByMaterial(Material? material) =>
        material == null ? defaultSurfaceType : GetSurfaceTypeByMaterial(material.Name);

    /// <summary>The kind of the material named <paramref name="materialName"/>.</summary>
    public SurfaceType GetSurfaceTypeByMaterial(string materialName)
    {
        foreach (SurfaceMaterialMapping mapping in mappings)
        {
            if (mapping.materials.Contains(materialName)) return mapping.surfaceType;
        }
        return defaultSurfaceType;
    }

    /// <summary>Reads a map file; never throws for bad content (see the remarks).</summary>
    public static SurfaceTypeMaps Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"SurfaceTypeMaps: cannot read \"{path}\" ({e.Message}); every surface counts as {SurfaceType.Default}");
            return new SurfaceTypeMaps();
        }
        return Parse(text, path);
    }

    /// <summary>Reads a map from text; <paramref name="fileName"/> names the source in messages.</summary>
    public static SurfaceTypeMaps Parse(string json, string fileName)
    {
        var map = new SurfaceTypeMaps();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"SurfaceTypeMaps: \"{fileName}\" is not valid JSON ({e.Message}); every surface counts as {SurfaceType.Default}");
            return map;
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Report(fileName, "the file must hold one JSON object; every surface counts as Default");
                return map;
            }
            foreach (JsonProperty entry in root.EnumerateObject())
            {
                switch (entry.Name)
                {
                    case "defaultSurfaceType":
                        if (TryKind(entry.Value, out SurfaceType kind)) map.defaultSurfaceType = kind;
                        else Report(fileName, $"\"defaultSurfaceType\" {entry.Value.GetRawText()} is not a surface kind (known: {Kinds()}); Default is used");
                        break;
                    case "mappings":
                        ReadMappings(entry.Value, map, fileName);
                        break;
                    default:
                        Report(fileName, $"unknown entry \"{entry.Name}\" is ignored (known: defaultSurfaceType, mappings)");
                        break;
                }
            }
        }
        return map;
    }

    private static void ReadMappings(JsonElement rows, SurfaceTypeMaps map, string fileName)
    {
        if (rows.ValueKind != JsonValueKind.Array)
        {
            Report(fileName, "\"mappings\" must be an array of rows; no material has a kind of its own");
            return;
        }
        int index = 0;
        foreach (JsonElement row in rows.EnumerateArray())
        {
            string where = $"mappings[{index++}]";
            if (row.ValueKind != JsonValueKind.Object)
            {
                Report(fileName, $"{where} must be an object; the row is skipped");
                continue;
            }
            if (!row.TryGetProperty("surfaceType", out JsonElement kindElement) || !TryKind(kindElement, out SurfaceType kind))
            {
                Report(fileName, $"{where} needs a \"surfaceType\" naming a surface kind (known: {Kinds()}); the row is skipped");
                continue;
            }
            if (!row.TryGetProperty("materials", out JsonElement materials) || materials.ValueKind != JsonValueKind.Array)
            {
                Report(fileName, $"{where} needs \"materials\", an array of material names; the row is skipped");
                continue;
            }
            var mapping = new SurfaceMaterialMapping { surfaceType = kind };
            foreach (JsonElement material in materials.EnumerateArray())
            {
                if (material.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(material.GetString())) mapping.materials.Add(material.GetString()!);
                else Report(fileName, $"{where}.materials holds {material.GetRawText()}, not a material name; it is skipped");
            }
            foreach (JsonProperty extra in row.EnumerateObject())
            {
                if (extra.Name != "surfaceType" && extra.Name != "materials") Report(fileName, $"unknown entry \"{where}.{extra.Name}\" is ignored");
            }
            map.mappings.Add(mapping);
        }
    }

    // Kinds are written by name; numbers are refused so a renumbering can never go unnoticed.
    private static bool TryKind(JsonElement element, out SurfaceType kind)
    {
        kind = SurfaceType.Default;
        return element.ValueKind == JsonValueKind.String && Enum.TryParse(element.GetString(), ignoreCase: false, out kind) &&
            Enum.IsDefined(kind) && !int.TryParse(element.GetString(), out _);
    }

    private static string Kinds() => string.Join(", ", Enum.GetNames<SurfaceType>());

    private static void Report(string fileName, string problem) => Log.Error($"SurfaceTypeMaps: \"{fileName}\": {problem}");
}
