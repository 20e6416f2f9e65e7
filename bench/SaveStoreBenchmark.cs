/*
 * Fills the static ZBData.Main with 5,000 generated keys under a temporary folder, then times
 * writing, serializing, checksumming, loading and merging it, with plain file writes of the same
 * bytes as the yardstick. The steps share ZBData's state, so their order matters: the data folder
 * is configured before Init, and the file is filled before anything is measured. Merging changes
 * that shared file, so the merge runs restore it each time and the restore's own cost is
 * subtracted. The finally block drops the state, restores the logging flag and deletes the folder.
 */
using System;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation.Save;

namespace Rideline.Bench;

/// <summary>
/// The save store with a 5,000-key main file: the save point's write (serialize, temporary file, flush to
/// disk, rename) against a raw write of the same bytes, the load at start-up, and the cloud merge of two
/// 5,000-key files.
/// </summary>
public sealed class SaveStoreBenchmark : IBenchmark
{
    private const int Keys = 5000;

    public string Name => "save";

    public void Run(BenchReport report)
    {
        // Eight hex digits of a new GUID give each run its own folder, so runs do not reuse one
        // another's files.
        string root = Path.Combine(Path.GetTempPath(), "rideline-bench-" + Guid.NewGuid().ToString("N")[..8]);
        World.CreateCurrent();
        bool console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            DataFolder.Configure(Path.Combine(root, "data"), null);
            ZBData.Init();
            Fill(ZBData.Main, 0);
            // The same array feeds both raw writes and the checksum, so their times relate to one
            // payload.
            byte[] raw = SaveFileFormat.Serialize(ZBData.Main);
            report.Figure("main file size", raw.Length / 1024.0, "KB");

            (double write, _) = report.Measure(ZBData.WriteData, iterations: 20, samples: 9, warmup: 5);
            // FileStream creates no directories, so this path depends on the root folder already
            // existing by the time the raw writes start.
            string rawPath = Path.Combine(root, "raw.bin");
            (double rawFlushed, _) = report.Measure(() => RawWrite(rawPath, raw, flush: true), iterations: 20, samples: 9, warmup: 5);
            (double rawPlain, _) = report.Measure(() => RawWrite(rawPath, raw, flush: false), iterations: 20, samples: 9, warmup: 5);
            (double serialize, _) = report.Measure(() => SaveFileFormat.Serialize(ZBData.Main), iterations: 50, samples: 9, warmup: 10);
            report.Figure("write 5,000-key main file (save point)", write, "ms", "< 5 ms");
            report.Ratio("  write / raw write flushed to disk", write, rawFlushed, "raw flushed (target < 3x)");
            report.Ratio("  write / raw write, no flush", write, rawPlain, "raw unflushed");
            report.Figure("  of which serialize", serialize, "ms");
            (double crc, _) = report.Measure(() => Crc32.Compute(raw), iterations: 50, samples: 9, warmup: 10);
            report.Figure("  of which checksum", crc, "ms");
            report.Figure("raw write flushed to disk, same bytes", rawFlushed, "ms");

            (double load, _) = report.Measure(ZBData.CacheMainFile, iterations: 50, samples: 9, warmup: 10);
            report.Figure("load 5,000-key main file", load, "ms", "< 10 ms");

            // Snapshot of the main file before any merge; the three measurements below go back to
            // it at each iteration.
            SaveFile local = ZBData.Main.Clone();
            var remote = new SaveFile(Keys);
            Fill(remote, 1);
            // Set after Fill, because Fill stops on the file's key count and a key added earlier
            // would take one of the 5,000 places.
            remote.Set(CloudSave.SavedAtKey, SaveValue.FromInt64(DateTime.UtcNow.Ticks));
            byte[] blob = CloudSave.Encode(SaveFileFormat.Serialize(remote));
            (double restore, _) = report.Measure(() => ZBData.Main.ReplaceWith(local), iterations: 50, samples: 9, warmup: 10);
            (double restoreAndMerge, _) = report.Measure(() =>
            {
                // Without this restore, every iteration after the first would merge into a file
                // that already holds the merged result.
                ZBData.Main.ReplaceWith(local);
                CloudSave.Merge(remote);
            }, iterations: 50, samples: 9, warmup: 10);
            (double restoreAndBlob, _) = report.Measure(() =>
            {
                ZBData.Main.ReplaceWith(local);
                CloudSave.MergeBlob(blob);
            }, iterations: 20, samples: 9, warmup: 5);
            // Subtracting the restore measured alone leaves the merge: 5 ms together with 1 ms of
            // restoring reports 4 ms.
            report.Figure("merge two 5,000-key files", restoreAndMerge - restore, "ms", "< 20 ms");
            report.Figure("  with gunzip and parse of the blob", restoreAndBlob - restore, "ms");
            report.Figure("  blob size", blob.Length / 1024.0, "KB");
        }
        finally
        {
            ZBData.DropState();
            Log.WriteToConsole = console;
            try
            {
                // An IOException here is swallowed, so a folder that cannot be removed is left
                // behind and the benchmark still finishes.
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void RawWrite(string path, byte[] bytes, bool flush)
    {
        // A buffer size of 1 turns off FileStream's own buffering, so the array goes to the
        // operating system in one write; FileMode.Create truncates the file left by the previous
        // iteration.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        stream.Write(bytes);
        // Asks the operating system to push its cached data to the device; without it the timing
        // can end while the bytes are still only in the cache.
        if (flush) stream.Flush(flushToDisk: true);
    }

    /// <summary>A main file shaped like a well-played save: challenge results and times, statistics, achievement
    /// counters, customisation choices and colours. <paramref name="variant"/> 1 is another device's copy.</summary>
    private static void Fill(SaveFile file, int variant)
    {
        // The key count ends the loop, not i. Each i yields a different key, so an empty file is
        // filled by i = 0 to 4999.
        for (int i = 0; file.Count < Keys; i++)
        {
            int kind = i % 8;
            string key = kind switch
            {
                0 => "v3_CHP#challenge_" + i + "_score",
                1 => "v3_CHP#challenge_" + i + "_time",
                2 => "v3_CHP#collectible_" + i,
                3 => "v3_level_" + i + "LongestManual",
                4 => "v3_ACH01#counter_" + i,
                5 => "v3_CC#item_" + i,
                6 => "v3_CC#colours_" + i,
                _ => "v3_option_" + i,
            };
            // Keys do not depend on the variant but values do, so two filled files clash key by
            // key: at i = 8 the score is 8000 against 8007, and at i = 9 the time is 39 against
            // 38.
            SaveValue value = kind switch
            {
                0 => SaveValue.FromInt32(1000 * i + variant * 7),
                1 => SaveValue.FromFloat(30f + i % 17 - variant),
                2 => SaveValue.FromBool((i + variant) % 3 == 0),
                3 => SaveValue.FromFloat(i * 0.25f + variant),
                4 => SaveValue.FromInt32(i + variant),
                5 => SaveValue.FromEnum(SaveTypes.EnumName(typeof(Rideline.Game.Customisation.CosmeticItemSO.ItemStatus)), 2 + variant * 2),
                6 => SaveValue.FromColorArray([new Color(0.1f * variant, 0.2f, 0.3f), Color.White]),
                _ => SaveValue.FromString("choice " + (i + variant)),
            };
            file.Set(key, value);
        }
    }
}
