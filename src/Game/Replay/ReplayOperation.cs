/*
 * Holds the scene and storage that a recording or playback works on and routes ticks to it. A
 * caller can invoke the three ReplayTick... entry points at their own moments of the frame; only
 * the one matching UpdateMode goes on to ReplayTick, so the operation advances once, not three
 * times. Subclasses supply the mode, the tick and the disposal state.
 */
using System;
using Rideline.Game.Replay.Storage;

namespace Rideline.Game.Replay;

/// <summary>A record or playback of one scene on one storage, made and ticked by the <see cref="ReplayManager"/>.</summary>
public abstract class ReplayOperation : IDisposable
{
    private readonly ReplayScene _scene;
    private readonly ReplayStorage _storage;

    protected ReplayOperation(ReplayManager? manager, ReplayScene scene, ReplayStorage storage)
    {
        Manager = manager;
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
    }

    public ReplayManager? Manager { get; }

    public ReplayStorage Storage
    {
        get
        {
            CheckDisposed();
            return _storage;
        }
    }

    public ReplayScene Scene
    {
        get
        {
            CheckDisposed();
            return _scene;
        }
    }

    /// <summary>
    /// Skips CheckDisposed, unlike Storage, so subclass code can use it without the disposal test.
    /// </summary>
    protected ReplayStorage RawStorage => _storage;

    protected ReplayScene RawScene => _scene;

    public abstract bool IsDisposed { get; }

    public abstract ReplayUpdateMode UpdateMode { get; }

    /// <summary>Advances the operation by <paramref name="delta"/> seconds of game time.</summary>
    public abstract void ReplayTick(float delta);

    public abstract void Dispose();

    /// <summary>
    /// Must throw once the operation is disposed; if it returns, the Storage and Scene getters hand
    /// out their field.
    /// </summary>
    protected abstract void CheckDisposed();

    public void ReplayTickFrame(float delta)
    {
        if (UpdateMode == ReplayUpdateMode.EachFrame) ReplayTick(delta);
    }

    public void ReplayTickLateFrame(float delta)
    {
        if (UpdateMode == ReplayUpdateMode.LateFrame) ReplayTick(delta);
    }

    public void ReplayTickPhysicsStep(float delta)
    {
        if (UpdateMode == ReplayUpdateMode.PhysicsStep) ReplayTick(delta);
    }
}
