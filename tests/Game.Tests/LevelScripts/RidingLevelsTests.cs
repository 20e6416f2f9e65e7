/*
 * Loads each riding level in full and checks it against what the game looks up at run time. Levels
 * pairs a scene name with its level key, and both theories run for each pair. The first steps the
 * level for half a second and looks at errors, named objects and built pieces; the second counts
 * the level's content and compares it with the level and unlock tables. A new level joins by
 * adding a row, and then has to meet all of these demands.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Scenes;
using Rideline.Game.Audio;
using Rideline.Game.Audio.Sounds;
using Rideline.Game.Cameras;
using Rideline.Game.Challenges;
using Rideline.Game.Customisation;
using Rideline.Game.GameFlow;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

/// <summary>The riding levels built on the level camera rig: each loads clean and holds what a level needs.</summary>
public class RidingLevelsTests
{
    public static TheoryData<string, string> Levels => new()
    {
        { "Civic Plaza", "civic_plaza" },
        { "Bowl Yard", "bowl_yard" },
        { "Old Harbour", "old_harbour" },
    };

    private static World Load(string scene) => LevelScene.Load(scene);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_loads_clean_with_the_objects_the_game_finds_by_name_and_its_level_entry(string scene, string key)
    {
        // The capture starts before the load, so errors logged while loading count as well as
        // those from the thirty frames after it.
        using var log = new LogCapture();
        World world = Load(scene);
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);

        Assert.Empty(log.messages.FindAll(m => m.level == LogLevel.Error));
        foreach (string name in new[] { "1. Player", "Player RB", "2. Camera", "3. UI", "4. Challenge Controller" }) Assert.NotNull(SceneObject.Find(name));
        Assert.Equal(key, SceneInfo.LastLoadedLevelInfo.levelKey);
        Assert.NotNull(MusicLibrary.Shared.FindLayeredTrack(SceneInfo.LastLoadedLevelInfo.defaultMusicTrack!));
        var pieces = new List<KitElement>();
        SceneObject.FindObjectsOfType(pieces);
        Assert.All(pieces, p => Assert.True(p.IsBuilt, $"{p.Name} did not build"));
        // The rider starts on the ground with nothing in the way.
        Vector3 spawn = SceneObject.Find("Spawn")!.Transform.Position;
        // The probe looks down at the spawn's x and z. Its hit must match the spawn's height to
        // two decimals, so an object standing over the spawn would fail this as surely as a
        // floating spawn.
        Assert.Equal(spawn.Y, KitFixture.Down(spawn.X, spawn.Z).Point.Y, 2);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_holds_every_challenge_kind_across_the_difficulties_six_collectibles_a_cosmetic_gaps_an_intro_and_reverb(string scene, string key)
    {
        Load(scene);

        var challenges = new List<ChallengeBehaviour>();
        SceneObject.FindObjectsOfType(challenges);
        Assert.True(challenges.Count >= 8, $"{challenges.Count} challenges");
        // Comparing the distinct sorted kinds with the whole enum requires each kind at least
        // once. Adding an enum value therefore fails each level until it has such a challenge; the
        // same holds for the difficulties below.
        Assert.Equal(Enum.GetValues<ChallengeType>().OrderBy(t => t), challenges.Select(c => c.challengeType).Distinct().OrderBy(t => t));
        Assert.Equal(Enum.GetValues<ChallengeBehaviour.ChallengeDifficulty>().OrderBy(d => d), challenges.Select(c => c.challengeDifficulty).Distinct().OrderBy(d => d));
        LevelDetails table = LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath);
        table.GetStarsForLevel(key, out _, out int available);
        // Each challenge is worth three stars, so eight challenges need 24 in the table. A
        // challenge added to the scene but not to the table breaks the match.
        Assert.Equal(challenges.Count * 3, available);
        Assert.Contains(UnlockTableAssets.LoadDefault().unlockables, u => u.unlockableType == UnlockableItemType.Level && u.scene?.levelInfo.levelKey == key);

        var found = new List<LevelCollectibleItem>();
        SceneObject.FindObjectsOfType(found, includeInactive: true);
        // The count is exact and includes inactive objects, unlike the minimums for challenges and
        // gaps.
        Assert.Equal(6, found.Count);
        Assert.NotNull(SceneObject.FindObjectOfType<DiscoverableCosmeticItem>(includeInactive: true));
        var gaps = new List<GapController>();
        SceneObject.FindObjectsOfType(gaps);
        Assert.True(gaps.Count >= 2, $"{gaps.Count} gaps");
        CameraSplineAnimator intro = SceneObject.FindObjectOfType<CameraSplineAnimator>(includeInactive: true)!;
        Assert.True(intro.knots.Length >= 4 && intro._camera != null && intro.splineDolly != null);
        Assert.NotEmpty(SceneObject.FindObjectOfType<DialogExposition>(includeInactive: true)!.introText);
        var areas = new List<AudioReverbArea>();
        SceneObject.FindObjectsOfType(areas);
        Assert.NotEmpty(areas);
        // The pattern also fails when an area has no collider at all.
        Assert.All(areas, a => Assert.True(a.GetComponent<Collider>() is { IsTrigger: true }));
    }
}
