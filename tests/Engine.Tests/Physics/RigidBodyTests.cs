/*
 * Steps small physics worlds and checks what their rigid bodies do: landing, pushing, being moved
 * by code, taking forces, sleeping and waking. A test calls NewWorld first, because the objects
 * made after it are not told which world they belong to, then builds bodies and advances time with
 * Run. Velocities, forces and moves are given between steps or from a handler on AfterPhysicsStep,
 * and results are read back from the body and from its transform. Many checks allow a small
 * tolerance through Near; the two that compare two ways of placing a body demand exact equality.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Xunit;
using static Rideline.Engine.Tests.Physics.PhysicsFixture;
using PhysicsApi = Rideline.Engine.Physics.Physics;

namespace Rideline.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void A_falling_box_lands_on_the_ground_and_comes_to_rest()
    {
        World world = NewWorld();
        Ground();
        // The cube's centre comes to rest half its height above the ground, at about 0.5, so the
        // range below allows a little play in the contact.
        RigidBody box = DynamicBox("Box", new Vector3(0f, 3f, 0f), Vector3.One);

        Run(world, 150);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f, $"velocity {box.Velocity}");
        Near(box.Position, box.Transform.Position, 1e-4f);
    }

    /// <summary>
    /// At 30 m/s the ball covers 0.6 m in a step of 0.02 s, more than its own 0.5 m diameter and
    /// far more than the 0.05 m slab, so looking for overlaps at the end of a step could miss the
    /// ground. The mesh case does not use the thickness.
    /// </summary>
    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(true, 0f)]
    public void A_fast_sphere_never_passes_through_thin_ground(bool meshGround, float thickness)
    {
        World world = NewWorld();
        if (meshGround) MeshFloor();
        else Ground(thickness: thickness);
        RigidBody ball = DynamicSphere("Ball", new Vector3(0.3f, 3f, 0.2f), 0.25f);
        ball.Velocity = new Vector3(0f, -30f, 0f);

        // The lowest centre is kept over the 60 steps, as a ball that dipped through and came back
        // would pass a check of its last position alone. With a radius of 0.25 it rests at 0.25,
        // so a centre under 0.2 has sunk more than 0.05.
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            Run(world, 1);
            lowest = MathF.Min(lowest, ball.Position.Y);
        }

        Assert.True(lowest > 0.2f, $"lowest centre {lowest}");
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_kinematic_body_reaches_its_move_target_in_one_step_and_pushes_a_dynamic_box()
    {
        World world = NewWorld();
        Ground();
        RigidBody pusher = DynamicBox("Pusher", new Vector3(0f, 0.5f, 0f), Vector3.One);
        pusher.IsKinematic = true;
        RigidBody crate = DynamicBox("Crate", new Vector3(1.6f, 0.5f, 0f), Vector3.One);
        // A hundred steps without a move put the pusher to sleep, so the first move below also has
        // to wake it.
        Run(world, 100);
        Assert.True(pusher.IsSleeping);

        var target = new Vector3(0.2f, 0.5f, 0f);
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f);
        pusher.MovePosition(target);
        pusher.MoveRotation(turn);
        // A move of a kinematic body is a target for the next step: the position still reads as
        // the start until Run carries the body there.
        Near(Vector3.Zero with { Y = 0.5f }, pusher.Position, 1e-4f);
        Run(world, 1);
        Near(target, pusher.Position, 1e-4f);
        Near(target, pusher.Transform.Position, 1e-4f);
        // A quaternion and its negative are the same turn, so the size of the dot product is what
        // counts; close to 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, pusher.Rotation)) > 0.99999f);

        // One target per step, 0.2 m apart, is 10 m/s and ends at 0.2 * 40 = 8. The two faces
        // start 0.6 m apart (0.5 and 1.1), so contact comes at about the third move.
        for (int i = 2; i <= 40; i++)
        {
            pusher.MovePosition(new Vector3(0.2f * i, 0.5f, 0f));
            Run(world, 1);
        }
        Near(8f, pusher.Position.X, 1e-3f);
        // Pushed the whole way; near the end it slides off the turned face.
        Assert.True(crate.Position.X > 8.5f, $"crate at {crate.Position}");
        Near(0.5f, pusher.Position.Y, 1e-4f);
    }

    [Fact]
    public void A_dynamic_body_moved_after_the_step_jumps_at_once_and_keeps_its_velocity()
    {
        World world = NewWorld();
        RigidBody ball = DynamicSphere("Ball", Vector3.Zero, 0.5f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(2f, 0f, 0f);
        // The handler runs after the solver has moved the ball, so three steps give three nudges
        // of 0.1 in y on top of 3 * 2 * 0.02 = 0.12 in x from the velocity. A nudge must not turn
        // into speed, which is why the velocity is still 2 along x at the end.
        world.AfterPhysicsStep += () => ball.MovePosition(ball.Position + new Vector3(0f, 0.1f, 0f));

        Run(world, 3);

        Near(new Vector3(3f * 2f * Step, 0.3f, 0f), ball.Position, 1e-4f);
        Near(ball.Position, ball.Transform.Position, 1e-4f);
        Near(new Vector3(2f, 0f, 0f), ball.Velocity, 1e-4f);
    }

    [Fact]
    public void A_move_and_turn_in_one_leaves_a_body_as_the_two_moves_do_bit_for_bit()
    {
        // A lever whose centre of mass sits a few metres off its origin, moved near the world's origin:
        // the solver keeps the centre, so the position read back after a move alone differs from the
        // one given in its last bits, and the turn after it starts from there.
        (Vector3, Quaternion, Vector3, Vector3, Quaternion) Move(bool together)
        {
            World world = NewWorld();
            var obj = new SceneObject("Lever");
            obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            var arm = new SceneObject("Arm");
            arm.Transform.SetParent(obj.Transform, worldPositionStays: false);
            arm.Transform.LocalPosition = new Vector3(2.3f, 0.7f, 1.1f);
            arm.AddComponent<BoxCollider>();
            var body = obj.AddComponent<RigidBody>();
            body.UseGravity = false;
            Run(world, 1);
            var position = new Vector3(0.1234567f, -0.0765432f, 0.3456789f);
            // The turn builds on the body's present rotation, which is the same in both runs as
            // they are set up alike.
            Quaternion rotation = body.Rotation * Quaternion.CreateFromYawPitchRoll(0.011f, -0.007f, 0.003f);
            if (together)
            {
                body.MovePositionAndRotation(position, rotation);
            }
            else
            {
                body.MovePosition(position);
                body.MoveRotation(rotation);
            }
            // Three more steps give a difference in the last bits the chance to show in the pose,
            // the centre of mass or the transform.
            Run(world, 3);
            return (body.Position, body.Rotation, body.WorldCenterOfMass, body.Transform.Position, body.Transform.Rotation);
        }

        Assert.Equal(Move(together: false), Move(together: true));
    }

    /// <summary>
    /// With 10 along x on 2 kg and a step of 0.02 s, Force gives 10 / 2 * 0.02 = 0.1, Acceleration
    /// leaves out the mass (0.2), Impulse leaves out the time (5) and VelocityChange leaves out
    /// both (10).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_the_velocity_by_their_own_rule_at_the_next_step(ForceMode mode, float expected)
    {
        World world = NewWorld();
        RigidBody ball = DynamicSphere("Ball", Vector3.Zero, 0.5f);
        ball.Mass = 2f;
        ball.UseGravity = false;
        // Angular drag would take a share of the spin checked below.
        ball.AngularDrag = 0f;

        ball.AddForce(new Vector3(10f, 0f, 0f), mode);
        // A force is collected and applied by the next step, so the velocity has not changed yet.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Run(world, 1);
        Near(new Vector3(expected, 0f, 0f), ball.Velocity, 1e-4f);

        // Same rule for turning; a solid sphere of 2 kg and 0.5 m has inertia 0.2 kg m².
        ball.AddTorque(new Vector3(0f, 10f, 0f), mode);
        Run(world, 1);
        // Angular velocity reads in degrees per second, while Force and Impulse take a torque that
        // works in radians: Force gives 10 / 0.2 * 0.02 = 1 rad/s, about 57.3 degrees. For the
        // other two modes the vector is already in degrees, giving 0.2 and 10.
        float degrees = mode switch
        {
            ForceMode.Force => 10f / 0.2f * Step * 180f / MathF.PI,
            ForceMode.Impulse => 10f / 0.2f * 180f / MathF.PI,
            ForceMode.Acceleration => 10f * Step,
            _ => 10f,
        };
        Near(degrees, ball.AngularVelocity.Y, degrees * 0.01f);
    }

    [Fact]
    public void Drag_gravity_switch_and_kinematic_state_behave_as_documented()
    {
        World world = NewWorld();
        RigidBody a = DynamicSphere("A", Vector3.Zero, 0.5f);
        a.UseGravity = false;
        // Drag divides the velocity by 1 + drag * step: 10 / (1 + 5 * 0.02) is about 9.09 after
        // one step.
        a.Drag = 5f;
        a.Velocity = new Vector3(10f, 0f, 0f);
        RigidBody b = DynamicSphere("B", new Vector3(5f, 0f, 0f), 0.5f);
        b.IsKinematic = true;
        // A kinematic body keeps the velocity it is given but does not move by it, and the 100
        // added below leaves no trace, even after the switch back to dynamic.
        b.Velocity = new Vector3(0f, 3f, 0f);
        b.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);

        Run(world, 1);

        Near(10f / (1f + 5f * Step), a.Velocity.X, 1e-4f);
        Near(0f, a.Position.Y, 1e-5f);
        Near(new Vector3(5f, 0f, 0f), b.Position, 1e-5f);
        Assert.Equal(new Vector3(0f, 3f, 0f), b.Velocity);

        // Once the body is dynamic, the kept velocity of 3 starts to count: 3 * 0.02 = 0.06 in one
        // step.
        b.IsKinematic = false;
        b.UseGravity = false;
        Run(world, 1);
        Near(3f * Step, b.Position.Y, 1e-4f);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_and_the_body_origin_stays_on_the_transform()
    {
        World world = NewWorld();
        var obj = new SceneObject("Lever");
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(obj.Transform, worldPositionStays: false);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        arm.AddComponent<BoxCollider>();
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = false;

        // These are read before any step: the one collider sits 2 m along x and takes the centre
        // of mass with it, while the body's position stays at the object's origin.
        Near(new Vector3(2f, 0f, 0f), body.CenterOfMass, 1e-4f);
        Near(new Vector3(2f, 5f, 0f), body.WorldCenterOfMass, 1e-4f);
        Near(new Vector3(0f, 5f, 0f), body.Position, 1e-4f);

        // A push through the centre of mass moves without turning; one through the origin turns it.
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), body.WorldCenterOfMass, ForceMode.VelocityChange);
        Run(world, 1);
        Near(Vector3.Zero, body.AngularVelocity, 1e-3f);
        // The origin lies 2 m to the side of the centre of mass, so an impulse of 1 along z gives
        // a turning impulse of 2 about y.
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), body.Position, ForceMode.Impulse);
        Run(world, 1);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 1f, $"spin {body.AngularVelocity}");

        // A centre set by hand replaces the one worked out from the colliders, so it now falls on
        // the body's origin.
        body.CenterOfMass = Vector3.Zero;
        Run(world, 1);
        Near(body.Position, body.WorldCenterOfMass, 1e-4f);
    }

    [Fact]
    public void Moving_a_body_transform_by_code_teleports_the_body()
    {
        World world = NewWorld();
        RigidBody ball = DynamicSphere("Ball", Vector3.Zero, 0.5f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        Run(world, 1);

        // This also puts x back to 0, so after the next step the ball is at Step and not at 2 *
        // Step: the velocity is kept and carries on from the new place.
        ball.Transform.Position = new Vector3(0f, 10f, 0f);
        // The ray is cast before the next step, so the query has to see the new pose without
        // waiting for the solver.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit hit, 20f));
        Run(world, 1);

        Assert.Equal("Ball", hit.Collider!.Name);
        Near(new Vector3(Step, 10f, 0f), ball.Position, 1e-4f);
        Near(1f, ball.Velocity.X, 1e-4f);
    }

    [Fact]
    public void An_interpolated_body_is_drawn_between_its_last_two_steps_and_steps_from_its_true_pose()
    {
        World world = NewWorld();
        RigidBody ball = DynamicSphere("Ball", Vector3.Zero, 0.5f);
        ball.UseGravity = false;
        ball.Interpolation = RigidBodyInterpolation.Interpolate;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        Run(world, 1);
        Near(Step, ball.Position.X, 1e-5f);
        // The drawn pose trails the body by one step, so after the first step it still stands at
        // the start.
        Near(0f, ball.Transform.Position.X, 1e-5f);

        // Half a step is too little time for a new physics step: the body stays at 0.02 while its
        // transform moves halfway, to 0.01.
        world.Step(Step * 0.5f);
        Near(Step, ball.Position.X, 1e-5f);
        Near(Step * 0.5f, ball.Transform.Position.X, 1e-4f);

        // With the half left over there is now time for one and a half steps. One is taken, to
        // 0.04, and the transform lies halfway between 0.02 and 0.04, at 0.03. Stepping from the
        // drawn pose would have put the body itself at 0.03.
        world.Step(Step);
        Near(2f * Step, ball.Position.X, 1e-5f);
        Near(1.5f * Step, ball.Transform.Position.X, 1e-4f);
    }

    /// <summary>
    /// A prop with drag at rest falls asleep (drag only slows it, so it must not keep it awake), and
    /// still wakes for whatever moves it: a body rolling into it, a kinematic body pushing it, code
    /// moving its transform, a force or a velocity; a character's sweeps meet it asleep.
    /// </summary>
    [Theory]
    [InlineData("a body rolls into it")]
    [InlineData("a kinematic body pushes it")]
    [InlineData("code lifts it")]
    [InlineData("an impulse")]
    [InlineData("a velocity")]
    [InlineData("a character walks into it")]
    public void A_resting_body_with_drag_sleeps_and_wakes_when_something_moves_it(string cause)
    {
        World world = NewWorld();
        Ground();
        // A cone's box: at rest the solver leaves it tiny velocities that the drag acts on.
        RigidBody crate = DynamicBox("Crate", new Vector3(0.3f, 0.6f, 0.2f), new Vector3(0.5f, 0.65f, 0.5f));
        crate.Drag = 0.1f;
        crate.AngularDrag = 0.2f;
        RigidBody pusher = DynamicBox("Pusher", new Vector3(-3f, 0.5f, 0f), Vector3.One);
        pusher.IsKinematic = true;
        int steps = 0;
        // The cap of 200 steps ends the loop, so a crate that stays awake fails the check below
        // with its velocities in the message.
        while (!crate.IsSleeping && steps < 200)
        {
            Run(world, 1);
            steps++;
        }
        Assert.True(crate.IsSleeping, $"awake after {steps} steps at {crate.Velocity}, {crate.AngularVelocity}");
        Vector3 rest = crate.Position;

        switch (cause)
        {
            case "a body rolls into it":
                // The ball's front starts 2.25 m from the crate's face (2.7 against 0.45) and
                // covers about 0.16 m a step, so it arrives within the 20 steps run below.
                RigidBody ball = DynamicSphere("Ball", new Vector3(0.3f, 0.3f, 3f), 0.3f);
                ball.Mass = 5f;
                ball.Velocity = new Vector3(0f, 0f, -8f);
                break;
            case "a kinematic body pushes it":
                // The pusher's front goes from -2.5 to 0.5 and meets the crate's face at 0.05,
                // shoving it about 0.45 m. The step inside the loop makes it travel at 5 m/s and
                // not in one leap.
                for (int i = 1; i <= 30; i++)
                {
                    pusher.MovePosition(new Vector3(-3f + 0.1f * i, 0.5f, 0f));
                    Run(world, 1);
                }
                break;
            case "code lifts it":
                crate.Transform.Position = rest + new Vector3(0f, 1f, 0f);
                break;
            case "an impulse":
                crate.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);
                break;
            case "a velocity":
                crate.Velocity = new Vector3(0f, 0f, 3f);
                break;
            case "a character walks into it":
                var walker = new SceneObject("Walker");
                // Clear of the pusher: a capsule that starts in something is pushed out of it first.
                walker.Transform.Position = new Vector3(-2f, 0.65f, 0.2f);
                CharacterController controller = walker.AddComponent<CharacterController>();
                controller.Radius = 0.3f;
                controller.Height = 1.2f;
                // The 4 m are cut short: the crate's face is at 0.3 - 0.25 = 0.05 and the
                // capsule's radius is 0.3, so its centre stops near -0.25.
                controller.Move(new Vector3(4f, 0f, 0f));
                // It pushes nothing: it stops at the sleeping crate's face.
                Near(-0.25f, walker.Transform.Position.X, 0.05f);
                Assert.True(crate.IsSleeping);
                // This case leaves here, as the checks below are for a crate that has woken.
                return;
        }
        Run(world, 20);
        Assert.False(crate.IsSleeping);
        // Being awake is not enough: 0.05 m of travel tells a real push from the jitter of a woken
        // body.
        Assert.True(Vector3.Distance(rest, crate.Position) > 0.05f, $"the crate stayed at {crate.Position}");
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_from_turning_and_a_zero_sleep_threshold_keeps_it_awake()
    {
        World world = NewWorld();
        Ground();
        RigidBody box = DynamicBox("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.Constraints = RigidBodyConstraints.FreezeRotation;
        box.SleepThreshold = 0f;

        // The push acts 0.5 to the side of the centre and 0.4 above it, so a free box would turn
        // about both x and y; this one may slide along z but not turn.
        box.AddForceAtPosition(new Vector3(0f, 0f, 5f), box.Position + new Vector3(0.5f, 0.4f, 0f), ForceMode.Impulse);
        Run(world, 120);

        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, box.Rotation)) > 0.99999f, $"rotation {box.Rotation}");
        Assert.False(box.IsSleeping);
        Assert.True(box.Position.Z > 0.5f);
    }

    /// <summary>
    /// A body turned and nudged after every step (as the rider is) is placed without the solver's own
    /// setters, and mostly without putting its shapes back into the broad phase's tree: what it does,
    /// what it hits and what queries see must be what the setters give, bit for bit. So must a
    /// sleeping body lifted once (it wakes and falls).
    /// </summary>
    [Theory]
    [InlineData(RigidBodyConstraints.None, false, false)]
    [InlineData(RigidBodyConstraints.FreezeRotation, false, false)]
    [InlineData(RigidBodyConstraints.FreezeRotationX, false, false)]
    [InlineData(RigidBodyConstraints.None, true, false)]
    [InlineData(RigidBodyConstraints.None, false, true)]
    public void A_teleported_body_moves_as_the_solvers_own_setters_move_it(RigidBodyConstraints constraints, bool kinematic, bool liftedOnce)
    {
        List<string> placed = TeleportedRide(constraints, kinematic, liftedOnce, setters: false);
        List<string> reference = TeleportedRide(constraints, kinematic, liftedOnce, setters: true);
        Assert.Equal(reference, placed);
        // Two equal logs prove little if nothing was touched, so the ride must also have met the
        // Block or, for the lifted body, left the Ground.
        Assert.Contains(placed, line => line.Contains(liftedOnce ? "exit Ground" : "enter Block"));
    }

    /// <summary>
    /// Runs one ride of 120 steps and returns a line per step: the crate's pose and velocities,
    /// what a ray from above it meets, and the recorder's contact events. The two calls for a case
    /// differ in PlaceWithSetters alone, so equal lists mean equal rides.
    /// </summary>
    private static List<string> TeleportedRide(RigidBodyConstraints constraints, bool kinematic, bool liftedOnce, bool setters)
    {
        World world = NewWorld();
        PhysicsWorld.Of(world).PlaceWithSetters = setters;
        Ground();
        StaticBox("Wall", new Vector3(1.5f, 0.5f, 0f), new Vector3(0.5f, 1f, 8f));
        DynamicBox("Block", new Vector3(-0.8f, 0.26f, 0.2f), new Vector3(0.5f, 0.5f, 0.5f));
        RigidBody crate = DynamicBox("Crate", new Vector3(-2f, 0.26f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var recorder = crate.SceneObject.AddComponent<ContactRecorder>();
        crate.Constraints = constraints;
        crate.IsKinematic = kinematic;
        // A dynamic crate rides into the Block at 6 m/s. A kinematic one gets its 0.08 m a step
        // from the nudges below, and the one to be lifted is left to settle from 0.01 above its
        // rest height.
        if (!kinematic && !liftedOnce) crate.Velocity = new Vector3(6f, 0f, 0.5f);
        var log = new List<string>();
        int step = 0;
        // Writes floats as the hex of their bits, so comparing strings also tells apart values
        // that == takes as equal, such as 0 and -0.
        static string Bits(params float[] values) => string.Join(",", Array.ConvertAll(values, v => BitConverter.SingleToInt32Bits(v).ToString("x8")));
        world.AfterPhysicsStep += () =>
        {
            step++;
            if (liftedOnce)
            {
                // Asleep on the ground by then.
                if (step == 80) crate.MovePosition(crate.Position + Vector3.UnitY);
            }
            else
            {
                // The turn comes first and the move starts from the position it leaves, so both
                // runs have to keep this order.
                crate.MoveRotation(crate.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f));
                // Small nudges inside the box the tree holds for it, one jump out of it and back.
                Vector3 nudge = step == 40 ? new Vector3(0f, 0f, 6f) : step == 41 ? new Vector3(0f, 0f, -6f) : new Vector3(kinematic ? 0.08f : 0f, 0f, 0.01f);
                crate.MovePosition(crate.Position + nudge);
            }
            // The ray starts 2 m above the crate and goes down 3 m right after the placing, so it
            // records what queries see before the next step, also around the 6 m jump.
            bool seen = PhysicsApi.Raycast(crate.Position + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out RaycastHit hit, 3f);
            Vector3 p = crate.Position, v = crate.Velocity, w = crate.AngularVelocity;
            Quaternion r = crate.Rotation;
            log.Add($"{step} {Bits(p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z)} {(seen ? hit.Collider!.Name + " " + Bits(hit.Distance) : "-")} {string.Join("|", recorder.events)}");
        };
        Run(world, 120);
        // Lifted 1 m at step 80, the crate has 40 steps to fall back to its half height of 0.25.
        if (liftedOnce) Near(0.25f, crate.Position.Y, 0.02f);
        return log;
    }
}
