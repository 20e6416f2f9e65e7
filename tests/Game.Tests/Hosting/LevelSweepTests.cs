using System.IO;
using System.Linq;
using Rideline.App;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Xunit;

namespace Rideline.Game.Tests.Hosting;

/// <summary>
/// A few of the sweep's random rides in every level of the level table: none may end below the
/// floor, outside the bounds or stuck. The full sweep (200 rides of a minute each) is
/// `dotnet run --project bench -c Release -- sweep`.
/// </summary>
public class LevelSweepTests
{
    public static TheoryData<string, int> Rides()
    {
        var data = new TheoryData<string, int>();
        LevelDataAssets.ClearCache();
        LevelDetails table = LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath);
        foreach (LevelInfoSO? e in table.levels)
        {
            if (e?.levelInfo.scene == null || e.levelInfo.levelKey == GameManager.MainMenuLevelKey) continue;
            string scene = Path.GetFileNameWithoutExtension(e.levelInfo.scene.path);
            foreach (int seed in new[] { 1, 2 }) data.Add(scene, seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_random_ride_stays_in_the_level_and_never_gets_stuck(string scene, int seed)
    {
        LevelSweep.Run run = LevelSweep.Ride(scene, seed, 20f);
        Assert.True(run.Ok, $"\"{scene}\" seed {seed}: {run.Fault} at {run.Time:0.0} s, {run.Position}");
        Assert.True(run.Distance > 20f, $"\"{scene}\" seed {seed}: the rider hardly moved ({run.Distance:0} m)");
    }
}
