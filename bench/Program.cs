using System;
using System.Collections.Generic;
using System.Linq;

namespace Rideline.Bench;

/// <summary>Runs every benchmark, or those named on the command line; "sweep" rides the levels with random input.</summary>
public static class Program
{
    /// <summary>The command line, for benchmarks that take options of their own (window-frame's --levels ...).</summary>
    public static string[] Args { get; private set; } = [];

    /// <summary>The value after <paramref name="name"/> on the command line, or null.</summary>
    public static string? Option(string name)
    {
        int i = Array.IndexOf(Args, name);
        return i >= 0 && i + 1 < Args.Length ? Args[i + 1] : null;
    }

    public static int Main(string[] args)
    {
        Args = args;
        // A benchmark never saves into the player's folder: every world gets a temporary one.
        Game.Foundation.Save.DataFolder.FreshFolderRoot = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rideline-bench-" + Environment.ProcessId);
        if (args.Length > 0 && args[0] == "sweep") return LevelSweepCommand.Run(args[1..]);
        // The window benchmark runs each measurement in a process of its own.
        if (args.Length > 0 && args[0] == WindowFrameBenchmark.ChildSwitch)
        {
            if (args.Length > 2 && args[1] == "--cubes") return CubeBaseline.Run(int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
            return Rideline.App.Program.Main(args[1..]);
        }
        List<IBenchmark> all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Contains("--list"))
        {
            foreach (IBenchmark b in all) Console.WriteLine(b.Name);
            return 0;
        }
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("usage: Rideline.Bench [--list] [NAME ...]; known: " + string.Join(", ", all.Select(b => b.Name)));
            return 2;
        }
        var report = new BenchReport();
        foreach (IBenchmark b in chosen)
        {
            report.Heading(b.Name);
            b.Run(report);
        }
        return 0;
    }
}
