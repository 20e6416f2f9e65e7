using System;

namespace Rideline.Game.Replay;

/// <summary>A replay behaviour type that replay objects never observe.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ReplayIgnoreAttribute : Attribute
{
}
