/*
 * Feeds broken scene and prefab files to the scene loader and checks that each failure is a
 * SceneLoadException pointing at the right file, object, component and field. Cases supplies the
 * broken texts as BadCase records, and the theory writes each one into a temporary content folder,
 * loads the scene "Bad" and compares the exception with the record. It then checks that the failed
 * load left the world untouched: same scene, same root object, no extra component callbacks. Text
 * that is not UTF-8 has a test of its own, because a C# string cannot carry the raw bytes it
 * needs.
 */
using System.Collections.Generic;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Engine.Tests.Scenes.Components;
using Xunit;

namespace Rideline.Engine.Tests.Scenes;

public class SceneLoadErrorTests
{
    /// <summary>
    /// A valid prefab for the override cases, so that only the override can be at fault. Its single
    /// child "Deck" carries a KindsProbe: the path "Dek" misses the child, the type "LinkProbe"
    /// misses the component and the field "nope" misses the field.
    /// </summary>
    private const string GoodRamp = """{ "name": "Ramp", "children": [ { "name": "Deck", "components": [ { "type": "KindsProbe" } ] } ] }""";

    /// <summary>A bad scene file "scenes/Bad.json" (with an optional prefab "Ramp") and where its message must point.</summary>
    public sealed record BadCase(string Scene, string File, string? Object, string? Component, string? Field, string Fragment, string? Ramp = null);

    /// <summary>
    /// Callers pass the whole JSON object for the fields, braces included. The double dollar sign
    /// makes only doubled braces insert a value, so the single braces of the JSON stay literal. The
    /// child "Body" is there for the reference cases: "Player/Bdy" fails on its second step with
    /// "Body" offered as the choice, and "Player/Body" is found but has no LinkProbe.
    /// </summary>
    private static string One(string fields, string type = "KindsProbe") =>
        $$"""{ "objects": [ { "name": "Player", "components": [ { "type": "{{type}}", "fields": {{fields}} } ], "children": [ { "name": "Body" } ] } ] }""";

    /// <summary>
    /// A null object, component or field means that the exception must have null there too, not
    /// that the value is ignored. An object is given by its slash path, such as "A/B", or by its
    /// index, such as "objects[0]", when it has no name. Fields inside a value extend the path:
    /// "tuning.speed", "points[1]". When the fault lies inside a prefab, the file is the prefab's
    /// and the object path starts at the prefab's root, as in "Ramp/Deck"; the scene that used it
    /// then appears only in the message.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new (string Name, BadCase Case)[]
    {
        ("malformed JSON", new("{\n  \"objects\": [\n    { \"name\": \"A\" \"tag\": \"x\" }\n  ]\n}",
            "scenes/Bad.json", null, null, null, "malformed JSON at line 3")),
        ("an object without a name", new("""{ "objects": [ { "tag": "x" } ] }""", "scenes/Bad.json", "objects[0]", null, "name", "needs a \"name\"")),
        ("an unknown object key", new("""{ "objects": [ { "name": "A", "postion": [0, 0, 0] } ] }""", "scenes/Bad.json", "A", null, "postion", "unknown key")),
        ("an unknown component type", new("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Nope" } ] } ] } ] }""",
            "scenes/Bad.json", "A/B", "Nope", null, "unknown component type \"Nope\"")),
        ("an ambiguous short type name", new("""{ "objects": [ { "name": "A", "components": [ { "type": "Twin" } ] } ] }""",
            "scenes/Bad.json", "A", "Twin", null, "\"Rideline.Engine.Tests.Scenes.Components.Twins.First.Twin\"")),
        ("an unknown field", new(One("""{ "sped": 1 }"""), "scenes/Bad.json", "Player", "KindsProbe", "sped", "unknown field; KindsProbe has _hidden, flag")),
        ("a vector of the wrong length", new(One("""{ "offset": [1, 2] }"""), "scenes/Bad.json", "Player", "KindsProbe", "offset",
            "expected [x, y, z] (3 numbers), got a list of 2 values")),
        ("a fraction for a whole number", new(One("""{ "count": 1.5 }"""), "scenes/Bad.json", "Player", "KindsProbe", "count", "expected a whole number from -2147483648 to 2147483647, got the number 1.5")),
        ("a number too big for its field", new(One("""{ "small": 256 }"""), "scenes/Bad.json", "Player", "KindsProbe", "small", "expected a whole number from 0 to 255")),
        ("a count outside its range", new(One("""{ "segments": 1000000000 }"""), "scenes/Bad.json", "Player", "KindsProbe", "segments",
            "1000000000 is outside the allowed 1 to 64")),
        ("a lone surrogate in a text", new("""{ "objects": [ { "name": "A\ud800" } ] }""", "scenes/Bad.json", null, null, null, "not valid")),
        ("null for a value type", new(One("""{ "count": null }"""), "scenes/Bad.json", "Player", "KindsProbe", "count", "cannot be null: the field's type is int")),
        ("text in a nested object", new(One("""{ "tuning": { "speed": "fast" } }"""), "scenes/Bad.json", "Player", "KindsProbe", "tuning.speed",
            "expected a number, got the text \"fast\"")),
        ("a bad list item", new(One("""{ "points": [[0, 0, 0], [1]] }"""), "scenes/Bad.json", "Player", "KindsProbe", "points[1]", "(3 numbers)")),
        ("an unknown enum name", new(One("""{ "surface": "Grass" }"""), "scenes/Bad.json", "Player", "KindsProbe", "surface",
            "\"Grass\" is not a Surface; expected one of \"Concrete\", \"Wood\", \"Metal\"")),
        ("flags for a plain enum", new(One("""{ "surface": "Wood|Metal" }"""), "scenes/Bad.json", "Player", "KindsProbe", "surface", "not a set of flags")),
        ("an unknown flag", new(One("""{ "features": "Grind|Manual" }"""), "scenes/Bad.json", "Player", "KindsProbe", "features", "\"Manual\" is not a Features")),
        ("a short colour", new(One("""{ "color": "#12345" }"""), "scenes/Bad.json", "Player", "KindsProbe", "color", "expected a colour")),
        ("a reference to a missing child", new(One("""{ "target": "Player/Bdy" }"""), "scenes/Bad.json", "Player", "KindsProbe", "target",
            "no child of \"Player\" named \"Bdy\" in the path \"Player/Bdy\" (there are \"Body\")")),
        ("a reference to a missing component", new(One("""{ "link": "Player/Body" }"""), "scenes/Bad.json", "Player", "KindsProbe", "link",
            "object \"Player/Body\" has no LinkProbe component")),
        ("a reference to a component of the wrong type", new(One("""{ "link": "Player:KindsProbe" }"""), "scenes/Bad.json", "Player", "KindsProbe", "link",
            "KindsProbe cannot go into a field of type LinkProbe")),
        ("an ambiguous reference", new("""{ "objects": [ { "name": "Twin" }, { "name": "Twin" }, { "name": "A", "components": [ { "type": "KindsProbe", "fields": { "target": "Twin" } } ] } ] }""",
            "scenes/Bad.json", "A", "KindsProbe", "target", "a reference needs a unique path")),
        ("a missing asset", new(One("""{ "spawn": "Nope" }"""), "scenes/Bad.json", "Player", "KindsProbe", "spawn", "no prefab \"Nope\"")),
        ("an asset path leaving the content folder", new(One("""{ "spawn": "../scenes/Bad" }"""), "scenes/Bad.json", "Player", "KindsProbe", "spawn",
            "must be relative to the content folder")),
        ("a missing prefab", new("""{ "objects": [ { "name": "K", "prefab": "Nope" } ] }""", "scenes/Bad.json", "K", null, "prefab", "no prefab \"Nope\"")),
        ("overrides on a plain object", new("""{ "objects": [ { "name": "K", "overrides": [] } ] }""", "scenes/Bad.json", "K", null, "overrides", "only a prefab instance")),
        ("a bad value inside a prefab", new("""{ "objects": [ { "prefab": "Ramp", "name": "K1" } ] }""", "prefabs/Ramp.json", "Ramp/Deck", "KindsProbe", "speed",
            "(prefab used by scenes/Bad.json, object \"K1\")",
            """{ "name": "Ramp", "children": [ { "name": "Deck", "components": [ { "type": "KindsProbe", "fields": { "speed": true } } ] } ] }""")),
        ("a prefab that contains itself", new("""{ "objects": [ { "prefab": "Ramp" } ] }""", "prefabs/Ramp.json", "Ramp/Ramp", null, "prefab",
            "prefab \"Ramp\" contains itself (Ramp > Ramp)", """{ "name": "Ramp", "children": [ { "prefab": "Ramp" } ] }""")),
        ("an override of a missing child", new("""{ "objects": [ { "prefab": "Ramp", "name": "K", "overrides": [ { "path": "Dek", "type": "KindsProbe" } ] } ] }""",
            "scenes/Bad.json", "K", null, "overrides[0].path", "no child of the prefab's root named \"Dek\"", GoodRamp)),
        ("an override of a missing component", new("""{ "objects": [ { "prefab": "Ramp", "name": "K", "overrides": [ { "path": "Deck", "type": "LinkProbe", "fields": {} } ] } ] }""",
            "scenes/Bad.json", "K/Deck", "LinkProbe", null, "has no LinkProbe component to override", GoodRamp)),
        ("an override of an unknown field", new("""{ "objects": [ { "prefab": "Ramp", "name": "K", "overrides": [ { "path": "Deck", "type": "KindsProbe", "fields": { "nope": 1 } } ] } ] }""",
            "scenes/Bad.json", "K/Deck", "KindsProbe", "nope", "unknown field", GoodRamp)),
        ("a failing setter while building", new("""{ "objects": [ { "name": "First", "components": [ { "type": "OrderProbe" } ] }, { "name": "Second", "children": [ { "name": "Inner", "components": [ { "type": "ThrowingProbe", "fields": { "Value": 1 } } ] } ] } ] }""",
            "scenes/Bad.json", "Second/Inner", "ThrowingProbe", "Value", "setting the value failed: InvalidOperationException: value refused")),
    }.Select(c => new object[] { c.Name, c.Case });

    /// <summary>
    /// The name plays no part in the load; it labels the case in the test run and in the failure
    /// text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_file_names_the_file_object_and_field_and_leaves_the_world_as_it_was(string name, BadCase bad)
    {
        using var content = TestContent.Temporary();
        content.Write("scenes/Bad.json", bad.Scene);
        if (bad.Ramp != null) content.Write("prefabs/Ramp.json", bad.Ramp);
        // The list is static, so entries from earlier tests must go before "Kept" is built. From
        // here on it should gain just the two callbacks of "Kept", which the last assertion relies
        // on.
        OrderProbe.Calls.Clear();
        var kept = new SceneObject("Kept");
        kept.AddComponent<OrderProbe>();
        // LoadScene without a mode is a single load, which would replace this scene and destroy
        // "Kept" if it succeeded. Holding the reference lets the end of the test prove that the
        // very same scene survived.
        Scene before = content.World.ActiveScene;

        var e = Assert.Throws<SceneLoadException>(() => SceneManager.LoadScene("Bad"));

        // Comparing the four values as one tuple puts all of them, with the loader's message, into
        // a single failure text, instead of stopping at the first that differs.
        Assert.True((bad.File, bad.Object, bad.Component, bad.Field) == (e.File, e.ObjectPath, e.Component, e.Field),
            $"{name}: expected {(bad.File, bad.Object, bad.Component, bad.Field)}, got {(e.File, e.ObjectPath, e.Component, e.Field)}: {e.Message}");
        Assert.Contains(bad.Fragment, e.Message, System.StringComparison.Ordinal);
        // The message must open with the file at fault, so a bad prefab gives "SceneManager:
        // prefabs/Ramp.json" even though the load asked for a scene.
        Assert.StartsWith("SceneManager: " + bad.File, e.Message, System.StringComparison.Ordinal);
        // Malformed JSON and the lone surrogate name no object, so this part is checked only where
        // the case expects one.
        if (bad.Object != null) Assert.Contains($"object \"{bad.Object}\"", e.Message, System.StringComparison.Ordinal);
        if (bad.Field != null) Assert.Contains($"field \"{bad.Field}\"", e.Message, System.StringComparison.Ordinal);

        // A half-built scene left behind would show up here as a second entry.
        Assert.Equal(new[] { before }, content.World.Scenes);
        Assert.Same(before, content.World.ActiveScene);
        Assert.Equal(new[] { kept }, before.RootObjects);
        // An OnDestroy of "Kept" would mean that the old scene was torn down before the new one
        // was known to be good. The failing setter case also puts an OrderProbe on "First", ahead
        // of the object that throws, so a "First.Awake" here would mean that objects wake before
        // the whole scene is built.
        Assert.Equal(new[] { "Kept.Awake", "Kept.OnEnable" }, OrderProbe.Calls);
    }
    [Fact]
    public void Bytes_that_are_not_UTF_8_are_a_scene_error_naming_the_file_and_line()
    {
        using var content = TestContent.Temporary();
        byte[] scene = System.Text.Encoding.UTF8.GetBytes("{ \"objects\": [\n  { \"name\": \"A\" },\n  { \"name\": \"Bxx\" } ] }");
        // No earlier "x" occurs in the text, so this finds the first one of "Bxx". Keep it that
        // way when editing the JSON, or the damage lands elsewhere.
        int bad = System.Array.IndexOf(scene, (byte)'x');
        // 0xC3 opens a two-byte UTF-8 sequence, and 0x28 is not a valid continuation byte, so the
        // pair cannot be decoded. Overwriting two bytes in place leaves the rest of the JSON
        // intact.
        scene[bad] = 0xC3;
        scene[bad + 1] = 0x28;
        // Written as raw bytes, since a string would be encoded into valid UTF-8 on its way to the
        // file. The "scenes" folder must already exist, because WriteAllBytes does not create it.
        System.IO.File.WriteAllBytes(System.IO.Path.Combine(content.Root, "scenes", "Bad.json"), scene);

        var e = Assert.Throws<SceneLoadException>(() => SceneManager.LoadScene("Bad"));

        Assert.Equal("scenes/Bad.json", e.File);
        Assert.Contains("not valid UTF-8 text: a bad byte at line 3", e.Message, System.StringComparison.Ordinal);
    }
}
