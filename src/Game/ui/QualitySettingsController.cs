using System;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.UI;

/// <summary>Stand-in for the quality settings screen until the interface is built: the boot-time apply of the saved level.</summary>
public static class QualitySettingsController
{
    public const string QualityKey = "mobile_quality";

    /// <summary>Devices with at least this much memory start at level 1.</summary>
    public const long HighQualityMemoryMegabytes = 3500;

    /// <summary>The level a device without a saved choice starts at.</summary>
    public static int DefaultLevel => DeviceMemoryMegabytes() >= HighQualityMemoryMegabytes ? 1 : 0;

    /// <summary>
    /// Reads the saved level from the per-device file before the save store starts and applies it when it
    /// is a valid level other than the current one. Called first by the cold start.
    /// </summary>
    public static void ApplySavedLevelAtBoot()
    {
        int level = ZBData.LoadPerDeviceBeforeInit(QualityKey, DefaultLevel);
        if (QualitySettings.IsValidLevel(level) && level != QualitySettings.CurrentLevel) QualitySettings.SetQualityLevel(level);
    }

    /// <summary>Rebuilds the screen's options and applies the current one; there is no screen yet, so nothing changes.</summary>
    public static void InitSettings() { }

    private static long DeviceMemoryMegabytes() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
}
