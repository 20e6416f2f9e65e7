using System.Numerics;

namespace Rideline.Engine.Input;

/// <summary>
/// The pointer part of an input script step: where the pointer (the mouse, standing in for a finger) is
/// and whether it presses. With <see cref="Control"/> the point is that UI object's centre plus
/// <see cref="At"/> times its half size (x right, y up); without one <see cref="At"/> is in screen
/// pixels from the top-left corner. A null <see cref="Down"/> keeps the press as it was.
/// </summary>
public sealed record ScriptedPointerStep(string? Control, Vector2 At, bool? Down);
