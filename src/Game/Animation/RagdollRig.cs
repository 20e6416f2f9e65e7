using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Game.Animation;

/// <summary>
/// Builds the ragdoll over the drawn rider and bike (<see cref="BikeModel"/>): a body per moving
/// part, found by the parts' names, with colliders sized from the bike's geometry, and driven limb
/// joints between the rider's parts. The bodies hang flat under a "Ragdoll" object on "1. Player",
/// kinematic and touching nothing until a crash, their colliders switched off so no query or mover meets
/// them (<see cref="RagdollController"/>); the bike's are named "bike_..." (water floats only the rider).
/// The rider and the bike never collide with each other, so they part cleanly.
/// </summary>
/// <remarks>
/// The mapping from ragdoll body to drawn part is this table; a skeleton with other bone names
/// only needs its names here. Masses in kg, sizes in the bike's model units (metres of a real bike,
/// scaled with the drawn bike), angles in degrees.
/// </remarks>
public static class RagdollRig
{
    /// <summary>
    /// Physics layer of the ragdoll's bodies: they meet the level and props, never the rider's own body
    /// or grind colliders; loose props sound when they knock them (<see cref="Audio.CollidableAudio"/>).
    /// </summary>
    public const int Layer = 20;

    public const string ContainerName = "Ragdoll";

    /// <summary>Tag of the pelvis body, which the camera target follows after a crash.</summary>
    public const string RagdollRootTag = "RagdollRoot";

    /// <summary>One rider part: its drawn bone, parent part, mass and joint limits.</summary>
    private readonly record struct Limb(string bone, string? parent, float mass, float swing, float twist, float torque);

    // The lower spine's body carries the upper spine bone and the neck's body the head (each rides
    // on its parent bone), so the chest is one solid piece.
    private static readonly Limb[] _limbs =
    {
        new("Hips", null, 12f, 0f, 0f, 0f),
        new("Spine A", "Hips", 22f, 35f, 25f, 900f),
        new("Neck", "Spine A", 5f, 45f, 45f, 160f),
        new("Upper Arm L", "Spine A", 3.5f, 95f, 60f, 100f),
        new("Forearm L", "Upper Arm L", 3f, 120f, 10f, 60f),
        new("Upper Arm R", "Spine A", 3.5f, 95f, 60f, 100f),
        new("Forearm R", "Upper Arm R", 3f, 120f, 10f, 60f),
        new("Thigh L", "Hips", 8f, 80f, 30f, 450f),
        new("Shin L", "Thigh L", 5f, 120f, 8f, 120f),
        new("Thigh R", "Hips", 8f, 80f, 30f, 450f),
        new("Shin R", "Thigh R", 5f, 120f, 8f, 120f),
    };

    public const string FrameName = "bike_Frame";
    public const string BarsName = "bike_Bars";

    private static readonly PhysicsMaterial _body = new("Ragdoll") { DynamicFriction = 0.7f, StaticFriction = 0.8f, Bounciness = 0.05f };
    private static readonly PhysicsMaterial _bike = new("Ragdoll Bike") { DynamicFriction = 0.45f, StaticFriction = 0.5f, Bounciness = 0.12f };

    /// <summary>
    /// Builds the ragdoll of <paramref name="player"/> into <paramref name="ragdoll"/>'s lists; false
    /// (and nothing built) when the player has no drawn bike and rider.
    /// </summary>
    public static bool Build(SceneObject player, RagdollController ragdoll, float wheelRadius)
    {
        Transform? bike = Find(player.Transform, "Bike Model");
        Transform? bars = bike == null ? null : Find(bike, "Bars");
        Transform? front = bike == null ? null : Find(bike, "Front Wheel");
        Transform? back = bike == null ? null : Find(bike, "Back Wheel");
        Transform? pelvis = bike == null ? null : Find(bike, "Hips");
        if (bike == null || bars == null || front == null || back == null || pelvis == null) return false;
        float s = Vector3.Distance(front.Position, back.Position) / BikeGeometry.Wheelbase;
        World world = player.World;
        PhysicsSettings settings = PhysicsWorld.Of(world).Settings;
        settings.IgnoreLayerCollision(Layer, RiderLayers.Player);
        settings.IgnoreLayerCollision(Layer, RiderLayers.Grind);
        settings.IgnoreLayerCollision(Layer, RiderLayers.BikeColliders);

        var container = new SceneObject(ContainerName, world);
        container.Transform.SetParent(player.Transform, worldPositionStays: false);

        // The joints measure their limits from the pose the bodies are built in: the riding pose,
        // where every bone rests with the model's axes, whatever the animation shows just now.
        var bones = new List<(Transform bone, Quaternion pose)>();
        CollectBones(pelvis, bones);
        foreach ((Transform bone, Quaternion _) in bones) bone.LocalRotation = Quaternion.Identity;
        try
        {
            return BuildAtRest(container, ragdoll, bike, bars, front, back, s, wheelRadius);
        }
        finally
        {
            foreach ((Transform bone, Quaternion pose) in bones) bone.LocalRotation = pose;
        }
    }

    private static void CollectBones(Transform bone, List<(Transform, Quaternion)> into)
    {
        into.Add((bone, bone.LocalRotation));
        for (int i = 0; i < bone.ChildCount; i++)
        {
            Transform child = bone.GetChild(i);
            // Cosmetic meshes hang under the bones too; only bones carry the rider's names.
            if (_boneNames.Contains(child.SceneObject.Name)) CollectBones(child, into);
        }
    }

    private static readonly HashSet<string> _boneNames = new()
    {
        "Hips", "Spine A", "Spine B", "Neck", "Head", "Upper Arm L", "Upper Arm R", "Forearm L", "Forearm R",
        "Thigh L", "Thigh R", "Shin L", "Shin R", "Foot L", "Foot R",
    };

    private static bool BuildAtRest(SceneObject container, RagdollController ragdoll, Transform bike, Transform bars, Transform front, Transform back,
        float s, float wheelRadius)
    {

        // Entry 0 the pelvis, entry 1 the bike frame, then the rest.
        var riderColliders = new List<Collider>();
        var bikeColliders = new List<Collider>();
        var bodies = new Dictionary<string, RigidBody>();
        for (int i = 0; i < _limbs.Length; i++)
        {
            Limb limb = _limbs[i];
            Transform? bone = Find(bike, limb.bone);
            if (bone == null) return Fail(container, ragdoll, limb.bone);
            RigidBody body = Body(container, "Ragdoll " + limb.bone, bone, limb.mass);
            Vector3 axis = AddLimbShape(body, limb.bone, bone, bike, s, riderColliders);
            bodies[limb.bone] = body;
            // The camera follows the ragdoll by its root's tag.
            if (i == 0) body.SceneObject.Tag = RagdollRootTag;
            CharacterJoint? joint = null;
            if (limb.parent != null)
            {
                joint = body.SceneObject.AddComponent<CharacterJoint>();
                joint.ConnectedBody = bodies[limb.parent];
                joint.Axis = axis;
                joint.SwingLimit = limb.swing;
                joint.TwistMin = -limb.twist;
                joint.TwistMax = limb.twist;
                joint.DriveMaxTorque = limb.torque;
            }
            ragdoll.AddPart(new RagdollPart(limb.bone, body, bone, joint));
            if (limb.bone.StartsWith("Forearm", StringComparison.Ordinal))
            {
                RagdollHandGrabber grabber = body.SceneObject.AddComponent<RagdollHandGrabber>();
                grabber.grabName = limb.bone.EndsWith('L') ? "Left Hand Grab" : "Right Hand Grab";
                grabber.handOffset = bone.InverseTransformPoint(GripWorld(bike, limb.bone.EndsWith('L') ? -1f : 1f, s));
            }
            if (i == 0) AddBike(container, ragdoll, bike, bars, front, back, s, wheelRadius, bikeColliders);
        }
        // The rider's animator stops while the ragdoll poses the bones.
        ragdoll.animController ??= bike.SceneObject.GetComponent<Engine.Animation.Animator>();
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

    private static bool Fail(SceneObject container, RagdollController ragdoll, string missing)
    {
        Log.Warning($"RagdollRig: the drawn rider has no part \"{missing}\"; the crash freezes the rider without a ragdoll");
        ragdoll.ClearParts();
        SceneObject.DestroyImmediate(container);
        return false;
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
        // Left on, it connects at the first step; the controller then switches it off, and each crash switches the kept
        // constraints on again instead of building new ones.
        ragdoll.AddPart(new RagdollPart("Bike", frame, bike, null));
        ragdoll.AddPart(new RagdollPart("Bars", barsBody, bars, null));
        ragdoll.handlebarTransform = bars;
        ragdoll.handlebarJoint = steer;
    }

    /// <summary>Adds the part's colliders; returns its bone's direction (joint to next joint) in its own frame.</summary>
    private static Vector3 AddLimbShape(RigidBody body, string name, Transform bone, Transform bike, float s, List<Collider> colliders)
    {
        Vector3 To(string child) => Find(bike, child) is { } c ? bone.InverseTransformPoint(c.Position) : Vector3.UnitY * (0.3f * s);
        switch (name)
        {
            case "Hips":
                Box(body, bone, new Vector3(0f, -0.01f, 0f) * s, new Vector3(0.36f, 0.2f, 0.24f) * s, Quat.Euler(-12f, 0f, 0f), _body, colliders);
                return Vector3.UnitY;
            case "Spine A":
                return Capsule(body, bone, Vector3.Zero, To("Neck"), 0.18f * s, colliders);
            case "Neck":
            {
                Vector3 head = To("Head") + new Vector3(0f, 0.09f, 0.045f) * s;
                Sphere(body, bone, head, 0.125f * s, colliders);
                return head;
            }
            case "Upper Arm L" or "Upper Arm R":
                return Capsule(body, bone, Vector3.Zero, To(name.EndsWith('L') ? "Forearm L" : "Forearm R"), 0.05f * s, colliders);
            case "Forearm L" or "Forearm R":
            {
                // To the middle of the glove on the grip.
                Vector3 grip = bone.InverseTransformPoint(GripWorld(bike, name.EndsWith('L') ? -1f : 1f, s));
                return Capsule(body, bone, Vector3.Zero, grip, 0.045f * s, colliders);
            }
            case "Thigh L" or "Thigh R":
                return Capsule(body, bone, Vector3.Zero, To(name.EndsWith('L') ? "Shin L" : "Shin R"), 0.08f * s, colliders);
            case "Shin L" or "Shin R":
            {
                float side = name.EndsWith('L') ? -1f : 1f;
                Vector3 dir = Capsule(body, bone, Vector3.Zero, To(side < 0f ? "Foot L" : "Foot R"), 0.06f * s, colliders);
                // The foot rides on the shin: its shoe box on the pedal.
                Vector3 shoe = bike.TransformPoint((BikeGeometry.PedalCentre(side) + new Vector3(0f, 0.058f, 0.01f)) * s);
                Quaternion turn = Quaternion.Inverse(bone.Rotation) * bike.Rotation;
                Box(body, bone, bone.InverseTransformPoint(shoe), new Vector3(0.105f, 0.085f, 0.27f) * s, turn, _body, colliders);
                return dir;
            }
        }
        return Vector3.UnitY;
    }

    private static Vector3 GripWorld(Transform bike, float side, float s) => bike.TransformPoint(BikeGeometry.GripCentre(side) * s);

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

    /// <summary>A capsule from <paramref name="from"/> to <paramref name="to"/> (the bone's frame); returns the direction between them.</summary>
    private static Vector3 Capsule(RigidBody body, Transform bone, Vector3 from, Vector3 to, float radius, List<Collider> colliders)
    {
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 1e-4f)
        {
            along = Vector3.UnitY;
            length = radius;
        }
        Vector3 dir = along / length;
        Vector3 up = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        CapsuleCollider capsule = ShapeObject(body, bone, (from + to) * 0.5f, Quat.LookRotation(dir, up)).AddComponent<CapsuleCollider>();
        capsule.Direction = 2;
        capsule.Radius = radius;
        capsule.Height = length + 2f * radius;
        capsule.Material = _body;
        colliders.Add(capsule);
        return dir;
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

    private static Transform? Find(Transform root, string name)
    {
        if (root.SceneObject.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform? found = Find(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
