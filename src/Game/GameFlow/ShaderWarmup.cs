using System.Collections;
using System.Collections.Generic;
using System.Diagnostics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;

namespace Rideline.Game.GameFlow;

/// <summary>
/// Warms the graphics states of the current quality level so that the first time a material appears on
/// screen does not stall a frame: big batches while a loading screen waits, small ones in the background
/// otherwise. A loading screen waits at most <see cref="maxLoadingWaitSeconds"/>; a collection that stops
/// advancing for 3 batches in a row is given up for the rest of the run. One instance; a second removes
/// itself. Main thread only.
/// </summary>
public class ShaderWarmup : Component
{
    /// <summary>Batches in a row without progress after which a collection is given up.</summary>
    public const int StalledBatchLimit = 3;

    private sealed class SessionState
    {
        public ShaderWarmup? instance;
        public bool disabled;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static ShaderWarmup? _instance { get => S.instance; set => S.instance = value; }

    /// <summary>The single component of the running world, or null (loading screens then do not wait).</summary>
    public static ShaderWarmup? Instance
    {
        get => _instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>Global switch that stops all warming; never set by the game itself.</summary>
    public static bool Disabled { get => S.disabled; set => S.disabled = value; }

    public bool warmupEnabled = true;

    /// <summary>States per batch while at least one loading screen waits.</summary>
    public int loadingStatesPerFrame = 512;

    /// <summary>States per batch when nobody waits; 0 leaves all warming to the next loading screen.</summary>
    public int backgroundStatesPerFrame = 4;

    /// <summary>A waiting loading screen gives up after this many seconds of unscaled time.</summary>
    public float maxLoadingWaitSeconds = 10f;

    private bool _running;
    private int _waiters;
    private GraphicsStateCollection? _stalled;
    private RoutineHandle _routine;

    /// <summary>The collections the running platform offers (none match on a platform other than the backend's).</summary>
    public IReadOnlyList<GraphicsStateCollection> PlatformCollections => GraphicsStates.Collections;

    public bool ShouldRun => warmupEnabled && !Disabled;

    /// <summary>States for the next batch, read again before every batch.</summary>
    public int BatchSize => _waiters > 0 ? loadingStatesPerFrame : backgroundStatesPerFrame;

    /// <summary>True while the warming routine runs.</summary>
    public bool IsRunning => _running;

    /// <summary>Loading screens waiting now.</summary>
    public int Waiters => _waiters;

    /// <summary>The collection given up on, or null.</summary>
    public GraphicsStateCollection? Stalled => _stalled;

    /// <summary>
    /// 0 to 1: warmed over total states of the current level's collection; 1 without an instance, with
    /// warming off, without a collection, or for one without states. A given-up collection keeps its value.
    /// </summary>
    public static float Progress
    {
        get
        {
            ShaderWarmup? w = Instance;
            if (w == null || !w.ShouldRun) return 1f;
            GraphicsStateCollection? c = w.FindCollection();
            if (c == null || c.TotalStateCount <= 0) return 1f;
            return Mathx.Clamp01((float)c.CompletedWarmupCount / c.TotalStateCount);
        }
    }

    /// <summary>The first collection recorded on this platform, for this graphics API and the current level's name.</summary>
    public GraphicsStateCollection? FindCollection()
    {
        IReadOnlyList<GraphicsStateCollection> all = PlatformCollections;
        if (all.Count == 0) return null;
        string quality = QualitySettings.CurrentLevelName;
        foreach (GraphicsStateCollection c in all)
        {
            if (c != null && c.Platform == GraphicsStates.Platform && c.DeviceType == GraphicsStates.DeviceType && c.QualityLevelName == quality)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Starts the warming routine when there is work and it is not running.</summary>
    public void EnsureRunning()
    {
        if (!ShouldRun || _running || BatchSize <= 0 || !IsActiveAndEnabled) return;
        GraphicsStateCollection? c = FindCollection();
        if (c == null || c.IsWarmedUp || c == _stalled) return;
        _running = true;
        _routine = World.Current.Routines.Start(Warm(), this);
        if (!_routine.IsValid) _running = false;
    }

    /// <summary>
    /// The routine a loading screen steps once per frame: it ends when warming of the current level has
    /// finished or stopped, or after <see cref="maxLoadingWaitSeconds"/> of unscaled time. Disposing it
    /// before its end also stops the waiting.
    /// </summary>
    public static IEnumerator WaitForCurrentQualityLevel()
    {
        ShaderWarmup? w = Instance;
        if (w == null || !w.ShouldRun) yield break;
        w._waiters++;
        try
        {
            w.EnsureRunning();
            float waited = 0f;
            while (Instance == w && !w.IsDestroyed && w._running && waited < w.maxLoadingWaitSeconds)
            {
                waited += Time.UnscaledDeltaTime;
                yield return null;
            }
        }
        finally
        {
            if (!w.IsDestroyed) w._waiters--;
        }
    }

    /// <summary>Listener of the quality-level change.</summary>
    public void OnQualityLevelChanged(int previous, int current) => EnsureRunning();

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(this);
            return;
        }
        Instance = this;
        QualitySettings.ActiveQualityLevelChanged += OnQualityLevelChanged;
    }

    protected override void OnDisable() => _running = false;

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        QualitySettings.ActiveQualityLevelChanged -= OnQualityLevelChanged;
        _instance = null;
    }

    private IEnumerator Warm()
    {
        while (true)
        {
            GraphicsStateCollection? c = FindCollection();
            if (!ShouldRun || BatchSize <= 0 || c == null || c.IsWarmedUp || c == _stalled)
            {
                _running = false;
                yield break;
            }
            var watch = Stopwatch.StartNew();
            int startCount = c.CompletedWarmupCount;
            int stalledBatches = 0;
            while (ShouldRun && BatchSize > 0 && !c.IsWarmedUp && FindCollection() == c)
            {
                int before = c.CompletedWarmupCount;
                GraphicsWarmupJob job = c.WarmUpProgressively(BatchSize);
                bool waitedAFrame = false;
                while (!job.IsCompleted)
                {
                    waitedAFrame = true;
                    yield return null;
                }
                job.Complete();
                if (c.CompletedWarmupCount == before)
                {
                    if (++stalledBatches >= StalledBatchLimit)
                    {
                        Log.Warning($"[ShaderWarmup] {c.Name} stopped progressing at {c.CompletedWarmupCount}/{c.TotalStateCount} states");
                        _stalled = c;
                        _running = false;
                        yield break;
                    }
                }
                else
                {
                    stalledBatches = 0;
                }
                if (!waitedAFrame) yield return null;
            }
            if (c.IsWarmedUp)
            {
                Log.Info($"[ShaderWarmup] Warmed {c.CompletedWarmupCount - startCount} of {c.TotalStateCount} states from {c.Name} in {watch.ElapsedMilliseconds}ms");
            }
        }
    }
}
