using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Engine.Rendering;

/// <summary>
/// A light shining along the object's forward. The backend lights the world with
/// <see cref="RenderSettings.Sun"/> or else the first enabled directional light.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Display colour of the light.</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>1 is full strength; values above 1 overbright.</summary>
    public float Intensity { get; set; } = 1f;

    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>0 (no darkening) to 1 (shadowed areas get ambient light only).</summary>
    public float ShadowStrength { get; set; } = 1f;

    /// <summary>Depth bias in metres that keeps surfaces from shadowing themselves.</summary>
    public float ShadowBias { get; set; } = 0.05f;

    /// <summary>Normal offset in metres applied before the shadow lookup (hides acne on steep faces).</summary>
    public float ShadowNormalBias { get; set; } = 0.04f;

    /// <summary>World direction the light travels (unit).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light the backend uses for the current world: the sun if set and enabled, else the first enabled directional light.</summary>
    public static Light? Sun => SunOf(World.Current);

    /// <summary>The sun of <paramref name="world"/>, chosen as <see cref="Sun"/> describes.</summary>
    public static Light? SunOf(World world)
    {
        Light? sun = RenderSettings.Sun;
        if (sun != null && sun.IsActiveAndEnabled && sun.SceneObject.World == world) return sun;
        foreach (Light l in RenderRegistry.Of(world).lights)
        {
            if (l.Type == LightType.Directional) return l;
        }
        return null;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(SceneObject.World).lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(SceneObject.World).lights.Remove(this);
}
