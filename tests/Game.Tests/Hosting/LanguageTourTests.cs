using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Hosting;

/// <summary>Headless runs that show every screen of a scene in each offered language.</summary>
public class LanguageTourTests
{
    public static IEnumerable<object[]> Runs()
    {
        foreach (LocaleChoice locale in LocaleCatalog.Available)
        {
            foreach (string scene in new[] { "0. Main Menu", "0a. Tutorial 1", "Test Park", "Bike Preview" }) yield return [locale.Code, scene];
        }
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_screen_shows_in_every_language_without_a_missing_text(string language, string scene)
    {
        string data = Directory.CreateTempSubdirectory("rideline-tour-").FullName;
        string events = Path.Combine(data, "events.jsonl");
        AppOptions? options = AppOptions.Parse(["--headless", "--scene", scene, "--frames", "480", "--language", language, "--screen-tour", "--events", events, "--data-dir", data], out string? error);
        Assert.True(options != null, error);
        try
        {
            Assert.Equal(0, HeadlessRunner.Run(options!, new StringWriter()));
        }
        finally
        {
            Game.UI.ScreenTour.Requested = false;
            // The run leaves its language selected; later tests expect English.
            ZBLocalizedStringUtils.Reset();
        }

        var lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string Type(JsonElement e) => e.GetProperty("type").GetString()!;
        var missing = lines.Where(e => Type(e) == "missing_string").Select(e => $"{e.GetProperty("table").GetString()}/{e.GetProperty("key").GetString()}").ToList();
        Assert.True(missing.Count == 0, $"{scene} in {language} asks for: {string.Join(", ", missing)}");
        Assert.Contains(lines, e => Type(e) == "screen_tour_finished");
        Assert.True(lines.Count(e => Type(e) == "screen_shown") >= 2, "the tour showed too few screens");
        var errors = lines.Where(e => Type(e) == "error").Select(e => e.GetProperty("message").GetString()).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
