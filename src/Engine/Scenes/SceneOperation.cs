using System;
using System.Threading;
using System.Threading.Tasks;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// An asynchronous scene load or unload. A load reads its file in the background, then holds at a
/// <see cref="Progress"/> of 0.9 while <see cref="AllowSceneActivation"/> is false; the objects are
/// built on the main thread at the end of the first frame that finds it ready and allowed. Loads
/// activate in the order they were started: a held load also holds the loads after it.
/// </summary>
public sealed class SceneOperation
{
    private float _progress;
    private Action<SceneOperation>? _completed;

    internal SceneOperation(string sceneName, LoadSceneMode mode, bool isUnload)
    {
        SceneName = sceneName;
        Mode = mode;
        IsUnload = isUnload;
    }

    /// <summary>The name or path the operation was started with.</summary>
    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsUnload { get; }

    /// <summary>0 to 1: up to 0.9 while the file is read, 1 once done. A failed load keeps what it reached.</summary>
    public float Progress => Volatile.Read(ref _progress);

    /// <summary>True once the operation finished, successfully or not (see <see cref="Error"/>).</summary>
    public bool IsDone { get; private set; }

    /// <summary>While false, a read scene waits at 0.9 and nothing of it exists. Read on the main thread.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The loaded scene once done, or the scene being unloaded.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Why the operation failed (also logged as an error); null on success.</summary>
    public SceneLoadException? Error { get; private set; }

    /// <summary>Raised on the main thread when done; a handler added after that runs at once.</summary>
    public event Action<SceneOperation>? Completed
    {
        add
        {
            if (IsDone) Notify(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal Task<ScenePlan>? Reading { get; set; }

    internal ScenePlan? Plan { get; set; }

    internal SceneLoadException? ReadError { get; set; }

    /// <summary>Reading progress 0..1, mapped onto 0..0.9. Called from the reading thread.</summary>
    internal void ReportReading(float fraction) => Volatile.Write(ref _progress, Math.Clamp(fraction, 0f, 1f) * 0.9f);

    internal void Finish(Scene? scene, SceneLoadException? error)
    {
        Scene = scene ?? Scene;
        Error = error;
        if (error == null) Volatile.Write(ref _progress, 1f);
        IsDone = true;
        Action<SceneOperation>? handlers = _completed;
        _completed = null;
        Notify(handlers);
    }

    private void Notify(Action<SceneOperation>? handlers) =>
        Handlers.Raise(handlers, h => h(this), "SceneManager: completed handler of " + SceneName);

    public override string ToString() => (IsUnload ? "unload " : "load ") + SceneName + (IsDone ? " (done)" : $" ({Progress:0.00})");
}
