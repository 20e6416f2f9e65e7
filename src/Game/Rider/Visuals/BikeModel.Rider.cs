/*
 * Builds the rider's bones and meshes in one pass when BikeModel.Build asks for a rider. RiderPose
 * solves the joint positions in model units, and each Bone call hangs a transform at one joint and
 * draws the body part around it, so a parent has to exist before its children. The transforms and
 * the limbs' reach offsets are gathered in a RiderBones and handed back through BikeModelParts.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Rider.Visuals;

public sealed partial class BikeModel
{
    /// <summary>
    /// The rider as a bone hierarchy from the hips: two spine bones, neck and head, arms from the
    /// upper spine, legs from the hips. Every bone sits at its joint with the model's axes (x right,
    /// y up, z forward), so a pose is the same turn on every bone: x pitches forward, y turns
    /// right, z rolls left; and mirroring across the bike's middle flips the y and z parts.
    /// </summary>
    private void BuildRider(Context context, BikeModelParts parts)
    {
        var pose = new RiderPose();
        RiderOutfit o = outfit;
        Vector3 spine = pose.neck - pose.pelvis;
        // Turns local z along the spine and y towards the rider's back, so a torso box's size
        // reads as width, depth, then length up the spine.
        Quaternion torsoTurn = Quat.LookRotation(spine, -Vector3.UnitZ);
        Vector3 spineA = pose.pelvis + spine * 0.12f, spineB = pose.pelvis + spine * 0.55f;
        Transform hips = Bone(context, "Hips", context.root, pose.pelvis, m =>
        {
            m.Use(BikeFinish.Cloth, o.trousers);
            m.Box(pose.pelvis + new Vector3(0f, -0.01f, 0f), new Vector3(0.36f, 0.18f, 0.23f), Quat.Euler(-12f, 0f, 0f), 0.07f);
        });
        Transform lower = Bone(context, "Spine A", hips, spineA, m =>
        {
            m.Use(BikeFinish.Cloth, o.shirt);
            // The spine is 0.5 long, so this box covers about 0.01 to 0.35 of it and the upper one
            // 0.18 to 0.54; the overlap spans the Spine B joint at 0.275 and keeps the torso
            // closed when it bends.
            m.Box(pose.pelvis + spine * 0.36f, new Vector3(0.36f, 0.22f, 0.34f), torsoTurn, 0.09f);
            // Same finish, so the band shares the shirt's sub-mesh and only the colour changes; it
            // is slightly wider and deeper than the shirt, which keeps it visible.
            m.Use(BikeFinish.Cloth, o.shirtTrim);
            m.Box(pose.pelvis + spine * 0.17f, new Vector3(0.385f, 0.235f, 0.06f), torsoTurn, 0.06f);
        });
        Transform upper = Bone(context, "Spine B", lower, spineB, m =>
        {
            m.Use(BikeFinish.Cloth, o.shirt);
            m.Box(pose.pelvis + spine * 0.72f, new Vector3(0.38f, 0.23f, 0.36f), torsoTurn, 0.09f);
            // The shoulder bar belongs to the spine bone, so it stays put when an upper arm turns.
            m.Capsule(pose.shoulder[0], pose.shoulder[1], 0.072f);
        });
        Transform neck = Bone(context, "Neck", upper, pose.neck, m =>
        {
            m.Use(BikeFinish.Skin, o.skin);
            m.Capsule(pose.neck, pose.neckTop, 0.048f);
        });
        Transform head = Bone(context, "Head", neck, pose.neckTop, m =>
        {
            m.Use(BikeFinish.Skin, o.skin);
            m.Ellipsoid(pose.head, new Vector3(0.098f, 0.116f, 0.106f), Quaternion.Identity);
            m.Use(BikeFinish.Shell, o.helmet);
            m.Ellipsoid(pose.head + new Vector3(0f, 0.048f, -0.026f), new Vector3(0.126f, 0.106f, 0.132f), Quat.Euler(-8f, 0f, 0f), 18, 10);
            m.Use(BikeFinish.Satin, o.visor);
            m.Box(pose.head + new Vector3(0f, 0.075f, 0.1f), new Vector3(0.17f, 0.012f, 0.07f), Quat.Euler(12f, 0f, 0f), 0.004f);
        });
        var bones = new RiderBones { scale = context.scale, hips = hips, spineA = lower, spineB = upper, neck = neck, head = head };
        for (int i = 0; i < 2; i++)
        {
            // The lambdas capture this copy, which is new in each pass, while a for loop's own
            // variable is shared by them all.
            int side = i;
            string label = i == 0 ? "L" : "R";
            Transform upperArm = Bone(context, "Upper Arm " + label, upper, pose.shoulder[side], m =>
            {
                // The sleeve ends 55% of the way to the elbow, about 0.16 down the 0.29 upper arm;
                // bare skin follows.
                Vector3 mid = Vector3.Lerp(pose.shoulder[side], pose.elbow[side], 0.55f);
                m.Use(BikeFinish.Cloth, o.shirt);
                m.Capsule(pose.shoulder[side], mid, 0.064f);
                m.Use(BikeFinish.Skin, o.skin);
                m.Capsule(mid, pose.elbow[side], 0.048f);
            });
            Transform forearm = Bone(context, "Forearm " + label, upperArm, pose.elbow[side], m =>
            {
                m.Use(BikeFinish.Skin, o.skin);
                m.Capsule(pose.elbow[side], pose.wrist[side], 0.045f);
                m.Use(BikeFinish.Cloth, o.gloves);
                // The glove is placed from the grip and drawn into the forearm, as there is no
                // hand bone: it turns with the forearm.
                m.Box(pose.grip[side] + new Vector3(0f, 0.008f, -0.008f), new Vector3(0.095f, 0.062f, 0.072f), Quaternion.Identity, 0.024f);
                m.Capsule(pose.wrist[side], Vector3.Lerp(pose.wrist[side], pose.grip[side], 0.6f), 0.037f);
            });
            Transform thigh = Bone(context, "Thigh " + label, hips, pose.hip[side], m =>
            {
                m.Use(BikeFinish.Cloth, o.trousers);
                m.Capsule(pose.hip[side], pose.knee[side], 0.09f);
            });
            Transform shin = Bone(context, "Shin " + label, thigh, pose.knee[side], m =>
            {
                m.Use(BikeFinish.Cloth, o.trousers);
                m.Capsule(pose.knee[side], pose.ankle[side], 0.07f);
            });
            Transform foot = Bone(context, "Foot " + label, shin, pose.ankle[side], m =>
            {
                // Shoe and sole are placed from the pedal, not the ankle, so they rest on it; the
                // side sign must match the one RiderPose uses.
                Vector3 pedal = BikeGeometry.PedalCentre(side == 0 ? -1f : 1f);
                m.Use(BikeFinish.Cloth, o.shoes);
                m.Box(pedal + new Vector3(0f, 0.058f, 0.01f), new Vector3(0.105f, 0.085f, 0.27f), Quaternion.Identity, 0.035f);
                m.Use(BikeFinish.Rubber, o.soles);
                m.Box(pedal + new Vector3(0f, 0.023f, 0.01f), new Vector3(0.11f, 0.022f, 0.275f), Quaternion.Identity, 0.008f);
            });
            bones.upperArm[i] = upperArm;
            bones.forearm[i] = forearm;
            bones.thigh[i] = thigh;
            bones.shin[i] = shin;
            bones.foot[i] = foot;
            // Reach points in the limb's end bone and where they sit on the bike, in model units turned to local.
            bones.gripInForearm[i] = (pose.grip[i] - pose.elbow[i]) * context.scale;
            bones.ankleInShin[i] = (pose.ankle[i] - pose.knee[i]) * context.scale;
            // RiderPose sets the ankle at the pedal plus (0, 0.087, -0.05), so this is that offset
            // times the scale.
            bones.ankleOverPedal[i] = (pose.ankle[i] - BikeGeometry.PedalCentre(i == 0 ? -1f : 1f)) * context.scale;
        }
        parts.rider = hips;
        parts.riderBones = bones;
    }

    /// <summary>A bone at <paramref name="joint"/> (model units) with the model's axes, drawing the shapes given.</summary>
    private static Transform Bone(Context context, string name, Transform parent, Vector3 joint, System.Action<PartMesh> shape)
    {
        // The frame maps a model point p to (p - joint) * scale, so shapes are written in model
        // positions. Part must get the same joint and rotation, or the mesh shifts off its bone.
        var m = new PartMesh(context.FrameOf(joint, Quaternion.Identity));
        shape(m);
        return Part(context, name, parent, joint, Quaternion.Identity, m);
    }
}
