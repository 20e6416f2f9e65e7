using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider.Visuals;
using G = Rideline.Game.Rider.Visuals.BikeGeometry;

namespace Rideline.Game.Customisation;

/// <summary>
/// Dresses a built <see cref="BikeModel"/> for customisation: one mesh holder per colourable part on
/// the model's moving pivots (frame, bars, cranks, pedals) in place of their single meshes, the attach
/// points for pegs and wheels, and the item templates (wheels with their parts, pegs, glasses) by
/// name, kept inactive under a hidden holder. Every part mesh is white with full gloss until the
/// model colours it.
/// </summary>
public sealed partial class BikeWardrobe
{
    private static readonly Vector3 _x = Vector3.UnitX;

    private readonly BikeModelParts _parts;
    private readonly float _scale;
    private readonly float _wheelScale;
    private readonly SceneObject _templates;
    private readonly Dictionary<string, SceneObject?> _built = new(StringComparer.Ordinal);

    public BikeWardrobe(BikeModelParts parts)
    {
        _parts = parts;
        Transform root = parts.root;
        float wheelbase = Vector3.Distance(root.InverseTransformPoint(parts.frontWheel.Position), root.InverseTransformPoint(parts.backWheel.Position));
        _scale = wheelbase / G.Wheelbase;
        _wheelScale = parts.wheelRadius / G.WheelRadius;
        _templates = new SceneObject("Customisation Templates", root.SceneObject.World);
        _templates.Transform.SetParent(root, worldPositionStays: false);
        _templates.SetActive(false);
    }

    /// <summary>Model units to the model root's units.</summary>
    public float Scale => _scale;

    /// <summary>The part meshes built by <see cref="DressBike"/>.</summary>
    public Dictionary<BikeCustomisationItem, MeshFilter> Holders { get; } = new();

    /// <summary>The alternative bar shape (the first extra holder of the handlebars).</summary>
    public MeshFilter? AltBars { get; private set; }

    /// <summary>The second pedal, an extra holder of the pedals.</summary>
    public MeshFilter? RightPedal { get; private set; }

    /// <summary>The attach points, by kind.</summary>
    public Dictionary<CharacterCustomisationAttachPoint.CustomisationAttachmentPoint, CharacterCustomisationAttachPoint> AttachPoints { get; } = new();

    /// <summary>
    /// Hides the model's own bike meshes and builds the part holders and the pegs and wheel attach
    /// points in their place. Call once, with the model at rest.
    /// </summary>
    public void DressBike()
    {
        foreach (Transform pivot in new[] { _parts.frame, _parts.bars, _parts.cranks, _parts.leftPedal, _parts.rightPedal, _parts.frontWheel, _parts.backWheel })
        {
            if (pivot.SceneObject.GetComponent<MeshRenderer>() is MeshRenderer own) own.Enabled = false;
        }
        BuildFrameParts();
        BuildBarsParts();
        BuildCrankParts();
        Attach(CharacterCustomisationAttachPoint.CustomisationAttachmentPoint.FrontPegs, _parts.bars, G.FrontAxle, 0f, _scale);
        Attach(CharacterCustomisationAttachPoint.CustomisationAttachmentPoint.RearPegs, _parts.frame, G.RearAxle, 0f, _scale);
        Attach(CharacterCustomisationAttachPoint.CustomisationAttachmentPoint.FrontWheel, _parts.frontWheel, G.FrontAxle, 0f, _wheelScale);
        // The rear wheel's copy is turned by −90° about y when placed, so its point is turned back.
        Attach(CharacterCustomisationAttachPoint.CustomisationAttachmentPoint.RearWheel, _parts.backWheel, G.RearAxle, 90f, _wheelScale);
    }

    /// <summary>A glasses attach point on <paramref name="head"/> at the head's centre (model units), with model axes.</summary>
    public CharacterCustomisationAttachPoint AttachGlasses(Transform head, Vector3 headCentre) =>
        Attach(CharacterCustomisationAttachPoint.CustomisationAttachmentPoint.Glasses, head, headCentre, 0f, _scale);

    /// <summary>The template called <paramref name="name"/> (inactive; copy it), built on first use; null for an empty or unknown name.</summary>
    public SceneObject? Template(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_built.TryGetValue(name, out SceneObject? t)) return t;
        t = BuildTemplate(name);
        _built[name] = t;
        return t;
    }

    private CharacterCustomisationAttachPoint Attach(CharacterCustomisationAttachPoint.CustomisationAttachmentPoint kind, Transform parent, Vector3 modelPoint, float yaw, float scale)
    {
        Transform root = _parts.root;
        var obj = new SceneObject(kind + " Attach", root.SceneObject.World);
        obj.SetActive(false);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.SetPositionAndRotation(root.TransformPoint(modelPoint * _scale), root.Rotation * Quat.Euler(0f, yaw, 0f));
        obj.Transform.LocalScale = new Vector3(scale);
        var point = obj.AddComponent<CharacterCustomisationAttachPoint>();
        point.attachment = kind;
        obj.SetActive(true);
        AttachPoints[kind] = point;
        return point;
    }

    /// <summary>A part mesh object under <paramref name="pivot"/>, built in model units at the model's rest pose.</summary>
    private MeshFilter Part(string name, Transform pivot, string material, Action<ShapeMesh> shape)
    {
        Transform root = _parts.root;
        Matrix4x4 frame = Matrix4x4.CreateScale(_scale) * root.LocalToWorldMatrix * pivot.WorldToLocalMatrix;
        var m = new ShapeMesh(frame);
        m.Use(0, Color.White);
        shape(m);
        return Holder(name, pivot, material, m.ToMesh(name));
    }

    private static MeshFilter Holder(string name, Transform parent, string material, Mesh mesh)
    {
        var obj = new SceneObject(name, parent.SceneObject.World);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var filter = obj.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        obj.AddComponent<MeshRenderer>().Material = CustomisationMaterials.Load(material);
        return filter;
    }

    private void BuildFrameParts()
    {
        Vector3 bb = G.BottomBracket, rear = G.RearAxle, h0 = G.HeadBottom, h1 = G.HeadTop, u = G.SteerAxis, seatTop = G.SeatTubeTop;
        Transform f = _parts.frame;
        Holders[BikeCustomisationItem.Frame] = Part("Frame Tubes", f, "Bike/Paint", BikeModel.AddFrameTubes);
        Holders[BikeCustomisationItem.Seatpost] = Part("Seatpost", f, "Bike/Metal", m => m.Cylinder(seatTop, seatTop + G.SeatTubeDirection * 0.07f, 0.0127f, 10));
        Vector3 seat = seatTop + G.SeatTubeDirection * 0.085f + new Vector3(0f, 0.012f, 0.01f);
        Holders[BikeCustomisationItem.Seat] = Part("Seat", f, "Bike/Plastic", m =>
        {
            m.Ellipsoid(seat, new Vector3(0.065f, 0.028f, 0.125f), Quat.Euler(-8f, 0f, 0f), 14, 8);
            m.Box(seat + new Vector3(0f, -0.022f, 0f), new Vector3(0.05f, 0.012f, 0.17f), Quat.Euler(-8f, 0f, 0f), 0.004f);
        });
        const float ring = 0.084f, sprocket = 0.036f, chainX = 0.047f;
        Holders[BikeCustomisationItem.Chain] = Part("Chain", f, "Bike/Metal", m =>
        {
            m.Cylinder(bb + new Vector3(chainX, ring, 0f), rear + new Vector3(chainX, sprocket, 0f), 0.0045f, 6);
            m.Cylinder(bb + new Vector3(chainX, -ring, 0f), rear + new Vector3(chainX, -sprocket, 0f), 0.0045f, 6);
        });
    }

    private void BuildBarsParts()
    {
        Transform b = _parts.bars;
        Vector3 u = G.SteerAxis, n = G.SteerForward, front = G.FrontAxle, h0 = G.HeadBottom, h1 = G.HeadTop;
        Quaternion turn = Quat.LookRotation(n, u);
        Holders[BikeCustomisationItem.Forks] = Part("Forks", b, "Bike/Paint", m =>
        {
            Vector3 crown = h0 - u * 0.025f;
            m.Box(crown, new Vector3(0.125f, 0.03f, 0.05f), turn, 0.01f);
            m.Cylinder(h0 - u * 0.01f, h1 + u * 0.005f, 0.015f, 10);
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 x = _x * (side * 0.05f);
                m.Capsule(crown + x - u * 0.01f, front + x + u * 0.012f, 0.0135f);
            }
        });
        Holders[BikeCustomisationItem.Stem] = Part("Stem", b, "Bike/Metal", m =>
        {
            m.Cylinder(h1, h1 + u * 0.025f, 0.017f, 12);
            m.Box(h1 + u * 0.03f + n * 0.022f, new Vector3(0.045f, 0.04f, 0.075f), turn, 0.01f);
        });
        Holders[BikeCustomisationItem.TopCap] = Part("Top Cap", b, "Bike/Metal", m => m.Cylinder(h1 + u * 0.05f, h1 + u * 0.058f, 0.016f, 12));
        Holders[BikeCustomisationItem.Handlebars] = Part("Bars Standard", b, "Bike/Metal", m => Bars(m, 1f, 0.55f));
        AltBars = Part("Bars Cruiser", b, "Bike/Metal", m => Bars(m, 1.3f, 0.8f));
        AltBars.SceneObject.SetActive(false);
        Holders[BikeCustomisationItem.Grips] = Part("Grips", b, "Bike/Rubber", m =>
        {
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 g = G.GripCentre(side);
                m.Cylinder(g - _x * (side * 0.06f), g + _x * (side * 0.075f), 0.017f, 12);
                m.Cylinder(g - _x * (side * 0.065f), g - _x * (side * 0.058f), 0.024f, 12);
            }
        });
    }

    /// <summary>Two-piece bars: <paramref name="rise"/> scales the height, the crossbar sits at <paramref name="crossAt"/> of the uprights.</summary>
    private static void Bars(ShapeMesh m, float rise, float crossAt)
    {
        Vector3 clamp = G.BarClamp;
        Vector3 lift = new(0f, G.BarRise * (rise - 1f), 0f);
        Vector3 gripL = G.GripCentre(-1f) + lift, gripR = G.GripCentre(1f) + lift;
        Span<Vector3> bar = stackalloc Vector3[]
        {
            gripL - _x * 0.06f, gripL + _x * 0.03f, clamp + new Vector3(-0.085f, 0.02f, -0.005f), clamp - _x * 0.06f,
            clamp + _x * 0.06f, clamp + new Vector3(0.085f, 0.02f, -0.005f), gripR - _x * 0.03f, gripR + _x * 0.06f,
        };
        m.Tube(bar, 0.011f, 10);
        m.Cylinder(Vector3.Lerp(bar[2], bar[1], crossAt), Vector3.Lerp(bar[5], bar[6], crossAt), 0.009f, 8);
    }

    private void BuildCrankParts()
    {
        Vector3 bb = G.BottomBracket;
        Holders[BikeCustomisationItem.Cranks] = Part("Crank Arms", _parts.cranks, "Bike/Metal", m =>
        {
            m.Cylinder(bb - _x * 0.08f, bb + _x * 0.08f, 0.01f, 8);
            for (int side = -1; side <= 1; side += 2)
            {
                var arm = new Vector3(side * 0.072f, 0f, side * G.CrankLength * 0.5f);
                m.Box(bb + arm, new Vector3(0.018f, 0.03f, G.CrankLength + 0.03f), Quaternion.Identity, 0.007f);
            }
        });
        Holders[BikeCustomisationItem.Chainring] = Part("Chainring", _parts.cranks, "Bike/Metal", m =>
        {
            Vector3 ringCentre = bb + _x * 0.047f;
            m.Ring(ringCentre, 0.088f, 0.068f, 0.005f, 28);
            for (int k = 0; k < 5; k++)
            {
                float a = MathF.Tau * k / 5f;
                var spoke = new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * 0.07f;
                m.Capsule(ringCentre + spoke * 0.15f, ringCentre + spoke, 0.006f, 6);
            }
        });
        Holders[BikeCustomisationItem.Pedals] = Part("Pedal Body L", _parts.leftPedal, "Bike/Plastic", m => Pedal(m, -1f));
        RightPedal = Part("Pedal Body R", _parts.rightPedal, "Bike/Plastic", m => Pedal(m, 1f));
    }

    private static void Pedal(ShapeMesh m, float side)
    {
        Vector3 centre = G.PedalCentre(side);
        m.Box(centre, new Vector3(0.1f, 0.024f, 0.1f), Quaternion.Identity, 0.008f);
        m.Cylinder(centre - _x * (side * 0.06f), centre - _x * (side * 0.045f), 0.009f, 8);
    }
}
