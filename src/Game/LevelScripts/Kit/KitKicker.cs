using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A launch ramp: a circular transition rising from its toe at the origin towards +z to
/// <see cref="height"/> over <see cref="length"/>, with a vertical back, side panels and a steel
/// toe plate. One mesh collider of the same profile.
/// </summary>
public sealed class KitKicker : KitElement
{
    public float width = 3f;
    public float height = 1.5f;

    /// <summary>Horizontal run from the toe to the lip, at least the height.</summary>
    public float length = 3.6f;

    /// <summary>Thickness of each side panel.</summary>
    public float sideThickness = 0.08f;

    /// <summary>Length of the steel plate at the toe; 0 for none.</summary>
    public float toePlate = 0.5f;

    public KitKicker() : base(KitMaterial.Wood)
    {
    }

    /// <summary>Radius of the transition that rises <see cref="height"/> over <see cref="length"/>.</summary>
    public float Radius => (length * length + height * height) / (2f * height);

    protected override string? Validate()
    {
        if (!(width > 2f * sideThickness)) return $"width must be more than both side panels, not {width}";
        if (!(height > 0f)) return $"height must be positive, not {height}";
        if (!(length >= height)) return $"length must be at least the height {height}, not {length}";
        if (!(sideThickness >= 0f)) return $"sideThickness must be 0 or more, not {sideThickness}";
        return null;
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        Vector2[] profile = MeshBuilder.QuarterPipeProfile(height, Radius, 0f, 14);
        Color side = material == KitMaterial.Wood ? KitPalette.WoodDark : (MainColor * 0.75f).WithAlpha(1f);
        KitShapes.AddProfileBlock(mesh, profile, width, sideThickness, material, MainColor, side);
        if (toePlate > 0f)
        {
            // The plate follows the first stretch of the transition, which is nearly flat at the toe.
            float slope = toePlate / Radius;
            Quaternion tilt = Quat.Euler(-slope * 0.5f * (180f / System.MathF.PI), 0f, 0f);
            mesh.Use(KitMaterial.Metal).At(new Vector3(0f, toePlate * slope * 0.25f + 0.005f, toePlate * 0.5f), tilt)
                .AddBox(new Vector3(width - 2f * sideThickness, 0.02f, toePlate));
            mesh.Builder.At(Vector3.Zero);
        }
    }

    protected override void BuildColliders() =>
        AddMeshShape(KitShapes.ProfileCollision(MeshBuilder.QuarterPipeProfile(height, Radius, 0f, 14), width));
}
