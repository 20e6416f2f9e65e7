using System;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;

namespace Rideline.Engine.Tests.Scenes;

/// <summary>
/// Points the content folder at the scene fixtures, or at a fresh temporary folder that a test fills,
/// for the life of a test; registers the test components; gives every test a fresh world.
/// </summary>
internal sealed class TestContent : IDisposable
{
    private readonly string _previousRoot;
    private readonly bool _temporary;

    private TestContent(string root, bool temporary)
    {
        World = World.CreateCurrent();
        _previousRoot = ContentPaths.Root;
        _temporary = temporary;
        Root = root;
        ContentPaths.Root = root;
        SceneTypes.Register(typeof(TestContent).Assembly);
    }

    public string Root { get; }

    public World World { get; }

    public static string FixturesFolder => Path.Combine(AppContext.BaseDirectory, "Scenes", "fixtures");

    /// <summary>The checked-in fixtures (content/scenes and content/prefabs of the tests).</summary>
    public static TestContent Fixtures() => new(FixturesFolder, temporary: false);

    /// <summary>An empty content folder with "scenes" and "prefabs"; removed again on dispose.</summary>
    public static TestContent Temporary()
    {
        string root = Path.Combine(Path.GetTempPath(), "rideline-scenes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "prefabs"));
        return new TestContent(root, temporary: true);
    }

    /// <summary>Writes a file under the content folder ("scenes/Bad.json").</summary>
    public void Write(string relativePath, string text)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Runs <paramref name="action"/> with log messages kept off the console (tests that expect errors).</summary>
    public static void Quietly(Action action)
    {
        bool wrote = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            action();
        }
        finally
        {
            Log.WriteToConsole = wrote;
        }
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Step(1f / 60f);
    }

    public void Dispose()
    {
        ContentPaths.Root = _previousRoot;
        if (_temporary && Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
