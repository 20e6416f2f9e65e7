/*
 * Checks what the game brings up by itself: a challenge offered near a marker, a tutorial's first
 * challenge and a level's intro dialogue. Each test takes a disposable fixture, builds scene
 * objects by hand, steps a few frames and then reads the controller, detector or dialogue box.
 * Order matters, because saved stars and component fields have to be in place before the code
 * under test looks at them. LevelIntro's switches and SceneInfo.LastLoadedLevelInfo are static, so
 * the intro test assigns them directly.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Rideline.Game.Rider;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

public class ChallengeTriggerTests
{
    /// <summary>
    /// Nests the body under the player with the names RiderHierarchy defines. The rigid body is
    /// kinematic, so gravity and contacts don't move it and the test's own positions decide how far
    /// the rider is from the marker.
    /// </summary>
    private static SceneObject Body()
    {
        var player = new SceneObject(RiderHierarchy.PlayerName);
        var body = new SceneObject(RiderHierarchy.BodyName);
        body.Transform.SetParent(player.Transform, false);
        body.AddComponent<RigidBody>().IsKinematic = true;
        return body;
    }

    /// <summary>
    /// The collider is a trigger on the detector's marker layer, so it blocks nothing. At the
    /// origin its box reaches one unit along z: a rider at z 0.5 is inside, at 4 is three units off
    /// and at 12 eleven.
    /// </summary>
    private static void MarkerUnder(Component owner, Vector3 at)
    {
        var marker = new SceneObject("Marker") { Layer = ChallengeDetector.MarkerLayer };
        marker.Transform.SetParent(owner.Transform, false);
        marker.Transform.Position = at;
        BoxCollider box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 3f, 2f);
    }

    [Fact]
    public void Reaching_a_sequences_marker_offers_its_first_challenge_without_a_star_and_leaving_clears_the_offer()
    {
        using var rig = new ChallengeRig();
        SceneObject body = Body();
        body.Transform.Position = new Vector3(0f, 0.5f, -20f);
        ChallengeSequence s = rig.Sequence("Sequence");
        var members = new List<ChallengeBehaviour>();
        for (int i = 0; i < 3; i++) members.Add(rig.Add("Member " + i, ChallengeType.HighScore, null, s));
        MarkerUnder(s, Vector3.Zero);
        var detector = new SceneObject("Detector").AddComponent<ChallengeDetector>();
        rig.Controller();
        // Stars on the first two members leave the third open, so the later check tells the first
        // challenge without a star from the first in the list.
        members[0].starsAwarded = members[1].starsAwarded = 1;
        rig.Step(3);
        Assert.False(rig.controller.challengeNearby);

        body.Transform.Position = new Vector3(0f, 0.5f, 0.5f);
        rig.Step(3);
        Assert.True(rig.controller.challengeNearby);
        Assert.Same(members[2], rig.controller.nearbyChallenge);
        Assert.Equal(detector.challengeNearbyRadius, detector.radius);

        // The wider sphere keeps the rider near through a small move; a real departure clears the offer
        // once the linger has run out, time enough to press the key at riding speed.
        body.Transform.Position = new Vector3(0f, 0.5f, 4f);
        rig.Step(3);
        Assert.True(rig.controller.challengeNearby);
        body.Transform.Position = new Vector3(0f, 0.5f, 12f);
        rig.Step(3);
        Assert.True(rig.controller.challengeNearby, "the offer stays open a moment after the rider leaves");
        Assert.Equal(detector.normalradius, detector.radius);
        // Turns the linger from seconds into frames at 60 a second, with three to spare: a linger
        // of 0.5 would step 33 frames.
        rig.Step((int)(detector.lingerSeconds * 60f) + 3);
        Assert.False(rig.controller.challengeNearby);
    }

    [Fact]
    public void The_tutorial_manager_discovers_every_challenge_and_starts_the_first_only_when_it_has_no_star()
    {
        using var rig = new ChallengeRig();
        ChallengeBehaviour first = rig.Add("First", ChallengeType.HighScore);
        ChallengeBehaviour second = rig.Add("Second", ChallengeType.HighScore);
        // The star is saved before the controller exists. The second challenge has none, yet
        // nothing may become active: a starred first challenge isn't passed over in favour of the
        // next.
        ZBData.Save(first.ChallengeSerializationKey, 1, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        new SceneObject("Tutorial").AddComponent<TutorialChallengeManager>();
        rig.Controller();
        Assert.False(rig.controller.ChallengeIsActive);
        Assert.True(second.IsDiscoveredAndUnlocked());

        using var again = new ChallengeRig();
        ChallengeBehaviour fresh = again.Add("First", ChallengeType.HighScore);
        new SceneObject("Tutorial").AddComponent<TutorialChallengeManager>();
        again.Controller();
        Assert.Same(fresh, again.controller.ActiveChallenge);
    }

    [Fact]
    public void A_levels_intro_dialogue_shows_once_per_save_and_a_second_visit_leaves_the_intro_inactive()
    {
        using var flow = new Tests.GameFlow.FlowFixture();
        SceneInfo.LastLoadedLevelInfo = new LevelDetails.LevelInfo("intro_park", null, null, null);
        new SceneObject(UIController.ObjectName).AddComponent<UIController>();
        var exposition = new SceneObject("Exposition").AddComponent<DialogExposition>();
        // Two of the three lines are blank, and the box must end up holding one, which shows that
        // blanks are dropped.
        exposition.introText.AddRange(["Welcome to the park.", "  ", ""]);

        // Opened on its own (a development start), the level plays no intro and keeps the flag for a real visit.
        using (World.Current.DeferAwake()) new SceneObject("Direct").AddComponent<LevelIntro>().exposition = exposition;
        flow.Step(2);
        Assert.False(DialogBoxController.FindPrimary()!.dialogueActive);
        Assert.False(ZBData.Load("intro_park" + LevelIntro.IntroPlayedKey, false));

        LevelIntro.PlaysOnDirectStart = true;
        LevelIntro intro;
        // Awake is held back inside this scope, so the exposition and the flight switch are
        // assigned before the component wakes.
        using (World.Current.DeferAwake())
        {
            intro = new SceneObject("Intro").AddComponent<LevelIntro>();
            intro.exposition = exposition;
            intro.playFlightFirst = false;
        }
        flow.Step(2);
        DialogBoxController box = DialogBoxController.FindPrimary()!;
        Assert.True(box.dialogueActive);
        Assert.Single(box.Lines);
        Assert.True(ZBData.Load("intro_park" + LevelIntro.IntroPlayedKey, false));

        box.NextButtonPressed();
        // Raised by hand so that the final check proves the second visit lowers it, instead of
        // finding it already false.
        LevelIntro.Active = true;
        using (World.Current.DeferAwake())
        {
            new SceneObject("Intro again").AddComponent<LevelIntro>().exposition = exposition;
        }
        flow.Step(2);
        Assert.False(box.dialogueActive);
        Assert.False(LevelIntro.Active);
    }
}
