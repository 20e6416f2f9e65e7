using Rideline.Engine.Core;

namespace Rideline.Game.Moves;

/// <summary>Stand-in for a grindable rail, ledge or coping until grinds are built.</summary>
public class GrindSpline : Component
{
    /// <summary>The spline is a quarterpipe coping.</summary>
    public bool isCoping;
}
