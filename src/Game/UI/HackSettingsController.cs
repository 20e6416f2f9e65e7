using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

/// <summary>
/// The cheat settings screen: one row per cheat (a switch or a slider), a panel describing the selected
/// row, every change stored per device at once (the cheat's name + "_option") and handed to the game
/// manager's cheat values. With a display range, the default sits in the middle of the slider and each
/// half covers its side of the actual range. By pointer a slider snaps to its steps; by keys or pad it
/// moves exactly one step a press.
/// </summary>
public class HackSettingsController : UIScreen
{
    public const string OptionSuffix = "_option";

    private sealed class Row
    {
        public string saveKey = "";
        public Text? heading;
        public OptionSelector? option;
        public Slider? slider;
        public FloatToString? number;
        public Selectable? selectable;
    }

    private sealed class SessionState
    {
        public HackSettingsController? instance;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static HackSettingsController? _instance { get => S.instance; set => S.instance = value; }

    private readonly List<Row> _allOptionUIs = new();
    private readonly Dictionary<Slider, float> _lastDisplayValues = new();
    private string _uid = Guid.NewGuid().ToString("N");
    private bool _requireUpdate;
    private bool _built;
    private SceneObject? _lastSelectedObject;
    private bool _listening;

    /// <summary>Parent of the rows (inside a scroll view).</summary>
    public RectTransform? scrollViewContents;

    /// <summary>Labels of a switch: off, on.</summary>
    public List<LocalizedString> hackOnOff = new();

    /// <summary>The rows, in display order.</summary>
    public List<HackOptionItem> hack = new();

    public Text? headingField, descriptionField;
    public ControlSettingsList? controlSettingsList;

    /// <summary>Size of a row, canvas units.</summary>
    public System.Numerics.Vector2 rowSize = new(960f, 80f);

    /// <summary>Gap between rows.</summary>
    public float rowSpacing = 12f;

    public string UID => _uid;

    public string EditorGenerateNewUID() => _uid = Guid.NewGuid().ToString("N");

    /// <summary>The screen: set when created, else the first one among all scene objects, inactive ones included.</summary>
    public static HackSettingsController? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current) return _instance;
            _instance = SceneObject.FindObjectOfType<HackSettingsController>(includeInactive: true);
            return _instance;
        }
    }

    public static string KeyOf(HackOptions option) => option + OptionSuffix;

    /// <summary>
    /// Loads every saved cheat value into the game manager. Called at start and after a reset. Without
    /// the screen in the loaded scenes the saved values are applied straight from the file.
    /// </summary>
    public static void InitSettings()
    {
        HackSettingsController? screen = Instance;
        if (screen != null)
        {
            screen.LoadAllValues();
            return;
        }
        foreach (HackOptionItem item in MainMenuBuilder.DefaultCheats())
        {
            Apply(item.hackType, !item.IsSwitch ? SavedFactor(item) : ZBData.LoadPerDevice(KeyOf(item.hackType), 0) == 1 ? 1f : 0f);
        }
        Cheats.RaiseUpdated();
    }

    /// <summary>The saved factor of a slider row, kept inside its range (a damaged or edited value is clamped with a warning).</summary>
    public static float SavedFactor(HackOptionItem item) =>
        ZBData.LoadPerDeviceInRange(KeyOf(item.hackType), item.defaultValue, item.hackRange.X, item.hackRange.Y);

    /// <summary>The display value of an actual value: identity without a display range.</summary>
    public static float ActualToDisplay(float actual, HackOptionItem item)
    {
        if (!item.showDifferentRange) return actual;
        float m = (item.displayRange.X + item.displayRange.Y) * 0.5f;
        return actual >= item.defaultValue
            ? Lerp(m, item.displayRange.Y, InverseLerp(item.defaultValue, item.hackRange.Y, actual))
            : Lerp(item.displayRange.X, m, InverseLerp(item.hackRange.X, item.defaultValue, actual));
    }

    /// <summary>The actual value of a display value: identity without a display range.</summary>
    public static float DisplayToActual(float display, HackOptionItem item)
    {
        if (!item.showDifferentRange) return display;
        float m = (item.displayRange.X + item.displayRange.Y) * 0.5f;
        return display >= m
            ? Lerp(item.defaultValue, item.hackRange.Y, InverseLerp(m, item.displayRange.Y, display))
            : Lerp(item.hackRange.X, item.defaultValue, InverseLerp(item.displayRange.X, m, display));
    }

    /// <summary>
    /// A slider's new value kept on its steps: snapped to the step grid while the pointer holds it, or
    /// exactly one step from the last accepted value otherwise; clamped, shown and stored.
    /// </summary>
    public float ConstrainSliderValue(float lo, float hi, float step, float last, float value, bool pointerHeld)
    {
        if (step <= 0f) step = 0.1f;
        float v = pointerHeld ? lo + MathF.Round((value - lo) / step, MidpointRounding.ToEven) * step : value >= last ? last + step : last - step;
        return Math.Clamp(v, MathF.Min(lo, hi), MathF.Max(lo, hi));
    }

    public void HandleAndConstrainSliderChange(Slider slider, HackOptionItem item, float value)
    {
        float lo = item.showDifferentRange ? item.displayRange.X : item.hackRange.X;
        float hi = item.showDifferentRange ? item.displayRange.Y : item.hackRange.Y;
        if (!_lastDisplayValues.TryGetValue(slider, out float last))
        {
            last = Math.Clamp(value, lo, hi);
            _lastDisplayValues[slider] = last;
        }
        float v = ConstrainSliderValue(lo, hi, item.increment, last, value, PointerHeld());
        slider.SetValueWithoutNotify(v);
        _lastDisplayValues[slider] = v;
        ShowNumber(slider, v);
        WriteAllValues();
    }

    public void HandleOptionChanged(int index) => WriteAllValues();

    public override void Init()
    {
        if (initialised) return;
        base.Init();
        Build();
        // The rows show their saved values (and the game manager has them) before the screen first opens.
        LoadAllValues();
    }

    /// <summary>Fills every row from the file, applies every value to the game manager and refreshes the description panel.</summary>
    public void LoadAllValues()
    {
        Build();
        for (int i = 0; i < _allOptionUIs.Count && i < hack.Count; i++) Populate(_allOptionUIs[i], hack[i]);
        for (int i = 0; i < _allOptionUIs.Count && i < hack.Count; i++)
        {
            Row row = _allOptionUIs[i];
            HackOptionItem item = hack[i];
            if (row.slider != null) Apply(item.hackType, DisplayToActual(row.slider.Value, item));
            else if (row.option != null) Apply(item.hackType, row.option.CurrentIndex == 1 ? 1f : 0f);
        }
        DescribeSelected();
    }

    /// <summary>Stores every row's value, reloads and applies them, then raises the game manager's cheat update.</summary>
    public void WriteAllValues()
    {
        for (int i = 0; i < _allOptionUIs.Count && i < hack.Count; i++)
        {
            Row row = _allOptionUIs[i];
            if (row.slider != null) ZBData.SavePerDevice(row.saveKey, DisplayToActual(row.slider.Value, hack[i]));
            else if (row.option != null) ZBData.SavePerDevice(row.saveKey, row.option.CurrentIndex);
        }
        LoadAllValues();
        Cheats.RaiseUpdated();
    }

    public void ShowDescriptionFor(Text? optionHeading, LocalizedString description)
    {
        if (headingField != null) headingField.Value = optionHeading?.Value ?? "";
        if (descriptionField != null) descriptionField.Value = ZBLocalizedStringUtils.GetLocalizedStringZB(description);
    }

    /// <summary>The rows' widgets, in order.</summary>
    public IReadOnlyList<Selectable> RowSelectables
    {
        get
        {
            var list = new List<Selectable>();
            foreach (Row r in _allOptionUIs) if (r.selectable != null) list.Add(r.selectable);
            return list;
        }
    }

    protected override void Awake() => _instance ??= this;

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        ZBLocalizedStringUtils.SelectedLocaleChanged += HandleLocaleChanged;
    }

    protected override void OnDisable()
    {
        if (_listening) ZBLocalizedStringUtils.SelectedLocaleChanged -= HandleLocaleChanged;
        _listening = false;
        _lastSelectedObject = null;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        SceneObject? selected = EventSystem.current?.CurrentSelectedGameObject;
        if (selected != _lastSelectedObject)
        {
            _lastSelectedObject = selected;
            LoadAllValues();
        }
        else if (_requireUpdate)
        {
            LoadAllValues();
        }
        _requireUpdate = false;
    }

    private void HandleLocaleChanged(string _) => _requireUpdate = true;

    private void Build()
    {
        if (_built) return;
        _built = true;
        _allOptionUIs.Clear();
        _lastDisplayValues.Clear();
        Selectables.Clear();
        controlSettingsList?.selectables.Clear();
        if (scrollViewContents == null) return;
        for (int c = scrollViewContents.Transform.ChildCount - 1; c >= 0; c--) SceneObject.Destroy(scrollViewContents.Transform.GetChild(c).SceneObject);
        using (SceneObject.World.DeferAwake())
        {
            for (int i = 0; i < hack.Count; i++)
            {
                HackOptionItem item = hack[i];
                var row = new Row { saveKey = KeyOf(item.hackType) };
                string label = ZBLocalizedStringUtils.GetLocalizedStringZB(item.hackName);
                if (item.IsSwitch)
                {
                    OptionSelector option = MenuWidgets.OptionRow(item.hackType.ToString(), scrollViewContents, label, rowSize);
                    option.optionList!.onOptionChanged += HandleOptionChanged;
                    row.option = option;
                    row.selectable = option;
                    row.heading = option.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
                    UIFactory.Place(RectTransform.Of(option.SceneObject), new System.Numerics.Vector2(0f, 1f), rowSize, new System.Numerics.Vector2(30f, -12f - i * (rowSize.Y + rowSpacing)), new System.Numerics.Vector2(0f, 1f));
                }
                else
                {
                    Slider slider = MenuWidgets.SliderRow(item.hackType.ToString(), scrollViewContents, label, rowSize, out Text number);
                    slider.MinValue = item.showDifferentRange ? item.displayRange.X : item.hackRange.X;
                    slider.MaxValue = item.showDifferentRange ? item.displayRange.Y : item.hackRange.Y;
                    HackOptionItem captured = item;
                    slider.onValueChanged += v => HandleAndConstrainSliderChange(slider, captured, v);
                    row.slider = slider;
                    // The read-out formats its slider's value; one decimal, as the factors step by tenths.
                    FloatToString readout = number.SceneObject.AddComponent<FloatToString>();
                    readout.formatting = "0.#";
                    readout.OnUpdateNumber += t => number.Value = t;
                    row.number = readout;
                    row.selectable = slider;
                    RectTransform plate = RectTransform.Of(slider.SceneObject.Transform.Parent!.SceneObject);
                    row.heading = plate.SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
                    UIFactory.Place(plate, new System.Numerics.Vector2(0f, 1f), rowSize, new System.Numerics.Vector2(30f, -12f - i * (rowSize.Y + rowSpacing)), new System.Numerics.Vector2(0f, 1f));
                }
                _allOptionUIs.Add(row);
                controlSettingsList?.selectables.Add(row.selectable!);
            }
        }
        scrollViewContents.SizeDelta = new System.Numerics.Vector2(scrollViewContents.SizeDelta.X, 24f + hack.Count * (rowSize.Y + rowSpacing));
        var rows = new List<Selectable>();
        foreach (Row r in _allOptionUIs) rows.Add(r.selectable!);
        MenuWidgets.LinkVertical(rows);
        Selectables.AddRange(rows);
        _requireUpdate = true;
    }

    private void Populate(Row row, HackOptionItem item)
    {
        if (row.heading != null) row.heading.Value = ZBLocalizedStringUtils.GetLocalizedStringZB(item.hackName);
        if (row.slider != null)
        {
            float display = ActualToDisplay(SavedFactor(item), item);
            row.slider.SetValueWithoutNotify(display);
            _lastDisplayValues[row.slider] = row.slider.Value;
            ShowNumber(row.slider, row.slider.Value);
            return;
        }
        SavedOptionList? list = row.option?.optionList;
        if (list == null) return;
        list.options.Clear();
        foreach (LocalizedString l in hackOnOff) list.options.Add(ZBLocalizedStringUtils.GetLocalizedStringZB(l));
        list.currentIndex = ZBData.LoadPerDevice(row.saveKey, (int)item.defaultValue);
        row.option!.UpdateText();
    }

    private void ShowNumber(Slider slider, float value)
    {
        foreach (Row r in _allOptionUIs)
        {
            if (r.slider == slider) r.number?.SetNumber(value);
        }
    }

    private void DescribeSelected()
    {
        if (_allOptionUIs.Count == 0) return;
        SceneObject? selected = EventSystem.current?.CurrentSelectedGameObject;
        int index = 0;
        for (int i = 0; i < _allOptionUIs.Count; i++)
        {
            Selectable? s = _allOptionUIs[i].selectable;
            if (selected != null && s != null && selected.Transform.IsChildOf(s.Transform))
            {
                index = i;
                break;
            }
        }
        if (index < hack.Count) ShowDescriptionFor(_allOptionUIs[index].heading, hack[index].hackDescription);
    }

    private static void Apply(HackOptions type, float value)
    {
        switch (type)
        {
            case HackOptions.None:
            case HackOptions.BigHeadAmount: Cheats.CharacterHeadScaling = value; break;
            case HackOptions.GravityMultiplier: Cheats.GravityHackMultiplier = value; break;
            case HackOptions.MegaHopAmount: Cheats.MegaHopScaling = value; break;
            case HackOptions.FastSpinFlipsAmount: Cheats.FastFlipSpinScaling = value; break;
            case HackOptions.UltraWallGripAmount: Cheats.UltraWallGripScaling = value; break;
            case HackOptions.TrickSpeedMultiplier: Cheats.TrickSpeedMultiplier = value; break;
            case HackOptions.PerfectBalance: Cheats.PerfectBalance = value == 1f; break;
            case HackOptions.NoCrashes: Cheats.NoCrashes = value == 1f; break;
            case HackOptions.RampDropper: Cheats.RampDropper = value == 1f; break;
            default: Log.Error("Unknown hack type: " + type); break;
        }
    }

    private static bool PointerHeld()
    {
        Controller? mouse = InputSystem.Current?.Mouse;
        return mouse != null && mouse.GetButton((int)MouseButton.LeftButton);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
}
