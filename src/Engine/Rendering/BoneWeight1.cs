namespace Rideline.Engine.Rendering;

/// <summary>One bone's influence on a vertex: an index into the renderer's bone list and a weight.</summary>
public readonly record struct BoneWeight1(int boneIndex, float weight);
