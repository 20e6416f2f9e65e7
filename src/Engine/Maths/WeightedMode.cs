using System;

namespace Rideline.Engine.Maths;

/// <summary>Which tangents of a key use their weight; unweighted tangents reach a third of the segment.</summary>
[Flags]
public enum WeightedMode
{
    None = 0,
    In = 1,
    Out = 2,
    Both = In | Out,
}
