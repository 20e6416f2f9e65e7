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
        AppOptions options = AppOptions.Parse(args, out string? error)!;
        Assert.Null(error);
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options, stdout));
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
        JsonElement opened = lines.Select(l => JsonDocument.Parse(l).RootElement).Single(e => e.GetProperty("type").GetString() == "replay_editor_opened");
        Assert.Equal(3.0, opened.GetProperty("duration").GetDouble(), 1);
        Assert.DoesNotContain(lines, l => l.Contains("\"type\":\"error\""));
        using JsonDocument final = JsonDocument.Parse(lines[^1]);
        JsonElement editor = final.RootElement.GetProperty("replayEditor");
        Assert.Equal(2, editor.GetProperty("keyframes").GetInt32());
        Assert.Equal(0, editor.GetProperty("inFrame").GetInt32());
        Assert.InRange(editor.GetProperty("outFrame").GetInt32(), 178, 182);
        Assert.Equal(new[] { "Follow", "Follow" }, editor.GetProperty("cameraKinds").EnumerateArray().Select(k => k.GetString()).ToArray());
        Assert.Null(AppOptions.Parse(new[] { "--replay-edit" }, out string? windowError));
        Assert.Contains("--replay-at", windowError);
        Assert.Null(AppOptions.Parse(new[] { "--headless", "--replay-file", "x" }, out string? alone));
        Assert.Contains("--replay-edit", alone);
    }

    [Fact]
    public void Recording_does_not_change_the_ride()
    {
        string script = Script("""
            {"steps": [{"t": 0.4, "set": {"Pedal": 1}}, {"t": 2.0, "set": {"Horizontal": -0.5}},
                       {"t": 3.0, "set": {"Horizontal": 0.4, "Trick_Vertical": -1}}, {"t": 4.2, "set": {"Trick_Vertical": 0, "Pedal": 0}},
                       {"t": 5.5, "set": {"Horizontal": 0}}]}
            """);
        string Ride()
        {
            string data = Directory.CreateTempSubdirectory("rideline-replay-same-").FullName;
            string[] lines = Run("--headless", "--scene", "Test Park", "--frames", "480", "--seed", "3", "--input", script, "--events", "-", "--data-dir", data);
            return string.Join("\n", lines.Where(l => !l.Contains("\"type\":\"replay_")));
        }
        string recorded = Ride();
        ZBReplayManager.SupportedOnThisPlatform = false;
        try
        {
            string unrecorded = Ride();
            Assert.Contains("\"type\":\"takeoff\"", recorded);
            Assert.Equal(unrecorded, recorded);
        }
        finally
        {
            ZBReplayManager.SupportedOnThisPlatform = true;
        }
    }
}
