using System;

namespace Rideline.Game.Foundation;

/// <summary>
/// Whether this run is a development build, our stand-in for running inside an editor. On when the
/// environment variable RIDELINE_DEV is "1" at start-up; the app (or a test) may set it before scenes load.
/// Device builds leave it off, which silences every developer-only output.
/// </summary>
public static class DevelopmentBuild
{
    public const string EnvironmentVariable = "RIDELINE_DEV";

    private sealed class SessionState
    {
        public bool isOn = Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static bool IsOn { get => S.isOn; set => S.isOn = value; }
}
