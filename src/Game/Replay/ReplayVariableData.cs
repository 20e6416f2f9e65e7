namespace Rideline.Game.Replay;

/// <summary>A recorded field value: behaviour identity, the field's offset in its type, the value as a nested state.</summary>
public struct ReplayVariableData
{
    private ReplayIdentity _behaviourIdentity;
    private int _variableFieldOffset;
    private ReplayState? _variableStateData;

    /// <summary>Takes a pooled state and lets <paramref name="variable"/> write its current value into it.</summary>
    public ReplayVariableData(ReplayIdentity behaviourIdentity, ReplayVariable variable)
    {
        _behaviourIdentity = behaviourIdentity;
        _variableFieldOffset = variable.FieldOffset;
        _variableStateData = ReplayState.Get();
        variable.OnReplaySerialize(_variableStateData);
    }

    public readonly ReplayIdentity BehaviourIdentity => _behaviourIdentity;

    public readonly int VariableFieldOffset => _variableFieldOffset;

    public readonly ReplayState? VariableStateData => _variableStateData;

    public readonly void OnReplaySerialize(ReplayState state)
    {
        state.Write(_behaviourIdentity);
        state.Write(_variableFieldOffset);
        (_variableStateData ?? _empty).OnReplaySerialize(state);
    }

    public void OnReplayDeserialize(ReplayState state)
    {
        _behaviourIdentity = state.ReadIdentity();
        _variableFieldOffset = state.ReadInt32();
        _variableStateData = state.ReadState();
    }

    public void Release()
    {
        _variableStateData?.Dispose();
        _variableStateData = null;
    }

    private static readonly ReplayState _empty = new();
}
