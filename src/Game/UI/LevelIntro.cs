using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Cameras;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;

namespace Rideline.Game.UI;

/// <summary>
/// A level's opening: shows its dialogue once per save file (the flag is written, and the main file
/// saved, before the dialogue shows) and can fly the intro camera first. Every level holds one (in the
/// "Level/Level Systems" prefab): it takes the level's intro text and flight from its scene, and with
/// <see cref="playFlightFirst"/> a first visit flies the camera along the level first and shows the
/// dialogue when the flight ends (<see cref="PlayIntro"/>).
/// </summary>
/// <remarks>
/// Dependencies: the in-game screen and the primary dialogue box, found before the first frame. A
/// level opened on its own (a development start, <c>--scene</c>) rather than loaded by the game plays
/// no intro and leaves the flag unwritten, unless <see cref="PlaysOnDirectStart"/> (<c>--intro</c>).
/// </remarks>
public class LevelIntro : Component
{
    public const string IntroPlayedKey = "intro_played";

    private sealed class SessionState
    {
        public bool playsOnDirectStart;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The level intro is playing (from <see cref="PlayIntro"/> to the end of its dialogue); the game counts as not in game meanwhile.</summary>
    public static bool Active { get => PlayState.IntroRunning; set => PlayState.IntroRunning = value; }

    /// <summary>A level opened directly, not through the game's level load, plays its intro too (set by <c>--intro</c>).</summary>
    public static bool PlaysOnDirectStart { get => S.playsOnDirectStart; set => S.playsOnDirectStart = value; }

    public bool disableIntro;

    /// <summary>The first visit flies the intro camera before the dialogue (when the level has a flight).</summary>
    public bool playFlightFirst = true;
    public CameraSplineAnimator? cameraSplineAnimator;
    public DialogExposition? exposition;
    public UIScreen? _inGameUI;

    private DialogBoxController? _dialogBoxController;

    protected override void Start()
    {
        _inGameUI ??= FindInGameScreen();
        if (_inGameUI == null) Log.Error("No in game UI set in LevelIntro");
        exposition ??= InOwnScene<DialogExposition>();
        cameraSplineAnimator ??= InOwnScene<CameraSplineAnimator>();
        _dialogBoxController = DialogBoxController.FindPrimary();
        disableIntro = exposition == null || GameMode.Freeride;
        string key = (SceneInfo.LastLoadedLevelInfo.levelKey ?? "") + IntroPlayedKey;
        bool loadedByGame = LevelLoader.Current?.ArrivedLevel is string arrived && arrived == SceneObject.Scene?.Name;
        if (!disableIntro && (loadedByGame || PlaysOnDirectStart) && !ZBData.Load(key, false))
        {
            ZBData.Save(key, true);
            ZBData.WriteData();
            if (playFlightFirst && cameraSplineAnimator != null)
            {
                PlayIntro();
                return;
            }
            _inGameUI?.Show();
            if (_dialogBoxController != null && exposition != null) _dialogBoxController.LoadDataAndShow(exposition, false, true);
            return;
        }
        Active = false;
        _inGameUI?.Show();
        if (cameraSplineAnimator != null) cameraSplineAnimator.SceneObject.SetActive(false);
    }

    public void PlayIntro()
    {
        Active = true;
        if (cameraSplineAnimator == null) return;
        // The flight is the level's own picture: the in-game screen stays out of sight until it ends.
        SetInGameScreenVisible(false);
        cameraSplineAnimator.Play(HandleCameraFinishedAnimating);
    }

    public void HandleCameraFinishedAnimating()
    {
        HandleInGameCameraActive();
    }

    public void HandleInGameCameraActive()
    {
        SetInGameScreenVisible(true);
        _inGameUI?.Show();
        if (_dialogBoxController != null && exposition != null) _dialogBoxController.LoadDataAndShow(exposition, false, true);
    }

    private static void SetInGameScreenVisible(bool visible) =>
        SceneObject.Find(UIController.ObjectName)?.GetComponent<UIController>()?.EnableCanvas(visible);

    /// <summary>The first <typeparamref name="T"/> of this component's own scene, inactive objects included.</summary>
    private T? InOwnScene<T>() where T : Component
    {
        Scene? own = SceneObject.Scene;
        if (own == null) return null;
        foreach (SceneObject root in own.RootObjects)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null) return found;
        }
        return null;
    }

    private static UIScreen? FindInGameScreen() =>
        SceneObject.Find(UIController.ObjectName)?.Transform.Find(InGameUIBuilder.InGameName)?.SceneObject.GetComponent<UIScreen>();
}
