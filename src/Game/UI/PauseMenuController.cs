using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// The pause menu screen: resume, restart the level, back to the main menu, and the challenges and
/// replay editor buttons when the level has them. The in-game director opens it after pausing. Opening
/// it muffles the music and links its shown, usable buttons into an up/down ring.
/// </summary>
public class PauseMenuController : UIScreen
{
    /// <summary>Opens the challenge list; absent until the level has one. Shown only outside freeride, in a level with challenges.</summary>
    public Button? challengesBtn;

    /// <summary>Opens the replay editor; absent until it exists.</summary>
    public Button? replayEditorBtn;

    /// <summary>The settings hub opened by the settings button; may be absent.</summary>
    public UIScreen? settingsScreen;

    /// <summary>Shows the running level's name; may be absent.</summary>
    public Text? levelNameText;

    private ChallengeController? _challengeController;

    /// <summary>The level's challenge controller (found when created, inactive ones included).</summary>
    public ChallengeController? Challenges => _challengeController;

    public override void Activate(bool holdOffTweeningIn)
    {
        if (replayEditorBtn != null)
        {
            // Replays are a desktop feature: the button goes where they are unsupported, and waits until enough is recorded.
            replayEditorBtn.SceneObject.SetActive(ReplayEditor.ZBReplayManager.IsReplaySupported);
            replayEditorBtn.Interactable = !(_challengeController?.ChallengeIsActive ?? false) && !LevelIntro.Active && (ReplayEditor.ZBReplayManager.Current?.CanEdit ?? false);
            // A replay that can't open yet reads as dimmed, not as a button that ignores its press.
        }
        if (challengesBtn != null)
        {
            challengesBtn.Interactable = !LevelIntro.Active;
            // However the level was reached (the level select, a practice park, the command line).
            challengesBtn.SceneObject.SetActive(!GameMode.Freeride && (_challengeController?.AllChallenges.Count ?? 0) > 0);
        }
        LayOutColumn();
        ReflowVerticalNavigation(Selectables, true);
        if (levelNameText != null) levelNameText.Value = MainMenuUIController.DisplayName(SceneManager.GetActiveScene().Name);
        base.Activate(holdOffTweeningIn);
        // A replay that can't open yet (too little ridden, a challenge on) and the challenges during a level's
        // intro read as dimmed, not as buttons that ignore their press (the keys skip them).
        Dim(replayEditorBtn);
        Dim(challengesBtn);
        AudioManager.Instance?.SetMidLowPass(0.3f);
    }

    private static void Dim(Button? button)
    {
        if (button?.SceneObject.GetComponent<UIButton>() is not { } look) return;
        look.textColorUnSelected = look.textColorUnSelected.WithAlpha(button.Interactable ? 1f : 0.45f);
        look.UpdateColors();
    }

    /// <summary>
    /// Stacks the shown buttons one step apart from the top and fits the panel to them, so a button hidden
    /// here (the challenges in freeride, the replay where unsupported) leaves no gap.
    /// </summary>
    private void LayOutColumn()
    {
        if (Selectables.Count == 0 || Selectables[0].Transform.Parent is not Transform panelT) return;
        int shown = 0;
        foreach (Selectable s in Selectables)
        {
            if (!s.SceneObject.ActiveSelf || s.Transform.Parent != panelT) continue;
            RectTransform rt = RectTransform.Of(s.SceneObject);
            rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, -InGameUIBuilder.PauseButtonTop - shown * InGameUIBuilder.PauseButtonStep);
            shown++;
        }
        RectTransform panel = RectTransform.Of(panelT.SceneObject);
        float height = InGameUIBuilder.PausePanelHeight(shown);
        float grow = height - panel.SizeDelta.Y;
        if (System.MathF.Abs(grow) < 0.5f) return;
        panel.SizeDelta = new System.Numerics.Vector2(panel.SizeDelta.X, height);
        for (int i = 0; i < panelT.ChildCount; i++)
        {
            SceneObject child = panelT.GetChild(i).SceneObject;
            if (child.Name == "Shadow") RectTransform.Of(child).SizeDelta += new System.Numerics.Vector2(0f, grow);
        }
    }

    /// <summary>Resumes the game and steps back to it.</summary>
    public void Resume()
    {
        IGameManager.Current?.UIButtonPressed();
        PlayState.RequestPause(false);
        GoBack();
    }

    /// <summary>Loads the running level again through the loading transition.</summary>
    public void ReloadLevel()
    {
        IGameManager.Current?.UIButtonPressed();
        Scene active = SceneManager.GetActiveScene();
        LevelLoader.Ensure().LoadLevel(active.Path ?? active.Name);
    }

    /// <summary>Opens the replay editor on what the level recorded; leaving it comes back here, the level where it was.</summary>
    public void OpenReplayEditor()
    {
        IGameManager.Current?.UIButtonPressed();
        ReplayEditor.ZBReplayManager.Current?.OpenEditorFromPause();
    }

    /// <summary>Opens the settings hub over the pause menu (back returns here).</summary>
    public void OpenSettings()
    {
        IGameManager.Current?.UIButtonPressed();
        if (settingsScreen != null) GoToScreen(settingsScreen);
    }

    /// <summary>Loads the main menu through the loading transition.</summary>
    public void GoToMainMenu()
    {
        IGameManager.Current?.UIButtonPressed();
        LevelLoader.Ensure().LoadLevel(LevelLoader.MainMenuScenePath);
    }

    /// <summary>Pauses and opens the menu through the level's director (the menu key does the same).</summary>
    public void Open()
    {
        UIController? director = SceneObject.Find(UIController.ObjectName)?.GetComponent<UIController>();
        if (director != null)
        {
            if (director.CanPause) director.ShowPauseMenu(false);
            return;
        }
        PlayState.RequestPause(true);
        GoTo();
    }

    /// <summary>Resumes when the menu shows.</summary>
    public void Close()
    {
        if (isActive) Resume();
    }

    protected override void Awake() => _challengeController = SceneObject.FindObjectOfType<ChallengeController>(includeInactive: true);
}
