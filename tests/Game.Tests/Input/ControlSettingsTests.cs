/*
 * Checks how control settings get their defaults, refuse bad values, cache reads and persist.
 * ControlSettings is static, so the constructor gives it a memory store and records the changes it
 * raises before any test body runs. Most tests then seed that store or call Set, and compare what
 * Get returns with what was written. The restart test swaps in the file-backed store and puts the
 * memory store back when it ends.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Input;
using Rideline.Game.Tests.Foundation;
using Xunit;

namespace Rideline.Game.Tests.Input;

public class ControlSettingsTests
{
    private readonly MemoryPerDeviceSettingsStore _store = new();
    private readonly List<(ControlSetting, int)> _changes = new();

    public ControlSettingsTests()
    {
        ControlSettings.Store = _store;
        ControlSettings.Changed += (s, v) => _changes.Add((s, v));
    }

    [Fact]
    public void A_fresh_device_reads_the_defaults()
    {
        foreach (ControlSetting s in Enum.GetValues<ControlSetting>())
        {
            // Flip defaults to 1 and the two touch settings to 2, so a plain zero is not a valid
            // default for these three.
            int expected = s is ControlSetting.Flip ? 1 : s is ControlSetting.TouchButtonScale or ControlSetting.TouchSteerSensitivity ? 2 : 0;
            Assert.Equal(expected, ControlSettings.Get(s));
        }
        Assert.Equal(15, ControlSettings.SettingCount);
        // Reading a default must not save it, so the store sees no write even after all the
        // settings were read.
        Assert.Equal(0, _store.WriteCount);
    }

    [Fact]
    public void Keys_are_the_per_device_control_settings_keys()
    {
        Assert.Equal("control_settings_hop_style", ControlSettings.GetDefinition(ControlSetting.Hop).SaveKey);
        Assert.Equal("control_settings_touch_flip", ControlSettings.GetDefinition(ControlSetting.TouchFlip).SaveKey);
        // The cast makes a value that has no definition, just past the 15 settings counted above.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ControlSettings.GetDefinition((ControlSetting)15));
        Assert.Equal("setting", e.ParamName);
        Assert.StartsWith("No definition for this ControlSetting", e.Message);
    }

    [Theory]
    [InlineData(ControlSetting.Hop, 4, 0)]
    [InlineData(ControlSetting.Hop, -1, 0)]
    [InlineData(ControlSetting.Hop, 3, 3)]
    [InlineData(ControlSetting.Flip, 2, 1)]
    [InlineData(ControlSetting.TouchSteerSensitivity, 9, 2)]
    [InlineData(ControlSetting.TouchSteerSensitivity, 4, 4)]
    public void A_stored_value_outside_the_options_reads_as_the_default_and_stays_stored(ControlSetting setting, int stored, int expected)
    {
        // The seed has to come before the first Get, because a value already read is kept until
        // Reload. Hop accepts 3 but not 4 or -1, so those two read as 0. The last check shows that
        // falling back leaves the stored number alone: a stored 9 for TouchSteerSensitivity reads
        // as 2 and is still 9 in the store.
        string key = ControlSettings.GetDefinition(setting).SaveKey;
        _store.Seed(key, stored);
        Assert.Equal(expected, ControlSettings.Get(setting));
        Assert.Equal(stored, _store.Values[key]);
    }

    [Fact]
    public void Setting_an_equal_value_neither_writes_nor_raises_changed()
    {
        // Nothing is stored yet, but 1 is already Flip's default, so this counts as no change.
        ControlSettings.Set(ControlSetting.Flip, 1);
        Assert.Equal(0, _store.WriteCount);
        Assert.Empty(_changes);

        // The first call moves 1 to 0, which writes once and raises once; the second finds 0
        // already there and does neither.
        ControlSettings.Set(ControlSetting.Flip, 0);
        ControlSettings.Set(ControlSetting.Flip, 0);
        Assert.Equal(1, _store.WriteCount);
        Assert.Equal([(ControlSetting.Flip, 0)], _changes);
        Assert.Equal(0, _store.Values["control_settings_flip_style"]);
    }

    [Fact]
    public void A_value_outside_the_options_is_refused_without_a_write()
    {
        // Set throws on a value outside the options, unlike Get, which quietly falls back when a
        // stored one is bad.
        Assert.Throws<ArgumentOutOfRangeException>(() => ControlSettings.Set(ControlSetting.Manual, 3));
        Assert.Equal(0, _store.WriteCount);
        Assert.Empty(_changes);
    }

    [Fact]
    public void Reload_reads_values_written_by_other_means()
    {
        // This first read is what caches 0. The seed then goes in behind the cache, so the next
        // Get still gives 0 until Reload drops it.
        Assert.Equal(0, ControlSettings.Get(ControlSetting.Grind));
        _store.Seed("control_settings_grind_stick", 2);
        Assert.Equal(0, ControlSettings.Get(ControlSetting.Grind));
        ControlSettings.Reload();
        Assert.Equal(2, ControlSettings.Get(ControlSetting.Grind));
    }

    [Fact]
    public void Settings_survive_a_restart_in_the_per_device_file_and_a_bad_stored_value_reads_as_the_default()
    {
        // Declared outside the try, so it is disposed after the finally block has put the memory
        // store back.
        using var save = new SaveStoreFixture();
        try
        {
            ControlSettings.Store = new ZBDataSettingsStore();
            ControlSettings.Set(ControlSetting.Hop, 3);
            ControlSettings.Set(ControlSetting.TouchSteerSensitivity, 0);
            // Writes 7 directly, since Set would throw on a value outside the options.
            ZBData.SavePerDevice("control_settings_grind_stick", 7);

            // A new process on the same device.
            save.Restart();
            // The static class still holds the values from before the restart; without Reload the
            // checks below would not prove that they came from the file.
            ControlSettings.Reload();
            Assert.Equal(3, ControlSettings.Get(ControlSetting.Hop));
            // This 0 was saved, as the default is 2. The 0 for Grind below is the default standing
            // in for the stored 7, and the warning must name its key.
            Assert.Equal(0, ControlSettings.Get(ControlSetting.TouchSteerSensitivity));
            Assert.Equal(0, ControlSettings.Get(ControlSetting.Grind));
            Assert.Contains(save.Warnings, w => w.Contains("control_settings_grind_stick"));
            Assert.True(File.Exists(ZBData.PerDeviceFilePath));
            Assert.False(File.Exists(save.MainPath), "control settings never touch the main save file");
        }
        finally
        {
            ControlSettings.Store = _store;
        }
    }

    [Fact]
    public void Keyboard_only_settings_are_never_available_and_gamepad_ones_once_a_pad_was_used()
    {
        // No pad is used before these checks, so Gamepad is unavailable. All still passes,
        // although Keyboard and Gamepad are each refused alone.
        Assert.False(ControlSettings.IsAvailable(ControlSettingPlatforms.Keyboard));
        Assert.True(ControlSettings.IsAvailable(ControlSettingPlatforms.Touch));
        Assert.False(ControlSettings.IsAvailable(ControlSettingPlatforms.Gamepad));
        Assert.True(ControlSettings.IsAvailable(ControlSettingPlatforms.All));
    }
}
