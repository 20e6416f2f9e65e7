/*
 * Checks the numbers behind three meters by calling their calculations directly, without a world
 * or any input.
 */
using Rideline.Game.Input;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Input;

public class MeterTests
{
    /// <summary>
    /// Fill is 0.935 times the held seconds, with the time limited to 0 to 1: 0.5 s gives 0.4675
    /// and 2 s gives 0.935. NaN counts as full.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4675f)]
    [InlineData(2f, 0.935f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.935f)]
    public void The_hop_meter_fills_with_the_held_time_up_to_a_second(float held, float fill) =>
        Assert.Equal(fill, new HopPowerMeter().FillFor(held), 4);

    [Fact]
    public void The_crank_charge_refills_slowly_and_drains_fast_while_cranking()
    {
        float charge = 0f;
        // 3000 frames are 50 s, so refilling to 0.5 means about 0.01 a second.
        for (int i = 0; i < 3000; i++) charge = Rideline.Game.Rider.StateController.StepCrankCharge(charge, cranking: false, 1f / 60f);
        Assert.Equal(0.5f, charge, 3);
        charge = 1f;
        int frames = 0;
        // The frame cap ends the loop even if the charge never drains; the range check below then
        // fails.
        while (charge > 0f && frames < 10000)
        {
            charge = Rideline.Game.Rider.StateController.StepCrankCharge(charge, cranking: true, 1f / 60f);
            frames++;
        }
        Assert.InRange(frames / 60f, 5.8f, 6f);
    }

    [Fact]
    public void The_fakie_fill_settles_just_below_full_with_no_bank_time() => Assert.Equal(0.95f, FakieTimer.TargetFill(0f), 4);
}
