/*
 * Checks how DataFile turns JSON text into the nested Table, Row and Level types, covering
 * defaults, error texts and the two ways of handling errors. Without a list, a bad value makes
 * Parse throw a DataFileException; with one, bad values are added to the list and binding goes on.
 * Errors carry File, Field and Problem, which Message joins with colons. Field is a path such as
 * rows[0].names[0], or null when the file as a whole is refused.
 */
using System.Linq;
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
        /// <summary>
        /// The default of 1 differs from int's own 0, so tests can tell a kept initializer from a
        /// zeroed field.
        /// </summary>
        [SceneRange(0, 10)] public int weight = 1;
    }

    /// <summary>
    /// Unknown-field errors list these members in declaration order, so adding, renaming or
    /// reordering one changes the texts the tests expect.
    /// </summary>
    public sealed class Table
    {
        public string title = "untitled";
        public Vector3 offset;
        public List<Row> rows = new();
        public float scale = 1;
        /// <summary>
        /// Stays null when the file omits it, yet an explicit null in the file is an error.
        /// </summary>
        public Rideline.Engine.Maths.Curve? ease;
        public Dictionary<string, int>? tags;
        public Level level;
    }

    /// <summary>A number in 0..1, or true (1) / false (0).</summary>
    public struct Level : IDataScalar
    {
        public float value;

        /// <summary>
        /// Completes the message "expected ..., got ..." when Read returns false, so it must read
        /// as a noun phrase.
        /// </summary>
        public readonly string Expected => "a number in 0..1 or true/false";

        /// <summary>
        /// Returning false rejects the value and leaves the field unset: 2 fails the range test,
        /// and a text matches neither kind.
        /// </summary>
        public bool Read(DataScalar v)
        {
            if (v.Kind == DataScalarKind.Bool) value = v.Bool ? 1 : 0;
            else if (v.Kind == DataScalarKind.Number && v.Number is >= 0 and <= 1) value = (float)v.Number;
            else return false;
            return true;
        }
    }

    [Fact]
    public void A_file_binds_to_its_class_and_what_it_leaves_out_keeps_the_class_defaults()
    {
        Table t = DataFile.Parse<Table>("""
            // comments and trailing commas are allowed
            { "offset": [1, 2, 3], "rows": [ { "kind": "Wood", "names": ["Deck"], }, { "weight": 4 } ] }
            """, "data/table.json");
        Assert.Equal(("untitled", new Vector3(1, 2, 3)), (t.title, t.offset));
        // The first row omits weight and keeps 1; the second omits kind and names, so it keeps
        // Concrete, the enum's zero value, and an empty list.
        Assert.Equal([(Kind.Wood, 1, 1), (Kind.Concrete, 0, 4)], t.rows.ConvertAll(r => (r.kind, r.names.Count, r.weight)));
    }

    /// <summary>
    /// Each case holds the JSON, the expected field path and a fragment of the problem. The path is
    /// null where the text is not JSON or its root is not an object.
    /// </summary>
    [Theory]
    [InlineData("""{ "rows": [ { "kind": "Lava" } ] }""", "rows[0].kind", "\"Lava\" is not a Kind")]
    [InlineData("""{ "rows": [ { "kind": 1 } ] }""", "rows[0].kind", "expected one of \"Concrete\", \"Wood\"")]
    [InlineData("""{ "rows": [ {}, { "weight": 11 } ] }""", "rows[1].weight", "11 is outside the allowed 0 to 10")]
    [InlineData("""{ "titel": "x" }""", "titel", "unknown field; Table has title, offset, rows")]
    [InlineData("""{ "offset": [1, 2] }""", "offset", "expected [x, y, z] (3 numbers)")]
    [InlineData("""{ "rows": [ { "names": [1] } ] }""", "rows[0].names[0]", "expected a text, got the number 1")]
    [InlineData("""{ "rows": [ """, null, "is not valid JSON: malformed at line 1")]
    [InlineData("""[]""", null, "expected an object of field values, got an empty list")]
    [InlineData("""{ "title": "a", "title": "b" }""", "title", "the field is given twice")]
    [InlineData("""{ "rows": [ { "weight": 1.5 } ] }""", "rows[0].weight", "expected a whole number from -2147483648 to 2147483647, got the number 1.5")]
    [InlineData("""{ "scale": "NaN" }""", "scale", "expected a finite number, got the text \"NaN\"")]
    [InlineData("""{ "scale": 1e300 }""", "scale", "expected a number that fits a float")]
    [InlineData("""{ "ease": [] }""", "ease", "a curve needs at least one key")]
    [InlineData("""{ "ease": "fast" }""", "ease", "is not a curve")]
    [InlineData("""{ "ease": null }""", "ease", "expected a curve, got null")]
    [InlineData("""{ "title": null }""", "title", "cannot be null: the field's type is string")]
    [InlineData("""{ "rows": null }""", "rows", "cannot be null: the field's type is List<Row>")]
    [InlineData("""{ "tags": [] }""", "tags", "expected an object of named values, got an empty list")]
    [InlineData("""{ "tags": { "a": 1, "b": "x" } }""", "tags.b", "expected a whole number, got the text \"x\"")]
    [InlineData("""{ "level": "loud" }""", "level", "expected a number in 0..1 or true/false, got the text \"loud\"")]
    [InlineData("""{ "level": 2 }""", "level", "expected a number in 0..1 or true/false, got the number 2")]
    [InlineData("""{ "level": null }""", "level", "cannot be null: the field's type is Level")]
    [InlineData("\u00EF", null, "is not valid JSON")]
    public void A_bad_value_is_an_error_naming_the_file_the_path_and_the_problem(string json, string? field, string problem)
    {
        DataFileException e = Assert.Throws<DataFileException>(() => DataFile.Parse<Table>(json, "data/table.json"));
        Assert.Equal(("data/table.json", field), (e.File, e.Field));
        Assert.Contains(problem, e.Problem);
        // With no field, the message goes straight from the file name to the problem, without an
        // empty middle part.
        Assert.StartsWith(field == null ? "data/table.json: " : $"data/table.json: {field}: ", e.Message);
    }

    [Fact]
    public void Curves_maps_in_file_order_and_scalars_read_from_data_files()
    {
        Table t = DataFile.Parse<Table>("""{ "ease": [[0, 0], [1, 2]], "tags": { "b": 2, "a": 0, "a": 1 }, "level": true }""", "data/table.json");
        Assert.Equal(2, t.ease!.Length);
        Assert.Equal(2f, t.ease.Evaluate(1f), 4);
        // A repeated key in a map takes its last value, so "a" ends as 1, unlike a repeated class
        // field such as title, which is an error.
        Assert.Equal([("b", 2), ("a", 1)], t.tags!.Select(p => (p.Key, p.Value)));
        Assert.Equal(1f, t.level.value);
    }

    [Fact]
    public void Report_and_skip_reading_leaves_out_each_bad_value_and_reads_the_rest()
    {
        var skipped = new List<DataFileException>();
        Table t = DataFile.Parse<Table>("""
            { "title": 3, "titel": "x", "scale": 2,
              "rows": [ { "kind": "Lava", "weight": 4 }, "row", { "names": ["a", 1, "b"] } ],
              "tags": { "a": 1, "b": "x" } }
            """, "data/table.json", skipped);
        Assert.Equal(("untitled", 2f), (t.title, t.scale));
        // A bad member costs only itself: row 0 loses its kind but keeps weight 4. The text "row"
        // is dropped whole, so the third entry becomes the second row, with two of its three
        // names.
        Assert.Equal([(Kind.Concrete, 4, 0), (Kind.Concrete, 1, 2)], t.rows.ConvertAll(r => (r.kind, r.weight, r.names.Count)));
        Assert.Equal(["a"], t.tags!.Keys);
        // Errors come in file order, and their indexes count entries as written: the names error
        // is at rows[2], although that row ends up at index 1 in the result.
        Assert.Equal(
        [
            "data/table.json: title: expected a text, got the number 3",
            "data/table.json: titel: unknown field; Table has title, offset, rows, scale, ease, tags, level",
            "data/table.json: rows[0].kind: \"Lava\" is not a Kind; expected one of \"Concrete\", \"Wood\"",
            "data/table.json: rows[1]: expected an object of field values, got the text \"row\"",
            "data/table.json: rows[2].names[1]: expected a text, got the number 1",
            "data/table.json: tags.b: expected a whole number, got the text \"x\"",
        ], skipped.Select(e => e.Message));
        // What is not a value at all still refuses the file.
        Assert.Throws<DataFileException>(() => DataFile.Parse<Table>("""{ "rows": [ """, "data/table.json", skipped));
        // This is valid JSON, but its root is not an object, so there is no table to fill and the
        // call throws despite the list.
        Assert.Throws<DataFileException>(() => DataFile.Parse<Table>("""[]""", "data/table.json", skipped));
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_it()
    {
        // The first path is the one to read and the second the name to report, so the error shows
        // data/t.json and not the temporary folder.
        DataFileException e = Assert.Throws<DataFileException>(() => DataFile.Load<Table>(Path.Combine(Path.GetTempPath(), "no-such-folder-x", "t.json"), "data/t.json"));
        Assert.Equal(("data/t.json", null), (e.File, e.Field));
        Assert.StartsWith("cannot be read", e.Problem);
    }
}
