using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Rideline.Engine.Scenes;
using Xunit;

namespace Rideline.Engine.Tests.Scenes;

/// <summary>Data files bind to plain classes by the scene fields' rules; every error names file, path and field.</summary>
public class DataFileTests
{
    public enum Kind { Concrete, Wood }

    public sealed class Row
    {
        public Kind kind;
        public List<string> names = new();
        [SceneRange(0, 10)] public int weight = 1;
    }

    public sealed class Table
    {
        public string title = "untitled";
        public Vector3 offset;
        public List<Row> rows = new();
    }

    [Fact]
    public void A_file_binds_to_its_class_and_what_it_leaves_out_keeps_the_class_defaults()
    {
        Table t = DataFile.Parse<Table>("""
            // comments and trailing commas are allowed
            { "offset": [1, 2, 3], "rows": [ { "kind": "Wood", "names": ["Deck"], }, { "weight": 4 } ] }
            """, "data/table.json");
        Assert.Equal(("untitled", new Vector3(1, 2, 3)), (t.title, t.offset));
        Assert.Equal([(Kind.Wood, 1, 1), (Kind.Concrete, 0, 4)], t.rows.ConvertAll(r => (r.kind, r.names.Count, r.weight)));
    }

    [Theory]
    [InlineData("""{ "rows": [ { "kind": "Lava" } ] }""", "rows[0].kind", "\"Lava\" is not a Kind")]
    [InlineData("""{ "rows": [ { "kind": 1 } ] }""", "rows[0].kind", "expected one of \"Concrete\", \"Wood\"")]
    [InlineData("""{ "rows": [ {}, { "weight": 11 } ] }""", "rows[1].weight", "11 is outside the allowed 0 to 10")]
    [InlineData("""{ "titel": "x" }""", "titel", "unknown field; Table has title, offset, rows")]
    [InlineData("""{ "offset": [1, 2] }""", "offset", "expected [x, y, z] (3 numbers)")]
    [InlineData("""{ "rows": [ { "names": [1] } ] }""", "rows[0].names[0]", "expected a text, got the number 1")]
    [InlineData("""{ "rows": [ """, null, "is not valid JSON: malformed at line 1")]
    [InlineData("""[]""", null, "expected an object of field values, got an empty list")]
    public void A_bad_value_is_an_error_naming_the_file_the_path_and_the_problem(string json, string? field, string problem)
    {
        DataFileException e = Assert.Throws<DataFileException>(() => DataFile.Parse<Table>(json, "data/table.json"));
        Assert.Equal(("data/table.json", field), (e.File, e.Field));
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith(field == null ? "data/table.json: " : $"data/table.json, \"{field}\": ", e.Message);
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_it()
    {
        DataFileException e = Assert.Throws<DataFileException>(() => DataFile.Load<Table>(Path.Combine(Path.GetTempPath(), "no-such-folder-x", "t.json"), "data/t.json"));
        Assert.Equal(("data/t.json", null), (e.File, e.Field));
        Assert.StartsWith("cannot be read", e.Problem);
    }
}
