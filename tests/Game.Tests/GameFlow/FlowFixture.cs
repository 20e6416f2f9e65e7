using System;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.Challenges;
using Rideline.Game.GameFlow;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.UI;

namespace Rideline.Game.Tests.GameFlow;

/// <summary>
/// A fresh world (so a fresh game session) with the game flow installed, a temporary save store and scene
/// loads read in the calling frame. <see cref="Step"/> runs frames of 1/60 s.
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public FlowFixture(string? contentRoot = null)
    {
        World = World.CreateCurrent();
        Save = new SaveStoreFixture();
        if (contentRoot != null) ContentPaths.Root = contentRoot;
        SceneTypes.Register(typeof(GameInfo).Assembly);
        GameFlowSetup.Install();
        SceneManager.LoadInBackground = false;
    }

    public World World { get; }

    public SaveStoreFixture Save { get; }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> real seconds.</summary>
    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds; the frames it took. Fails after <paramref name="limit"/> frames.</summary>
    public int StepUntil(Func<bool> done, int limit = 2000)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return i;
            World.Step(Frame);
        }
        throw new TimeoutException($"not done after {limit} frames");
    }

    public void Dispose() => Save.Dispose();

    /// <summary>A content folder of its own in the temporary folder, with the given scene files.</summary>
    public static string MakeContent(params (string name, string json)[] scenes)
    {
        string root = Path.Combine(Path.GetTempPath(), "rideline-flow-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "data", "levels"));
        foreach ((string name, string json) in scenes) File.WriteAllText(Path.Combine(root, "scenes", name + ".json"), json);
        return root;
    }

    public static void WriteData(string root, string relative, string json)
    {
        string file = Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public const string EmptyScene = "{ \"objects\": [] }";
}
