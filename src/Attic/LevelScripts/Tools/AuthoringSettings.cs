using System;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Scenes;

namespace Rideline.Game.LevelScripts.Tools;

/// <summary>Colours a reflection probe's box in the editor; picks a random bright colour when enabled.</summary>
public sealed class ReflectionProbeBoundsVisualizer : Component
{
    public Color gizmoColor = new(0f, 1f, 1f, 0.4f);
    public float gizmoAlpha = 0.8f;

    protected override void OnEnable()
    {
        SeededRandom r = AmbientRandom.Shared;
        gizmoColor = Color.HSVToRGB(r.Value, 1f, r.Range(0.5f, 1f)).WithAlpha(gizmoAlpha);
    }
}

/// <summary>Static flags the authoring tools clear on the object.</summary>
[Flags]
public enum StaticFlagsMask
{
    Nothing = 0,
    BatchingStatic = 1,
}

public sealed class EnforceStaticFlags : Component
{
    public StaticFlagsMask flagsToClear = StaticFlagsMask.BatchingStatic;
}

/// <summary>Platforms a build-stripped object is removed from.</summary>
[Flags]
public enum Platforms
{
    None = 0,
    iOS = 1,
    Android = 2,
    Mobile = 3,
    Standalone = 4,
    All = 7,
}

/// <summary>"Harrowgate/Remove In Build": the build tools strip the object from builds for the flagged platforms.</summary>
public sealed class RemoveInBuild : Component
{
    public Platforms removeFrom = Platforms.Mobile;
    public bool removeInEditorPlayMode;
}

/// <summary>Settings read by the terrain authoring tools.</summary>
public sealed class TerrainSmoothingSettings : Component
{
    [SceneRange(0, 64)] public int smoothingSpread = 5;
    public float heightOffset = -0.3f;
}

/// <summary>Shows a curve field inside the given rectangle in the editor.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CurveAttribute : Attribute
{
    public CurveAttribute(float posX, float posY, float rangeX, float rangeY, bool b)
    {
        PosX = posX;
        PosY = posY;
        RangeX = rangeX;
        RangeY = rangeY;
        this.b = b;
    }

    public float PosX { get; }
    public float PosY { get; }
    public float RangeX { get; }
    public float RangeY { get; }
#pragma warning disable CA1051, IDE1006 // The editor reads the flag by this name.
    public readonly bool b;
#pragma warning restore CA1051, IDE1006
}

public sealed class SplineMeshExtrude : Component
{
}

public sealed class MeshCreator : Component
{
}

public sealed class TemplateWatcher : Component
{
}

/// <summary>"Mesh Creator Shape" / "Shape Creator Curve": an empty data asset.</summary>
public sealed class MeshCreatorShape
{
}

/// <summary>"Mesh Creator Shape List" / "Shape Creator List": an empty data asset.</summary>
public sealed class MeshCreatorShapeList
{
}
