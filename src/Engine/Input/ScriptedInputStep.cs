using System.Collections.Generic;

namespace Rideline.Engine.Input;

/// <summary>One step of an input script: at time <see cref="Time"/> (seconds) set these actions, and move or press the pointer.</summary>
/// <param name="Values">Pairs of (dense action index, value in -1..1).</param>
/// <param name="Pointer">The pointer's move or press at this step, or null.</param>
public sealed record ScriptedInputStep(double Time, IReadOnlyList<KeyValuePair<int, float>> Values, ScriptedPointerStep? Pointer = null);
