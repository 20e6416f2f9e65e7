using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Hosting;

/// <summary>A sitting as a new player plays it, on a fresh save, logs no error and no warning.</summary>
public class CleanRunTests
{
    private static (List<(LogLevel level, string message)> log, string final, string[] events) Run(params string[] args)
    {
        string data = Directory.CreateTempSubdirectory("rideline-clean-").FullName;
        string events = Path.Combine(data, "events.jsonl");
        AppOptions? options = AppOptions.Parse([.. args, "--data-dir", Path.Combine(data, "save"), "--events", events], out string? error);
        Assert.True(options != null, error);
        using var log = new LogCapture();
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options!, stdout));
        return (log.messages.FindAll(m => m.level >= LogLevel.Warning), stdout.ToString().Trim().Split('\n')[^1], File.ReadAllLines(events));
    }

    private static void AssertClean(List<(LogLevel level, string message)> log) =>
        Assert.True(log.Count == 0, string.Join("\n", log.Select(m => m.level + ": " + m.message)));

    [Fact]
    public void The_cold_start_into_the_main_menu_logs_nothing_wrong()
    {
        (List<(LogLevel, string)> log, _, _) = Run("--headless", "--scene", "Boot", "--frames", "600");
        AssertClean(log);
    }

    [Theory]
    [InlineData("0. Main Menu")]
    [InlineData("0a. Tutorial 1")]
    [InlineData("Test Park")]
    [InlineData("Civic Plaza")]
    [InlineData("Bowl Yard")]
    [InlineData("Old Harbour")]
    public void Every_screen_of_a_scene_shows_without_a_warning(string scene)
    {
        try
        {
            (List<(LogLevel, string)> log, _, string[] events) = Run("--headless", "--scene", scene, "--frames", "6000", "--until", "screen_tour_finished", "--screen-tour");
            AssertClean(log);
            Assert.Contains(events, e => e.Contains("screen_tour_finished"));
        }
        finally
        {
            Game.GameFlow.ScreenTour.Requested = false;
        }
    }

    [Fact]
    public void Menus_customisation_settings_a_level_with_bails_and_respawns_a_restart_and_back_to_the_menu_log_nothing_wrong()
    {
        // By the mouse (which turns the touch controls on): the customisation and back (the menu's backdrop
        // stays a riding level), settings and each of its screens, the level
        // select into Test Park; there four lines of a hop and a bail, each respawned; the pause menu's
        // settings, a restart, more riding, the main menu again and its audio settings.
        string script = Path.Combine(AppContext.BaseDirectory, "Hosting", "CleanSitting.json");
        (List<(LogLevel, string)> log, string final, string[] events) = Run("--headless", "--scene", "0. Main Menu", "--frames", "6000", "--input", script);

        AssertClean(log);
        Assert.True(events.Count(e => e.Contains("\"type\":\"respawn\"")) >= 4, "the rider did not bail and respawn four times");
        Assert.Equal(3, events.Count(e => e.Contains("\"type\":\"scene_loaded\",\"scene\":\"0. Main Menu\"")));
        Assert.Contains("\"scene\":\"0. Main Menu\"", final);
    }
}
