using System;

namespace Rideline.Game.Replay;

/// <summary>Names a member of a replay record type for the text storage formats.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ReplayTokenSerializeAttribute : Attribute
{
    public ReplayTokenSerializeAttribute(string? overrideName = null, bool isOptional = false)
    {
        this.overrideName = overrideName;
        this.isOptional = isOptional;
    }

    public readonly string? overrideName;
    public readonly bool isOptional;

    public bool IsOptional => isOptional;

    public string GetSerializeName(string fallback) => string.IsNullOrEmpty(overrideName) ? fallback : overrideName;
}
