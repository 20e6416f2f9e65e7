/*
 * Rides headless into a wall, respawns and pedals on, then compares the z of the respawn with the
 * z at the end. The event log gives the crash and the respawn, and the last line of output gives
 * the final rider position.
 */
using System.IO;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

/// <summary>A respawn after riding into a wall faces away from it, so pedalling on does not hit it again.</summary>
public class RespawnAwayFromWallTests
{
    [Fact]
    public void After_a_head_on_wall_crash_the_rider_respawns_riding_away_from_the_wall()
    {
        string data = Directory.CreateTempSubdirectory("rideline-wall-").FullName;
        string input = Path.Combine(data, "input.json");
        // The pedal is let go at 7.0 s and pressed again only at 11.0 s, after the Jump press of
        // 9.5 s, so the second ride starts from the respawned pose.
        File.WriteAllText(input, """
            {"steps": [{"t": 0.5, "set": {"Pedal": 1}}, {"t": 7.0, "set": {"Pedal": 0}}, {"t": 9.5, "set": {"Jump": 1}},
                       {"t": 9.7, "set": {"Jump": 0}}, {"t": 11.0, "set": {"Pedal": 1}}]}
            """);
        string events = Path.Combine(data, "events.jsonl");
        AppOptions? options = AppOptions.Parse(["--headless", "--scene", "Crash Test", "--frames", "900", "--input", input, "--events", events, "--data-dir", data], out string? error);
        Assert.True(options != null, error);
        var output = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options!, output));

        var lines = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string Type(JsonElement e) => e.GetProperty("type").GetString()!;
        // Exactly one crash in the whole run shows that pedalling on did not hit the wall again.
        Assert.Single(lines, e => Type(e) == "crash");
        JsonElement respawn = Assert.Single(lines, e => Type(e) == "respawn");
        float respawnZ = respawn.GetProperty("position")[2].GetSingle();
        JsonElement final = JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement;
        float finalZ = final.GetProperty("rider").GetProperty("position")[2].GetSingle();
        // The wall lies towards larger z, so riding away must lower z, here by more than 10 m.
        // Standing still would fail.
        Assert.True(finalZ < respawnZ - 10f, $"the rider rode from z {respawnZ:0.0} to {finalZ:0.0}, not away from the wall ahead");
    }
}
