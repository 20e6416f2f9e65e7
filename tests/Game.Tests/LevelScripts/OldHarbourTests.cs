using System.Linq;
using System.Text.Json;
using Rideline.Game.Tests.Hosting;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

/// <summary>Old Harbour's water: riding off the quay's edge or into the dock cut is a water crash, and the rider comes back on the quay.</summary>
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
}
