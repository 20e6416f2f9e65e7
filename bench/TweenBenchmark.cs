/*
 * Times three frame loops: stepping an empty world, one with 1,000 looping tweens, and one where
 * tweens end and start each frame. The empty world is measured first, and its time is the baseline
 * for both ratios. Tweens and scene objects are given no world, so each batch is created right
 * after the world whose Step is measured.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;

namespace Rideline.Bench;

/// <summary>Frame cost of 1,000 running tweens, and of tweens ending and starting every frame, against an empty frame.</summary>
public sealed class TweenBenchmark : IBenchmark
{
    private const int Count = 1_000;
    private const float Frame = 1f / 60f;

    public string Name => "tweens";

    public void Run(BenchReport report)
    {
        World empty = World.CreateCurrent();
        (double baseMs, _) = report.Measure(() => empty.Step(Frame));
        report.Figure("empty world: ms per frame", baseMs, "ms");

        World world = World.CreateCurrent();
        var values = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            if ((i & 1) == 0)
            {
                // The lambdas outlive this pass; capturing i itself would leave them all indexing
                // values[1000], past the end.
                int k = i;
                Tween.To(() => values[k], v => values[k] = v, 1f, 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                var o = new SceneObject("t" + i);
                Tween.LocalPosition(o.Transform, new Vector3(1f, 2f, 3f), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            }
        }
        Report(report, "1k running tweens", () => world.Step(Frame), baseMs, "< 0.5 ms");

        // Churn: each frame about 1/30 of the tweens end and as many new ones start from the pool.
        World churn = World.CreateCurrent();
        var movers = new SceneObject[Count];
        for (int i = 0; i < Count; i++) movers[i] = new SceneObject("m" + i);
        int next = 0;
        void Restart()
        {
            // 1000 / 30 = 33 starts a frame; at 0.5 s, or 30 frames, each, about 990 run at once.
            // A mover's turn returns after some 30.3 frames, once its last tween has run its time.
            for (int i = 0; i < Count / 30; i++)
            {
                Transform t = movers[next++ % Count].Transform;
                Tween.LocalPosition(t, new Vector3(next % 5, 0f, 0f), 0.5f);
            }
            churn.Step(Frame);
        }
        // Two tween lifetimes unmeasured, so that endings already balance starts when measuring
        // begins.
        for (int i = 0; i < 60; i++) Restart();
        Report(report, "1k tweens, 33 ending and starting a frame", Restart, baseMs, "< 0.5 ms");
    }

    /// <summary>
    /// One measurement supplies the time, the bytes and the ratio.
    /// </summary>
    private static void Report(BenchReport report, string name, System.Action frame, double baseMs, string target)
    {
        (double ms, double bytes) = report.Measure(frame);
        report.Figure(name + ": ms per frame", ms, "ms", target);
        report.Figure(name + ": bytes per frame", bytes, "B", "0 after warm-up");
        report.Ratio(name + ": frame", ms, baseMs, "empty frame");
    }
}
