using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.GameFlow;
using Rideline.Game.Progression;

namespace Rideline.Bench;

/// <summary>
/// The game in its window (under a virtual screen when there is no display): a scripted line ridden in
/// every riding level of the level table at every quality level, each run in a process of its own, with
/// the mean and 99th percentile frame and the split (step, scene, UI, overlay, present), next to a bare
/// Raylib window drawing 2,000 lit cubes (one draw each) on the same machine in the same run.
/// </summary>
public sealed class WindowFrameBenchmark : IBenchmark
{
    public const string ChildSwitch = "--window-frame-child";
    public const int Frames = 600;

    /// <summary>Frames left out at the start of each run (loading, warm-up).</summary>
    public const int SkipFrames = 60;

    /// <summary>Pedal, coast, hop, carve both ways, pedal again: rideable from any level's start.</summary>
    public const string DefaultLine = """
        {"steps": [{"t": 0.4, "set": {"Pedal": 1}}, {"t": 2.6, "set": {"Pedal": 0}},
                   {"t": 3.0, "set": {"Trick_Vertical": -1}}, {"t": 3.3, "set": {"Trick_Vertical": 0}},
                   {"t": 4.2, "set": {"Horizontal": -0.5}}, {"t": 5.4, "set": {"Horizontal": 0.5}}, {"t": 6.6, "set": {"Horizontal": 0}},
                   {"t": 6.8, "set": {"Pedal": 1}}, {"t": 8.6, "set": {"Pedal": 0}}, {"t": 9.0, "set": {"Horizontal": 0.4}},
                   {"t": 10.5, "set": {"Horizontal": 0}}, {"t": 11.0, "set": {"Pedal": 1}}, {"t": 13.0, "set": {"Pedal": 0}}]}
        """;

    public string Name => "window-frame";

    /// <summary>
    /// Options (after the benchmark's name): --levels NAME,NAME (a part of a scene's name is enough),
    /// --quality Low,High, --frames N (600), --passes (each pass's time, the GL waited for after each:
    /// slower, for finding where the time goes), --jit (the bench's own copy of the game, left to the JIT,
    /// in place of the game's Release build), --keep-logs DIR (each run's frame log and output kept there).
    /// </summary>
    public void Run(BenchReport report)
    {
        int frames = int.TryParse(Program.Option("--frames"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : Frames;
        bool passes = Program.Args.Contains("--passes");
        List<string> levels = Pick(RidingLevels(), Program.Option("--levels"));
        List<string> qualities = Pick(QualitySettings.Names.ToList(), Program.Option("--quality"));
        string work = Directory.CreateTempSubdirectory("rideline-window-frame-").FullName;
        Process? xvfb = null;
        var rows = new List<(string scene, string quality, FrameStats s, FrameStats? cubes)>();
        try
        {
            string? display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display))
            {
                (xvfb, display) = StartVirtualScreen();
                if (xvfb == null)
                {
                    Console.WriteLine("  no display, and no virtual screen could be started: skipped (needs Xvfb: apt-get install xvfb)");
                    return;
                }
            }
            string line = Path.Combine(work, "line.json");
            File.WriteAllText(line, DefaultLine);
            string f = frames.ToString(CultureInfo.InvariantCulture);
            string half = Math.Max(60, frames / 2).ToString(CultureInfo.InvariantCulture);

            FrameStats cubes = RunChild(work, display!, "cubes", ["--cubes", f], frames, false);
            string? game = Program.Args.Contains("--jit") ? null : GameBuild();
            Console.WriteLine($"  machine: {Environment.ProcessorCount} cores, {GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1L << 30)} GiB, load {LoadAverage()}; renderer: {cubes.Renderer}");
            Console.WriteLine(game != null ? $"  the game: its Release build as the README runs it (compiled ahead), {game}" : "  the game: the bench's own copy, left to the JIT");
            Console.WriteLine($"  {levels.Count} levels x {qualities.Count} quality levels, {frames} frames each (the first {Skip(frames)} left out)");
            Print(report, "bare Raylib, 2,000 lit cubes", cubes, null);
            foreach (string scene in levels)
            {
                string sceneLine = LineFor(scene) ?? line;
                foreach (string quality in qualities)
                {
                    string data = Directory.CreateDirectory(Path.Combine(work, "data-" + quality + "-" + Math.Abs(scene.GetHashCode()))).FullName;
                    FrameStats s = RunChild(work, display!, scene + " " + quality,
                        ["--scene", scene, "--quality", quality, "--uncapped", "--frames", f, "--input", sceneLine, "--data-dir", data], frames, passes, game);
                    // The cubes again right after, so the ratio pairs runs the machine's load drifted through alike.
                    FrameStats pair = RunChild(work, display!, "cubes", ["--cubes", half], frames / 2, false);
                    FrameStats? baseline = pair.Frames > 0 ? pair : cubes.Frames > 0 ? cubes : null;
                    Print(report, $"\"{scene}\" {quality}", s, baseline);
                    rows.Add((scene, quality, s, baseline));
                }
            }
            PrintTable(rows);
        }
        finally
        {
            StopVirtualScreen(xvfb);
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>The names of <paramref name="all"/> that a comma-separated <paramref name="filter"/> names (a part is enough), or all.</summary>
    private static List<string> Pick(List<string> all, string? filter)
    {
        if (string.IsNullOrWhiteSpace(filter)) return all;
        string[] wanted = filter.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var picked = all.Where(a => wanted.Any(w => a.Contains(w, StringComparison.OrdinalIgnoreCase))).ToList();
        if (picked.Count == 0) Console.WriteLine($"  nothing of {string.Join(", ", all)} matches \"{filter}\"");
        return picked;
    }

    private static int Skip(int frames) => Math.Min(SkipFrames, frames / 5);

    private static string LoadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>Every run on one line each: the figures side by side, with the cubes of the run beside it.</summary>
    private static void PrintTable(List<(string scene, string quality, FrameStats s, FrameStats? cubes)> rows)
    {
        Console.WriteLine();
        Console.WriteLine($"  {"level",-22} {"quality",-7} {"mean",7} {"p99",7} {"cubes",6} {"ratio",6} {"c.p99",6} {"ratio",6} {"cpu",6} {"cubes",6} {"ratio",6} {"main",6}   step / scene / ui / overlay / present");
        foreach (var (scene, quality, s, cubes) in rows)
        {
            if (s.Frames == 0)
            {
                Console.WriteLine($"  {scene,-22} {quality,-7} no frames: {s.Error}");
                continue;
            }
            string ratio = cubes is { Frames: > 0 } ? (s.Mean / cubes.Mean).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";
            string c = cubes is { Frames: > 0 } ? cubes.Mean.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            string cp = cubes is { Frames: > 0 } ? cubes.P99.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            string p99Ratio = cubes is { Frames: > 0 } ? (s.P99 / cubes.P99).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";
            // Processor time of every thread moves less with the machine's load than wall time does.
            double cpu = s.AllThreadsCpu, cubesCpu = cubes?.AllThreadsCpu ?? 0;
            string cpuRatio = cpu > 0 && cubesCpu > 0 ? (cpu / cubesCpu).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {scene,-22} {quality,-7} {s.Mean,7:0.0} {s.P99,7:0.0} {c,6} {ratio,6} {cp,6} {p99Ratio,6} {cpu,6:0.0} {cubesCpu,6:0.0} {cpuRatio,6} {s.MainThreadCpu,6:0.0}   {s.Split[0]:0.0} / {s.Split[1]:0.0} / {s.Split[2]:0.0} / {s.Split[3]:0.0} / {s.Split[4]:0.0}"));
        }
    }

    /// <summary>The scenes of the level table's entries after the main menu (entry 0).</summary>
    public static List<string> RidingLevels()
    {
        LevelDataAssets.ClearCache();
        LevelDetails table = LevelDataAssets.LoadTable(LevelDataAssets.DefaultTablePath);
        var scenes = new List<string>();
        for (int i = 1; i < table.Count; i++)
        {
            string path = table.GetScenePathAt(i);
            if (path == LevelDetails.ScenePathError) continue;
            scenes.Add(Path.GetFileNameWithoutExtension(path));
        }
        return scenes;
    }

    /// <summary>A level may bring a line of its own: bench/lines/SCENE.json beside the content.</summary>
    internal static string? LineFor(string scene)
    {
        string own = Path.Combine(AppContext.BaseDirectory, "lines", scene + ".json");
        return File.Exists(own) ? own : null;
    }

    private static void Print(BenchReport report, string name, FrameStats s, FrameStats? baseline)
    {
        if (s.Frames == 0)
        {
            Console.WriteLine($"{name,-48} no frames: {s.Error}");
            return;
        }
        report.Figure(name + ": mean frame", s.Mean, "ms", baseline == null ? null : "<= 16.7 ms at the software level, <= 40 ms at High");
        report.Figure(name + ": p99 frame", s.P99, "ms", baseline == null ? null : "<= 25 ms at the software level");
        Console.WriteLine($"{"",-48} split ms: step {s.Split[0]:0.00}  scene {s.Split[1]:0.00}  ui {s.Split[2]:0.00}  overlay {s.Split[3]:0.00}  present {s.Split[4]:0.00}  ({s.Frames} frames)");
        if (s.Cpu.Length > 0) Console.WriteLine($"{"",-48} cpu ms per frame: {s.Cpu}");
        if (s.MainSplit.Length > 0) Console.WriteLine($"{"",-48} main thread cpu ms: {s.MainSplit}; fixed steps a frame {s.FixedSteps}");
        if (s.Allocated.Length > 0) Console.WriteLine($"{"",-48} main thread bytes allocated per frame: {s.Allocated}");
        if (s.Passes.Length > 0) Console.WriteLine($"{"",-48} passes ms: {s.Passes}");
        if (s.PassesCpu.Length > 0) Console.WriteLine($"{"",-48} passes cpu ms (all threads): {s.PassesCpu}");
        if (s.PassesMainCpu.Length > 0) Console.WriteLine($"{"",-48} passes cpu ms (main thread): {s.PassesMainCpu}");
        if (s.Draws.Length > 0) Console.WriteLine($"{"",-48} {s.Draws}");
        foreach (string l in s.SlowFrames()) Console.WriteLine($"{"",-48} {l}");
        if (baseline is { Frames: > 0 })
        {
            report.Ratio(name + ": mean vs the cubes", s.Mean, baseline.Mean, $"bare Raylib cubes ({baseline.Mean:0.0} ms in the run beside it)");
            // A loaded machine stalls the cubes' single frames too.
            report.Ratio(name + ": p99 vs the cubes' p99", s.P99, baseline.P99, $"the cubes' p99 {baseline.P99:0.0} ms");
            if (s.AllThreadsCpu > 0 && baseline.AllThreadsCpu > 0)
            {
                report.Ratio(name + ": processor time vs the cubes", s.AllThreadsCpu, baseline.AllThreadsCpu, $"every thread, the cubes {baseline.AllThreadsCpu:0.0} ms a frame");
            }
        }
    }

    /// <summary>
    /// The game's own Release build beside the bench in the repository (its assemblies compiled ahead, as a
    /// player runs it), when it is as new as the bench's copy of the game; else null. Building the bench
    /// builds it.
    /// </summary>
    private static string? GameBuild()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Rideline.sln"))) continue;
            string dir = Path.Combine(d.FullName, "src", "App", "bin", "Release", "net10.0");
            string app = Path.Combine(dir, OperatingSystem.IsWindows() ? "rideline.exe" : "rideline");
            string own = Path.Combine(AppContext.BaseDirectory, "Rideline.Game.dll"), theirs = Path.Combine(dir, "Rideline.Game.dll");
            // A game build older than the bench's copy is not this tree's.
            return File.Exists(app) && File.Exists(theirs) && File.GetLastWriteTimeUtc(theirs) >= File.GetLastWriteTimeUtc(own).AddSeconds(-60) ? app : null;
        }
        return null;
    }

    /// <param name="game">The game's own executable to run, or null for the bench's copy.</param>
    private static FrameStats RunChild(string work, string display, string label, string[] args, int frames, bool passes, string? game = null)
    {
        string log = Path.Combine(work, "frames-" + Guid.NewGuid().ToString("N") + ".txt");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (game != null)
        {
            psi.FileName = game;
        }
        else
        {
            string self = Environment.ProcessPath!;
            psi.FileName = self;
            if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) psi.ArgumentList.Add(typeof(Program).Assembly.Location);
            psi.ArgumentList.Add(ChildSwitch);
        }
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["RIDELINE_FRAME_LOG"] = log;
        psi.Environment["RIDELINE_FRAME_TIMES"] = passes ? "passes" : "1";
        using Process p = Process.Start(psi)!;
        // Both streams read as they come: a child that fills one pipe while the other is read would stall.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        // A start, a level's load and the frames at a second each at most; a stuck child is stopped, not waited for.
        int timeoutMs = 120_000 + frames * 1_000;
        bool exited = p.WaitForExit(timeoutMs);
        if (!exited)
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        string err = stderr.Result, output = stdout.Result;
        var stats = FrameStats.Read(log, Skip(frames));
        if (Program.Option("--keep-logs") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            string name = string.Concat(label.Select(c => char.IsLetterOrDigit(c) ? c : '-'));
            for (int i = 1; File.Exists(Path.Combine(keep, name + ".log")); i++) name = string.Concat(label.Select(c => char.IsLetterOrDigit(c) ? c : '-')) + "-" + i;
            if (File.Exists(log)) File.Copy(log, Path.Combine(keep, name + ".log"));
            File.WriteAllText(Path.Combine(keep, name + ".out"), output + "\n" + err);
        }
        if (!exited) stats.Error = $"{label}: stopped after {timeoutMs / 1000} s; ";
        if (stats.Frames == 0) stats.Error += $"{label}: exit {(exited ? p.ExitCode.ToString(CultureInfo.InvariantCulture) : "-")}; {Tail(err + output)}";
        foreach (string l in (output + "\n" + err).Split('\n'))
        {
            if (l.StartsWith("renderer: ", StringComparison.Ordinal)) stats.Renderer = l["renderer: ".Length..].Trim();
            if (!l.Contains("mean frame ms", StringComparison.Ordinal)) continue;
            foreach (string part in l.Split("; "))
            {
                if (part.StartsWith("cpu ms per frame: ", StringComparison.Ordinal)) stats.Cpu = part["cpu ms per frame: ".Length..];
                else if (part.StartsWith("main thread cpu ms: ", StringComparison.Ordinal)) stats.MainSplit = part["main thread cpu ms: ".Length..];
                else if (part.StartsWith("main thread bytes allocated per frame: ", StringComparison.Ordinal)) stats.Allocated = part["main thread bytes allocated per frame: ".Length..];
                else if (part.StartsWith("fixed steps per frame ", StringComparison.Ordinal)) stats.FixedSteps = part["fixed steps per frame ".Length..];
                else if (part.StartsWith("passes (GL waited for): ", StringComparison.Ordinal)) stats.Passes = part["passes (GL waited for): ".Length..];
                else if (part.StartsWith("passes cpu ms, all threads: ", StringComparison.Ordinal)) stats.PassesCpu = part["passes cpu ms, all threads: ".Length..];
                else if (part.StartsWith("passes cpu ms, main thread: ", StringComparison.Ordinal)) stats.PassesMainCpu = part["passes cpu ms, main thread: ".Length..];
                else if (part.StartsWith("last frame drew ", StringComparison.Ordinal)) stats.Draws = part;
                else if (part.StartsWith("quality ", StringComparison.Ordinal) && part.IndexOf(" on ", StringComparison.Ordinal) is int at and > 0) stats.Renderer = part[(at + 4)..];
            }
        }
        return stats;
    }

    private static string Tail(string s)
    {
        string[] lines = s.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal)).ToArray();
        return string.Join(" | ", lines.Skip(Math.Max(0, lines.Length - 3)));
    }

    internal static (Process?, string?) StartVirtualScreen()
    {
        string? xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null) return (null, null);
        for (int n = 140 + Environment.ProcessId % 40, tries = 0; tries < 40; n = 140 + (n - 139) % 40, tries++)
        {
            if (!FreeScreen(n)) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) System.Threading.Thread.Sleep(50);
            if (!p.HasExited) return (p, ":" + n);
        }
        return (null, null);
    }

    /// <summary>
    /// Whether screen <paramref name="n"/> is free: no lock, or a lock left by a server that is gone (a
    /// killed Xvfb leaves its files behind), whose files are then cleared.
    /// </summary>
    private static bool FreeScreen(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return true;
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && ProcessAlive(pid)) return false;
            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool ProcessAlive(int pid)
    {
        try
        {
            using Process p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Stops a virtual screen this bench started and clears the files a killed server leaves.</summary>
    internal static void StopVirtualScreen(Process? xvfb)
    {
        if (xvfb == null) return;
        string display = xvfb.StartInfo.Arguments.Split(' ')[0].TrimStart(':');
        if (!xvfb.HasExited)
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
        try
        {
            File.Delete($"/tmp/.X{display}-lock");
            File.Delete($"/tmp/.X11-unix/X{display}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another run may own them by now.
        }
    }

    /// <summary>Per-frame section times from a RIDELINE_FRAME_LOG file, warm-up frames left out.</summary>
    private sealed class FrameStats
    {
        public int Frames;
        public double Mean;
        public double P99;
        public double[] Split = new double[5];
        public string Renderer = "";
        public string Error = "";
        public string Cpu = "";
        public string Passes = "";
        public string PassesCpu = "";

        /// <summary>The main thread's processor time per section ("step 1.20 scene 9.80 ..."): what it did itself, not what it waited for.</summary>
        public string MainSplit = "";
        public string PassesMainCpu = "";
        public string Allocated = "";
        public string FixedSteps = "";

        /// <summary>Milliseconds of processor time per frame, every thread (0 when not reported).</summary>
        /// <summary>Milliseconds of the main (drawing) thread's processor time per frame (0 when not reported).</summary>
        public double MainThreadCpu =>
            Cpu.IndexOf("main thread ", StringComparison.Ordinal) is int at and >= 0
            && double.TryParse(Cpu[(at + "main thread ".Length)..].Split(' ', ',', ';')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : 0;

        public double AllThreadsCpu =>
            Cpu.IndexOf("all threads ", StringComparison.Ordinal) is int at and >= 0
            && double.TryParse(Cpu[(at + "all threads ".Length)..].Split(' ', ',', ';')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : 0;
        public string Draws = "";

        /// <summary>Each timed frame: its number, total, sections and what happened in it (name:count words after the sections).</summary>
        private readonly List<(int frame, double total, double[] split, Dictionary<string, long> events)> _log = new();

        public static FrameStats Read(string path, int skip)
        {
            var s = new FrameStats();
            if (!File.Exists(path)) return s;
            var totals = new List<double>();
            foreach (string line in File.ReadLines(path))
            {
                string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (f.Length < 6 || int.Parse(f[0], CultureInfo.InvariantCulture) <= skip) continue;
                double sum = 0;
                var split = new double[5];
                for (int i = 0; i < 5; i++)
                {
                    double ms = double.Parse(f[i + 1], CultureInfo.InvariantCulture);
                    s.Split[i] += ms;
                    split[i] = ms;
                    sum += ms;
                }
                totals.Add(sum);
                var events = new Dictionary<string, long>();
                for (int i = 6; i < f.Length; i++)
                {
                    int colon = f[i].IndexOf(':');
                    if (colon > 0 && long.TryParse(f[i].AsSpan(colon + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v)) events[f[i][..colon]] = v;
                }
                s._log.Add((int.Parse(f[0], CultureInfo.InvariantCulture), sum, split, events));
            }
            s.Frames = totals.Count;
            if (s.Frames == 0) return s;
            for (int i = 0; i < 5; i++) s.Split[i] /= s.Frames;
            s.Mean = totals.Average();
            totals.Sort();
            s.P99 = totals[Math.Min(totals.Count - 1, (int)Math.Ceiling(totals.Count * 0.99) - 1)];
            s.Median = totals[totals.Count / 2];
            return s;
        }

        public double Median;

        /// <summary>
        /// The frames over twice the median with what happened in them, what each kind of event has to do
        /// with them (slow frames with it against all frames with it), and the main thread's garbage.
        /// </summary>
        public IEnumerable<string> SlowFrames()
        {
            if (_log.Count == 0) yield break;
            var slow = _log.Where(e => e.total > 2 * Median).OrderByDescending(e => e.total).ToList();
            // Not events: the bytes allocated and the processor time, shown beside each slow frame.
            string[] measures = ["alloc", "cpu_us", "main_us", "tris", "draws"];
            var kinds = _log.SelectMany(e => e.events.Keys).Where(k => !measures.Contains(k)).Distinct().OrderBy(k => k, StringComparer.Ordinal).ToList();
            string Tally(string k) => $"{k} {slow.Count(e => e.events.ContainsKey(k))}/{_log.Count(e => e.events.ContainsKey(k))}";
            int bare = slow.Count(e => e.events.Keys.All(k => measures.Contains(k)));
            bool noted = _log.Any(e => e.events.Count > 0);
            string head = string.Create(CultureInfo.InvariantCulture, $"slow frames (over 2x the median {Median:0.0} ms): {slow.Count} of {_log.Count}");
            double MedianOf(string k) => _log.Select(e => (double)e.events.GetValueOrDefault(k)).OrderBy(v => v).ElementAt(_log.Count / 2);
            yield return noted
                ? head + string.Create(CultureInfo.InvariantCulture, $"; of them (slow/all frames) with {string.Join(", ", kinds.Select(Tally))}; with nothing noted {bare}; a median frame: cpu {MedianOf("cpu_us") / 1000:0.0}, main thread {MedianOf("main_us") / 1000:0.0}, {MedianOf("tris"):0} triangles, {MedianOf("draws"):0} draws")
                : head;
            // The cubes note nothing: their slow frames are the machine's and the driver's own.
            if (!noted) yield break;
            foreach (var e in slow.Take(8))
            {
                string what = string.Join(' ', e.events.Where(kv => !measures.Contains(kv.Key)).Select(kv => kv.Key + ":" + kv.Value.ToString(CultureInfo.InvariantCulture)));
                yield return string.Create(CultureInfo.InvariantCulture,
                    $"  frame {e.frame}: {e.total:0.0} ms (step {e.split[0]:0.0} scene {e.split[1]:0.0} ui {e.split[2]:0.0} overlay {e.split[3]:0.0} present {e.split[4]:0.0}; cpu {e.events.GetValueOrDefault("cpu_us") / 1000.0:0.0}, main thread {e.events.GetValueOrDefault("main_us") / 1000.0:0.0}; {e.events.GetValueOrDefault("tris")} triangles, {e.events.GetValueOrDefault("draws")} draws) {what} alloc:{e.events.GetValueOrDefault("alloc")}");
            }
            long[] alloc = _log.Select(e => e.events.GetValueOrDefault("alloc")).OrderBy(a => a).ToArray();
            yield return string.Create(CultureInfo.InvariantCulture,
                $"main thread allocates {alloc.Average():0} bytes a frame (median {alloc[alloc.Length / 2]}, frames with none {alloc.Count(a => a == 0)} of {alloc.Length}); collections gen0 {_log.Sum(e => e.events.GetValueOrDefault("gc0"))}, gen1 {_log.Sum(e => e.events.GetValueOrDefault("gc1"))}, gen2 {_log.Sum(e => e.events.GetValueOrDefault("gc2"))}");
        }
    }
}
