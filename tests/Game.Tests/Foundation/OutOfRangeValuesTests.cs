/*
 * Puts stored values and data files that the game cannot use through the normal loading code, then
 * checks both the value it settles on and the message it gives. The saved-value tests set up a
 * store, write the bad value through ZBData and only then run the loader. The file tests hand over
 * JSON with a bad number or an unknown key, and expect the warning or exception to name the file
 * and the field.
 */
using System;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Audio;
using Rideline.Game.Challenges;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;
using Rideline.Game.Replay;
using Rideline.Game.Rider.Visuals;
using Rideline.Game.Tests.Audio;
using Rideline.Game.Tests.GameFlow;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

/// <summary>Values a damaged or hand-edited file holds outside what the game can use: clamped or defaulted, and said.</summary>
public class OutOfRangeValuesTests
{
    /// <summary>
    /// Finite values go to the nearer end of the range. NaN and negative infinity are not clamped:
    /// they give the default 0.5, so negative infinity does not end up as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.NegativeInfinity, 0.5f)]
    public void A_volume_outside_0_to_1_is_clamped_and_a_bad_number_gives_the_default(float stored, float expected)
    {
        using var w = new AudioWorld(withManager: true);
        string key = w.Manager!.MusicVolumeSettingsKey;
        ZBData.SavePerDevice(key, stored);
        Assert.Equal(expected, w.Manager.GetVolume(VolumeType.Music));
        // The stored key has v3_ in front of the key passed in. The check stops before the value,
        // so one text fits all rows.
        Assert.Contains(w.Save.Warnings, m => m.StartsWith("ZBData: v3_" + key + " in Device_v1.prefs holds ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows show a range of 0.25 to 2, with 1 as the value used for NaN.
    /// </summary>
    [Theory]
    [InlineData(50f, 2f)]
    [InlineData(-3f, 0.25f)]
    [InlineData(float.NaN, 1f)]
    public void A_cheat_factor_outside_its_slider_is_clamped_when_the_settings_start(float stored, float expected)
    {
        using var store = new SaveStoreFixture();
        World.CreateCurrent();
        string key = HackSettingsController.KeyOf(HackOptions.GravityMultiplier);
        // Must be stored before InitSettings, which reads it and passes the clamped factor to
        // GameManager.
        ZBData.SavePerDevice(key, stored);
        HackSettingsController.InitSettings();
        Assert.Equal(expected, GameManager.GravityHackMultiplier);
        Assert.Contains(store.Warnings, m => m.Contains("v3_" + key + " in Device_v1.prefs", StringComparison.Ordinal));
        // The multiplier is static and outlives this test, so it is put back to 1 for the tests
        // that follow.
        GameManager.GravityHackMultiplier = 1f;
    }

    /// <summary>
    /// The lowest value kept is -1, so -7 becomes -1 and not 0. 9 becomes 3, while 2 is in range
    /// and must pass without a warning.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(-7, -1)]
    [InlineData(2, 2)]
    public void Saved_stars_outside_0_to_3_are_clamped_with_a_warning_naming_the_key(int stored, int expected)
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("park_c1", stored, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        Assert.Equal(expected, ChallengeBehaviour.LoadSavedStars("park_c1"));
        // The stub passed to Save goes in front of the name, which makes the full key
        // v3_CHP#park_c1. The count is exact, so a warning given twice for one load would fail.
        Assert.Equal(stored == expected ? 0 : 1, store.Messages.FindAll(m => m.message.StartsWith("ZBData: v3_CHP#park_c1 in Cloud_v2.sav holds ", StringComparison.Ordinal)).Count);
    }

    [Fact]
    public void A_colour_index_past_the_palette_keeps_the_default_colour()
    {
        using var store = new SaveStoreFixture();
        World.CreateCurrent();
        var obj = new SceneObject(CharacterCustomisationV2.ObjectName);
        CharacterCustomisationV2 c = CharacterCustomisationV2.AttachTo(obj.Transform, new BikeModel().Build(obj.Transform));
        c.Dress();
        c.LoadCharacter();
        // Read after a first load with nothing saved for it, so this is the default that the bad
        // index must leave in place.
        int hair = c.hairColorIndex;
        ZBData.Save("CC_" + PlayerCustomisationItem.HairColor, 999, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);
        ZBData.Save("CC_" + PlayerCustomisationItem.EyeColor, -4, CharacterCustomisationV2.CHARACTER_CUSTOMISATION_STUB);

        c.LoadCharacter();

        Assert.Equal(hair, c.hairColorIndex);
        // The negative index only has to end inside the option list, whereas the hair index must
        // equal the one from before.
        Assert.InRange(c.eyeColorIndex, 0, c.eyeColorOptions.options.Count - 1);
        Assert.Contains(store.Warnings, m => m.StartsWith("ZBData: v3_CC#CC_HairColor in Cloud_v2.sav holds 999, not an index", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-30")]
    public void A_replay_record_rate_of_zero_or_less_falls_back_to_the_default(string fps)
    {
        // Part of a new GUID in the name keeps runs at the same time from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), "rideline-vantor-" + Guid.NewGuid().ToString("N")[..8] + ".json");
        // The rate goes in without quotes, so the file is valid JSON and only the number itself is
        // bad.
        File.WriteAllText(path, "{\"recordFPS\": " + fps + "}");
        using var log = new LogCapture();
        try
        {
            ReplaySettings settings = ReplaySettings.Load(path);
            Assert.Equal(ReplayRecordOptions.DefaultRecordFPS, settings.recordOptions.recordFPS);
            Assert.Contains(log.messages, m => m.level == LogLevel.Warning && m.message.Contains(path, StringComparison.Ordinal) && m.message.Contains("recordFPS", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Unknown_top_level_keys_are_named_in_the_cosmetics_unlocks_and_input_timeline_files()
    {
        using (var log = new LogCapture())
        {
            string json = File.ReadAllText(Engine.Core.ContentPaths.Get(CustomisationData.DefaultPath));
            // Inserted straight after the first opening brace, so the rest of the content stays as
            // it was and the unknown key is the one thing added. Here it costs only a warning and
            // parsing goes on.
            CustomisationData.Parse("Customisation.json", json.Insert(json.IndexOf('{') + 1, "\"pressets\": [],"));
            Assert.Contains(log.messages, m => m.level == LogLevel.Warning && m.message.StartsWith("CustomisationData: Customisation.json: pressets: unknown field", StringComparison.Ordinal));
        }

        string root = FlowFixture.MakeContent();
        FlowFixture.WriteData(root, "data/unlocks/Extra.json", "{\"unlockables\": [], \"unlockable\": []}");
        using (new FlowFixture(root))
        {
            // For unlock tables the same kind of mistake is an error: loading throws, and the
            // message starts with the file and the field.
            LevelDataException e = Assert.Throws<LevelDataException>(() => UnlockTableAssets.Load("data/unlocks/Extra.json"));
            Assert.StartsWith("data/unlocks/Extra.json: unlockable: unknown field", e.Message);
        }

        // The empty steps list is there so that the misspelt step beside it is what gets reported.
        InputFileException input = Assert.Throws<InputFileException>(() =>
            ScriptedInput.Parse("""{"steps": [], "step": [{"t": 0, "set": {"Pedal": 1}}]}""", "ride.json", Game.Input.InputActionIds.Table));
        Assert.Contains("ride.json: step: unknown field", input.Message, StringComparison.Ordinal);
    }
}
