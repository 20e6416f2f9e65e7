/*
 * Carries one event between recorder and storage as identity, event id, a presence flag and, when
 * the flag is true, the nested state. Reading must follow the same order as writing.
 */
namespace Rideline.Game.Replay;

/// <summary>A recorded replay event: behaviour identity, event id, and the event's data when it has any.</summary>
public struct ReplayEventData
{
    private ReplayIdentity _behaviourIdentity;
    private ushort _eventID;
    private ReplayState? _eventState;

    public ReplayEventData(ReplayIdentity behaviourIdentity, ushort eventID, ReplayState? eventState)
    {
        _behaviourIdentity = behaviourIdentity;
        _eventID = eventID;
        _eventState = eventState;
    }

    public readonly ReplayIdentity BehaviourIdentity => _behaviourIdentity;

    public readonly ushort EventID => _eventID;

    public readonly ReplayState? EventState => _eventState;

    /// <summary>
    /// A missing, disposed or empty state counts as no data, so such an event writes false and
    /// reads back with a null state.
    /// </summary>
    public readonly bool HasEventState => _eventState != null && !_eventState.IsDisposed && _eventState.Size > 0;

    public readonly void OnReplaySerialize(ReplayState state)
    {
        state.Write(_behaviourIdentity);
        state.Write(_eventID);
        state.Write(HasEventState);
        if (HasEventState) _eventState!.OnReplaySerialize(state);
    }

    public void OnReplayDeserialize(ReplayState state)
    {
        _behaviourIdentity = state.ReadIdentity();
        _eventID = state.ReadUInt16();
        _eventState = state.ReadBool() ? state.ReadState() : null;
    }

    /// <summary>
    /// Copies of this struct share one state object, so releasing one copy disposes the state the
    /// others still refer to.
    /// </summary>
    public void Release()
    {
        _eventState?.Dispose();
        _eventState = null;
    }
}
