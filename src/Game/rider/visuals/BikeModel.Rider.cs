/*
 * Builds the rider's body as a hierarchy of jointed parts and returns the pelvis at its root. One
 * pose supplies the joint positions in model units, and the outfit supplies the colours. For each
 * part, Bone turns a frame from the joint towards the next point, runs the caller's shape callback
 * to fill a mesh through that frame, and hangs the result on its parent. A parent therefore has to
 * exist before its children: pelvis before torso and thighs, torso before head and upper arms, and
 * so on down each limb.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Rider.Visuals;

public sealed partial class BikeModel
{
    /// <summary>
    /// The rider as a chain of body parts from the pelvis: torso, head, arms and legs, each an object
    /// at its joint looking along its bone (local z), so animation can turn them about their joints.
    /// </summary>
    private Transform BuildRider(Context context)
    {
        var pose = new RiderPose();
        RiderOutfit o = outfit;
        // The up hint must not run parallel to the bone, or the roll about it is undefined.
        // Pelvis, torso and head therefore take -z (backwards), thighs and shins +z, and arms and
        // feet y.
        Transform pelvis = Bone(context, "Pelvis", context.root, pose.pelvis, pose.neck, -Vector3.UnitZ, m =>
        {
            m.Use(BikeFinish.Cloth, o.trousers);
            m.Box(pose.pelvis + new Vector3(0f, -0.01f, 0f), new Vector3(0.36f, 0.18f, 0.23f), Quat.Euler(-12f, 0f, 0f), 0.07f);
        });
        Vector3 spine = pose.neck - pose.pelvis;
        Quaternion torsoTurn = Quat.LookRotation(spine, -Vector3.UnitZ);
        Transform torso = Bone(context, "Torso", pelvis, pose.pelvis + spine * 0.1f, pose.neck, -Vector3.UnitZ, m =>
        {
            m.Use(BikeFinish.Cloth, o.shirt);
            // torsoTurn points the box's z along the spine, so 0.5 is its length from waist to
            // neck and 0.38 its width.
            m.Box(pose.pelvis + spine * 0.56f, new Vector3(0.38f, 0.23f, 0.5f), torsoTurn, 0.09f);
            m.Capsule(pose.shoulder[0], pose.shoulder[1], 0.072f);
            m.Use(BikeFinish.Cloth, o.shirtTrim);
            // Slightly larger than the shirt box (0.385 against 0.38 wide), so the band stands
            // 0.0025 proud on each side instead of sharing its surface.
            m.Box(pose.pelvis + spine * 0.17f, new Vector3(0.385f, 0.235f, 0.06f), torsoTurn, 0.06f);
        });
        Bone(context, "Head", torso, pose.neck, pose.head, -Vector3.UnitZ, m =>
        {
            m.Use(BikeFinish.Skin, o.skin);
            m.Capsule(pose.neck, pose.neckTop, 0.048f);
            m.Ellipsoid(pose.head, new Vector3(0.098f, 0.116f, 0.106f), Quaternion.Identity);
            m.Use(BikeFinish.Shell, o.helmet);
            m.Ellipsoid(pose.head + new Vector3(0f, 0.048f, -0.026f), new Vector3(0.126f, 0.106f, 0.132f), Quat.Euler(-8f, 0f, 0f), 18, 10);
            m.Use(BikeFinish.Satin, o.visor);
            m.Box(pose.head + new Vector3(0f, 0.075f, 0.1f), new Vector3(0.17f, 0.012f, 0.07f), Quat.Euler(12f, 0f, 0f), 0.004f);
        });
        for (int i = 0; i < 2; i++)
        {
            // A copy per pass for the lambdas to capture; Bone runs them at once, while the pose
            // arrays are read for this side.
            int side = i;
            string label = i == 0 ? "L" : "R";
            Transform upperArm = Bone(context, "Upper Arm " + label, torso, pose.shoulder[side], pose.elbow[side], Vector3.UnitY, m =>
            {
                Vector3 mid = Vector3.Lerp(pose.shoulder[side], pose.elbow[side], 0.55f);
                m.Use(BikeFinish.Cloth, o.shirt);
                m.Capsule(pose.shoulder[side], mid, 0.064f);
                m.Use(BikeFinish.Skin, o.skin);
                m.Capsule(mid, pose.elbow[side], 0.048f);
            });
            Bone(context, "Forearm " + label, upperArm, pose.elbow[side], pose.wrist[side], Vector3.UnitY, m =>
            {
                m.Use(BikeFinish.Skin, o.skin);
                m.Capsule(pose.elbow[side], pose.wrist[side], 0.045f);
                m.Use(BikeFinish.Cloth, o.gloves);
                // The glove belongs to the forearm's mesh, so the hand follows the wrist end and
                // has no joint of its own.
                m.Box(pose.grip[side] + new Vector3(0f, 0.008f, -0.008f), new Vector3(0.095f, 0.062f, 0.072f), Quaternion.Identity, 0.024f);
                m.Capsule(pose.wrist[side], Vector3.Lerp(pose.wrist[side], pose.grip[side], 0.6f), 0.037f);
            });
            Transform thigh = Bone(context, "Thigh " + label, pelvis, pose.hip[side], pose.knee[side], Vector3.UnitZ, m =>
            {
                m.Use(BikeFinish.Cloth, o.trousers);
                m.Capsule(pose.hip[side], pose.knee[side], 0.09f);
            });
            Transform shin = Bone(context, "Shin " + label, thigh, pose.knee[side], pose.ankle[side], Vector3.UnitZ, m =>
            {
                m.Use(BikeFinish.Cloth, o.trousers);
                m.Capsule(pose.knee[side], pose.ankle[side], 0.07f);
            });
            Bone(context, "Foot " + label, shin, pose.ankle[side], pose.toe[side], Vector3.UnitY, m =>
            {
                // The shoe is placed from the pedal, not the ankle, so it rests there whatever the
                // leg pose; it still turns about the ankle. The sole spans 0.012 to 0.034 above
                // the pedal centre and the shoe starts at 0.0155, so the two overlap without a
                // gap.
                Vector3 pedal = BikeGeometry.PedalCentre(side == 0 ? -1f : 1f);
                m.Use(BikeFinish.Cloth, o.shoes);
                m.Box(pedal + new Vector3(0f, 0.058f, 0.01f), new Vector3(0.105f, 0.085f, 0.27f), Quaternion.Identity, 0.035f);
                m.Use(BikeFinish.Rubber, o.soles);
                m.Box(pedal + new Vector3(0f, 0.023f, 0.01f), new Vector3(0.11f, 0.022f, 0.275f), Quaternion.Identity, 0.008f);
            });
        }
        return pelvis;
    }

    /// <summary>A body part at <paramref name="joint"/> whose local z runs towards <paramref name="towards"/> (model units).</summary>
    private static Transform Bone(Context context, string name, Transform parent, Vector3 joint, Vector3 towards, Vector3 upHint,
        System.Action<PartMesh> shape)
    {
        Quaternion turn = Quat.LookRotation(towards - joint, upHint);
        // The frame takes model units into the part's space, which lets callbacks use pose
        // positions directly.
        var m = new PartMesh(context.FrameOf(joint, turn));
        shape(m);
        return Part(context, name, parent, joint, turn, m);
    }
}
