/*
 * Pins how a cloud save is merged into the local one, from the rule for a single key up to a whole
 * file. GetRule picks a rule from the key's form and the value's type, MergeValue applies it to
 * one pair of values, and Merge runs over a remote file after comparing reset epochs. Tests of
 * Merge and IsChoiceChange work on the static ZBData store, so they open a SaveStoreFixture first;
 * the rule and value tests need no store. Save times decide only between choices, while progress
 * follows its own rules.
 */
using System;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation.Save;
using Xunit;
using static Rideline.Game.Foundation.Save.CloudSave;

namespace Rideline.Game.Tests.Foundation;

public class CloudSaveMergeTests
{
    /// <summary>
    /// Enum values are saved with their type's name, and the merge recognises a cosmetic status by
    /// this string.
    /// </summary>
    private static readonly string _status = SaveTypes.EnumName(typeof(CosmeticItemSO.ItemStatus));

    /// <summary>
    /// The ending counts only together with the right key form: _time under CHP# means the fastest
    /// time, while _levelTime on a park key takes the larger value. The type matters too:
    /// CHP#collectible_3 is a bool and stays true once set, but the string CHP#title follows the
    /// newest save. Keys of no known form, such as v3_show_hints, fall back to Newest. One row
    /// leaves out v3_ and still gets its rule.
    /// </summary>
    [Theory]
    [InlineData("v3_CHP#challenge_1", SaveValueType.Int32, Rule.Max)]
    [InlineData("v3_CHP#challenge_1_score", SaveValueType.Int32, Rule.Max)]
    [InlineData("v3_CHP#challenge_1_time", SaveValueType.Float, Rule.FastestTime)]
    [InlineData("CHP#challenge_1_time", SaveValueType.Int64, Rule.FastestTime)]
    [InlineData("v3_CHP#collectible_3", SaveValueType.Bool, Rule.Any)]
    [InlineData("v3_CHP#title", SaveValueType.String, Rule.Newest)]
    [InlineData("v3_ACH01#hop_1000", SaveValueType.Int32, Rule.Max)]
    [InlineData("v3_ACH01#line_score_50000", SaveValueType.Bool, Rule.Any)]
    [InlineData("v3_skatepark_levelTime", SaveValueType.Double, Rule.Max)]
    [InlineData("v3_skateparkintro_played", SaveValueType.Bool, Rule.Any)]
    [InlineData("v3_hacks_unlocked_early", SaveValueType.Bool, Rule.Any)]
    [InlineData("v3_skateparkLongestManual", SaveValueType.Float, Rule.Max)]
    [InlineData("v3_skateparkHighestLineScore", SaveValueType.Int32, Rule.Max)]
    [InlineData("v3_CC#hat_owned", SaveValueType.Bool, Rule.Any)]
    [InlineData("v3_CC#hat", SaveValueType.Int32, Rule.Newest)]
    [InlineData("v3_CC#frame_colours", SaveValueType.ColorArray, Rule.Newest)]
    [InlineData("v3_show_hints", SaveValueType.Bool, Rule.Newest)]
    [InlineData("v3_language", SaveValueType.Int32, Rule.Newest)]
    public void Rules_follow_the_key_form_and_value_type(string key, SaveValueType type, Rule expected)
    {
        Assert.Equal(expected, GetRule(key, type, null));
    }

    [Fact]
    public void The_merge_rules_know_the_stored_names_the_subsystems_write()
    {
        // The merge compares with its own constants, not with the enum. Renaming the enum or
        // renumbering its members without changing SaveKeys would stop saved statuses from being
        // ranked, and this test catches that.
        Assert.Equal(SaveKeys.CosmeticStatusEnum, _status);
        Assert.Equal((SaveKeys.CosmeticLocked, SaveKeys.CosmeticAvailable, SaveKeys.CosmeticNew),
            ((int)CosmeticItemSO.ItemStatus.Locked, (int)CosmeticItemSO.ItemStatus.Available, (int)CosmeticItemSO.ItemStatus.New));
    }

    [Fact]
    public void A_cosmetic_status_merges_by_rank_whatever_the_key()
    {
        // The enum's name is looked at before the key form; otherwise the _time ending under CHP#
        // would make this FastestTime.
        Assert.Equal(Rule.CosmeticStatus, GetRule("v3_CHP#anything_time", SaveValueType.Enum, _status));
        Assert.Equal(Rule.CosmeticStatus, GetRule("v3_show_hints", typeof(CosmeticItemSO.ItemStatus)));
        Assert.Equal(Rule.Newest, GetRule("v3_show_hints", SaveValueType.Enum, "Some.OtherEnum"));
    }

    /// <summary>
    /// The columns are key, local value, remote value, whether the remote save is newer, and
    /// expected result; null means the key is absent. In the progress rows the newer flag points at
    /// the losing side, so they pass only if the save times are ignored: 10 against 11 gives 11
    /// although the local save is newer.
    /// </summary>
    public static TheoryData<string, SaveValue?, SaveValue?, bool, SaveValue?> MergeCases => new()
    {
        // Progress bools stay true.
        { "v3_CHP#collected", SaveValue.FromBool(false), SaveValue.FromBool(true), false, SaveValue.FromBool(true) },
        { "v3_CHP#collected", SaveValue.FromBool(true), SaveValue.FromBool(false), true, SaveValue.FromBool(true) },
        // Times: negative means no time; else the smaller; a tie keeps the local.
        { "v3_CHP#c1_time", SaveValue.FromFloat(-1f), SaveValue.FromFloat(42.5f), false, SaveValue.FromFloat(42.5f) },
        { "v3_CHP#c1_time", SaveValue.FromFloat(40f), SaveValue.FromFloat(42.5f), true, SaveValue.FromFloat(40f) },
        { "v3_CHP#c1_time", SaveValue.FromFloat(40f), SaveValue.FromFloat(-1f), true, SaveValue.FromFloat(40f) },
        { "v3_CHP#c1_time", SaveValue.FromFloat(40f), SaveValue.FromFloat(39f), false, SaveValue.FromFloat(39f) },
        // Statistics take the larger value regardless of the save times.
        { "v3_parkLongestManual", SaveValue.FromFloat(3f), SaveValue.FromFloat(5.5f), false, SaveValue.FromFloat(5.5f) },
        { "v3_parkLongestManual", SaveValue.FromFloat(5.5f), SaveValue.FromFloat(3f), true, SaveValue.FromFloat(5.5f) },
        { "v3_ACH01#hop_1000", SaveValue.FromInt32(10), SaveValue.FromInt32(11), false, SaveValue.FromInt32(11) },
        // Choices follow the save times.
        { "v3_CC#hat", SaveValue.FromInt32(1), SaveValue.FromInt32(2), false, SaveValue.FromInt32(1) },
        { "v3_CC#hat", SaveValue.FromInt32(1), SaveValue.FromInt32(2), true, SaveValue.FromInt32(2) },
        // Cosmetic status: Undefined < Locked < New < Available; a tie keeps the local.
        { "v3_CC#item", Status(CosmeticItemSO.ItemStatus.Available), Status(CosmeticItemSO.ItemStatus.New), true, Status(CosmeticItemSO.ItemStatus.Available) },
        { "v3_CC#item", Status(CosmeticItemSO.ItemStatus.Locked), Status(CosmeticItemSO.ItemStatus.New), false, Status(CosmeticItemSO.ItemStatus.New) },
        { "v3_CC#item", Status(CosmeticItemSO.ItemStatus.Available), Status(CosmeticItemSO.ItemStatus.Available | CosmeticItemSO.ItemStatus.Locked), true, Status(CosmeticItemSO.ItemStatus.Available) },
        // A choice of another type follows the save times; progress never loses to another type.
        { "v3_CC#hat", SaveValue.FromInt32(1), SaveValue.FromString("2"), false, SaveValue.FromInt32(1) },
        { "v3_CC#hat", SaveValue.FromInt32(1), SaveValue.FromString("2"), true, SaveValue.FromString("2") },
        { "v3_CHP#c1_time", SaveValue.FromFloat(40f), SaveValue.FromInt32(30), false, SaveValue.FromFloat(40f) },
        { "v3_CHP#c1_time", SaveValue.FromFloat(40f), SaveValue.FromInt32(50), true, SaveValue.FromFloat(40f) },
        { "v3_CHP#challenge_1", SaveValue.FromInt32(3), SaveValue.FromString("x"), true, SaveValue.FromInt32(3) },
        { "v3_CHP#collected", SaveValue.FromBool(true), SaveValue.FromInt32(0), true, SaveValue.FromBool(true) },
        { "v3_parkBiggestAir", SaveValue.FromFloat(4f), SaveValue.FromDouble(9.0), true, SaveValue.FromFloat(4f) },
        // NaN and infinities are absent: a NaN record takes the cloud's, a NaN from the cloud is ignored.
        { "v3_parkBiggestAir", SaveValue.FromFloat(float.NaN), SaveValue.FromFloat(2f), false, SaveValue.FromFloat(2f) },
        { "v3_parkBiggestAir", SaveValue.FromFloat(2f), SaveValue.FromFloat(float.PositiveInfinity), true, SaveValue.FromFloat(2f) },
        { "v3_CHP#c1_time", SaveValue.FromFloat(float.NaN), SaveValue.FromFloat(30f), false, SaveValue.FromFloat(30f) },
        { "v3_CHP#c1_time", null, SaveValue.FromDouble(double.NaN), true, null },
        // One side missing.
        { "v3_CC#hat", null, SaveValue.FromInt32(2), false, SaveValue.FromInt32(2) },
        { "v3_CC#hat", SaveValue.FromInt32(1), null, true, SaveValue.FromInt32(1) },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void MergeValue_keeps_the_value_the_rule_gives(string key, SaveValue? local, SaveValue? remote, bool remoteNewer, SaveValue? expected)
    {
        // A null result means that neither side had a usable value, as with no local time and a
        // NaN from the cloud.
        Assert.Equal(expected, MergeValue(key, local, remote, remoteNewer));
    }

    [Fact]
    public void A_choice_takes_the_remote_value_only_when_the_remote_save_time_is_later()
    {
        using var store = new SaveStoreFixture();
        // Save puts v3_ before the name, and a prefix argument such as CHP# goes between the two.
        // Remote files in these tests must spell out the full key.
        ZBData.Save("option", 1);
        // Set directly, so the comparison has a known stamp instead of the fixture's clock.
        ZBData.Main.Set(SavedAtKey, SaveValue.FromInt64(1000));

        SaveFile older = Remote(("v3_option", SaveValue.FromInt32(2)), (SavedAtKey, SaveValue.FromInt64(999)));
        Assert.Equal(MergeResult.None, Merge(older));
        Assert.Equal(1, ZBData.Load("option", 0));

        SaveFile newer = Remote(("v3_option", SaveValue.FromInt32(3)), (SavedAtKey, SaveValue.FromInt64(2000)));
        Assert.Equal(MergeResult.Merged, Merge(newer));
        Assert.Equal(3, ZBData.Load("option", 0));
        Assert.True(LastMergeChangedChoices);
        // The later stamp is adopted with the choice. If 1000 stayed, a save stamped 1500 could
        // later overwrite this newer choice.
        Assert.True(ZBData.Main.TryGet(SavedAtKey, out SaveValue at) && at.AsInt64 == 2000);
    }

    [Fact]
    public void A_lower_remote_epoch_is_ignored_and_a_higher_one_replaces_everything()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("challenge_1", 3, "CHP#");
        ZBData.Save("local_only", true);
        ZBData.Main.Set(ResetEpochKey, SaveValue.FromInt32(2));

        // By the Max rule 9 would beat 3, but the lower epoch rejects the whole file before any
        // key is compared.
        Assert.Equal(MergeResult.None, Merge(Remote(("v3_CHP#challenge_1", SaveValue.FromInt32(9)), (ResetEpochKey, SaveValue.FromInt32(1)))));
        Assert.Equal(3, ZBData.Load("challenge_1", 0, "CHP#"));

        SaveFile reset = Remote(("v3_CC#hat", SaveValue.FromInt32(4)), (ResetEpochKey, SaveValue.FromInt32(3)));
        Assert.Equal(MergeResult.Replaced, Merge(reset));
        // A replacement skips the key rules: Max would have kept 3, yet the key is gone and Load
        // returns its default. Keys only the local file had go as well.
        Assert.Equal(0, ZBData.Load("challenge_1", 0, "CHP#"));
        Assert.False(ZBData.Load("local_only", false));
        Assert.Equal(4, ZBData.Load("hat", 0, "CC#"));
        Assert.Equal(3, GetResetEpoch());
        Assert.True(LastMergeChangedChoices);
    }

    [Fact]
    public void A_cloud_copy_of_another_type_leaves_the_local_progress_and_says_so()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("challenge_1", 3, "CHP#");
        ZBData.Save("parkBiggestAir", 4.5f);
        // The stamp is the largest possible, so the remote file counts as newer and the type check
        // alone must protect the progress. The text "3" is not converted to a number, and the
        // later stamp does not turn the result into Merged.
        SaveFile damaged = Remote(("v3_CHP#challenge_1", SaveValue.FromString("3")), ("v3_parkBiggestAir", SaveValue.FromInt64(90)),
            (SavedAtKey, SaveValue.FromInt64(long.MaxValue)));

        Assert.Equal(MergeResult.None, Merge(damaged));
        Assert.Equal(3, ZBData.Load("challenge_1", 0, "CHP#"));
        Assert.Equal(4.5f, ZBData.Load("parkBiggestAir", 0f));
        Assert.Contains(store.Warnings, w => w == "CloudSave: the cloud's v3_CHP#challenge_1 is of type string (local: int) - keeping the local progress");
    }

    [Fact]
    public void Keys_only_the_local_file_has_are_untouched_and_an_equal_merge_changes_nothing()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("mine", 5);
        ZBData.Save("palette", new[] { Rideline.Engine.Maths.Color.Red }, "CC#");
        // A separate array with equal content: comparing by reference would report a change here.
        SaveFile same = Remote(("v3_CC#palette", SaveValue.FromColorArray([Rideline.Engine.Maths.Color.Red])));

        Assert.Equal(MergeResult.None, Merge(same));
        Assert.Equal(5, ZBData.Load("mine", 0));
    }

    [Fact]
    public void Changing_a_stored_choice_marks_the_choices_newer_and_the_save_point_stamps_the_clock()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("hat", 1, "CC#");
        ZBData.Save("challenge_1", 1, "CHP#");
        ZBData.Save("challenge_1", 2, "CHP#");
        ZBData.WriteData();
        Assert.False(ZBData.Main.ContainsKey(SavedAtKey)); // first values and progress are no choice change

        store.Now = store.Now.AddMinutes(5);
        // Replacing a stored value under a Newest key is what marks the choices as changed. The
        // stamp is then set by WriteData, from the clock at that moment.
        ZBData.Save("hat", 2, "CC#");
        ZBData.WriteData();
        Assert.True(ZBData.Main.TryGet(SavedAtKey, out SaveValue at));
        Assert.Equal(store.Now.Ticks, at.AsInt64);
    }

    [Fact]
    public void IsChoiceChange_compares_arrays_by_content_and_counts_another_type_as_a_change()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("colours", new[] { Rideline.Engine.Maths.Color.Red }, "CC#");

        Assert.False(IsChoiceChange("v3_CC#colours", SaveValue.FromColorArray([Rideline.Engine.Maths.Color.Red])));
        Assert.True(IsChoiceChange("v3_CC#colours", SaveValue.FromColorArray([Rideline.Engine.Maths.Color.Blue])));
        Assert.True(IsChoiceChange("v3_CC#colours", SaveValue.FromInt32(1)));
        // A first value is no change. Otherwise a fresh device storing its first values would get
        // a new stamp and beat the choices already in the cloud.
        Assert.False(IsChoiceChange("v3_CC#absent", SaveValue.FromInt32(1)));
    }

    /// <summary>
    /// Casting to int lets the table hold combined flags too, such as Available | Locked.
    /// </summary>
    private static SaveValue Status(CosmeticItemSO.ItemStatus status) => SaveValue.FromEnum(_status, (int)status);

    /// <summary>
    /// Builds a remote file from full stored keys and adds nothing itself: a test that needs a save
    /// time or reset epoch must pass SavedAtKey or ResetEpochKey. CloudSyncTests uses it too.
    /// </summary>
    internal static SaveFile Remote(params (string key, SaveValue value)[] entries)
    {
        var file = new SaveFile();
        foreach ((string key, SaveValue value) in entries) file.Set(key, value);
        return file;
    }
}
