using System.Collections.Generic;
using Rideline.Engine.Animation;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Animation;
using Rideline.Game.LevelScripts;
using Rideline.Game.Replay.Components;
using Rideline.Game.Replay.Formatters;
using Rideline.Game.Rider;

namespace Rideline.Game.Replay.Rig;

/// <summary>
/// Makes a built rider recordable: one replay object on "1. Player" whose recorders hold everything
/// the ride shows. The body and the drawn rider's orientation in world space; the bike's moving parts
/// as local poses (positions at full precision: in a crash the bike flies off on its own); the rider's
/// body as a humanoid pose (the hips' place, every other bone's turn); the head on its own recorder,
/// which the head camera turns; the animator's states; the rider's particle effects (sparks, landing
/// puffs, the spin trail with its material, the wallride spray); every rider sound source; the sound
/// anchor that follows the ragdoll after a crash; the eyelids' blinks; and the eyes that look at the
/// camera while editing.
/// </summary>
public static class RiderReplayRig
{
    /// <summary>The parts of the drawn bike that move while riding and in a crash.</summary>
    public static readonly string[] MovingBikeParts =
    {
        RiderAnimationRig.TiltWrapperName, RiderVisualRig.LeanPivotName, "Bike Model", "Bike", "Frame Pivot", "Frame", "Bars",
        "Front Wheel Tilt", "Front Wheel", "Back Wheel Tilt", "Back Wheel", "Cranks", "Left Pedal", "Right Pedal",
    };

    public const string HeadBoneName = "Head";
    public const string HipsBoneName = "Hips";
    public const string EyesName = "Eyes";

    /// <summary>
    /// Adds the replay object and recorders to a built rider; returns its replay object. Calling again
    /// changes nothing.
    /// </summary>
    public static ReplayObject AttachRider(SceneObject player)
    {
        ReplayObject? existing = player.GetComponent<ReplayObject>();
        if (existing != null) return existing;
        World world = player.World;
        ReplayObject obj;
        using (world.DeferAwake())
        {
            obj = player.AddComponent<ReplayObject>();
            SceneObject? body = RiderHierarchy.FindBody(player);
            if (body != null)
            {
                Record(body.Transform, RecordSpace.World);
                foreach (ParticleSystem ps in All<ParticleSystem>(body)) RecordParticles(ps);
            }
            Transform? orient = Find(player.Transform, RiderFactory.VisualOrientName);
            if (orient != null) Record(orient, RecordSpace.World);

            var parts = new List<Transform>();
            foreach (string name in MovingBikeParts)
            {
                Transform? t = Find(player.Transform, name);
                if (t != null && !parts.Contains(t)) parts.Add(t);
            }
            if (parts.Count > 0)
            {
                ReplayRiggedGeneric rig = player.AddComponent<ReplayRiggedGeneric>();
                rig.replayRootBonePosition = RecordAxisFlags.None;
                rig.replayRootBoneRotation = RecordAxisFlags.None;
                rig.bonePositionPrecision = RecordPrecision.FullPrecision32Bit;
                rig.observedBones = parts.ToArray();
                rig.UpdateSerializeFlags();
            }

            Animator? animator = player.GetComponentInChildren<Animator>(includeInactive: true);
            Skeleton? skeleton = animator?.Skeleton;
            if (animator != null && skeleton != null)
            {
                ReplayRiggedHumanoid humanoid = player.AddComponent<ReplayRiggedHumanoid>();
                humanoid.observedAnimator = animator;
                humanoid.observedRoot = animator.Transform;
                humanoid.bodyBone = System.Math.Max(0, skeleton.IndexOf(HipsBoneName));
                var elsewhere = new List<string> { HeadBoneName };
                foreach (Transform t in parts) elsewhere.Add(t.Name);
                humanoid.bonesRecordedElsewhere = elsewhere.ToArray();

                int head = skeleton.IndexOf(HeadBoneName);
                if (head >= 0)
                {
                    Transform headBone = skeleton[head];
                    ZBReplayTransformWithModifiers headRecorder = headBone.SceneObject.AddComponent<ZBReplayTransformWithModifiers>();
                    headRecorder.replayPosition = RecordAxisFlags.None;
                    headRecorder.Configure(RecordSpace.Local, RecordPrecision.HalfPrecision16Bit);
                    if (headBone.SceneObject.GetComponent<PlayerEyeTarget>() == null) headBone.SceneObject.AddComponent<PlayerEyeTarget>();
                    AttachEyes(player, headBone, orient);
                }
                animator.SceneObject.AddComponent<ReplayAnimator>().observedAnimator = animator;
            }

            // The eyelids' blend shape, on the mesh the blink drives (the combined one once the rider is baked).
            foreach (EyeBlinkController blink in All<EyeBlinkController>(player))
            {
                SkinnedMeshRenderer? face = blink.mr ?? blink.GetComponent<SkinnedMeshRenderer>();
                if (face == null || face.SceneObject.GetComponent<ReplayBlendShape>() != null) continue;
                face.SceneObject.AddComponent<ReplayBlendShape>().observedSkinnedMeshRenderer = face;
            }

            VFXController? vfx = player.GetComponent<VFXController>();
            if (vfx?.spinParticle?.Material is { } spinMaterial && vfx.spinParticle.SceneObject.GetComponent<ReplayMaterial>() == null)
            {
                ReplayMaterial m = vfx.spinParticle.SceneObject.AddComponent<ReplayMaterial>();
                m.observedMaterial = spinMaterial;
                m.recordFlags = ReplayMaterialFlags.Color | ReplayMaterialFlags.Interpolate;
            }

            Transform? audioRoot = Find(player.Transform, Audio.AudioController.AudioRootName);
            if (audioRoot != null)
            {
                foreach (AudioSource source in All<AudioSource>(audioRoot.SceneObject))
                {
                    source.SceneObject.AddComponent<ReplayAudio>().observedAudio = source;
                }
                AudioSourceFollow follow = audioRoot.SceneObject.AddComponent<AudioSourceFollow>();
                follow.target = body?.Transform;
                follow.ragdoll = skeleton != null && skeleton.IndexOf(HipsBoneName) >= 0 ? skeleton.Bone(HipsBoneName) : null;
            }
        }
        return obj;
    }

    /// <summary>A particle system's state and, on an object of its own, its place.</summary>
    public static void RecordParticles(ParticleSystem ps, bool withTransform = false)
    {
        if (ps.SceneObject.GetComponent<ReplayParticleSystem>() != null) return;
        ps.SceneObject.AddComponent<ReplayParticleSystem>().observedParticleSystem = ps;
        if (withTransform) Record(ps.Transform, RecordSpace.World);
    }

    private static void AttachEyes(SceneObject player, Transform head, Transform? bikeForward)
    {
        Transform? eyes = Find(player.Transform, EyesName);
        if (eyes == null || eyes.SceneObject.GetComponent<ReplayCameraEyeMovement>() != null) return;
        ReplayCameraEyeMovement movement = eyes.SceneObject.AddComponent<ReplayCameraEyeMovement>();
        movement.eyeTransform = head;
        movement.bikeForwardTransform = bikeForward;
    }

    internal static ReplayTransform Record(Transform transform, RecordSpace space)
    {
        ReplayTransform recorder = transform.SceneObject.GetComponent<ReplayTransform>() ?? transform.SceneObject.AddComponent<ReplayTransform>();
        // Local pivots turn only; world objects move and turn. Rotations as halves are within a tenth of a degree.
        if (space == RecordSpace.Local) recorder.replayPosition = RecordAxisFlags.None;
        recorder.Configure(space, RecordPrecision.HalfPrecision16Bit);
        return recorder;
    }

    /// <summary>Every <typeparamref name="T"/> in the hierarchy, inactive objects included.</summary>
    internal static List<T> All<T>(SceneObject root) where T : Component
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    internal static Transform? Find(Transform parent, string name)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.Name == name) return child;
            Transform? deeper = Find(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
