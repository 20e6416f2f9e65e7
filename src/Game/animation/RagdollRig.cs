using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Visuals;
using S = Rideline.Game.Animation.RiderSkeletonMap;

namespace Rideline.Game.Animation;

/// <summary>
/// Builds the ragdoll over the drawn rider and bike (<see cref="BikeModel"/>): a body per moving
/// part, taken from the rider's skeleton (<see cref="RiderSkeletonMap"/>), with colliders shaped
/// along each bone and sized from the bike's geometry, and driven limb joints between the rider's
/// parts. The bodies hang flat under a "Ragdoll" object on "1. Player", kinematic and touching
/// nothing until a crash; the bike's are named "bike_..." (water floats only the rider). The rider
/// and the bike never collide with each other, so they part cleanly.
/// </summary>
/// <remarks>
/// The bones rest with the model's axes, so every shape is laid out along the bone's own direction
/// at rest (towards its child joint) in the bone's local frame. The whole torso is one body on the
/// lower spine (the upper spine, neck-to-spine and feet ride on their parents as they were posed at
/// the crash); the head's body is on the neck. Masses in kg, sizes in the bike's model units
/// (metres of a real bike, scaled with the drawn bike), angles in degrees.
/// </remarks>
public static class RagdollRig
{
    /// <summary>Physics layer of the ragdoll's bodies: they meet the level and props, never the rider's own body or grind colliders.</summary>
    public const int Layer = 17;

    public const string ContainerName = "Ragdoll";

    /// <summary>Tag of the pelvis body, which the camera target follows after a crash.</summary>
    public const string RagdollRootTag = "RagdollRoot";

    /// <summary>The shape a limb's body carries.</summary>
    private enum Shape { Pelvis, Torso, Head, UpperArm, Forearm, Thigh, Shin }

    /// <summary>
    /// One rider part: its ragdoll name, the skeleton bone it moves, the bone its shape reaches
    /// towards (the next joint, through the bones between), parent part, mass and joint limits.
    /// </summary>
    private readonly record struct Limb(string name, int bone, int towards, Shape shape, string? parent, float mass, float swing, float twist, float torque);

    private static readonly Limb[] _limbs =
    {
        new("Pelvis", S.Hips, S.SpineA, Shape.Pelvis, null, 12f, 0f, 0f, 0f),
        new("Torso", S.SpineA, S.Neck, Shape.Torso, "Pelvis", 20f, 35f, 25f, 900f),
        new("Head", S.Neck, S.Head, Shape.Head, "Torso", 5f, 45f, 45f, 160f),
        new("Upper Arm L", S.UpperArmL, S.ForearmL, Shape.UpperArm, "Torso", 2.5f, 95f, 60f, 140f),
        new("Forearm L", S.ForearmL, -1, Shape.Forearm, "Upper Arm L", 2f, 75f, 10f, 90f),
        new("Upper Arm R", S.UpperArmR, S.ForearmR, Shape.UpperArm, "Torso", 2.5f, 95f, 60f, 140f),
        new("Forearm R", S.ForearmR, -1, Shape.Forearm, "Upper Arm R", 2f, 75f, 10f, 90f),
        new("Thigh L", S.ThighL, S.ShinL, Shape.Thigh, "Pelvis", 8f, 80f, 30f, 450f),
        new("Shin L", S.ShinL, S.FootL, Shape.Shin, "Thigh L", 5f, 75f, 8f, 250f),
        new("Thigh R", S.ThighR, S.ShinR, Shape.Thigh, "Pelvis", 8f, 80f, 30f, 450f),
        new("Shin R", S.ShinR, S.FootR, Shape.Shin, "Thigh R", 5f, 75f, 8f, 250f),
    };

    public const string FrameName = "bike_Frame";
    public const string BarsName = "bike_Bars";

    private static readonly PhysicsMaterial _body = new("Ragdoll") { DynamicFriction = 0.7f, StaticFriction = 0.8f, Bounciness = 0.05f };
    private static readonly PhysicsMaterial _bike = new("Ragdoll Bike") { DynamicFriction = 0.45f, StaticFriction = 0.5f, Bounciness = 0.12f };

    /// <summary>
    /// Builds the ragdoll of <paramref name="player"/> over the drawn model <paramref name="parts"/>
    /// into <paramref name="ragdoll"/>'s lists; false (and nothing built) when there is no drawn
    /// bike and rider.
    /// </summary>
    public static bool Build(SceneObject player, RagdollController ragdoll, BikeModelParts? parts, float wheelRadius)
    {
        RiderBones? bones = parts?.riderBones;
        if (parts == null || bones == null)
        {
            Log.Warning("RagdollRig: the rider has no drawn body; the crash freezes the rider without a ragdoll");
            return false;
        }
        Transform bike = parts.root;
        Transform bars = parts.bars;
        // The animator's skeleton keeps the rest pose as built; a new one would take the pose of the moment.
        Skeleton skeleton = parts.root.SceneObject.GetComponent<Animator>()?.Skeleton is { Count: RiderSkeletonMap.Count } rigged
            ? rigged : RiderSkeletonMap.Build(parts);
        float s = Vector3.Distance(parts.frontWheel.Position, parts.backWheel.Position) / BikeGeometry.Wheelbase;
        World world = player.World;
        PhysicsSettings settings = PhysicsWorld.Of(world).Settings;
        settings.IgnoreLayerCollision(Layer, RiderLayers.Player);
        settings.IgnoreLayerCollision(Layer, RiderLayers.Grind);
        settings.IgnoreLayerCollision(Layer, RiderLayers.BikeColliders);

        var container = new SceneObject(ContainerName, world);
        container.Transform.SetParent(player.Transform, worldPositionStays: false);

        // Entry 0 the pelvis, entry 1 the bike frame, then the rest.
        var riderColliders = new List<Collider>();
        var bikeColliders = new List<Collider>();
        var bodies = new Dictionary<string, RigidBody>();
        for (int i = 0; i < _limbs.Length; i++)
        {
            Limb limb = _limbs[i];
            Transform bone = skeleton[limb.bone];
            int side = limb.name.EndsWith('L') ? 0 : 1;
            // The bone's direction at rest, in its own frame: towards the next joint (the glove for a forearm).
            Vector3 along = limb.towards >= 0 ? RestOffset(skeleton, limb.bone, limb.towards) : bones.gripInForearm[side];
            Quaternion frame = LimbFrame(limb.shape, along);
            RigidBody body = Body(container, "Ragdoll " + limb.name, bone, limb.mass);
            AddLimbShape(body, limb, bone, frame, skeleton, bones, side, s, riderColliders);
            bodies[limb.name] = body;
            // The camera follows the ragdoll by its root's tag.
            if (i == 0) body.SceneObject.Tag = RagdollRootTag;
            CharacterJoint? joint = null;
            if (limb.parent != null)
            {
                joint = body.SceneObject.AddComponent<CharacterJoint>();
                joint.ConnectedBody = bodies[limb.parent];
                joint.Axis = Vector3.Transform(Vector3.UnitZ, frame);
                joint.SwingLimit = limb.swing;
                joint.TwistMin = -limb.twist;
                joint.TwistMax = limb.twist;
                joint.DriveMaxTorque = limb.torque;
            }
            ragdoll.AddPart(new RagdollPart(limb.name, body, bone, joint, frame));
            if (limb.shape == Shape.Forearm)
            {
                RagdollHandGrabber grabber = body.SceneObject.AddComponent<RagdollHandGrabber>();
                grabber.grabName = side == 0 ? "Left Hand Grab" : "Right Hand Grab";
                grabber.handOffset = bones.gripInForearm[side];
            }
            if (i == 0) AddBike(container, ragdoll, bike, bars, parts.frontWheel, parts.backWheel, s, wheelRadius, bikeColliders);
        }
        foreach (Collider a in riderColliders)
        {
            foreach (Collider b in bikeColliders) Physics.IgnoreCollision(a, b);
            // Limbs pass through one another: crossed arms and legs would fight the joints.
            foreach (Collider b in riderColliders)
            {
                if (a != b) Physics.IgnoreCollision(a, b);
            }
        }
        return true;
    }

    /// <summary>
    /// Where bone <paramref name="to"/>'s joint rests in bone <paramref name="from"/>'s frame, walking
    /// the rest poses of the bones between (<paramref name="to"/> must hang below <paramref name="from"/>).
    /// </summary>
    private static Vector3 RestOffset(Skeleton skeleton, int from, int to)
    {
        Transform stop = skeleton[from];
        Vector3 p = Vector3.Zero;
        for (int b = to; b >= 0 && skeleton[b] != stop;)
        {
            p = skeleton.RestPositions[b] + Vector3.Transform(p, skeleton.RestRotations[b]);
            Transform? parent = skeleton[b].Parent;
            b = parent == null ? -1 : IndexOf(skeleton, parent);
        }
        return p;
    }

    private static int IndexOf(Skeleton skeleton, Transform bone)
    {
        for (int i = 0; i < skeleton.Count; i++)
        {
            if (skeleton[i] == bone) return i;
        }
        return -1;
    }

    /// <summary>
    /// The limb's own frame in its bone's frame: z along the bone; y up the back for the trunk and
    /// head (the spine leans forward), up for the arms, forward for the legs. Crash poses are
    /// authored as turns in this frame.
    /// </summary>
    private static Quaternion LimbFrame(Shape shape, Vector3 along)
    {
        Vector3 up = shape switch
        {
            Shape.Pelvis or Shape.Torso or Shape.Head => -Vector3.UnitZ,
            Shape.UpperArm or Shape.Forearm => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        return Quat.LookRotation(along, up);
    }

    private static void AddBike(SceneObject container, RagdollController ragdoll, Transform bike, Transform bars, Transform front, Transform back,
        float s, float wheelRadius, List<Collider> colliders)
    {
        RigidBody frame = Body(container, FrameName, bike, 9f);
        // Frame tubes from the back axle to the head tube, the cranks, and the back wheel.
        Box(frame, bike, new Vector3(0f, 0.22f, -0.02f) * s, new Vector3(0.09f, 0.3f, 0.7f) * s, Quaternion.Identity, _bike, colliders);
        Wheel(frame, bike.InverseTransformPoint(back.Position), 0.1f * s, wheelRadius, _bike, colliders);
        RigidBody barsBody = Body(container, BarsName, bars, 3f);
        Vector3 grips = bars.InverseTransformPoint(bike.TransformPoint(BikeGeometry.GripCentre(0f) * s));
        Box(barsBody, bars, grips, new Vector3(0.74f, 0.06f, 0.06f) * s, Quaternion.Identity, _bike, colliders);
        Vector3 axle = bars.InverseTransformPoint(front.Position);
        Box(barsBody, bars, axle * 0.5f, new Vector3(0.1f, 0.06f, Math.Max(axle.Length(), 0.01f)), Quat.LookRotation(axle, Vector3.UnitX), _bike, colliders);
        Wheel(barsBody, axle, 0.1f * s, wheelRadius, _bike, colliders);
        HingeJoint steer = barsBody.SceneObject.AddComponent<HingeJoint>();
        steer.ConnectedBody = frame;
        // The steering axis is the bars' own up, tilted back with the head tube.
        steer.Axis = Vector3.UnitY;
        steer.UseLimits = true;
        steer.MinAngle = -75f;
        steer.MaxAngle = 75f;
        steer.Enabled = false;
        ragdoll.AddPart(new RagdollPart("Bike", frame, bike, null, Quaternion.Identity));
        ragdoll.AddPart(new RagdollPart("Bars", barsBody, bars, null, Quaternion.Identity));
        ragdoll.handlebarTransform = bars;
        ragdoll.handlebarJoint = steer;
    }

    private static void AddLimbShape(RigidBody body, Limb limb, Transform bone, Quaternion frame, Skeleton skeleton, RiderBones bones, int side,
        float s, List<Collider> colliders)
    {
        switch (limb.shape)
        {
            case Shape.Pelvis:
                Box(body, bone, Vector3.Transform(new Vector3(0f, 0f, 0.04f) * s, frame), new Vector3(0.34f, 0.22f, 0.2f) * s, frame, _body, colliders);
                break;
            case Shape.Torso:
                Box(body, bone, Vector3.Transform(new Vector3(0f, 0f, 0.21f) * s, frame), new Vector3(0.38f, 0.23f, 0.42f) * s, frame, _body, colliders);
                break;
            case Shape.Head:
                Sphere(body, bone, Vector3.Transform(new Vector3(0f, 0f, 0.2f) * s, frame), 0.125f * s, colliders);
                break;
            case Shape.UpperArm:
                Capsule(body, bone, frame, 0.29f * s, 0.05f * s, colliders);
                break;
            case Shape.Forearm:
                Capsule(body, bone, frame, 0.34f * s, 0.045f * s, colliders);
                break;
            case Shape.Thigh:
                Capsule(body, bone, frame, 0.43f * s, 0.08f * s, colliders);
                break;
            case Shape.Shin:
                Capsule(body, bone, frame, 0.43f * s, 0.06f * s, colliders);
                // The foot rides on the shin: its shoe box where the foot rests on its pedal.
                int foot = side == 0 ? S.FootL : S.FootR;
                Vector3 shoeInFoot = new Vector3(0f, 0.058f, 0.01f) * bones.scale - bones.ankleOverPedal[side];
                Quaternion footRest = skeleton.RestRotations[foot];
                Vector3 shoe = skeleton.RestPositions[foot] + Vector3.Transform(shoeInFoot, footRest);
                Box(body, bone, shoe, new Vector3(0.105f, 0.085f, 0.27f) * s, footRest, _body, colliders);
                break;
        }
    }

    private static RigidBody Body(SceneObject container, string name, Transform visual, float mass)
    {
        var obj = new SceneObject(name, container.World) { Layer = Layer };
        obj.Transform.SetParent(container.Transform, worldPositionStays: false);
        obj.Transform.SetPositionAndRotation(visual.Position, visual.Rotation);
        RigidBody body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        body.IsKinematic = true;
        body.DetectCollisions = false;
        body.UseGravity = false;
        body.AngularDrag = 0.5f;
        body.Drag = 0.05f;
        return body;
    }

    /// <summary>A collider child of <paramref name="body"/> at <paramref name="localPosition"/> and <paramref name="localRotation"/> of <paramref name="frame"/>.</summary>
    private static SceneObject ShapeObject(RigidBody body, Transform frame, Vector3 localPosition, Quaternion localRotation)
    {
        var obj = new SceneObject(body.Name + " Shape", body.SceneObject.World) { Layer = Layer };
        obj.Transform.SetParent(body.Transform, worldPositionStays: false);
        obj.Transform.SetPositionAndRotation(frame.TransformPoint(localPosition), frame.Rotation * localRotation);
        return obj;
    }

    private static void Box(RigidBody body, Transform frame, Vector3 centre, Vector3 size, Quaternion rotation, PhysicsMaterial material, List<Collider> colliders)
    {
        BoxCollider box = ShapeObject(body, frame, centre, rotation).AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = material;
        colliders.Add(box);
    }

    private static void Sphere(RigidBody body, Transform frame, Vector3 centre, float radius, List<Collider> colliders)
    {
        SphereCollider sphere = ShapeObject(body, frame, centre, Quaternion.Identity).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Material = _body;
        colliders.Add(sphere);
    }

    /// <summary>A capsule from the bone's joint to <paramref name="length"/> along <paramref name="frame"/>'s z (in the bone's frame).</summary>
    private static void Capsule(RigidBody body, Transform bone, Quaternion frame, float length, float radius, List<Collider> colliders)
    {
        Vector3 centre = Vector3.Transform(new Vector3(0f, 0f, length * 0.5f), frame);
        CapsuleCollider capsule = ShapeObject(body, bone, centre, frame).AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Radius = radius;
        capsule.Height = length + 2f * radius;
        capsule.Material = _body;
        colliders.Add(capsule);
    }

    /// <summary>A wheel as a thin twelve-sided prism of three boxes about the axle (the body's local x) at <paramref name="axle"/>.</summary>
    private static void Wheel(RigidBody body, Vector3 axle, float width, float radius, PhysicsMaterial material, List<Collider> colliders)
    {
        // Three squares 30 degrees apart; each spans the tyre's diameter between flats.
        float flat = 2f * radius * MathF.Cos(MathF.PI / 12f);
        for (int i = 0; i < 3; i++)
        {
            Box(body, body.Transform, axle, new Vector3(width, flat, flat), Quat.AngleAxis(30f * i, Vector3.UnitX), material, colliders);
        }
    }
}
