using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Rideline.Game.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Hosting;

/// <summary>
/// Headless runs that show every screen of a scene (and each challenge's prompt, start screen and run
/// panel) in each offered language: no text is missing, and at 1280x720 and 1920x1080 no text overlaps
/// another, crosses a panel's edge or leaves the screen, and no button sits over a panel's edge. The
/// languages are split over a few classes so the runs go in parallel.
/// </summary>
public abstract class LanguageTourTests
{
    private const int Parts = 3;

    private static readonly string[] Scenes = ["0. Main Menu", "0a. Tutorial 1", "Test Park", "Civic Plaza", "Bowl Yard", "Old Harbour", "Bike Preview"];

    public static IEnumerable<object[]> Runs(int part)
    {
        IReadOnlyList<LocaleChoice> locales = LocaleCatalog.Available;
        for (int i = part; i < locales.Count; i += Parts)
        {
            foreach (string scene in Scenes) yield return [locales[i].Code, scene];
        }
    }

    protected static void Tour(string language, string scene, bool touch = false)
    {
        string data = Directory.CreateTempSubdirectory("rideline-tour-").FullName;
        string events = Path.Combine(data, "events.jsonl");
        List<string> args = ["--headless", "--scene", scene, "--frames", "6000", "--until", "screen_tour_finished", "--language", language, "--screen-tour", "--events", events, "--data-dir", data];
        if (touch) args.Add("--tour-touch");
        AppOptions? options = AppOptions.Parse(args.ToArray(), out string? error);
        Assert.True(options != null, error);
        try
        {
            Assert.Equal(0, HeadlessRunner.Run(options!, new StringWriter()));
        }
        finally
        {
            Game.GameFlow.ScreenTour.Requested = false;
            Game.GameFlow.ScreenTour.InTouchMode = false;
            // The run leaves its language selected; later tests expect English.
            ZBLocalizedStringUtils.Reset();
        }

        var lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string Type(JsonElement e) => e.GetProperty("type").GetString()!;
        string Field(JsonElement e, string name) => e.GetProperty(name).GetString()!;
        var missing = lines.Where(e => Type(e) == "missing_string").Select(e => $"{Field(e, "table")}/{Field(e, "key")}").ToList();
        Assert.True(missing.Count == 0, $"{scene} in {language} asks for: {string.Join(", ", missing)}");
        Assert.Contains(lines, e => Type(e) == "screen_tour_finished");
        Assert.True(lines.Count(e => Type(e) == "screen_shown") >= 2, "the tour showed too few screens");
        var errors = lines.Where(e => Type(e) == "error").Select(e => e.GetProperty("message").GetString()).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        var problems = lines.Where(e => Type(e) == "text_problem").Select(e => $"{Field(e, "screen")} at {Field(e, "size")}: {Field(e, "problem")}").Distinct().ToList();
        Assert.True(problems.Count == 0, $"{scene} in {language}:\n{string.Join("\n", problems)}");
    }
}

public class LanguageTourPart0 : LanguageTourTests
{
    [Theory]
    [MemberData(nameof(Runs), 0)]
    public void Every_screen_reads_in_these_languages(string language, string scene) => Tour(language, scene);
}

public class LanguageTourPart1 : LanguageTourTests
{
    [Theory]
    [MemberData(nameof(Runs), 1)]
    public void Every_screen_reads_in_these_languages(string language, string scene) => Tour(language, scene);
}

public class LanguageTourPart2 : LanguageTourTests
{
    [Theory]
    [MemberData(nameof(Runs), 2)]
    public void Every_screen_reads_in_these_languages(string language, string scene) => Tour(language, scene);
}

/// <summary>The same tour as a touch player (or a mouse player) sees it: the on-screen controls shown beside the HUD.</summary>
public class TouchTourTests : LanguageTourTests
{
    [Theory]
    [InlineData("0a. Tutorial 1")]
    [InlineData("Test Park")]
    [InlineData("Old Harbour")]
    public void Every_screen_reads_beside_the_on_screen_controls(string scene) => Tour("en", scene, touch: true);
}
