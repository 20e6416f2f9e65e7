using System.Collections.Generic;

namespace Rideline.Engine.Animation;

/// <summary>A named state of a state machine: the state it plays, its ways out and the parameters it follows.</summary>
public sealed class StateMachineState
{
    internal readonly List<StateMachineTransition> transitions = new();

    internal StateMachineState(string name, AnimationNode node)
    {
        Name = name;
        Node = node;
    }

    public string Name { get; }

    public AnimationNode Node { get; }

    public IReadOnlyList<StateMachineTransition> Transitions => transitions;

    /// <summary>Float parameter copied into the mixer's parameter each update (mixers only); -1 for none.</summary>
    internal int BlendParameter { get; set; } = -1;

    /// <summary>Float parameter multiplying the state's speed each update; -1 for none.</summary>
    internal int SpeedParameter { get; set; } = -1;
}
