/*
 * Builds the bike and rider model under a turned, raised parent and checks its hierarchy, meshes
 * and moving parts. Built supplies the parent, the BikeModel with its default sizes and the
 * BikeModelParts that Build returns; each test that needs a finished model starts from a fresh
 * one. Shape tests read mesh vertices or bounds and bring them into a common space, while motion
 * tests record a pose, call SetWheelSpin, SetCrank or SetSteer and compare it with the new pose.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Rider.Visuals;
using Rideline.Game.Tests.LevelScripts;
using Xunit;

namespace Rideline.Game.Tests.Rider.Visuals;

public class BikeModelTests
{
    /// <summary>A visual root somewhere in the world, turned, with the model built under it.</summary>
    private static (Transform parent, BikeModel model, BikeModelParts parts) Built()
    {
        World.CreateCurrent();
        var parent = new SceneObject("Player Visual Root").Transform;
        // The offset and the 30 degree turn keep local and world space apart, so a builder that
        // mixes them up puts parts in visibly wrong places.
        parent.SetPositionAndRotation(new Vector3(3f, 1.05f, -2f), Quat.Euler(0f, 30f, 0f));
        var model = new BikeModel();
        return (parent, model, model.Build(parent));
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void The_moving_parts_hang_under_the_root_by_name()
    {
        (Transform parent, _, BikeModelParts parts) = Built();
        Transform root = parent.Find("Bike Model")!;
        // The paths are part of the contract, because other code finds these parts by name.
        // Renaming or reparenting a part breaks such lookups even if the returned reference is
        // still right.
        Assert.Same(root, parts.root);
        Assert.Same(parts.bike, root.Find("Bike"));
        Assert.Same(parts.framePivot, root.Find("Bike/Frame Pivot"));
        Assert.Same(parts.frame, root.Find("Bike/Frame Pivot/Frame"));
        Assert.Same(parts.backWheel, root.Find("Bike/Frame Pivot/Frame/Back Wheel Tilt/Back Wheel"));
        Assert.Same(parts.bars, root.Find("Bike/Bars"));
        Assert.Same(parts.frontWheel, root.Find("Bike/Bars/Front Wheel Tilt/Front Wheel"));
        Assert.Same(parts.backWheelTilt, root.Find("Bike/Frame Pivot/Frame/Back Wheel Tilt"));
        Assert.Same(parts.frontWheelTilt, root.Find("Bike/Bars/Front Wheel Tilt"));
        // A tilt of (x, 0, 0) on a pivot must leave the wheel as built when x is 0.
        Assert.Equal(Quaternion.Identity, parts.backWheelTilt.LocalRotation);
        Assert.Equal(Quaternion.Identity, parts.frontWheelTilt.LocalRotation);
        Assert.Same(parts.cranks, root.Find("Bike/Frame Pivot/Frame/Cranks"));
        Assert.Same(parts.leftPedal, root.Find("Bike/Frame Pivot/Frame/Cranks/Left Pedal"));
        Assert.Same(parts.rightPedal, root.Find("Bike/Frame Pivot/Frame/Cranks/Right Pedal"));
        // The rider hangs beside Bike and not under it, so turning the Bike transform alone
        // doesn't carry the rider along.
        Assert.Same(parts.rider, root.Find("Hips"));
        foreach (string bone in new[] { "Hips/Spine A/Spine B/Neck/Head", "Hips/Spine A/Spine B/Upper Arm L/Forearm L", "Hips/Thigh R/Shin R/Foot R" })
        {
            Assert.NotNull(root.Find(bone));
        }
    }

    [Fact]
    public void The_wheels_stand_on_the_given_centres_and_reach_down_one_radius()
    {
        (Transform parent, BikeModel model, BikeModelParts parts) = Built();
        // The model's wheel centres are given in the parent's space, so they go through the
        // parent's transform before being compared with world positions.
        Near(parent.TransformPoint(model.frontWheelCentre), parts.frontWheel.Position, 1e-4f, "front axle");
        Near(parent.TransformPoint(model.backWheelCentre), parts.backWheel.Position, 1e-4f, "back axle");
        foreach (Transform wheel in new[] { parts.frontWheel, parts.backWheel })
        {
            float lowest = float.MaxValue;
            foreach (Vector3 v in wheel.SceneObject.GetComponent<MeshFilter>()!.Mesh!.Vertices)
            {
                // Each vertex goes from wheel space to world and back into the parent's space,
                // which takes the parent's height and turn out of the result.
                lowest = MathF.Min(lowest, parent.InverseTransformPoint(wheel.TransformPoint(v)).Y);
            }
            // Both wheels are held to the front centre's height, so this check needs default
            // centres of equal height. Two decimals leave room for a tyre made of flat facets.
            Assert.Equal(model.frontWheelCentre.Y - model.wheelRadius, lowest, 2);
        }
    }

    [Fact]
    public void Every_part_is_a_closed_outward_facing_mesh()
    {
        (Transform parent, _, _) = Built();
        var renderers = new List<MeshRenderer>();
        parent.SceneObject.GetComponentsInChildren(renderers);
        // Without a minimum count, an empty model would pass because the loop would have nothing
        // to check.
        Assert.True(renderers.Count >= 20);
        foreach (MeshRenderer r in renderers)
        {
            MeshCheck.AssertClosedAndOutward(r.Mesh!);
            // Submeshes and materials are matched by index, so their counts must agree.
            Assert.Equal(r.Mesh!.SubMeshCount, r.Materials.Length);
        }
    }

    [Fact]
    public void The_rider_holds_the_grips_and_stands_on_the_pedals()
    {
        (_, _, BikeModelParts parts) = Built();
        Transform root = parts.root;
        // BikeGeometry's lengths belong to its own wheelbase. This factor brings them to a
        // wheelbase of 2.4, so it must follow if the model's default wheel centres change.
        float scale = 2.4f / BikeGeometry.Wheelbase;
        // Side −1 is left and +1 is right, for the grip position as well as for the bone names.
        for (int side = -1; side <= 1; side += 2)
        {
            string label = side < 0 ? "L" : "R";
            Bounds hand = root.Find($"Hips/Spine A/Spine B/Upper Arm {label}/Forearm {label}")!.SceneObject.GetComponent<MeshRenderer>()!.WorldBounds;
            Vector3 grip = root.TransformPoint(BikeGeometry.GripCentre(side) * scale);
            Assert.True(hand.Contains(grip), $"hand {label} {hand} does not hold the grip at {grip}");
            // The shoe's sole lies on the pedal's top face (half the pedal's 0.024 m thickness above its spindle).
            Transform foot = root.Find($"Hips/Thigh {label}/Shin {label}/Foot {label}")!;
            Transform pedal = side < 0 ? parts.leftPedal : parts.rightPedal;
            float sole = float.MaxValue;
            foreach (Vector3 v in foot.SceneObject.GetComponent<MeshFilter>()!.Mesh!.Vertices)
            {
                sole = MathF.Min(sole, root.InverseTransformPoint(foot.TransformPoint(v)).Y);
            }
            Assert.Equal(root.InverseTransformPoint(pedal.Position).Y + 0.012f * scale, sole, 3);
            Bounds shoe = foot.SceneObject.GetComponent<MeshRenderer>()!.WorldBounds;
            // A point slightly above the spindle must lie inside the shoe's bounds. The sole
            // height alone would also pass for a foot standing beside the pedal.
            Assert.True(shoe.Contains(pedal.Position + root.Up * (0.03f * scale)), $"foot {label} is not over the pedal");
        }
    }

    [Fact]
    public void Wheels_spin_about_their_axles_and_the_cranks_turn_with_level_pedals()
    {
        (_, _, BikeModelParts parts) = Built();
        Vector3 axle = parts.backWheel.Right;
        Vector3 centre = parts.backWheel.Position;
        // A point 0.6 above the axle in the wheel's own space. After a quarter turn it must lie
        // 0.6 ahead of the axle, which fixes the direction of the spin as well as its size.
        Vector3 valve = parts.backWheel.TransformPoint(new Vector3(0f, 0.6f, 0f));
        parts.SetWheelSpin(90f, 90f);
        Near(centre, parts.backWheel.Position, 1e-4f, "axle stays put");
        Near(axle, parts.backWheel.Right, 1e-4f, "axle direction");
        Vector3 turned = parts.backWheel.TransformPoint(new Vector3(0f, 0.6f, 0f));
        Near(centre + parts.root.Forward * 0.6f, turned, 1e-3f, "a forward spin carries the top forward");
        Assert.NotEqual(valve, turned);

        Quaternion pedalRest = parts.rightPedal.Rotation;
        float crankRadius = Vector3.Distance(parts.rightPedal.Position, parts.cranks.Position);
        parts.SetCrank(90f);
        // The pedal is a child of the cranks and would turn with them, so SetCrank has to turn it
        // back by the same angle.
        Assert.True(Quat.Angle(pedalRest, parts.rightPedal.Rotation) < 0.01f, "the pedal stays level");
        Assert.Equal(crankRadius, Vector3.Distance(parts.rightPedal.Position, parts.cranks.Position), 4);
        Assert.True(parts.rightPedal.Position.Y < parts.cranks.Position.Y - 0.3f, "the forward pedal goes down");
    }

    [Fact]
    public void Steering_turns_the_bars_fork_and_front_wheel_about_the_head_tube()
    {
        (_, _, BikeModelParts parts) = Built();
        Vector3 axis = parts.bars.Up;
        Vector3 pivot = parts.bars.Position;
        Vector3 wheelAxle = parts.frontWheel.Right;
        parts.SetSteer(30f);
        Near(axis, parts.bars.Up, 1e-4f, "head tube axis");
        Near(pivot, parts.bars.Position, 1e-4f, "head tube");
        // The axle's direction is flattened onto the plane across the steering axis before and
        // after, so the angle measured is the turn about the head tube alone.
        Assert.Equal(30f, Vec.Angle(Vec.ProjectOnPlane(wheelAxle, axis), Vec.ProjectOnPlane(parts.frontWheel.Right, axis)), 1);
        // SetSteer takes an absolute angle: 0 brings the wheel back to straight instead of adding
        // nothing to the 30 degrees.
        parts.SetSteer(0f);
        Near(wheelAxle, parts.frontWheel.Right, 1e-4f, "straight again");
    }

    [Fact]
    public void Wheel_centres_that_coincide_are_refused()
    {
        World.CreateCurrent();
        // The centres are 0.05 apart, so Build must refuse wheels that are nearly in the same
        // place and not only identical ones.
        var model = new BikeModel { frontWheelCentre = Vector3.Zero, backWheelCentre = new Vector3(0f, 0f, 0.05f) };
        Assert.Throws<ArgumentException>(() => model.Build(new SceneObject("Root").Transform));
    }
}
