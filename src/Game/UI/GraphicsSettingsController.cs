using System;
using System.Collections.Generic;
using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Routines;
using Rideline.Engine.UI;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.UI;

/// <summary>
/// The graphics settings screen: quality (through <see cref="QualitySettingsController"/>), resolution,
/// display mode, vertical sync and the frame-rate limit, each a saved option row. Vertical sync and the
/// limit apply to the renderer at once; the limit's row is usable only while vertical sync is off (it
/// shows "-" otherwise). Resolution and display mode apply to the desktop window.
/// </summary>
public class GraphicsSettingsController : UIScreen
{
    public const string ResolutionKey = "graphics_resolution";
    public const string DisplayModeKey = "graphics_display_mode";
    public const string VSyncKey = "graphics_vsync";
    public const string FpsLimitKey = "graphics_fps_limit";

    /// <summary>Per device: the window size ("WxH") of the resolution row's entry after the screen's list, when one was picked.</summary>
    public const string CustomResolutionKey = "graphics_resolution_custom";

    private sealed class SessionState
    {
        public GraphicsSettingsController? instance;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static GraphicsSettingsController? _instance { get => S.instance; set => S.instance = value; }

    private readonly List<DisplaySettings.Resolution> _resolutionList = new();
    private readonly List<int> _fpsLimits = new() { -1, 90, 60, 30 };
    private bool _filled;
    private int _screenResolutionCount;
    private RoutineHandle _borderlessRoutineHandle;

    public SavedOptionList? displayModeOptions, resolutionOptions, qualityOptions, vsyncOptions, fpsLimitOptions;

    /// <summary>The frame-limit row's widget.</summary>
    public Selectable? fpsLimitOptionsButton;

    /// <summary>Desktop window options apply; false on phones and handhelds.</summary>
    public bool IsDesktop = true;

    public bool IsHandheldPC => false;

    public IReadOnlyList<DisplaySettings.Resolution> Resolutions => _resolutionList;

    public IReadOnlyList<int> FpsLimits => _fpsLimits;

    /// <summary>The screen: set when created, else the first one among all scene objects, inactive ones included.</summary>
    public static GraphicsSettingsController? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current) return _instance;
            _instance = SceneObject.FindObjectOfType<GraphicsSettingsController>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>Rebuilds the screen's option lists. Called after a data reset.</summary>
    public static void InitSettings() => Instance?.SetupDynamicOptionLists();

    /// <summary>A frame limit applies only while vertical sync is off.</summary>
    public static bool CanSetFPSLimit() => DisplaySettings.VSyncCount == 0;

    public void SetupDynamicOptionLists()
    {
        _filled = true;
        _resolutionList.Clear();
        foreach (DisplaySettings.Resolution r in DisplaySettings.SupportedResolutions)
        {
            if (_resolutionList.Count > 0 && _resolutionList[^1].Width == r.Width && _resolutionList[^1].Height == r.Height) continue;
            _resolutionList.Add(new DisplaySettings.Resolution(r.Width, r.Height, 0));
        }
        if (_resolutionList.Count == 0) _resolutionList.Add(DisplaySettings.CurrentResolution);
        _screenResolutionCount = _resolutionList.Count;
        // A size outside the screen's list (asked for at start, or picked so before) goes after it, so the
        // saved index of every listed size keeps its meaning.
        DisplaySettings.Resolution? custom = DisplaySettings.StartSize ?? SavedCustomResolution();
        if (custom is { } c && IndexOf(c) < 0) _resolutionList.Add(c);
        if (resolutionOptions != null)
        {
            resolutionOptions.options.Clear();
            int current = 0;
            for (int i = 0; i < _resolutionList.Count; i++)
            {
                DisplaySettings.Resolution r = _resolutionList[i];
                resolutionOptions.options.Add(string.Format(CultureInfo.InvariantCulture, "{0} x {1}", r.Width, r.Height));
                if (r.Width == Screen.Width && r.Height == Screen.Height) current = i;
            }
            Prepare(resolutionOptions, ResolutionKey, current);
            // The start size shows as the choice for this run without replacing the saved one.
            if (DisplaySettings.StartSize is { } start)
            {
                resolutionOptions.currentIndex = IndexOf(start);
                resolutionOptions.UpdateText();
            }
        }
        Fill(displayModeOptions, DisplayModeKey, 1, UIPhrasesLocalized.Get("fullscreen_window"), UIPhrasesLocalized.Get("windowed"));
        Fill(vsyncOptions, VSyncKey, 0, UIPhrasesLocalized.Get("vsync_on"), UIPhrasesLocalized.Get("vsync_off"));
        Fill(fpsLimitOptions, FpsLimitKey, 0, UIPhrasesLocalized.Get("fps_unlimited"), "90", "60", "30");
        if (resolutionOptions != null) ApplyResolution(resolutionOptions.currentIndex, chosen: false);
        if (vsyncOptions != null) SetVSyncByIndex(vsyncOptions.currentIndex);
        if (fpsLimitOptions != null) SetFPSLimitByIndex(fpsLimitOptions.currentIndex);
    }

    /// <summary>The resolution row's entry, or the current screen size when its index is outside the list.</summary>
    public DisplaySettings.Resolution GetRequestedResolution()
    {
        int i = resolutionOptions?.currentIndex ?? -1;
        return i >= 0 && i < _resolutionList.Count ? _resolutionList[i] : DisplaySettings.CurrentResolution;
    }

    /// <summary>Display mode 0 is a full-screen window, 1 and 2 windowed, anything else exclusive full screen.</summary>
    public DisplaySettings.FullScreenMode GetRequestedFullScreenMode() => (displayModeOptions?.currentIndex ?? 1) switch
    {
        0 => DisplaySettings.FullScreenMode.FullScreenWindow,
        1 or 2 => DisplaySettings.FullScreenMode.Windowed,
        _ => DisplaySettings.FullScreenMode.ExclusiveFullScreen,
    };

    public void SetResolutionByIndex(int index) => ApplyResolution(index, chosen: true);

    // The row stores its index; a size after the screen's list is stored with it, so the entry is there next time.
    private void ResolutionRowChanged(int index)
    {
        if (index >= _screenResolutionCount && index < _resolutionList.Count) ZBData.SavePerDevice(CustomResolutionKey, FormatSize(_resolutionList[index]));
        SetResolutionByIndex(index);
    }

    /// <summary>
    /// Puts the saved resolution and mode on. When a screen is set up (<paramref name="chosen"/> false) only a
    /// choice that differs from the last one asked for is carried out, so a window the player has resized by
    /// hand keeps its size across level loads; a choice the player makes in the panel always applies.
    /// </summary>
    private void ApplyResolution(int index, bool chosen)
    {
        if (!IsDesktop) return;
        if (index < 0 || index >= _resolutionList.Count)
        {
            Log.Error($"{index} is out of range from a list of {_resolutionList.Count} resolution options");
            return;
        }
        DisplaySettings.Resolution r = GetRequestedResolution();
        // The player's choice rules from now on.
        if (chosen && DisplaySettings.StartSize is { } start && (start.Width != r.Width || start.Height != r.Height)) DisplaySettings.StartSize = null;
        DisplaySettings.FullScreenMode mode = GetRequestedFullScreenMode();
        bool asked = DisplaySettings.RequestedResolution is { } req && req.Width == r.Width && req.Height == r.Height && DisplaySettings.RequestedMode == mode;
        bool showing = r.Width == Screen.Width && r.Height == Screen.Height;
        // The first set-up records the saved choice even when the window already shows it.
        if (!asked || (chosen && !showing)) DisplaySettings.SetResolution(r.Width, r.Height, mode);
        // Settings applied while the panel is closed (a progress reset) have no frame to wait on here.
        if (DisplaySettings.IsWindowed && IsActiveAndEnabled)
        {
            World.Current.Routines.Stop(_borderlessRoutineHandle);
            _borderlessRoutineHandle = World.Current.Routines.Start(SetBorderless(), this);
        }
    }

    private int IndexOf(DisplaySettings.Resolution r) => _resolutionList.FindIndex(e => e.Width == r.Width && e.Height == r.Height);

    private static string FormatSize(DisplaySettings.Resolution r) => string.Format(CultureInfo.InvariantCulture, "{0}x{1}", r.Width, r.Height);

    /// <summary>The size outside the screen's list that the player picked before ("WxH"), or null when none was or it does not read.</summary>
    public static DisplaySettings.Resolution? SavedCustomResolution()
    {
        string text = ZBData.LoadPerDevice(CustomResolutionKey, "");
        string[] wh = text.Split('x');
        if (wh.Length == 2 && int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w > 0 && h > 0)
        {
            return new DisplaySettings.Resolution(w, h, 0);
        }
        if (text.Length > 0) Log.Warning($"GraphicsSettingsController: the saved window size \"{text}\" does not read as WIDTHxHEIGHT; it is left out");
        return null;
    }

    /// <summary>Waits a frame; the window's border stays as the platform draws it.</summary>
    public System.Collections.IEnumerator SetBorderless()
    {
        yield return null;
    }

    /// <summary>0: vertical sync on; 1: off. The frame-limit row is usable only while it is off.</summary>
    public void SetVSyncByIndex(int index)
    {
        if (index is not (0 or 1))
        {
            Log.Error($"{index} is out of range from supported VSync modes");
            return;
        }
        DisplaySettings.VSyncCount = index == 0 ? 1 : 0;
        bool limitUsable = CanSetFPSLimit();
        if (fpsLimitOptionsButton != null)
        {
            fpsLimitOptionsButton.Interactable = limitUsable;
            if (fpsLimitOptionsButton is OptionSelector row) row.overrideText = limitUsable ? null : "-";
        }
        if (fpsLimitOptions != null) SetFPSLimitByIndex(fpsLimitOptions.currentIndex);
        ReflowVerticalNavigation(Selectables, true);
    }

    /// <summary>Holds the chosen frame rate while vertical sync is off.</summary>
    public void SetFPSLimitByIndex(int index)
    {
        if (index < 0 || index >= _fpsLimits.Count) return;
        DisplaySettings.TargetFrameRate = CanSetFPSLimit() ? _fpsLimits[index] : -1;
    }

    public void SetDisplayModeByIndex(int index)
    {
        if (resolutionOptions != null) SetResolutionByIndex(resolutionOptions.currentIndex);
    }

    public void SetQualityByIndex(int index) { }

    public override void Activate(bool holdOffTweeningIn)
    {
        if (!_filled) SetupDynamicOptionLists();
        ReflowVerticalNavigation(Selectables, true);
        base.Activate(holdOffTweeningIn);
    }

    protected override void Awake()
    {
        _instance ??= this;
        if (resolutionOptions != null) resolutionOptions.onOptionChanged += ResolutionRowChanged;
        if (displayModeOptions != null) displayModeOptions.onOptionChanged += SetDisplayModeByIndex;
        if (vsyncOptions != null) vsyncOptions.onOptionChanged += SetVSyncByIndex;
        if (fpsLimitOptions != null) fpsLimitOptions.onOptionChanged += SetFPSLimitByIndex;
        // The saved display choices apply as soon as the screen exists, not only once it is opened.
        SetupDynamicOptionLists();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private static void Fill(SavedOptionList? list, string key, int defaultIndex, params string[] labels)
    {
        if (list == null) return;
        list.options.Clear();
        list.options.AddRange(labels);
        Prepare(list, key, defaultIndex);
    }

    private static void Prepare(SavedOptionList list, string key, int defaultIndex)
    {
        if (list.uniqueSaveKey.Length == 0) list.uniqueSaveKey = key;
        list.perDeviceSetting = true;
        list.defaultOption = SavedOptionList.SaveOptionListDefault.Custom;
        list.customDefaultIndex = defaultIndex;
        list.OptionsUpdated();
    }
}
