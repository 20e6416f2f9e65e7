/*
 * Packs one integer into each state of a snapshot and reads it back by identity, so that a storage
 * test can tell which state it was given.
 */
using Rideline.Game.Replay;
using Rideline.Game.Replay.Storage;

namespace Rideline.Game.Tests.Replay;

/// <summary>Small snapshots for storage tests: identity i holds the bytes of <c>value</c>.</summary>
internal static class ReplayTestData
{
    public static ReplaySnapshot Snapshot(float time, int sequence, params (uint id, int value)[] states)
    {
        ReplaySnapshot s = ReplaySnapshot.Get(time, sequence);
        foreach ((uint id, int value) in states)
        {
            ReplayState state = ReplayState.Get();
            state.Write(value);
            s.RecordSnapshot(new ReplayIdentity(id), state);
        }
        return s;
    }

    /// <summary>
    /// The identity must be in the snapshot, since a null state would fail at the read.
    /// </summary>
    public static int ValueOf(ReplaySnapshot s, uint id) => s.RestoreSnapshot(new ReplayIdentity(id))!.ReadInt32();
}
