using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Progression;

/// <summary>
/// Builds the look of a collectible or discoverable item under its object when created: a spinning
/// golden pick-up with a light beam, a gate ring with an inner glow, or a floating gift for a
/// cosmetic item; each with its trigger volume and burst. Put it before the item's own component so
/// the item finds its looks.
/// </summary>
public sealed class CollectibleLook : Component
{
    public enum Kind
    {
        Pickup = 0,
        Gate = 1,
        Cosmetic = 2,
    }

    /// <summary>Layer of the trigger volumes: not ground for the wheels and not hit by the camera.</summary>
    public const int TriggerLayer = 2;

    public Kind kind = Kind.Pickup;

    /// <summary>Main colour; the kind's own when transparent.</summary>
    public Color color;

    /// <summary>Height of the item's centre above the object, metres.</summary>
    public float height = 1.4f;

    /// <summary>Uniform size factor.</summary>
    public float size = 1f;

    protected override void Awake()
    {
        switch (kind)
        {
            case Kind.Gate:
                BuildGate();
                break;
            case Kind.Cosmetic:
                BuildCosmetic();
                break;
            default:
                BuildPickup();
                break;
        }
    }

    private Color Main(Color fallback) => color.a > 0f ? color : fallback;

    private SceneObject Child(string name, Vector3 position, SceneObject? parent = null)
    {
        var o = new SceneObject(name, SceneObject.World);
        o.Transform.SetParent((parent ?? SceneObject).Transform, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    private static MeshRenderer Draw(SceneObject o, Mesh mesh, params Material[] materials)
    {
        o.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Materials = materials;
        r.ShadowCasting = ShadowCastingMode.Off;
        return r;
    }

    private static Material Glowing(string name, Color c, float glow, bool transparent = false) =>
        new(name, transparent ? Material.UnlitShader : Material.LitShader)
        {
            Color = c,
            EmissionColor = c * glow,
            Smoothness = 0.8f,
            Metallic = transparent ? 0f : 0.6f,
            Transparent = transparent,
            DoubleSided = transparent,
        };

    private void Trigger(Vector3 center, Vector3 extent)
    {
        SceneObject.Layer = TriggerLayer;
        BoxCollider box = SceneObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = center;
        box.Size = extent;
    }

    private ParticleBurst Burst(Color c, Vector3 at)
    {
        ParticleBurst burst = Child("Burst", at).AddComponent<ParticleBurst>();
        burst.color = c;
        return burst;
    }

    /// <summary>A faceted gem in a ring, spinning, with a soft beam of light above it.</summary>
    private void BuildPickup()
    {
        Color gold = Main(new Color(1f, 0.74f, 0.16f, 1f));
        float s = size;
        Trigger(new Vector3(0f, height, 0f), new Vector3(2.4f, 2.8f, 2.4f) * s);
        SceneObject pickup = Child("Pickup", new Vector3(0f, height, 0f));
        var gem = new MeshBuilder();
        gem.Placement = Matrix4x4.CreateScale(0.46f * s, 0.62f * s, 0.46f * s);
        gem.AddSphere(1f, 4, 2);
        gem.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateScale(s);
        gem.SubMesh = 1;
        gem.AddTube(new Vector3(0f, -0.06f, 0f), new Vector3(0f, 0.06f, 0f), 0.78f, 0.64f, 28);
        Draw(pickup, gem.ToMesh("Pickup"), Glowing("Gem", gold, 0.55f), Glowing("Ring", Color.White, 0.35f));
        SceneObject beam = Child("Beam", new Vector3(0f, 2.2f * s, 0f), pickup);
        var ray = new MeshBuilder();
        ray.AddBox(new Vector3(0.5f * s, 4.4f * s, 0.02f));
        Draw(beam, ray.ToMesh("Beam"), Glowing("Beam", gold.WithAlpha(0.13f), 0.3f, transparent: true));
        beam.AddComponent<CollectibleRayPositionControl>();
        CollectibleAnimation anim = pickup.AddComponent<CollectibleAnimation>();
        anim.collectibleParticles = Burst(gold, new Vector3(0f, height, 0f));
    }

    /// <summary>An upright ring to ride through, with a glowing disc inside.</summary>
    private void BuildGate()
    {
        Color c = Main(new Color(0.2f, 0.85f, 1f, 1f));
        float s = size;
        float r = 2.3f * s;
        Trigger(new Vector3(0f, r + 0.2f, 0f), new Vector3(2f * r, 2f * r, 1.2f));
        SceneObject scale = Child("Gate", new Vector3(0f, r + 0.2f, 0f));
        SceneObject outer = Child("Ring", Vector3.Zero, scale);
        var ring = new MeshBuilder();
        ring.AddTube(new Vector3(0f, 0f, -0.12f), new Vector3(0f, 0f, 0.12f), r, r - 0.28f * s, 40);
        Draw(outer, ring.ToMesh("Gate Ring"), Glowing("Gate", c, 0.9f));
        SceneObject inner = Child("Inner", Vector3.Zero, scale);
        var disc = new MeshBuilder();
        disc.AddCylinder(new Vector3(0f, 0f, -0.01f), new Vector3(0f, 0f, 0.01f), r - 0.28f * s, 40);
        disc.SubMesh = 1;
        disc.AddTube(new Vector3(0f, 0f, -0.03f), new Vector3(0f, 0f, 0.03f), r - 0.28f * s, r - 0.6f * s, 40);
        Draw(inner, disc.ToMesh("Gate Glow"), Glowing("Glow 1", c.WithAlpha(0.18f), 0.8f, true), Glowing("Glow 2", Color.White.WithAlpha(0.5f), 1f, true));
        CheckpointAnimation anim = scale.AddComponent<CheckpointAnimation>();
        anim.checkpointOuter = outer.Transform;
        anim.checkpointInner = inner.Transform;
        anim.checkpointTransform = scale.Transform;
        anim.collectibleParticles = Burst(c, new Vector3(0f, r, 0f));
        anim.activationParticles = anim.collectibleParticles;
    }

    /// <summary>A floating gift box with a ribbon, turning slowly.</summary>
    private void BuildCosmetic()
    {
        Color c = Main(new Color(0.62f, 0.32f, 1f, 1f));
        float s = size;
        Trigger(new Vector3(0f, height, 0f), new Vector3(2f, 2.4f, 2f) * s);
        SceneObject gift = Child("Gift", new Vector3(0f, height, 0f));
        var box = new MeshBuilder();
        box.AddBevelledBox(new Vector3(1f, 0.9f, 1f) * s, 0.06f * s);
        box.SubMesh = 1;
        box.AddBox(new Vector3(1.04f, 0.92f, 0.22f) * s);
        box.AddBox(new Vector3(0.22f, 0.92f, 1.04f) * s);
        box.Placement = Matrix4x4.CreateTranslation(0f, 0.56f * s, 0f);
        box.AddTube(new Vector3(0f, -0.05f, 0f), new Vector3(0f, 0.05f, 0f), 0.26f * s, 0.14f * s, 16);
        Draw(gift, box.ToMesh("Gift"), Glowing("Gift", c, 0.35f), Glowing("Ribbon", new Color(1f, 0.85f, 0.3f, 1f), 0.5f));
        CollectibleAnimation anim = gift.AddComponent<CollectibleAnimation>();
        anim.collectibleParticles = Burst(c, new Vector3(0f, height, 0f));
    }
}
