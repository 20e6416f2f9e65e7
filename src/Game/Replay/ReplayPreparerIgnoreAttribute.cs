using System;

namespace Rideline.Game.Replay;

/// <summary>A component type that replay preparers leave alone.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ReplayPreparerIgnoreAttribute : Attribute
{
}
