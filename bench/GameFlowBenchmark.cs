using System;
using System.Diagnostics;
using System.IO;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Engine.Timing;
using Rideline.Game.GameFlow;

namespace Rideline.Bench;

/// <summary>
/// The cold start from the boot scene to the main menu, and a level load through the loading scene,
/// headless at 60 game frames per second: the real time each takes on this machine, and the game time
/// the loading rules hold the screen beyond their minimum (1 s for the cold start, 1.2 s for a level).
/// </summary>
public sealed class GameFlowBenchmark : IBenchmark
{
    private const int Runs = 5;

    public string Name => "flow";

    public void Run(BenchReport report)
    {
        bool console = Log.WriteToConsole;
        Log.WriteToConsole = false;
        string data = Path.Combine(Path.GetTempPath(), "rideline-bench-flow-" + Guid.NewGuid().ToString("N")[..8]);
        var menuReal = new double[Runs];
        var levelReal = new double[Runs];
        var menuGame = new double[Runs];
        var levelGame = new double[Runs];
        try
        {
            for (int run = 0; run < Runs; run++)
            {
                var watch = Stopwatch.StartNew();
                World world = World.CreateCurrent();
                GameSetup.Prepare(AppOptions.Parse(["--headless", "--data-dir", Path.Combine(data, run.ToString())], out _)!);
                SceneManager.LoadInBackground = false;
                SceneManager.LoadScene("Boot");
                StepUntil(world, () => SceneManager.GetSceneByName("0. Main Menu") != null && LoadingTransition.Instance is { isActive: false });
                menuReal[run] = watch.Elapsed.TotalSeconds;
                menuGame[run] = Time.UnscaledTime;

                LoadingTransition overlay = LoadingTransition.Instance!;
                double startGame = Time.UnscaledTime;
                watch.Restart();
                overlay.LoadLevel("0a. Tutorial 1");
                StepUntil(world, () => !overlay.IsLoading && !overlay.isActive);
                levelReal[run] = watch.Elapsed.TotalSeconds;
                levelGame[run] = Time.UnscaledTime - startGame;
                world.NotifyApplicationQuit();
            }
        }
        finally
        {
            Log.WriteToConsole = console;
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        Array.Sort(menuReal);
        Array.Sort(levelReal);
        Array.Sort(menuGame);
        Array.Sort(levelGame);
        double mr = menuReal[Runs / 2], lr = levelReal[Runs / 2], mg = menuGame[Runs / 2], lg = levelGame[Runs / 2];
        report.Figure("cold start to main menu, real time (headless)", mr * 1000.0, "ms");
        report.Figure("  game time shown (1 s minimum bar)", mg, "s");
        report.Figure("  beyond the minimum bar", mg - LoadingBar.ColdStartMinimum, "s", "< 2 s");
        report.Figure("level load, real time (headless)", lr * 1000.0, "ms");
        report.Figure("  game time covered (1.2 s minimum)", lg, "s");
        report.Figure("  beyond the minimum", lg - LoadingBar.LevelLoadMinimum, "s", "< 1.5 s");
        report.Figure("  real time as a share of the game time covered", 100.0 * lr / lg, "%");
    }

    private static void StepUntil(World world, Func<bool> done)
    {
        for (int i = 0; i < 10000 && !done(); i++) world.Step(1f / 60f);
    }
}
