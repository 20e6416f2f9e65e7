using System.IO;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Rideline.Game.Foundation.Save;
using Xunit;

namespace Rideline.Game.Tests.Replay;

public sealed class ReplayRunnerTests
{
    [Fact]
    public void The_headless_runner_plays_the_action_replay_after_the_ride()
    {
        string data = Directory.CreateTempSubdirectory("rideline-replay-run-").FullName;
        string script = Path.GetTempFileName();
        File.WriteAllText(script, """{"steps": [{"t": 0.3, "set": {"Pedal": 1}}]}""");
        AppOptions options = AppOptions.Parse(new[] { "--headless", "--scene", "Test Park", "--frames", "240", "--input", script,
            "--events", "-", "--data-dir", data, "--replay-last" }, out string? error)!;
        Assert.Null(error);
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options, stdout));
        string[] lines = stdout.ToString().Trim().Split('\n');
        JsonElement started = lines.Select(l => JsonDocument.Parse(l).RootElement).Single(e => e.GetProperty("type").GetString() == "replay_started");
        Assert.Equal(4.0, started.GetProperty("duration").GetDouble(), 1);
        Assert.Contains(lines, l => l.Contains("\"type\":\"replay_ended\""));
        Assert.DoesNotContain(lines, l => l.Contains("\"type\":\"error\""));
        using JsonDocument final = JsonDocument.Parse(lines[^1]);
        Assert.True(final.RootElement.GetProperty("frames").GetInt32() > 470);
        Assert.Null(AppOptions.Parse(new[] { "--replay-last" }, out string? windowError));
        Assert.Contains("F8", windowError);
    }
}
