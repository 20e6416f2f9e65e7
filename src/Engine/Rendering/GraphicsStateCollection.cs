using System;

namespace Rideline.Engine.Rendering;

/// <summary>
/// A recorded list of graphics states (shader programs with their render states) for one platform,
/// graphics API and quality level, warmed progressively in batches so that their first real draw does
/// not stall a frame. The backend supplies the collections (<see cref="GraphicsStates"/>).
/// </summary>
public abstract class GraphicsStateCollection
{
    protected GraphicsStateCollection(string name, string platform, string deviceType, string qualityLevelName)
    {
        Name = name;
        Platform = platform;
        DeviceType = deviceType;
        QualityLevelName = qualityLevelName;
    }

    public string Name { get; }

    /// <summary>The platform the states were recorded on (<see cref="GraphicsStates.Platform"/>).</summary>
    public string Platform { get; }

    /// <summary>The graphics API they belong to (<see cref="GraphicsStates.DeviceType"/>).</summary>
    public string DeviceType { get; }

    /// <summary>The quality level's name (<see cref="QualitySettings.Names"/>).</summary>
    public string QualityLevelName { get; }

    public abstract int TotalStateCount { get; }

    /// <summary>States warmed so far; never more than <see cref="TotalStateCount"/>.</summary>
    public int CompletedWarmupCount { get; protected set; }

    public bool IsWarmedUp => CompletedWarmupCount >= TotalStateCount;

    /// <summary>
    /// Hands the next <paramref name="stateCount"/> states to the backend. The job is done at once when
    /// nothing is left or the count is not positive; otherwise in a later frame.
    /// </summary>
    public GraphicsWarmupJob WarmUpProgressively(int stateCount)
    {
        int count = Math.Min(Math.Max(stateCount, 0), Math.Max(TotalStateCount - CompletedWarmupCount, 0));
        var job = new GraphicsWarmupJob(count);
        if (count == 0)
        {
            job.Finish();
            return job;
        }
        Schedule(CompletedWarmupCount, count, job);
        return job;
    }

    /// <summary>Queues states <paramref name="first"/> .. first + count − 1; the implementation raises <see cref="CompletedWarmupCount"/> and finishes the job.</summary>
    protected abstract void Schedule(int first, int count, GraphicsWarmupJob job);

    public override string ToString() => $"{Name} ({CompletedWarmupCount}/{TotalStateCount})";
}
