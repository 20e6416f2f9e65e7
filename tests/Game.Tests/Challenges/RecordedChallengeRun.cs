using System;
using System.Collections.Generic;
using System.IO;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Xunit;

namespace Rideline.Game.Tests.Challenges;

/// <summary>
/// A level loaded headless with one of its challenges and that challenge's recorded run as input, stepped by the
/// test at 60 frames a second; <see cref="Passed"/> turns true at the run's "challenge_passed".
/// </summary>
internal sealed class RecordedChallengeRun : IDisposable
{
    public readonly World world;
    public readonly string id;
    private readonly string _data;

    public bool Passed { get; private set; }

    public RecordedChallengeRun(string scene, string id)
    {
        this.id = id;
        string run = Path.Combine(AppContext.BaseDirectory, "Challenges", "Runs", scene, id + ".json");
        _data = Directory.CreateTempSubdirectory("rideline-run-").FullName;
        AppOptions options = AppOptions.Parse(["--headless", "--scene", scene, "--challenge", id, "--input", run, "--data-dir", _data], out string? error)!;
        Assert.Null(error);
        EventLog.Emitted += OnEvent;
        world = World.CreateCurrent();
        GameSetup.Prepare(options);
        SceneManager.LoadInBackground = false;
        SceneManager.LoadScene(scene);
        GameInputSetup.AddScript(GameInputSetup.Install(world), run);
    }

    private void OnEvent(string type, IReadOnlyList<KeyValuePair<string, object?>> fields) => Passed |= type == "challenge_passed";

    public void Step() => world.Step(1f / 60f);

    public void AssertPassed() => Assert.True(Passed, $"the run did not pass '{id}'");

    public void Dispose()
    {
        EventLog.Emitted -= OnEvent;
        Directory.Delete(_data, recursive: true);
    }
}
