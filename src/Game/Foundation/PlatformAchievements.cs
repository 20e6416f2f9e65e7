using System;
using System.Collections.Generic;
using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Engine.Platform;

namespace Rideline.Game.Foundation;

/// <summary>
/// Mirrors the local achievement progress to the platform's game services whenever they are
/// available and the player is signed in; without them achievements stay local. Reports made while
/// not ready are dropped: the sync after the next sign-in sends whatever the platform lacks.
/// Main thread only; one sync is outstanding at a time.
/// </summary>
public static class PlatformAchievements
{
    private sealed class SessionState
    {
        public bool initialised;
        public bool syncInFlight;
        public readonly HashSet<string> knownIds = new(StringComparer.Ordinal);
        public readonly Dictionary<string, double> platformPercent = new(StringComparer.Ordinal);
        public IGameServices? services;
        public Action<GameServicesAuthStatus, string?>? authHandler;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static bool _initialised { get => S.initialised; set => S.initialised = value; }
    private static bool _syncInFlight { get => S.syncInFlight; set => S.syncInFlight = value; }
    private static HashSet<string> _knownIds => S.knownIds;
    private static Dictionary<string, double> _platformPercent => S.platformPercent;
    private static IGameServices? _services { get => S.services; set => S.services = value; }
    private static Action<GameServicesAuthStatus, string?>? _authHandler { get => S.authHandler; set => S.authHandler = value; }

    /// <summary>The game services used; set before <see cref="Initialize"/> (the desktop build logs reports).</summary>
    public static IGameServices? Services
    {
        get => _services;
        set => _services = value;
    }

    public static bool debug => Achievements.debug;

    public static bool Initialised => _initialised;

    /// <summary>Initialised and the player is signed in.</summary>
    public static bool Ready => _initialised && _services != null && _services.IsSignedIn;

    public static void Initialize()
    {
        if (_initialised) return;
        IGameServices? s = _services;
        if (s == null || !s.IsEnabled)
        {
            Log.Warning("PlatformAchievements: the game services are not enabled in this build, so achievements stay local only");
            return;
        }
        if (!s.IsAvailable)
        {
            if (debug) Log.Info("PlatformAchievements: Game Services isn't available on this platform");
            return;
        }
        _initialised = true;
        _knownIds.Clear();
        foreach (string id in s.AchievementIds) _knownIds.Add(id);
        s.AuthStatusChanged += _authHandler ??= HandleAuthStatusChange;
        if (s.IsSignedIn) SyncLocalProgress();
        else s.SignIn();
    }

    public static void HandleAuthStatusChange(GameServicesAuthStatus status, string? error)
    {
        if (error != null)
        {
            Log.Warning(string.Format("PlatformAchievements: sign in failed - {0}", error));
            return;
        }
        if (debug) Log.Info(string.Format("PlatformAchievements: auth status {0}", status));
        if (status == GameServicesAuthStatus.SignedIn) SyncLocalProgress();
    }

    /// <summary>Loads the platform's progress and reports every record whose local progress is ahead by more than 0.01 points.</summary>
    public static void SyncLocalProgress()
    {
        IGameServices? s = _services;
        if (_syncInFlight || s == null) return;
        _syncInFlight = true;
        s.LoadAchievements(OnLoaded);
    }

    private static void OnLoaded(IReadOnlyList<PlatformAchievementProgress>? list, string? error)
    {
        _syncInFlight = false;
        if (error != null || list == null)
        {
            Log.Warning(string.Format("PlatformAchievements: couldn't load achievements to sync - {0}", error));
            return;
        }
        _platformPercent.Clear();
        foreach (PlatformAchievementProgress a in list)
        {
            if (string.IsNullOrEmpty(a.Id)) continue;
            _platformPercent[a.Id] = a.Completed ? 100d : a.PercentCompleted;
        }
        foreach (Achievements.Record r in Achievements.All)
        {
            double local = Achievements.GetLocalProgressPercent(r.key, r.goal);
            if (local <= 0d) continue;
            double platform = _platformPercent.TryGetValue(r.key, out double p) ? p : 0d;
            if (local > platform + 0.01d) ReportProgress(r.key, local);
        }
    }

    /// <summary>Sends the report when ready and the platform defines the id; otherwise it is dropped.</summary>
    public static void ReportProgress(string key, double percent)
    {
        if (!Ready || !_knownIds.Contains(key)) return;
        _services!.ReportProgress(key, percent, (ok, error) =>
        {
            if (!ok)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "PlatformAchievements: failed to report {0} at {1:0.#}% - will retry on next sign in. {2}", key, percent, error));
            }
            else if (debug)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "PlatformAchievements: reported {0} at {1:0.#}%", key, percent));
            }
        });
    }

}
