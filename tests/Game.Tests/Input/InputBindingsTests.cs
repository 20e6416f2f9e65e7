/*
 * Checks that the bindings file, the built-in bindings and the action table agree, and that a bad
 * file falls back to the built-in set. Some tests inspect the binding sets directly, turning table
 * indexes into action ids first. The fallback test installs a whole input system in a new world
 * and presses a key to see which bindings took effect. The table test pins ids and names that must
 * not drift.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Input;
using Xunit;
using A = Rideline.Game.Input.InputActionIds.Action;

namespace Rideline.Game.Tests.Input;

public class InputBindingsTests
{
    /// <summary>
    /// Each action listed here needs a key and a pad element. Adding one also demands a touch
    /// element, unless it is listed below as well.
    /// </summary>
    private static readonly int[] _ridingActions =
    [
        A.Horizontal, A.Vertical, A.Trick_Horizontal, A.Trick_Vertical, A.MicroJump, A.JumpActionButton, A.NollieActionButton,
        A.Pedal, A.PedalActionButton, A.Brake, A.SwitchFeet, A.Grind, A.GrindActionButton, A.Wallride, A.FlyoutAlt,
        A.Flip, A.FlipAlt, A.Lip_Trick, A.Lip_Trick_Alt, A.Manual_Pivot, A.Tuck, A.Trick_Modifier_Left, A.Trick_Modifier_Right,
        A.Marker_Modifier, A.Set_Marker, A.Reset_To_Marker, A.Pin_Drop, A.Bail1, A.Bail2, A.Bail3, A.Bail4,
    ];

    /// <summary>
    /// Excused from the touch check only. The test asserts separately that the touch controller
    /// binds SwitchFeetMobile and TouchManualInput.
    /// </summary>
    private static readonly int[] _notOnTouch = [A.SwitchFeet, A.Manual_Pivot, A.NollieActionButton, A.FlyoutAlt];

    /// <summary>
    /// A binding stores the action's position in the table and not its id, so it has to go through
    /// the table before it can be compared with the ids above.
    /// </summary>
    private static HashSet<int> BoundIds(IEnumerable<InputBinding> bindings) =>
        bindings.Select(b => InputActionIds.Table[b.ActionIndex].Id).ToHashSet();

    [Fact]
    public void The_shipped_bindings_file_reads_cleanly_and_matches_the_built_in_copy()
    {
        // The sets are compared in order, so moving an entry in the file without moving it in the
        // built-in copy fails too. Single also requires exactly one custom controller on both
        // sides.
        string path = Path.Combine(FindRepoContent(), "data", "input_bindings.json");
        InputBindingSet file = InputBindingsFile.Load(path, InputActionIds.Table);
        InputBindingSet builtIn = GameInputSetup.BuiltInBindings;
        Assert.Equal(builtIn.Keyboard, file.Keyboard);
        Assert.Equal(builtIn.Gamepad, file.Gamepad);
        Assert.Equal(builtIn.Mouse, file.Mouse);
        Assert.Equal(builtIn.CustomControllers.Single().Bindings, file.CustomControllers.Single().Bindings);
    }

    [Fact]
    public void Every_riding_action_has_a_key_a_pad_element_and_a_touch_element()
    {
        InputBindingSet set = GameInputSetup.BuiltInBindings;
        CustomControllerDefinition touch = Assert.Single(set.CustomControllers);
        Assert.Equal(GameInputSetup.TouchControllerTag, touch.Tag);
        HashSet<int> keys = BoundIds(set.Keyboard), pad = BoundIds(set.Gamepad), screen = BoundIds(touch.Bindings);
        foreach (int id in _ridingActions)
        {
            Assert.True(keys.Contains(id), $"no key for {InputActionIds.Table.FindById(id)}");
            Assert.True(pad.Contains(id), $"no pad element for {InputActionIds.Table.FindById(id)}");
            if (!_notOnTouch.Contains(id)) Assert.True(screen.Contains(id), $"no touch element for {InputActionIds.Table.FindById(id)}");
        }
        Assert.True(screen.Contains(A.SwitchFeetMobile) && screen.Contains(InputActionIds.Table.FindByName("TouchManualInput")!.Id));
    }

    [Fact]
    public void A_bad_bindings_file_names_the_file_and_entry_and_the_built_in_bindings_apply()
    {
        string dir = Path.Combine(Path.GetTempPath(), "rideline-bindings-" + Path.GetRandomFileName());
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "input_bindings.json");
        // The first entry is valid and the second names an unknown action, so the expected message
        // points at keyboard[1]. The valid one binds Pedal to W, yet the whole file is dropped.
        File.WriteAllText(path, """{"keyboard": [{"action": "Pedal", "element": "W"}, {"action": "Hop", "element": "Space"}]}""");
        var errors = new List<string>();
        void OnLog(LogLevel level, string m)
        {
            if (level == LogLevel.Error) errors.Add(m);
        }
        // Subscribed before Install, because the file is read and the error logged during that
        // call.
        Log.MessageLogged += OnLog;
        try
        {
            World world = World.CreateCurrent();
            InputSystem input = GameInputSetup.Install(world, path);
            // The very same object is expected, not a copy or a merge with the entries that could
            // be read.
            Assert.Same(GameInputSetup.BuiltInBindings, input.Bindings);
            var devices = new ManualInputDevices();
            input.DeviceReader = devices;
            // Left Shift pedals in the built-in set. The reader is attached and the key pressed
            // before the step, since the step is when input is read.
            devices.Press(Key.LeftShift);
            world.Step(1f / 60f);
            Assert.True(input.GetPlayer(0).GetButton(A.Pedal));
        }
        finally
        {
            // The log event outlives the test, so a handler left behind would go on collecting
            // errors from later tests.
            Log.MessageLogged -= OnLog;
            Directory.Delete(dir, true);
        }
        Assert.Contains(errors, e => e.Contains("input_bindings.json: keyboard[1].action: unknown action \"Hop\""));
    }

    [Fact]
    public void Action_ids_and_display_names_are_the_ones_other_systems_read()
    {
        // These numbers are fixed by contract: renumbering the table breaks whatever refers to an
        // action by id.
        Assert.Equal("Pedal", InputActionIds.Table.FindById(3)!.Name);
        Assert.Equal("Pin_Drop", InputActionIds.Table.FindById(127)!.Name);
        // Underscores become spaces, while a name without them comes back unchanged.
        Assert.Equal("Camera Up Down", InputActionIds.DisplayNameOf("Camera_Up_Down"));
        Assert.Equal("UISubmit", InputActionIds.DisplayNameOf("UISubmit"));
        Assert.Equal(InputActionType.Axis, InputActionIds.Table.FindByName("Trick_Vertical")!.Type);
    }

    private static string FindRepoContent()
    {
        // Walks up from the folder of the test binaries to the first parent that holds the
        // bindings file. Paths containing "bin" are passed over, so a copy in the build output
        // does not stand in for the source file. When no parent matches, the content root is used.
        for (DirectoryInfo? d = new(System.AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string c = Path.Combine(d.FullName, "content", "data", "input_bindings.json");
            if (File.Exists(c) && !d.FullName.Contains("bin")) return Path.Combine(d.FullName, "content");
        }
        return ContentPaths.Root;
    }
}
