/*
 * Checks how the two JSON input formats, scripts and bindings files, turn into objects and how
 * they fail. The parse tests hand text straight to ScriptedInput.Parse or InputBindingsFile.Parse
 * together with the action table from InputFixture, which decides the action names that are known.
 * Bad input must raise InputFileException with a message that starts with the file name and the
 * path to the faulty entry. One test goes through a real file on disk, where LoadOrFallback logs
 * the same kind of error instead of throwing.
 */
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Xunit;

namespace Rideline.Engine.Tests.Input;

public class InputFileTests
{
    /// <summary>
    /// Indexes in the expected path count from zero, so the misspelt "Pdal" in the second step is
    /// reported as steps[1]. Each row gives only the start of the message, which leaves the wording
    /// after it free to change. The last two rows differ: cut-off text is not valid JSON, while {}
    /// is valid but lacks the required "steps".
    /// </summary>
    [Theory]
    [InlineData("""{"steps": [{"t": 0, "set": {"Pedal": 1}}, {"t": 1.5, "set": {"Pdal": 0}}]}""", "script.json: steps[1].set.Pdal: unknown action \"Pdal\"")]
    [InlineData("""{"steps": [{"t": -1, "set": {"Pedal": 1}}]}""", "script.json: steps[0].t: must be a time")]
    [InlineData("""{"steps": [{"t": 0, "set": {"Horizontal": 2}}]}""", "script.json: steps[0].set.Horizontal: expected a number in -1..1 (or true/false), got the number 2")]
    [InlineData("""{"steps": [{"t": 0}]}""", "script.json: steps[0]: needs a \"set\"")]
    [InlineData("""{"steps": [{"t": 0, "pointer": {}}]}""", "script.json: steps[0].pointer: needs")]
    [InlineData("""{"steps": [{"t": 0, "pointer": {"at": [1]}}]}""", "script.json: steps[0].pointer.at: expected [x, y] (2 numbers)")]
    [InlineData("""{"steps": [{"t": 0, "pointer": {"down": 1}}]}""", "script.json: steps[0].pointer.down: expected true or false")]
    [InlineData("""{"steps": [{"t": 0, "pointer": {"onto": "Pedal"}}]}""", "script.json: steps[0].pointer.onto: unknown field")]
    [InlineData("""{"stepz": []}""", "script.json: stepz: unknown field")]
    [InlineData("""{"steps": [""", "script.json: is not valid JSON")]
    [InlineData("""{}""", "script.json: steps: is missing")]
    public void A_bad_script_is_an_error_naming_the_file_and_the_step(string json, string expectedStart)
    {
        var e = Assert.Throws<InputFileException>(() => ScriptedInput.Parse(json, "script.json", InputFixture.Actions));
        Assert.StartsWith(expectedStart, e.Message);
    }

    [Fact]
    public void A_pointer_step_names_a_control_an_offset_and_a_press_and_may_stand_without_action_values()
    {
        ScriptedInput script = ScriptedInput.Parse("""
            {"steps": [{"t": 0.5, "pointer": {"on": "Trick Stick", "at": [-1, 0.5], "down": true}},
                       {"t": 1, "set": {"Pedal": 1}, "pointer": {"down": false}}, {"t": 2, "set": {"Pedal": 0}}]}
            """, "script.json", InputFixture.Actions);

        Assert.True(script.HasPointerSteps);
        // Equality here compares the contents of the step, so control name, offset and press state
        // must all match.
        Assert.Equal(new ScriptedPointerStep("Trick Stick", new System.Numerics.Vector2(-1f, 0.5f), true), script.Steps[0].Pointer);
        Assert.Empty(script.Steps[0].Values);
        // The second step gives only "down", so the control comes back as null and the offset as
        // zero. The third has no "pointer" at all and yields a null Pointer, which keeps "no
        // pointer step" distinct from "pointer step with defaults".
        Assert.Equal(new ScriptedPointerStep(null, System.Numerics.Vector2.Zero, false), script.Steps[1].Pointer);
        Assert.Null(script.Steps[2].Pointer);
    }

    /// <summary>
    /// The section name and the index lead the path, and nested lists extend it, as in
    /// custom[0].bindings[0].element. A custom element must be declared in that controller's own
    /// "buttons" or "axes": "Y" fails because the entry declares just "X". An entry with both
    /// "element" and "positive" is refused as ambiguous.
    /// </summary>
    [Theory]
    [InlineData("""{"keyboard": [{"action": "Pedal", "element": "W"}, {"action": "Pedl", "element": "W"}]}""", "b.json: keyboard[1].action: unknown action \"Pedl\"")]
    [InlineData("""{"keyboard": [{"action": "Pedal", "element": "Spce"}]}""", "b.json: keyboard[0].element: unknown key \"Spce\"")]
    [InlineData("""{"gamepad": [{"action": "Pedal", "element": "LeftStickZ+"}]}""", "b.json: gamepad[0].element: unknown element \"LeftStickZ+\"")]
    [InlineData("""{"gamepad": [{"action": "Pedal", "elemnt": "A"}]}""", "b.json: gamepad[0].elemnt: unknown field")]
    [InlineData("""{"gamepad": [{"action": "Pedal", "element": "A", "positive": "B"}]}""", "b.json: gamepad[0]: give either")]
    [InlineData("""{"custom": [{"tag": "T", "buttons": ["X"], "bindings": [{"action": "Pedal", "element": "Y"}]}]}""", "b.json: custom[0].bindings[0].element: unknown element \"Y\"")]
    [InlineData("""{"joystick": []}""", "b.json: joystick: unknown field")]
    public void A_bad_bindings_file_is_an_error_naming_the_file_and_the_entry(string json, string expectedStart)
    {
        var e = Assert.Throws<InputFileException>(() => InputBindingsFile.Parse(json, "b.json", InputFixture.Actions));
        Assert.StartsWith(expectedStart, e.Message);
    }

    [Fact]
    public void A_bad_bindings_file_on_disk_is_logged_and_the_fallback_used()
    {
        // A random directory name keeps parallel or repeated runs from meeting each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "rideline-input-" + Path.GetRandomFileName());
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "input_bindings.json");
        File.WriteAllText(path, """{"keyboard": [{"action": "Pedal", "element": "Spce"}]}""");
        var errors = new List<string>();
        void OnLog(LogLevel level, string m)
        {
            if (level == LogLevel.Error) errors.Add(m);
        }
        // The log event is static and outlives the test, so the handler has to come off again in
        // the finally block, or later errors would still reach this list.
        Log.MessageLogged += OnLog;
        try
        {
            InputBindingSet fallback = InputBindingSet.Empty;
            // The same instance must come back, which shows that the result is the one the
            // callback supplied and not a partly parsed set.
            Assert.Same(fallback, InputBindingsFile.LoadOrFallback(path, InputFixture.Actions, () => fallback));
            // A missing file also gives the fallback but logs no error: the single entry asserted
            // below belongs to the bad file.
            Assert.Same(fallback, InputBindingsFile.LoadOrFallback(Path.Combine(dir, "missing.json"), InputFixture.Actions, () => fallback));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
            Directory.Delete(dir, true);
        }
        string error = Assert.Single(errors);
        Assert.Contains("input_bindings.json: keyboard[0].element: unknown key \"Spce\"", error);
    }

    [Fact]
    public void Pairs_and_half_axes_resolve_to_their_elements()
    {
        InputBindingSet set = InputBindingsFile.Parse("""
            {"gamepad": [
              {"action": "Horizontal", "positive": "DPadRight", "negative": "DPadLeft"},
              {"action": "Brake", "element": "LeftStickY-", "invert": true}
            ]}
            """, "b.json", InputFixture.Actions);
        // The first argument is the action's position in the table, not its id. Horizontal has 0
        // for both, but Brake sits at position 3 with id 44, so the next line expects 3, which is
        // also Pedal's id.
        Assert.Equal(new InputBinding(0, new ElementRef(ElementKind.Button, (int)GamepadButton.DPadRight), new ElementRef(ElementKind.Button, (int)GamepadButton.DPadLeft), false), set.Gamepad[0]);
        // A trailing "-" in the element name selects the negative half of the axis. A
        // single-element binding leaves the second reference at None.
        Assert.Equal(new InputBinding(3, new ElementRef(ElementKind.AxisNegative, (int)GamepadAxis.LeftStickY), ElementRef.None, true), set.Gamepad[1]);
    }
}
