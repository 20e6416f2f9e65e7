/*
 * Checks the rider's crank charge, which drains while cranking and creeps back otherwise, at three
 * levels. The first two tests call StateController.StepCrankCharge directly in steps of 1/60 s,
 * feeding each result into the next call. The next plays CrankScript through whole headless runs
 * and reads the charge from the final state. The last builds the game in a world of its own and
 * plays the same script after removing the crank meters from the scene.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Scenes;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Hosting;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Rider;

public class CrankChargeTests
{
    [Theory]
    // Not cranking, an empty charge refills at 0.01 a second; cranking drains 0.17 a second; the charge stays in 0..1.
    [InlineData(0f, false, 50f, 0.5f)]
    [InlineData(1f, true, 2f, 0.66f)]
    [InlineData(0.1f, true, 1f, 0f)]
    [InlineData(0.99f, false, 5f, 1f)]
    public void The_charge_drains_while_cranking_and_refills_slowly_otherwise(float start, bool cranking, float seconds, float expected)
    {
        float charge = start;
        int frames = (int)Math.Round(seconds * 60f);
        for (int i = 0; i < frames; i++) charge = StateController.StepCrankCharge(charge, cranking, 1f / 60f);
        Assert.Equal(expected, charge, 3);
    }

    /// <summary>
    /// At 0.17 a second a full charge lasts 1 / 0.17 = 5.88 s, or about 353 frames. The frame cap
    /// ends the loop if the charge never reaches 0, and 10000 / 60 = 167 s then fails the range.
    /// </summary>
    [Fact]
    public void Cranking_empties_a_full_charge_in_about_six_seconds()
    {
        float charge = 1f;
        int frames = 0;
        while (charge > 0f && frames < 10000)
        {
            charge = StateController.StepCrankCharge(charge, cranking: true, 1f / 60f);
            frames++;
        }
        Assert.InRange(frames / 60f, 5.8f, 6f);
    }

    // Double-tap pedal and hold to crank from 0.4 s to 2.5 s, then roll on.
    private const string CrankScript = """
        {"steps": [{"t": 0.2, "set": {"Pedal": 1}}, {"t": 0.3, "set": {"Pedal": 0}}, {"t": 0.4, "set": {"Pedal": 1}}, {"t": 2.5, "set": {"Pedal": 0}}]}
        """;

    [Fact]
    public void The_final_state_shows_the_charge_falling_while_cranking_and_coming_back_after()
    {
        // Frame 150 is 2.5 s in, just as the script lets go. Cranking from 0.4 s takes 2.1 * 0.17
        // = 0.36 off a full charge, leaving about 0.64.
        float cranked = HeadlessRun.Play("Test Park", 150, CrankScript).Rider.GetProperty("crankCharge").GetSingle();
        float later = HeadlessRun.Play("Test Park", 900, CrankScript).Rider.GetProperty("crankCharge").GetSingle();

        Assert.InRange(cranked, 0.55f, 0.75f);
        // 12.5 s of refilling at 0.01 a second, and whatever the banked lines added.
        Assert.True(later >= cranked + 0.12f, $"the charge came back only from {cranked} to {later}");
    }

    [Fact]
    public void The_charge_drains_in_a_level_with_no_crank_meter()
    {
        string data = Directory.CreateTempSubdirectory("rideline-crank-").FullName;
        World world = World.CreateCurrent();
        GameSetup.Prepare(AppOptions.Parse(new[] { "--headless", "--scene", "Test Park", "--data-dir", data }, out _)!);
        // The search for meters comes straight after the load, so the load must not run in the
        // background.
        SceneManager.LoadInBackground = false;
        SceneManager.LoadScene("Test Park");
        InputSystem input = GameInputSetup.Install(world);
        input.AddScriptedSource(ScriptedInput.Parse(CrankScript, "crank", input.Actions));
        var meters = new List<CrankMeter>();
        SceneObject.FindObjectsOfType(meters, includeInactive: true);
        Assert.NotEmpty(meters);
        foreach (CrankMeter meter in meters) SceneObject.Destroy(meter.SceneObject);

        for (int i = 0; i < 150; i++) world.Step(1f / 60f);

        // Emptied so the meters destroyed above can't be counted again.
        meters.Clear();
        SceneObject.FindObjectsOfType(meters, includeInactive: true);
        Assert.Empty(meters);
        Assert.InRange(SceneObject.FindObjectOfType<StateController>()!.crankCharge, 0.55f, 0.75f);
    }
}
