using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// Open water (a harbour basin, a river, the sea): a see-through surface <see cref="size"/> across
/// centred on the origin, which is the surface's height, over a silt bed <see cref="depth"/> below.
/// Quay walls and piers stand round and in it; it has no rim of its own. The water is a trigger
/// volume from the bed to just above the surface on the child object "Water Volume" (water layer)
/// with the <see cref="WaterBuoyancy"/> that crashes a rider falling in; the bed is solid.
/// </summary>
public sealed class KitHarbourWater : KitElement
{
    /// <summary>Extent along x and z, metres.</summary>
    public Vector2 size = new(60f, 40f);

    /// <summary>Depth of the bed below the surface, metres.</summary>
    public float depth = 4f;

    public Color bedColor = new(0.24f, 0.26f, 0.22f);

    /// <summary>How far the trigger reaches above the surface, so a rider's body touching it counts.</summary>
    public float triggerHeadroom = 0.3f;

    public KitHarbourWater() : base(KitMaterial.Water)
    {
        castShadows = false;
    }

    public WaterBuoyancy? Water { get; private set; }

    protected override string? Validate()
    {
        if (!(size.X > 0f && size.Y > 0f)) return $"size must be positive, not {size}";
        if (!(depth > 0.2f)) return $"depth must be above 0.2, not {depth}";
        if (!(triggerHeadroom >= 0f)) return $"triggerHeadroom must be 0 or more, not {triggerHeadroom}";
        return null;
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        mesh.Use(KitMaterial.Dirt, bedColor).At(new Vector3(0f, -depth - 0.25f, 0f)).AddBox(new Vector3(size.X, 0.5f, size.Y));
        mesh.Use(KitMaterial.Water, MainColor).At(new Vector3(0f, -0.01f, 0f)).AddBox(new Vector3(size.X, 0.02f, size.Y));
        mesh.Builder.At(Vector3.Zero);
    }

    protected override void BuildColliders()
    {
        AddBox(new Vector3(0f, -depth - 0.25f, 0f), new Vector3(size.X, 0.5f, size.Y));
        float height = depth + triggerHeadroom;
        AddTrigger(KitWater.VolumeName, new Vector3(0f, -depth + height * 0.5f, 0f), new Vector3(size.X, height, size.Y), KitLayers.Water);
    }

    protected override void OnBuilt() => Water = KitWater.AddBuoyancy(Transform, Vector3.Zero);
}
