using System;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Game.Foundation;

/// <summary>
/// The hinge posture and fold of a foldable screen, with a fold layout that changes only after it has
/// been wanted for 0.25 s. This platform reports no hinge and no fold, so every poll finds none; the
/// decision logic still runs, and a screen-size change still raises <see cref="Changed"/> (the split
/// layout follows the aspect). Polled once a frame by a hidden updater; main thread only.
/// </summary>
public static class FoldPostureService
{
    public enum HingeStatus
    {
        None = -1,
        Unknown = 0,
        Closed = 1,
        PartiallyOpen = 2,
        FullyOpen = 3,
    }

    public enum FoldLayout
    {
        Normal = 0,
        Tabletop = 1,
        Book = 2,
    }

    public const string UpdaterObjectName = "FoldPostureService";
    public const float RefreshSeconds = 0.5f;
    public const float LayoutDebounceSeconds = 0.25f;

    private sealed class SessionState
    {
        public Action? changed;
        public int lastUpdateCount = -1;
        public (int x, int y) lastScreenSize;
        public float nextFoldRefreshTime;
        public FoldLayout pendingLayout;
        public float pendingLayoutSince;
        public HingeStatus status = HingeStatus.None;
        public float hingeAngleDegrees;
        public bool hasFold;
        public bool foldActive;
        public Rect foldRectNormalized;
        public FoldLayout layout;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Action? _changed { get => S.changed; set => S.changed = value; }
    private static int _lastUpdateCount { get => S.lastUpdateCount; set => S.lastUpdateCount = value; }
    private static (int x, int y) _lastScreenSize { get => S.lastScreenSize; set => S.lastScreenSize = value; }
    private static float _nextFoldRefreshTime { get => S.nextFoldRefreshTime; set => S.nextFoldRefreshTime = value; }
    private static FoldLayout _pendingLayout { get => S.pendingLayout; set => S.pendingLayout = value; }
    private static float _pendingLayoutSince { get => S.pendingLayoutSince; set => S.pendingLayoutSince = value; }

    /// <summary>Raised by a poll when the fold data or the layout changed (and once by the first poll).</summary>
    public static event Action? Changed
    {
        add => _changed += value;
        remove => _changed -= value;
    }

    /// <summary>The hinge posture; this platform reports none. Settable for the camera's and tests' use.</summary>
    public static HingeStatus Status { get => S.status; set => S.status = value; }

    public static float HingeAngleDegrees { get => S.hingeAngleDegrees; set => S.hingeAngleDegrees = value; }

    public static bool HasFold { get => S.hasFold; private set => S.hasFold = value; }

    public static bool FoldActive { get => S.foldActive; private set => S.foldActive = value; }

    /// <summary>The fold's area in normalised screen coordinates (origin lower left).</summary>
    public static Rect FoldRectNormalized { get => S.foldRectNormalized; private set => S.foldRectNormalized = value; }

    /// <summary>The debounced fold layout.</summary>
    public static FoldLayout Layout { get => S.layout; private set => S.layout = value; }

    /// <summary>True in the tabletop layout.</summary>
    public static bool IsTabletop => Layout == FoldLayout.Tabletop;

    /// <summary>The screen size of the last refresh, or the current one before it.</summary>
    public static (int x, int y) ScreenSize => _lastScreenSize.x > 0 && _lastScreenSize.y > 0 ? _lastScreenSize : (Screen.Width, Screen.Height);

    /// <summary>The fold is at least as wide as tall, in pixels; false without a fold.</summary>
    public static bool FoldIsHorizontal => HasFold && FoldRectNormalized.width * ScreenSize.x >= FoldRectNormalized.height * ScreenSize.y;

    /// <summary>Creates the hidden updater that polls this service, the camera cut-out and the occlusion each frame.</summary>
    public static Updater CreateUpdater(World? world = null)
    {
        var obj = new SceneObject(UpdaterObjectName, world ?? World.Current);
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<Updater>();
    }

    public static void Poll()
    {
        (int x, int y) size = (Screen.Width, Screen.Height);
        bool changed = size != _lastScreenSize || Status != ScreenSimulation.Hinge;
        // This platform's hinge reading (a simulated device's in development runs).
        Status = ScreenSimulation.Hinge;
        ScreenSimulation.ApplySafeArea();
        HingeAngleDegrees = 0f;
        float now = Time.UnscaledTime;
        if (size != _lastScreenSize || _lastUpdateCount != 0 || now >= _nextFoldRefreshTime)
        {
            _lastScreenSize = size;
            _lastUpdateCount = 0;
            _nextFoldRefreshTime = now + RefreshSeconds;
            changed |= RefreshFold();
        }
        if (UpdateLayout() || changed) _changed?.Invoke();
    }

    /// <summary>This platform's fold reading: none. True when a fold was known before.</summary>
    public static bool RefreshFold()
    {
        bool had = HasFold || FoldActive || !FoldRectNormalized.Equals(default);
        if (ScreenSimulation.Current == ScreenSimulation.Kind.Fold)
        {
            bool same = HasFold && FoldRectNormalized.Equals(ScreenSimulation.FoldBand);
            HasFold = FoldActive = true;
            FoldRectNormalized = ScreenSimulation.FoldBand;
            return !same;
        }
        HasFold = FoldActive = false;
        FoldRectNormalized = default;
        return had;
    }

    /// <summary>The wanted layout replaces the current one after the debounce (at once in the first frame); true when it did.</summary>
    public static bool UpdateLayout()
    {
        FoldLayout wanted = FoldLayout.Normal;
        if (Status == HingeStatus.PartiallyOpen && HasFold) wanted = FoldIsHorizontal ? FoldLayout.Tabletop : FoldLayout.Book;
        float now = Time.UnscaledTime;
        if (wanted != _pendingLayout)
        {
            _pendingLayout = wanted;
            _pendingLayoutSince = now;
        }
        if (wanted != Layout && (now - _pendingLayoutSince >= LayoutDebounceSeconds || Time.FrameCount <= 1))
        {
            Layout = wanted;
            return true;
        }
        return false;
    }

    /// <summary>Polls the fold posture, the camera cut-out and the occlusion when created and once every frame.</summary>
    public sealed class Updater : Component
    {
        protected override void Awake() => PollAll();

        protected override void Update()
        {
            PollAll();
            if (ScreenSimulation.Current != ScreenSimulation.Kind.None) ScreenSimulation.Draw();
        }

        private static void PollAll()
        {
            Poll();
            CameraCutout.Poll();
            ScreenOcclusion.Poll();
        }
    }
}
