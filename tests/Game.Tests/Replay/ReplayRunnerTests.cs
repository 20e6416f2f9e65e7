/*
 * Runs the game headless on scripted input and reads the JSON lines it prints, to check the replay
 * editor opened by --replay-edit and to show that recording leaves a ride unchanged. Script writes
 * an input timeline to a temporary file, and Run plays it and returns the printed lines, the last
 * of which holds the final state in the editor tests. There the ride lasts for the frames asked
 * for, and input timed after them goes to the editor. A new data folder for each run keeps earlier
 * runs out of the result.
 */
using System.IO;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Rideline.Game.Foundation.Save;
using Rideline.Game.ReplayEditor;
using Xunit;

namespace Rideline.Game.Tests.Replay;

public sealed class ReplayRunnerTests
{
    internal static string[] Run(params string[] args)
    {
        // Parse returns null with a message when it refuses the arguments, so the error is checked
        // before the options are used.
        AppOptions options = AppOptions.Parse(args, out string? error)!;
        Assert.Null(error);
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options, stdout));
        // Trimmed before the split, so that lines[^1] is the last line written and not the empty
        // text after a final newline.
        return stdout.ToString().Trim().Split('\n');
    }

    internal static string Script(string json)
    {
        string path = Path.GetTempFileName();
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_headless_runner_opens_the_editor_on_the_recording_after_the_frames()
    {
        string data = Directory.CreateTempSubdirectory("rideline-replay-run-").FullName;
        string script = Script("""{"steps": [{"t": 0.3, "set": {"Pedal": 1}}]}""");
        string[] lines = Run("--headless", "--scene", "Test Park", "--frames", "240", "--input", script, "--events", "-", "--data-dir", data, "--replay-edit");
        // Single fails on a second opening as well as on none.
        JsonElement opened = lines.Select(l => JsonDocument.Parse(l).RootElement).Single(e => e.GetProperty("type").GetString() == "replay_editor_opened");
        Assert.Equal(3.0, opened.GetProperty("duration").GetDouble(), 1);
        Assert.DoesNotContain(lines, l => l.Contains("\"type\":\"error\""));
        using JsonDocument final = JsonDocument.Parse(lines[^1]);
        JsonElement editor = final.RootElement.GetProperty("replayEditor");
        // An edit nobody has touched already has two keyframes, both following the rider.
        Assert.Equal(2, editor.GetProperty("keyframes").GetInt32());
        Assert.Equal(0, editor.GetProperty("inFrame").GetInt32());
        // 3 s at 60 frames a second is 180; two frames either way are allowed.
        Assert.InRange(editor.GetProperty("outFrame").GetInt32(), 178, 182);
        Assert.Equal(new[] { "Follow", "Follow" }, editor.GetProperty("cameraKinds").EnumerateArray().Select(k => k.GetString()).ToArray());
        Assert.Null(AppOptions.Parse(new[] { "--replay-edit" }, out string? windowError));
        Assert.Contains("--replay-at", windowError);
        Assert.Null(AppOptions.Parse(new[] { "--headless", "--replay-file", "x" }, out string? alone));
        Assert.Contains("--replay-edit", alone);
    }

    [Fact]
    public void The_rest_of_the_input_timeline_drives_the_editor_by_action_names()
    {
        // Writes a key press as two steps, since a value stays set until another step changes it:
        // Press(5.0, "UISubmit") sets 1 at 5 s and 0 at 5.05 s. The invariant culture keeps the
        // decimal point that JSON needs.
        static string Press(double t, string action, double value = 1, double hold = 0.05) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $$$"""{"t": {{{t}}}, "set": {"{{{action}}}": {{{value}}}}}, {"t": {{{t + hold}}}, "set": {"{{{action}}}": 0}}""");
        // Ride 4 s; then a free camera flown back with a narrower view and a roll, and a fixed shot further on.
        string script = Script("{\"steps\": [" + string.Join(", ",
            """{"t": 0.3, "set": {"Pedal": 1}}""",
            Press(4.2, "Scrub_Timeline", 1, 0.3), Press(4.7, "UISubmit"), Press(5.0, "Cycle_Camera_Type"),
            Press(5.2, "Camera_Forward_Back", -1, 0.4), Press(5.7, "Effect_Up_Down", 1, 0.3), Press(6.1, "Next_Effect"),
            Press(6.3, "Effect_Up_Down", 1, 0.3), Press(6.8, "UISubmit"),
            Press(7.0, "Scrub_Timeline", 1, 0.3), Press(7.5, "UISubmit"), Press(7.7, "Cycle_Camera_Type"), Press(7.8, "Cycle_Camera_Type"),
            Press(8.0, "UISubmit")) + "]}");
        string data = Directory.CreateTempSubdirectory("rideline-replay-drive-").FullName;
        // 240 frames are the 4 s of riding, so the presses from 4.2 s on reach the editor.
        string[] lines = Run("--headless", "--scene", "Test Park", "--frames", "240", "--input", script, "--events", "-", "--data-dir", data, "--replay-edit");
        Assert.DoesNotContain(lines, l => l.Contains("\"type\":\"error\""));
        using JsonDocument final = JsonDocument.Parse(lines[^1]);
        JsonElement editor = final.RootElement.GetProperty("replayEditor");
        Assert.Equal(4, editor.GetProperty("keyframes").GetInt32());
        // The first and last are the two an untouched edit has. The last one, Follow there, takes
        // on the fixed shot placed before it.
        Assert.Equal(new[] { "Follow", "Free", "Fixed", "Fixed" }, editor.GetProperty("cameraKinds").EnumerateArray().Select(k => k.GetString()).ToArray());
        JsonElement effects = editor.GetProperty("effects");
        Assert.InRange(effects.GetProperty("FOV").GetDouble(), 40, 100);
        // Effect_Up_Down changes the effect chosen at the time, so its second press, coming after
        // Next_Effect, is the one that gives the roll.
        Assert.True(effects.GetProperty("Roll").GetDouble() > 0.5);
        Assert.Equal(1.0, effects.GetProperty("TimeScale").GetDouble());
    }

    [Fact]
    public void Backing_out_of_a_new_keyframes_camera_mode_drops_it_without_a_warning()
    {
        static string Press(double t, string action, double value = 1, double hold = 0.05) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $$$"""{"t": {{{t}}}, "set": {"{{{action}}}": {{{value}}}}}, {"t": {{{t + hold}}}, "set": {"{{{action}}}": 0}}""");
        string script = Script("{\"steps\": [" + string.Join(", ",
            """{"t": 0.3, "set": {"Pedal": 1}}""",
            Press(4.2, "Scrub_Timeline", 1, 0.3), Press(4.7, "UISubmit"), Press(5.0, "Cycle_Camera_Type"), Press(5.5, "UIBack")) + "]}");
        string data = Directory.CreateTempSubdirectory("rideline-replay-back-").FullName;
        using var log = new Rideline.Game.Tests.Foundation.LogCapture();
        string[] lines = Run("--headless", "--scene", "Test Park", "--frames", "240", "--input", script, "--events", "-", "--data-dir", data, "--replay-edit");
        using JsonDocument final = JsonDocument.Parse(lines[^1]);
        // Only the two keyframes of an untouched edit are left, so the one made by UISubmit at 4.7
        // s is gone.
        Assert.Equal(2, final.RootElement.GetProperty("replayEditor").GetProperty("keyframes").GetInt32());
        Assert.DoesNotContain(log.messages, m => m.level >= Rideline.Engine.Core.LogLevel.Warning);
    }

    [Fact]
    public void Recording_does_not_change_the_ride()
    {
        string script = Script("""
            {"steps": [{"t": 0.4, "set": {"Pedal": 1}}, {"t": 2.0, "set": {"Horizontal": -0.5}},
                       {"t": 3.0, "set": {"Horizontal": 0.4, "Trick_Vertical": -1}}, {"t": 4.2, "set": {"Trick_Vertical": 0, "Pedal": 0}},
                       {"t": 5.5, "set": {"Horizontal": 0}}]}
            """);
        // Both rides use the same script and seed, so recording is the one thing that differs
        // between them.
        string Ride()
        {
            string data = Directory.CreateTempSubdirectory("rideline-replay-same-").FullName;
            string[] lines = Run("--headless", "--scene", "Test Park", "--frames", "480", "--seed", "3", "--input", script, "--events", "-", "--data-dir", data);
            // Events about the replay itself are left out, as they tell of the recording and not
            // of the ride.
            return string.Join("\n", lines.Where(l => !l.Contains("\"type\":\"replay_")));
        }
        string recorded = Ride();
        ZBReplayManager.SupportedOnThisPlatform = false;
        try
        {
            string unrecorded = Ride();
            // Makes sure the rider really left the ground: two rides that went nowhere would also
            // be equal.
            Assert.Contains("\"type\":\"takeoff\"", recorded);
            Assert.Equal(unrecorded, recorded);
        }
        finally
        {
            // The switch is static and would otherwise stay off for the tests that run later, even
            // when an assertion above fails.
            ZBReplayManager.SupportedOnThisPlatform = true;
        }
    }
}
