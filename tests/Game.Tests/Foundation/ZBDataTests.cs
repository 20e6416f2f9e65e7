/*
 * Exercises the save store from saving a value to recovering a damaged file. Main values are kept
 * in memory and reach disk at WriteData, while per-device values go to their own file at once.
 * Most tests save, call the fixture's Restart to drop the memory, and load again, so what they
 * read must have come from disk. The later ones damage, truncate or interrupt the main file and
 * check which generation is loaded, which copies are kept and what is logged.
 */
using System;
using System.IO;
using System.Linq;
using Rideline.Engine.Maths;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation.Save;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class ZBDataTests
{
    /// <summary>
    /// Goofy is 7 and not 1, so a store that kept an enum's position in place of its value would be
    /// caught.
    /// </summary>
    private enum Stance { Regular = 0, Goofy = 7 }

    [Fact]
    public void Saved_values_survive_a_restart_after_a_save_point()
    {
        using var store = new SaveStoreFixture();
        ZBData.Init();
        ZBData.Save("flag", true);
        ZBData.Save("count", 42);
        ZBData.Save("ticks", 1234567890123L);
        ZBData.Save("speed", 12.5f);
        ZBData.Save("ratio", 0.125);
        ZBData.Save("name", "Rider");
        ZBData.Save("tint", new Color(1f, 0.5f, 0.25f, 1f));
        ZBData.Save("palette", new[] { Color.Red, Color.Blue });
        // The third argument is a part name that goes into the key, so the load must pass the same
        // one.
        ZBData.Save("item", CosmeticItemSO.ItemStatus.Available, "CC#");
        ZBData.Save("stance", Stance.Goofy);
        ZBData.Save("blob", new byte[] { 9, 8, 7 });
        ZBData.SavePerDevice("mobile_quality", 2);
        ZBData.WriteData();

        // Memory is dropped here; without this the loads below would pass even if nothing had been
        // written.
        store.Restart();
        ZBData.Init();

        // Each default below differs from the value saved, so a lost entry can't pass for a loaded
        // one.
        Assert.True(ZBData.Load("flag", false));
        Assert.Equal(42, ZBData.Load("count", 0));
        Assert.Equal(1234567890123L, ZBData.Load("ticks", 0L));
        Assert.Equal(12.5f, ZBData.Load("speed", 0f));
        Assert.Equal(0.125, ZBData.Load("ratio", 0.0));
        Assert.Equal("Rider", ZBData.Load("name", ""));
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), ZBData.Load("tint", Color.Black));
        Assert.Equal(new[] { Color.Red, Color.Blue }, ZBData.Load<Color[]>("palette", []));
        Assert.Equal(CosmeticItemSO.ItemStatus.Available, ZBData.Load("item", CosmeticItemSO.ItemStatus.Undefined, "CC#"));
        Assert.Equal(Stance.Goofy, ZBData.Load("stance", Stance.Regular));
        Assert.Equal(new byte[] { 9, 8, 7 }, ZBData.Load<byte[]>("blob", []));
        Assert.Equal(2, ZBData.LoadPerDevice("mobile_quality", 0));
        Assert.Empty(store.Warnings);
    }

    [Fact]
    public void Main_saves_stay_in_memory_until_the_save_point_but_per_device_saves_are_written_at_once()
    {
        using var store = new SaveStoreFixture();
        // Init isn't called in this test: the store also loads itself on first use.
        ZBData.Save("score", 5);
        ZBData.SavePerDevice("volume", 0.5f);
        Assert.Equal(5, ZBData.Load("score", 0));
        Assert.False(File.Exists(store.MainPath));

        store.Restart();
        // The score was never written, so it is gone after the restart, while the volume survives
        // without a WriteData.
        Assert.Equal(0, ZBData.Load("score", 0));
        Assert.Equal(0.5f, ZBData.LoadPerDevice("volume", 1f));
    }

    [Fact]
    public void Keys_carry_the_version_prefix_and_the_file_part()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("challenge_3", 2, "CHP#");
        ZBData.Save("plain", 1);

        // The full key is the version prefix, then the part, then the name: v3_ + CHP# +
        // challenge_3.
        Assert.True(ZBData.Main.ContainsKey("v3_CHP#challenge_3"));
        Assert.True(ZBData.Main.ContainsKey("v3_plain"));
        // The part is simply joined on, so writing it into the name reaches the same entry.
        Assert.Equal(2, ZBData.Load("CHP#challenge_3", 0));
    }

    /// <summary>
    /// The text only selects the case and labels it in the test results; the last row is handled by
    /// the default branch.
    /// </summary>
    [Theory]
    [InlineData("int stored, float read")]
    [InlineData("string stored, int read")]
    [InlineData("enum stored, other enum read")]
    public void A_value_read_as_another_type_gives_the_default_and_a_warning(string situation)
    {
        using var store = new SaveStoreFixture();
        switch (situation)
        {
            case "int stored, float read":
                ZBData.Save("k", 3);
                // Even an int isn't widened to a float: the stored type must match the one asked
                // for.
                Assert.Equal(-1f, ZBData.Load("k", -1f));
                break;
            case "string stored, int read":
                ZBData.Save("k", "three");
                Assert.Equal(-1, ZBData.Load("k", -1));
                break;
            default:
                // The enum's type counts as well as its number, so a Stance is never read as an
                // ItemStatus.
                ZBData.Save("k", Stance.Goofy);
                Assert.Equal(CosmeticItemSO.ItemStatus.Locked, ZBData.Load("k", CosmeticItemSO.ItemStatus.Locked));
                break;
        }
        // Exactly one warning is expected for the one mismatched read, naming the full key and the
        // file.
        string warning = Assert.Single(store.Warnings);
        Assert.StartsWith("ZBData: v3_k in Cloud_v2.sav holds a ", warning);
        Assert.Contains("using the default", warning);
    }

    [Fact]
    public void An_unsupported_type_is_refused_with_an_error_and_nothing_stored()
    {
        using var store = new SaveStoreFixture();
        // The refusal is logged and not thrown, so a caller carries on without knowing that
        // nothing was stored.
        ZBData.Save("when", DateTime.UnixEpoch);
        Assert.False(ZBData.Main.ContainsKey("v3_when"));
        // The fixture's Warnings holds every message that isn't Info, so errors show up in it too.
        Assert.Contains(store.Warnings, w => w.StartsWith("ZBData: can't save a DateTime under v3_when", StringComparison.Ordinal));
    }

    [Fact]
    public void Deleting_a_subset_removes_only_that_part_and_raises_the_reset_epoch()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("challenge_1", 3, "CHP#");
        ZBData.Save("challenge_2", 1, "CHP#");
        ZBData.Save("hat", 2, "CC#");
        ZBData.Save("hacks_unlocked_early", true);

        ZBData.DeleteDataSubset("CHP#");
        // The comparison is ordered, and the reset epoch, which this deletion adds, comes last.
        Assert.Equal(new[] { "v3_CC#hat", "v3_hacks_unlocked_early", CloudSave.ResetEpochKey }, ZBData.Main.Entries.Select(e => e.Key));
        Assert.Equal(1, CloudSave.GetResetEpoch());

        // The second deletion takes every remaining entry except the epoch, which counts on from 1
        // to 2. It has to survive, or resets could no longer be told apart by number.
        ZBData.DeleteDataSubset("");
        var only = Assert.Single(ZBData.Main.Entries);
        Assert.Equal(CloudSave.ResetEpochKey, only.Key);
        Assert.Equal(2, only.Value.AsInt32);
    }

    [Fact]
    public void DeleteData_writes_the_empty_file_and_DeletePerDevice_removes_settings()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("score", 10);
        ZBData.SavePerDevice("mobile_quality", 2);
        ZBData.WriteData();

        // DeleteData writes by itself: no WriteData follows, yet after the restart the score is
        // gone and the epoch of 1 is there.
        ZBData.DeleteData();
        ZBData.DeletePerDevice();
        store.Restart();

        Assert.Equal(0, ZBData.Load("score", 0));
        Assert.Equal(1, CloudSave.GetResetEpoch());
        // The stored 2 is gone, so the caller's default of 1 comes back, and the settings file
        // itself is removed and not just emptied.
        Assert.Equal(1, ZBData.LoadPerDevice("mobile_quality", 1));
        Assert.False(File.Exists(ZBData.PerDeviceFilePath));
    }

    [Fact]
    public void LoadPerDeviceBeforeInit_reads_the_entry_that_LoadPerDevice_reads_later()
    {
        using var store = new SaveStoreFixture();
        ZBData.SavePerDevice("mobile_quality", 0);
        store.Restart();

        // Stored 0 against a default of 1 shows that the file was really read. The next line
        // checks that this early read leaves the store uninitialised.
        Assert.Equal(0, ZBData.LoadPerDeviceBeforeInit("mobile_quality", 1));
        Assert.False(ZBData.IsInitialised);
        ZBData.Init();
        Assert.Equal(0, ZBData.LoadPerDevice("mobile_quality", 1));
        // The early read must still agree once the store has been initialised.
        Assert.Equal(0, ZBData.LoadPerDeviceBeforeInit("mobile_quality", 1));
    }

    [Fact]
    public void A_corrupt_main_file_is_set_aside_twice_without_overwriting_either_copy()
    {
        using var store = new SaveStoreFixture();
        // Nothing has been written yet, so the folder may not exist, and WriteAllBytes doesn't
        // create one.
        Directory.CreateDirectory(store.DataDir);
        byte[] first = "first damaged save"u8.ToArray();
        byte[] second = "second damaged save"u8.ToArray();

        File.WriteAllBytes(store.MainPath, first);
        ZBData.Init();
        Assert.Equal(0, ZBData.Load("score", 0));
        // Saving must work straight after a damaged file has been set aside, and the new main file
        // must parse.
        ZBData.Save("score", 3);
        ZBData.WriteData();
        Assert.True(SaveFileFormat.Parse(File.ReadAllBytes(store.MainPath)).ContainsKey("v3_score"));

        // The name .unreadable is already taken by the first copy, so this one has to go to
        // .unreadable.2.
        File.WriteAllBytes(store.MainPath, second);
        store.Restart();
        ZBData.Init();

        Assert.Equal(0, ZBData.Load("score", 0));
        Assert.Equal(first, File.ReadAllBytes(store.MainPath + ".unreadable"));
        Assert.Equal(second, File.ReadAllBytes(store.MainPath + ".unreadable.2"));
        Assert.Contains(store.Warnings, w => w == "ZBData: couldn't read " + store.MainPath + " - setting it aside and starting with an empty save");
        Assert.Contains(store.Warnings, w => w.StartsWith("ZBData: Cloud_v2.sav: truncated", StringComparison.Ordinal));
        Assert.Contains(store.Warnings, w => w == "ZBData: the unreadable file is kept as " + store.MainPath + ".unreadable.2");
        // The menu tells the player of each copy once, by the name it is kept as.
        Assert.Equal([Aside("Cloud_v2.sav.unreadable"), Aside("Cloud_v2.sav.unreadable.2")], UnreadableFiles.TakeUntold());
        // Taking the list also empties it, so the player isn't told twice.
        Assert.Empty(UnreadableFiles.TakeUntold());

        // loadedPrevious is false because just one save point was written in between, which left
        // no previous generation to fall back on.
        static UnreadableFiles.SetAside Aside(string keptAs) => new("Cloud_v2.sav", keptAs, isSave: true, loadedPrevious: false);
    }

    [Fact]
    public void A_file_of_an_unknown_format_version_is_set_aside_whole_never_half_read()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("score", 9);
        ZBData.WriteData();
        byte[] bytes = File.ReadAllBytes(store.MainPath);
        // The byte at index 4 carries the format version. The rest of the file stays intact, so
        // the version alone must cause the refusal, with no entry read.
        bytes[4] = 0; // a version before the first this build reads
        File.WriteAllBytes(store.MainPath, bytes);

        store.Restart();
        ZBData.Init();

        Assert.Equal(0, ZBData.Main.Count);
        // The copy kept aside is identical byte for byte, so nothing of the player's file is lost.
        Assert.Equal(bytes, File.ReadAllBytes(store.MainPath + ".unreadable"));
        Assert.Contains(store.Warnings, w => w.Contains("format version 0 is not one this build reads", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_old_file_readable()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("score", 1);
        ZBData.WriteData();
        byte[] before = File.ReadAllBytes(store.MainPath);

        ZBData.Save("score", 2);
        // The hook runs once the temporary file is written and before it replaces the main one, so
        // throwing here stops the save between the two steps. WriteData logs the exception and
        // doesn't pass it on.
        AtomicFile.BeforeReplace = _ => throw new IOException("simulated power loss");
        ZBData.WriteData();
        // The hook is cleared by hand, or later writes would go on failing.
        AtomicFile.BeforeReplace = null;

        Assert.Equal(before, File.ReadAllBytes(store.MainPath));
        Assert.Contains(store.Warnings, w => w.Contains("simulated power loss", StringComparison.Ordinal));
        store.Restart();
        // The restart gives 1, the last value that fully reached disk, and not the 2 from the
        // interrupted save.
        Assert.Equal(1, ZBData.Load("score", 0));
        Assert.Empty(Directory.GetFiles(store.DataDir, "*.tmp"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_ignored_and_cleared()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("score", 1);
        ZBData.WriteData();
        // Named as the main file plus a suffix ending in .tmp, like a leftover from an interrupted
        // write. Its content must be neither loaded nor mistaken for damage to the main file.
        File.WriteAllBytes(store.MainPath + ".1234-1.tmp", "half a file"u8.ToArray());

        store.Restart();

        Assert.Equal(1, ZBData.Load("score", 0));
        Assert.Empty(Directory.GetFiles(store.DataDir, "*.tmp"));
    }
    [Fact]
    public void A_damaged_main_file_loads_the_previous_save_point_with_a_message()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("stars", 1);
        ZBData.WriteData();
        ZBData.Save("stars", 2);
        // The second save point pushes the first into the .bak file, so the main file holds 2 and
        // the previous one 1.
        ZBData.WriteData();
        byte[] damaged = File.ReadAllBytes(store.MainPath);
        // Inverting just the last byte keeps the length and the header as they were, so the damage
        // has to be noticed from the content.
        damaged[^1] ^= 0xFF;
        File.WriteAllBytes(store.MainPath, damaged);

        store.Restart();

        // 1 proves that the previous generation was loaded: the damaged file held 2 and an empty
        // save would give 0.
        Assert.Equal(1, ZBData.Load("stars", 0));
        Assert.Contains(store.Warnings, w => w.StartsWith("ZBData: couldn't read " + store.MainPath + " - setting it aside and loading the previous save " + store.MainPath + ".bak", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(store.MainPath + ".unreadable"));
        // After a recovery the store must go on saving normally, so the next restart finds 3 in a
        // readable main file.
        ZBData.Save("stars", 3);
        ZBData.WriteData();
        store.Restart();
        Assert.Equal(3, ZBData.Load("stars", 0));
    }

    [Fact]
    public void The_generation_kept_from_before_a_progress_reset_never_comes_back()
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("stars", 3);
        ZBData.WriteData();
        // Writing twice puts stars = 3 into the previous generation too. DeleteData must remove
        // that copy, or the fallback would bring the erased progress back.
        ZBData.WriteData();
        ZBData.DeleteData();
        // Damaging the main file makes the load look for a previous generation, which is the only
        // way an old copy could return.
        File.WriteAllBytes(store.MainPath, "damaged"u8.ToArray());

        store.Restart();

        Assert.Equal(0, ZBData.Load("stars", 0));
        Assert.False(File.Exists(store.MainPath + ".bak"));
    }

    /// <summary>
    /// A comparison with NaN is always false and nothing exceeds positive infinity, so a record
    /// holding either could never be beaten.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NaN_and_infinities_in_a_save_read_as_absent_so_a_record_can_improve(float stored)
    {
        using var store = new SaveStoreFixture();
        ZBData.Save("parkBiggestAir", stored);
        // The value is accepted when saved and rejected when read, so an entry already in a
        // player's file is covered as well.
        Assert.Equal(0f, ZBData.Load("parkBiggestAir", 0f));
        Assert.Contains(store.Warnings, w => w.StartsWith("ZBData: v3_parkBiggestAir in Cloud_v2.sav holds ", StringComparison.Ordinal) && w.EndsWith("reading it as absent", StringComparison.Ordinal));
        ZBData.Save("colour", new Rideline.Engine.Maths.Color(stored, 0f, 0f, 1f));
        // One bad component rejects the whole colour: the default comes back complete and isn't
        // mixed with the stored parts.
        Assert.Equal(Rideline.Engine.Maths.Color.Red, ZBData.Load("colour", Rideline.Engine.Maths.Color.Red));
    }
}
