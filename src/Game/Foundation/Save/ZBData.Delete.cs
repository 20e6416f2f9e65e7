using System;

namespace Rideline.Game.Foundation.Save;

public static partial class ZBData
{
    /// <summary>
    /// Deletes the main-file keys of one file part (every key, bookkeeping included, for the empty part) and
    /// starts a new reset epoch, so the cloud copy's older data is discarded rather than merged back. Memory
    /// only: the next <see cref="WriteData"/> writes the file.
    /// </summary>
    public static void DeleteDataSubset(string filePart)
    {
        ArgumentNullException.ThrowIfNull(filePart);
        bool all = filePart.Length == 0;
        SaveFile main = Main;
        SaveCaches.Flush();
        int epoch = CloudSave.GetResetEpoch();
        string prefix = KeyPrefix + filePart;
        if (all) main.Clear();
        else main.RemoveWhere(k => k.StartsWith(prefix, StringComparison.Ordinal));
        CloudSave.SetResetEpoch(epoch + 1);
        SaveCaches.Forget();
        // The generation kept from before the reset must not come back if the next file is damaged.
        _main!.DropPreviousAtNextWrite();
    }

    /// <summary>Deletes every main-file key, writes the file (and uploads it), then reads it back from disk.</summary>
    public static void DeleteData()
    {
        DeleteDataSubset("");
        bool written = WriteAndPush();
        // Read back only what really reached the disk: after a failed write the disk still holds the old
        // progress, and the emptied copy in memory is the truth.
        if (written) CacheMainFile();
    }

    /// <summary>Deletes the per-device file; later per-device loads return their defaults.</summary>
    public static void DeletePerDevice()
    {
        if (_perDevice != null) _perDevice.Delete();
        else new StoredFile(DataFolder.GetFile(UserFileName(userSubDir, PerDeviceFileName)), "ZBData").Delete();
    }
}
