using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;

namespace Rideline.Game.UI;

/// <summary>
/// Stand-in for the main menu until the interface is built: a plain list of the level table's levels
/// over the menu scene's view, chosen by mouse, keyboard or pad; choosing one loads it through the
/// loading transition. The last level played (per-device "LastLoadedScene") starts highlighted when the
/// level table names it.
/// </summary>
public class MainMenuUIController : UIScreen
{
    /// <summary>The level table; the game manager's when not set.</summary>
    public LevelDetails? levelDetails;

    public Color accentColor = new(0.95f, 0.42f, 0.16f);

    private readonly StandInMenuList _list = new();
    private readonly System.Collections.Generic.List<int> _rows = new();

    /// <summary>The row entry that opens the customisation instead of a level.</summary>
    public const int CustomiseRow = -2;

    /// <summary>The level table's index of each row (<see cref="CustomiseRow"/> for the customisation).</summary>
    public System.Collections.Generic.IReadOnlyList<int> RowLevels => _rows;

    public StandInMenuList List => _list;

    /// <summary>Restarts the main menu (the menu cheat code).</summary>
    public void HandleCheatCode() => LoadingTransition.EnsureInstance().RestartMainMenu();

    /// <summary>Loads the level of row <paramref name="row"/>; false when refused (the reason shows on screen).</summary>
    public bool Choose(int row)
    {
        LevelDetails? table = Table;
        if (table == null || row < 0 || row >= _rows.Count) return false;
        if (_rows[row] == CustomiseRow) return Customisation.CustomisationScreenHost.OpenFromMainMenu();
        GameManager.Instance?.UIButtonPressed();
        string path = table.GetScenePathAt(_rows[row]);
        LoadingTransition overlay = LoadingTransition.EnsureInstance();
        if (path == LevelDetails.ScenePathError)
        {
            overlay.ShowError($"MainMenuUIController: the level \"{table.GetLevelKeyAt(_rows[row])}\" names no scene in its level entry");
            return false;
        }
        return overlay.LoadLevel(path);
    }

    /// <summary>The level table's index of the per-device "LastLoadedScene", or -1 (with a warning) when the table does not name it.</summary>
    public static int LastLoadedLevel(LevelDetails table)
    {
        string last = ZBData.LoadPerDevice(LoadingTransition.LastLoadedSceneKey, "");
        if (last.Length == 0) return -1;
        int index = table.FindLevelForScene(last);
        if (index < 0) Log.Warning($"MainMenuUIController: the last loaded scene \"{last}\" is not in the level table; it is ignored");
        return index;
    }

    private LevelDetails? Table => levelDetails ?? GameManager.Instance?.levelDetails;

    public override void Init()
    {
        base.Init();
        Rebuild();
    }

    /// <summary>The menu is the root screen: it shows from the start and is never left by "back".</summary>
    protected override void Awake()
    {
        StartDeactivated = false;
        PreventDeactivationWhenScreenIsRoot = true;
    }

    protected override void Start()
    {
        GameMode.SetCareer();
        base.Start();
        World.Current.Routines.Start(ReviewPrompt.AskIfDueOnMainMenu(), this);
    }

    protected override void Update()
    {
        if (_rows.Count == 0) Rebuild();
        if (!isActive || LoadingTransition.IsActiveNow || !LoadingTransition.UIEventSystemEnabled) return;
        if (GameManager.Instance != null && !GameManager.Instance.UIInputActive) return;
        int chosen = _list.HandleInput();
        if (chosen >= 0) Choose(chosen);
    }

    protected override void LateUpdate()
    {
        if (!isActive || !DevOverlay.Enabled) return;
        float x = 64f, y = Screen.Height * 0.2f;
        DevOverlay.Rect(x - 24f, y - 24f, 468f, 150f + _list.Count * StandInMenuList.RowHeight, new Color(0.05f, 0.06f, 0.08f, 0.55f));
        DevOverlay.Text("RIDELINE", x, y, Color.White, 56);
        DevOverlay.Text("Choose a level", x, y + 68f, new Color(0.85f, 0.85f, 0.85f), 22);
        _list.Draw(x, y + 110f, 420f, accentColor);
        DevOverlay.Text("arrows / pad: choose    enter / A: ride    mouse: click", x, Screen.Height - 40f, new Color(0.9f, 0.9f, 0.9f, 0.8f), 18);
    }

    private void Rebuild()
    {
        _list.Clear();
        _rows.Clear();
        LevelDetails? table = Table;
        if (table == null) return;
        for (int i = 0; i < table.Count; i++)
        {
            LevelInfoSO? entry = table.levels[i];
            if (entry == null || entry.levelInfo.levelKey == GameManager.MainMenuLevelKey) continue;
            string scene = entry.levelInfo.scene?.path ?? "(no scene)";
            table.GetStarsForLevel(i, out int current, out int total);
            _list.Add(DisplayName(scene), total > 0 ? $"stars {current}/{total}" : "");
            _rows.Add(i);
        }
        _list.Add("Customise", "rider and bike");
        _rows.Add(CustomiseRow);
        int last = LastLoadedLevel(table);
        int row = _rows.IndexOf(last);
        if (row >= 0) _list.Selected = row;
    }

    /// <summary>The scene name without its ordering prefix ("0a. Tutorial 1" shows as "Tutorial 1").</summary>
    public static string DisplayName(string scenePath)
    {
        string name = LevelDetails.SceneNameOf(scenePath);
        int dot = name.IndexOf(". ", System.StringComparison.Ordinal);
        return dot > 0 && dot <= 3 ? name[(dot + 2)..] : name;
    }
}
