namespace Rideline.Game.Input;

/// <summary>
/// Where control settings persist: the per-device save file, never synchronised with the cloud.
/// Keys are given without the save store's version prefix, which the store adds.
/// </summary>
public interface IPerDeviceSettingsStore
{
    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    int LoadPerDevice(string key, int defaultValue);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    void SavePerDevice(string key, int value);
}
