using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.GameFlow;

/// <summary>
/// A level's edge: the rectangle the rider may ride in (world x and z) and the floor height below
/// which it has fallen out of the level. A rider outside either is put back at its last valid spot
/// (see <see cref="SpawnPointController"/>) and the fall scores nothing. One per riding scene, set in
/// the scene file:
/// <c>{ "type": "WorldEdge", "fields": { "min": [-195, -195], "max": [195, 195], "floor": -10 } }</c>.
/// </summary>
public class WorldEdge : Component
{
    /// <summary>The corner of least x and z, metres (y of the vector is world z).</summary>
    public Vector2 min = new(-500f, -500f);

    /// <summary>The corner of greatest x and z, metres.</summary>
    public Vector2 max = new(500f, 500f);

    /// <summary>World height below which the rider has fallen out, metres.</summary>
    public float floor = -20f;

    /// <summary>False when the rectangle is empty, which the scene file got wrong: the edge then holds nothing back.</summary>
    public bool IsValid => min.X < max.X && min.Y < max.Y && float.IsFinite(floor);

    /// <summary>
    /// How far inside the rectangle a place to come back to must lie, metres: a pose right on the line settles over it
    /// after a respawn, and one on a strip close along it (outside a park's wall) has the rider ride out again.
    /// </summary>
    public const float SafeInset = 4f;

    /// <summary>Whether <paramref name="position"/> (world) is inside the rectangle, shrunk by <paramref name="inset"/> on every side, and at or above the floor.</summary>
    public bool Contains(Vector3 position, float inset = 0f)
    {
        if (!IsValid) return true;
        return position.Y >= floor && position.X >= min.X + inset && position.X <= max.X - inset && position.Z >= min.Y + inset && position.Z <= max.Y - inset;
    }

    /// <summary>Metres from <paramref name="position"/> down to the floor (0 below it).</summary>
    public float DepthToFloor(Vector3 position) => System.MathF.Max(0f, position.Y - floor);

    protected override void Awake()
    {
        if (!IsValid)
        {
            Log.Error($"WorldEdge: {SceneObject.Scene?.Name ?? SceneObject.Name}: the edge min {min} max {max} floor {floor} holds no ground; the rider is not held in");
        }
    }
}
