namespace Rideline.Game.Replay.Storage;

/// <summary>A persistent state stored with the time it belongs to (creation records of objects that joined a recording).</summary>
public readonly record struct PersistentDataByTimestamp(float timeStamp, ReplayState persistentData);
