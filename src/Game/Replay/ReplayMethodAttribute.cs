using System;

namespace Rideline.Game.Replay;

/// <summary>Marks a method of a replay behaviour whose calls may be recorded and played back.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ReplayMethodAttribute : Attribute
{
}
