using System;

namespace Rideline.Game.Replay;

/// <summary>Marks a <see cref="ComponentPreparer{T}"/> that prepares components of <see cref="componentType"/> (and types derived from it).</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ReplayComponentPreparerAttribute : Attribute
{
    public ReplayComponentPreparerAttribute(Type componentType, int priority = 100)
    {
        this.componentType = componentType;
        this.priority = priority;
    }

    public readonly Type componentType;

    /// <summary>Lower numbers win when two preparers handle one type.</summary>
    public readonly int priority;
}
