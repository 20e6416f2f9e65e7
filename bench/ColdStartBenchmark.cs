/*
 * Builds the game, launches it repeatedly as a child process and turns the timing lines it writes
 * to standard error into medians. Run finds the repository, makes sure there is a display, and for
 * each kind of build starts the game on a new data folder and then again on the same one.
 * StartOnce runs one process and parses its output into a Start; Print merges a list of those into
 * figures and a step-by-step split. A missing repository, build or display skips the benchmark
 * with a message.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Game.GameFlow;

namespace Rideline.Bench;

/// <summary>
/// The game's start in its window (under a virtual screen when there is no display), process by process:
/// the Release build the README runs (its assemblies compiled ahead) started with a fresh data folder, then
/// again on the same folder, each time up to the main menu's first frame that reads its buttons; the
/// start-up steps the game logs give the split. The same game with every method left to the JIT (the
/// bench's own copy) runs the same way beside it.
/// </summary>
public sealed class ColdStartBenchmark : IBenchmark
{
    /// <summary>Rounds of one first start (fresh data folder) and <see cref="LaterStarts"/> later ones (`--rounds N` for others).</summary>
    public const int Rounds = 3;

    /// <summary>
    /// With the default three rounds, each kind of build gets 3 first starts and 3 x 2 = 6 later
    /// ones.
    /// </summary>
    public const int LaterStarts = 2;

    private const string StepPrefix = StartupTrace.MarkPrefix;
    /// <summary>
    /// This text must match the game's own log line. If the two differ, Input stays NaN and the
    /// start is reported as failed.
    /// </summary>
    private const string InputPrefix = "rideline: the main menu takes input ";

    public string Name => "cold-start";

    public void Run(BenchReport report)
    {
        string? root = RepositoryRoot();
        if (root == null)
        {
            Console.WriteLine("  the repository (Rideline.sln) is not above the bench's folder: skipped");
            return;
        }
        // The path repeats the configuration and target framework of the build, so a change of
        // framework in the project must be made here too, or the file is not found and the
        // benchmark is skipped.
        string app = Path.Combine(root, "src", "App", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "rideline.exe" : "rideline");
        if (!BuildGame(root) || !File.Exists(app))
        {
            Console.WriteLine("  the game's Release build failed or left no " + app + ": skipped");
            return;
        }
        // Holds the data folders of all the starts, so the single recursive delete in the finally
        // block removes them together.
        string work = Directory.CreateTempSubdirectory("rideline-cold-start-").FullName;
        Process? xvfb = null;
        try
        {
            string? display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display))
            {
                (xvfb, display) = WindowFrameBenchmark.StartVirtualScreen();
                if (xvfb == null)
                {
                    Console.WriteLine("  no display, and no virtual screen could be started: skipped (needs Xvfb: apt-get install xvfb)");
                    return;
                }
            }
            Console.WriteLine($"  machine: {Environment.ProcessorCount} cores, load average {LoadAverage()}");
            // This is the program that runs the bench, which may be the dotnet host instead of the
            // bench's own executable; StartOnce handles both.
            string self = Environment.ProcessPath!;
            var kinds = new List<(string label, Func<string, Start> start)>
            {
                ("Release build (ReadyToRun)", data => StartOnce(display!, app, [], data)),
            };
            // `--no-jit` leaves out the bench's own copy under the JIT.
            if (!Program.Args.Contains("--no-jit")) kinds.Add(("JIT only (the bench's copy)", data => StartOnce(display!, self, [WindowFrameBenchmark.ChildSwitch], data)));
            // A missing, unreadable, zero or negative value falls back to the default, so there is
            // at least one first start to take a median of.
            int rounds = int.TryParse(Program.Option("--rounds"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : Rounds;
            foreach ((string label, Func<string, Start> start) in kinds)
            {
                var first = new List<Start>();
                var later = new List<Start>();
                for (int r = 0; r < rounds; r++)
                {
                    // The new name makes the next start a first one; the later starts of the round
                    // must be given this same path to find what that start left there.
                    string data = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
                    first.Add(start(data));
                    for (int i = 0; i < LaterStarts; i++) later.Add(start(data));
                }
                Print(report, label + ", first start (fresh data folder)", first);
                Print(report, label + ", later start", later);
            }
            Console.WriteLine($"  load average after: {LoadAverage()}");
        }
        finally
        {
            WindowFrameBenchmark.StopVirtualScreen(xvfb);
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>One start's steps in the order logged (milliseconds since the process started) and when the menu took input.</summary>
    private sealed class Start
    {
        /// <summary>
        /// Times count from the process start, not from the previous step, so Print subtracts
        /// neighbours to get durations.
        /// </summary>
        public readonly List<(string step, double ms)> Steps = [];
        /// <summary>
        /// Unlike the steps, the entries here and in Beside are durations, and a part may occur
        /// more than once.
        /// </summary>
        public readonly List<(string part, double ms)> Parts = [];
        public readonly List<(string part, double ms)> Beside = [];
        /// <summary>
        /// NaN means that the menu's input line has not been seen; StartOnce then fills in Error.
        /// </summary>
        public double Input = double.NaN;
        /// <summary>
        /// Empty means the start succeeded; Print uses this to tell which starts go into the
        /// medians.
        /// </summary>
        public string Error = "";
    }

    /// <summary>
    /// Runs the program once on the given data folder, waits for it to end and reads the timings
    /// from its standard error. The prefix arguments go before the data folder option.
    /// </summary>
    private static Start StartOnce(string display, string program, string[] prefix, string data)
    {
        var psi = new ProcessStartInfo { FileName = program, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the first argument has to be the assembly to run; a native
        // executable needs none.
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (string a in prefix) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(data);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["RIDELINE_COLD_START"] = "quit";
        var start = new Start();
        using Process p = Process.Start(psi)!;
        // Standard output is drained in the background while standard error is read here. If one
        // pipe were left unread, a child that filled it would block and the other read would never
        // end.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        foreach (string line in err.Split('\n'))
        {
            if (TryPart(line, StartupTrace.PartPrefix, out string part, out double took)) start.Parts.Add((part, took));
            else if (TryPart(line, StartupTrace.BackgroundPrefix, out part, out took)) start.Beside.Add((part, took));
            else if (line.StartsWith(StepPrefix, StringComparison.Ordinal))
            {
                string rest = line[StepPrefix.Length..].Trim();
                // The last " at " is taken because a step's name may contain one itself: "look at
                // menu at 812 ms" gives the step "look at menu" and 812.
                int at = rest.LastIndexOf(" at ", StringComparison.Ordinal);
                if (at > 0 && TryMs(rest[(at + 4)..], out double ms)) start.Steps.Add((rest[..at], ms));
            }
            else if (line.StartsWith(InputPrefix, StringComparison.Ordinal) && TryMs(line[InputPrefix.Length..], out double input))
            {
                start.Input = input;
            }
        }
        // Without the input line, the exit code and the last three non-empty lines stand in for a
        // result. Standard output is joined after standard error, so its lines are preferred.
        if (double.IsNaN(start.Input)) start.Error = $"exit {p.ExitCode}: " + string.Join(" | ", (err + stdout.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3));
        return start;
    }

    /// <summary>A line "PREFIX part took N ms ..." of the start-up's split.</summary>
    private static bool TryPart(string line, string prefix, out string part, out double ms)
    {
        part = "";
        ms = double.NaN;
        if (!line.StartsWith(prefix, StringComparison.Ordinal)) return false;
        string rest = line[prefix.Length..];
        int took = rest.LastIndexOf(" took ", StringComparison.Ordinal);
        // A part needs a name, so " took " at position 0 is refused. "fonts took 12.5 ms" gives
        // "fonts" and 12.5.
        if (took <= 0 || !TryMs(rest[(took + 6)..], out ms)) return false;
        part = rest[..took];
        return true;
    }

    /// <summary>
    /// Parses the first word and ignores the rest, so "812 ms after" gives 812. Blank text has no
    /// first word and returns false.
    /// </summary>
    private static bool TryMs(string s, out double ms) =>
        double.TryParse(s.Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(), NumberStyles.Float, CultureInfo.InvariantCulture, out ms);

    /// <summary>The median of each step's time since the step before it, in the order the starts logged them.</summary>
    private static void Print(BenchReport report, string label, List<Start> starts)
    {
        // Failed starts are listed by their error and kept out of the medians; if none succeeded,
        // no figures are printed.
        List<Start> ok = starts.Where(s => s.Error.Length == 0).ToList();
        foreach (Start s in starts.Where(s => s.Error.Length > 0)) Console.WriteLine($"  {label}: failed ({s.Error})");
        if (ok.Count == 0) return;
        double total = Median(ok.Select(s => s.Input));
        report.Figure($"{label}: to the menu taking input ({ok.Count} starts; {string.Join(", ", ok.Select(s => s.Input.ToString("0", CultureInfo.InvariantCulture)))})", total, "ms");
        // The loading bar's minimum is in seconds, hence the factor. With a minimum of 3 s, a
        // total of 4,200 ms would show as 1,200.
        report.Figure($"{label}: beyond the wheel's minimum", total - LoadingBar.ColdStartMinimum * 1000.0, "ms", "<= 1500 ms");
        var order = new List<string>();
        foreach (Start s in ok)
        {
            foreach ((string step, _) in s.Steps)
            {
                // Steps are ordered by first appearance across the starts, so one that an earlier
                // start lacked goes to the end of the list.
                if (!order.Contains(step)) order.Add(step);
            }
        }
        var parts = new List<string>();
        string before = "process start";
        foreach (string step in order)
        {
            var deltas = new List<double>();
            foreach (Start s in ok)
            {
                int i = s.Steps.FindIndex(x => x.step == step);
                // The step is compared with the one before it in the same start, and the first
                // with zero: steps at 300 and 450 ms give 300 and 150. Starts that lack the step
                // add nothing to its median.
                if (i >= 0) deltas.Add(s.Steps[i].ms - (i > 0 ? s.Steps[i - 1].ms : 0.0));
            }
            parts.Add($"{before} -> {step} {Median(deltas):0}");
            before = step;
        }
        var tail = ok.Where(s => s.Steps.Count > 0).Select(s => s.Input - s.Steps[^1].ms).ToList();
        // A remainder under half a millisecond would print as 0, so it is left out.
        if (tail.Count > 0 && Median(tail) >= 0.5) parts.Add($"{before} -> input {Median(tail):0}");
        Console.WriteLine("    split (median ms): " + string.Join("; ", parts));
        Console.WriteLine("    the main thread's time by part (median ms): " + Medians(ok, s => s.Parts));
        Console.WriteLine("    beside it, on other threads (median ms): " + Medians(ok, s => s.Beside));
    }

    /// <summary>Each part's median over the starts, in the order the starts logged them, the costliest first.</summary>
    private static string Medians(List<Start> starts, Func<Start, List<(string part, double ms)>> of)
    {
        var names = new List<string>();
        foreach (Start s in starts)
        {
            foreach ((string part, _) in of(s))
            {
                if (!names.Contains(part)) names.Add(part);
            }
        }
        // Repeats of a part within a start are summed, and a start without it counts as 0. Three
        // starts with 10 + 5, nothing and 12 give 15, 0 and 12, so the median is 12.
        var medians = names.Select(n => (n, ms: Median(starts.Select(s => of(s).Where(p => p.part == n).Select(p => p.ms).DefaultIfEmpty(0.0).Sum()))));
        return string.Join("; ", medians.OrderByDescending(m => m.ms).Select(m => $"{m.n} {m.ms:0.0}"));
    }

    /// <summary>
    /// Sorts a copy and takes the middle, or the mean of the two middle values: 100, 400, 200 and
    /// 300 give 250. No values give NaN, which callers avoid by checking for an empty list first.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        double[] v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : 0.5 * (v[v.Length / 2 - 1] + v[v.Length / 2]);
    }

    /// <summary>Builds the game as the README runs it, so the images measured are this tree's.</summary>
    private static bool BuildGame(string root)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (string a in new[] { "build", Path.Combine("src", "App"), "-c", "Release", "-nologo", "-v", "q" }) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        // Both pipes are read at once for the same reason as in StartOnce: a full, unread one
        // would stall the build.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.WriteLine("  " + string.Join(" | ", (output + err.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(5)));
        return p.ExitCode == 0;
    }

    /// <summary>
    /// Walks up from the bench's own folder, not the working directory, until a folder holds the
    /// solution file; null when the drive's root is passed without finding it.
    /// </summary>
    private static string? RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Rideline.sln"))) return d.FullName;
        }
        return null;
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            // Where there is no /proc the read fails with a kind of IOException, so the benchmark
            // still runs and just prints this word.
            return "unknown";
        }
    }
}
