using System;
using System.Collections.Generic;
using System.Globalization;
using Rideline.Engine.Core;

namespace Rideline.Engine.Platform;

/// <summary>
/// Game services for a desktop build without a platform service: the player counts as signed in once
/// asked, reports are logged and remembered for the run (so a later load sees them), and every answer
/// comes back at once on the caller's thread.
/// </summary>
public sealed class LoggingGameServices : IGameServices
{
    private readonly List<string> _ids;
    private readonly Dictionary<string, double> _reported = new(StringComparer.Ordinal);

    public LoggingGameServices(IEnumerable<string> achievementIds, bool enabled = true, bool available = true)
    {
        _ids = new List<string>(achievementIds);
        IsEnabled = enabled;
        IsAvailable = available;
    }

    public bool IsEnabled { get; }

    public bool IsAvailable { get; }

    public bool IsSignedIn { get; private set; }

    public IReadOnlyList<string> AchievementIds => _ids;

    /// <summary>Every report in order: id and percentage.</summary>
    public List<(string id, double percent)> Reports { get; } = new();

    public event Action<GameServicesAuthStatus, string?>? AuthStatusChanged;

    public void SignIn()
    {
        if (IsSignedIn) return;
        IsSignedIn = true;
        Log.Info("GameServices: signed in (local stand-in)");
        AuthStatusChanged?.Invoke(GameServicesAuthStatus.SignedIn, null);
    }

    /// <summary>Signs the player out (development aid).</summary>
    public void SignOut()
    {
        if (!IsSignedIn) return;
        IsSignedIn = false;
        AuthStatusChanged?.Invoke(GameServicesAuthStatus.SignedOut, null);
    }

    public void LoadAchievements(Action<IReadOnlyList<PlatformAchievementProgress>?, string?> onLoaded)
    {
        var list = new List<PlatformAchievementProgress>(_ids.Count);
        foreach (string id in _ids)
        {
            double p = _reported.TryGetValue(id, out double v) ? v : 0d;
            list.Add(new PlatformAchievementProgress(id, p >= 100d, p));
        }
        onLoaded(list, null);
    }

    public void ReportProgress(string id, double percent, Action<bool, string?> onReported)
    {
        _reported[id] = Math.Max(percent, _reported.TryGetValue(id, out double old) ? old : 0d);
        Reports.Add((id, percent));
        Log.Info("GameServices: achievement " + id + " at " + percent.ToString("0.#", CultureInfo.InvariantCulture) + "%");
        onReported(true, null);
    }
}
