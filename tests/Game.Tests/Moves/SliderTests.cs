using System.IO;
using System.Linq;
using Rideline.Game.Tests.Hosting;
using Xunit;

namespace Rideline.Game.Tests.Moves;

public class SliderTests
{
    [Theory]
    // A fakie landing off Test Park's quarter pipe, the brake held into a slider and let go.
    [InlineData("Test Park", "quarter_air",
        """{"steps": [{"t": 0.6, "set": {"Pedal": 1}}, {"t": 3.825, "set": {"Trick_Vertical": -1}}, {"t": 4.225, "set": {"Trick_Vertical": 0, "Pedal": 0}}, {"t": 5.1, "set": {"Brake": 1}}, {"t": 7.2, "set": {"Brake": 0}}]}""")]
    // The same off Bowl Yard's quarter pipe, the brake held four seconds.
    [InlineData("Bowl Yard", "sky_high",
        """{"steps": [{"t": 0.5083, "set": {"Pedal": 1}}, {"t": 5.475, "set": {"Trick_Vertical": -1}}, {"t": 5.575, "set": {"Pedal": 0, "Trick_Vertical": 0}}, {"t": 6.3583, "set": {"Brake": 1}}, {"t": 10.5583, "set": {"Brake": 0}}]}""")]
    public void A_slider_that_slows_to_a_stop_ends_and_its_line_banks(string scene, string challenge, string script)
    {
        // Standing still, the body's velocity between physics steps still holds a step of gravity;
        // a slider timed by it never slowed below the end speed and scored on, spinning on the spot.
        HeadlessRun run = HeadlessRun.Play(scene, 60 * 20, script, "--challenge", challenge);
        var started = run.OfType("trick_started").First(e => e.GetProperty("trick").GetString() == "slider");
        double t0 = started.GetProperty("t").GetDouble();
        var banked = run.OfType("line_banked").FirstOrDefault(e => e.GetProperty("t").GetDouble() > t0
            && e.GetProperty("tricks").EnumerateArray().Any(x => x.GetString() == "slider"));
        Assert.True(banked.ValueKind != System.Text.Json.JsonValueKind.Undefined, $"the slider started at {t0:0.00} s never ended into a banked line");
        Assert.InRange(banked.GetProperty("t").GetDouble() - t0, 1.0, 12.0);
    }
}
