using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

/// <summary>Old Harbour's water: riding off the quay's edge is a water crash, and the rider comes back on the quay.</summary>
public class OldHarbourTests
{
    [Fact]
    public void Riding_off_the_quay_into_the_harbour_is_a_water_crash_and_the_respawn_is_back_on_the_quay()
    {
        string data = Directory.CreateTempSubdirectory("rideline-harbour-").FullName;
        try
        {
            // From the spawn straight ahead to the quay's edge; after the crash a press of pedal respawns.
            string input = Path.Combine(data, "input.json");
            File.WriteAllText(input, """
                {"steps": [{"t": 0.5, "set": {"Pedal": 1}}, {"t": 4.5, "set": {"Pedal": 0}}, {"t": 7.5, "set": {"Pedal": 1}}, {"t": 7.7, "set": {"Pedal": 0}}]}
                """);
            string events = Path.Combine(data, "events.jsonl");
            AppOptions options = AppOptions.Parse(["--headless", "--scene", "Old Harbour", "--input", input, "--events", events, "--data-dir", data, "--frames", "540"], out string? error)!;
            Assert.Null(error);
            Assert.Equal(0, HeadlessRunner.Run(options, new StringWriter()));

            List<JsonElement> lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
            JsonElement crash = Assert.Single(lines, e => e.GetProperty("type").GetString() == "crash");
            Assert.Equal("water", crash.GetProperty("cause").GetString());
            JsonElement respawn = lines.Last(e => e.GetProperty("type").GetString() == "respawn");
            Assert.True(respawn.GetProperty("t").GetDouble() > crash.GetProperty("t").GetDouble());
            // Back on the quay's top (y 0, the ground point plus the body's height), on the land side of its edge.
            float[] at = respawn.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
            Assert.InRange(at[1], 0.5f, 1.2f);
            Assert.True(at[2] < -0.8f, $"the respawn at z {at[2]} is not on the quay");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
