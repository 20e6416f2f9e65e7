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
    /// slower, for finding where the time goes).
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
                    Console.WriteLine("  no display and no Xvfb: skipped (apt-get install xvfb)");
                    return;
                }
            }
            string line = Path.Combine(work, "line.json");
            File.WriteAllText(line, DefaultLine);
            string f = frames.ToString(CultureInfo.InvariantCulture);
            string half = Math.Max(60, frames / 2).ToString(CultureInfo.InvariantCulture);

            FrameStats cubes = RunChild(work, display!, "cubes", ["--cubes", f], frames, false);
            Console.WriteLine($"  machine: {Environment.ProcessorCount} cores, {GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1L << 30)} GiB, load {LoadAverage()}; renderer: {cubes.Renderer}");
            Console.WriteLine($"  {levels.Count} levels x {qualities.Count} quality levels, {frames} frames each (the first {Skip(frames)} left out)");
            Print(report, "bare Raylib, 2,000 lit cubes", cubes, null);
            foreach (string scene in levels)
            {
                string sceneLine = LineFor(scene) ?? line;
                foreach (string quality in qualities)
                {
                    string data = Directory.CreateDirectory(Path.Combine(work, "data-" + quality + "-" + Math.Abs(scene.GetHashCode()))).FullName;
                    FrameStats s = RunChild(work, display!, scene + " " + quality,
                        ["--scene", scene, "--quality", quality, "--uncapped", "--frames", f, "--input", sceneLine, "--data-dir", data], frames, passes);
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
            if (xvfb != null && !xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit();
            }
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
        Console.WriteLine($"  {"level",-22} {"quality",-7} {"mean",7} {"p99",7} {"cubes",6} {"ratio",6} {"cpu",6} {"cubes",6} {"ratio",6}   step / scene / ui / overlay / present");
        foreach (var (scene, quality, s, cubes) in rows)
        {
            if (s.Frames == 0)
            {
                Console.WriteLine($"  {scene,-22} {quality,-7} no frames: {s.Error}");
                continue;
            }
            string ratio = cubes is { Frames: > 0 } ? (s.Mean / cubes.Mean).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";
            string c = cubes is { Frames: > 0 } ? cubes.Mean.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            // Processor time of every thread moves less with the machine's load than wall time does.
            double cpu = s.AllThreadsCpu, cubesCpu = cubes?.AllThreadsCpu ?? 0;
            string cpuRatio = cpu > 0 && cubesCpu > 0 ? (cpu / cubesCpu).ToString("0.00", CultureInfo.InvariantCulture) + "x" : "-";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {scene,-22} {quality,-7} {s.Mean,7:0.0} {s.P99,7:0.0} {c,6} {ratio,6} {cpu,6:0.0} {cubesCpu,6:0.0} {cpuRatio,6}   {s.Split[0]:0.0} / {s.Split[1]:0.0} / {s.Split[2]:0.0} / {s.Split[3]:0.0} / {s.Split[4]:0.0}"));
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
    private static string? LineFor(string scene)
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
        if (baseline is { Frames: > 0 })
        {
            report.Ratio(name + ": mean vs the cubes", s.Mean, baseline.Mean, $"bare Raylib cubes ({baseline.Mean:0.0} ms in the run beside it)");
            if (s.AllThreadsCpu > 0 && baseline.AllThreadsCpu > 0)
            {
                report.Ratio(name + ": processor time vs the cubes", s.AllThreadsCpu, baseline.AllThreadsCpu, $"every thread, the cubes {baseline.AllThreadsCpu:0.0} ms a frame");
            }
        }
    }

    private static FrameStats RunChild(string work, string display, string label, string[] args, int frames, bool passes)
    {
        string log = Path.Combine(work, "frames-" + Guid.NewGuid().ToString("N") + ".txt");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath!;
        psi.FileName = self;
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add(ChildSwitch);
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
        for (int n = 140 + Environment.ProcessId % 40, tries = 0; tries < 20; n++, tries++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) System.Threading.Thread.Sleep(50);
            if (!p.HasExited) return (p, ":" + n);
        }
        return (null, null);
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
        public double AllThreadsCpu =>
            Cpu.IndexOf("all threads ", StringComparison.Ordinal) is int at and >= 0
            && double.TryParse(Cpu[(at + "all threads ".Length)..].Split(' ', ',', ';')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : 0;
        public string Draws = "";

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
                for (int i = 0; i < 5; i++)
                {
                    double ms = double.Parse(f[i + 1], CultureInfo.InvariantCulture);
                    s.Split[i] += ms;
                    sum += ms;
                }
                totals.Add(sum);
            }
            s.Frames = totals.Count;
            if (s.Frames == 0) return s;
            for (int i = 0; i < 5; i++) s.Split[i] /= s.Frames;
            s.Mean = totals.Average();
            totals.Sort();
            s.P99 = totals[Math.Min(totals.Count - 1, (int)Math.Ceiling(totals.Count * 0.99) - 1)];
            return s;
        }
    }
}
