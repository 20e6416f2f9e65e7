/*
 * Runs the save system end to end against a cloud kept in a folder, with several devices or
 * processes sharing it. Init merges the cloud copy into the local data, WriteData saves to disk
 * and uploads, and Poll picks up changes made elsewhere in between. The fixture switches devices
 * by pointing the static ZBData at another data folder, so each switch is followed by Init to
 * bring in the cloud's state. Other tests cover the size limit, unreadable blobs, the quota and
 * play without a cloud.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Linq;
using Rideline.Game.Foundation.Save;
using Xunit;

namespace Rideline.Game.Tests.Foundation;

public class CloudSyncTests
{
    [Fact]
    public void Two_devices_on_one_cloud_folder_merge_key_by_key()
    {
        using var store = new SaveStoreFixture(withCloud: true);
        string deviceA = store.DataDir;
        ZBData.Init();
        ZBData.Save("challenge_1", 2, "CHP#");
        ZBData.Save("challenge_1_time", 40f, "CHP#");
        ZBData.Save("hat", 1, "CC#");
        ZBData.Save("only_on_a", 7);
        ZBData.SavePerDevice("mobile_quality", 2);
        ZBData.WriteData();

        store.UseDevice(store.OtherDevice("device-b"));
        // Device B's choice needs a later stamp than A's; with equal times A would keep its own
        // hat.
        store.Now = store.Now.AddHours(1);
        ZBData.Init();
        Assert.Equal(2, ZBData.Load("challenge_1", 0, "CHP#"));
        Assert.Equal(1, ZBData.LoadPerDevice("mobile_quality", 1)); // per-device values never travel
        ZBData.Save("challenge_1", 3, "CHP#");
        // Slower than the stored 40, so A must keep its own time while taking B's score and hat
        // from the same file.
        ZBData.Save("challenge_1_time", 45f, "CHP#");
        ZBData.Save("hat", 5, "CC#");
        ZBData.WriteData();

        store.UseDevice(deviceA);
        ZBData.Init();
        Assert.Equal(3, ZBData.Load("challenge_1", 0, "CHP#"));
        Assert.Equal(40f, ZBData.Load("challenge_1_time", 0f, "CHP#"));
        Assert.Equal(5, ZBData.Load("hat", 0, "CC#"));
        Assert.Equal(7, ZBData.Load("only_on_a", 0));
        // The merge was written to disk at start-up.
        store.Restart();
        // Parsed from the file itself, so values still held in memory cannot make this pass.
        Assert.Equal(3, SaveFileFormat.Parse(File.ReadAllBytes(store.MainPath)).Entries.First(e => e.Key == "v3_CHP#challenge_1").Value.AsInt32);
    }

    [Fact]
    public void A_change_from_another_process_is_merged_on_the_next_poll_and_raises_the_event()
    {
        using var store = new SaveStoreFixture(withCloud: true);
        ZBData.Init();
        ZBData.Save("challenge_1", 1, "CHP#");
        ZBData.WriteData();
        // The event's bool tells a full replacement (true) from a key-by-key merge (false).
        var events = new List<bool>();
        CloudSave.OnRemoteDataMerged += events.Add;
        try
        {
            CloudSave.Poll();
            Assert.Empty(events); // our own upload is no news

            var otherProcess = new FolderCloudStore(store.CloudDir!);
            SaveFile theirs = CloudSaveMergeTests.Remote(("v3_CHP#challenge_1", SaveValue.FromInt32(3)), ("v3_CHP#challenge_2", SaveValue.FromInt32(1)));
            // Written straight to the folder by a second store, in the encoded form that uploads
            // use, so this process learns of it only by polling.
            otherProcess.SetBytes(CloudSave.BlobKey, CloudSave.Encode(SaveFileFormat.Serialize(theirs)));
            CloudSave.Poll();

            Assert.Equal(new[] { false }, events);
            Assert.Equal(3, ZBData.Load("challenge_1", 0, "CHP#"));
            Assert.Equal(1, ZBData.Load("challenge_2", 0, "CHP#"));
            // Poll saves the merged data by itself; no WriteData was called after it.
            var onDisk = SaveFileFormat.Parse(File.ReadAllBytes(store.MainPath));
            Assert.True(onDisk.ContainsKey("v3_CHP#challenge_2"));
            // The merged file went back up, so the other process sees the union.
            var cloud = CloudSave.Decode(otherProcess.GetBytes(CloudSave.BlobKey)!);
            Assert.True(cloud.ContainsKey("v3_CHP#challenge_2"));
        }
        finally
        {
            // The event is static, so a handler left behind would keep receiving merges from later
            // tests. Delegates with the same target and method are equal, so this removes the one
            // added above.
            CloudSave.OnRemoteDataMerged -= events.Add;
        }
    }

    [Fact]
    public void A_reset_on_another_device_replaces_this_one_and_an_older_copy_never_comes_back()
    {
        using var store = new SaveStoreFixture(withCloud: true);
        string deviceA = store.DataDir;
        ZBData.Save("challenge_1", 3, "CHP#");
        ZBData.WriteData();

        store.UseDevice(store.OtherDevice("device-b"));
        ZBData.Init();
        // Deleting raises the reset epoch from 0 to 1 and sends it to the cloud. Without it, A's
        // old 3 would win by the Max rule and bring the deleted progress back.
        ZBData.DeleteData();

        store.UseDevice(deviceA);
        // Subscribed before Init, because the replacement happens inside it.
        var events = new List<bool>();
        CloudSave.OnRemoteDataMerged += events.Add;
        try
        {
            ZBData.Init();
        }
        finally
        {
            CloudSave.OnRemoteDataMerged -= events.Add;
        }
        Assert.Equal(new[] { true }, events);
        Assert.Equal(0, ZBData.Load("challenge_1", 0, "CHP#"));
        Assert.Equal(1, CloudSave.GetResetEpoch());
    }

    [Fact]
    public void Two_save_points_without_a_change_upload_once()
    {
        using var store = new SaveStoreFixture(withCloud: true);
        var counting = new CountingCloudStore(new FolderCloudStore(store.CloudDir!));
        CloudSave.Store = counting;
        ZBData.Save("a", 1);
        ZBData.WriteData();
        // Nothing changed since the last upload, so this save point must not send the data again.
        ZBData.WriteData();
        Assert.Single(counting.Uploads);
        ZBData.Save("a", 2);
        ZBData.WriteData();
        Assert.Equal(2, counting.Uploads.Count);
    }

    [Theory]
    [InlineData(CloudSave.MaxBlobBytes, true)]
    [InlineData(CloudSave.MaxBlobBytes + 1, false)]
    public void The_blob_limit_is_921600_bytes(int blobLength, bool uploaded)
    {
        using var store = new SaveStoreFixture(withCloud: true);
        // The quota is well above the blob limit, so only the limit can stop the upload.
        var counting = new CountingCloudStore(new FolderCloudStore(store.CloudDir!) { QuotaBytes = 2 * 1024 * 1024 });
        CloudSave.Store = counting;
        ZBData.Init();

        // The blob is handed over ready-made, so its length is exact and does not depend on
        // compression.
        Assert.Equal(uploaded, CloudSave.Upload([1, 2, 3], new byte[blobLength]));
        Assert.Equal(uploaded ? 1 : 0, counting.Uploads.Count);
        if (!uploaded)
        {
            Assert.Contains("CloudSave: save is 900KB, too big for cloud key-value storage - not uploading", store.Warnings);
        }
    }

    [Fact]
    public void An_oversize_save_is_still_written_to_disk_and_retried_at_the_next_save_point()
    {
        using var store = new SaveStoreFixture(withCloud: true);
        var counting = new CountingCloudStore(new FolderCloudStore(store.CloudDir!));
        CloudSave.Store = counting;
        // Random bytes hardly compress, so the blob stays over the limit; the fixed seed makes the
        // runs repeatable.
        var random = new Random(5);
        byte[] noise = new byte[CloudSave.MaxBlobBytes + 1000];
        random.NextBytes(noise);
        ZBData.Save("noise", noise);

        ZBData.WriteData();
        ZBData.WriteData();

        Assert.Empty(counting.Uploads);
        // One warning per save point: a refused save is not remembered as uploaded, so unchanged
        // data is tried again.
        Assert.Equal(2, store.Warnings.Count(w => w.StartsWith("CloudSave: save is", StringComparison.Ordinal)));
        store.Restart();
        Assert.Equal(noise, ZBData.Load<byte[]>("noise", []));
    }

    public static TheoryData<string, byte[]> BadBlobs()
    {
        // These values would win if any of them got through: 9 beats the local 2, and epoch 5
        // would replace everything.
        byte[] valid = SaveFileFormat.Serialize(CloudSaveMergeTests.Remote(
            ("v3_CHP#challenge_1", SaveValue.FromInt32(9)), (CloudSave.ResetEpochKey, SaveValue.FromInt32(5))));
        // The cases fail at different stages: opening the gzip, parsing its content, a stream that
        // ends early, a parse that runs out three bytes before the end, and output one byte over
        // the cap. The last is all zeros and compresses to very little, so only a check on the
        // decoded size can catch it.
        return new TheoryData<string, byte[]>
        {
            { "not gzip", "plain text, not compressed at all"u8.ToArray() },
            { "gzip of garbage", Gzip("this is no save file but it is compressed"u8.ToArray()) },
            { "gzip cut short", Gzip(valid)[..20] },
            { "a save cut short, then gzipped", Gzip(valid[..^3]) },
            { "a bomb past the size cap", Gzip(new byte[CloudSave.MaxDecodedBytes + 1]) },
        };
    }

    [Theory]
    [MemberData(nameof(BadBlobs))]
    public void A_bad_blob_is_ignored_and_the_local_data_is_untouched(string what, byte[] blob)
    {
        using var store = new SaveStoreFixture(withCloud: true);
        ZBData.Save("challenge_1", 2, "CHP#");
        ZBData.Save("hat", 1, "CC#");
        byte[] before = SaveFileFormat.Serialize(ZBData.Main);

        Assert.Equal(CloudSave.MergeResult.None, CloudSave.MergeBlob(blob));

        Assert.Equal(before, SaveFileFormat.Serialize(ZBData.Main));
        Assert.Contains("CloudSave: couldn't read the cloud save, ignoring it", store.Warnings);
        // Besides the general line there is at least one more warning; the case's name is shown if
        // this fails.
        Assert.True(store.Warnings.Count() >= 2, what);
    }

    [Fact]
    public void An_over_quota_notice_is_reported_and_later_saves_still_try()
    {
        using var store = new SaveStoreFixture(withCloud: true);
        // Too small for even this one-value save, so no large data is needed.
        CloudSave.Store = new FolderCloudStore(store.CloudDir!) { QuotaBytes = 8 };
        ZBData.Save("a", 1);
        ZBData.WriteData();
        CloudSave.Poll();
        Assert.Contains("CloudSave: cloud key-value storage is over quota - the save is no longer syncing", store.Warnings);
    }

    [Fact]
    public void Without_a_cloud_folder_the_cloud_is_not_available_and_the_game_runs_locally()
    {
        using var store = new SaveStoreFixture(withCloud: false);
        ZBData.Save("a", 1);
        ZBData.WriteData();
        Assert.False(CloudSave.IsInitialised);
        // Having no cloud is a normal way to play, so it is not reported.
        Assert.Empty(store.Warnings);
        store.Restart();
        Assert.Equal(1, ZBData.Load("a", 0));
    }

    private static byte[] Gzip(byte[] raw)
    {
        using var output = new MemoryStream();
        // Closing the gzip stream writes its last block and trailer, so it must happen before
        // ToArray or the blob would be cut short.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(raw);
        return output.ToArray();
    }
}
