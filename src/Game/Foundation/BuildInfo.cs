using System;
using System.Reflection;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>The build number (the installed package's version code where the platform has one) and the version shown to players.</summary>
public static class BuildInfo
{
    private sealed class SessionState
    {
        public string? buildNumber;
        public Func<string?> versionCodeSource = static () => null;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static string? _buildNumber { get => S.buildNumber; set => S.buildNumber = value; }

    /// <summary>Reads the platform's version code; this platform has none, so the build number is empty. Tests replace it.</summary>
    public static Func<string?> VersionCodeSource { get => S.versionCodeSource; set => S.versionCodeSource = value; }

    public static string BuildNumber
    {
        get
        {
            if (_buildNumber != null) return _buildNumber;
            try
            {
                _buildNumber = VersionCodeSource() ?? "";
            }
            catch (Exception e)
            {
                Log.Warning("BuildInfo: the version code could not be read: " + e.Message);
                _buildNumber = "";
            }
            return _buildNumber;
        }
    }

    /// <summary>The application's version.</summary>
    public static string ApplicationVersion
    {
        get
        {
            Version? v = typeof(BuildInfo).Assembly.GetName().Version;
            return v == null ? "0.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
        }
    }

    /// <summary>The application version, with " b" and the build number when there is one (1.4.2 b87).</summary>
    public static string DisplayVersion => BuildNumber.Length == 0 ? ApplicationVersion : ApplicationVersion + " b" + BuildNumber;

    /// <summary>Forgets the cached build number (tests).</summary>
    public static void Reset() => _buildNumber = null;
}
