using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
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
    public static SurfaceTypeMaps Load(string path) => Checked(path, skipped => DataFile.Load<MapFile>(path, path, skipped));

    /// <summary>Reads a map from text; <paramref name="fileName"/> names the source in messages.</summary>
    public static SurfaceTypeMaps Parse(string json, string fileName) => Checked(fileName, skipped => DataFile.Parse<MapFile>(json, fileName, skipped));

    private static SurfaceTypeMaps Checked(string fileName, Func<List<DataFileException>, MapFile> read)
    {
        var skipped = new List<DataFileException>();
        MapFile file;
        try
        {
            file = read(skipped);
        }
        catch (DataFileException e)
        {
            Log.Error($"SurfaceTypeMaps: {e.Message}; every surface counts as {SurfaceType.Default}");
            return new SurfaceTypeMaps();
        }
        foreach (DataFileException e in skipped) Log.Error($"SurfaceTypeMaps: {e.Message}; it is skipped");
        var map = new SurfaceTypeMaps { defaultSurfaceType = file.defaultSurfaceType };
        for (int i = 0; i < file.mappings.Count; i++)
        {
            string at = $"mappings[{i}]";
            // A row with a bad value is reported above; it is skipped whole.
            if (skipped.Exists(e => e.Field is { } f && f.StartsWith(at, StringComparison.Ordinal) && (f.Length == at.Length || f[at.Length] is '.' or '['))) continue;
            MapRow row = file.mappings[i];
            string? problem = row.surfaceType == null ? $"needs a \"surfaceType\" naming a surface kind (known: {Kinds()})"
                : row.materials == null ? "needs \"materials\", a list of material names"
                : row.materials.Exists(string.IsNullOrEmpty) ? "its \"materials\" hold an empty name"
                : null;
            if (problem != null)
            {
                Log.Error($"SurfaceTypeMaps: {DataFileException.Describe(fileName, at, problem)}; the row is skipped");
                continue;
            }
            map.mappings.Add(new SurfaceMaterialMapping { surfaceType = row.surfaceType!.Value, materials = row.materials! });
        }
        return map;
    }

    // The file's shape; kinds are written by name.
    private sealed class MapFile
    {
        public SurfaceType defaultSurfaceType = SurfaceType.Default;
        public List<MapRow> mappings = new();
    }

    private sealed class MapRow
    {
        public SurfaceType? surfaceType = null;
        public List<string>? materials = null;
    }

    private static string Kinds() => string.Join(", ", Enum.GetNames<SurfaceType>());

}
