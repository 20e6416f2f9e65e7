/*
 * Checks how the hub part of the rider tuning JSON is parsed, validated and applied to a
 * PlayerController. The first two tests parse text directly and watch the log through LogCapture.
 * The third writes a real file under a temporary content root and reloads it while a rider is
 * live. That test changes the static ContentPaths.Root and RiderTuning.Shared, so it saves both
 * first and puts them back at the end.
 */
using System;
using System.IO;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Tuning;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>The hub section of the tuning file: its numbers and switch, and the reload onto a live rider.</summary>
public sealed class HubTuningTests
{
    [Fact]
    public void The_hub_section_sets_the_spin_rates_and_the_skid_drift_switch()
    {
        using var log = new LogCapture();
        RiderTuning t = RiderTuning.Parse("""
            { "hub": { "spinDampingPower": 3, "maxSpinSpeedChangeAcceleration": 60, "addSkidDrift": false } }
            """, "rider_tuning.json");
        var hub = new PlayerController();
        hub.ApplyTuning(t.hub);

        Assert.Empty(log.messages);
        Assert.Equal(3f, hub.spinDampingPower);
        Assert.Equal(60f, hub.maxSpinSpeedChangeAcceleration);
        // The JSON leaves this entry out, so it must equal the value of a fresh HubTuning.
        Assert.Equal(new HubTuning().spinLerpingPower, hub.spinLerpingPower);
        Assert.False(hub.addSkidDrift);
    }

    [Theory]
    [InlineData("""{ "hub": { "addSkidDrift": 1 } }""", "hub.addSkidDrift", "true or false")]
    [InlineData("""{ "hub": { "spinLerpingPower": -2 } }""", "hub.spinLerpingPower", "outside")]
    public void A_bad_hub_entry_is_named_and_keeps_its_built_in_value(string json, string entry, string why)
    {
        using var log = new LogCapture();
        RiderTuning t = RiderTuning.Parse(json, "rider_tuning.json");

        (LogLevel level, string message) = Assert.Single(log.messages);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains($"rider_tuning.json: {entry}: ", message);
        Assert.Contains(why, message);
        // Both rows check both entries: the bad one must fall back to its built-in value, and the
        // other, absent from the JSON, must not be disturbed.
        Assert.True(t.hub.addSkidDrift);
        Assert.Equal(new HubTuning().spinLerpingPower, t.hub.spinLerpingPower);
    }

    [Fact]
    public void A_reload_puts_the_edited_hub_values_on_the_live_rider_and_a_broken_file_changes_nothing()
    {
        string previousRoot = ContentPaths.Root;
        RiderTuning previousShared = RiderTuning.Shared;
        string root = Directory.CreateTempSubdirectory("rideline-tuning-").FullName;
        string file = Path.Combine(root, "data", "rider_tuning.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        try
        {
            // Created before the reload so that a live hub exists for the new values to reach.
            using var f = new RiderFixture();
            f.Ground();
            f.RollingRider(Vector3.Zero, 8f);
            ContentPaths.Root = root;
            File.WriteAllText(file, """{ "hub": { "maxSpinSpeedChangeDamping": 4, "turnSpeedCurve": [[0, 2], [1, 2]] } }""");

            Assert.Equal(1, RiderTuning.ReloadShared());
            Assert.Equal(4f, f.hub.maxSpinSpeedChangeDamping);
            // Both curve points are 2, so the curve reads 2 halfway as well.
            Assert.Equal(2f, f.hub.turnSpeedCurve.Evaluate(0.5f), 3);
            Assert.Equal(4f, RiderTuning.Shared.hub.maxSpinSpeedChangeDamping);

            // Capturing starts after the good reload, so the single message must come from the
            // broken file.
            using var log = new LogCapture();
            // The JSON breaks off after a readable 9. The live value must stay at 4 from the last
            // good reload, neither 9 nor the built-in value.
            File.WriteAllText(file, """{ "hub": { "maxSpinSpeedChangeDamping": 9, """);
            Assert.Equal(0, RiderTuning.ReloadShared());
            (LogLevel level, string message) = Assert.Single(log.messages);
            Assert.Equal(LogLevel.Error, level);
            Assert.Contains(file, message);
            Assert.Equal(4f, f.hub.maxSpinSpeedChangeDamping);
        }
        finally
        {
            // The fixture and the log are disposed on leaving the try block, before this runs. The
            // root is pointed back before its temporary folder is deleted.
            ContentPaths.Root = previousRoot;
            RiderTuning.Shared = previousShared;
            Directory.Delete(root, recursive: true);
        }
    }
}
