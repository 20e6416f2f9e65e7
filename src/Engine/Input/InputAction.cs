using System;

namespace Rideline.Engine.Input;

/// <summary>
/// One named action of the input map. <see cref="Id"/> is the number game code reads it by;
/// <see cref="Name"/> is used by bindings files, input scripts and by-name reads.
/// </summary>
public sealed class InputAction
{
    public InputAction(int id, string name, InputActionType type, string? displayName = null)
    {
        if (id < 0) throw new ArgumentOutOfRangeException(nameof(id), id, "action ids are zero or positive");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Id = id;
        Name = name;
        Type = type;
        DisplayName = displayName ?? name;
    }

    public int Id { get; }

    public string Name { get; }

    public InputActionType Type { get; }

    /// <summary>The friendly name shown in prompts and glyph tags.</summary>
    public string DisplayName { get; }

    public override string ToString() => $"{Name} ({Id})";
}
