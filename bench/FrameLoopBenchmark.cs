using Rideline.Engine.Core;

namespace Rideline.Bench;

/// <summary>The headless frame loop itself: 1,000 objects with three components each, against an empty world.</summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    public string Name => "loop";

    private sealed class Spinner : Component
    {
        public float angle;

        protected override void Update() => angle += 0.5f;
    }

    private sealed class Stepper : Component
    {
        public int steps;

        protected override void FixedUpdate() => steps++;
    }

    private sealed class Follower : Component
    {
        public float value;

        protected override void LateUpdate() => value = value * 0.9f + 0.1f;
    }

    public void Run(BenchReport report)
    {
        World empty = World.CreateCurrent();
        var (emptyMs, _) = report.Measure(() => empty.Step(1f / 60f), iterations: 200);

        World world = World.CreateCurrent();
        for (int i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("object " + i);
            obj.AddComponent<Spinner>();
            obj.AddComponent<Stepper>();
            obj.AddComponent<Follower>();
        }
        var (ms, bytes) = report.Measure(() => world.Step(1f / 60f), iterations: 200);

        report.Figure("empty world, per frame", emptyMs, "ms");
        report.Figure("1,000 objects x 3 components, per frame", ms, "ms", "< 0.5 ms");
        report.Ratio("1,000 objects vs empty world", ms, emptyMs, "empty frame");
        report.Figure("allocations per frame after warm-up", bytes, "bytes", "0");
    }
}
