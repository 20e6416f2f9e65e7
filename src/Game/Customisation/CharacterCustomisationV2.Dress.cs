/*
 * Turns a drawn bike and rider into ones whose parts can be swapped. Dress does the work once: it
 * wraps the model's parts in a BikeWardrobe and, when there is a rider, finds the skeleton, adds a
 * skinned renderer per slot and puts glasses, piercings and propellers on the head. It then links
 * the bike part records to their mesh holders and ends with MakeMaterialCopies, which hands a
 * material to the piercing sets built before it. The results stay in fields shared with the rest
 * of the class, and AttachPoint tells the wheel code where to hang its copies.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Game.Customisation;

public partial class CharacterCustomisationV2
{
    // Rendering references, made when the model is dressed.
    public SkinnedMeshRenderer? hairSkinnedMesh, faceSkinnedMesh, facialHairSkinnedMesh, upperBodySkinnedMesh;
    public SkinnedMeshRenderer? lowerBodySkinnedMesh, shoesSkinnedMesh, eyeSkinnedMesh;
    public Mesh? normalEyes, bigEyes;
    public Material? normalEyesMaterial, bigEyesMaterial;
    public Material? maleMaterial, femaleMaterial, alienMaterial, maleMaterialUpper, maleMaterialLower, femaleMaterialUpper, femaleMaterialLower;
    /// <summary>
    /// One texture per face index for each body type; MakeMaterialCopies fills only the lists that
    /// are still empty.
    /// </summary>
    public List<Texture> maleTextures = new(), femaleTextures = new(), alienTextures = new();
    public Material? glassesMaterial, glassesLensMaterial, piercingMaterial;
    public List<PiercingSet> malePiercings = new(), femalePiercings = new(), alienPiercings = new();
    /// <summary>
    /// Both hang on the head bone and start inactive, 0.145 and 0.165 * 1.12 = 0.1848 model units
    /// above the head's centre.
    /// </summary>
    public SceneObject? propeller1, propeller2;
    public SceneObject? glassesGO;

    /// <summary>
    /// Copies that can be changed without altering the source materials; each is null when its
    /// source is null.
    /// </summary>
    public Material? maleMaterialInstance, femaleMaterialInstance, alienMaterialInstance;
    public Material? maleMaterialUpperInstance, femaleMaterialUpperInstance, alienMaterialUpperInstance;
    public Material? maleMaterialLowerInstance, femaleMaterialLowerInstance, alienMaterialLowerInstance;
    public Material? normalEyesMaterialInstance, bigEyesMaterialInstance;

    private RiderWardrobe? _wardrobe;
    private BikeWardrobe? _bikeWardrobe;
    /// <summary>
    /// Renderers of the model's own rider that Dress has switched off.
    /// </summary>
    private readonly List<MeshRenderer> _hiddenDefaults = new();

    /// <summary>The rider's cosmetic meshes, once dressed.</summary>
    public RiderWardrobe? Wardrobe => _wardrobe;

    /// <summary>The bike's part holders and templates, once dressed.</summary>
    public BikeWardrobe? BikeParts => _bikeWardrobe;

    /// <summary>
    /// Builds the customisable rider and bike on <see cref="parts"/> once: hides the model's own rider
    /// and bike meshes, adds a skinned renderer per slot bound to the rider's bones, the bike's part
    /// holders and attach points, the eyes, piercings and propellers, and the material copies.
    /// </summary>
    public void Dress()
    {
        // A second pass would add another set of slots, piercings and propellers and copy the
        // materials again.
        if (_dressed) return;
        parts ??= GetComponent<BikeModelPreview>()?.Parts;
        if (parts == null)
        {
            Log.Error("CharacterCustomisationV2: no drawn bike and rider to dress; the look is kept but not shown");
            // This case counts as dressed too, so a later call does not try again. Both wardrobes
            // stay null, and UpdateWheel then gets no templates.
            MakeMaterialCopies();
            _dressed = true;
            return;
        }
        // Made first because its Scale is needed for the skeleton, the piercings and the
        // propellers.
        _bikeWardrobe = new BikeWardrobe(parts);
        if (parts.rider != null)
        {
            // Collected before the slots and head accessories are added, so none of those is
            // switched off with the model's own renderers.
            var defaults = new List<MeshRenderer>();
            parts.rider.SceneObject.GetComponentsInChildren(defaults, includeInactive: true);
            foreach (MeshRenderer r in defaults)
            {
                r.Enabled = false;
                _hiddenDefaults.Add(r);
            }
            var skeleton = RiderSkeleton.Find(parts.root, _bikeWardrobe.Scale);
            _wardrobe = new RiderWardrobe(skeleton);
            hairSkinnedMesh = Slot("Hair", skeleton);
            faceSkinnedMesh = Slot("Face", skeleton);
            facialHairSkinnedMesh = Slot("Facial Hair", skeleton);
            upperBodySkinnedMesh = Slot("Upper Body", skeleton);
            lowerBodySkinnedMesh = Slot("Lower Body", skeleton);
            shoesSkinnedMesh = Slot("Shoes", skeleton);
            eyeSkinnedMesh = Slot("Eyes", skeleton);
            // The eyes dart about and the lids blink, through the combined mesh once baked.
            eyeSkinnedMesh.SceneObject.AddComponent<Animation.SimpleEyeMovement>();
            eyeSkinnedMesh.SceneObject.AddComponent<Animation.EyeBlinkController>();
            normalEyes = _wardrobe.Get("eyes.normal");
            bigEyes = _wardrobe.Get("eyes.big");
            Transform head = skeleton.Bones[RiderSkeleton.Head];
            _bikeWardrobe.AttachGlasses(head, new RiderPose().head);
            BuildPiercings(head);
            propeller1 = Propeller(head, 0.145f);
            propeller2 = Propeller(head, 0.165f * 1.12f);
        }
        _bikeWardrobe.DressBike();
        // The dictionary's records get the live holders. Bars and pedals have a second mesh, which
        // becomes their only extra; UpdateBikeBars relies on finding the alternative bars at index
        // 0.
        foreach (BikeComponent b in bikeCustomisationOptionsDict.Values)
        {
            if (_bikeWardrobe.Holders.TryGetValue(b.item, out MeshFilter? holder)) b.meshFilter = holder;
            if (b.item == BikeCustomisationItem.Handlebars && _bikeWardrobe.AltBars != null) b.meshExtras = new List<MeshFilter> { _bikeWardrobe.AltBars };
            if (b.item == BikeCustomisationItem.Pedals && _bikeWardrobe.RightPedal != null) b.meshExtras = new List<MeshFilter> { _bikeWardrobe.RightPedal };
        }
        foreach (BikeComponent b in bikeCustomisationOptions)
        {
            // Listed records take over the dictionary's holders but get their own list of extras,
            // so adding to one list later does not change the other. A part missing from the
            // dictionary keeps what it had.
            if (bikeCustomisationOptionsDict.TryGetValue(b.item, out BikeComponent? live))
            {
                b.meshFilter = live.meshFilter;
                b.meshExtras = new List<MeshFilter>(live.meshExtras);
            }
        }
        // Has to follow BuildPiercings, since it gives the piercing material to the sets already
        // in the lists.
        MakeMaterialCopies();
        _dressed = true;
    }

    /// <summary>The attach point of <paramref name="point"/>: this rider's own, else the registered one.</summary>
    public Transform? AttachPoint(CharacterCustomisationAttachPoint.CustomisationAttachmentPoint point)
    {
        // The bike's own point goes first because the registry holds one point per kind and
        // preview copies never enter it. Through the registry alone, a preview would get another
        // bike's point or null.
        if (_bikeWardrobe != null && _bikeWardrobe.AttachPoints.TryGetValue(point, out CharacterCustomisationAttachPoint? own) && !own.IsDestroyed) return own.Transform;
        return CharacterCustomisationAttachPoint.GetTransform(point);
    }

    /// <summary>
    /// All slots share the skeleton's bone array, so one pose moves them together. The renderer is
    /// returned without a mesh or material.
    /// </summary>
    private SkinnedMeshRenderer Slot(string name, RiderSkeleton skeleton)
    {
        var obj = new SceneObject(name, SceneObject.World);
        obj.Transform.SetParent(skeleton.ModelRoot, worldPositionStays: false);
        var smr = obj.AddComponent<SkinnedMeshRenderer>();
        smr.Bones = skeleton.Bones;
        smr.RootBone = skeleton.Bones[RiderSkeleton.Pelvis];
        return smr;
    }

    /// <summary>Material copies: three body copies per body type (other copies the alien material), glasses, lens, piercing and eyes.</summary>
    private void MakeMaterialCopies()
    {
        maleMaterial ??= CustomisationMaterials.Load("Rider/male_body");
        femaleMaterial ??= CustomisationMaterials.Load("Rider/female_body");
        alienMaterial ??= CustomisationMaterials.Load("Rider/alien_body");
        maleMaterialUpper ??= CustomisationMaterials.Load("Rider/male_body_upper");
        maleMaterialLower ??= CustomisationMaterials.Load("Rider/male_body_lower");
        femaleMaterialUpper ??= CustomisationMaterials.Load("Rider/female_body_upper");
        femaleMaterialLower ??= CustomisationMaterials.Load("Rider/female_body_lower");
        normalEyesMaterial ??= CustomisationMaterials.Load("Rider/eyes_normal");
        bigEyesMaterial ??= CustomisationMaterials.Load("Rider/eyes_big");
        maleMaterialInstance = Copy(maleMaterial);
        maleMaterialUpperInstance = Copy(maleMaterialUpper);
        maleMaterialLowerInstance = Copy(maleMaterialLower);
        femaleMaterialInstance = Copy(femaleMaterial);
        femaleMaterialUpperInstance = Copy(femaleMaterialUpper);
        femaleMaterialLowerInstance = Copy(femaleMaterialLower);
        // The alien body has a single source material; three copies still let the whole, upper and
        // lower versions be changed independently.
        alienMaterialInstance = Copy(alienMaterial);
        alienMaterialUpperInstance = Copy(alienMaterial);
        alienMaterialLowerInstance = Copy(alienMaterial);
        // Here the field holds first the source and then its copy, so a second run would copy the
        // copy; the _dressed check in Dress keeps it to one run.
        glassesMaterial = Copy(glassesMaterial ?? CustomisationMaterials.Load("Rider/_glassesBaseMat"));
        glassesLensMaterial = Copy(glassesLensMaterial ?? CustomisationMaterials.Load("Rider/_glassesLenses"));
        piercingMaterial = Copy(piercingMaterial ?? CustomisationMaterials.Load("Rider/Piercing"));
        normalEyesMaterialInstance = Copy(normalEyesMaterial);
        bigEyesMaterialInstance = Copy(bigEyesMaterial);
        if (maleTextures.Count == 0) maleTextures = SkinTextures("Male Skin", skinColorOptions);
        if (femaleTextures.Count == 0) femaleTextures = SkinTextures("Female Skin", skinColorOptions);
        if (alienTextures.Count == 0) alienTextures = SkinTextures("Alien Skin", skinColorOptionsAlternative);
        foreach (List<PiercingSet> list in new[] { malePiercings, femalePiercings, alienPiercings })
        {
            foreach (PiercingSet p in list) p.SetMaterial(piercingMaterial!);
        }
    }

    private static Material? Copy(Material? m) => m == null ? null : new Material(m);

    /// <summary>One skin texture per face index, in the tone the face's swatch shows.</summary>
    private List<Texture> SkinTextures(string name, ColorOptions tones)
    {
        var list = new List<Texture>();
        for (int i = 0; i < faceOptions.Count; i++)
        {
            var t = new Texture(1, 1, $"{name} {i}");
            // Tones repeat when there are more faces than tones: with six tones, face 7 takes tone
            // 7 % 6 = 1. An empty list gives white, and testing for it first avoids a remainder by
            // zero.
            t.SetPixel(0, 0, tones.options.Count > 0 ? tones.options[i % tones.options.Count] : Color.White);
            t.Apply();
            list.Add(t);
        }
        return list;
    }

    /// <summary>Per body type, one piercing set per face: ear studs, a nose ring, an eyebrow bar and a lip ring.</summary>
    private void BuildPiercings(Transform head)
    {
        var pose = new RiderPose();
        // Dress sets both _bikeWardrobe and parts before it calls this method, and the code here
        // relies on that.
        float scale = _bikeWardrobe!.Scale;
        Transform root = parts!.root;
        Vector3 h = pose.head;
        // Each entry is a point in model units, offset from the rest-pose head, and a radius; the
        // first two mirror each other in x for the ears.
        var studs = new (Vector3 at, float r)[]
        {
            (h + new Vector3(-0.1f, -0.02f, 0f), 0.008f), (h + new Vector3(0.1f, -0.02f, 0f), 0.008f),
            (h + new Vector3(0.012f, -0.022f, 0.112f), 0.006f), (h + new Vector3(0.045f, 0.045f, 0.09f), 0.005f),
        };
        for (int g = 0; g < 3; g++)
        {
            // Sets are added in face order, so entry f of a list belongs to face f.
            List<PiercingSet> list = g == 0 ? malePiercings : g == 1 ? femalePiercings : alienPiercings;
            // Moves the alien's studs outwards without enlarging them: an ear offset of 0.1
            // becomes 0.112 while the radius stays 0.008.
            float size = g == 2 ? 1.12f : 1f;
            for (int f = 0; f < faceOptions.Count; f++)
            {
                var set = new SceneObject($"Piercings {(Gender)g} {f}", SceneObject.World);
                set.Transform.SetParent(head, worldPositionStays: false);
                var comp = set.AddComponent<PiercingSet>();
                foreach ((Vector3 at, float r) in studs)
                {
                    var stud = new SceneObject("Stud", SceneObject.World);
                    stud.Transform.SetParent(set.Transform, worldPositionStays: false);
                    Vector3 local = h + (at - h) * size;
                    // Goes from model units through the root to world space, although the stud
                    // hangs under the head bone. The points come from the rest pose, so the head
                    // should be in that pose when this runs; afterwards the studs follow the bone.
                    stud.Transform.Position = root.TransformPoint(local * scale);
                    var mesh = new MeshBuilder();
                    mesh.AddSphere(r * scale, 8, 6);
                    stud.AddComponent<MeshFilter>().Mesh = mesh.ToMesh("Stud");
                    var sr = stud.AddComponent<MeshRenderer>();
                    sr.ShadowCasting = ShadowCastingMode.Off;
                    comp.studs.Add(sr);
                }
                set.SetActive(false);
                list.Add(comp);
            }
        }
    }

    /// <summary>A spinning propeller above the cap, <paramref name="height"/> above the head's centre (model units).</summary>
    /// <summary>Where the propeller cap's propeller turns, over the head (model units, the rider's rest pose).</summary>
    internal static Vector3 PropellerPosition(float height) => new RiderPose().head + new Vector3(0f, height, -0.02f);

    /// <summary>The propeller cap's propeller (its shaft and two blades, in vertex colours), at <paramref name="scale"/> to the model.</summary>
    internal static Mesh PropellerMesh(float scale)
    {
        // The scale goes into the shape itself, so the object that shows the mesh needs none of
        // its own.
        var m = new ShapeMesh(Matrix4x4.CreateScale(scale));
        m.Use(0, new Color(0.2f, 0.2f, 0.22f)).Cylinder(Vector3.Zero, new Vector3(0f, 0.03f, 0f), 0.006f, 6);
        m.Use(0, new Color(0.95f, 0.25f, 0.2f)).Box(new Vector3(0.05f, 0.03f, 0f), new Vector3(0.09f, 0.004f, 0.022f), Quat.Euler(0f, 0f, 10f), 0.002f);
        // Mirrors the other blade in x, in both position and tilt; a change to one needs its
        // mirrored change in the other.
        m.Use(0, new Color(0.2f, 0.45f, 0.95f)).Box(new Vector3(-0.05f, 0.03f, 0f), new Vector3(0.09f, 0.004f, 0.022f), Quat.Euler(0f, 0f, -10f), 0.002f);
        return m.ToMesh("Propeller");
    }

    private SceneObject Propeller(Transform head, float height)
    {
        float scale = _bikeWardrobe!.Scale;
        var obj = new SceneObject("Propeller", SceneObject.World);
        obj.Transform.SetParent(head, worldPositionStays: false);
        // Set after parenting and in world space: the place comes from the rest-pose head through
        // the root, and the rotation is the root's, not the head bone's. From then on the
        // propeller follows the head.
        obj.Transform.SetPositionAndRotation(parts!.root.TransformPoint(PropellerPosition(height) * scale), parts.root.Rotation);
        obj.AddComponent<MeshFilter>().Mesh = PropellerMesh(scale);
        obj.AddComponent<MeshRenderer>().Material = CustomisationMaterials.Load("Rider/Cloth");
        // It spins with the rider's climb in a level, on its own in the menus.
        obj.AddComponent<LevelScripts.PropellerHatController>();
        obj.SetActive(false);
        return obj;
    }
}
