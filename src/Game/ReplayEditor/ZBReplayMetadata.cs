using Rideline.Game.Replay.Storage;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// What the load list shows of a saved replay, and what opening it checks: the level it was recorded
/// in, when it was saved, its length, its keyframes and where they are kept, and the signature of the
/// level's recorded objects (a replay of another build of the level would move the wrong objects).
/// </summary>
public sealed class ZBReplayMetadata : ReplayMetadata
{
    /// <summary>The scene the replay was recorded in.</summary>
    public string level = "";

    /// <summary>When it was saved, UTC, ISO 8601 ("o").</summary>
    public string savedAt = "";

    /// <summary>Seconds of recording.</summary>
    public float seconds;

    /// <summary>Keyframes of the edit, the clip's two ends among them (what the list shows is counted from the edit).</summary>
    public int keyframes;

    /// <summary>The byte form of the edit (<see cref="ReplayEditFormat.Version"/>).</summary>
    public int editFormat = ReplayEditFormat.Version;

    /// <summary>The persistent-data identities holding the edit, in order.</summary>
    public int[] editIdentities = [];

    /// <summary>The signature of the level's recorded objects when it was recorded.</summary>
    public uint levelSignature;
}
