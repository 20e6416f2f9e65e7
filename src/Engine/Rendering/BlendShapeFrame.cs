using System.Numerics;

namespace Rideline.Engine.Rendering;

/// <summary>One frame of a blend shape: at <see cref="weight"/> the vertices move by the deltas (one per vertex, the mesh's local space).</summary>
public sealed record BlendShapeFrame(float weight, Vector3[] deltaVertices, Vector3[]? deltaNormals, Vector3[]? deltaTangents);
