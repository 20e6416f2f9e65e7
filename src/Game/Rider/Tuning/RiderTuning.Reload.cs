using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Rideline.Engine.Core;

namespace Rideline.Game.Rider.Tuning;

public sealed partial class RiderTuning
{
    /// <summary>
    /// Reads the tuning file again into <see cref="Shared"/> and gives its hub section to every rider in
    /// the current world; the rules (<see cref="VBLS"/>) read the new file at once, the other sections
    /// reach a rider when it is next built. A file that cannot be
    /// read or is not JSON at all (a save half-way through an edit) changes nothing; bad entries are
    /// reported and keep their built-in values, as at start-up. Main thread only.
    /// </summary>
    /// <returns>The riders retuned; 0 when the file was refused.</returns>
    public static int ReloadShared()
    {
        string path = ContentPaths.Get(RelativePath);
        string text;
        try
        {
            text = File.ReadAllText(path);
            using JsonDocument probe = JsonDocument.Parse(text, _documentOptions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or JsonException)
        {
            Log.Error($"RiderTuning: cannot reload \"{path}\" ({e.Message}); the live rider tuning is kept");
            return 0;
        }
        RiderTuning tuning = Parse(text, path);
        _shared = tuning;
        var liveHubs = new List<PlayerController>();
        SceneObject.FindObjectsOfType(liveHubs, includeInactive: true);
        foreach (PlayerController hub in liveHubs) hub.ApplyTuning(tuning.hub);
        int count = liveHubs.Count;
        Log.Info($"RiderTuning: reloaded \"{path}\" onto {count} rider(s)");
        return count;
    }
}
