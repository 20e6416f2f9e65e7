using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts;

namespace Rideline.Bench;

/// <summary>
/// Frame cost of a level's effects: 24 particle systems like the rider's and the park's (about 4,500
/// live particles) simulating, and 40 swaying cables of 17 points near the camera, each against an
/// empty frame.
/// </summary>
public sealed class LevelEffectsBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "level-effects";

    public void Run(BenchReport report)
    {
        World empty = World.CreateCurrent();
        (double baseMs, _) = report.Measure(() => empty.Step(Frame));
        report.Figure("empty world: ms per frame", baseMs, "ms");

        World particles = World.CreateCurrent();
        var root = new SceneObject("Effects");
        var movers = new List<Transform>();
        for (int i = 0; i < 24; i++)
        {
            ParticleSystem ps = EffectPresets.Make(root.Transform, "FX " + i, new Vector3(i * 3f, 0f, 0f), i + 1);
            switch (i % 4)
            {
                case 0: EffectPresets.Sparks(ps); break;
                case 1: EffectPresets.WheelDust(ps); ps.RateOverTime = 40f; break;
                case 2: EffectPresets.SkidMarks(ps); ps.RateOverTime = 60f; break;
                default: EffectPresets.SkidSmoke(ps); ps.RateOverTime = 50f; break;
            }
            ps.Play();
            movers.Add(ps.Transform);
        }
        int frame = 0;
        void ParticleFrame()
        {
            frame++;
            foreach (Transform t in movers) t.Position += new Vector3(0f, 0f, 0.15f);
            particles.Step(Frame);
        }
        for (int i = 0; i < 600; i++) ParticleFrame();
        int live = 0;
        foreach (Transform t in movers) live += t.SceneObject.GetComponent<ParticleSystem>()!.ParticleCount;
        report.Figure("live particles", live, "");
        Report(report, "24 particle systems", ParticleFrame, baseMs, "< 0.5 ms");

        World cables = World.CreateCurrent();
        var cam = new SceneObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var group = new SceneObject("Cables");
        for (int i = 0; i < 40; i++)
        {
            var a = new SceneObject("A" + i);
            a.Transform.Position = new Vector3(i, 7f, 0f);
            var b = new SceneObject("B" + i);
            b.Transform.Position = new Vector3(i, 7f, 25f);
            var c = new SceneObject("Cable " + i);
            c.Transform.SetParent(group.Transform, false);
            CableMaker maker = c.AddComponent<CableMaker>();
            maker.start = a.Transform;
            maker.end = b.Transform;
            maker.segments = 16;
            maker.slack = 1f;
            maker.Generate();
        }
        CableSway sway = group.AddComponent<CableSway>();
        sway.maxSwayDistance = 1000f;
        for (int i = 0; i < 60; i++) cables.Step(Frame);
        Report(report, "40 swaying cables", () => cables.Step(Frame), baseMs, "< 0.2 ms");
    }

    private static void Report(BenchReport report, string name, System.Action frame, double baseMs, string target)
    {
        (double ms, double bytes) = report.Measure(frame);
        report.Figure(name + ": ms per frame", ms, "ms", target);
        report.Figure(name + ": bytes per frame", bytes, "B", "0 after warm-up");
        report.Ratio(name + " over an empty frame", ms, baseMs, "empty");
    }
}
