using System;
using System.Diagnostics;

namespace Rideline.Engine.Physics;

/// <summary>
/// Where the physics step's time goes, summed over the steps run while it is set as
/// <see cref="PhysicsWorld.StepSplit"/> (a development readout: the bench's physics split prints it).
/// </summary>
public sealed class PhysicsStepSplit
{
    /// <summary>Our own parts of the step, in the order they run.</summary>
    public static readonly string[] OwnParts =
    [
        "settings and transform sync", "pruning filtered contacts", "joints and body preparation", "solver (Jitter)",
        "finishing bodies and joints", "contact tracking", "trigger tracking", "contact callbacks",
    ];

    internal const int Sync = 0, Prune = 1, Prepare = 2, Solver = 3, Finish = 4, Contacts = 5, Triggers = 6, Callbacks = 7;

    /// <summary>The solver's own parts (its step's stages, then the broad phase's inside its last one).</summary>
    public static readonly string[] SolverParts =
    [
        "pre-step", "narrow phase", "new contact pairs", "contact order", "sleep check", "substeps (solve)",
        "broken contact pairs", "contact update", "body update", "broad phase", "post-step",
    ];

    public static readonly string[] BroadPhaseParts =
    [
        "prune pairs", "bounding boxes", "scan moved", "re-insert moved", "new pairs", "tree optimisation",
    ];

    public readonly double[] ownMs = new double[OwnParts.Length];
    public readonly double[] solverMs = new double[SolverParts.Length];
    public readonly double[] broadPhaseMs = new double[BroadPhaseParts.Length];
    public int steps;

    /// <summary>Trigger queries made (one per shape of each body) and candidates they returned.</summary>
    public long triggerQueries, triggerCandidates;

    /// <summary>Queries answered from a query region, regions gathered and queries that walked the tree after all, so far.</summary>
    public long regionAnswers, regionsGathered, regionWalks;

    /// <summary>Sweep candidates left out without the exact test, and given it, so far.</summary>
    public long sweepsSkipped, sweepsTested;

    /// <summary>The most shapes a query region held so far.</summary>
    public int regionMostShapes;

    /// <summary>What the step worked on when <see cref="Count"/> last looked.</summary>
    public int bodies, activeBodies, proxies, activeProxies, contacts, activeContacts, candidatePairs, candidateSlots;

    private long _last;

    /// <summary>Counts the solver's bodies, broad-phase proxies, contact pairs and candidate-pair table.</summary>
    public void Count(PhysicsWorld world)
    {
        Jitter2.World jitter = world.Solver;
        bodies = jitter.RigidBodies.Count;
        activeBodies = jitter.RigidBodies.ActiveCount;
        proxies = jitter.DynamicTree.Proxies.Count;
        activeProxies = jitter.DynamicTree.Proxies.ActiveCount;
        contacts = jitter.RawData.Contacts.Length;
        activeContacts = jitter.RawData.ActiveContacts.Length;
        (candidatePairs, candidateSlots) = world.CandidatePairTable();
        (regionAnswers, regionsGathered, regionWalks) = (world.RegionAnswers, world.RegionsGathered, world.RegionWalks);
        regionMostShapes = world.RegionMostShapes;
        (sweepsSkipped, sweepsTested) = (world.SweepTestsSkipped, world.SweepTestsRun);
    }

    public void Clear()
    {
        Array.Clear(ownMs);
        Array.Clear(solverMs);
        Array.Clear(broadPhaseMs);
        steps = 0;
        triggerQueries = triggerCandidates = 0;
    }

    internal void Start() => _last = Stopwatch.GetTimestamp();

    internal void Lap(int part)
    {
        long now = Stopwatch.GetTimestamp();
        ownMs[part] += (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
    }

    internal void AddSolver(Jitter2.World jitter)
    {
        ReadOnlySpan<double> s = jitter.DebugTimings;
        for (int i = 0; i < solverMs.Length && i < s.Length; i++) solverMs[i] += s[i];
        ReadOnlySpan<double> b = jitter.DynamicTree.DebugTimings;
        for (int i = 0; i < broadPhaseMs.Length && i < b.Length; i++) broadPhaseMs[i] += b[i];
        steps++;
    }
}
