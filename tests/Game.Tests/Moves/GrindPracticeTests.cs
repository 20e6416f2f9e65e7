/*
 * Plays the whole game headless from a scripted input file and judges the run by the events it
 * prints, so scene, riding, grinding and scoring are tested together.
 */
using System.IO;
using Rideline.App;
using Xunit;

namespace Rideline.Game.Tests.Moves;

/// <summary>The "Grind Practice" scene in the headless game: pedal to the middle kicker, hold grind, ride the bar.</summary>
public class GrindPracticeTests
{
    [Fact]
    public void A_scripted_run_grinds_the_flat_bar_to_its_end_and_banks_the_line()
    {
        // A new directory for each run keeps saved data from other runs out of the result.
        string data = Directory.CreateTempSubdirectory("rideline-grind-practice-").FullName;
        string input = Path.Combine(data, "input.json");
        // Grind goes down as pedalling stops at 3.6 s and stays held until 9 s.
        File.WriteAllText(input,
            "{\"steps\": [{\"t\": 0.2, \"set\": {\"Pedal\": 1}}, {\"t\": 3.6, \"set\": {\"Pedal\": 0, \"Grind\": 1}}, {\"t\": 9, \"set\": {\"Grind\": 0}}]}");
        AppOptions options = AppOptions.Parse(
            new[] { "--headless", "--scene", "Grind Practice", "--frames", "540", "--data-dir", data, "--input", input, "--events", "-" }, out string? error)!;
        Assert.Null(error);
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options, stdout));

        string output = stdout.ToString();
        Assert.DoesNotContain("\"type\":\"error\"", output);
        Assert.Contains("\"type\":\"grind_started\",\"grind\":\"pegger", output);
        Assert.Contains("\"rail\":\"Flat Bar/Rail\"", output);
        Assert.Contains("\"type\":\"grind_ended\",\"grind\":\"pegger", output);
        // The cause shows that the rider reached the bar's end, and did not let go, crash or hop
        // off earlier.
        Assert.Contains("\"cause\":\"railEnd\"", output);
        Assert.Contains("\"tricks\":[\"pegger\"]", output);
    }
}
