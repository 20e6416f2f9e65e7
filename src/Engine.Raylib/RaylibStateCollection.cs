using System.Collections.Generic;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Raylib;

/// <summary>
/// The renderer's pipeline states for one quality level. Batches wait in a queue until the host's next
/// frame draws them (<see cref="RunPending"/>), so one batch finishes one frame after it was asked for.
/// </summary>
internal sealed class RaylibStateCollection : GraphicsStateCollection
{
    public const string DesktopPlatform = "Desktop";

    public const string OpenGlDevice = "OpenGL33";

    private readonly SceneRenderer _renderer;
    private readonly int _level;
    private readonly Queue<(int first, int count, GraphicsWarmupJob job)> _pending = new();

    public RaylibStateCollection(SceneRenderer renderer, int qualityLevel)
        : base("Desktop " + QualitySettings.Names[qualityLevel], DesktopPlatform, OpenGlDevice, QualitySettings.Names[qualityLevel])
    {
        _renderer = renderer;
        _level = qualityLevel;
    }

    public override int TotalStateCount => SceneRenderer.WarmStateNames.Length;

    protected override void Schedule(int first, int count, GraphicsWarmupJob job) => _pending.Enqueue((first, count, job));

    /// <summary>Draws every queued batch; called inside the frame's drawing.</summary>
    public void RunPending()
    {
        while (_pending.Count > 0)
        {
            (int first, int count, GraphicsWarmupJob job) = _pending.Dequeue();
            for (int i = first; i < first + count && i < TotalStateCount; i++) _renderer.WarmState(i, _level);
            CompletedWarmupCount = System.Math.Min(TotalStateCount, System.Math.Max(CompletedWarmupCount, first + count));
            job.Finish();
        }
    }

    public static RaylibStateCollection[] ForEveryLevel(SceneRenderer renderer)
    {
        var all = new RaylibStateCollection[QualitySettings.LevelCount];
        for (int i = 0; i < all.Length; i++) all[i] = new RaylibStateCollection(renderer, i);
        return all;
    }
}
