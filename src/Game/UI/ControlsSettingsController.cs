using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// The control settings screen: one <see cref="ControlSettingRow"/> per setting, those that do not apply
/// to the device hidden and left out of navigation, and a panel that shows the selected row's heading,
/// current option and that option's description.
/// </summary>
public class ControlsSettingsController : UIScreen
{
    public const string QwertyTag = KeyboardLayoutSetting.QwertyTag;
    public const string AzertyTag = KeyboardLayoutSetting.AzertyTag;

    private sealed class SessionState
    {
        public ControlsSettingsController? instance;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static ControlsSettingsController? _instance { get => S.instance; set => S.instance = value; }

    public Text? headingField, subHeadingField, descriptionField;
    public Selectable? firstButton;

    /// <summary>The keyboard layout's row (not a control setting: it names keys, it changes no riding).</summary>
    public OptionSelector? keyboardLayoutRow;

    /// <summary>Canvas units from one row's top to the next; above 0, the shown rows are packed from the list's top with no gaps for hidden ones.</summary>
    public float rowStep;

    /// <summary>Canvas units above the first row and below the last, when packing.</summary>
    public float rowMargin = 12f;

    /// <summary>Widgets after the rows in the navigation (the help button).</summary>
    public List<Selectable> trailingSelectables = new();

    private readonly List<ControlSettingRow> _rows = new();
    private readonly List<ControlSettingPlatformVisibility> _platformObjects = new();
    private bool _collected;
    private bool _requireUpdate;
    private bool _listening;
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
            if (_instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current) return _instance;
            _instance = SceneObject.FindObjectOfType<ControlsSettingsController>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>Reloads the settings from the file and refreshes every row. Called at start and after a reset.</summary>
    public static void InitSettings()
    {
        ControlSettings.Reload();
        KeyboardLayoutSetting.Apply(KeyboardLayoutSetting.Saved);
        ControlsSettingsController? screen = Instance;
        if (screen == null) return;
        screen.CollectRows();
        foreach (ControlSettingRow row in screen._rows) row.Populate();
        screen._requireUpdate = true;
    }

    /// <summary>
    /// Enables exactly the input facility's layout rule sets tagged "azerty" (<paramref name="index"/> not 0)
    /// or "qwerty" (0), stores the choice per device and marks the screen for refresh.
    /// </summary>
    public void UpdateKeyboardLayout(int index)
    {
        KeyboardLayoutSetting.Set(index);
        _requireUpdate = true;
    }

    /// <summary>The controls help screen this screen's help button opens.</summary>
    public ControlsScreenController? helpScreen;

    /// <summary>Opens the controls help screen.</summary>
    public void OpenHelp()
    {
        if (helpScreen != null) GoToScreen(helpScreen);
    }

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
            if (available && row.Selectable != null) Selectables.Add(row.Selectable);
        }
        foreach (ControlSettingPlatformVisibility p in _platformObjects)
        {
            bool available = p.IsAvailable;
            p.SceneObject.SetActive(available);
            // A row of its own (the keyboard layout) joins the navigation after the settings.
            if (available && p.GetComponent<Selectable>() is Selectable own) Selectables.Add(own);
        }
        foreach (Selectable extra in trailingSelectables)
        {
            if (extra.SceneObject.ActiveSelf) Selectables.Add(extra);
        }
        PackRows();
        ControlSettingsList? list = GetComponentInChildren<ControlSettingsList>(includeInactive: true);
        if (list != null)
        {
            list.selectables.Clear();
            list.selectables.AddRange(Selectables);
        }
    }

    // The shown rows one under the other from the top of their list, the list as tall as they are.
    private void PackRows()
    {
        if (rowStep <= 0f) return;
        RectTransform? content = null;
        int shown = 0;
        void Place(SceneObject row)
        {
            if (!row.ActiveSelf) return;
            RectTransform rt = RectTransform.Of(row);
            rt.AnchoredPosition = new System.Numerics.Vector2(rt.AnchoredPosition.X, -rowMargin - shown * rowStep);
            content ??= row.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
            shown++;
        }
        foreach (ControlSettingRow row in _rows) Place(row.SceneObject);
        foreach (ControlSettingPlatformVisibility p in _platformObjects) Place(p.SceneObject);
        if (content != null) content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, 2f * rowMargin + shown * rowStep);
    }

    /// <summary>The row whose widget holds the UI selection, else the first available row; null without rows.</summary>
    public ControlSettingRow? DescribedRow()
    {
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
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (!_requireUpdate) return;
        _requireUpdate = false;
        foreach (ControlSettingRow row in _rows) row.Populate();
        if (DescribeKeyboardLayoutRow()) return;
        ControlSettingRow? shown = DescribedRow();
        if (shown == null) return;
        // A touch setting speaks of the on-screen controls: its pictures are the touch ones in touch mode.
        GlyphFamily? inTouch = shown.platforms == ControlSettingPlatforms.Touch ? null : GlyphFamily.Keyboard;
        foreach (Text? field in new[] { subHeadingField, descriptionField })
        {
            if (field?.SceneObject.GetComponent<ActionGlyphText>() is { } glyphs) glyphs.touchModeFamily = inTouch;
        }
        if (headingField != null) headingField.Value = shown.HeadingText;
        int index = shown.optionList?.currentIndex ?? -1;
        if (subHeadingField != null)
        {
            subHeadingField.Value = shown.optionList != null && index >= 0 && index < shown.optionList.options.Count ? shown.optionList.options[index] : "";
        }
        if (descriptionField != null) descriptionField.Value = shown.GetDescription(index);
    }

    // The info panel for the keyboard layout row while it holds the selection.
    private bool DescribeKeyboardLayoutRow()
    {
        SceneObject? selected = EventSystem.current?.CurrentSelectedGameObject;
        if (keyboardLayoutRow == null || selected == null || !selected.Transform.IsChildOf(keyboardLayoutRow.Transform)) return false;
        int index = keyboardLayoutRow.CurrentIndex;
        if (headingField != null) headingField.Value = ZBLocalizedStringUtils.GetLocalizedString(ControlSettingTexts.Table, "KeyboardLayout_heading");
        if (subHeadingField != null) subHeadingField.Value = keyboardLayoutRow.ShownText;
        if (descriptionField != null) descriptionField.Value = ZBLocalizedStringUtils.GetLocalizedString(ControlSettingTexts.Table, "KeyboardLayout_description_" + System.Math.Max(0, index));
        return true;
    }

    private void CollectRows()
    {
        if (_collected) return;
        _collected = true;
        SceneObject.GetComponentsInChildren(_rows, includeInactive: true);
        SceneObject.GetComponentsInChildren(_platformObjects, includeInactive: true);
        foreach (ControlSettingRow row in _rows)
        {
            row.Bind();
            if (row.optionList != null) row.optionList.onButtonSelected += MarkForRefresh;
        }
        if (keyboardLayoutRow?.optionList != null)
        {
            keyboardLayoutRow.optionList.onButtonSelected += MarkForRefresh;
            keyboardLayoutRow.optionList.onOptionChanged += _ => _requireUpdate = true;
        }
    }

    private void MarkForRefresh(BaseEventData? _) => _requireUpdate = true;

    private void HandleLocaleChanged(string _) => _requireUpdate = true;

    private void HandleSettingChanged(ControlSetting setting, int value) => _requireUpdate = true;

    private void HandleGamepadUsed()
    {
        if (!isActive) return;
        RefreshAvailableRows();
        ReflowVerticalNavigation(Selectables, true);
        _requireUpdate = true;
    }
}
