/*
 * Keeps the last known list of covered screen rectangles and notifies listeners when a poll
 * replaces it. Poll first decides whether a new query is due, lets Query fill a scratch list,
 * compares that with the published list, and only then copies it over and raises the event. The
 * state lives in the current GameSession, so the lists, timer and subscribers belong to one
 * session.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Game.Foundation;

/// <summary>
/// Screen regions covered by hardware (screen pixels). This platform reports none, so the regions stay
/// empty and <see cref="Changed"/> is never raised; the poll still runs its checks. Main thread only.
/// </summary>
public static class ScreenOcclusion
{
    private sealed class SessionState
    {
        public readonly List<Rect> regions = new();
        public readonly List<Rect> scratch = new();
        public readonly float[] native = new float[32];
        public (int x, int y) lastScreenSize;
        public DeviceScreen.Orientation lastOrientation;
        public Rect lastSafeArea;
        public float nextRefreshTime;
        public bool polled;
        public Action? changed;
        public bool supported;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static List<Rect> _regions => S.regions;
    private static List<Rect> _scratch => S.scratch;
    private static float[] _native => S.native;
    private static (int x, int y) _lastScreenSize { get => S.lastScreenSize; set => S.lastScreenSize = value; }
    private static DeviceScreen.Orientation _lastOrientation { get => S.lastOrientation; set => S.lastOrientation = value; }
    private static Rect _lastSafeArea { get => S.lastSafeArea; set => S.lastSafeArea = value; }
    private static float _nextRefreshTime { get => S.nextRefreshTime; set => S.nextRefreshTime = value; }
    private static bool _polled { get => S.polled; set => S.polled = value; }
    private static Action? _changed { get => S.changed; set => S.changed = value; }

    public static event Action? Changed
    {
        add => _changed += value;
        remove => _changed -= value;
    }

    public static bool Supported { get => S.supported; private set => S.supported = value; }

    /// <summary>
    /// Hands out the live list, not a snapshot: a poll that replaces the regions clears and refills
    /// the same instance, so a caller that keeps the rectangles must copy them.
    /// </summary>
    public static IReadOnlyList<Rect> Regions => _regions;

    public static void Poll()
    {
        (int, int) size = (Screen.Width, Screen.Height);
        Rect safe = DeviceScreen.SafeArea;
        float now = Time.UnscaledTime;
        // Skips the query only while size, orientation and safe area all match the previous poll
        // and the refresh time is still ahead, so a rotation gets through at once. The polled flag
        // lets the first call through, when the stored values are only defaults.
        if (_polled && size == _lastScreenSize && DeviceScreen.ScreenOrientation == _lastOrientation && safe.Equals(_lastSafeArea) && now < _nextRefreshTime) return;
        _lastScreenSize = size;
        _lastOrientation = DeviceScreen.ScreenOrientation;
        _lastSafeArea = safe;
        _polled = true;
        _nextRefreshTime = now + FoldPostureService.RefreshSeconds;
        _scratch.Clear();
        bool supported = Query(_scratch, size);
        // Ends quietly only if support was absent before and still is, and the rectangles match.
        // With Query answering false and adding nothing, two empty lists compare equal and the
        // poll stops here.
        if (!Supported && !supported && SameRects(_scratch, _regions)) return;
        _regions.Clear();
        _regions.AddRange(_scratch);
        Supported = supported;
        if (DevelopmentBuild.IsOn) Log.Info($"[ScreenOcclusion] supported={Supported} screen={size} regions={Describe()}");
        // Raised last, so handlers already see the new regions and support flag.
        _changed?.Invoke();
    }

    /// <summary>The device query; this platform fills nothing and answers false.</summary>
    public static bool Query(List<Rect> into, (int x, int y) screenSize)
    {
        Array.Clear(_native);
        return false;
    }

    /// <summary>
    /// Order counts: the same rectangles listed in a different order compare as different.
    /// </summary>
    public static bool SameRects(IReadOnlyList<Rect> a, IReadOnlyList<Rect> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (!a[i].Equals(b[i])) return false;
        return true;
    }

    public static string Describe()
    {
        if (_regions.Count == 0) return "none";
        var sb = new StringBuilder();
        foreach (Rect r in _regions)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0:0},{1:0})-({2:0},{3:0})", r.x, r.y, r.XMax, r.YMax));
        }
        return sb.ToString();
    }
}
