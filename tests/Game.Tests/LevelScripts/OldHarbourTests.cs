using System.Linq;
using System.Text.Json;
using Rideline.Game.Tests.Hosting;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

/// <summary>Old Harbour's water: riding off the quay's edge or into the dock cut is a water crash, and the rider comes back on the quay, clear of the edge and facing away from it.</summary>
public class OldHarbourTests
{
    [Theory]
    // From the spawn straight ahead off the quay's edge into the harbour.
    [InlineData("", 4.5)]
    // From the cut jump's start over its kicker with no hop: short of the far side, into the cut.
    [InlineData("cut_jump", 2.0)]
    public void Riding_into_the_water_is_a_water_crash_and_the_respawn_is_back_on_the_quay(string challenge, double pedalUntil)
    {
        string script = """{"steps": [{"t": 0.5, "set": {"Pedal": 1}}, {"t": UNTIL, "set": {"Pedal": 0}}, {"t": 7.5, "set": {"Pedal": 1}}, {"t": 7.7, "set": {"Pedal": 0}}]}"""
            .Replace("UNTIL", pedalUntil.ToString(System.Globalization.CultureInfo.InvariantCulture));
        HeadlessRun run = challenge.Length == 0 ? HeadlessRun.Play("Old Harbour", 540, script) : HeadlessRun.Play("Old Harbour", 540, script, "--challenge", challenge);

        JsonElement crash = Assert.Single(run.OfType("crash"));
        Assert.Equal("water", crash.GetProperty("cause").GetString());
        JsonElement respawn = run.OfType("respawn").Last();
        Assert.True(respawn.GetProperty("t").GetDouble() > crash.GetProperty("t").GetDouble());
        // Back on the quay's top (y 0, the ground point plus the body's height), on the land side of the harbour's edge.
        float[] at = respawn.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.InRange(at[1], 0.5f, 1.2f);
        Assert.True(at[2] < -0.8f, $"the respawn at z {at[2]} is not on the quay");
    }

    [Theory]
    // Off the quay's edge from the spawn: the last valid pose stood 2.3 m from the edge, facing the water.
    [InlineData("", 4.5, "Old Harbour")]
    // Into the dock cut, short of the far side.
    [InlineData("cut_jump", 2.0, "Old Harbour")]
    // Over the fountain's rim in "Civic Plaza".
    [InlineData("", 4.8, "Civic Plaza")]
    public void After_a_water_crash_a_pedal_held_on_from_the_respawn_rides_away_from_the_water(string challenge, double pedalUntil, string scene)
    {
        // Pedal into the water; after the crash a pedal tap respawns the rider, and the pedal is then held for three seconds.
        string script = """{"steps": [{"t": 0.5, "set": {"Pedal": 1}}, {"t": UNTIL, "set": {"Pedal": 0}}, {"t": 7.5, "set": {"Pedal": 1}}, {"t": 7.7, "set": {"Pedal": 0}}, {"t": 8.0, "set": {"Pedal": 1}}]}"""
            .Replace("UNTIL", pedalUntil.ToString(System.Globalization.CultureInfo.InvariantCulture));
        const int frames = 11 * 60;
        HeadlessRun run = challenge.Length == 0 ? HeadlessRun.Play(scene, frames, script) : HeadlessRun.Play(scene, frames, script, "--challenge", challenge);

        JsonElement crash = Assert.Single(run.OfType("crash"));
        Assert.Equal("water", crash.GetProperty("cause").GetString());
        Assert.Contains(run.OfType("respawn"), r => r.GetProperty("t").GetDouble() > crash.GetProperty("t").GetDouble());
        Assert.True(run.Rider.GetProperty("grounded").GetBoolean() && run.Rider.GetProperty("speed").GetSingle() > 5f, $"the rider does not ride on after the respawn: {run.Rider}");
    }
}
