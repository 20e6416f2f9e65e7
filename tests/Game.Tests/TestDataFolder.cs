using System;
using System.IO;
using System.Runtime.CompilerServices;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Tests;

/// <summary>
/// Every test in this assembly saves into a temporary folder unless it picks its own: never the player's.
/// Each world gets a fresh folder of its own, so tests running side by side never share a save.
/// </summary>
internal static class TestDataFolder
{
#pragma warning disable CA2255 // the whole test process must be pointed away from the real save folder before any test
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void PointAwayFromThePlayersSaves()
    {
        // Touches no world: a world made here would be the one every test's flow inherits.
        string folder = Path.Combine(Path.GetTempPath(), "rideline-tests-" + Environment.ProcessId);
        Environment.SetEnvironmentVariable(DataFolder.DataDirVariable, folder);
        Environment.SetEnvironmentVariable(DataFolder.CloudDirVariable, null);
        DataFolder.FreshFolderRoot = folder;
    }
}
