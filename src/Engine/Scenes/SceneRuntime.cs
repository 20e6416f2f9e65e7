using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// One world's scene loading: pending operations, stepped from the world's FrameEnded event (after
/// the queued destroys, before drawing), and the load and unload notifications.
/// </summary>
internal sealed class SceneRuntime
{
    private readonly World _world;
    private readonly List<SceneOperation> _loads = new();
    private readonly List<SceneOperation> _unloads = new();
    private readonly Dictionary<string, Task<ScenePlan>> _prefetched = new(StringComparer.Ordinal);

    private SceneRuntime(World world)
    {
        _world = world;
        world.FrameEnded += Step;
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public bool LoadInBackground { get; set; } = true;

    public LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    public static SceneRuntime Of(World world) => world.GetOrAdd(static w => new SceneRuntime(w));

    public Scene Load(string name, LoadSceneMode mode)
    {
        ScenePlan plan;
        if (TakePrefetch(name) is { } reading)
        {
            try
            {
                plan = reading.GetAwaiter().GetResult();
            }
            catch (Exception e) when (e is not SceneLoadException)
            {
                throw AsLoadError(e, name);
            }
        }
        else
        {
            plan = Read(name, progress: null);
        }
        return Activate(plan, mode);
    }

    /// <summary>
    /// Starts reading <paramref name="name"/>'s file on a worker thread, for a load that follows soon:
    /// that load (at once or not) takes the plan read so far. Nothing when files are read in the
    /// foreground, when the scene is missing, or when it is being read already.
    /// </summary>
    public void Prefetch(string name)
    {
        if (!LoadInBackground || SceneCatalog.Resolve(name) is not { } resolved || _prefetched.ContainsKey(resolved)) return;
        _prefetched[resolved] = Task.Run(() => Read(resolved, progress: null));
    }

    private Task<ScenePlan>? TakePrefetch(string name) =>
        _prefetched.Count > 0 && SceneCatalog.Resolve(name) is { } resolved && _prefetched.Remove(resolved, out Task<ScenePlan>? reading) ? reading : null;

    public SceneOperation LoadAsync(string name, LoadSceneMode mode)
    {
        var op = new SceneOperation(name, mode, isUnload: false);
        if (TakePrefetch(name) is { } prefetched)
        {
            op.Reading = prefetched;
        }
        else if (LoadInBackground)
        {
            op.Reading = Task.Run(() => Read(name, op.ReportReading));
        }
        else
        {
            try
            {
                op.Plan = Read(name, op.ReportReading);
            }
            catch (SceneLoadException e)
            {
                op.ReadError = e;
            }
        }
        _loads.Add(op);
        return op;
    }

    /// <summary>Loads a scene file outside the content's scene folder (a development bundle), read at once.</summary>
    public Scene LoadFile(string fullPath, LoadSceneMode mode) =>
        Activate(ScenePlanner.PlanScene(System.IO.Path.GetFileNameWithoutExtension(fullPath), fullPath), mode);

    public SceneOperation UnloadAsync(Scene scene)
    {
        var op = new SceneOperation(scene.Name, LoadSceneMode.Additive, isUnload: true) { Scene = scene };
        _unloads.Add(op);
        return op;
    }

    private static ScenePlan Read(string nameOrPath, Action<float>? progress)
    {
        string name = SceneCatalog.Resolve(nameOrPath) ?? throw SceneCatalog.Missing(nameOrPath);
        using StartupTrace.Scope timed = StartupTrace.Time("scene files: reading and planning");
        return ScenePlanner.PlanScene(name, SceneCatalog.FileOf(name), progress);
    }

    private void Step()
    {
        if (_unloads.Count > 0)
        {
            SceneOperation[] batch = _unloads.ToArray();
            _unloads.Clear();
            foreach (SceneOperation op in batch) Unload(op);
        }
        while (_loads.Count > 0 && TryFinish(_loads[0]))
        {
        }
    }

    /// <summary>Finishes the first pending load when its file is read and activation is allowed (or it failed).</summary>
    private bool TryFinish(SceneOperation op)
    {
        ScenePlan? plan = op.Plan;
        SceneLoadException? error = op.ReadError;
        if (op.Reading != null)
        {
            if (!op.Reading.IsCompleted) return false;
            if (op.Reading.IsCompletedSuccessfully) plan = op.Reading.Result;
            else error = AsLoadError(op.Reading.Exception?.InnerException, op.SceneName);
        }
        if (error == null && !op.AllowSceneActivation) return false;
        _loads.Remove(op);
        Scene? scene = null;
        if (error == null)
        {
            try
            {
                scene = Activate(plan!, op.Mode);
            }
            catch (SceneLoadException e)
            {
                error = e;
            }
        }
        if (error != null) Log.Error(error.Message);
        op.Finish(scene, error);
        return true;
    }

    private static SceneLoadException AsLoadError(Exception? e, string name) => e as SceneLoadException
        ?? new SceneLoadException(SceneCatalog.PathOf(name), null, null, null,
            $"reading the scene failed: {e?.GetType().Name}: {e?.Message}", inner: e);

    /// <summary>
    /// Builds the scene with Awake and OnEnable held, then (single mode) unloads every other scene and
    /// makes it active, then wakes the new objects and raises the notifications. A build failure
    /// leaves every scene as it was.
    /// </summary>
    private Scene Activate(ScenePlan plan, LoadSceneMode mode)
    {
        StartupTrace.Scope building = StartupTrace.Time("scenes: building objects, Awake and OnEnable");
        Scene scene = _world.CreateScene(plan.Name);
        scene.Path = plan.Path;
        var unloaded = new List<Scene>();
        using (_world.DeferAwake())
        {
            using (_world.CreateIn(scene))
            {
                try
                {
                    SceneBuilder.Build(plan.Roots, _world, parent: null);
                }
                catch
                {
                    _world.UnloadScene(scene);
                    throw;
                }
            }
            if (mode == LoadSceneMode.Single)
            {
                foreach (Scene old in new List<Scene>(_world.Scenes))
                {
                    if (old == scene) continue;
                    _world.UnloadScene(old);
                    unloaded.Add(old);
                }
                _world.SetActiveScene(scene);
            }
        }
        building.Dispose();
        foreach (Scene old in unloaded) RaiseUnloaded(old);
        using StartupTrace.Scope loaded = StartupTrace.Time("scenes: scene-loaded handlers (batching, level warm-up)");
        Handlers.Raise(SceneLoaded, h => h(scene, mode), "SceneManager: scene-loaded handler");
        EventLog.Emit("scene_loaded", "scene", scene.Name);
        return scene;
    }

    private void Unload(SceneOperation op)
    {
        Scene scene = op.Scene!;
        if (scene.IsPersistent || scene.World != _world)
        {
            var error = new SceneLoadException(scene.Path ?? scene.Name, null, null, null,
                scene.IsPersistent ? "the scene of objects kept across loads cannot be unloaded" : "the scene belongs to another world");
            Log.Error(error.Message);
            op.Finish(scene, error);
            return;
        }
        // A single load may have unloaded it already.
        if (scene.IsLoaded)
        {
            _world.UnloadScene(scene);
            RaiseUnloaded(scene);
        }
        op.Finish(scene, null);
    }

    private void RaiseUnloaded(Scene scene) => Handlers.Raise(SceneUnloaded, h => h(scene), "SceneManager: scene-unloaded handler");
}
