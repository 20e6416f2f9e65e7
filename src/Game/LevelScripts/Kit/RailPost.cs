using System.Numerics;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>A rail post from the floor height <paramref name="floor"/> up to <paramref name="top"/> under the tube (piece space).</summary>
public readonly record struct RailPost(Vector3 top, float floor);
