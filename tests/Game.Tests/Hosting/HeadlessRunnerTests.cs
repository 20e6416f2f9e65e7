/*
 * Drives the headless game in process as the command line would: an argument array goes through
 * AppOptions.Parse, the options through HeadlessRunner.Run, and the exit code and captured output
 * are judged. A finished run is read back from its last output line, a JSON object with the final
 * state. Refused arguments are checked on Parse alone; an unknown scene gets past Parse and is
 * turned down by the runner. DataFolder and its environment variable belong to the whole process,
 * so the test that clears the variable puts both back.
 */
using System;
using System.IO;
using System.Text.Json;
using Rideline.App;
using Rideline.Game.Foundation.Save;
using Xunit;

namespace Rideline.Game.Tests.Hosting;

public class HeadlessRunnerTests
{
    /// <summary>
    /// Parse answers null for arguments it refuses, and the assertion then shows its error as the
    /// failure text. Refusals must therefore be tested on Parse directly, not through this helper.
    /// </summary>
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
        // Trim drops the closing newline; without it the last element would be empty and not the
        // final state.
        string[] lines = output.Trim().Split('\n');
        using JsonDocument final = JsonDocument.Parse(lines[^1]);
        Assert.Equal("final", final.RootElement.GetProperty("type").GetString());
        Assert.Equal(30, final.RootElement.GetProperty("frames").GetInt32());
        // 30 frames in 0.5 s means a fixed step of 1/60 s; three decimals leave room for rounding.
        Assert.Equal(0.5, final.RootElement.GetProperty("t").GetDouble(), 3);
        Assert.Equal("Sandbox", final.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void Until_ends_the_run_after_the_frame_that_wrote_one_of_the_named_events()
    {
        // The --until list puts an unknown name first and a space after the comma, so the run
        // stops early only if the list is split, trimmed and matched name by name. 600 frames is
        // just the ceiling. With "-" the events land in the same output as the final line.
        string data = Directory.CreateTempSubdirectory("rideline-test-").FullName;
        (int code, string output) = Run("--headless", "--scene", "Test Park", "--frames", "600", "--data-dir", data, "--events", "-",
            "--challenge", "kicker_gap", "--until", "no_such_event, challenge_activated");

        Assert.Equal(0, code);
        string[] lines = output.Trim().Split('\n');
        using JsonDocument final = JsonDocument.Parse(lines[^1]);
        // The quotes make the whole JSON string match, not a longer name that contains it. Find
        // gives null when no line matches, and parsing null throws, which also fails the test.
        string activated = System.Array.Find(lines, l => l.Contains("\"challenge_activated\"", System.StringComparison.Ordinal))!;
        using JsonDocument ev = JsonDocument.Parse(activated);
        Assert.InRange(ev.RootElement.GetProperty("frame").GetInt32(), 2, 60);
        // The frame that wrote the event is finished and no other begins: an event in frame 12
        // must give a final count of 12.
        Assert.Equal(ev.RootElement.GetProperty("frame").GetInt32(), final.RootElement.GetProperty("frames").GetInt32());
        // Two refusals: --until without --headless, and a list that holds nothing once split and
        // trimmed.
        Assert.Null(AppOptions.Parse(["--scene", "Sandbox", "--until", "landing"], out _));
        Assert.Null(AppOptions.Parse(["--headless", "--scene", "Sandbox", "--until", " , "], out _));
    }

    [Fact]
    public void After_the_cold_start_the_final_state_names_the_main_menu_not_the_boot_scene_or_the_menus_backdrop()
    {
        string data = Directory.CreateTempSubdirectory("rideline-test-").FullName;
        (int code, string output) = Run("--headless", "--scene", "Boot", "--frames", "150", "--data-dir", data);

        Assert.Equal(0, code);
        string[] lines = output.Trim().Split('\n');
        using JsonDocument final = JsonDocument.Parse(lines[^1]);
        // The scene asked for is Boot, so this name proves that the start-up went through to the
        // menu within 150 frames, or 2.5 s.
        Assert.Equal("0. Main Menu", final.RootElement.GetProperty("scene").GetString());
    }

    [Fact]
    public void A_missing_scene_is_refused_with_usage_exit_code()
    {
        (int code, _) = Run("--headless", "--scene", "No Such Scene", "--frames", "1");
        // Run asserts that parsing succeeded, so this code comes from the runner and not from
        // Parse.
        Assert.Equal(2, code);
    }

    /// <summary>
    /// The rows are an unknown option, an option without its value, a negative count, and a
    /// screenshot asked of a headless run.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "-3")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Bad_arguments_are_refused(params string[] args) =>
        Assert.Null(AppOptions.Parse(args, out _));
    /// <summary>
    /// Each row holds a label for the failure text, the arguments under test and a fragment of the
    /// expected error. The last argument must be the path, because the test works out the data
    /// folder from it.
    /// </summary>
    public static TheoryData<string, string[], string> BadPaths()
    {
        string data = Directory.CreateTempSubdirectory("rideline-paths-").FullName;
        string script = Path.Combine(data, "ride.json");
        File.WriteAllText(script, """{"steps": []}""");
        string big = Path.Combine(data, "big.json");
        // SetLength gives the file its size without writing any content: one byte over the cap is
        // enough to be refused.
        using (FileStream f = File.Create(big)) f.SetLength(PathArguments.MaxInputBytes + 1);
        var cases = new TheoryData<string, string[], string>
        {
            { "events onto the main save", ["--events", Path.Combine(data, "Cloud_v2.sav")], "would overwrite one of the game's save files" },
            { "events onto the previous save", ["--events", Path.Combine(data, "Cloud_v2.sav.bak")], "would overwrite one of the game's save files" },
            { "events into a missing folder", ["--events", Path.Combine(data, "no", "events.jsonl")], "does not exist" },
            { "events onto a folder", ["--events", data], "is a folder" },
            { "screenshot onto the settings", ["--screenshot", Path.Combine(data, "Device_v1.prefs")], "save files" },
            { "an empty data folder", ["--data-dir", ""], "--data-dir needs a folder" },
            { "a data folder that is a file", ["--data-dir", script], "is not a folder" },
            { "an input over the cap", ["--input", big], "a timeline is at most 16 MB" },
            { "an input that is a folder", ["--input", data], "is a folder" },
        };
        // Neither of these has a size to hold against the cap: /dev/zero never ends, and opening a
        // pipe that has no writer blocks. They have to be refused by their kind, before any read.
        if (!OperatingSystem.IsWindows())
        {
            cases.Add("an input that is a device", ["--input", "/dev/zero"], "is not a regular file");
            string fifo = Path.Combine(data, "pipe");
            using (var mk = System.Diagnostics.Process.Start("mkfifo", fifo)) mk.WaitForExit();
            cases.Add("an input that is a pipe", ["--input", fifo], "is not a regular file");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void Path_arguments_are_checked_before_anything_runs(string what, string[] paths, string message)
    {
        // Taking the parent folder makes the path collide with the data folder in use: for
        // data/Cloud_v2.sav it is data itself, so the event file would land on the save.
        string data = Path.GetDirectoryName(paths[^1])!;
        // These rows bring their own --data-dir, which follows this one in the list and is the one
        // to be refused. The replacement also covers the empty path, for which GetDirectoryName
        // gives null.
        if (paths[0] == "--data-dir") data = Path.GetTempPath();
        string[] args = ["--scene", "Sandbox", "--data-dir", data, .. paths];
        // A screenshot together with --headless is refused for that reason alone, which would hide
        // the path error.
        if (paths[0] != "--screenshot") args = ["--headless", .. args];
        // Null stands for no save, so the comparison at the end catches a save that was created as
        // well as one that was changed.
        byte[]? main = File.Exists(Path.Combine(data, "Cloud_v2.sav")) ? File.ReadAllBytes(Path.Combine(data, "Cloud_v2.sav")) : null;

        Assert.Null(AppOptions.Parse(args, out string? error));
        Assert.True(error != null && error.Contains(message, StringComparison.Ordinal), what + ": " + error);
        Assert.Equal(main, File.Exists(Path.Combine(data, "Cloud_v2.sav")) ? File.ReadAllBytes(Path.Combine(data, "Cloud_v2.sav")) : null);
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_removes_its_temporary_one()
    {
        // The variable must be out of the way, or the run could take its folder from there instead
        // of making a temporary one.
        string? variable = Environment.GetEnvironmentVariable(DataFolder.DataDirVariable);
        Environment.SetEnvironmentVariable(DataFolder.DataDirVariable, null);
        try
        {
            (int code, _) = Run("--headless", "--scene", "Test Park", "--frames", "10");
            Assert.Equal(0, code);
            // DataFolder.Path still names the folder after the run, which is what lets the next
            // line check that it is gone.
            Assert.Contains("rideline-headless-", DataFolder.Path, StringComparison.Ordinal);
            Assert.False(Directory.Exists(DataFolder.Path), DataFolder.Path + " is left behind");
        }
        finally
        {
            // Runs even when an assertion fails, so later tests in this process are not left with
            // the cleared variable or the deleted folder.
            Environment.SetEnvironmentVariable(DataFolder.DataDirVariable, variable);
            DataFolder.Configure(variable);
        }
    }
}
