using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

/// <summary>The mesh holders of a wheel template, coloured as the bike's wheel parts; the sprocket is optional.</summary>
public sealed class WheelParts : Component
{
    public MeshFilter? hub;
    public MeshFilter? rim;
    public MeshFilter? tireWall;
    public MeshFilter? tire;
    public MeshFilter? spokes;
    public MeshFilter? sprocket;
}
