using System;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;

namespace Rideline.Game.Progression;

/// <summary>Developer component that wipes the saved data.</summary>
public class DeleteAllSavedData : Component
{
    /// <summary>When set, enabling the component deletes the main file's data and every preference.</summary>
    public bool deleteEnabled;

    protected override void OnEnable()
    {
        if (!deleteEnabled) return;
        ZBData.DeleteData();
        PlayerPreferences.DeleteAll();
    }

    /// <summary>
    /// Developer wipe: deletes the save store's files (main, per-device, preferences), resets the star
    /// unlocks and also empties the in-memory main file under a new reset epoch, so no later save point
    /// writes the old progress back and the cloud copy is not merged back into it.
    /// </summary>
    public static void DeleteAllProgress()
    {
        DeleteFile(ZBData.MainFilePath);
        DeleteFile(ZBData.PerDeviceFilePath);
        DeleteFile(PlayerPreferences.FilePath);
        PlayerPreferences.DeleteAll();
        ChallengeUnlocks.ResetAll();
        ZBData.DeletePerDevice();
        ZBData.DeleteDataSubset("");
        Achievements.ForgetCounts();
    }

    private static void DeleteFile(string path)
    {
        if (!File.Exists(path)) return;
        Log.Warning("Deleting file: " + Path.GetFileName(path));
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("DeleteAllSavedData: couldn't delete " + path + ": " + e.Message);
        }
    }
}
