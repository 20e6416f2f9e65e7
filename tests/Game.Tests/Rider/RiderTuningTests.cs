/*
 * Exercises the path from tuning JSON to the values the rider reads, mainly through
 * RiderTuning.Parse on inline text and RiderTuning.Load on a path. Failures show up as log
 * messages instead of exceptions, so the tests open a LogCapture before parsing and then compare
 * the result with freshly constructed tuning objects. One test also assigns the static
 * RiderTuning.Shared, which changes what VBLS returns.
 */
using System.IO;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Tuning;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Rider;

/// <summary>Reading the rider tuning file: the shipped file, bad entries, unknown names and unreadable files.</summary>
public sealed class RiderTuningTests
{
    [Fact]
    public void The_shipped_tuning_file_reads_without_a_complaint()
    {
        using var log = new LogCapture();
        RiderTuning t = RiderTuning.Load(ContentPaths.Get(RiderTuning.RelativePath));

        Assert.Empty(log.messages);
        // A silent log is not taken as enough: the rays must also reach past the farthest
        // grounding distance, and the pedal curve needs two keys to have any slope.
        Assert.True(t.wheelContact.rayLength > t.wheelContact.maxDistance);
        Assert.True(t.hub.pedalForceCurve.Length >= 2);
    }

    [Fact]
    public void Entries_of_the_file_replace_the_built_in_values()
    {
        RiderTuning t = RiderTuning.Parse("""
            { "wheelContact": { "contactDepth": 0.6, "localFrontWheelPos": [0, -0.3, 1.1] },
              "collisionCapsule": { "redirectionStrength": [[0, 0], [1, 0.5]] },
              "body": { "drag": 0 } }
            """, "test.json");

        Assert.Equal(0.6f, t.wheelContact.contactDepth);
        Assert.Equal(new Vector3(0f, -0.3f, 1.1f), t.wheelContact.localFrontWheelPos);
        // Curve keys are [position, value] pairs, so evaluating at the last key, 1, must give its
        // value 0.5, here to four decimals.
        Assert.Equal(0.5f, t.collisionCapsule.redirectionStrength.Evaluate(1f), 4);
        Assert.Equal(0f, t.body.drag);
        // The body section is present but names only drag, so mass must keep its built-in value;
        // the drag of 0 shows that zero counts as a given value, not as a missing one.
        Assert.Equal(new BodyTuning().mass, t.body.mass);
    }

    /// <summary>
    /// Each row holds one mistake: wrong type, out of range, too few numbers, curve keys running
    /// backwards (1 then 0), an empty curve, a misspelt field and an unknown section. The expected
    /// entry is the dotted path, or the bare section name when the section itself is unknown.
    /// </summary>
    [Theory]
    [InlineData("""{ "wheelContact": { "contactDepth": "deep" } }""", "wheelContact.contactDepth", "expected a number, got the text \"deep\"")]
    [InlineData("""{ "wheelContact": { "contactDepth": -1 } }""", "wheelContact.contactDepth", "outside")]
    [InlineData("""{ "wheelContact": { "localBackWheelPos": [0, 1] } }""", "wheelContact.localBackWheelPos", "expected [x, y, z] (3 numbers)")]
    [InlineData("""{ "hub": { "pedalForceCurve": [[1, 0], [0, 1]] } }""", "hub.pedalForceCurve", "does not come after")]
    [InlineData("""{ "hub": { "pedalForceCurve": [] } }""", "hub.pedalForceCurve", "at least one key")]
    [InlineData("""{ "body": { "mas": 70 } }""", "body.mas", "unknown field")]
    [InlineData("""{ "wheel": {} }""", "wheel", "unknown field")]
    public void A_bad_entry_is_named_with_the_file_and_keeps_its_built_in_value(string json, string entry, string why)
    {
        using var log = new LogCapture();
        RiderTuning t = RiderTuning.Parse(json, "rider_tuning.json");

        (LogLevel level, string message) = Assert.Single(log.messages);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("rider_tuning.json", message);
        // The colon after the entry pins the whole path, so a message about "wheelContact" cannot
        // pass for the row that expects "wheel".
        Assert.Contains($"rider_tuning.json: {entry}: ", message);
        Assert.Contains(why, message);
        var defaults = new RiderTuning();
        // All three defaults are compared in every row, so a mistake in one section must not
        // disturb the others either.
        Assert.Equal(defaults.wheelContact.contactDepth, t.wheelContact.contactDepth);
        Assert.Equal(defaults.wheelContact.localBackWheelPos, t.wheelContact.localBackWheelPos);
        Assert.Equal(defaults.hub.pedalForceCurve.Evaluate(0.5f), t.hub.pedalForceCurve.Evaluate(0.5f));
    }

    [Fact]
    public void The_rules_section_sets_the_rules_the_rider_reads_and_a_new_tuning_replaces_them_at_once()
    {
        World.CreateCurrent();
        Assert.Equal(new RiderRules().pedalMaxForce, VBLS.pedalMaxForce);

        using var log = new LogCapture();
        // No rider is built here: assigning Shared alone must change what VBLS returns, and rules
        // absent from the JSON, such as airUpGravity, stay built-in.
        RiderTuning.Shared = RiderTuning.Parse("""{ "rules": { "pedalMaxForce": 40, "slopeTurningPower": 150, "crankInfiniteEnabled": true } }""", "t.json");
        Assert.Empty(log.messages);
        Assert.Equal((40f, 150, true), (VBLS.pedalMaxForce, VBLS.slopeTurningPower, VBLS.crankInfiniteEnabled));
        Assert.Equal(new RiderRules().airUpGravity, VBLS.airUpGravity);

        // Shared is static and outlives the test, so this second swap also keeps the 40 from
        // reaching riders that take their tuning from Shared.
        RiderTuning.Shared = new RiderTuning();
        Assert.Equal(new RiderRules().pedalMaxForce, VBLS.pedalMaxForce);
    }

    [Fact]
    public void Rays_too_short_for_the_grounding_distances_fall_back_to_the_built_in_wheel_contact()
    {
        using var log = new LogCapture();
        // The complaint is about how the values relate, so the section falls back as a whole:
        // contactDepth returns to its default along with rayLength, although the message names
        // only rayLength.
        RiderTuning t = RiderTuning.Parse("""{ "wheelContact": { "rayLength": 0.9, "contactDepth": 0.5 } }""", "t.json");

        Assert.Contains(log.messages, m => m.message.Contains("wheelContact.rayLength: must be longer"));
        Assert.Equal(new WheelContactTuning().rayLength, t.wheelContact.rayLength);
        Assert.Equal(new WheelContactTuning().contactDepth, t.wheelContact.contactDepth);
    }

    /// <summary>
    /// The first text is not JSON at all; the second is valid JSON whose root is an array instead
    /// of an object. Both must end in a single error.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void An_unreadable_file_logs_one_error_and_gives_the_built_in_tuning(string text)
    {
        using var log = new LogCapture();
        RiderTuning t = RiderTuning.Parse(text, "broken.json");

        (LogLevel level, string message) = Assert.Single(log.messages);
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains("broken.json", message);
        Assert.Equal(new WheelContactTuning().maxDistance, t.wheelContact.maxDistance);
    }

    [Fact]
    public void A_missing_file_logs_an_error_naming_it_and_gives_the_built_in_tuning()
    {
        using var log = new LogCapture();
        // Only the path is composed and no file is created, so the test relies on nothing of this
        // name lying in the temp folder.
        string path = Path.Combine(Path.GetTempPath(), "rideline-no-such-tuning.json");
        RiderTuning t = RiderTuning.Load(path);

        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.Contains(path));
        Assert.Equal(new CollisionCapsuleTuning().normalRadius, t.collisionCapsule.normalRadius);
    }
}
