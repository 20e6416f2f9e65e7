using System.Collections.Generic;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Tests.GameFlow;

/// <summary>
/// A graphics-state collection whose batches finish when <see cref="RunPending"/> is called (the test calls it
/// at each frame's end, as the backend draws them in its next frame). <see cref="advance"/> decides how many
/// states each finished batch really warms; by default all it was asked for.
/// </summary>
internal sealed class FakeStateCollection : GraphicsStateCollection
{
    public const string TestPlatform = "Test";
    public const string TestDevice = "Fake";

    private readonly int _total;
    private readonly Queue<(int count, GraphicsWarmupJob job)> _pending = new();

    public FakeStateCollection(string quality, int total) : base("Fake " + quality, TestPlatform, TestDevice, quality) => _total = total;

    public readonly List<int> batchSizes = new();

    /// <summary>States warmed by each finished batch, in order; when empty, every batch warms its full count.</summary>
    public readonly Queue<int> advance = new();

    public override int TotalStateCount => _total;

    protected override void Schedule(int first, int count, GraphicsWarmupJob job)
    {
        batchSizes.Add(count);
        _pending.Enqueue((count, job));
    }

    public void RunPending()
    {
        while (_pending.Count > 0)
        {
            (int count, GraphicsWarmupJob job) = _pending.Dequeue();
            int warmed = advance.Count > 0 ? advance.Dequeue() : count;
            CompletedWarmupCount = System.Math.Min(_total, CompletedWarmupCount + warmed);
            job.Finish();
        }
    }

    /// <summary>Installs <paramref name="collections"/> as the running platform's and finishes their batches at every frame's end.</summary>
    public static void Install(Rideline.Engine.Core.World world, params FakeStateCollection[] collections)
    {
        GraphicsStates.Install(TestPlatform, TestDevice, collections);
        world.FrameEnded += () =>
        {
            foreach (FakeStateCollection c in collections) c.RunPending();
        };
    }
}
