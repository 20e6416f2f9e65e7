using System;

namespace Rideline.Game.Challenges;

/// <summary>Marks a data field with the localisation identifier its texts live under; for the tools only, the game reads nothing from it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LocalizedStringSOAttribute : Attribute
{
    public LocalizedStringSOAttribute(string id) => Id = id;

    public string Id { get; }
}
