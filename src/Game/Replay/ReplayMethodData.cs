/*
 * Holds one recorded call, from queuing to writing when recording, or from reading to invoking in
 * playback. The constructor serves recording and OnReplayDeserialize fills a blank value for
 * playback; both take the hash from ReplayMethods, so its registry decides which methods count as
 * known.
 */
using System.Reflection;

namespace Rideline.Game.Replay;

/// <summary>A recorded method call: behaviour identity, then the method record of <see cref="ReplayMethods"/>.</summary>
public struct ReplayMethodData
{
    private ReplayIdentity _behaviourIdentity;
    private int _methodHash;
    private MethodInfo? _targetMethod;
    private object?[]? _methodArguments;

    public ReplayMethodData(ReplayIdentity behaviourIdentity, MethodInfo targetMethod, object?[]? methodArguments)
    {
        _behaviourIdentity = behaviourIdentity;
        _targetMethod = targetMethod;
        _methodArguments = methodArguments;
        _methodHash = ReplayMethods.GetReplayMethodHash(targetMethod);
    }

    public readonly ReplayIdentity BehaviourIdentity => _behaviourIdentity;

    public readonly MethodInfo? TargetMethod => _targetMethod;

    public readonly object?[]? MethodArguments => _methodArguments;

    public readonly int MethodHash => _methodHash;

    public readonly void OnReplaySerialize(ReplayState state)
    {
        state.Write(_behaviourIdentity);
        if (_targetMethod != null) ReplayMethods.SerializeMethodInfo(_targetMethod, state, _methodArguments);
    }

    public void OnReplayDeserialize(ReplayState state)
    {
        _behaviourIdentity = state.ReadIdentity();
        // When the record names no known method, only the identity is set: on a default value the
        // target stays null, which playback tests before it invokes.
        if (ReplayMethods.DeserializeMethodInfo(state, out MethodInfo? method, out object?[]? args))
        {
            _targetMethod = method;
            _methodArguments = args;
            _methodHash = ReplayMethods.GetReplayMethodHash(method!);
        }
    }
}
