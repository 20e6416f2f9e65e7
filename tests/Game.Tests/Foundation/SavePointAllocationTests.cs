/*
 * Pins down what a save point costs in memory and that its output stays correct whatever its size.
 * A small save is written twice to warm up, then a third write is measured on this thread alone
 * and its bytes compared with a fresh serialisation. A 20,000 character entry then forces the
 * larger path, and a restart reads everything back from disk.
 */
using System;
using System.IO;
using Rideline.Game.Foundation.Save;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

[Collection(AllocationMeasurements.Name)]
public class SavePointAllocationTests
{
    [Fact]
    public void A_save_point_writes_the_files_bytes_from_its_own_buffer_and_the_file_can_outgrow_it()
    {
        using var store = new SaveStoreFixture();
        ZBData.Init();
        ZBData.Save("score", 1);
        ZBData.WriteData();
        // The first write creates the file and the second replaces an existing one, so the
        // measured write repeats a path already run and one-off costs stay outside the count.
        ZBData.WriteData();

        // A respawn's save point in a ride: only the file's handle is new.
        ZBData.Save("score", 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        ZBData.WriteData();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes <= 128, $"a save point allocated {bytes} bytes");
        Assert.Equal(SaveFileFormat.Serialize(ZBData.Main), File.ReadAllBytes(store.MainPath));

        // Larger than the buffer: written whole, and the previous generation kept.
        string big = new('x', 20000);
        ZBData.Save("notes", big);
        ZBData.WriteData();
        Assert.Equal(SaveFileFormat.Serialize(ZBData.Main), File.ReadAllBytes(store.MainPath));
        // The previous generation was written before "notes" was added, so it holds exactly one
        // entry fewer than memory.
        Assert.Equal(ZBData.Main.Count - 1, SaveFileFormat.Parse(File.ReadAllBytes(store.MainPath + StoredFile.PreviousSuffix)).Count);
        store.Restart();
        ZBData.Init();
        Assert.Equal(big, ZBData.Load("notes", ""));
        Assert.Equal(2, ZBData.Load("score", 0));
        Assert.Empty(store.Warnings);
    }
}
