/*
 * Checks the challenges that measure height, drop and wallride distance, with a rider whose
 * position and state the tests write by hand. Air clears the grounded flag and moves the body one
 * frame at a time; Land grounds the rider for a frame, which either turns the measured distance
 * into score or discards it after a crash. The expected distances are half the units moved, so a
 * rise of 3 reads as 1.5.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Challenges;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

public class ChallengeDistanceTests
{
    /// <summary>A rider state store whose body the test moves by hand; nothing else of the rider runs.</summary>
    private static StateController Rider()
    {
        var player = new SceneObject(RiderHierarchy.PlayerName);
        var body = new SceneObject(RiderHierarchy.BodyName);
        body.Transform.SetParent(player.Transform, false);
        // A kinematic body is not moved by gravity or contacts, so its position in each frame is
        // exactly the one the test wrote.
        body.AddComponent<RigidBody>().IsKinematic = true;
        return player.AddComponent<StateController>();
    }

    /// <summary>
    /// The first height is where the jump starts, and each further one lasts a frame. X and Z are
    /// kept, so only the height changes.
    /// </summary>
    private static void Air(ChallengeRig rig, StateController s, params float[] heights)
    {
        s.WriteWheels().isGrounded = false;
        foreach (float y in heights)
        {
            s.rb.Transform.Position = new Vector3(s.rb.Transform.Position.X, y, s.rb.Transform.Position.Z);
            rig.Step();
        }
    }

    private static void Land(ChallengeRig rig, StateController s, bool crashed = false)
    {
        // The crash must be written before the landing frame runs, because that frame decides
        // whether the jump counts. It is cleared afterwards so that the next jump starts without
        // it.
        s.WriteCrash().hasCrashed = crashed;
        s.WriteWheels().isGrounded = true;
        rig.Step();
        s.WriteCrash().hasCrashed = false;
    }

    [Fact]
    public void A_height_counts_only_after_a_clean_landing_and_the_best_single_jump_is_the_score()
    {
        using var rig = new ChallengeRig();
        StateController s = Rider();
        ChallengeBehaviour c = rig.Add("Height", ChallengeType.HeightGain, c => (c.goldScoreTarget, c.silverScoreTarget, c.bronzeScoreTarget) = (10, 8, 1));
        rig.Controller();
        rig.Start(c);
        // The peak is 3 above the start, so 1.5 is banked, while the present height of 1 gives
        // 0.5. The score stays 0 until the landing.
        Air(rig, s, 0f, 3f, 1f);
        Assert.Equal(0.5f, c.PlayerDistance, 3);
        Assert.Equal(1.5f, c.BankedDistance, 3);
        Assert.Equal(0f, c.ScoreSoFar());
        Land(rig, s);
        Assert.Equal(1.5f, c.ScoreSoFar(), 3);

        // A lower jump does not add to the best.
        Air(rig, s, 1f, 2f);
        Land(rig, s);
        Assert.Equal(1.5f, c.ScoreSoFar(), 3);

        // A higher jump that ends in a crash is thrown away.
        Air(rig, s, 1f, 8f);
        // This jump would have been worth (8 - 1) / 2 = 3.5. The crash drops it, and the banked
        // value also returns to the best of 1.5.
        Land(rig, s, crashed: true);
        Assert.Equal(1.5f, c.ScoreSoFar(), 3);
        Assert.Equal(1.5f, c.BankedDistance, 3);
    }

    [Fact]
    public void A_drop_never_counts_below_zero_and_a_jump_distance_ignores_height()
    {
        using var rig = new ChallengeRig();
        StateController s = Rider();
        ChallengeBehaviour drop = rig.Add("Drop", ChallengeType.DropDistance);
        rig.Controller();
        rig.Start(drop);
        // Rising from 2 to 4 would be a negative drop, which is held at 0.
        Air(rig, s, 2f, 4f);
        Assert.Equal(0f, drop.PlayerDistance);
        // Still the same jump, since no landing came between. The drop is measured from the start
        // at 2, not from the peak at 4: (2 - 1) / 2 = 0.5, where the peak would give 1.5.
        Air(rig, s, 1f);
        Assert.Equal(0.5f, drop.PlayerDistance, 3);
        Land(rig, s);
        Assert.Equal(0.5f, drop.ScoreSoFar(), 3);
        // X and Z never changed, so the jump distance is 0 in spite of the drop.
        Assert.Equal(0f, drop.GetJumpDistance(), 3);
    }

    [Fact]
    public void A_wallride_counts_only_when_it_ends_in_the_air_and_the_rider_then_lands()
    {
        using var rig = new ChallengeRig();
        StateController s = Rider();
        ChallengeBehaviour c = rig.Add("Wall", ChallengeType.WallrideDistance, c => (c.goldScoreTarget, c.silverScoreTarget, c.bronzeScoreTarget) = (10, 8, 1));
        rig.Controller();
        rig.Start(c);

        // The wheels stay on the wall (grounded) for `onWallAfter` frames after the wallride ends, then
        // the rider is in the air (or, without endInAir, rolls on).
        void Wallride(float length, bool endInAir, int onWallAfter = 0)
        {
            // The ride covers its length in quarters at a constant height of 2, so the distance
            // comes from the horizontal movement alone.
            s.WriteWheels().isGrounded = false;
            c.TrickStarted(TrickID.wallride);
            for (int i = 0; i <= 4; i++)
            {
                s.rb.Transform.Position = new Vector3(length * i / 4f, 2f, 0f);
                rig.Step();
            }
            c.TrickEnded(TrickID.wallride);
            // With onWallAfter at 0 no frame sees this value, because the flag is written again
            // before the next step.
            s.WriteWheels().isGrounded = true;
            for (int i = 0; i < onWallAfter; i++) rig.Step();
            s.WriteWheels().isGrounded = !endInAir;
            rig.Step();
            Land(rig, s);
        }

        // The rider stays grounded after the ride and never gets into the air, so its 4 units
        // score nothing.
        Wallride(4f, endInAir: false, onWallAfter: 8);
        Assert.Equal(0f, c.ScoreSoFar());
        // Leaving the wall at once counts: 6 / 2 = 3. The later ride of 9 gives 4.5 and replaces
        // it as the better one.
        Wallride(6f, endInAir: true);
        Assert.Equal(3f, c.ScoreSoFar(), 2);
        // Leaving the wall two frames after the ride ends still takes it into the air.
        Wallride(9f, endInAir: true, onWallAfter: 2);
        Assert.Equal(4.5f, c.ScoreSoFar(), 2);
    }
}
