namespace Rideline.Engine.Rendering;

/// <summary>
/// One batch of graphics-state warming handed to the backend. The backend does the work during a
/// later frame's drawing and then marks the job done; callers poll <see cref="IsCompleted"/> once per
/// frame and call <see cref="Complete"/> after it is done.
/// </summary>
public sealed class GraphicsWarmupJob
{
    /// <summary>The states the batch covers.</summary>
    public int Count { get; }

    public GraphicsWarmupJob(int count) => Count = count;

    public bool IsCompleted { get; private set; }

    /// <summary>True once <see cref="Complete"/> was called after the work was done.</summary>
    public bool IsCollected { get; private set; }

    /// <summary>Marks the work as done; called by the collection that ran it.</summary>
    public void Finish() => IsCompleted = true;

    /// <summary>Collects a finished job. Warming runs on the drawing thread, so there is nothing to wait for here.</summary>
    public void Complete()
    {
        if (IsCompleted) IsCollected = true;
    }
}
