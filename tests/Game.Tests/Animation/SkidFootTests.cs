/*
 * Runs a loaded level at 60 steps a second with a scripted skid and checks where the rider's feet
 * end up. The script drives the real input path, the state controller reports the skid, and the
 * foot blends move the targets that the IK solver follows. Readings are taken once during the skid
 * and once after it.
 */
using System.Numerics;
using Rideline.Engine.Animation;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Animation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Rideline.Game.Tests.LevelScripts;
using Xunit;

namespace Rideline.Game.Tests.Animation;

public class SkidFootTests
{
    [Fact]
    public void Skidding_left_puts_the_left_foot_down_beside_the_front_wheel_and_lets_it_back_onto_its_pedal()
    {
        World world = LevelScene.Load("Test Park");
        InputSystem input = GameInputSetup.Install(world);
        // Pedal up to speed, then both sticks hard left: a skid to the left, let go at 2.8 s.
        input.AddScriptedSource(ScriptedInput.Parse("""
            {"steps": [{"t": 0.2, "set": {"Pedal": 1}}, {"t": 1.8, "set": {"Pedal": 0, "Horizontal": -1, "Trick_Horizontal": -1}},
                       {"t": 2.8, "set": {"Horizontal": 0, "Trick_Horizontal": 0}}]}
            """, "skid.json", input.Actions));
        SceneObject player = SceneObject.Find(RiderHierarchy.PlayerName)!;
        StateController state = player.GetComponent<StateController>()!;
        IKController ik = player.GetComponent<IKController>()!;
        TransformBlend left = ik.footBlends[0], right = ik.footBlends[1];
        FullBodyIK solver = ik.bipedIK!;
        // Ties each blend to its solver target, so the position checks below measure the same
        // transforms the solver uses.
        Assert.Same(left.Transform, solver.leftFoot.target);
        Assert.Same(right.Transform, solver.rightFoot.target);

        bool skidded = false;
        // 156 steps reach 2.6 s, after the skid input at 1.8 s and before its release at 2.8 s. A
        // longer loop would read the feet during the return.
        for (int frame = 0; frame < 60 * 2.6f; frame++)
        {
            world.Step(1f / 60f);
            skidded |= state.isSkidding && state.skidDirection == Direction.left;
        }

        Assert.True(skidded, "the script skids left");
        Assert.True(left.blendAmount > 0.9f, $"left blend {left.blendAmount}");
        Assert.True(right.blendAmount < 0.01f, $"right blend {right.blendAmount}");
        Assert.True(Vector3.Distance(left.Transform.Position, left.transform1!.Position) > 0.2f, "the left foot left its pedal");
        Assert.True(Vector3.Distance(right.transform1!.Position, right.Transform.Position) < 0.001f, "the right foot stays on its pedal");

        // Another 60 steps reach 3.6 s, which leaves 0.8 s after the release for the blend to
        // fall.
        for (int frame = 0; frame < 60; frame++) world.Step(1f / 60f);
        Assert.True(left.blendAmount < 0.05f, $"left blend {left.blendAmount} after the skid");
    }
}
