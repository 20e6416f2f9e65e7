using System;
using System.Collections;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Engine.Timing;
using Rideline.Game.Audio;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.GameFlow;

public partial class LoadingTransition
{
    private LoadingBar _bar;

    /// <summary>The wheel rule's state of the load that runs (or ran last).</summary>
    public LoadingBar Bar => _bar;

    /// <summary>True when <paramref name="levelName"/> means the main menu's scene.</summary>
    public static bool IsMenuPath(string levelName) =>
        LevelDetails.SceneNameOf(levelName) == LevelDetails.SceneNameOf(MainMenuScenePath);

    /// <summary>
    /// The cold start: the saved quality level applied before the save store starts, the screen fully
    /// covered with the wheel at 0, then the main menu loaded additively behind it while the shader
    /// warm-up works; the menu activates under the wheel rule (at least 1 s) and the overlay uncovers.
    /// </summary>
    public void LoadMainMenuColdStart()
    {
        QualitySettingsController.ApplySavedLevelAtBoot();
        ResetTires();
        WarmupNoticeVisible = IsFirstLaunchOfBuild;
        CanvasOn = true;
        GameLoadDecorationVisible = true;
        World.Current.Tweens.Kill(moveToSpawnMaterial);
        moveToSpawnMaterial.SetFloat(PowerProperty, 1f);
        moveToSpawnMaterial.SetFloat(ReverseProperty, 1f);
        ShowWheel();
        _loadRoutine = World.Current.Routines.Start(ColdStartRoutine(), this);
        isActive = true;
    }

    /// <summary>
    /// Loads <paramref name="levelName"/> (a scene name or path) through "LoadingScene" behind the cover.
    /// Refused with a warning while another load runs, and with an error on screen when no such scene
    /// exists; true when the load started.
    /// </summary>
    public bool LoadLevel(string levelName)
    {
        if (IsLoading)
        {
            Log.Warning($"LoadingTransition: \"{_loadingLevel}\" is still loading; LoadLevel(\"{levelName}\") is refused");
            return false;
        }
        if (SceneCatalog.Resolve(levelName) == null)
        {
            ShowError($"LoadingTransition: cannot load the level \"{levelName}\": there is no such scene file",
                "the scenes are " + string.Join(", ", SceneCatalog.Names));
            return false;
        }
        if (SceneCatalog.Resolve(LoadingSceneName) == null)
        {
            ShowError($"LoadingTransition: cannot load the level \"{levelName}\": the scene \"{LoadingSceneName}\" is missing");
            return false;
        }
        _loadingLevel = levelName;
        StopPlay();
        AudioManager? audio = AudioManager.Instance;
        audio?.FadeOutAudio();
        GameMusicPlayer.Instance?.StopMusic();
        TransitionIn(false, () => _loadRoutine = World.Current.Routines.Start(LevelLoadRoutine(levelName), this));
        ShowWheel();
        GameLoadDecorationVisible = true;
        if (!IsMenuPath(levelName))
        {
            // The menu's backdrop is the last riding level: the customisation scene is none (its rider
            // beside the menu's would claim the same attach points).
            LevelDetails? table = GameManager.Instance?.levelDetails;
            if (table == null || table.FindLevelForScene(levelName) >= 0) ZBData.SavePerDevice(LastLoadedSceneKey, levelName);
            ReviewPrompt.OnLevelLoading();
        }
        return true;
    }

    /// <summary>Covers, loads the main menu alone (at once), uncovers. After a progress reset and the menu cheat code.</summary>
    public void RestartMainMenu()
    {
        if (IsLoading)
        {
            Log.Warning($"LoadingTransition: \"{_loadingLevel}\" is still loading; the main-menu restart is refused");
            return;
        }
        _loadingLevel = MainMenuScenePath;
        StopPlay();
        TransitionIn(false, () =>
        {
            try
            {
                SceneManager.LoadScene(MainMenuScenePath);
            }
            catch (SceneLoadException e)
            {
                ShowError(e.Message);
            }
            _loadingLevel = null;
            SwipeTransitionOut(null);
        });
    }

    /// <summary>Every in-game routine, tween and post-physics handler of the scene ends; UI navigation goes off.</summary>
    private void StopPlay()
    {
        GameRoutineUtils.KillAll();
        World.Current.Tweens.KillAll();
        PhysicsStepHooks.ClearCallbacks();
        UIEventSystemEnabled = false;
    }

    private IEnumerator ColdStartRoutine()
    {
        int quality = QualitySettings.CurrentLevel;
        StartupTrace.Mark("the main menu's load begins");
        SceneManager.BackgroundLoadingPriority = LoadingPriority.High;
        SceneOperation op = SceneManager.LoadSceneAsync(MainMenuScenePath, LoadSceneMode.Additive);
        yield return HoldAndActivate(op, coldStart: true);
        SceneManager.BackgroundLoadingPriority = LoadingPriority.BelowNormal;
        if (op.Error != null) ShowError("LoadingTransition: the main menu did not load: " + op.Error.Message);
        yield return null;
        if (QualitySettings.CurrentLevel != quality) yield return WarmupWaitRoutine();
        yield return ExtraRenderersRoutine();
        if (IsFirstLaunchOfBuild)
        {
            PlayerPreferences.SetString(ShaderWarmupBuildKey, BuildIdentifier);
            PlayerPreferences.Save();
        }
        StartupTrace.Mark("the cover lifts");
        SwipeTransitionOut(null);
    }

    private IEnumerator LevelLoadRoutine(string levelName)
    {
        SceneManager.BackgroundLoadingPriority = LoadingPriority.High;
        SceneOperation loading = SceneManager.LoadSceneAsync(LoadingSceneName, LoadSceneMode.Single);
        while (!loading.IsDone) yield return null;

        SceneManager.SceneLoaded += OnLevelLoaded;
        SceneOperation op = SceneManager.LoadSceneAsync(levelName, LoadSceneMode.Additive);
        yield return HoldAndActivate(op, coldStart: false);
        SceneManager.BackgroundLoadingPriority = LoadingPriority.BelowNormal;
        if (op.Error != null)
        {
            // The level's file is bad: say so and go back to the menu rather than leave the player on the empty loading scene.
            SceneManager.SceneLoaded -= OnLevelLoaded;
            ShowError("LoadingTransition: the level did not load: " + op.Error.Message);
            if (!IsMenuPath(levelName))
            {
                SceneOperation menu = SceneManager.LoadSceneAsync(MainMenuScenePath, LoadSceneMode.Single);
                while (!menu.IsDone) yield return null;
                GameManager.Instance?.PauseGame(false);
            }
            levelName = MainMenuScenePath;
        }
        yield return null;
        yield return ExtraRenderersRoutine();

        GameMusicPlayer? music = GameMusicPlayer.Instance;
        // A level with the layered player plays its own music; the simple player keeps the menu and the rest.
        if (music != null)
        {
            music.targetMode = IsMenuPath(levelName) ? MusicMode.MainMenu
                : SceneObject.FindObjectOfType<DynamicMusicPlayer>() != null ? MusicMode.None
                : MusicMode.Gameplay;
        }
        UIController.IsSwipeActive = false;
        ZBData.WriteData();
        _loadingLevel = null;
        SwipeTransitionOut(null);
        UIEventSystemEnabled = true;
        AudioManager.Instance?.FadeInAudio();
    }

    /// <summary>
    /// Holds <paramref name="op"/> at 0.9 while the wheel fills and the warm-up wait runs (after two frames
    /// at the cold start), then lets it activate under the wheel rule; ends when the load is done.
    /// </summary>
    private IEnumerator HoldAndActivate(SceneOperation op, bool coldStart)
    {
        op.AllowSceneActivation = false;
        float minimum = coldStart ? LoadingBar.ColdStartMinimum : LoadingBar.LevelLoadMinimum;
        int framesBeforeWarmup = coldStart ? 2 : 0;
        bool warming = true;
        IEnumerator? wait = null;
        _bar.Reset();
        WheelFill = 0f;
        try
        {
            while (!op.IsDone)
            {
                if (framesBeforeWarmup > 0) framesBeforeWarmup--;
                else if (warming) warming = StepWarmup(ref wait);
                _bar.Step(op.Progress, Time.UnscaledDeltaTime, warming, ShaderWarmup.Progress, capByElapsed: coldStart);
                loadAmount = _bar.loadAmount;
                WheelFill = _bar.fill;
                if (!op.AllowSceneActivation && _bar.MayActivate(op.Progress, warming, minimum))
                {
                    if (coldStart) StartupTrace.Mark("the wheel lets the main menu in");
                    op.AllowSceneActivation = true;
                    World.Current.Tweens.KillAll();
                }
                yield return null;
            }
        }
        finally
        {
            (wait as IDisposable)?.Dispose();
        }
    }

    /// <summary>The level became a scene: the loading scene goes, the level becomes active and the game runs.</summary>
    private void OnLevelLoaded(Scene scene, LoadSceneMode mode)
    {
        if (_loadingLevel == null || scene.Name != SceneCatalog.Resolve(_loadingLevel)) return;
        SceneManager.SceneLoaded -= OnLevelLoaded;
        ArrivedLevel = scene.Name;
        Scene active = SceneManager.GetActiveScene();
        if (scene != active) SceneManager.UnloadSceneAsync(active);
        SceneManager.SetActiveScene(scene);
        GameManager.Instance?.PauseGame(false);
    }

    /// <summary>One step of the warm-up wait, created on first use; false once it has ended.</summary>
    private bool StepWarmup(ref IEnumerator? wait)
    {
        wait ??= WarmupWaitRoutine();
        if (wait.MoveNext()) return true;
        (wait as IDisposable)?.Dispose();
        return false;
    }

    /// <summary>Steps the warm-up's own wait; shows the notice once it has taken <see cref="shaderWarmupMessageDelay"/> of real time.</summary>
    private IEnumerator WarmupWaitRoutine()
    {
        IEnumerator inner = ShaderWarmup.WaitForCurrentQualityLevel();
        float start = Time.RealtimeSinceStartup;
        bool shown = WarmupNoticeVisible;
        try
        {
            while (inner.MoveNext())
            {
                if (!shown && Time.RealtimeSinceStartup - start >= shaderWarmupMessageDelay)
                {
                    shown = true;
                    WarmupNoticeVisible = true;
                }
                yield return inner.Current;
            }
        }
        finally
        {
            (inner as IDisposable)?.Dispose();
        }
    }

    /// <summary>Draws the template group in front of the new scene's camera for a few frames while still covered.</summary>
    private IEnumerator ExtraRenderersRoutine()
    {
        Camera? camera = Camera.Main;
        if (extraRendererGroup == null || camera == null || extraRendererFrames <= 0) yield break;
        SceneObject group = extraRendererGroup.Instantiate(camera.Transform);
        group.Transform.LocalPosition = extraRendererLocalPosition;
        group.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        int layer = 31;
        for (int l = 0; l <= 30; l++)
        {
            if ((camera.CullingMask & (1 << l)) != 0)
            {
                layer = l;
                break;
            }
        }
        MoveToVisibleLayer(group.Transform, camera.CullingMask, layer);
        for (int i = 0; i < extraRendererFrames && !group.IsDestroyed; i++) yield return null;
        if (!group.IsDestroyed) SceneObject.Destroy(group);
    }

    private static void MoveToVisibleLayer(Transform t, int mask, int layer)
    {
        if ((mask & (1 << t.SceneObject.Layer)) == 0) t.SceneObject.Layer = layer;
        foreach (Transform child in t.Children) MoveToVisibleLayer(child, mask, layer);
    }
}
