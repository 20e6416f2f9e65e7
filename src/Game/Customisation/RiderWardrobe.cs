/*
 * Models the rider's faces, hair, hats, clothes and shoes from simple solids, looked up by name.
 * Get finds the name in _builders, lets that builder add shapes to a ShapeMesh, then converts the
 * result with the skeleton's bind poses and caches it. Builders place shapes from the joints in
 * _pose, in metres, and the ShapeMesh's ModelToRoot matrix brings them to the model root's units.
 * The bone and sub-mesh chosen with Bone and Use stay in force for the shapes that follow, so the
 * order of calls inside a builder matters. Eye meshes get a further pass, FinishEyes, for texture
 * coordinates and the blink.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider.Visuals;
using B = Rideline.Game.Customisation.RiderSkeleton;

namespace Rideline.Game.Customisation;

/// <summary>
/// Builds the rider's cosmetic meshes by name, skinned to one <see cref="RiderSkeleton"/> and sized
/// to it, and keeps each one once built. Sub-mesh 0 of a garment takes the item's material, sub-mesh 1
/// is bare skin (the body material). Unknown names build nothing (logged once by the caller).
/// </summary>
public sealed partial class RiderWardrobe
{
    private readonly RiderSkeleton _skeleton;
    /// <summary>
    /// Holds null for names that built nothing, so a failed lookup is not repeated. Names are
    /// case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Mesh?> _built = new(StringComparer.Ordinal);
    private readonly RiderPose _pose = new();

    /// <summary>
    /// The skeleton is fixed for the wardrobe's life because cached meshes carry its scale and bind
    /// poses; another skeleton needs another wardrobe.
    /// </summary>
    public RiderWardrobe(RiderSkeleton skeleton) => _skeleton = skeleton;

    public RiderSkeleton Skeleton => _skeleton;

    /// <summary>Every mesh name <see cref="Get"/> knows.</summary>
    public static IReadOnlyCollection<string> Names => _builders.Keys;

    /// <summary>The skinned mesh called <paramref name="name"/>, built on first use; null for an empty or unknown name.</summary>
    public Mesh? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // A stored null counts as a hit and is returned as it is. Callers asking for the same name
        // share one Mesh, so a change to it shows wherever it is worn.
        if (_built.TryGetValue(name, out Mesh? mesh)) return mesh;
        mesh = null;
        if (_builders.TryGetValue(name, out Action<RiderWardrobe, ShapeMesh>? build))
        {
            var m = new ShapeMesh(_skeleton.ModelToRoot);
            build(this, m);
            if (!m.IsEmpty) mesh = m.ToMesh(name, _skeleton.BindPoses);
            // Runs after ToMesh because it reads the finished vertices and normals back and adds
            // to that same mesh.
            if (mesh != null && EyeSize(name, out (float radius, float apart) eye)) FinishEyes(mesh, eye.radius, eye.apart);
        }
        _built[name] = mesh;
        return mesh;
    }

    /// <summary>
    /// Tints for trim such as hems, brims and pockets, which set it apart within sub-mesh 0 without
    /// needing another material.
    /// </summary>
    private static readonly Color _shade = new(0.78f, 0.78f, 0.8f);
    private static readonly Color _dark = new(0.55f, 0.55f, 0.58f);

    /// <summary>
    /// The keys are the names Get accepts. A new eye mesh also needs its size in EyeSize, or its
    /// eyes get a radius of zero and no blink. "hat.propeller" builds the same shape as "hat.cap";
    /// its propellers are separate transforms on the customisation model.
    /// </summary>
    private static readonly Dictionary<string, Action<RiderWardrobe, ShapeMesh>> _builders = new(StringComparer.Ordinal)
    {
        ["face.round"] = (w, m) => w.Head(m, new Vector3(0.098f, 0.116f, 0.106f), 1f, ears: true, nose: true),
        ["face.long"] = (w, m) => w.Head(m, new Vector3(0.09f, 0.128f, 0.104f), 1f, ears: true, nose: true),
        ["face.square"] = (w, m) => w.Head(m, new Vector3(0.104f, 0.112f, 0.108f), 1f, ears: true, nose: true, jaw: true),
        ["face.soft"] = (w, m) => w.Head(m, new Vector3(0.092f, 0.112f, 0.1f), 0.92f, ears: true, nose: true),
        ["face.alien"] = (w, m) => w.Head(m, new Vector3(0.12f, 0.14f, 0.118f), 1.12f, ears: false, nose: false, antennae: true),
        ["eyes.normal"] = (w, m) => w.Eyes(m, "eyes.normal"),
        ["eyes.big"] = (w, m) => w.Eyes(m, "eyes.big"),
        ["hair.short"] = (w, m) => w.HairCap(m, 1f, 0f),
        ["hair.long"] = (w, m) => { w.HairCap(m, 1.02f, 0.02f); w.Ponytail(m); },
        ["hair.mohawk"] = (w, m) => w.Mohawk(m),
        ["hair.curly"] = (w, m) => w.Curls(m),
        ["hat.helmet"] = (w, m) => w.Helmet(m, fullFace: false),
        ["hat.fullface"] = (w, m) => w.Helmet(m, fullFace: true),
        ["hat.cap"] = (w, m) => w.Cap(m, forward: true),
        ["hat.capback"] = (w, m) => w.Cap(m, forward: false),
        ["hat.propeller"] = (w, m) => w.Cap(m, forward: true),
        ["hat.beanie"] = (w, m) => w.Beanie(m),
        ["hat.bucket"] = (w, m) => w.Bucket(m),
        ["hat.crown"] = (w, m) => w.Crown(m),
        ["top.tee"] = (w, m) => w.Top(m, sleeve: 0.55f, bulk: 1f, hood: false, stripes: false),
        ["top.longsleeve"] = (w, m) => w.Top(m, sleeve: 1f, bulk: 1f, hood: false, stripes: true),
        ["top.hoodie"] = (w, m) => w.Top(m, sleeve: 1f, bulk: 1.12f, hood: true, stripes: false),
        ["top.vest"] = (w, m) => w.Top(m, sleeve: 0f, bulk: 0.95f, hood: false, stripes: false),
        ["trousers.jeans"] = (w, m) => w.Trousers(m, length: 1f, bulk: 1f, cuffs: true, pockets: false),
        ["trousers.cargo"] = (w, m) => w.Trousers(m, length: 1f, bulk: 1.12f, cuffs: false, pockets: true),
        ["trousers.shorts"] = (w, m) => w.Trousers(m, length: 0.25f, bulk: 1.05f, cuffs: false, pockets: false),
        ["shoes.skate"] = (w, m) => w.Shoes(m, high: false),
        ["shoes.high"] = (w, m) => w.Shoes(m, high: true),
        ["beard.moustache.round"] = (w, m) => w.Beard(m, 0, 1f),
        ["beard.goatee.round"] = (w, m) => w.Beard(m, 1, 1f),
        ["beard.full.round"] = (w, m) => w.Beard(m, 2, 1f),
        ["beard.moustache.wide"] = (w, m) => w.Beard(m, 0, 1.08f),
        ["beard.goatee.wide"] = (w, m) => w.Beard(m, 1, 1.08f),
        ["beard.full.wide"] = (w, m) => w.Beard(m, 2, 1.08f),
        ["beard.alien"] = (w, m) => w.Beard(m, 1, 1.2f),
    };

    /// <summary>
    /// Head pieces are offset from this point, with +Y up and +Z towards the face.
    /// </summary>
    private Vector3 HeadCentre => _pose.head;

    /// <summary>Neck, skull, nose and ears in sub-mesh 0 (the item's skin material).</summary>
    private void Head(ShapeMesh m, Vector3 radii, float size, bool ears, bool nose, bool jaw = false, bool antennae = false)
    {
        Vector3 h = HeadCentre;
        m.Bone(B.Neck).Use(0);
        // Bound to the neck bone while the rest of the head follows the head bone, so the neck's
        // capsule must come before the switch below.
        m.Capsule(_pose.neck, _pose.neckTop, 0.048f * size);
        m.Bone(B.Head);
        m.Ellipsoid(h, radii * size, Quaternion.Identity, 18, 12);
        if (jaw) m.Box(h + new Vector3(0f, -0.06f, 0.02f), new Vector3(0.16f, 0.07f, 0.15f), Quaternion.Identity, 0.03f);
        // Set at 98% of the skull's depth so that it is rooted in the surface: for "face.round",
        // 0.106 × 0.98 puts its centre about 0.104 m forward.
        if (nose) m.Ellipsoid(h + new Vector3(0f, -0.01f, radii.Z * size * 0.98f), new Vector3(0.016f, 0.026f, 0.02f), Quat.Euler(-10f, 0f, 0f), 8, 6);
        if (ears)
        {
            for (int s = -1; s <= 1; s += 2) m.Ellipsoid(h + new Vector3(s * radii.X * size * 0.98f, 0f, -0.005f), new Vector3(0.012f, 0.03f, 0.022f), Quaternion.Identity, 8, 6);
        }
        if (antennae)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                // Starts at 90% of the skull's height, inside it, so no gap shows at the root. For
                // "face.alien" that is 0.14 × 1.12 × 0.9, about 0.141 m above the head's centre.
                Vector3 a = h + new Vector3(s * 0.05f, radii.Y * size * 0.9f, -0.01f), b = a + new Vector3(s * 0.04f, 0.09f, 0.02f);
                m.Capsule(a, b, 0.008f, 6).Sphere(b, 0.02f, 8, 6);
            }
        }
    }

    /// <summary>Eye radius and half the distance between the eyes, m, of an eye mesh; false for other meshes.</summary>
    private static bool EyeSize(string name, out (float radius, float apart) size)
    {
        // The zero radius of the default case is what marks a name as not being an eye mesh.
        size = name switch
        {
            "eyes.normal" => (0.018f, 0.035f),
            "eyes.big" => (0.032f, 0.046f),
            _ => (0f, 0f),
        };
        return size.radius > 0f;
    }

    /// <summary>The name of the eye meshes' blend shape that closes the lids (weight 100: shut).</summary>
    public const string BlinkShape = "Blink";

    private void Eyes(ShapeMesh m, string name)
    {
        EyeSize(name, out (float radius, float apart) eye);
        Eyes(m, eye.radius, eye.apart, closed: false);
    }

    /// <summary>
    /// Side −1 is towards −X and 1 towards +X. Eyes and FinishEyes share this so that the texture
    /// is centred on the eyeball as built.
    /// </summary>
    private Vector3 EyeCentre(int side, float apart) => HeadCentre + new Vector3(side * apart, 0.012f, 0.092f);

    /// <summary>
    /// The eyeballs in sub-mesh 0 (the eye material draws the iris and pupil from its texture) and the
    /// upper lids in sub-mesh 1 (skin): open, a thin fold over the top of each eye; closed, over the whole eye.
    /// </summary>
    private void Eyes(ShapeMesh m, float radius, float apart, bool closed)
    {
        // FinishEyes subtracts the open build from the closed one vertex by vertex, so both must
        // add the same shapes in the same order with the same segment counts. The closed flag may
        // change positions and radii, nothing else.
        m.Bone(B.Head);
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 c = EyeCentre(s, apart);
            m.Use(0, Color.White).Ellipsoid(c, new Vector3(radius, radius, radius * 0.45f), Quaternion.Identity, 10, 6);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 c = EyeCentre(s, apart);
            // With a radius of 0.018, the open lid is 0.0036 in half height and sits 0.0158 above
            // the eye's centre; closed, it is centred with a half height of 0.0198 and so covers
            // the eye. Its depth factor of 0.62 against the eyeball's 0.45 keeps it in front.
            Vector3 lid = closed ? new Vector3(radius * 1.18f, radius * 1.1f, radius * 0.62f) : new Vector3(radius * 1.18f, radius * 0.2f, radius * 0.62f);
            m.Use(1).Ellipsoid(c + new Vector3(0f, closed ? 0f : radius * 0.88f, 0f), lid, Quaternion.Identity, 10, 6);
        }
    }

    /// <summary>
    /// Gives an eye mesh its texture coordinates, each eyeball mapped flat from the front so the
    /// texture's middle is the pupil, and the blink: the lids' move from open to closed as a blend shape.
    /// </summary>
    private void FinishEyes(Mesh mesh, float radius, float apart)
    {
        ReadOnlySpan<Vector3> vertices = mesh.Vertices;
        float scale = _skeleton.Scale;
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            // The mesh is in the root's units while EyeCentre is in metres; dividing is enough to
            // go back because ModelToRoot is a plain scale.
            Vector3 p = vertices[i] / scale;
            // The half of the head a vertex lies in tells which eye it belongs to, which holds
            // while neither eye nor lid crosses the middle.
            Vector3 c = EyeCentre(p.X < HeadCentre.X ? -1 : 1, apart);
            // One eye diameter spans the texture: for a radius of 0.018, the centre maps to 0.5
            // and a point 0.018 to the +X side to 0.5 + 0.018 / 0.036 = 1. Lid vertices get
            // coordinates too and can fall slightly outside 0 to 1.
            uv[i] = new Vector2(0.5f + (p.X - c.X) / (2f * radius), 0.5f + (p.Y - c.Y) / (2f * radius));
        }
        mesh.SetUv(uv);
        var shut = new ShapeMesh(_skeleton.ModelToRoot);
        Eyes(shut, radius, apart, closed: true);
        // Needs no bind poses, as its positions and normals are merely read for the differences.
        Mesh closed = shut.ToMesh("shut");
        ReadOnlySpan<Vector3> to = closed.Vertices, toNormals = closed.Normals, normals = mesh.Normals;
        var dv = new Vector3[vertices.Length];
        var dn = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length && i < to.Length; i++)
        {
            dv[i] = to[i] - vertices[i];
            if (i < normals.Length && i < toNormals.Length) dn[i] = toNormals[i] - normals[i];
        }
        // The deltas lead from open to fully shut, so weight 50 leaves the lids halfway.
        mesh.AddBlendShapeFrame(BlinkShape, 100f, dv, dn);
    }

    /// <summary>
    /// The cap is set back and tilted to leave the face clear. A larger drop lowers it: "hair.long"
    /// uses 0.02, which puts its centre 0.015 above the head's instead of 0.035. The fringe box
    /// ignores both size and drop.
    /// </summary>
    private void HairCap(ShapeMesh m, float size, float drop)
    {
        Vector3 h = HeadCentre;
        m.Bone(B.Head).Use(0);
        m.Ellipsoid(h + new Vector3(0f, 0.035f - drop, -0.018f), new Vector3(0.106f, 0.098f, 0.112f) * size, Quat.Euler(-14f, 0f, 0f), 16, 10);
        m.Box(h + new Vector3(0f, 0.085f, 0.07f), new Vector3(0.15f, 0.035f, 0.06f), Quat.Euler(-25f, 0f, 0f), 0.015f);
    }

    /// <summary>
    /// Chooses no bone or sub-mesh of its own; it continues with those HairCap left set, so it has
    /// to be called after it.
    /// </summary>
    private void Ponytail(ShapeMesh m)
    {
        Vector3 h = HeadCentre;
        m.Capsule(h + new Vector3(0f, 0.02f, -0.11f), h + new Vector3(0f, -0.12f, -0.17f), 0.035f);
    }

    private void Mohawk(ShapeMesh m)
    {
        Vector3 h = HeadCentre;
        m.Bone(B.Head).Use(0);
        m.Ellipsoid(h + new Vector3(0f, 0.025f, -0.015f), new Vector3(0.1f, 0.096f, 0.108f), Quat.Euler(-14f, 0f, 0f), 14, 8);
        for (int k = 0; k < 5; k++)
        {
            // The five spikes stand at −50, −22, 6, 34 and 62 degrees from straight up, positive
            // towards the face. The angle is in radians for the sine and cosine, and goes back to
            // degrees for Quat.Euler.
            float a = (-50f + k * 28f) * MathF.PI / 180f;
            Vector3 root = h + new Vector3(0f, MathF.Cos(a) * 0.1f, MathF.Sin(a) * 0.1f);
            m.Box(root + new Vector3(0f, MathF.Cos(a) * 0.03f, MathF.Sin(a) * 0.03f), new Vector3(0.025f, 0.08f, 0.04f), Quat.Euler(a * 180f / MathF.PI, 0f, 0f), 0.008f);
        }
    }

    private void Curls(ShapeMesh m)
    {
        Vector3 h = HeadCentre;
        m.Bone(B.Head).Use(0);
        m.Ellipsoid(h + new Vector3(0f, 0.03f, -0.02f), new Vector3(0.104f, 0.096f, 0.11f), Quat.Euler(-14f, 0f, 0f), 14, 8);
        // The fixed seed gives the same curls each time the mesh is built.
        var rng = new SeededRandom(7);
        for (int k = 0; k < 22; k++)
        {
            Vector3 d = rng.OnUnitSphere();
            // Leaves out curls low on the head or over the face: a direction with Y 0.3 and Z 0.9
            // is dropped, while Y 0.6 and Z 0.8 stays as a fringe. Dropped curls are not replaced,
            // so fewer than 22 may appear.
            if (d.Y < -0.1f || (d.Z > 0.55f && d.Y < 0.55f)) continue;
            m.Sphere(h + new Vector3(d.X * 0.11f, d.Y * 0.105f + 0.025f, d.Z * 0.115f - 0.02f), 0.036f, 8, 6);
        }
    }

    private void Helmet(ShapeMesh m, bool fullFace)
    {
        Vector3 h = HeadCentre;
        m.Bone(B.Head).Use(0);
        m.Ellipsoid(h + new Vector3(0f, 0.048f, -0.026f), new Vector3(0.126f, 0.106f, 0.132f), Quat.Euler(-8f, 0f, 0f), 18, 10);
        if (fullFace)
        {
            m.Ellipsoid(h + new Vector3(0f, -0.03f, -0.01f), new Vector3(0.122f, 0.1f, 0.128f), Quaternion.Identity, 16, 10);
            m.Box(h + new Vector3(0f, -0.085f, 0.085f), new Vector3(0.15f, 0.05f, 0.06f), Quat.Euler(-20f, 0f, 0f), 0.02f);
            // The visor goes in sub-mesh 1 to take a material apart from the shell's. The open
            // helmet below has a peak instead and stays entirely in sub-mesh 0.
            m.Use(1, Color.White).Box(h + new Vector3(0f, 0.01f, 0.118f), new Vector3(0.17f, 0.06f, 0.03f), Quat.Euler(-6f, 0f, 0f), 0.012f);
        }
        else
        {
            m.Use(0, _dark).Box(h + new Vector3(0f, 0.075f, 0.1f), new Vector3(0.17f, 0.012f, 0.07f), Quat.Euler(12f, 0f, 0f), 0.004f);
        }
    }

    private void Cap(ShapeMesh m, bool forward)
    {
        Vector3 h = HeadCentre;
        m.Bone(B.Head).Use(0);
        m.Ellipsoid(h + new Vector3(0f, 0.042f, -0.012f), new Vector3(0.108f, 0.085f, 0.114f), Quat.Euler(-10f, 0f, 0f), 16, 10);
        // The distances differ because the shell's centre lies 0.012 behind the head's, so it
        // reaches further back than forward.
        float z = forward ? 0.12f : -0.135f;
        m.Use(0, _shade).Box(h + new Vector3(0f, 0.055f, z), new Vector3(0.15f, 0.012f, 0.1f), Quat.Euler(forward ? 8f : -8f, 0f, 0f), 0.005f);
        m.Use(0, _dark).Sphere(h + new Vector3(0f, 0.128f, -0.02f), 0.012f, 6, 4);
    }

    private void Beanie(ShapeMesh m)
    {
        Vector3 h = HeadCentre;
        m.Bone(B.Head).Use(0);
        m.Ellipsoid(h + new Vector3(0f, 0.05f, -0.018f), new Vector3(0.108f, 0.11f, 0.114f), Quat.Euler(-10f, 0f, 0f), 16, 10);
        // The folded band is a little wider than the cap, 0.113 against 0.108, so it shows outside
        // it.
        m.Use(0, _shade).Ellipsoid(h + new Vector3(0f, 0.012f, -0.012f), new Vector3(0.113f, 0.03f, 0.118f), Quat.Euler(-10f, 0f, 0f), 16, 6);
        m.Use(0, Color.White).Sphere(h + new Vector3(0f, 0.165f, -0.03f), 0.03f, 10, 6);
    }

    private void Bucket(ShapeMesh m)
    {
        Vector3 h = HeadCentre;
        m.Bone(B.Head).Use(0);
        m.Cylinder(h + new Vector3(0f, 0.02f, -0.01f), h + new Vector3(0f, 0.14f, -0.02f), 0.11f, 18);
        // The brim spans heights 0.015 to 0.028 and the crown starts at 0.02, so the two overlap
        // and leave no gap.
        m.Use(0, _shade).Cylinder(h + new Vector3(0f, 0.015f, -0.01f), h + new Vector3(0f, 0.028f, -0.01f), 0.17f, 20);
    }

    private void Crown(ShapeMesh m)
    {
        Vector3 h = HeadCentre;
        m.Bone(B.Head).Use(0);
        // Hair is built in with the crown and fills sub-mesh 0; the metal is then put in sub-mesh
        // 1, which the points in the loop inherit.
        HairCap(m, 1f, 0f);
        Vector3 c = h + new Vector3(0f, 0.12f, -0.02f);
        m.Use(1, Color.White).Cylinder(c, c + new Vector3(0f, 0.035f, 0f), 0.085f, 16);
        for (int k = 0; k < 6; k++)
        {
            float a = MathF.Tau * k / 6f;
            // Six points, 60 degrees apart, start at the ring's top edge. Their radius of 0.082 is
            // just inside the ring's 0.085, so they stand on its rim.
            Vector3 p = c + new Vector3(MathF.Sin(a) * 0.082f, 0.035f, MathF.Cos(a) * 0.082f);
            m.Capsule(p, p + new Vector3(0f, 0.035f, 0f), 0.012f, 6);
        }
    }

    private void Top(ShapeMesh m, float sleeve, float bulk, bool hood, bool stripes)
    {
        RiderPose p = _pose;
        Vector3 spine = p.neck - p.pelvis;
        // Turns the boxes so their local Z runs along the spine and their local −Y faces the
        // rider's front. That is why bulk scales X and Y but leaves the torso's length alone, and
        // why the hoodie's pocket is moved along −Y.
        Quaternion turn = Quat.LookRotation(spine, -Vector3.UnitZ);
        m.Bone(B.Torso).Use(0);
        m.Box(p.pelvis + spine * 0.56f, new Vector3(0.38f, 0.23f, 0.5f) * new Vector3(bulk, bulk, 1f), turn, 0.09f);
        if (sleeve > 0f) m.Capsule(p.shoulder[0], p.shoulder[1], 0.072f * bulk);
        else m.Use(1).Capsule(p.shoulder[0], p.shoulder[1], 0.058f).Use(0);
        m.Use(0, _shade).Box(p.pelvis + spine * 0.17f, new Vector3(0.385f * bulk, 0.235f * bulk, 0.06f), turn, 0.06f);
        if (hood)
        {
            m.Use(0, _shade).Ellipsoid(p.neck + new Vector3(0f, -0.02f, -0.11f), new Vector3(0.15f, 0.07f, 0.09f), Quat.Euler(30f, 0f, 0f), 14, 8);
            m.Use(0, _dark).Box(p.pelvis + spine * 0.36f + Vector3.Transform(new Vector3(0f, -0.125f * bulk, 0f), turn), new Vector3(0.2f, 0.02f, 0.13f), turn, 0.01f);
        }
        for (int i = 0; i < 2; i++)
        {
            Vector3 s = p.shoulder[i], e = p.elbow[i], wr = p.wrist[i];
            m.Bone(i == 0 ? B.UpperArmL : B.UpperArmR);
            // The first half of the sleeve range covers the upper arm: 0 leaves it bare, 0.25
            // would clothe it halfway and 0.5 or more reaches the elbow.
            float upperCloth = Math.Clamp(sleeve * 2f, 0f, 1f);
            if (upperCloth > 0f)
            {
                Vector3 mid = Vector3.Lerp(s, e, Math.Min(upperCloth, 0.98f));
                m.Use(0).Capsule(s, mid, 0.064f * bulk);
                if (upperCloth < 1f) m.Use(1).Capsule(mid, e, 0.048f);
            }
            else m.Use(1).Capsule(s, e, 0.05f);
            m.Bone(i == 0 ? B.ForearmL : B.ForearmR);
            float lowerCloth = Math.Clamp(sleeve * 2f - 1f, 0f, 1f);
            if (lowerCloth > 0f)
            {
                Vector3 cuff = Vector3.Lerp(e, wr, 0.92f);
                m.Use(0).Capsule(e, cuff, 0.052f * bulk);
                // Slightly thicker than the sleeve, 0.054 against 0.052, so the band shows on its
                // surface.
                if (stripes) m.Use(0, _dark).Cylinder(Vector3.Lerp(e, wr, 0.55f), Vector3.Lerp(e, wr, 0.7f), 0.054f * bulk, 12);
                m.Use(0, _shade).Cylinder(Vector3.Lerp(e, wr, 0.84f), cuff, 0.05f * bulk, 12);
            }
            else m.Use(1).Capsule(e, wr, 0.045f);
            // Hands belong to the top's mesh, as skin, whatever the sleeve. They sit at the grips,
            // and the short capsule after the box bridges wrist and palm.
            m.Bone(i == 0 ? B.HandL : B.HandR).Use(1);
            m.Box(p.grip[i] + new Vector3(0f, 0.008f, -0.008f), new Vector3(0.09f, 0.058f, 0.068f), Quaternion.Identity, 0.024f);
            m.Capsule(wr, Vector3.Lerp(wr, p.grip[i], 0.6f), 0.035f);
        }
    }

    private void Trousers(ShapeMesh m, float length, float bulk, bool cuffs, bool pockets)
    {
        RiderPose p = _pose;
        m.Bone(B.Pelvis).Use(0);
        m.Box(p.pelvis + new Vector3(0f, -0.01f, 0f), new Vector3(0.36f * bulk, 0.18f, 0.23f * bulk), Quat.Euler(-12f, 0f, 0f), 0.07f);
        // Wider than the hips below it, 0.37 against 0.36 before bulk, so the waistband stands
        // out.
        m.Use(0, _dark).Box(p.pelvis + new Vector3(0f, 0.075f, 0f), new Vector3(0.37f * bulk, 0.03f, 0.24f * bulk), Quat.Euler(-12f, 0f, 0f), 0.012f);
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            Vector3 hip = p.hip[i], knee = p.knee[i], ankle = p.ankle[i];
            m.Bone(i == 0 ? B.ThighL : B.ThighR).Use(0);
            m.Capsule(hip, knee, 0.09f * bulk);
            // The side factor puts the pocket on the outside of either leg, and the rotation lines
            // it up with the thigh.
            if (pockets) m.Use(0, _shade).Box(Vector3.Lerp(hip, knee, 0.55f) + new Vector3(side * 0.085f * bulk, 0f, 0f), new Vector3(0.03f, 0.12f, 0.1f), Quat.LookRotation(knee - hip, Vector3.UnitX * side), 0.01f);
            m.Bone(i == 0 ? B.ShinL : B.ShinR);
            // Length is the share of the shin that is covered; the thigh is clothed in every case.
            if (length >= 1f)
            {
                m.Use(0).Capsule(knee, ankle, 0.07f * bulk);
                if (cuffs) m.Use(0, _shade).Cylinder(Vector3.Lerp(knee, ankle, 0.86f), Vector3.Lerp(knee, ankle, 0.98f), 0.074f * bulk, 12);
            }
            else
            {
                // For shorts with a length of 0.25, the hem lies a quarter of the way from knee to
                // ankle, and bare skin runs from there to the ankle.
                Vector3 hem = Vector3.Lerp(knee, ankle, length);
                m.Use(0).Capsule(knee, hem, 0.078f * bulk);
                m.Use(1).Capsule(hem, ankle, 0.055f);
            }
        }
    }

    private void Shoes(ShapeMesh m, bool high)
    {
        for (int i = 0; i < 2; i++)
        {
            // Shoes are placed from the bike's pedals rather than the ankles, so the soles rest on
            // them; moving the pedals in BikeGeometry moves the shoes. High shoes add a collar at
            // the ankle.
            Vector3 pedal = BikeGeometry.PedalCentre(i == 0 ? -1f : 1f);
            m.Bone(i == 0 ? B.FootL : B.FootR).Use(0);
            m.Box(pedal + new Vector3(0f, 0.058f, 0.01f), new Vector3(0.105f, 0.085f, 0.27f), Quaternion.Identity, 0.035f);
            if (high) m.Box(_pose.ankle[i] + new Vector3(0f, 0.02f, -0.01f), new Vector3(0.11f, 0.12f, 0.12f), Quaternion.Identity, 0.035f);
            m.Use(0, _shade).Box(pedal + new Vector3(0f, 0.07f, 0.1f), new Vector3(0.09f, 0.03f, 0.07f), Quaternion.Identity, 0.012f);
            // The sole takes sub-mesh 1 and white, so it is coloured apart from the upper.
            m.Use(1, Color.White).Box(pedal + new Vector3(0f, 0.023f, 0.01f), new Vector3(0.11f, 0.022f, 0.275f), Quaternion.Identity, 0.008f);
        }
    }

    /// <summary>Style 0 moustache, 1 goatee, 2 full beard.</summary>
    private void Beard(ShapeMesh m, int style, float width)
    {
        Vector3 h = HeadCentre;
        m.Bone(B.Head).Use(0);
        // Styles build on one another: the moustache is in all three, style 1 adds the chin and
        // style 2 also the jaw. Width stretches X alone, so at 1.2 the moustache grows from 0.075
        // to 0.09 across and keeps its height.
        m.Box(h + new Vector3(0f, -0.035f, 0.1f), new Vector3(0.075f * width, 0.016f, 0.02f), Quat.Euler(-8f, 0f, 0f), 0.007f);
        if (style >= 1) m.Ellipsoid(h + new Vector3(0f, -0.085f, 0.082f), new Vector3(0.03f * width, 0.03f, 0.024f), Quaternion.Identity, 8, 6);
        if (style >= 2) m.Ellipsoid(h + new Vector3(0f, -0.06f, 0.03f), new Vector3(0.096f * width, 0.06f, 0.08f), Quaternion.Identity, 14, 8);
    }
}
