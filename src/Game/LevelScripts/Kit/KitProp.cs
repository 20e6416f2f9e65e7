using System;
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;

using Rideline.Game.Audio;
using Rideline.Game.Audio.Sounds;

namespace Rideline.Game.LevelScripts.Kit;

/// <summary>
/// A loose prop the rider can knock over: a traffic cone, a litter bin, an oil drum or a crate,
/// standing on the origin (bottom centre), with a light rigid body and a box collider on the props
/// layer (never ground for the wheels); a crashed rider tumbling into it knocks out its sound.
/// </summary>
public sealed class KitProp : KitElement
{
    public PropKind kind = PropKind.Cone;

    /// <summary>Uniform size factor; 1 suits the rider.</summary>
    public float scale = 1f;

    /// <summary>Kilograms; 0 takes the kind's own.</summary>
    public float mass;

    public KitProp() : base(KitMaterial.Painted)
    {
    }

    /// <summary>The body's mass in force: <see cref="mass"/>, or the kind's default.</summary>
    public float EffectiveMass => mass > 0f ? mass : kind switch
    {
        PropKind.Cone => 3f,
        PropKind.Bin => 12f,
        PropKind.Barrel => 20f,
        _ => 10f,
    };

    /// <summary>Extents of the collider box at a scale of 1.</summary>
    public Vector3 BaseSize => kind switch
    {
        PropKind.Cone => new Vector3(0.7f, 1.25f, 0.7f),
        PropKind.Bin => new Vector3(0.9f, 1.84f, 0.9f),
        PropKind.Barrel => new Vector3(1.03f, 1.8f, 1.03f),
        _ => new Vector3(1.3f, 1.3f, 1.3f),
    };

    private Color KindColor => color.a > 0f ? color : kind switch
    {
        PropKind.Cone => KitPalette.ConeOrange,
        PropKind.Bin => KitPalette.BinGreen,
        PropKind.Barrel => KitPalette.DrumBlue,
        _ => KitPalette.Wood,
    };

    protected override string? Validate()
    {
        if (!Enum.IsDefined(kind)) return $"kind {(int)kind} is not a prop";
        if (!(scale > 0.05f)) return $"scale must be above 0.05, not {scale}";
        if (!(mass >= 0f)) return $"mass must be 0 or more, not {mass}";
        return null;
    }

    protected override void BuildMesh(KitMesh mesh)
    {
        MeshBuilder b = mesh.Builder;
        Matrix4x4 scaled = Matrix4x4.CreateScale(scale);
        switch (kind)
        {
            case PropKind.Cone:
                mesh.Use(KitMaterial.Rubber);
                b.Placement = scaled;
                KitShapes.AddSlab(b, new Vector3(0f, 0.035f, 0f), new Vector3(0.85f, 0.07f, 0.85f), 0.02f);
                b.Placement = scaled;
                mesh.Use(KitMaterial.Painted, KindColor);
                // Its underside sits on the base.
                b.AddLathe(new Vector2[] { new(0.34f, 0.07f), new(0.06f, 1.22f), new(0f, 1.25f) }, Segments);
                mesh.Use(KitMaterial.Painted, KitPalette.OffWhite);
                AddConeBand(b, 0.5f, 0.66f);
                AddConeBand(b, 0.82f, 0.94f);
                break;
            case PropKind.Bin:
                b.Placement = scaled;
                mesh.Use(KitMaterial.Painted, (KindColor * 0.7f).WithAlpha(1f)).AddCylinder(Vector3.Zero, new Vector3(0f, 0.1f, 0f), 0.38f, Segments);
                mesh.Use(KitMaterial.Painted, KindColor).AddCylinder(new Vector3(0f, 0.1f, 0f), new Vector3(0f, 1.62f, 0f), 0.42f, Segments);
                mesh.Use(KitMaterial.Painted, (KindColor * 0.75f).WithAlpha(1f)).AddCylinder(new Vector3(0f, 1.62f, 0f), new Vector3(0f, 1.84f, 0f), 0.45f, Segments);
                mesh.Use(KitMaterial.Rubber).AddCylinder(new Vector3(0f, 1.84f, 0f), new Vector3(0f, 1.845f, 0f), 0.3f, Segments);
                mesh.Use(KitMaterial.Metal).AddCylinder(new Vector3(0f, 1.1f, 0f), new Vector3(0f, 1.2f, 0f), 0.425f, Segments);
                break;
            case PropKind.Barrel:
                b.Placement = scaled;
                mesh.Use(KitMaterial.Painted, KindColor).AddCylinder(Vector3.Zero, new Vector3(0f, 1.8f, 0f), 0.5f, Segments);
                mesh.Use(KitMaterial.Painted, (KindColor * 0.8f).WithAlpha(1f));
                foreach (float y in stackalloc float[] { 0.04f, 0.6f, 1.2f, 1.76f })
                {
                    // A hoop from the drum's side out and back: its inside would be within the drum.
                    b.AddLathe(new Vector2[] { new(0.5f, y - 0.035f), new(0.515f, y - 0.02f), new(0.515f, y + 0.02f), new(0.5f, y + 0.035f) }, Segments);
                }
                break;
            default:
                mesh.Use(KitMaterial.Wood, KindColor);
                Place(b, scaled, new Vector3(0f, 0.65f, 0f), new Vector3(1.22f, 1.22f, 1.22f));
                AddCrateFrame(mesh, scaled);
                break;
        }
        b.Placement = Matrix4x4.Identity;
    }

    protected override void BuildColliders()
    {
        Vector3 size = BaseSize * scale;
        AddBox(new Vector3(0f, size.Y * 0.5f, 0f), size);
    }

    /// <summary>The rigid body made when the prop was built; null until then.</summary>
    public RigidBody? Body { get; private set; }

    protected override void OnBuilt()
    {
        SceneObject.Layer = KitLayers.Props;
        var body = new RigidBody { Mass = EffectiveMass, Drag = 0.1f, AngularDrag = 0.2f };
        SceneObject.AddComponent(body);
        Body = body;
        // A tumbling rider or bike knocks it with its kind's sound, heard from where it stands.
        var source = SceneObject.AddComponent<AudioSource>();
        source.spatialBlend = 1f;
        source.minDistance = 3f;
        source.maxDistance = 60f;
        source.outputAudioMixerGroup = GameAudioMixer.For(AudioSystem.Of(SceneObject.World)).FindGroup(GameAudioMixer.BikeGroup);
        var knock = SceneObject.AddComponent<CollidableAudio>();
        knock.audioSource = source;
        knock.clips = PropSounds.Shared.For(kind);
    }

    /// <summary>Steps around the round props: a cone, a bin or a drum is within a centimetre of round in as many.</summary>
    private const int Segments = 16;

    /// <summary>A white band between two heights, its face 6 mm proud of the cone's (its edges would be under a pixel).</summary>
    private static void AddConeBand(MeshBuilder b, float y0, float y1)
    {
        static float RadiusAt(float y) => 0.34f + (0.06f - 0.34f) * (y - 0.07f) / (1.22f - 0.07f);
        b.AddLathe(new Vector2[] { new(RadiusAt(y0) + 0.006f, y0), new(RadiusAt(y1) + 0.006f, y1) }, Segments);
    }

    /// <summary>Dark boards along the crate's twelve edges.</summary>
    private static void AddCrateFrame(KitMesh mesh, Matrix4x4 scaled)
    {
        MeshBuilder b = mesh.Use(KitMaterial.Wood, KitPalette.WoodDark);
        const float s = 1.3f, t = 0.14f, h = s * 0.5f - t * 0.5f;
        for (int i = -1; i <= 1; i += 2)
        {
            for (int j = -1; j <= 1; j += 2)
            {
                Place(b, scaled, new Vector3(i * h, 0.65f, j * h), new Vector3(t, s, t));
                Place(b, scaled, new Vector3(0f, 0.65f + i * h, j * h), new Vector3(s - 2f * t, t, t));
                Place(b, scaled, new Vector3(i * h, 0.65f + j * h, 0f), new Vector3(t, t, s - 2f * t));
            }
        }
    }

    private static void Place(MeshBuilder b, Matrix4x4 scaled, Vector3 centre, Vector3 size)
    {
        b.Placement = Matrix4x4.CreateTranslation(centre) * scaled;
        b.AddBox(size);
    }
}
