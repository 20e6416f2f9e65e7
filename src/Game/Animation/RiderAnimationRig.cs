using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Visuals;
using S = Rideline.Game.Animation.RiderSkeletonMap;

namespace Rideline.Game.Animation;

/// <summary>
/// Joins a drawn bike and rider to the rider's animation: the skeleton and animator on the model,
/// the clip library, the tilt wrapper the lean turns, the full-body solver with hands on the grips
/// and feet on the pedals, the hips target, the stance mirroring lists, and every transform the
/// procedural bones turn.
/// </summary>
public static class RiderAnimationRig
{
    public const string TiltWrapperName = "Tilt Wrapper";
    public const string HipsTargetName = "Hips IK Target";

    /// <summary>
    /// Rigs <paramref name="parts"/> (built with its rider) for <paramref name="player"/> ("1. Player").
    /// <paramref name="leanPivot"/>, the transform the model leans on, gets the tilt wrapper above
    /// it. Returns the animator. Call once, right after the model is built.
    /// </summary>
    public static Animator Attach(SceneObject player, BikeModelParts parts, Transform leanPivot)
    {
        RiderBones bones = parts.riderBones ?? throw new System.ArgumentException("RiderAnimationRig: the model was built without its rider");
        World world = player.World;

        // The tilt wrapper sits where the lean pivot is, between it and its parent.
        Transform parent = leanPivot.Parent ?? leanPivot;
        var wrapper = new SceneObject(TiltWrapperName, world);
        wrapper.Transform.SetParent(parent, worldPositionStays: false);
        wrapper.Transform.LocalPosition = leanPivot.LocalPosition;
        leanPivot.SetParent(wrapper.Transform, worldPositionStays: true);

        Skeleton skeleton = S.Build(parts);
        Animator animator = parts.root.SceneObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.Manual;
        animator.Skeleton = skeleton;

        PlayerAnimations library = player.GetComponent<PlayerAnimations>() ?? player.AddComponent<PlayerAnimations>();
        library.Build(animator, bones.scale);
        if (player.GetComponent<AnimationEventController>() == null) player.AddComponent<AnimationEventController>();

        FullBodyIK ik = parts.root.SceneObject.AddComponent<FullBodyIK>();
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            IKLimb hand = i == 0 ? ik.leftHand : ik.rightHand;
            hand.upper = bones.upperArm[i];
            hand.lower = bones.forearm[i];
            hand.endLocal = bones.gripInForearm[i];
            hand.target = parts.grips[i];
            hand.bendHint = new Vector3(side * 0.75f, -0.25f, -0.6f);
            IKLimb foot = i == 0 ? ik.leftFoot : ik.rightFoot;
            Transform pedal = i == 0 ? parts.leftPedal : parts.rightPedal;
            foot.upper = bones.thigh[i];
            foot.lower = bones.shin[i];
            foot.end = bones.foot[i];
            foot.endLocal = bones.ankleInShin[i];
            foot.target = pedal;
            foot.targetOffset = bones.ankleOverPedal[i];
            foot.endRotationOffset = Quaternion.Inverse(pedal.Rotation) * bones.foot[i].Rotation;
            foot.bendHint = new Vector3(side * 0.15f, 0f, 1f);
        }
        TransformBlend[] footBlends = AttachSkidFeet(player, parts, ik);
        var hipsTarget = new SceneObject(HipsTargetName, world);
        hipsTarget.Transform.SetParent(parts.root, worldPositionStays: false);
        hipsTarget.Transform.Position = bones.hips.Position;
        IKTargetController target = hipsTarget.AddComponent<IKTargetController>();
        target.source = bones.hips;
        target.parent = parts.root;
        ik.body = bones.hips;
        ik.bodyTarget = hipsTarget.Transform;

        IKController? ikController = player.GetComponent<IKController>();
        if (ikController != null)
        {
            ikController.bipedIK = ik;
            ikController.hipsIKTarget = target;
            ikController.footBlends.Clear();
            ikController.footBlends.AddRange(footBlends);
            ikController.neckTransform = bones.neck;
            ikController.headTransform = bones.head;
            ikController.UpdateWeights(true);
        }

        // The big-head cheat scales the head; the animation writes only positions and rotations.
        if (bones.head.SceneObject.GetComponent<BigHead>() == null) bones.head.SceneObject.AddComponent<BigHead>();

        AnimationMirroring? mirror = player.GetComponent<AnimationMirroring>();
        if (mirror != null) ConfigureMirroring(mirror, skeleton);

        // The ragdoll switches the animator off while it runs.
        RagdollController? ragdoll = player.GetComponent<RagdollController>();
        if (ragdoll != null) ragdoll.animController = animator;

        AnimationController? animation = player.GetComponent<AnimationController>();
        if (animation != null)
        {
            SceneObject? body = RiderHierarchy.FindBody(player);
            animation.rb = body?.GetComponent<Engine.Physics.RigidBody>();
            animation.playerTransform = body?.Transform;
            animation.collisionRedirection = body == null ? null : FindCollisionRedirection(body);
            animation.tiltWrapperTransform = wrapper.Transform;
            animation.handlebarRotationTransform = parts.bars;
            animation.neckBoneTransform = bones.neck;
            animation.headBoneTransform = bones.head;
            animation.spineABoneTransform = bones.spineA;
            animation.spineBBoneTransform = bones.spineB;
            animation.frontWheel = parts.frontWheel;
            animation.backWheel = parts.backWheel;
            animation.frontWheelPivot = parts.frontWheelTilt;
            animation.backWheelPivot = parts.backWheelTilt;
            animation.cranks = parts.cranks;
            animation.leftPedal = parts.leftPedal;
            animation.rightPedal = parts.rightPedal;
            animation.animationMirror = mirror;
            // The drawn wheel's roll in the rider's units.
            animation.wheelCircumference = 2f * System.MathF.PI * parts.wheelRadius;
            animation.Bind(animator, library);
        }
        return animator;
    }

    /// <summary>
    /// Each foot reaches for a target that follows its pedal, and while the rider skids towards that
    /// side swings out and down to the ground beside the front wheel, toes out, the way a rider puts
    /// a foot down in a slide (<see cref="TransformBlend"/>, applied by the IK just before it solves).
    /// </summary>
    private static TransformBlend[] AttachSkidFeet(SceneObject player, BikeModelParts parts, FullBodyIK ik)
    {
        RiderBones bones = parts.riderBones!;
        Transform root = parts.root;
        Vector3 up = root.Up, right = root.Right, forward = root.Forward;
        // The tyres' contact line, along the model's up, at rest.
        float ground = Vector3.Dot(parts.frontWheel.Position, up) - parts.wheelRadius;
        var blends = new TransformBlend[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            Transform pedal = i == 0 ? parts.leftPedal : parts.rightPedal;
            var pose = new SceneObject(i == 0 ? "Left Foot Skid Pose" : "Right Foot Skid Pose", player.World);
            Vector3 at = pedal.Position + right * (side * 0.24f * bones.scale) + forward * (0.42f * bones.scale);
            at += up * (ground + 0.09f * bones.scale - Vector3.Dot(at, up));
            pose.Transform.SetPositionAndRotation(at, Quat.AngleAxis(side * 18f, up) * pedal.Rotation);
            pose.Transform.SetParent(root, worldPositionStays: true);

            var target = new SceneObject(i == 0 ? "Left Foot Target" : "Right Foot Target", player.World);
            target.Transform.SetParent(root, worldPositionStays: false);
            target.Transform.SetPositionAndRotation(pedal.Position, pedal.Rotation);
            TransformBlend blend = target.AddComponent<TransformBlend>();
            blend.foot = i == 0 ? Input.Direction.left : Input.Direction.right;
            blend.transform1 = pedal;
            blend.transform2 = pose.Transform;
            blend.hitOffset = Vector3.Zero;
            (i == 0 ? ik.leftFoot : ik.rightFoot).target = target.Transform;
            blends[i] = blend;
        }
        return blends;
    }

    private static CollisionRedirection? FindCollisionRedirection(SceneObject body)
    {
        foreach (Transform child in body.Transform.Children)
        {
            CollisionRedirection? c = child.SceneObject.GetComponent<CollisionRedirection>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The mirror lists of the rider: middle bones reflect, left and right bones trade places; the cranks turn a half so the other foot leads.</summary>
    public static void ConfigureMirroring(AnimationMirroring mirror, Skeleton skeleton)
    {
        mirror.drivenByAnimation = true;
        mirror.mirrorObjects.Clear();
        mirror.mirrorPositions.Clear();
        mirror.swapPositions.Clear();
        mirror.swapRotations.Clear();
        foreach (int b in S.Middle)
        {
            mirror.mirrorObjects.Add(new MirrorObject
            {
                target = skeleton[b],
                axis = Axis.x,
                localEulerOffset = b == S.Cranks ? new Vector3(180f, 0f, 0f) : Vector3.Zero,
            });
        }
        mirror.mirrorPositions.Add(new MirrorPosition { object1 = skeleton[S.Hips], axis = Axis.x });
        mirror.mirrorPositions.Add(new MirrorPosition { object1 = skeleton[S.Bike], axis = Axis.x });
        foreach ((int left, int right) in S.Pairs)
        {
            mirror.swapPositions.Add(new SwapPosition { object1 = skeleton[left], object2 = skeleton[right], axis = Axis.x });
            mirror.swapRotations.Add(new SwapRotation
            {
                object1 = skeleton[left],
                object2 = skeleton[right],
                reflectionIsActive = true,
                reflectAxis1 = Axis.x,
                reflectAxis2 = Axis.x,
            });
        }
    }
}
