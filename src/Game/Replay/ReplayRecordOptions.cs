using System;

namespace Rideline.Game.Replay;

/// <summary>The timing of one recording: seconds between snapshots and the step that ticks it.</summary>
public sealed class ReplayRecordOptions
{
    public const float MinRecordFPS = 1f;
    public const float MaxRecordFPS = 60f;
    public const float DefaultRecordFPS = 12f;
    public const float DefaultInterval = 0.083333336f;

    public float recordInterval = DefaultInterval;
    public float recordFPS = DefaultRecordFPS;
    public ReplayUpdateMode recordUpdateMode = ReplayUpdateMode.EachFrame;

    public ReplayRecordOptions() { }

    /// <summary>Options recording <paramref name="fps"/> snapshots per second (the interval derived as when the settings load).</summary>
    public ReplayRecordOptions(float fps, ReplayUpdateMode updateMode)
    {
        recordFPS = fps;
        recordUpdateMode = updateMode;
        OnAfterAssetLoad();
    }

    /// <summary>Derives the interval from the frame rate: 1/min(fps, 60) for 1 or more, 1 s below 1, the default at 0 or less.</summary>
    public void OnAfterAssetLoad() => recordInterval = IntervalFor(recordFPS);

    public void OnBeforeAssetSave() { }

    public static float IntervalFor(float fps)
    {
        if (fps >= 1f) return 1000f / Math.Min(fps, MaxRecordFPS) / 1000f;
        if (fps > 0f) return 1f;
        return DefaultInterval;
    }
}
