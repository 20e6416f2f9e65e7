using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Input;

/// <summary>Control settings in the save store's per-device file (never synchronised with the cloud).</summary>
public sealed class ZBDataSettingsStore : IPerDeviceSettingsStore
{
    public int LoadPerDevice(string key, int defaultValue) => ZBData.LoadPerDevice(key, defaultValue);

    public void SavePerDevice(string key, int value) => ZBData.SavePerDevice(key, value);
}
