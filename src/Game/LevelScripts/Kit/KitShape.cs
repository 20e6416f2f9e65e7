using System.Numerics;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>How a <see cref="KitShape"/> collides.</summary>
public enum KitShapeKind
{
    Box,
    Mesh,
}

/// <summary>
/// One collider a piece asks for, in the piece's local space: a box (centre, size, rotation) or a
/// triangle mesh, solid on the piece's layer or a trigger on <see cref="layer"/>.
/// </summary>
public sealed class KitShape
{
    public KitShapeKind kind;
    public Vector3 center;
    public Vector3 size;
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>Mesh shapes: the vertices and three indices per front-facing (outward) triangle.</summary>
    public Vector3[] vertices = System.Array.Empty<Vector3>();
    public int[] triangles = System.Array.Empty<int>();

    public bool isTrigger;

    /// <summary>The physics layer; -1 for the piece's own.</summary>
    public int layer = -1;

    /// <summary>Name of the child object that carries the collider; null puts it on the piece itself when it can.</summary>
    public string? objectName;

    /// <summary>A trigger that plays this crash sound when the crashed rider's parts tumble into it; null for none.</summary>
    public Audio.CrashSoundType? crashSound;
}
