using System;

namespace Rideline.Engine.Scenes;

/// <summary>
/// The values a scene or prefab file may give a number field: a file value outside
/// <see cref="Min"/>..<see cref="Max"/> fails the load, naming the file, object and field. Counts that
/// size meshes, buffers or loops carry one, so a damaged file cannot make the process grow without bound.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SceneRangeAttribute : Attribute
{
    public SceneRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }
}
