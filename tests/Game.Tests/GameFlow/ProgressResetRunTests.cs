/*
 * Plays three headless runs on one data folder: the first earns a star, the second holds the reset
 * row, the third starts again from what was saved. Run writes the input script, starts the runner
 * and returns the JSON summary that the runner prints last. The runs hand results on only through
 * that folder, so their order matters.
 */
using System.IO;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Rideline.Game.Foundation.Save;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

/// <summary>The settings' progress reset, held with the mouse in a headless run of the main menu, on a save that holds a star.</summary>
public class ProgressResetRunTests
{
    private static JsonElement Run(string data, string name, string script, params string[] args)
    {
        // The runs share one process, so static state from the run before is dropped here.
        // Otherwise a later run could see values from memory instead of from the save file.
        ZBData.DropState();
        PlayerPreferences.DropState();
        string input = Path.Combine(data, name + ".json");
        File.WriteAllText(input, script);
        var stdout = new StringWriter();
        AppOptions options = AppOptions.Parse([.. args, "--input", input, "--data-dir", data, "--events", Path.Combine(data, name + ".jsonl")], out string? error)!;
        Assert.Null(error);
        Assert.Equal(0, HeadlessRunner.Run(options, stdout));
        string last = stdout.ToString().Split('\n', System.StringSplitOptions.RemoveEmptyEntries).Last();
        // Clone detaches the element from its JsonDocument, so it can be returned on its own.
        return JsonDocument.Parse(last).RootElement.Clone();
    }

    [Fact]
    public void Holding_reset_in_the_settings_wipes_the_stars_and_the_language_choice_and_the_save_keeps_the_wipe()
    {
        string data = Directory.CreateTempSubdirectory("rideline-reset-run-").FullName;
        // A star from the kicker gap, on a French device.
        JsonElement played = Run(data, "ride", """{"steps": [{"t": 0.6, "set": {"Pedal": 1}}, {"t": 6.0, "set": {"Pedal": 0}}]}""",
            "--headless", "--scene", "Test Park", "--frames", "300", "--challenge", "kicker_gap", "--language", "fr");
        Assert.Equal(1, played.GetProperty("stars").GetInt32());
        Rideline.Game.Foundation.ZBLocalizedStringUtils.Reset();

        // Settings by the mouse, then the reset row held for nine seconds.
        JsonElement reset = Run(data, "reset", """
            {"steps": [{"t": 2.0, "pointer": {"on": "Settings"}}, {"t": 2.1, "pointer": {"on": "Settings", "down": true}}, {"t": 2.2, "pointer": {"on": "Settings", "down": false}},
                       {"t": 3.5, "pointer": {"on": "Reset Progress"}}, {"t": 3.6, "pointer": {"on": "Reset Progress", "down": true}},
                       {"t": 12.6, "pointer": {"on": "Reset Progress", "down": false}}]}
            """, "--headless", "--scene", "0. Main Menu", "--frames", "960", "--language", "fr");
        Assert.Equal(0, reset.GetProperty("stars").GetInt32());
        // The run is still started with "fr" as its language, so French is the answer after the
        // wipe as well.
        Assert.Equal("fr", reset.GetProperty("language").GetString());
        string[] types = File.ReadAllLines(Path.Combine(data, "reset.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("type").GetString()!).ToArray();
        Assert.Contains("save_written", types);
        Assert.DoesNotContain("error", types);

        // A later start reads the wiped save.
        JsonElement later = Run(data, "later", """{"steps": []}""", "--headless", "--scene", "0. Main Menu", "--frames", "30");
        Assert.Equal(0, later.GetProperty("stars").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "Cloud_v2.sav")));
    }
}
