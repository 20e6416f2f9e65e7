namespace Rideline.Game.Replay.Storage;

/// <summary>What a snapshot holds for one identity: a state, or a pointer to an earlier snapshot's state in the same segment.</summary>
public readonly struct ReplayStateEntry
{
    public ReplayStateEntry(ReplayState state)
    {
        State = state;
        Pointer = default;
    }

    public ReplayStateEntry(ReplayStatePointer pointer)
    {
        State = null;
        Pointer = pointer;
    }

    public ReplayState? State { get; }

    public ReplayStatePointer Pointer { get; }

    public bool IsPointer => State == null;

    public IReplaySnapshotStorable Storable => State != null ? State : Pointer;

    public int Size => State != null ? 1 + State.Size : 1 + 2;
}
