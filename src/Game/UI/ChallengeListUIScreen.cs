/*
 * Runs the challenge list as a pause-menu screen and watches a hold-to-restart button for the
 * tutorial. Init fills in missing references, while enabling and disabling attach and detach the
 * list's go-to-game event, which leads to GoBackToGame. Activate and Deactivate pass opening and
 * closing on to the list, with _opened marking an opening not yet closed. While
 * restartTutorialIsActive is set, Update times the button and ends in ReloadLevel.
 */
using System;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>The in-game screen listing the level's challenges, opened from the pause menu.</summary>
public class ChallengeListUIScreen : UIScreen
{
    public ChallengeList? challengeList;

    /// <summary>The button that goes back to the pause menu.</summary>
    public Button? backButton;
    public ActiveCameraManager? activeCameraManager;
    public ChallengeController? challengeController;
    public TweenGroup? restartTutorialTweenGroup;
    public Image? restartTutorialFillImage;
    public float restartTutorialHeldTime;
    public float restartTutorialTargetHoldTime = 1f;
    public bool restartTutorialIsActive;
    public InputPlayer? inputPlayer;

    private Action? _goBack;

    public ChallengeListUIScreen() => ChallengeListScreen = true;

    public override bool KeepSelectionOnTouch => true;

    public override void Init()
    {
        base.Init();
        activeCameraManager ??= SceneObject.FindObjectOfType<ActiveCameraManager>(includeInactive: true);
        challengeController ??= SceneObject.FindObjectOfType<ChallengeController>(includeInactive: true);
        inputPlayer ??= InputSystem.Current?.GetPlayer(0);
    }

    protected override void OnEnable()
    {
        if (challengeList != null) challengeList.OnGoToGame += _goBack ??= GoBackToGame;
    }

    protected override void OnDisable()
    {
        // _goBack is null until OnEnable has subscribed once, and then there is nothing to remove.
        if (challengeList != null && _goBack != null) challengeList.OnGoToGame -= _goBack;
    }

    public void GoBackToGame()
    {
        BackToGame();
        PlayState.RequestPause(false);
        activeCameraManager?.HideStartChallengeCam();
    }

    private bool _opened;

    public override void Activate(bool holdOffTweeningIn)
    {
        _opened = true;
        base.Activate(holdOffTweeningIn);
        challengeList?.Activate();
    }

    public override void Deactivate(Action? onComplete, bool animate)
    {
        // Read before the flag is cleared and the base call runs, as either could change the
        // answer. A second Deactivate finds _opened false and skips the list, camera and tween
        // work.
        bool wasOpen = isActive && _opened;
        _opened = false;
        base.Deactivate(onComplete, animate);
        if (!wasOpen) return;
        challengeList?.Deactivate();
        activeCameraManager?.HideStartChallengeCam();
        restartTutorialTweenGroup?.PlayTweenOut();
        restartTutorialIsActive = false;
    }

    protected override void Update()
    {
        if (!restartTutorialIsActive) return;
        inputPlayer ??= InputSystem.Current?.GetPlayer(0);
        // Unscaled time keeps the hold at its real length whatever the time scale, and letting go
        // for one frame starts it again from zero.
        if (inputPlayer != null && inputPlayer.GetButton(InputActionIds.Action.Restart)) restartTutorialHeldTime += Time.UnscaledDeltaTime;
        else restartTutorialHeldTime = 0f;
        // Held for 0.4 of the default 1 second, the fill is 0.4.
        if (restartTutorialFillImage != null) restartTutorialFillImage.FillAmount = Math.Clamp(restartTutorialHeldTime / restartTutorialTargetHoldTime, 0f, 1f);
        if (restartTutorialHeldTime >= restartTutorialTargetHoldTime)
        {
            // Cleared first so that the next Update doesn't ask for the load again.
            restartTutorialIsActive = false;
            ReloadLevel();
        }
    }

    public void ReloadLevel()
    {
        // The flag goes up before the load is requested, so it is in place when loading begins.
        if (IGameManager.Current is { } manager) manager.ResetTutorialChallenges = true;
        Engine.Core.Scene scene = Engine.Scenes.SceneManager.GetActiveScene();
        LevelLoader.Current?.LoadLevel(scene.Path ?? scene.Name);
    }

    /// <summary>Nothing to check: the tutorial reload is switched on by scenes.</summary>
    public void CheckForTutorialLevel() { }
}
