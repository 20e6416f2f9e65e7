using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Rider.Tuning;

public sealed partial class RiderTuning
{
    /// <summary>
    /// Reads the tuning file again into <see cref="Shared"/> and gives its hub section to every rider in
    /// the current world; the rules (<see cref="VBLS"/>) read the new file at once, the other sections
    /// reach a rider when it is next built. A file that cannot be
    /// read, is not JSON at all (a save half-way through an edit) or is not an object of sections changes nothing; bad entries are
    /// reported and keep their built-in values, as at start-up. Main thread only.
    /// </summary>
    /// <returns>The riders retuned; 0 when the file was refused.</returns>
    public static int ReloadShared()
    {
        string path = ContentPaths.Get(RelativePath);
        RiderTuning? tuning = Read(path, skipped => DataFile.Load<RiderTuning>(path, path, skipped), "the live rider tuning is kept");
        if (tuning == null) return 0;
        _shared = tuning;
        var liveHubs = new List<PlayerController>();
        SceneObject.FindObjectsOfType(liveHubs, includeInactive: true);
        foreach (PlayerController hub in liveHubs) hub.ApplyTuning(tuning.hub);
        int count = liveHubs.Count;
        Log.Info($"RiderTuning: reloaded \"{path}\" onto {count} rider(s)");
        return count;
    }
}
