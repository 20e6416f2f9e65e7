/*
 * Plays a scripted input timeline through a headless run of the game and checks the events that
 * the run reports. CodeScript builds the timeline as JSON, and the test hands it to
 * HeadlessRun.Play and reads the result by event name. Single also fails the test if the notice is
 * reported twice.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text.Json;
using Rideline.Game.Tests.Hosting;
using Xunit;

namespace Rideline.Game.Tests.Input;

public class CheatNoticeTests
{
    /// <summary>The in-game code as a timeline: each symbol a short press, the stick's directions, then grind (B) and pedal (A).</summary>
    private static string CodeScript()
    {
        (string action, int value)[] symbols =
        [
            ("Vertical", 1), ("Vertical", 1), ("Vertical", -1), ("Vertical", -1), ("Horizontal", -1), ("Horizontal", 1),
            ("Horizontal", -1), ("Horizontal", 1), ("Grind", 1), ("Pedal", 1),
        ];
        var steps = new List<string>();
        // Presses start 0.35 s apart and last 0.15 s, leaving 0.20 s at rest between them: the
        // first runs from 0.50 to 0.65 and the tenth from 3.65 to 3.80.
        double t = 0.5;
        foreach ((string action, int value) in symbols)
        {
            steps.Add(System.FormattableString.Invariant($"{{\"t\": {t:0.00}, \"set\": {{\"{action}\": {value}}}}}"));
            steps.Add(System.FormattableString.Invariant($"{{\"t\": {t + 0.15:0.00}, \"set\": {{\"{action}\": 0}}}}"));
            t += 0.35;
        }
        return "{\"steps\": [" + string.Join(", ", steps) + "]}";
    }

    [Fact]
    public void Typing_the_cheat_code_while_standing_shows_the_accepted_notice_over_a_paused_game()
    {
        HeadlessRun run = HeadlessRun.Play("Test Park", 300, CodeScript());

        JsonElement notice = run.OfType("cheat_code_accepted").Single();
        Assert.Equal("Cheat code accepted! Find the hacks in the settings menu.", notice.GetProperty("notice").GetString());
        Assert.Contains(run.OfType("paused"), p => p.GetProperty("frame").GetInt32() == notice.GetProperty("frame").GetInt32());
        Assert.Empty(run.OfType("error"));
    }
}
