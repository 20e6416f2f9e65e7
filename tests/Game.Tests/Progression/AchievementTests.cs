/*
 * Checks how achievement counts and one-shot achievements pass between memory, the save and the
 * platform's services. A test opens a FlowFixture first, since the save and its messages are read
 * through it, and then works on the static Achievements and PlatformAchievements classes.
 * SignedInServices puts a recording service in the static PlatformAchievements slot, so a test can
 * compare its Reports list of key and percent pairs. Where a test needs a new run, it clears the
 * static cache so that the next read has to come from the save.
 */
using System.Linq;
using Rideline.Engine.Platform;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;
using Rideline.Game.Tests.GameFlow;
using Xunit;

namespace Rideline.Game.Tests.Progression;

public class AchievementTests
{
    /// <summary>
    /// The service has to be in the static slot before Initialize signs in with it. Reports is
    /// cleared last, so whatever the sign-in sent does not count in the test. Every key in
    /// Achievements.All is defined, so no report is dropped as unknown.
    /// </summary>
    private static LoggingGameServices SignedInServices()
    {
        var services = new LoggingGameServices(Achievements.All.Select(a => a.key));
        PlatformAchievements.Services = services;
        PlatformAchievements.Initialize();
        services.Reports.Clear();
        return services;
    }

    [Fact]
    public void Counted_progress_is_reported_once_per_ten_percent_step_and_the_goal_dispatches_it()
    {
        using var f = new FlowFixture();
        LoggingGameServices services = SignedInServices();
        (string key, int goal) wallrides = Achievements.WALLRIDE_500;
        // 49 of 500 is 9.8 percent, short of the first step, so nothing is sent. One more makes
        // 50, exactly 10 percent.
        Achievements.Add(wallrides, 49);
        Assert.Empty(services.Reports);
        Achievements.Increment(wallrides);
        Assert.Equal([(wallrides.key, 10d)], services.Reports);
        // 50 + 49 = 99 is 19.8 percent, still inside the step already reported, so the list keeps
        // its single entry.
        Achievements.Add(wallrides, 49);
        Assert.Single(services.Reports);
        Achievements.Add(wallrides, 0);
        // 99 + 401 = 500 meets the goal. The add of 5 after it changes nothing: the count stays
        // 500, not 505.
        Achievements.Add(wallrides, 401);
        Assert.Equal((wallrides.key, 100d), services.Reports[^1]);
        Assert.True(Achievements.IsCachedAsAchieved(wallrides));
        int reports = services.Reports.Count;
        Achievements.Add(wallrides, 5);
        Assert.Equal(reports, services.Reports.Count);
        Assert.Equal(500, Achievements.GetCount(wallrides.key));
    }

    [Fact]
    public void Counts_reach_the_save_only_at_a_flush_and_a_forget_before_it_loses_them()
    {
        using var f = new FlowFixture();
        Achievements.Add(Achievements.HOP_1000, 7);
        // The 7 is held in memory until WriteData, so the save still gives the default 0.
        Assert.Equal(0, ZBData.Load(Achievements.HOP_1000.name, 0, Achievements.ACHIEVEMENT_STUB));
        ZBData.WriteData();
        Assert.Equal(7, ZBData.Load(Achievements.HOP_1000.name, 0, Achievements.ACHIEVEMENT_STUB));

        Achievements.Add(Achievements.HOP_1000, 3);
        // Drops the 3 that were not written, so the count falls back to the saved 7 rather than
        // 10.
        Achievements.ForgetCounts();
        Assert.Equal(7, Achievements.GetCount(Achievements.HOP_1000.name));

        // A new run reads the saved count back.
        f.Save.Restart();
        Achievements.Clear();
        Achievements.Increment(Achievements.HOP_1000);
        Assert.Equal(8, Achievements.GetCount(Achievements.HOP_1000.name));
    }

    [Fact]
    public void A_saved_count_already_at_its_goal_is_only_cached_and_reports_nothing()
    {
        using var f = new FlowFixture();
        ZBData.Save(Achievements.CRASH_300_TIMES.name, 300, Achievements.ACHIEVEMENT_STUB);
        LoggingGameServices services = SignedInServices();
        services.Reports.Clear();
        // The saved 300 already meets the goal, so the increment neither counts to 301 nor
        // reports.
        Achievements.Increment(Achievements.CRASH_300_TIMES);
        Assert.Empty(services.Reports);
        Assert.True(Achievements.IsCachedAsAchieved(Achievements.CRASH_300_TIMES));
        Assert.Equal(300, Achievements.GetCount(Achievements.CRASH_300_TIMES.name));
    }

    [Fact]
    public void A_one_shot_achievement_is_saved_and_dispatched_once()
    {
        using var f = new FlowFixture();
        LoggingGameServices services = SignedInServices();
        Achievements.Achieved("line_score_50000");
        Achievements.Achieved("line_score_50000");
        Assert.Equal([("line_score_50000", 100d)], services.Reports);
        // Unlike a count, the flag can be read from the save without the test calling WriteData.
        Assert.True(ZBData.Load("line_score_50000", false, Achievements.ACHIEVEMENT_STUB));
        Assert.DoesNotContain(f.Save.Messages, m => m.message.StartsWith("Something went wrong"));
        // A new run knows it from the save.
        Achievements.Clear();
        Assert.True(Achievements.IsAchieved("line_score_50000"));
    }

    /// <summary>
    /// 900 of 600 would be 150 percent and is capped at 100, while 150 / 600 gives 25.
    /// </summary>
    [Theory]
    [InlineData(600, 900, 100d)]
    [InlineData(600, 150, 25d)]
    [InlineData(1, 0, 0d)]
    public void Local_progress_is_the_count_over_the_goal_capped_at_a_hundred(int goal, int count, double percent)
    {
        using var f = new FlowFixture();
        ZBData.Save("k", count, Achievements.ACHIEVEMENT_STUB);
        Assert.Equal(percent, Achievements.GetLocalProgressPercent("k", goal), 6);
    }

    [Fact]
    public void Without_services_progress_stays_local_and_a_later_sign_in_sends_what_the_platform_lacks()
    {
        using var f = new FlowFixture();
        PlatformAchievements.Initialize();
        Assert.Contains(f.Save.Messages, m => m.message.StartsWith("PlatformAchievements: ") && m.message.EndsWith("achievements stay local only"));
        Achievements.Add(Achievements.MANUAL_10_MINUTES, 300);
        Achievements.Achieved("complete_tutorial");
        ZBData.WriteData();

        var services = new LoggingGameServices(Achievements.All.Select(a => a.key));
        PlatformAchievements.Services = services;
        PlatformAchievements.Initialize();
        // The local 300 goes out as 50 percent of a goal of 600, not as the last ten percent step.
        Assert.Equal([("complete_tutorial", 100d), (Achievements.MANUAL_10_MINUTES.name, 50d)], services.Reports);

        // Signing in again sends nothing the platform already has.
        services.Reports.Clear();
        services.SignOut();
        services.SignIn();
        Assert.Empty(services.Reports);
    }

    [Fact]
    public void Reports_for_ids_the_platform_does_not_define_are_dropped()
    {
        using var f = new FlowFixture();
        // Only hop_1000 is defined here, so complete_tutorial is unknown to the platform.
        var services = new LoggingGameServices(["hop_1000"]);
        PlatformAchievements.Services = services;
        PlatformAchievements.Initialize();
        Achievements.Achieved("complete_tutorial");
        Assert.Empty(services.Reports);
    }
}
