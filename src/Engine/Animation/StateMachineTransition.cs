using System.Collections.Generic;

namespace Rideline.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Target"/>: taken when every condition
/// holds and, with an exit time, once the source has played that far (normalized); the target
/// fades in over <see cref="Duration"/> seconds.
/// </summary>
public sealed class StateMachineTransition
{
    internal StateMachineTransition(StateMachineState target, float duration, float exitTime, int[] parameters, AnimatorCondition[] conditions)
    {
        Target = target;
        Duration = duration;
        ExitTime = exitTime;
        ParameterIndices = parameters;
        Conditions = conditions;
    }

    public StateMachineState Target { get; }

    /// <summary>Seconds of the cross-fade.</summary>
    public float Duration { get; }

    /// <summary>Normalized time of the source the transition waits for; NaN for none.</summary>
    public float ExitTime { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    internal int[] ParameterIndices { get; }
}
