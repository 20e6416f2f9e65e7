using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;

namespace Rideline.Bench;

/// <summary>
/// Where the physics step's time goes in a warm headless "Test Park" frame (`--level NAME` for another
/// level), ridden along the window benchmark's line: each part of the step (ours and the solver's) by its
/// median over blocks of frames, with what the step works on (bodies, pairs, the solver's candidate-pair table).
/// </summary>
public sealed class PhysicsSplitBenchmark : IBenchmark
{
    private const string DefaultLevel = "Test Park";
    private const float Frame = 1f / 60f;
    private const int BlockFrames = 30;
    // The line starts pedalling at 0.4 s.
    private const int WarmFrames = 480;

    public string Name => "physics-split";

    public void Run(BenchReport report)
    {
        string data = Directory.CreateTempSubdirectory("rideline-bench-data-").FullName;
        string line = Path.Combine(data, "bench-line.json");
        File.WriteAllText(line, WindowFrameBenchmark.DefaultLine);
        try
        {
            // `--blocks N` rides longer (for a profiler).
            int blocksWanted = int.TryParse(Program.Option("--blocks"), out int n) && n > 0 ? n : 10;
            // The same ride three times, each in a fresh world: the last counts, on code the tiered JIT has settled.
            for (int round = 0; round < Rounds; round++)
            {
                if (round > 0) World.Current.NotifyApplicationQuit();
                Ride(report, data, line, blocksWanted, print: round == Rounds - 1);
            }
        }
        finally
        {
            World.Current.NotifyApplicationQuit();
            World.CreateCurrent();
            Directory.Delete(data, recursive: true);
        }
    }

    private const int Rounds = 3;

    private static void Ride(BenchReport report, string data, string line, int blocksWanted, bool print)
    {
        string saves = Directory.CreateDirectory(Path.Combine(data, "saves-" + Environment.TickCount64)).FullName;
        World world = SceneFrameBenchmark.LoadRiding(Program.Option("--level") ?? DefaultLevel, saves, line);
        for (int i = 0; i < WarmFrames; i++) world.Step(Frame);

        PhysicsWorld physics = PhysicsWorld.Of(world);
        var split = new PhysicsStepSplit();
        var blocks = new List<(double[] own, double[] solver, double[] broad, double queries, double candidates)>();
        split.Count(physics);
        (long answers, long gathered, long walks) = (split.regionAnswers, split.regionsGathered, split.regionWalks);
        (long skipped, long tested) = (split.sweepsSkipped, split.sweepsTested);
        for (int b = 0; b < blocksWanted; b++)
        {
            split.Clear();
            physics.StepSplit = split;
            for (int i = 0; i < BlockFrames; i++) world.Step(Frame);
            physics.StepSplit = null;
            int steps = Math.Max(1, split.steps);
            blocks.Add((split.ownMs.Select(v => v / steps).ToArray(), split.solverMs.Select(v => v / steps).ToArray(),
                split.broadPhaseMs.Select(v => v / steps).ToArray(), (double)split.triggerQueries / steps, (double)split.triggerCandidates / steps));
        }
        if (!print) return;
        Console.WriteLine($"  \"{Program.Option("--level") ?? DefaultLevel}\", load {File.ReadAllText("/proc/loadavg").Trim()}; per physics step, median of {blocksWanted} blocks of {BlockFrames} frames");
        double total = 0;
        for (int p = 0; p < PhysicsStepSplit.OwnParts.Length; p++)
        {
            double ms = Median(blocks.Select(x => x.own[p]));
            total += ms;
            report.Figure("  " + PhysicsStepSplit.OwnParts[p], ms, "ms");
            if (p != 3) continue;
            for (int s = 0; s < PhysicsStepSplit.SolverParts.Length; s++)
            {
                report.Figure("      " + PhysicsStepSplit.SolverParts[s], Median(blocks.Select(x => x.solver[s])), "ms");
                if (s != 9) continue;
                for (int t = 0; t < PhysicsStepSplit.BroadPhaseParts.Length; t++)
                {
                    report.Figure("          " + PhysicsStepSplit.BroadPhaseParts[t], Median(blocks.Select(x => x.broad[t])), "ms");
                }
            }
        }
        report.Figure("step (sum of the medians)", total, "ms");
        report.Figure("trigger queries per step", Median(blocks.Select(x => x.queries)), "");
        report.Figure("trigger query candidates per step", Median(blocks.Select(x => x.candidates)), "");
        split.Count(physics);
        report.Figure("solver bodies (active)", split.bodies, $"({split.activeBodies})");
        report.Figure("broad-phase proxies (active)", split.proxies, $"({split.activeProxies})");
        report.Figure("contact pairs (active)", split.contacts, $"({split.activeContacts})");
        report.Figure("candidate pairs in the table", split.candidatePairs, $"of {split.candidateSlots} slots");
        double frames = blocksWanted * BlockFrames;
        report.Figure("queries answered from a region per frame", (split.regionAnswers - answers) / frames, "");
        report.Figure("query regions gathered per frame", (split.regionsGathered - gathered) / frames, "");
        report.Figure("region queries that walked the tree per frame", (split.regionWalks - walks) / frames, "");
        report.Figure("the most shapes a region held", split.regionMostShapes, "");
        report.Figure("sweep candidates left out per frame", (split.sweepsSkipped - skipped) / frames, "");
        report.Figure("sweep candidates given the exact test per frame", (split.sweepsTested - tested) / frames, "");
    }

    private static double Median(IEnumerable<double> values)
    {
        double[] v = values.Order().ToArray();
        return v[v.Length / 2];
    }
}
