using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading.Tasks;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Progression;

namespace Rideline.Bench;

/// <summary>
/// `sweep [--runs N] [--seconds S] [--jobs J] [--first-seed K] [--out DIR] [LEVEL ...]`: rides every
/// level of the level table (or the named scenes) N times with random riding input for S seconds
/// each, in J worker processes, and reports every run that ended below the floor, outside the
/// level's bounds or stuck. Each bad run's input is written to DIR (default: a temporary folder) so
/// `rideline --headless --scene LEVEL --input FILE` plays it again. Exit code 1 when any run went wrong.
/// </summary>
public static class LevelSweepCommand
{
    public static int Run(string[] args)
    {
        int runs = 200, jobs = Math.Max(1, Math.Min(6, Environment.ProcessorCount / 2)), firstSeed = 1;
        float seconds = 60f;
        string? outDir = null;
        var levels = new List<string>();
        bool worker = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(a + " needs a value");
            switch (a)
            {
                case "--runs": runs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--jobs": jobs = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--first-seed": firstSeed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--out": outDir = Next(); break;
                case "--worker": worker = true; break;
                default:
                    if (a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("sweep: unknown option " + a);
                    levels.Add(a);
                    break;
            }
        }
        if (levels.Count == 0) levels.AddRange(TableLevels());
        if (worker) return Work(levels, firstSeed, runs, seconds);

        outDir ??= Directory.CreateTempSubdirectory("rideline-sweep-").FullName;
        Directory.CreateDirectory(outDir);
        Console.WriteLine($"sweep: {runs} runs of {seconds:0} s in each of {string.Join(", ", levels)} ({jobs} workers)");
        var watch = Stopwatch.StartNew();
        var results = new List<LevelSweep.Run>();
        var batches = new List<(string level, int first, int count)>();
        int batch = Math.Max(1, (int)Math.Ceiling(runs / (double)jobs));
        foreach (string level in levels)
        {
            for (int s = 0; s < runs; s += batch) batches.Add((level, firstSeed + s, Math.Min(batch, runs - s)));
        }
        Parallel.ForEach(batches, new ParallelOptions { MaxDegreeOfParallelism = jobs }, b =>
        {
            foreach (LevelSweep.Run r in Spawn(b.level, b.first, b.count, seconds))
            {
                lock (results) results.Add(r);
            }
        });

        int bad = 0;
        foreach (string level in levels)
        {
            List<LevelSweep.Run> mine = results.Where(r => r.Scene == level).OrderBy(r => r.Seed).ToList();
            List<LevelSweep.Run> faults = mine.Where(r => !r.Ok).ToList();
            bad += faults.Count;
            double crashes = mine.Count == 0 ? 0 : mine.Average(r => r.Crashes);
            double metres = mine.Count == 0 ? 0 : mine.Average(r => r.Distance);
            Console.WriteLine($"{level,-20} {mine.Count,4} runs  {faults.Count,3} bad   mean {crashes,4:0.0} crashes, {metres,6:0} m ridden");
            foreach (LevelSweep.Run f in faults)
            {
                string file = Path.Combine(outDir, $"{level} seed {f.Seed}.json");
                File.WriteAllText(file, RandomRiding.ToJson(Actions, RandomRiding.Steps(Actions, f.Seed, seconds)));
                Console.WriteLine($"  seed {f.Seed}: {f.Fault} at {f.Time:0.0} s, ({f.Position.X:0.0}, {f.Position.Y:0.0}, {f.Position.Z:0.0})  input: {file}");
            }
        }
        Console.WriteLine($"sweep: {results.Count} runs, {bad} bad, {watch.Elapsed.TotalMinutes:0.0} min");
        return bad == 0 ? 0 : 1;
    }

    private static InputActionTable Actions => InputActionIds.Table;

    /// <summary>The riding levels of the level table (every entry but the main menu), by scene name.</summary>
    private static IEnumerable<string> TableLevels()
    {
        LevelDetails table = LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath);
        foreach (LevelInfoSO? e in table.levels)
        {
            if (e == null || e.levelInfo.scene == null || e.levelInfo.levelKey == GameManager.MainMenuLevelKey) continue;
            yield return Path.GetFileNameWithoutExtension(e.levelInfo.scene.path);
        }
    }

    /// <summary>Runs a batch in a worker process and reads its result lines.</summary>
    private static IEnumerable<LevelSweep.Run> Spawn(string level, int first, int count, float seconds)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(LevelSweepCommand).Assembly.Location);
        foreach (string a in new[] { "sweep", "--worker", "--first-seed", first.ToString(CultureInfo.InvariantCulture), "--runs", count.ToString(CultureInfo.InvariantCulture),
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture), level })
        {
            start.ArgumentList.Add(a);
        }
        using Process p = Process.Start(start)!;
        // The game's warnings go to the worker's error stream; they are not the sweep's business.
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        var found = new List<LevelSweep.Run>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            if (!line.StartsWith('{')) continue;
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement r = doc.RootElement;
            JsonElement pos = r.GetProperty("position");
            found.Add(new LevelSweep.Run(r.GetProperty("scene").GetString()!, r.GetProperty("seed").GetInt32(),
                r.GetProperty("fault").ValueKind == JsonValueKind.Null ? null : r.GetProperty("fault").GetString(), r.GetProperty("t").GetSingle(),
                new System.Numerics.Vector3(pos[0].GetSingle(), pos[1].GetSingle(), pos[2].GetSingle()), r.GetProperty("crashes").GetInt32(), r.GetProperty("distance").GetSingle()));
        }
        p.WaitForExit();
        if (found.Count < count) Console.Error.WriteLine($"sweep: the worker for {level} seeds {first}..{first + count - 1} ended after {found.Count} runs (exit {p.ExitCode})");
        return found;
    }

    private static int Work(List<string> levels, int first, int count, float seconds)
    {
        foreach (string level in levels)
        {
            for (int seed = first; seed < first + count; seed++)
            {
                LevelSweep.Run r = LevelSweep.Ride(level, seed, seconds);
                Console.WriteLine(JsonSerializer.Serialize(new
                {
                    scene = r.Scene, seed = r.Seed, fault = r.Fault, t = r.Time, position = new[] { r.Position.X, r.Position.Y, r.Position.Z },
                    crashes = r.Crashes, distance = r.Distance,
                }));
                Console.Out.Flush();
            }
        }
        return 0;
    }
}
