/*
 * Keeps two separate sets of scene objects in step: pages, chosen by index, and illustrations,
 * chosen by the control settings. Paging runs from Update through ToggleLeft or ToggleRight to
 * ShowPanel, which stores index and calls RefreshPanels; a split layout change reaches
 * RefreshPanels directly. The settings are read in Activate, so a change made while the screen is
 * up shows at the next Activate. Activate also picks the keyboard or pad page from the connected
 * devices, and Update then follows the last active one.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// The controls help screen: pages of illustrations of the current control scheme, paged with the
/// bumpers (wrapping both ways; all pages at once on a split screen), each illustration set showing the
/// picture of the player's chosen style, and the keyboard or pad page by the device in use.
/// </summary>
public class ControlsScreenController : UIScreen
{
    public List<SceneObject> panels = new();
    public List<SceneObject> headings = new();
    public SceneObject? menuHeading;
    public int index;
    /// <summary>
    /// The order of each list must match the option values of its setting, because Activate uses
    /// the setting's value as the list index.
    /// </summary>
    public List<SceneObject> flipControlOptions = new(), grindControlOptions = new(), lipTrickOptions = new(), grindInputStickOptions = new(),
        flyoutControlOptions = new(), manualControlOptions = new(), hangFiveControlOptions = new(), pedalHangFiveOptions = new(),
        hangNothingOptions = new(), noseManualControlOptions = new(), pedalControlOptions = new(), hopControlOptions = new(), nollieControlOptions = new();
    public SceneObject? keyboardPanel, gamepadPanel;
    public ControlsMenuJoystickControl? grindJoystick;

    private InputPlayer? _player;

    /// <summary>Shows page <paramref name="newIndex"/>, wrapping around the pages; nothing without pages.</summary>
    public void ShowPanel(int newIndex)
    {
        int k = panels.Count;
        if (k == 0) return;
        // The % operator keeps the sign of its left operand, hence the added k: with 4 pages, -1
        // gives -1, then 3, and stays 3, while 4 gives 0.
        index = ((newIndex % k) + k) % k;
        RefreshPanels();
    }

    public void ToggleLeft() => ShowPanel(index - 1);

    public void ToggleRight() => ShowPanel(index + 1);

    /// <summary>Shows only entry <paramref name="i"/> of <paramref name="objects"/>; an index outside them is logged.</summary>
    public static void ActivateIndex(int i, IReadOnlyList<SceneObject>? objects)
    {
        if (objects == null) return;
        // Returning here leaves the illustrations as they were, so a bad value does not blank the
        // set.
        if (i < 0 || i >= objects.Count)
        {
            Log.Error($"ControlsScreenController: option {i} is outside the {objects.Count} illustrations");
            return;
        }
        for (int j = 0; j < objects.Count; j++) objects[j]?.SetActive(j == i);
    }

    public override void Activate(bool holdOffTweeningIn)
    {
        base.Activate(holdOffTweeningIn);
        int flip = ControlSettings.Get(ControlSetting.Flip), grind = ControlSettings.Get(ControlSetting.Grind), manual = ControlSettings.Get(ControlSetting.Manual);
        int hop = ControlSettings.Get(ControlSetting.Hop);
        ActivateIndex(flip, flipControlOptions);
        ActivateIndex(flip, lipTrickOptions);
        ActivateIndex(grind, grindControlOptions);
        ActivateIndex(grind, grindInputStickOptions);
        ActivateIndex(ControlSettings.Get(ControlSetting.Flyout), flyoutControlOptions);
        // These five sets share the manual setting. Empty ones are skipped because ActivateIndex
        // would log an error for any index into them.
        foreach (List<SceneObject> list in new[] { manualControlOptions, noseManualControlOptions, hangFiveControlOptions, pedalHangFiveOptions, hangNothingOptions })
        {
            if (list.Count > 0) ActivateIndex(manual, list);
        }
        ActivateIndex(ControlSettings.Get(ControlSetting.Pedal), pedalControlOptions);
        ActivateIndex(hop, hopControlOptions);
        ActivateIndex(hop, nollieControlOptions);
        // A connected pad decides the first page even if the keyboard was used last; without a
        // player the keyboard page shows.
        bool pad = _player != null && HasGamepad(_player);
        keyboardPanel?.SetActive(!pad);
        gamepadPanel?.SetActive(pad);
        if (grindJoystick != null) grindJoystick.isRightStick = grind == 1;
    }

    protected override void Awake()
    {
        // Without an input system the player stays null, and Update then does neither paging nor
        // device switching.
        _player = InputSystem.Current?.GetPlayer(0);
        ShowPanel(0);
    }

    protected override void OnEnable()
    {
        SplitLayout.Changed += RefreshPanels;
        // Catches up with layout changes missed while unsubscribed.
        RefreshPanels();
    }

    protected override void OnDisable() => SplitLayout.Changed -= RefreshPanels;

    protected override void Update()
    {
        if (_player == null) return;
        // A split layout already shows all the pages, so index stays put; the device check below
        // still runs.
        if (!SplitLayout.IsSplit)
        {
            if (_player.GetButtonDown(InputActionIds.Action.UI_ToggleLeft)) ToggleLeft();
            if (_player.GetButtonDown(InputActionIds.Action.UI_ToggleRight)) ToggleRight();
        }
        Controller? last = InputSystem.Current?.LastActiveController;
        // The ActiveSelf test limits the switch to the moment the device changes. With no last
        // device, or one of another type, both pages stay as they are.
        if (last?.Type == ControllerType.Keyboard && keyboardPanel != null && !keyboardPanel.ActiveSelf)
        {
            keyboardPanel.SetActive(true);
            gamepadPanel?.SetActive(false);
        }
        else if (last?.Type == ControllerType.Gamepad && gamepadPanel != null && !gamepadPanel.ActiveSelf)
        {
            gamepadPanel.SetActive(true);
            keyboardPanel?.SetActive(false);
        }
    }

    private void RefreshPanels()
    {
        bool split = SplitLayout.IsSplit;
        for (int i = 0; i < panels.Count; i++) panels[i]?.SetActive(split || i == index);
        menuHeading?.SetActive(!split);
        // Unlike the pages, headings follow index even when split.
        for (int i = 0; i < headings.Count; i++) headings[i]?.SetActive(i == index);
    }

    private static bool HasGamepad(InputPlayer player)
    {
        foreach (Controller c in player.Controllers)
        {
            if (c.Type == ControllerType.Gamepad && c.IsConnected) return true;
        }
        return false;
    }
}
