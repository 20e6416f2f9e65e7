/*
 * Follows surface kinds from the JSON map to the triangles of a mesh. One group of tests loads or
 * parses a map, looks materials up and checks what is logged about bad data; the other builds a
 * small mesh, has SurfaceData fill its table from a shared map, and asks for the kind of single
 * triangles. Faults are logged and not thrown, so those tests open a LogCapture before the call
 * that should report.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>The surface map data file and the per-mesh surface tables built from it.</summary>
public sealed class SurfaceMapTests
{
    /// <summary>
    /// Several materials may share a kind, as Concrete and Painted do. Water is mapped to
    /// Undefined, which is a different answer from the Default that Rubber gets.
    /// </summary>
    [Theory]
    [InlineData(KitMaterial.Concrete, SurfaceType.Concrete)]
    [InlineData(KitMaterial.Painted, SurfaceType.Concrete)]
    [InlineData(KitMaterial.Asphalt, SurfaceType.Asphalt)]
    [InlineData(KitMaterial.Wood, SurfaceType.Wood)]
    [InlineData(KitMaterial.Metal, SurfaceType.Metal)]
    [InlineData(KitMaterial.Brick, SurfaceType.Brick)]
    [InlineData(KitMaterial.Tiles, SurfaceType.TiledConcrete)]
    [InlineData(KitMaterial.Grass, SurfaceType.Grass)]
    [InlineData(KitMaterial.Dirt, SurfaceType.Dirt)]
    [InlineData(KitMaterial.Water, SurfaceType.Undefined)]
    [InlineData(KitMaterial.Rubber, SurfaceType.Default)]
    public void The_shipped_map_gives_every_kit_material_its_surface(KitMaterial material, SurfaceType expected)
    {
        using var log = new LogCapture();
        SurfaceTypeMaps map = SurfaceTypeMaps.Load(ContentPaths.Get(SurfaceTypeMaps.RelativePath));
        Assert.Equal(expected, map.GetSurfaceTypeByMaterial(KitPalette.MaterialOf(material)));
        // Rubber's expected kind is also what a failed load would answer, so the empty log is what
        // shows that the file was found and read without complaint.
        Assert.Empty(log.messages);
    }

    [Fact]
    public void A_material_listed_twice_takes_the_first_rows_kind_and_an_unlisted_one_the_default()
    {
        SurfaceTypeMaps map = SurfaceTypeMaps.Parse("""
            { "defaultSurfaceType": "Asphalt",
              "mappings": [ { "surfaceType": "Wood", "materials": ["Deck"] }, { "surfaceType": "Metal", "materials": ["Deck", "Rail"] } ] }
            """, "map.json");
        Assert.Equal(SurfaceType.Wood, map.GetSurfaceTypeByMaterial("Deck"));
        // A Material object is looked up by its name, so a newly made one matches the row just as
        // the text does.
        Assert.Equal(SurfaceType.Metal, map.GetSurfaceTypeByMaterial(new Material("Rail")));
        Assert.Equal(SurfaceType.Asphalt, map.GetSurfaceTypeByMaterial("Grass"));
        // The cast picks the Material overload, as a bare null would fit the text one too. No
        // material gets the map's own default, here Asphalt.
        Assert.Equal(SurfaceType.Asphalt, map.GetSurfaceTypeByMaterial((Material?)null));
    }

    /// <summary>
    /// The cases are an unknown kind, a number written as text (which a plain enum parse would
    /// accept), a row without materials, a default of the wrong type, an unknown key and JSON that
    /// breaks off. Each must give exactly one error that names the place.
    /// </summary>
    [Theory]
    [InlineData("""{ "mappings": [ { "surfaceType": "Lava", "materials": ["A"] } ] }""", "mappings[0]")]
    [InlineData("""{ "mappings": [ { "surfaceType": "3", "materials": ["A"] } ] }""", "mappings[0]")]
    [InlineData("""{ "mappings": [ { "surfaceType": "Wood" } ] }""", "mappings[0]")]
    [InlineData("""{ "defaultSurfaceType": 4 }""", "defaultSurfaceType")]
    [InlineData("""{ "mapping": [] }""", "mapping")]
    [InlineData("""{ "mappings": [ """, "not valid JSON")]
    public void A_bad_entry_is_reported_with_the_file_and_skipped(string json, string named)
    {
        using var log = new LogCapture();
        // The second argument only labels the messages here; the JSON comes from the first.
        SurfaceTypeMaps map = SurfaceTypeMaps.Parse(json, "levels/surfaces.json");
        (LogLevel level, string message) = Assert.Single(log.messages);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("levels/surfaces.json", message);
        Assert.Contains(named, message);
        // No row for A survives in any case, and without a usable default in the file the map
        // falls back to Default.
        Assert.Equal(SurfaceType.Default, map.GetSurfaceTypeByMaterial("A"));
    }

    [Fact]
    public void A_bad_row_is_skipped_and_the_good_rows_still_map()
    {
        using var log = new LogCapture();
        SurfaceTypeMaps map = SurfaceTypeMaps.Parse("""
            { "defaultSurfaceType": "Asphalt", "mappings": [ { "surfaceType": "Lava", "materials": ["A"] }, { "surfaceType": "Wood", "materials": ["B"] },
              { "materials": ["C"] }, { "surfaceType": "Metal", "materials": ["D", 1] } ] }
            """, "map.json");
        // A, C and D fall to the map's default. D is a valid name, but the number beside it in the
        // list spoils its whole row.
        Assert.Equal((SurfaceType.Asphalt, SurfaceType.Wood, SurfaceType.Asphalt, SurfaceType.Asphalt),
            (map.GetSurfaceTypeByMaterial("A"), map.GetSurfaceTypeByMaterial("B"), map.GetSurfaceTypeByMaterial("C"), map.GetSurfaceTypeByMaterial("D")));
        // The messages are not in row order: wrong values, in rows 0 and 3, are reported before
        // the missing field of row 2. Assert.Collection checks both the order and the count.
        Assert.Collection(log.messages,
            m => Assert.StartsWith("SurfaceTypeMaps: map.json: mappings[0].surfaceType: \"Lava\" is not a SurfaceType", m.message),
            m => Assert.StartsWith("SurfaceTypeMaps: map.json: mappings[3].materials[1]: expected a text, got the number 1", m.message),
            m => Assert.StartsWith("SurfaceTypeMaps: map.json: mappings[2]: needs a \"surfaceType\"", m.message));
    }

    [Fact]
    public void A_missing_file_is_reported_and_every_surface_is_default()
    {
        using var log = new LogCapture();
        SurfaceTypeMaps map = SurfaceTypeMaps.Load("/no/such/folder/SurfaceMaterialMap.json");
        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.Contains("SurfaceMaterialMap.json"));
        Assert.Equal(SurfaceType.Default, map.GetSurfaceTypeByMaterial(KitPalette.MaterialOf(KitMaterial.Grass)));
    }

    // A static mesh of three sub-meshes of 2, 3 and 4 triangles, drawn with `materials`.
    private static SurfaceData Mesh(params string[] materials) => Mesh(withRenderer: true, materials);

    /// <summary>
    /// Builds the mesh in a fresh world, with SurfaceData on the same object as the filter and
    /// renderer it reads. Without a renderer the material names go unused.
    /// </summary>
    private static SurfaceData Mesh(bool withRenderer, params string[] materials)
    {
        World.CreateCurrent();
        var obj = new SceneObject("Level Mesh");
        var mesh = new Mesh("Level");
        mesh.SetVertices(new Vector3[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ });
        mesh.SubMeshCount = 3;
        // Sub-mesh s gets (s + 2) * 3 indices, so 6, 9 and 12, which puts the first triangles at
        // 0, 2 and 5. The indices stay zero because the tests depend on the triangle counts and
        // not on the shape.
        for (int s = 0; s < 3; s++) mesh.SetTriangles(new int[(s + 2) * 3], s);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        if (withRenderer) obj.AddComponent<MeshRenderer>().Materials = Array.ConvertAll(materials, m => new Material(m));
        return obj.AddComponent<SurfaceData>();
    }

    private static readonly SurfaceTypeMaps _map = SurfaceTypeMaps.Parse("""
        { "mappings": [ { "surfaceType": "Grass", "materials": ["G"] }, { "surfaceType": "Metal", "materials": ["M"] }, { "surfaceType": "Wood", "materials": ["W"] } ] }
        """, "test map");

    /// <summary>
    /// Both ends of each sub-mesh are asked for: triangles 0 to 1, 2 to 4 and 5 to 8. A start
    /// counted in indices instead of triangles would fail here.
    /// </summary>
    [Theory]
    [InlineData(0, SurfaceType.Grass)]
    [InlineData(1, SurfaceType.Grass)]
    [InlineData(2, SurfaceType.Metal)]
    [InlineData(4, SurfaceType.Metal)]
    [InlineData(5, SurfaceType.Wood)]
    [InlineData(8, SurfaceType.Wood)]
    public void A_table_built_from_the_materials_finds_each_sub_meshs_kind(int triangle, SurfaceType expected)
    {
        SurfaceData data = Mesh("G", "M", "W");
        data.BuildMaterialData(_map);
        Assert.Equal(3, data.submeshMaterials.Count);
        Assert.Equal(expected, data.GetMaterialType(triangle));
    }

    [Fact]
    public void A_sub_mesh_without_a_material_is_reported_and_its_triangles_count_towards_the_one_before()
    {
        using var log = new LogCapture();
        SurfaceData data = Mesh("G", "M");
        data.BuildMaterialData(_map);
        Assert.Contains(log.messages, m => m.message.Contains("Submesh index 2 exceeds sharedMaterials length."));
        Assert.Equal(2, data.submeshMaterials.Count);
        // Triangle 7 lies in the third sub-mesh, which got no entry, so the open end of the Metal
        // entry covers it.
        Assert.Equal(SurfaceType.Metal, data.GetMaterialType(7));
    }

    [Theory]
    [InlineData("renderer", "MeshFilter or MeshRenderer not found on the object.")]
    [InlineData("mesh", "Mesh not found on the object.")]
    [InlineData("body", "Mesh is not marked as static.")]
    public void A_mesh_that_cannot_be_read_leaves_the_table_empty_and_says_why(string missing, string message)
    {
        SurfaceData data = Mesh(withRenderer: missing != "renderer", "G", "M", "W");
        // This row is there to be removed: the build must clear old entries even when it then
        // gives up.
        data.Add(SurfaceType.Brick, 0);
        if (missing == "mesh") data.GetComponent<MeshFilter>()!.Mesh = null;
        // A rigid body on the object is what makes its mesh count as not static.
        if (missing == "body") data.SceneObject.AddComponent<RigidBody>();
        using var log = new LogCapture();
        data.BuildMaterialData(_map);
        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.Contains(message) && m.message.Contains("Level Mesh"));
        Assert.Empty(data.submeshMaterials);
    }
}
