/*
 * Guards a layering rule by searching the engine's source text for a library name, so even a
 * mention in a comment outside the Physics folder counts.
 */
using System;
using System.IO;
using System.Linq;
using Xunit;

namespace Rideline.Engine.Tests.Core;

/// <summary>The engine's folders keep their libraries to themselves.</summary>
public class LayeringTests
{
    private static string RepoRoot()
    {
        // Climbs from the test's output folder until the solution file appears, so the build must
        // run inside the repository.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Rideline.sln"))) return d.FullName;
        }
        throw new InvalidOperationException("Rideline.sln not found above the test folder");
    }

    [Fact]
    public void Only_the_physics_folder_of_the_engine_speaks_to_Jitter2()
    {
        string engine = Path.Combine(RepoRoot(), "src", "Engine");
        // The closing separator keeps a sibling folder whose name merely begins with "Physics"
        // from being exempt too.
        string physics = Path.Combine(engine, "Physics") + Path.DirectorySeparatorChar;
        string[] offenders = Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(physics, StringComparison.Ordinal) && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f).Contains("Jitter2", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(engine, f))
            .ToArray();
        Assert.Empty(offenders);
    }
}
