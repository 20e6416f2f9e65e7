using System;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>
/// The player's fifteen control choices, each a small option index kept in the per-device save file
/// (never synchronised). Values load lazily, one setting at a time; <see cref="Changed"/> announces
/// every real change. Main thread only.
/// </summary>
public static class ControlSettings
{
    /// <summary>A setting's per-device key, default option and number of options (valid values are 0 .. OptionCount-1).</summary>
    public readonly record struct Definition(string SaveKey, int DefaultIndex, int OptionCount);

    private static readonly Definition[] _definitions =
    [
        new("control_settings_control_hints", 0, 2),
        new("control_settings_pedal_style", 0, 2),
        new("control_settings_hop_style", 0, 4),
        new("control_settings_flip_style", 1, 2),
        new("control_settings_manual_style", 0, 3),
        new("control_settings_touch_manual_style", 0, 2),
        new("control_settings_flyout", 0, 2),
        new("control_settings_grind_stick", 0, 3),
        new("control_settings_grind_stops_spins", 0, 2),
        new("control_settings_touch_button_scale", 2, 5),
        new("control_settings_touch_button_alt_trick", 0, 3),
        new("control_settings_grind_release_hop", 0, 2),
        new("control_settings_touch_steer_sensitivity", 2, 5),
        new("control_settings_wallride_release_hop", 0, 2),
        new("control_settings_touch_flip", 0, 2),
    ];

    private sealed class SessionState
    {
        public readonly int[] values = new int[SettingCount];
        public readonly bool[] loaded = new bool[SettingCount];
        public IPerDeviceSettingsStore store = new ZBDataSettingsStore();
        // Glyph labels join each time they show.
        public readonly HandlerList<Action<ControlSetting, int>> changed = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static int[] _values => S.values;
    private static bool[] _loaded => S.loaded;
    private static IPerDeviceSettingsStore _store { get => S.store; set => S.store = value; }

    /// <summary>The number of settings.</summary>
    public static int SettingCount => Enum.GetValues<ControlSetting>().Length;

    /// <summary>
    /// Where values persist: the save store's per-device file unless set otherwise (tests set a
    /// <see cref="MemoryPerDeviceSettingsStore"/>). Setting a store drops the cached values.
    /// </summary>
    public static IPerDeviceSettingsStore Store
    {
        get => _store;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _store = value;
            Reload();
        }
    }

    /// <summary>Raised with the setting and its new value after a change has been stored.</summary>
    public static event Action<ControlSetting, int>? Changed { add => S.changed.Add(value); remove => S.changed.Remove(value); }

    /// <summary>The setting's definition; any value outside the fifteen settings is an argument error.</summary>
    public static Definition GetDefinition(ControlSetting setting)
    {
        if ((uint)setting >= (uint)_definitions.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(setting), setting, "No definition for this ControlSetting");
        }
        return _definitions[(int)setting];
    }

    /// <summary>
    /// The setting's option index. The first read since the last reload loads it from the store; a
    /// stored value outside the setting's options reads as its default (the stored value is kept).
    /// </summary>
    public static int Get(ControlSetting setting)
    {
        int i = (int)setting;
        SessionState s = S;
        return (uint)i < (uint)s.loaded.Length && s.loaded[i] ? s.values[i] : Load(s, setting);
    }

    private static int Load(SessionState s, ControlSetting setting)
    {
        Definition d = GetDefinition(setting);
        int i = (int)setting;
        int v = s.store.LoadPerDevice(d.SaveKey, d.DefaultIndex);
        if (v < 0 || v >= d.OptionCount)
        {
            Log.Warning($"ControlSettings: stored value {v} of {d.SaveKey} is not an option (0..{d.OptionCount - 1}); using {d.DefaultIndex}");
            v = d.DefaultIndex;
        }
        s.values[i] = v;
        s.loaded[i] = true;
        return v;
    }

    /// <summary>
    /// Stores a new option index and raises <see cref="Changed"/>; a value equal to the current one
    /// does nothing. A value outside the setting's options is an argument error.
    /// </summary>
    public static void Set(ControlSetting setting, int value)
    {
        Definition d = GetDefinition(setting);
        if (value < 0 || value >= d.OptionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"{setting} has options 0..{d.OptionCount - 1}");
        }
        if (value == Get(setting)) return;
        _values[(int)setting] = value;
        _store.SavePerDevice(d.SaveKey, value);
        HandlerList<Action<ControlSetting, int>> changed = S.changed;
        if (changed.Count > 0) foreach (Action<ControlSetting, int> handler in changed.Snapshot()) handler(setting, value);
    }

    /// <summary>Drops every cached value; the next read of each setting loads it again.</summary>
    public static void Reload() => Array.Clear(_loaded);

    /// <summary>
    /// Whether a setting meant for <paramref name="platforms"/> applies now: touch ones while the touch or
    /// pad decision is in force (always), pad ones once a pad (or the keyboard) has been used, keyboard
    /// ones once the keyboard has been used (on a desktop the keyboard is a player's pad).
    /// </summary>
    public static bool IsAvailable(ControlSettingPlatforms platforms)
    {
        bool decided = MobileGlyphInputMode.Enabled;
        return ((platforms & ControlSettingPlatforms.Touch) != 0 && decided)
            || ((platforms & ControlSettingPlatforms.Keyboard) != 0 && (!decided || MobileGlyphInputMode.HasUsedKeyboard))
            || ((platforms & ControlSettingPlatforms.Gamepad) != 0 && (!decided || MobileGlyphInputMode.HasUsedGamepad));
    }
}
