/*
 * Dresses one rider, counts its draws and times world steps with the parts separate, then bakes
 * the same rider and repeats both. Automatic baking is switched off by a static flag for the whole
 * run, so the two states are entered only by the explicit calls here. Save data goes to a
 * temporary folder, and the finally block resets the flag, drops the data state and removes the
 * folder.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Bench;

/// <summary>
/// The dressed rider and bike before and after the mesh baker: draws (a renderer's sub-mesh each),
/// renderers, and the frame cost of skinning the separate slot meshes against the one merged mesh.
/// </summary>
public sealed class CustomisedRiderBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "customised-rider";

    public void Run(BenchReport report)
    {
        string root = Path.Combine(Path.GetTempPath(), "rideline-bench-look-" + Guid.NewGuid().ToString("N"));
        try
        {
            World world = World.CreateCurrent();
            // The data folder is set before Init, so the save state is set up against the
            // temporary folder and not a player's own.
            DataFolder.Configure(Path.Combine(root, "data"), null);
            ZBData.Init();

            // Held back while the separate parts are measured; baked by hand below.
            PlayerMeshBaker.Disabled = true;
            var visualRoot = new SceneObject("Player Visual Root");
            BikeModelParts parts = new BikeModel().Build(visualRoot.Transform);
            CharacterCustomisationV2 model = PlayerLook.Dress(visualRoot.Transform, parts);
            PlayerMeshBaker baker = model.GetComponent<PlayerMeshBaker>()!;
            // Lets the new objects go through a few frames before they are counted and timed.
            for (int i = 0; i < 4; i++) world.Step(Frame);

            (int draws, int renderers) = Count(world, out int shadowDraws);
            report.Figure("separate parts: draws", draws, "draws");
            report.Figure("separate parts: shadow map draws", shadowDraws, "draws");
            report.Figure("separate parts: renderers", renderers, "renderers");
            (double separateMs, double separateBytes) = report.Measure(() => world.Step(Frame), iterations: 60, samples: 7, warmup: 20);

            baker.Bake();
            world.Step(Frame);
            (int bakedDraws, int bakedRenderers) = Count(world, out int bakedShadowDraws);
            report.Figure("baked: draws", bakedDraws, "draws");
            report.Figure("baked: shadow map draws", bakedShadowDraws, "draws");
            report.Figure("baked: renderers", bakedRenderers, "renderers");
            // Below 1 means that baking saved draws: 10 after 40 shows as 0.25.
            report.Ratio("draws baked / separate", bakedDraws, draws, "separate");
            (double bakedMs, double bakedBytes) = report.Measure(() => world.Step(Frame), iterations: 60, samples: 7, warmup: 20);
            report.Figure("separate parts: ms per frame (skinning 7 slots)", separateMs, "ms");
            report.Figure("baked: ms per frame (skinning 1 mesh)", bakedMs, "ms");
            report.Figure("separate parts: bytes allocated per frame", separateBytes, "B", "0");
            report.Figure("baked: bytes allocated per frame", bakedBytes, "B", "0");
            (double bakeMs, _) = report.Measure(() =>
            {
                // Each call starts and ends baked, so the calls can be repeated. The time covers
                // both halves, over 1 warm-up and 5 x 3 = 15 measured calls.
                baker.Unbake();
                baker.Bake();
            }, iterations: 3, samples: 5, warmup: 1);
            report.Figure("unbake + bake", bakeMs, "ms");
            Console.WriteLine("  " + baker.LastSummary);
        }
        finally
        {
            // The flag is static and outlives this run, so it has to be reset even when a step
            // throws, or later code in the process would find baking still off.
            PlayerMeshBaker.Disabled = false;
            ZBData.DropState();
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Enabled renderers with a mesh, and their sub-meshes: one draw each, as the backend issues them.</summary>
    private static (int draws, int renderers) Count(World world) => Count(world, out _);

    /// <summary>As <see cref="Count(World)"/>, with the shadow map's draws (opaque sub-meshes whose material casts).</summary>
    private static (int draws, int renderers) Count(World world, out int shadowDraws)
    {
        int draws = 0, renderers = 0;
        shadowDraws = 0;
        foreach (MeshRenderer r in RenderRegistry.Of(world).Renderers)
        {
            Mesh? mesh = r.Mesh;
            // Skips renderers that have nothing to draw: no live mesh, no vertices, an inactive
            // object or no materials.
            if (mesh == null || mesh.IsDestroyed || mesh.VertexCount == 0 || !r.SceneObject.ActiveInHierarchy || r.Materials.Length == 0) continue;
            renderers++;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                if (mesh.GetTriangles(s).Length == 0) continue;
                Material? m = r.GetMaterial(s);
                // The two counts are independent. An opaque casting material adds to both, a
                // transparent one only to the draws, and an opaque caster with the shadow-only
                // shader only to the shadow draws.
                if (m != null && m.Shader != Material.ShadowOnlyShader) draws++;
                if (m != null && r.ShadowCasting != ShadowCastingMode.Off && !m.Transparent && m.ShadowCasterPass) shadowDraws++;
            }
        }
        return (draws, renderers);
    }
}
