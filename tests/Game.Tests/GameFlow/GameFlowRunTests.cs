/*
 * Plays the real flow from the boot scene through menu, level, pause, respawn and back, stepping
 * frames by hand through FlowFixture. Tests that need the menu call Boot first, then LoadAndWait
 * for each level change; both return only when the loading overlay has gone. Events records what
 * the game logs with its frame number, so a test can note the frame before an action and count
 * only what followed it. The last two tests skip the boot and check the saved scene name and the
 * overlay's timing on their own.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

/// <summary>The game from the boot scene, headless, with the shipped scenes and data.</summary>
public class GameFlowRunTests
{
    private const string Tutorial = "0a. Tutorial 1";

    /// <summary>
    /// Subscribes to a static event for as long as it lives, so it must be disposed, or it would go
    /// on recording through later tests. Create it before Boot when the whole run is to be counted.
    /// </summary>
    private sealed class Events : System.IDisposable
    {
        public readonly List<(string type, int frame)> list = new();

        public Events() => EventLog.Emitted += OnEvent;

        public void Dispose() => EventLog.Emitted -= OnEvent;

        public int Count(string type) => list.Count(e => e.type == type);

        /// <summary>
        /// The given frame itself counts, so an event raised in the same frame in which the caller
        /// read Time.FrameCount is included.
        /// </summary>
        public int After(string type, int frame) => list.Count(e => e.type == type && e.frame >= frame);

        private void OnEvent(string type, IReadOnlyList<KeyValuePair<string, object?>> fields) => list.Add((type, Time.FrameCount));
    }

    private static LoadingTransition Boot(FlowFixture f)
    {
        SceneManager.LoadScene("Boot");
        // The menu scene can exist while the overlay still hides it, so both flags must be down as
        // well.
        f.StepUntil(() => SceneManager.GetSceneByName("0. Main Menu") != null && LoadingTransition.Instance is { isActive: false, CanvasOn: false });
        return LoadingTransition.Instance!;
    }

    private static int LoadAndWait(FlowFixture f, LoadingTransition overlay, string level)
    {
        Assert.True(overlay.LoadLevel(level));
        // isActive drops when the uncovering starts and CanvasOn only when it ends, so waiting for
        // isActive alone would return in mid-swipe.
        return f.StepUntil(() => !overlay.IsLoading && !overlay.isActive && !overlay.CanvasOn);
    }

    [Fact]
    public void A_first_visit_flies_the_intro_camera_with_the_screen_hidden_then_shows_the_intro_text_and_a_second_visit_plays_nothing()
    {
        using var f = new FlowFixture();
        LoadingTransition overlay = Boot(f);
        LoadAndWait(f, overlay, "Test Park");
        Rideline.Game.Cameras.CameraSplineAnimator flight = SceneObject.FindObjectOfType<Rideline.Game.Cameras.CameraSplineAnimator>()!;
        UIController director = SceneObject.Find(UIController.ObjectName)!.GetComponent<UIController>()!;
        DialogBoxController box = DialogBoxController.FindPrimary()!;
        Assert.True(Rideline.Game.UI.LevelIntro.Active);
        Assert.False(GameManager.InGame);
        Assert.Equal(Rideline.Game.Cameras.CameraSplineAnimator.FlyingPriority, flight._camera!.Priority);
        Assert.False(director.CanvasEnabled);
        Assert.False(box.dialogueActive);

        // The limit is the flight's length plus two seconds, in frames: a flight of 5 s would give
        // (5 + 2) * 60 = 420. If the text has not come by then, StepUntil throws.
        f.StepUntil(() => box.dialogueActive, (int)((flight.duration + 2f) * 60f));
        Assert.True(director.CanvasEnabled, "the in-game screen is back with the intro text");
        Assert.True(flight._camera.Priority < Rideline.Game.Cameras.CameraSplineAnimator.FlyingPriority);
        // Each press is followed by half a second of frames for the box to move on. The cap of
        // four presses keeps a box that never closes from looping forever; the checks below then
        // fail instead.
        for (int i = 0; i < 4 && box.dialogueActive; i++)
        {
            box.NextButtonPressed();
            f.Step(30);
        }
        Assert.False(Rideline.Game.UI.LevelIntro.Active);
        Assert.True(GameManager.InGame);

        // The same save store is still in use, so this load counts as the second visit, and
        // neither the flight nor the text may come back.
        LoadAndWait(f, overlay, "Test Park");
        Assert.False(Rideline.Game.UI.LevelIntro.Active);
        Assert.False(DialogBoxController.FindPrimary()!.dialogueActive);
    }

    [Fact]
    public void Boot_to_a_level_and_back_to_the_menu_with_saves_pauses_and_a_respawn()
    {
        using var f = new FlowFixture();
        using var events = new Events();
        LoadingTransition overlay = Boot(f);
        Assert.NotNull(GameManager.Instance);
        Assert.True(GameManager.Instance!.IsInMainMenuScene);
        Assert.Equal(LoadingTransition.BuildIdentifier, PlayerPreferences.GetString(LoadingTransition.ShaderWarmupBuildKey));
        Assert.True(Time.UnscaledTime >= 1f, "the cold start shows the wheel for at least a second");
        // A first start has no level played: the backdrop is the menu park.
        Assert.NotNull(SceneManager.GetSceneByName("Menu Park"));

        // Taken after the boot, so that saves written while booting stay out of the count below.
        int start = Time.FrameCount;
        float startTime = Time.UnscaledTime;
        using (var log = new Foundation.LogCapture())
        {
            Assert.True(overlay.LoadLevel(Tutorial));
            // The first call is still loading, so a second one must return false and log a warning
            // instead of starting another load.
            Assert.False(overlay.LoadLevel(Tutorial));
            Assert.Contains(log.messages, m => m.level == LogLevel.Warning && m.message.Contains("LoadLevel(\"0a. Tutorial 1\") is refused"));
        }
        Scene? shown = null;
        // StepUntil calls this before each frame, so shown keeps the scene that was active when
        // isActive was first seen false, with the canvas possibly still up. It must be the level
        // already. The first call comes before any frame has run, so LoadLevel must also have set
        // isActive at once, or shown would hold the scene from before the load.
        f.StepUntil(() =>
        {
            if (!overlay.isActive && shown == null) shown = SceneManager.GetActiveScene();
            return !overlay.IsLoading && !overlay.CanvasOn;
        });
        Assert.Equal(Tutorial, SceneManager.GetActiveScene().Name);
        Assert.Equal(Tutorial, shown?.Name);
        Assert.Null(SceneManager.GetSceneByName("LoadingScene"));
        Assert.Null(SceneManager.GetSceneByName("Boot"));
        // The end of the level load writes the save, and so does the start of the first visit's intro.
        Assert.Equal(2, events.After("save_written", start));
        Assert.True(Rideline.Game.UI.LevelIntro.Active, "a first visit the game loads plays the level's intro");
        Assert.Equal("tutorial_1", SceneInfo.LastLoadedLevelInfo.levelKey);
        Assert.Equal(Tutorial, ZBData.LoadPerDevice(LoadingTransition.LastLoadedSceneKey, ""));
        Assert.True(Time.UnscaledTime - startTime > 1.2f + LoadingTransition.CoverSeconds);

        // Pause and resume through the pause menu.
        var pause = SceneObject.FindObjectOfType<PauseMenuController>(includeInactive: true)!;
        pause.Open();
        Assert.True(GameManager.Paused);
        Assert.False(GameManager.InGame);
        f.Step(5);
        pause.Close();
        Assert.False(GameManager.Paused);
        Assert.Equal(1, events.Count("paused"));
        Assert.Equal(1, events.Count("resumed"));

        // A reset behind the in-game swipe: covered after 0.2 s, moved, uncovered with a save.
        var spawn = SceneObject.FindObjectOfType<SpawnPointController>()!;
        Transform body = SceneObject.Find("Player RB")!.Transform;
        Vector3 marker = spawn.stateController!.storedPosition;
        spawn.Body.IsKinematic = false;
        // The body is moved off its marker, about 5.7 units away, so that the distance check below
        // can pass only if the reset really moves it back.
        body.Position += new Vector3(4f, 0f, 4f);
        int before = Time.FrameCount;
        spawn.ResetWithTransition(false);
        f.StepUntil(() => events.After("respawn", before) == 1);
        // 0.2 s at 60 frames a second is 12 frames; the range leaves a little room for rounding
        // and for the frame in which the event is raised.
        Assert.InRange(Time.FrameCount - before, 11, 14);
        Assert.True(Vector3.Distance(marker, body.Position) < 1e-4f);
        f.StepUntil(() => !overlay.CanvasOn);
        Assert.Equal(1, events.After("save_written", before));

        // Back to the menu: no "LastLoadedScene" change for the menu, music to the menu, a save at the end.
        before = Time.FrameCount;
        LoadAndWait(f, overlay, LoadingTransition.MainMenuScenePath);
        Assert.NotNull(SceneManager.GetSceneByName("0. Main Menu"));
        Assert.Equal(Tutorial, ZBData.LoadPerDevice(LoadingTransition.LastLoadedSceneKey, ""));
        AssertTutorialIsTheBackdrop();
        Assert.Equal(1, events.After("save_written", before));
        Assert.Equal(Game.Audio.MusicMode.MainMenu, Game.Audio.GameMusicPlayer.Instance!.targetMode);
        // The manager must outlive the scene changes: the one found after returning to the menu is
        // still the registered instance.
        Assert.Same(GameManager.Instance, SceneObject.FindObjectOfType<GameManager>());
        // Counted from before the boot, so an error anywhere in the run fails the test here.
        Assert.Equal(0, events.Count("error"));
    }

    /// <summary>The tutorial stands behind the menu with its gameplay off and the menu's rider on its ground at its anchor.</summary>
    private static void AssertTutorialIsTheBackdrop()
    {
        Scene backdrop = SceneManager.GetSceneByName(Tutorial)!;
        Assert.NotNull(backdrop);
        Assert.Null(SceneManager.GetSceneByName("Menu Park"));
        Assert.Null(SceneObject.FindObjectOfType<Rideline.Game.Rider.RiderSpawner>());
        Assert.Null(SceneObject.FindObjectOfType<Rideline.Game.Challenges.ChallengeController>());
        Assert.Null(SceneObject.FindObjectOfType<UIController>());
        Assert.True(GameManager.Instance!.IsInMainMenuScene);
        Assert.Same(SceneObject.Find("Main Menu Group/2. Camera/Main Camera")!.GetComponent<Rideline.Engine.Rendering.Camera>(), Rideline.Engine.Rendering.Camera.Main);
        Vector3 anchor = SceneObject.Find("Main Menu Anchor")!.Transform.Position;
        Vector3 group = SceneObject.Find("Main Menu Group")!.Transform.Position;
        // Only x and z follow the anchor; the height comes from the ground below it and is checked
        // separately.
        Assert.Equal(anchor.X, group.X, 3);
        Assert.Equal(anchor.Z, group.Z, 3);
        // Dropped from the anchor onto the top of the tutorial's slab.
        Assert.Equal(0f, group.Y, 3);
    }

    [Fact]
    public void A_level_entry_naming_a_missing_scene_shows_an_error_and_the_menu_stays()
    {
        using var f = new FlowFixture();
        LoadingTransition overlay = Boot(f);
        var menu = SceneObject.FindObjectOfType<MainMenuUIController>()!;
        LevelSelectController select = menu.levelSelectController!;
        int row = GameManager.Instance!.levelDetails!.FindLevelForScene("Test Park");
        Assert.True(row >= 0);
        if (SceneCatalog.Exists("Test Park")) return;
        select.currentLevel = row;
        Assert.False(select.PlayButtonPressed());
        Assert.False(overlay.isActive);
        Assert.Contains("Test Park", overlay.ErrorMessage);
        f.Step(10);
        Assert.Equal("0. Main Menu", SceneManager.GetSceneByName("0. Main Menu")?.Name);
        Assert.True(menu.isActive);
    }

    [Fact]
    public void The_last_loaded_scene_from_the_device_file_counts_only_when_the_level_table_names_it()
    {
        using var f = new FlowFixture();
        LevelDetails table = LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath);
        ZBData.SavePerDevice(LoadingTransition.LastLoadedSceneKey, "scenes/../../secret.json");
        // -1 means no row: a stored name the table lacks is answered with a warning and is not
        // taken as a level.
        Assert.Equal(-1, MainMenuUIController.LastLoadedLevel(table));
        Assert.Contains(f.Save.Messages, m => m.level == LogLevel.Warning && m.message.Contains("is not in the level table"));
        ZBData.SavePerDevice(LoadingTransition.LastLoadedSceneKey, Tutorial);
        // The result is the row's index in the table, and the tutorial stands at index 1.
        Assert.Equal(1, MainMenuUIController.LastLoadedLevel(table));
    }

    [Fact]
    public void The_in_game_swipe_covers_in_02_s_and_uncovers_after_04_s_on_unscaled_time_while_paused()
    {
        using var f = new FlowFixture();
        LoadingTransition overlay = LoadingTransition.EnsureInstance();
        f.Step();
        // Scaled time stands still from here on, so the two callbacks can come only if the swipe
        // runs on unscaled time.
        Time.TimeScale = 0f;
        bool covered = false, uncovered = false;
        overlay.MoveToSpawnStart(() => covered = true);
        Assert.True(overlay.isActive);
        int toCover = f.StepUntil(() => covered);
        overlay.MoveToSpawnEnd(() => uncovered = true);
        // The flag drops as soon as the uncovering begins, long before its callback; CanvasOn is
        // what tells that the swipe is over.
        Assert.False(overlay.isActive);
        int toUncover = f.StepUntil(() => uncovered);
        // At 60 frames a second 0.2 s is 12 frames and 0.4 s is 24, each with one frame to spare
        // for rounding.
        Assert.InRange(toCover, 12, 13);
        Assert.InRange(toUncover, 24, 25);
        Assert.False(overlay.CanvasOn);
    }
}
