using System;
using System.IO;
using System.Runtime.CompilerServices;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Tests;

/// <summary>Every test in this assembly saves into one temporary folder unless it picks its own: never the player's.</summary>
internal static class TestDataFolder
{
#pragma warning disable CA2255 // the whole test process must be pointed away from the real save folder before any test
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PointAwayFromThePlayersSaves()
    {
        string folder = Path.Combine(Path.GetTempPath(), "rideline-tests-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(DataFolder.DataDirVariable, folder);
        Environment.SetEnvironmentVariable(DataFolder.CloudDirVariable, null);
        DataFolder.Configure(folder);
    }
}
