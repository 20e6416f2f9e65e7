using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

/// <summary>
/// Stand-in for the pause menu until the interface is built: "UIMenu" (Escape, the pad's start button)
/// pauses a level and shows resume, restart and main menu; "UIMenu" or "UIBack" again resumes. Lives on
/// the persistent game manager object, so every level has it; does nothing in the main menu.
/// </summary>
public class PauseMenuController : UIScreen
{
    public const int Resume = 0;
    public const int Restart = 1;
    public const int MainMenu = 2;

    public Color accentColor = new(0.95f, 0.42f, 0.16f);

    private readonly StandInMenuList _list = new();

    public StandInMenuList List => _list;

    /// <summary>Pauses and shows the menu.</summary>
    public void Open()
    {
        if (isActive || !CanPause) return;
        _list.Selected = Resume;
        Activate();
        GameManager.Instance?.PauseGame(true);
    }

    /// <summary>Hides the menu and resumes.</summary>
    public void Close()
    {
        if (!isActive) return;
        Deactivate();
        GameManager.Instance?.PauseGame(false);
    }

    /// <summary>Runs a row: resume, reload the level, or back to the main menu.</summary>
    public void Choose(int row)
    {
        GameManager.Instance?.UIButtonPressed();
        switch (row)
        {
            case Resume:
                Close();
                break;
            case Restart:
            case MainMenu:
                string target = row == Restart ? SceneManager.GetActiveScene().Path ?? SceneManager.GetActiveScene().Name : LoadingTransition.MainMenuScenePath;
                if (LoadingTransition.EnsureInstance().LoadLevel(target)) Deactivate();
                break;
        }
    }

    /// <summary>A level runs and no load, swipe or other menu is in the way.</summary>
    private static bool CanPause =>
        !LoadingTransition.IsActiveNow && !UIController.IsSwipeActive &&
        SceneInfo.LastLoadedLevelInfo.levelKey != GameManager.MainMenuLevelKey && !ShowingMenuScreen;

    public override void Init()
    {
        base.Init();
        _list.Clear();
        _list.Add("Resume");
        _list.Add("Restart");
        _list.Add("Main menu");
    }

    protected override void Awake()
    {
        if (!initialised) Init();
    }

    protected override void Update()
    {
        InputSystem? input = InputSystem.Current;
        if (input == null) return;
        InputPlayer p = input.GetPlayer(0);
        if (!isActive)
        {
            if (p.GetButtonDown(InputActionIds.Action.UIMenu)) Open();
            return;
        }
        if (LoadingTransition.IsActiveNow)
        {
            Deactivate();
            return;
        }
        if (p.GetButtonDown(InputActionIds.Action.UIMenu) || p.GetButtonDown(InputActionIds.Action.UIBack))
        {
            Close();
            return;
        }
        int chosen = _list.HandleInput();
        if (chosen >= 0) Choose(chosen);
    }

    protected override void LateUpdate()
    {
        if (!isActive || !DevOverlay.Enabled) return;
        float w = Screen.Width, h = Screen.Height;
        DevOverlay.Rect(0f, 0f, w, h, new Color(0f, 0f, 0f, 0.5f));
        float x = (w - 360f) * 0.5f, y = h * 0.3f;
        DevOverlay.Text("Paused", x, y, Color.White, 48);
        _list.Draw(x, y + 72f, 360f, accentColor);
    }
}
