/*
 * Times a 1/60 s world step on an empty world, then with 10,000 endless routines started in four
 * different ways, and reports milliseconds, bytes and the ratio to the empty frame. Each case
 * hands a fill callback to the private Measure, which runs it once on a newly created world before
 * timing begins, so the cost of starting routines stays out of the figures. The iterators loop
 * forever, so the load does not shrink however many frames are stepped.
 */
using System.Collections;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Routines;

namespace Rideline.Bench;

/// <summary>Frame cost of 10,000 live routines of each kind, against an empty world's frame.</summary>
public sealed class RoutineBenchmark : IBenchmark
{
    private const int Count = 10_000;
    private const float Frame = 1f / 60f;

    public string Name => "routines";

    public void Run(BenchReport report)
    {
        World empty = World.CreateCurrent();
        (double baseMs, double baseBytes) = report.Measure(() => empty.Step(Frame));
        report.Figure("empty world: ms per frame", baseMs, "ms");
        report.Figure("empty world: bytes per frame", baseBytes, "B");

        Measure(report, "10k engine routines, yield null", baseMs, world =>
        {
            for (int i = 0; i < Count; i++) world.Routines.Start(EveryFrame());
        });
        Measure(report, "10k engine routines, cached 0.1 s wait", baseMs, world =>
        {
            // One wait object is shared by all 10,000 routines, so resuming a routine creates no
            // new wait inside the iterator.
            var wait = new WaitForSeconds(0.1f);
            for (int i = 0; i < Count; i++) world.Routines.Start(Waiting(wait));
        });
        Measure(report, "10k seconds routines, every step", baseMs, world =>
        {
            RoutineSegment[] segments = { RoutineSegment.Update, RoutineSegment.FixedUpdate, RoutineSegment.RealtimeUpdate, RoutineSegment.EndOfFrame };
            // The remainder deals the routines out evenly: 10,000 over four segments is 2,500
            // each, and routine 5 lands in segments[1], FixedUpdate.
            for (int i = 0; i < Count; i++) world.Routines.Run(Steps(), segments[i % segments.Length]);
        });
        Measure(report, "10k owned routines, half paused", baseMs, world =>
        {
            var owner = new SceneObject("owner").AddComponent<Owner>();
            for (int i = 0; i < Count; i++)
            {
                RoutineHandle h = owner.StartRoutine(EveryFrame());
                // Even indices are paused before the first step, leaving 5,000 running and 5,000
                // paused.
                if ((i & 1) == 0) h.SetPaused(true);
            }
        });
    }

    private static void Measure(BenchReport report, string name, double baseMs, System.Action<World> fill)
    {
        World world = World.CreateCurrent();
        fill(world);
        (double ms, double bytes) = report.Measure(() => world.Step(Frame));
        report.Figure(name + ": ms per frame", ms, "ms", "< 1 ms");
        report.Figure(name + ": bytes per frame", bytes, "B", "0 after warm-up");
        report.Ratio(name + ": frame", ms, baseMs, "empty frame");
    }

    private sealed class Owner : Component { }

    private static IEnumerator EveryFrame()
    {
        int n = 0;
        while (true)
        {
            n++;
            yield return null;
        }
    }

    private static IEnumerator Waiting(WaitForSeconds wait)
    {
        while (true) yield return wait;
    }

    private static IEnumerator<float> Steps()
    {
        while (true) yield return RoutineScheduler.NextStep;
    }
}
