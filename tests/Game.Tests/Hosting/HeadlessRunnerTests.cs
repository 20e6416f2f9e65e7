using System.IO;
using System.Text.Json;
using Rideline.App;
using Xunit;

namespace Rideline.Game.Tests.Hosting;

public class HeadlessRunnerTests
{
    private static (int code, string output) Run(params string[] args)
    {
        AppOptions? options = AppOptions.Parse(args, out string? error);
        Assert.True(options != null, error);
        var stdout = new StringWriter();
        int code = HeadlessRunner.Run(options!, stdout);
        return (code, stdout.ToString());
    }

    [Fact]
    public void A_headless_run_ends_with_the_final_state_line()
    {
        string data = Directory.CreateTempSubdirectory("rideline-test-").FullName;
        (int code, string output) = Run("--headless", "--scene", "Sandbox", "--frames", "30", "--data-dir", data);

        Assert.Equal(0, code);
        string[] lines = output.Trim().Split('\n');
        using JsonDocument final = JsonDocument.Parse(lines[^1]);
        Assert.Equal("final", final.RootElement.GetProperty("type").GetString());
        Assert.Equal(30, final.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(0.5, final.RootElement.GetProperty("t").GetDouble(), 3);
        Assert.Equal("Sandbox", final.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void Until_ends_the_run_after_the_frame_that_wrote_one_of_the_named_events()
    {
        string data = Directory.CreateTempSubdirectory("rideline-test-").FullName;
        (int code, string output) = Run("--headless", "--scene", "Test Park", "--frames", "600", "--data-dir", data, "--events", "-",
            "--challenge", "kicker_gap", "--until", "no_such_event, challenge_activated");

        Assert.Equal(0, code);
        string[] lines = output.Trim().Split('\n');
        using JsonDocument final = JsonDocument.Parse(lines[^1]);
        string activated = System.Array.Find(lines, l => l.Contains("\"challenge_activated\"", System.StringComparison.Ordinal))!;
        using JsonDocument ev = JsonDocument.Parse(activated);
        Assert.InRange(ev.RootElement.GetProperty("frame").GetInt32(), 2, 60);
        Assert.Equal(ev.RootElement.GetProperty("frame").GetInt32(), final.RootElement.GetProperty("frames").GetInt32());
        Assert.Null(AppOptions.Parse(["--scene", "Sandbox", "--until", "landing"], out _));
        Assert.Null(AppOptions.Parse(["--headless", "--scene", "Sandbox", "--until", " , "], out _));
    }

    [Fact]
    public void A_missing_scene_is_refused_with_usage_exit_code()
    {
        (int code, _) = Run("--headless", "--scene", "No Such Scene", "--frames", "1");
        Assert.Equal(2, code);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "-3")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Bad_arguments_are_refused(params string[] args) =>
        Assert.Null(AppOptions.Parse(args, out _));
}
