using System.Collections.Generic;

namespace Rideline.Engine.Input;

/// <summary>One step of an input script: at time <see cref="Time"/> (seconds) set these actions.</summary>
/// <param name="Values">Pairs of (dense action index, value in -1..1).</param>
public sealed record ScriptedInputStep(double Time, IReadOnlyList<KeyValuePair<int, float>> Values);
