using System.Collections.Generic;

namespace Rideline.Engine.Input;

/// <summary>A custom controller to create at install: its tag, element names and bindings.</summary>
public sealed record CustomControllerDefinition(
    string Tag,
    string Name,
    IReadOnlyList<string> ButtonNames,
    IReadOnlyList<string> AxisNames,
    IReadOnlyList<InputBinding> Bindings);
