using Rideline.Engine.Platform;
using Rideline.Game.Foundation;

namespace Rideline.Game.Progression;

/// <summary>Start-up of progression for the app: the unlock table's loader and the game services the achievements report to.</summary>
public static class ProgressionSetup
{
    /// <summary>Registers the table loader and, unless some are set, the logging game services of a desktop build.</summary>
    public static void Install()
    {
        UnlockTableAssets.Register();
        if (PlatformAchievements.Services != null) return;
        var ids = new string[Achievements.All.Length];
        for (int i = 0; i < ids.Length; i++) ids[i] = Achievements.All[i].key;
        PlatformAchievements.Services = new LoggingGameServices(ids);
    }
}
