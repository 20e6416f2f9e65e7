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

    public static bool IsOn { get; set; } = Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";
}
