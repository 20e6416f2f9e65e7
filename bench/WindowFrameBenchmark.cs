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

    public void Run(BenchReport report)
    {
        string work = Directory.CreateTempSubdirectory("rideline-window-frame-").FullName;
        Process? xvfb = null;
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

            FrameStats cubes = RunChild(work, display!, "cubes", ["--cubes", Frames.ToString(CultureInfo.InvariantCulture)]);
            Console.WriteLine($"  machine: {Environment.ProcessorCount} cores, {GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1L << 30)} GiB; renderer: {cubes.Renderer}");
            Print(report, "bare Raylib, 2,000 lit cubes", cubes, null);
            foreach (string scene in RidingLevels())
            {
                string sceneLine = LineFor(scene) ?? line;
                for (int q = 0; q < QualitySettings.LevelCount; q++)
                {
                    string quality = QualitySettings.Names[q];
                    string data = Directory.CreateDirectory(Path.Combine(work, "data-" + q + "-" + Math.Abs(scene.GetHashCode()))).FullName;
                    FrameStats s = RunChild(work, display!, scene + " " + quality,
                        ["--scene", scene, "--quality", quality, "--uncapped", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--input", sceneLine, "--data-dir", data]);
                    // The cubes again right after, so the ratio pairs runs the machine's load drifted through alike.
                    FrameStats pair = RunChild(work, display!, "cubes", ["--cubes", (Frames / 2).ToString(CultureInfo.InvariantCulture)]);
                    Print(report, $"\"{scene}\" {quality}", s, pair.Frames > 0 ? pair : cubes);
                }
            }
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
        if (baseline is { Frames: > 0 })
        {
            report.Ratio(name + ": mean vs the cubes", s.Mean, baseline.Mean, $"bare Raylib cubes ({baseline.Mean:0.0} ms in the run beside it)");
        }
    }

    private static FrameStats RunChild(string work, string display, string label, string[] args)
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
        psi.Environment["RIDELINE_FRAME_TIMES"] = "1";
        using Process p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(600_000)) p.Kill(entireProcessTree: true);
        string err = stderr.Result;
        var stats = FrameStats.Read(log);
        if (stats.Frames == 0) stats.Error = $"{label}: exit {p.ExitCode}; {Tail(err + stdout)}";
        foreach (string l in (stdout + "\n" + err).Split('\n'))
        {
            if (l.StartsWith("renderer: ", StringComparison.Ordinal)) stats.Renderer = l["renderer: ".Length..].Trim();
            int at = l.IndexOf(" on ", StringComparison.Ordinal);
            if (l.Contains("mean frame ms", StringComparison.Ordinal) && at > 0) stats.Renderer = l[(at + 4)..].Split(';')[0];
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

        public static FrameStats Read(string path)
        {
            var s = new FrameStats();
            if (!File.Exists(path)) return s;
            var totals = new List<double>();
            foreach (string line in File.ReadLines(path))
            {
                string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (f.Length < 6 || int.Parse(f[0], CultureInfo.InvariantCulture) <= SkipFrames) continue;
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
