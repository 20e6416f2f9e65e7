using System;
using System.Collections.Generic;
using System.Threading;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Engine.Tweens;

namespace Rideline.Engine.Core;

/// <summary>
/// Receives the physics step from the frame loop. Implemented by the physics world, which also
/// dispatches contact and trigger callbacks at the end of its step.
/// </summary>
public interface IPhysicsStepper
{
    /// <summary>Advances the simulation by one fixed step of <paramref name="deltaTime"/> seconds.</summary>
    void Step(float deltaTime);
}

/// <summary>
/// Everything one running game holds: scenes and their objects, the clock, the engine routines and
/// tweens, the life cycle driver and the world's services (<see cref="Get{T}"/>). Static gameplay APIs
/// (<see cref="Time"/>, finds, every static facade of the game) read <see cref="Current"/>. Tests make a
/// fresh world per case with <see cref="CreateCurrent"/>.
/// </summary>
/// <remarks>
/// Each frame, in this order: poll input; <see cref="FixedStepsStarting"/>; while the accumulator holds a fixed step: pending Starts,
/// FixedUpdate hooks, fixed-step routines, the physics step (with its contact callbacks), the
/// after-physics hooks; <see cref="FixedStepsEnded"/>; then pending Starts, Update hooks, frame routines, tweens, LateUpdate hooks,
/// late routines, end-of-frame routines, and the queued destroys. Drawing follows outside the world.
/// <para>
/// The current world belongs to the logical flow of control (an <see cref="AsyncLocal{T}"/>), not to the
/// process: worlds made on several threads at once (tests run in parallel) never see each other, and work
/// a flow starts (a task, a thread) sees the world of the flow that started it. <see cref="Step"/> makes
/// its world current for the frame.
/// </para>
/// </remarks>
public sealed partial class World
{
    private static readonly AsyncLocal<World?> _current = new(static change => _threadCurrent = change.CurrentValue);

    // This thread's view of _current, kept by the async-local's change notices (a set here, or a switch of
    // the thread's execution context: a task's continuation, a new thread): reading it is a thread-static
    // read, where the async-local's own read looks the value up in the context's map through an interface.
    [ThreadStatic] private static World? _threadCurrent;

    private readonly List<Scene> _scenes = new();
    private readonly HookList _fixedUpdates = new();
    private readonly HookList _updates = new();
    private readonly HookList _lateUpdates = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _deferredAwake = new();
    private readonly List<SceneObject> _deferredObjects = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private int _deferDepth;
    private Scene? _creationScene;

    /// <summary>Counts local changes to every transform of this world (physics skips its sync pass while it stands still).</summary>
    internal int transformChanges;

    /// <summary>Counts layer changes of this world's objects (physics learns from it that its pair filters may have changed).</summary>
    internal int layerChanges;

    /// <summary>Transforms with physics states on or below them changed since the physics sync last read them.</summary>
    internal readonly List<Transform> physicsChanges = new();

    public World()
    {
        PersistentScene = new Scene("DontDestroyOnLoad", this, persistent: true);
        ActiveScene = new Scene("Untitled", this, persistent: false);
        _scenes.Add(ActiveScene);
        System.Threading.Interlocked.Increment(ref SceneObject.HierarchyVersion);
        Clock = new GameClock();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
    }

    /// <summary>The running world of this flow; created on first use.</summary>
    public static World Current
    {
        get => _threadCurrent ?? CreateCurrent();
        set => MakeCurrent(value);
    }

    /// <summary>The running world of this flow, or null when none was made (never creates one).</summary>
    public static World? CurrentOrNull => _threadCurrent;

    /// <summary>Replaces the current world with a new, empty one and returns it.</summary>
    public static World CreateCurrent()
    {
        var world = new World();
        _current.Value = world;
        return world;
    }

    // Setting an async-local value allocates, so a world that is already current is left alone.
    private static void MakeCurrent(World? world)
    {
        if (!ReferenceEquals(_threadCurrent, world)) _current.Value = world;
    }

    public GameClock Clock { get; }

    /// <summary>The engine's own routines (loading, warm-up, post-physics hosts, UI helpers).</summary>
    public RoutineScheduler Routines { get; }

    public TweenManager Tweens { get; }

    /// <summary>When set, the frame loop times its hooks and sections into it (development only).</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Set by the physics world when it is created.</summary>
    public IPhysicsStepper? Physics { get; set; }

    /// <summary>Called first in every frame; the input system polls its devices here.</summary>
    public event Action? InputPoll;

    /// <summary>Raised after every physics step, before the next fixed step or Update.</summary>
    public event Action? AfterPhysicsStep;

    /// <summary>Raised every frame just before the fixed steps run (also when none is due).</summary>
    public event Action? FixedStepsStarting;

    /// <summary>Raised every frame after the fixed steps, before Update (physics interpolation writes here).</summary>
    public event Action? FixedStepsEnded;

    /// <summary>Raised after an object's parent changed (the physics world re-finds collider bodies).</summary>
    internal event Action<SceneObject>? ParentChanged;

    /// <summary>Raised once per frame after the queued destroys, before drawing.</summary>
    public event Action? FrameEnded;

    /// <summary>Scenes in load order, not counting the persistent scene.</summary>
    public IReadOnlyList<Scene> Scenes => _scenes;

    public Scene PersistentScene { get; }

    /// <summary>Where new objects go.</summary>
    public Scene ActiveScene { get; private set; }

    public bool IsQuitting { get; private set; }

    // ---- The frame -------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds.</summary>
    public void Step(float unscaledDeltaTime)
    {
        World? previous = _threadCurrent;
        MakeCurrent(this);
        try
        {
            // The sections are called directly; only a profiled frame pays for the timing around them.
            FrameProfile? profile = Profile;
            Clock.BeginFrame(unscaledDeltaTime);
            InputPoll?.Invoke();
            FixedStepsStarting?.Invoke();

            while (Clock.TryBeginFixedStep())
            {
                try
                {
                    RunStarts();
                    RunHook<FixedUpdateCall>(_fixedUpdates, profile);
                    long t = Begin(profile);
                    Routines.Step(RoutineSegment.FixedUpdate);
                    t = End(profile, "routines.fixed", t);
                    Physics?.Step(Clock.FixedDeltaTime);
                    t = End(profile, "physics", t);
                    RaiseAfterPhysics();
                    t = End(profile, "afterPhysics", t);
                    Routines.Step(RoutineSegment.AfterPhysics);
                    End(profile, "routines.afterPhysics", t);
                }
                finally
                {
                    Clock.EndFixedStep();
                }
            }
            long s = Begin(profile);
            FixedStepsEnded?.Invoke();
            End(profile, "fixedStepsEnded", s);

            RunStarts();
            RunHook<UpdateCall>(_updates, profile);
            s = Begin(profile);
            Routines.Step(RoutineSegment.Update);
            s = End(profile, "routines.update", s);
            Tweens.Step(Clock.FrameDeltaTime, Clock.FrameUnscaledDeltaTime);
            End(profile, "tweens", s);
            RunHook<LateUpdateCall>(_lateUpdates, profile);
            s = Begin(profile);
            Routines.Step(RoutineSegment.LateUpdate);
            s = End(profile, "routines.late", s);
            Routines.Step(RoutineSegment.EndOfFrame);
            End(profile, "routines.endOfFrame", s);
            FlushDestroys();
            if (profile == null)
            {
                FrameEnded?.Invoke();
            }
            else
            {
                ProfileEach("frameEnded", FrameEnded, profile);
                profile.Frames++;
            }
        }
        finally
        {
            MakeCurrent(previous ?? this);
        }
    }

    internal void RaiseParentChanged(SceneObject obj) => ParentChanged?.Invoke(obj);

    private void RaiseAfterPhysics()
    {
        try
        {
            AfterPhysicsStep?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, "World: after-physics handler");
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        using StartupTrace.Scope timed = StartupTrace.Time("scenes: Start of the new components");
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (Component c in _startBatch)
        {
            if (c.started || c.destroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                continue; // queued again when enabled
            }
            c.started = true;
            Invoke(c, static x => x.Start(), "Start");
        }
        _startBatch.Clear();
    }

    // A profiled section's start: the bytes this thread allocated so far go into the profile's scratch.
    private static long Begin(FrameProfile? profile)
    {
        if (profile == null) return 0;
        profile.sectionBytes = GC.GetAllocatedBytesForCurrentThread();
        return System.Diagnostics.Stopwatch.GetTimestamp();
    }

    // Ends the section begun at <paramref name="start"/> and begins the next one.
    private static long End(FrameProfile? profile, string name, long start)
    {
        if (profile == null) return 0;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        profile.Add(name, now - start, bytes - profile.sectionBytes);
        profile.sectionBytes = bytes;
        return now;
    }

    /// <summary>Runs each handler of <paramref name="handlers"/> timed on its own, named by its class and method.</summary>
    private static void ProfileEach(string name, Action? handlers, FrameProfile profile)
    {
        if (handlers == null) return;
        foreach (Delegate d in profile.Handlers(handlers))
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            ((Action)d)();
            long ticks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            profile.Add(profile.HandlerName(name, d), ticks, bytes);
        }
    }

    // Each hook as a type, so the loops below are compiled once per hook and call it directly.
    private interface IHookCall
    {
        static abstract HookMask Hook { get; }

        static abstract void Call(Component c);
    }

    private struct FixedUpdateCall : IHookCall
    {
        public static HookMask Hook => HookMask.FixedUpdate;

        public static void Call(Component c) => c.FixedUpdate();
    }

    private struct UpdateCall : IHookCall
    {
        public static HookMask Hook => HookMask.Update;

        public static void Call(Component c) => c.Update();
    }

    private struct LateUpdateCall : IHookCall
    {
        public static HookMask Hook => HookMask.LateUpdate;

        public static void Call(Component c) => c.LateUpdate();
    }

    private static void RunHook<T>(HookList list, FrameProfile? profile) where T : struct, IHookCall
    {
        if (profile != null)
        {
            RunHookProfiled<T>(list, profile);
            return;
        }
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = list.items[i];
            if (c == null || !c.started) continue;
            try
            {
                T.Call(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c}: {T.Hook}");
            }
        }
        list.Compact();
    }

    // The hook's name made once, so a profiled frame's own bytes stay out of the readout.
    private static class HookName<T> where T : struct, IHookCall
    {
        public static readonly string Name = T.Hook.ToString();
    }

    private static void RunHookProfiled<T>(HookList list, FrameProfile profile) where T : struct, IHookCall
    {
        string name = HookName<T>.Name;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Component? c = list.items[i];
            if (c == null || !c.started) continue;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                T.Call(c);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{c}: {T.Hook}");
            }
            long ticks = System.Diagnostics.Stopwatch.GetTimestamp() - start;
            profile.AddHook(c, name, ticks, GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        list.Compact();
    }

    private static void Invoke(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c}: {name}");
        }
    }

    // ---- Application events ----------------------------------------------------------------------

    /// <summary>Tells every active component that the application lost (true) or regained (false) focus.</summary>
    public void NotifyApplicationPause(bool paused) =>
        ForEachActiveComponent(c => c.OnApplicationPause(paused), "OnApplicationPause");

    public void NotifyApplicationQuit()
    {
        IsQuitting = true;
        ForEachActiveComponent(static c => c.OnApplicationQuit(), "OnApplicationQuit");
    }

    private void ForEachActiveComponent(Action<Component> action, string name)
    {
        var all = new List<Component>();
        CollectComponents(all, includeInactive: false);
        foreach (Component c in all)
        {
            if (c.IsActiveAndEnabled) Invoke(c, action, name);
        }
    }
}
