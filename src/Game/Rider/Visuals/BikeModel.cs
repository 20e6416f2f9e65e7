using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using G = Rideline.Game.Rider.Visuals.BikeGeometry;

namespace Rideline.Game.Rider.Visuals;

/// <summary>
/// Builds the drawn low-poly BMX and its rider under a given transform (the rider's visual root):
/// a frame, fork and bars, cranks with pedals, two spoked wheels, and a rider in a riding pose with
/// hands on the grips and feet on the pedals. The bike is sized to the wheel centres and radius
/// set here (the parent's space; the rider's body space by default) and the rider scales with it.
/// Every moving part is its own object; <see cref="BikeModelParts"/> names them. Drawing only: the
/// model has no colliders.
/// </summary>
public sealed partial class BikeModel
{
    /// <summary>Front axle in the parent's space.</summary>
    public Vector3 frontWheelCentre = new(0f, -0.35f, 1.2f);

    /// <summary>Back axle in the parent's space.</summary>
    public Vector3 backWheelCentre = new(0f, -0.35f, -1.2f);

    /// <summary>Outer radius of the tyres in the parent's units.</summary>
    public float wheelRadius = 0.7f;

    public BikePaint paint = new();
    public RiderOutfit outfit = new();

    public bool includeRider = true;

    /// <summary>
    /// Hangs a new "Bike Model" object with all parts under <paramref name="parent"/>. Throws when
    /// the wheel centres lie less than 0.1 apart or the radius is not positive.
    /// </summary>
    public BikeModelParts Build(Transform parent)
    {
        Vector3 axis = frontWheelCentre - backWheelCentre;
        if (!(axis.Length() >= 0.1f)) throw new ArgumentException($"BikeModel: the wheel centres {backWheelCentre} and {frontWheelCentre} must lie at least 0.1 apart");
        if (!(wheelRadius > 0f)) throw new ArgumentException($"BikeModel: wheelRadius must be positive, not {wheelRadius}");
        float scale = axis.Length() / BikeGeometry.Wheelbase;
        float wheelScale = wheelRadius / BikeGeometry.WheelRadius;
        World world = parent.SceneObject.World;

        var parts = new BikeModelParts { wheelRadius = wheelRadius };
        var root = new SceneObject("Bike Model", world);
        root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.SetLocalPositionAndRotation((frontWheelCentre + backWheelCentre) * 0.5f, Quat.LookRotation(axis, Vector3.UnitY));
        parts.root = root.Transform;
        var context = new Context(root.Transform, scale, wheelScale);

        // The bike hangs from one bone so tricks can throw it about under the rider; the frame
        // (with the back wheel and cranks) turns on the head tube for whips while the bars stay.
        parts.bike = Part(context, "Bike", root.Transform, BikeGeometry.BikePivot, Quaternion.Identity, null);
        parts.framePivot = Part(context, "Frame Pivot", parts.bike, G.HeadBottom, BarsTurn, null);
        parts.frame = BuildFrame(context, parts.framePivot);
        // Each wheel hangs from a tilt pivot of its own at its axle, so a tilt set on the pivot and
        // the spin set on the wheel never overwrite each other.
        parts.backWheelTilt = Part(context, "Back Wheel Tilt", parts.frame, BikeGeometry.RearAxle, Quaternion.Identity, null);
        parts.backWheelTilt.LocalRotation = Quaternion.Identity;
        parts.backWheel = BuildWheel(context, "Back Wheel", parts.backWheelTilt, BikeGeometry.RearAxle, rear: true);
        parts.bars = BuildBars(context, parts.bike);
        parts.frontWheelTilt = Part(context, "Front Wheel Tilt", parts.bars, BikeGeometry.FrontAxle, BarsTurn, null);
        // At rest a pivot's local rotation is exactly the identity a tilt of 0 writes.
        parts.frontWheelTilt.LocalRotation = Quaternion.Identity;
        parts.frontWheel = BuildWheel(context, "Front Wheel", parts.frontWheelTilt, BikeGeometry.FrontAxle, rear: false);
        parts.cranks = BuildCranks(context, parts.frame);
        parts.leftPedal = BuildPedal(context, "Left Pedal", -1f, parts.cranks);
        parts.rightPedal = BuildPedal(context, "Right Pedal", 1f, parts.cranks);
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            string label = i == 0 ? "L" : "R";
            parts.grips[i] = Part(context, "Grip " + label, parts.bars, G.GripCentre(side), Quaternion.Identity, null);
        }
        if (includeRider) BuildRider(context, parts);

        parts.backWheelRest = parts.backWheel.LocalRotation;
        parts.barsRest = parts.bars.LocalRotation;
        parts.frontWheelRest = parts.frontWheel.LocalRotation;
        parts.cranksRest = parts.cranks.LocalRotation;
        parts.leftPedalRest = parts.leftPedal.LocalRotation;
        parts.rightPedalRest = parts.rightPedal.LocalRotation;
        return parts;
    }

    /// <summary>The model's root and its scales: model units to the root's space, and the wheels' own.</summary>
    private sealed record Context(Transform root, float scale, float wheelScale)
    {
        /// <summary>Model units to the local space of a part whose origin is <paramref name="origin"/> (model units), turned by <paramref name="rotation"/>.</summary>
        public Matrix4x4 FrameOf(Vector3 origin, Quaternion rotation) =>
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(-origin * scale) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
    }

    /// <summary>
    /// A part object under <paramref name="parent"/> whose pose, relative to the model's root, is
    /// <paramref name="origin"/> (model units) and <paramref name="rotation"/>; draws
    /// <paramref name="mesh"/> unless it is empty.
    /// </summary>
    private static Transform Part(Context context, string name, Transform parent, Vector3 origin, Quaternion rotation, PartMesh? mesh)
    {
        var obj = new SceneObject(name, context.root.SceneObject.World);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.SetPositionAndRotation(context.root.TransformPoint(origin * context.scale), context.root.Rotation * rotation);
        if (mesh != null && !mesh.IsEmpty)
        {
            obj.AddComponent<MeshFilter>().Mesh = mesh.ToMesh(name);
            obj.AddComponent<MeshRenderer>().Materials = mesh.Materials();
        }
        return obj.Transform;
    }
}
