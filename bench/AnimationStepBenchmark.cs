/*
 * Builds a rider on a long flat box, rides it until it is moving, then times two things on the
 * state left behind: the four manual animation and IK calls of a frame, and the animator's
 * evaluation alone. The world is not stepped while measuring, so physics stays as the last warm-up
 * step left it. Console logging is off throughout and restored at the end.
 */
using System;
using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Tuning;

namespace Rideline.Bench;

/// <summary>
/// The rider's animation work of one frame on its drawn rig: the state machine's frame step, the
/// pose evaluated from the pedal and ground mixers, the stance mirror, the procedural bones and
/// the full-body solver; and the pose evaluation alone. Time and bytes allocated per frame.
/// </summary>
public sealed class AnimationStepBenchmark : IBenchmark
{
    public string Name => "animation-step";

    public void Run(BenchReport report)
    {
        bool console = Log.WriteToConsole;
        // Console writes would add their own time and allocations to the figures; the finally
        // block puts the old setting back even if a step throws.
        Log.WriteToConsole = false;
        try
        {
            World world = World.CreateCurrent();
            var ground = new SceneObject("Ground", world);
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 4000f);
            SceneObject player = RiderFactory.Build(world, Vector3.Zero, Quaternion.Identity, RiderTuning.Shared);
            PlayerController hub = player.GetComponent<PlayerController>()!;
            RiderVisualRig.Build(player, hub.playerVisualRoot!, RiderTuning.Shared.wheelContact);
            var input = player.GetComponent<InputController>()!;
            var anim = player.GetComponent<AnimationController>()!;
            var ik = player.GetComponent<IKController>()!;
            Animator animator = anim.animationPlayer!;
            for (int i = 0; i < 5; i++) world.Step(1f / 60f);
            hub.ExitIdle();
            RiderHierarchy.FindBody(player)!.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 6f);
            input.pedalPressed = true;
            // 300 steps of 1/60 s are five simulated seconds with the pedal held, so the measured
            // poses come from a rider under way and not from the idle start.
            for (int i = 0; i < 300; i++) world.Step(1f / 60f);

            // Both updates run before both late updates, with animation ahead of IK in each pair;
            // keep this order, or the solver works on a different pose.
            void Frame()
            {
                anim.ManualUpdate();
                ik.ManualUpdate();
                anim.ManualLateUpdate();
                ik.ManualLateUpdate();
            }

            (double frameMs, double frameBytes) = report.Measure(Frame, iterations: 2000, samples: 9, warmup: 500);
            (double poseMs, double poseBytes) = report.Measure(() => animator.Evaluate(1f / 60f), iterations: 2000, samples: 9, warmup: 500);
            report.Figure("bones in the rider's skeleton", animator.Skeleton!.Count, "");
            report.Figure("animation frame (state machine, pose, mirror, procedural bones, IK)", frameMs, "ms", "< 0.1 ms");
            // The figure is an average over 9 x 2000 = 18,000 calls, so a single stray allocation
            // of 1,800 bytes shows as 0.1 and not as 0.
            report.Figure("  allocated per animation frame", frameBytes, "bytes", "0 after warm-up");
            report.Figure("pose evaluation alone", poseMs, "ms");
            report.Figure("  allocated per evaluation", poseBytes, "bytes", "0");
            report.Figure("state at the end", (double)(int)player.GetComponent<StateController>()!.animationState, "(pedalling = 1)");
        }
        finally
        {
            Log.WriteToConsole = console;
        }
    }
}
