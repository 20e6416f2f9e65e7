using System;
using System.IO;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Rideline.Game.Input;

namespace Rideline.Bench;

/// <summary>
/// A warm headless frame of "Test Park" while riding the window benchmark's line, against the same
/// scene file under another name (so nothing keyed on the level's name runs), with the most expensive
/// hooks of each and the bytes a frame allocates.
/// </summary>
public sealed class SceneFrameBenchmark : IBenchmark
{
    private const string Level = "Test Park";
    private const string Copy = "Bench Park";
    private const float Frame = 1f / 60f;

    public string Name => "scene-frame";

    private static string? _line;

    public void Run(BenchReport report)
    {
        string realContent = ContentPaths.Root;
        string content = MakeContentWithCopy(realContent);
        try
        {
            _line = Path.Combine(content, "bench-line.json");
            File.WriteAllText(_line, WindowFrameBenchmark.DefaultLine);
            // Two rounds in turn; the faster of each counts, so neither gains from the JIT or the order.
            double levelMs = double.MaxValue, levelBytes = 0, copyMs = double.MaxValue, copyBytes = 0;
            for (int round = 0; round < 2; round++)
            {
                bool last = round == 1;
                (double ms, double bytes) = Measure(report, content, Copy, quiet: !last);
                if (ms < copyMs) (copyMs, copyBytes) = (ms, bytes);
                (ms, bytes) = Measure(report, content, Level, quiet: !last);
                if (ms < levelMs) (levelMs, levelBytes) = (ms, bytes);
            }
            report.Figure($"\"{Level}\": ms per frame", levelMs, "ms", "<= 0.25 ms");
            report.Figure($"\"{Level}\": bytes per frame", levelBytes, "bytes", "0");
            report.Figure($"\"{Copy}\" (same file): ms per frame", copyMs, "ms");
            report.Figure($"\"{Copy}\" (same file): bytes per frame", copyBytes, "bytes");
            report.Ratio($"\"{Level}\" vs its renamed copy", levelMs, copyMs, "copy");
        }
        finally
        {
            World.CreateCurrent();
            Directory.Delete(content, recursive: true);
        }
    }

    private static (double ms, double bytes) Measure(BenchReport report, string content, string scene, bool quiet)
    {
        string data = Directory.CreateTempSubdirectory("rideline-bench-data-").FullName;
        try
        {
            World world = World.CreateCurrent();
            ContentPaths.Root = content;
            AppOptions options = AppOptions.Parse(["--headless", "--scene", scene, "--data-dir", data], out string? error)!;
            if (error != null) throw new InvalidOperationException(error);
            GameSetup.Prepare(options);
            SceneManager.LoadInBackground = false;
            // As the headless runner: the sounds keep their time, nothing is mixed.
            Rideline.Engine.Audio.AudioSystem.Of(world).MixWithoutDevice = false;
            SceneManager.LoadScene(scene);
            GameInputSetup.AddScript(GameInputSetup.Install(world), _line!);
            // Warm-up: the line starts pedalling at 0.4 s; 8 s of it also let the tiered JIT settle
            // (under load it takes seconds), then the measured frames ride the rest of it.
            for (int i = 0; i < 480; i++) world.Step(Frame);

            (double ms, double bytes) measured = report.Measure(() => world.Step(Frame), iterations: 60, samples: 7, warmup: 0);
            if (quiet) return measured;
            // The hooks over the frames that follow the measured ones.
            var profile = new FrameProfile();
            world.Profile = profile;
            for (int i = 0; i < 300; i++) world.Step(Frame);
            world.Profile = null;
            Console.WriteLine($"  \"{scene}\": most expensive per frame");
            foreach ((string name, double ms, double calls) in profile.Top(24))
            {
                Console.WriteLine($"    {name,-52} {ms,9:0.0000} ms  {calls,7:0.#} calls");
            }
            Console.WriteLine($"  \"{scene}\": bytes allocated per frame (main thread)");
            foreach ((string name, double bytes) in profile.TopAllocations(16))
            {
                Console.WriteLine($"    {name,-52} {bytes,9:0.#} bytes");
            }
            if (Environment.GetEnvironmentVariable("RIDELINE_ALLOC_TYPES") == "1")
            {
                using var sampler = new AllocationSampler();
                sampler.Start();
                for (int i = 0; i < 1200; i++) world.Step(Frame);
                sampler.Stop();
                Console.WriteLine($"  \"{scene}\": sampled allocations by type over 1200 frames");
                foreach ((string type, long sampled) in sampler.Top(20)) Console.WriteLine($"    {type,-70} {sampled / 1200.0,9:0} bytes a frame");
            }
            return measured;
        }
        finally
        {
            World.Current.NotifyApplicationQuit();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A content folder that links to the real one, with the level's scene also under <see cref="Copy"/>.</summary>
    private static string MakeContentWithCopy(string real)
    {
        string root = Directory.CreateTempSubdirectory("rideline-bench-content-").FullName;
        foreach (string dir in Directory.GetDirectories(real))
        {
            string name = Path.GetFileName(dir);
            if (name == "scenes") continue;
            Directory.CreateSymbolicLink(Path.Combine(root, name), dir);
        }
        string scenes = Directory.CreateDirectory(Path.Combine(root, "scenes")).FullName;
        foreach (string file in Directory.GetFiles(Path.Combine(real, "scenes"), "*.json"))
        {
            File.Copy(file, Path.Combine(scenes, Path.GetFileName(file)));
        }
        File.Copy(Path.Combine(scenes, Level + ".json"), Path.Combine(scenes, Copy + ".json"));
        return root;
    }
}
