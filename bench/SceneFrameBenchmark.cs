using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Input;

namespace Rideline.Bench;

/// <summary>
/// A warm headless frame of "Test Park" (or the riding level `--level NAME` names, a part of its name
/// enough) while riding the window benchmark's line (or the level's own), against the same scene file
/// under another name (so nothing keyed on the level's name runs), with the most expensive hooks of each
/// and the bytes a frame allocates.
/// </summary>
public sealed class SceneFrameBenchmark : IBenchmark
{
    private static string Level { get; set; } = "Test Park";
    private const string Copy = "Bench Park";
    private const float Frame = 1f / 60f;

    public string Name => "scene-frame";

    private static string? _line;

    public void Run(BenchReport report)
    {
        string? wanted = Program.Option("--level");
        if (wanted != null)
        {
            string? level = WindowFrameBenchmark.RidingLevels().FirstOrDefault(l => l.Contains(wanted, StringComparison.OrdinalIgnoreCase));
            if (level == null)
            {
                Console.WriteLine($"  no riding level matches \"{wanted}\"");
                return;
            }
            Level = level;
        }
        string realContent = ContentPaths.Root;
        string content = MakeContentWithCopy(realContent);
        try
        {
            _line = WindowFrameBenchmark.LineFor(Level);
            if (_line == null)
            {
                _line = Path.Combine(content, "bench-line.json");
                File.WriteAllText(_line, WindowFrameBenchmark.DefaultLine);
            }
            if (int.TryParse(Program.Option("--profile"), out int rounds) && rounds > 0)
            {
                for (int round = 0; round < rounds; round++) Profile(content);
                return;
            }
            SettleJit(content);
            // Two rounds in turn; the faster of each counts, so neither gains from the JIT or the order.
            double levelMs = double.MaxValue, levelBytes = 0, copyMs = double.MaxValue, copyBytes = 0;
            for (int round = 0; round < 2; round++)
            {
                bool last = round == 1;
                (double ms, double bytes) = Measure(report, content, Copy, quiet: !last);
                if (ms < copyMs) (copyMs, copyBytes) = (ms, bytes);
                (ms, bytes) = Measure(report, content, Level, quiet: !last);
                if (ms < levelMs) (levelMs, levelBytes) = (ms, bytes);
            }
            report.Figure($"\"{Level}\": ms per frame", levelMs, "ms", "<= 0.25 ms");
            report.Figure($"\"{Level}\": bytes per frame", levelBytes, "bytes", "0");
            report.Figure($"\"{Copy}\" (same file): ms per frame", copyMs, "ms");
            report.Figure($"\"{Copy}\" (same file): bytes per frame", copyBytes, "bytes");
            report.Ratio($"\"{Level}\" vs its renamed copy", levelMs, copyMs, "copy");
        }
        finally
        {
            World.CreateCurrent();
            Directory.Delete(content, recursive: true);
        }
    }

    private static (double ms, double bytes) Measure(BenchReport report, string content, string scene, bool quiet)
    {
        string data = Directory.CreateTempSubdirectory("rideline-bench-data-").FullName;
        try
        {
            World world = LoadAndWarm(content, scene, data);

            // Frames 480 to 900, then 900 to 1020: the line's second half and the coast after it.
            (double ms, double bytes) measured = report.Measure(() => world.Step(Frame), iterations: 60, samples: 7, warmup: 0);
            if (quiet) return measured;
            // The main thread's CPU time holds where the wall time drifts with the machine's load.
            double cpu = ThreadCpu.Milliseconds();
            for (int i = 0; i < 120; i++) world.Step(Frame);
            cpu = (ThreadCpu.Milliseconds() - cpu) / 120;
            if (cpu > 0) report.Figure($"\"{scene}\": CPU ms per frame (main thread)", cpu, "ms");
            // The line is over by now, so the hooks ride it again in a fresh world (frames 480 to 780), in
            // blocks: each hook's median block, so a stall of the loaded machine inside one block does not count.
            World.Current.NotifyApplicationQuit();
            world = LoadAndWarm(content, scene, data);
            var blocks = new List<Dictionary<string, (double ms, double calls)>>();
            var allocations = new Dictionary<string, double>();
            var profile = new FrameProfile();
            for (int b = 0; b < HookBlocks; b++)
            {
                profile.Clear();
                world.Profile = profile;
                for (int i = 0; i < HookBlockFrames; i++) world.Step(Frame);
                world.Profile = null;
                var block = new Dictionary<string, (double, double)>();
                foreach ((string name, double ms, double calls) in profile.Top(int.MaxValue)) block[name] = (ms, calls);
                blocks.Add(block);
                foreach ((string name, double perFrame, _) in profile.TopAllocations(int.MaxValue))
                {
                    allocations[name] = allocations.GetValueOrDefault(name) + perFrame / HookBlocks;
                }
            }
            Console.WriteLine($"  \"{scene}\": most expensive per frame (median of {HookBlocks} blocks of {HookBlockFrames} frames, less {profile.CallOverheadTicks * 1e9 / System.Diagnostics.Stopwatch.Frequency:0} ns of timing a call)");
            List<(string name, double ms, double calls)> hooks = MedianHooks(blocks, int.MaxValue);
            foreach ((string name, double ms, double calls) in hooks.Take(24))
            {
                Console.WriteLine($"    {name,-52} {ms,9:0.0000} ms  {calls,7:0.#} calls");
            }
            double timed = hooks.Sum(h => h.ms);
            Console.WriteLine($"    all {hooks.Count} timed entries ({hooks.Sum(h => h.calls):0} calls) add to {timed:0.0000} ms; the untimed frame above took {measured.ms:0.0000}, so the loop's own part is about {measured.ms - timed:0.0000}");
            Console.WriteLine($"  \"{scene}\": bytes allocated per frame (main thread)");
            foreach ((string name, double bytes) in allocations.OrderByDescending(a => a.Value).Take(16).Select(a => (a.Key, a.Value)))
            {
                Console.WriteLine($"    {name,-52} {bytes,9:0.#} bytes");
            }
            if (Environment.GetEnvironmentVariable("RIDELINE_ALLOC_TYPES") == "1")
            {
                using var sampler = new AllocationSampler();
                sampler.Start();
                for (int i = 0; i < 1200; i++) world.Step(Frame);
                sampler.Stop();
                Console.WriteLine($"  \"{scene}\": sampled allocations by type over 1200 frames");
                foreach ((string type, long sampled) in sampler.Top(20)) Console.WriteLine($"    {type,-70} {sampled / 1200.0,9:0} bytes a frame");
            }
            return measured;
        }
        finally
        {
            World.Current.NotifyApplicationQuit();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Rides the whole line in throwaway worlds until a ride's last frames (the ones measured later) leave
    /// the JIT next to nothing to compile (at most eight rides, or `--rides N` rides whatever they compile),
    /// so the measured frames run fully compiled code: the tiered JIT puts its second tier off while
    /// methods are still being compiled (each fresh world's loading compiles some), and under load its
    /// background compiles fall behind for several rides.
    /// </summary>
    private static void SettleJit(string content)
    {
        string data = Directory.CreateTempSubdirectory("rideline-bench-data-").FullName;
        try
        {
            int rides = int.TryParse(Program.Option("--rides"), out int n) && n > 0 ? n : 8;
            for (int ride = 1; ride <= rides; ride++)
            {
                // Counted over the riding frames only: loading a fresh world always compiles something.
                World world = LoadAndWarm(content, Level, data);
                long before = System.Runtime.JitInfo.GetCompiledMethodCount();
                double cpu = ThreadCpu.Milliseconds();
                for (int i = WarmFrames; i < LineFrames; i++) world.Step(Frame);
                cpu = (ThreadCpu.Milliseconds() - cpu) / (LineFrames - WarmFrames);
                World.Current.NotifyApplicationQuit();
                long compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - before;
                Console.WriteLine($"  JIT settling: ride {ride}'s last {LineFrames - WarmFrames} frames compiled {compiled} methods and took {cpu:0.0000} ms of CPU each");
                if (ride > 1 && compiled < 20 && Program.Option("--rides") == null) break;
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The line's length: its last step is at 13 s.</summary>
    private const int LineFrames = 780;
    private const int WarmFrames = 480;

    /// <summary>A fresh world with <paramref name="scene"/> loaded as the headless runner loads it, its line ridden for 8 s.</summary>
    private static World LoadAndWarm(string content, string scene, string data)
    {
        World world = LoadRiding(scene, data, _line!, content);
        // Warm-up: the line starts pedalling at 0.4 s; by 8 s its tricks and turns have grown every pool,
        // so nothing measured after it allocates.
        for (int i = 0; i < WarmFrames; i++) world.Step(Frame);
        return world;
    }

    /// <summary>
    /// A fresh world with <paramref name="scene"/> loaded as the headless runner loads it (from
    /// <paramref name="content"/> when given), <paramref name="line"/>'s input scripted in, not yet stepped;
    /// with <paramref name="warmAsWindow"/> warmed at load as the window warms a level.
    /// </summary>
    internal static World LoadRiding(string scene, string data, string line, string? content = null, bool warmAsWindow = false)
    {
        World world = World.CreateCurrent();
        if (content != null) ContentPaths.Root = content;
        AppOptions options = AppOptions.Parse(["--headless", "--scene", scene, "--data-dir", data], out string? error)!;
        if (error != null) throw new InvalidOperationException(error);
        GameSetup.Prepare(options);
        SceneManager.LoadInBackground = false;
        // As the headless runner: the sounds keep their time, nothing is mixed.
        Rideline.Engine.Audio.AudioSystem.Of(world).MixWithoutDevice = false;
        // The window also makes at load what riding would make on first need.
        if (warmAsWindow) SceneManager.SceneLoaded += Rideline.Game.GameFlow.LevelWarmup.OnSceneLoaded;
        SceneManager.LoadScene(scene);
        GameInputSetup.AddScript(GameInputSetup.Install(world), line);
        return world;
    }

    /// <summary>
    /// For an outside profiler (`scene-frame --profile ROUNDS`): each round loads the level, warms up
    /// as <see cref="Measure"/> does and then rides the measured frames inside <see cref="ProfiledFrames"/>,
    /// so a sampling profiler can keep only the stacks under it.
    /// </summary>
    private static void Profile(string content)
    {
        string data = Directory.CreateTempSubdirectory("rideline-bench-data-").FullName;
        try
        {
            ProfiledFrames(LoadAndWarm(content, Level, data), 1020);
        }
        finally
        {
            World.Current.NotifyApplicationQuit();
            Directory.Delete(data, recursive: true);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void ProfiledFrames(World world, int frames)
    {
        double cpu = ThreadCpu.Milliseconds();
        for (int i = 0; i < frames; i++) world.Step(Frame);
        Console.WriteLine($"  profiled {frames} frames: CPU {(ThreadCpu.Milliseconds() - cpu) / frames:0.0000} ms per frame (main thread)");
    }

    private const int HookBlocks = 10;
    private const int HookBlockFrames = 30;

    /// <summary>The <paramref name="count"/> costliest hooks by their median over the blocks (a block without the hook counts 0).</summary>
    private static List<(string name, double ms, double calls)> MedianHooks(List<Dictionary<string, (double ms, double calls)>> blocks, int count)
    {
        var names = new HashSet<string>();
        foreach (var block in blocks) names.UnionWith(block.Keys);
        var list = new List<(string, double, double)>();
        foreach (string name in names)
        {
            double[] ms = blocks.Select(b => b.TryGetValue(name, out var v) ? v.ms : 0).Order().ToArray();
            double calls = blocks.Average(b => b.TryGetValue(name, out var v) ? v.calls : 0);
            list.Add((name, ms[ms.Length / 2], calls));
        }
        return list.OrderByDescending(e => e.Item2).Take(count).ToList();
    }

    /// <summary>A content folder that links to the real one, with the level's scene also under <see cref="Copy"/>.</summary>
    private static string MakeContentWithCopy(string real)
    {
        string root = Directory.CreateTempSubdirectory("rideline-bench-content-").FullName;
        foreach (string dir in Directory.GetDirectories(real))
        {
            string name = Path.GetFileName(dir);
            if (name == "scenes") continue;
            Directory.CreateSymbolicLink(Path.Combine(root, name), dir);
        }
        string scenes = Directory.CreateDirectory(Path.Combine(root, "scenes")).FullName;
        foreach (string file in Directory.GetFiles(Path.Combine(real, "scenes"), "*.json"))
        {
            File.Copy(file, Path.Combine(scenes, Path.GetFileName(file)));
        }
        File.Copy(Path.Combine(scenes, Level + ".json"), Path.Combine(scenes, Copy + ".json"));
        return root;
    }
}
