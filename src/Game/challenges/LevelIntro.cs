using Rideline.Engine.Core;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.UI;

namespace Rideline.Game.Challenges;

/// <summary>
/// A level's opening: shows its dialogue once per save file (the flag is written, and the main file
/// saved, before the dialogue shows) and can fly the intro camera first. <see cref="PlayIntro"/> is
/// bound from the scene.
/// </summary>
/// <remarks>Dependencies: the in-game screen and the primary dialogue box, found before the first frame.</remarks>
public class LevelIntro : Component
{
    public const string IntroPlayedKey = "intro_played";

    private sealed class SessionState
    {
        public bool active;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The level intro is playing (from <see cref="PlayIntro"/> to the end of its dialogue); the game counts as not in game meanwhile.</summary>
    public static bool Active { get => S.active; set => S.active = value; }

    public bool disableIntro;
    public CameraSplineAnimator? cameraSplineAnimator;
    public DialogExposition? exposition;
    public UIScreen? _inGameUI;

    private DialogBoxController? _dialogBoxController;

    protected override void Start()
    {
        _inGameUI ??= FindInGameScreen();
        if (_inGameUI == null) Log.Error("No in game UI set in LevelIntro");
        _dialogBoxController = DialogBoxController.FindPrimary();
        disableIntro = exposition == null || GameMode.Freeride;
        string key = (SceneInfo.LastLoadedLevelInfo.levelKey ?? "") + IntroPlayedKey;
        if (!disableIntro && !ZBData.Load(key, false))
        {
            ZBData.Save(key, true);
            ZBData.WriteData();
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
        cameraSplineAnimator?.Play(HandleCameraFinishedAnimating);
    }

    public void HandleCameraFinishedAnimating()
    {
        cameraSplineAnimator?.DisableWhenCameraIsFinished();
        HandleInGameCameraActive();
    }

    public void HandleInGameCameraActive()
    {
        _inGameUI?.Show();
        if (_dialogBoxController != null && exposition != null) _dialogBoxController.LoadDataAndShow(exposition, false, true);
    }

    private static UIScreen? FindInGameScreen() =>
        SceneObject.Find(UIController.ObjectName)?.Transform.Find(InGameUIBuilder.InGameName)?.SceneObject.GetComponent<UIScreen>();
}
