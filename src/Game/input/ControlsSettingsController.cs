/*
 * Shows the control settings and keeps the description panel in step with the selected row. The
 * rows are collected and bound once, on first need; after that, RefreshAvailableRows decides which
 * are shown and rebuilds the navigation list. Option, locale, setting and gamepad events don't
 * redraw anything themselves: they set _requireUpdate, and the next Update repopulates the rows
 * and the panel once, however many events arrived. The current screen is held in the game session,
 * where InitSettings finds it to refresh the rows after a reload.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.UI;

namespace Rideline.Game.Input;

/// <summary>
/// The control settings screen: one <see cref="ControlSettingRow"/> per setting, those that do not apply
/// to the device hidden and left out of navigation, and a panel that shows the selected row's heading,
/// current option and that option's description.
/// </summary>
public class ControlsSettingsController : UIScreen
{
    public const string QwertyTag = "qwerty";
    public const string AzertyTag = "azerty";

    private sealed class SessionState
    {
        public ControlsSettingsController? instance;
    }

    /// <summary>
    /// The screen reference belongs to the current game session, so changing GameSession.Current
    /// also changes which screen Instance starts from.
    /// </summary>
    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static ControlsSettingsController? _instance { get => S.instance; set => S.instance = value; }

    public Text? headingField, subHeadingField, descriptionField;
    public Selectable? firstButton;

    private readonly List<ControlSettingRow> _rows = new();
    private readonly List<ControlSettingPlatformVisibility> _platformObjects = new();
    private bool _collected;
    private bool _requireUpdate;
    private bool _listening;
    /// <summary>
    /// New for each object, so it does not identify the screen across runs.
    /// </summary>
    private readonly string _uid = System.Guid.NewGuid().ToString("N");

    public string UID => _uid;

    public IReadOnlyList<ControlSettingRow> Rows
    {
        get
        {
            CollectRows();
            return _rows;
        }
    }

    /// <summary>The screen: set when created, else the first one among all scene objects, inactive ones included.</summary>
    public static ControlsSettingsController? Instance
    {
        get
        {
            // A cached screen counts only while it is alive and in the current world. Otherwise
            // the search runs, and since a null result is stored too, it runs again on the next
            // call until a screen exists.
            if (_instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current) return _instance;
            _instance = SceneObject.FindObjectOfType<ControlsSettingsController>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>Reloads the settings from the file and refreshes every row. Called at start and after a reset.</summary>
    public static void InitSettings()
    {
        ControlSettings.Reload();
        ControlsSettingsController? screen = Instance;
        // Without a screen the reload above still takes effect; only the row refresh is skipped.
        if (screen == null) return;
        screen.CollectRows();
        foreach (ControlSettingRow row in screen._rows) row.Populate();
        screen._requireUpdate = true;
    }

    /// <summary>Keyboard layouts are the input facility's; this build has one layout, so only the refresh remains.</summary>
    public void UpdateKeyboardLayout(int index) => _requireUpdate = true;

    public string EditorGenerateNewUID() => System.Guid.NewGuid().ToString("N");

    public override void Init()
    {
        if (initialised) return;
        base.Init();
        CollectRows();
        _requireUpdate = true;
    }

    public override void Activate(bool holdOffTweeningIn)
    {
        // This must come before the reflow, which links the widgets in Selectables, the list
        // rebuilt here.
        RefreshAvailableRows();
        ReflowVerticalNavigation(Selectables, true);
        base.Activate(holdOffTweeningIn);
    }

    /// <summary>Shows the rows that apply and lists their widgets for navigation, in order.</summary>
    public void RefreshAvailableRows()
    {
        CollectRows();
        Selectables.Clear();
        foreach (ControlSettingRow row in _rows)
        {
            bool available = row.IsAvailable;
            row.SceneObject.SetActive(available);
            // A row without a widget can still be shown, but navigation skips it.
            if (available && row.Selectable != null) Selectables.Add(row.Selectable);
        }
        foreach (ControlSettingPlatformVisibility p in _platformObjects) p.SceneObject.SetActive(p.IsAvailable);
        ControlSettingsList? list = GetComponentInChildren<ControlSettingsList>(includeInactive: true);
        if (list != null)
        {
            list.selectables.Clear();
            list.selectables.AddRange(Selectables);
        }
    }

    /// <summary>The row whose widget holds the UI selection, else the first available row; null without rows.</summary>
    public ControlSettingRow? DescribedRow()
    {
        // Relies on RefreshAvailableRows having set each row's active state. With row A hidden and
        // B and C shown, a selection inside C's widget gives C, and a selection elsewhere, or
        // none, gives B.
        SceneObject? selected = EventSystem.current?.CurrentSelectedGameObject;
        ControlSettingRow? first = null;
        foreach (ControlSettingRow row in _rows)
        {
            if (!row.SceneObject.ActiveSelf) continue;
            first ??= row;
            if (selected != null && row.Selectable != null && selected.Transform.IsChildOf(row.Selectable.Transform)) return row;
        }
        return first;
    }

    protected override void Awake() => _instance ??= this;

    protected override void OnEnable()
    {
        // Keeps the handlers subscribed once at most. OnDisable removes the same three, so these
        // static events don't call a disabled screen or keep it in memory.
        if (_listening) return;
        _listening = true;
        ZBLocalizedStringUtils.SelectedLocaleChanged += HandleLocaleChanged;
        ControlSettings.Changed += HandleSettingChanged;
        MobileGlyphInputMode.HasUsedGamepadChanged += HandleGamepadUsed;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        ZBLocalizedStringUtils.SelectedLocaleChanged -= HandleLocaleChanged;
        ControlSettings.Changed -= HandleSettingChanged;
        MobileGlyphInputMode.HasUsedGamepadChanged -= HandleGamepadUsed;
    }

    protected override void OnDestroy()
    {
        // Only the registered screen clears the reference; destroying another one leaves it in
        // place.
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (!_requireUpdate) return;
        // Cleared before the work, so a request raised while the rows are populated is kept for
        // the next frame.
        _requireUpdate = false;
        foreach (ControlSettingRow row in _rows) row.Populate();
        ControlSettingRow? shown = DescribedRow();
        if (shown == null) return;
        if (headingField != null) headingField.Value = shown.HeadingText;
        // -1 stands for a row without an option list. The subheading is then empty, as it is for
        // an index past the end: with three options, 2 shows the last and 3 shows nothing.
        // GetDescription receives the index as it is.
        int index = shown.optionList?.currentIndex ?? -1;
        if (subHeadingField != null)
        {
            subHeadingField.Value = shown.optionList != null && index >= 0 && index < shown.optionList.options.Count ? shown.optionList.options[index] : "";
        }
        if (descriptionField != null) descriptionField.Value = shown.GetDescription(index);
    }

    private void CollectRows()
    {
        if (_collected) return;
        // One pass only, because a second would add MarkForRefresh to every option list again.
        // Rows added to the screen later are therefore not picked up.
        _collected = true;
        // Inactive objects are included because unavailable rows are hidden by deactivating them
        // and must still be found to be shown again.
        SceneObject.GetComponentsInChildren(_rows, includeInactive: true);
        SceneObject.GetComponentsInChildren(_platformObjects, includeInactive: true);
        foreach (ControlSettingRow row in _rows)
        {
            row.Bind();
            if (row.optionList != null) row.optionList.onButtonSelected += MarkForRefresh;
        }
    }

    private void MarkForRefresh(BaseEventData? _) => _requireUpdate = true;

    private void HandleLocaleChanged(string _) => _requireUpdate = true;

    private void HandleSettingChanged(ControlSetting setting, int value) => _requireUpdate = true;

    private void HandleGamepadUsed()
    {
        // A closed screen can ignore this, since Activate works out the available rows again when
        // it opens.
        if (!isActive) return;
        RefreshAvailableRows();
        ReflowVerticalNavigation(Selectables, true);
        _requireUpdate = true;
    }
}
