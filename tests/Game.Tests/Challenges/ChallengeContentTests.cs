/*
 * Checks that challenge content loads and that bad content is reported clearly. The first test
 * loads real levels and compares the controller's challenges with their collectibles, trick
 * regions, markers and the level table. The others use small JSON texts or a temporary content
 * folder: parsing directly must throw a FormatException naming the file and field, while a scene
 * that meets a broken file logs the error and keeps its own values. Log capture is opened before
 * the load or parse it watches.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Challenges;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

/// <summary>
/// Real levels are checked for agreement between their data and scene, and made-up files for how
/// errors are reported.
/// </summary>
public class ChallengeContentTests
{
    [Theory]
    [InlineData("Test Park", "data/levels/Test Park.json", 8)]
    [InlineData("0a. Tutorial 1", "data/levels/0a. Tutorial 1.json", 3)]
    public void A_levels_challenges_load_their_rules_and_scene_objects_and_match_the_level_table(string scene, string levelEntry, int count)
    {
        using var flow = new GameFlow.FlowFixture();
        // Opened before the scene loads, so errors logged during the load are caught.
        using var log = new LogCapture();
        SceneManager.LoadScene(scene);
        flow.Step(3);
        Assert.DoesNotContain(log.messages, m => m.level == LogLevel.Error && m.message.Contains("Challenge"));

        ChallengeController controller = SceneObject.Find(ChallengeController.ObjectName)!.GetComponent<ChallengeController>()!;
        Assert.Equal(count, controller.AllChallenges.Count);
        // Filled in the controller's order, which the comparison with the level table relies on.
        var uids = new List<string>();
        foreach (ChallengeBehaviour c in controller.AllChallenges)
        {
            Assert.False(string.IsNullOrEmpty(c.title), c.SceneObject.Name);
            Assert.Matches("^[0-9a-f]{32}$", c.UID());
            uids.Add(c.UID());
            // Trick list and line score challenges are left out: their target isn't compared with
            // a number of collectibles.
            if (c.ChallengeCanHaveCollectibles() && c.challengeType != ChallengeType.TrickList && c.challengeType != ChallengeType.LineScore)
            {
                Assert.NotEmpty(c.collectibles);
                // The target has to equal the pieces found in the scene: five collectibles need a
                // target of 5.
                Assert.Equal(c.collectibles.Count, c.challengeTargetCount);
            }
            foreach (TrickLineChallengeData line in c.challengeLines)
            {
                foreach (TrickSegmentChallengeData s in line.trickSegments)
                {
                    // A segment that asks for a region must have its reference resolved to a scene
                    // object; one with None may leave it null.
                    if (s.regionRequirement != RegionTriggerRequirement.None) Assert.NotNull(s.region);
                }
            }
        }

        // The level table reads the same challenges' stars.
        LevelInfoSO entry = LevelDataAssets.LoadEntry(levelEntry);
        var listed = new List<string>();
        foreach (LevelChallengeData e in entry.levelInfo.levelChallenges!.Challenges) listed.AddRange(e.challengeIds);
        // The lists are compared in order, so a missing, extra or swapped star id fails.
        Assert.Equal(uids, listed);

        // Every marker can be found by the challenge detector.
        var markers = new List<ChallengeMarkerAnimation>();
        SceneObject.FindObjectsOfType(markers, includeInactive: true);
        // Assert.All passes on an empty list, so this makes sure there are markers to check.
        Assert.NotEmpty(markers);
        Assert.All(markers, m => Assert.Equal(ChallengeDetector.MarkerLayer, m.SceneObject.Layer));
    }

    [Theory]
    [InlineData("""{"challenges": [{"id": "a", "goldScoreTarget": "lots"}]}""", "challenges[0].goldScoreTarget: expected a whole number")]
    [InlineData("""{"challenges": [{"id": "a", "colour": 1}]}""", "challenges[0].colour: unknown field")]
    [InlineData("""{"challenges": [{"id": "a", "challengeType": "Skiing"}]}""", "challenges[0].challengeType: \"Skiing\" is not a ChallengeType; expected one of")]
    [InlineData("""{"challenges": [{"id": "a", "_uid": "123"}]}""", "challenges[0]._uid: must be 32 lower-case hexadecimal digits")]
    [InlineData("""{"challenges": [{"id": "a"}, {"id": "a"}]}""", "challenges[1].id: the id 'a' is used twice")]
    [InlineData("""{"challenges": [{"id": "a", "challengeLines": [{"trickSegments": [{"tricks": ["moonwalk"]}]}]}]}""", "challenges[0].challengeLines[0].trickSegments[0].tricks[0]: \"moonwalk\" is not a TrickID")]
    [InlineData("""{"challenges": [ """, "not valid JSON")]
    public void A_bad_challenge_file_is_refused_with_a_message_naming_the_file_and_what_is_wrong(string json, string expected)
    {
        // Assert.Throws wants exactly FormatException; a JSON library's own exception escaping
        // from the parser would fail the case with broken JSON.
        System.FormatException e = Assert.Throws<System.FormatException>(() => ChallengeDataAssets.Parse("data/challenges/Bad.json", json));
        Assert.Contains("data/challenges/Bad.json", e.Message);
        // The expected text carries the path to the bad value, counted from zero: challenges[1].id
        // is the second challenge's id.
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_challenge_whose_data_file_is_broken_keeps_its_scene_values_and_the_level_plays_on()
    {
        string root = GameFlow.FlowFixture.MakeContent(("Broken", """
            { "objects": [
              { "name": "4. Challenge Controller", "components": [ { "type": "ChallengeController" } ] },
              { "name": "Only", "components": [ { "type": "ChallengeBehaviour", "fields": { "challengeSet": "data/challenges/Broken.json", "definitionId": "x", "title": "From the scene" } } ] }
            ] }
            """));
        // The entry matches the scene's definitionId "x", but its timeLimit is true, which is
        // refused. The file is written before the scene that names it loads.
        GameFlow.FlowFixture.WriteData(root, "data/challenges/Broken.json", "{ \"challenges\": [ { \"id\": \"x\", \"timeLimit\": true } ] }");
        using var flow = new GameFlow.FlowFixture(root);
        using var log = new LogCapture();
        SceneManager.LoadScene("Broken");
        flow.Step(2);
        ChallengeBehaviour c = SceneObject.Find("Only", includeInactive: true)!.GetComponent<ChallengeBehaviour>()!;
        Assert.Equal("From the scene", c.title);
        // A single message has to name both the file and the field; two messages with one each
        // wouldn't do.
        Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.Contains("data/challenges/Broken.json") && m.message.Contains("timeLimit"));
    }

    [Fact]
    public void Without_the_clip_file_a_challenge_naming_a_clip_keeps_its_place_and_an_unknown_clip_is_still_refused()
    {
        // The same text is parsed twice below: first with no clip file at all, then with a clip
        // file that lists nothing.
        const string json = """{"challenges": [{"id": "a", "introVideos": ["roll_out"]}]}""";
        string root = GameFlow.FlowFixture.MakeContent();
        Rideline.Engine.Core.World.CreateCurrent();
        ContentPaths.Root = root;
        // The capture covers only this first parse, which must succeed and log the missing clip
        // file as an error.
        using (var log = new LogCapture())
        {
            Assert.NotNull(ChallengeDataAssets.Parse("data/challenges/Clips.json", json));
            Assert.Contains(log.messages, m => m.level == LogLevel.Error && m.message.Contains("data/video_clips.json"));
        }

        Rideline.Engine.Core.World.CreateCurrent();
        ContentPaths.Root = root;
        // Now the clip file exists but is empty, so "roll_out" can be looked up and is known to be
        // absent, and the parse throws.
        GameFlow.FlowFixture.WriteData(root, "data/video_clips.json", """{"clips": []}""");
        System.FormatException e = Assert.Throws<System.FormatException>(() => ChallengeDataAssets.Parse("data/challenges/Clips.json", json));
        Assert.Contains("challenges[0].introVideos[0]: no clip named \"roll_out\"", e.Message);
    }
}
