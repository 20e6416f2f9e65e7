using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Rideline.App;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Scenes;
using Rideline.Game.LevelScripts;
using Rideline.Game.LevelScripts.Kit;

namespace Rideline.Bench;

/// <summary>
/// A development readout, not a timing: every riding level loaded headless, its renderers' triangles
/// added up by the content piece that built them (kit element, prop, trim) and by material, with the
/// shadow casters' share and how many triangles sit in small pieces, so the pieces that carry the most
/// triangles for what they show can be found. `-- level-triangles --levels NAME` for some levels.
/// </summary>
public sealed class LevelTrianglesReadout : IBenchmark
{
    public string Name => "level-triangles";

    public void Run(BenchReport report)
    {
        List<string> levels = WindowFrameBenchmark.RidingLevels();
        string? filter = Program.Option("--levels");
        if (filter != null) levels = levels.Where(l => filter.Split(',').Any(f => l.Contains(f.Trim(), StringComparison.OrdinalIgnoreCase))).ToList();
        foreach (string level in levels) Tally(report, level);
        World.CreateCurrent();
    }

    private static void Tally(BenchReport report, string scene)
    {
        string data = Directory.CreateTempSubdirectory("rideline-bench-data-").FullName;
        try
        {
            World world = World.CreateCurrent();
            AppOptions options = AppOptions.Parse(["--headless", "--scene", scene, "--data-dir", data], out string? error)!;
            if (error != null) throw new InvalidOperationException(error);
            GameSetup.Prepare(options);
            SceneManager.LoadInBackground = false;
            SceneManager.LoadScene(scene);
            for (int i = 0; i < 3; i++) world.Step(1f / 60f);

            var byPiece = new Dictionary<string, (int count, long tris, long shadowTris)>();
            var byMaterial = new Dictionary<string, long>();
            var smallStatic = new Dictionary<string, long>();
            long total = 0, shadow = 0, batchable = 0;
            var bySize = new long[5];
            string[] sizeNames = ["< 0.5 m", "0.5-1 m", "1-2 m", "2-4 m", ">= 4 m"];
            foreach (MeshRenderer r in RenderRegistry.Of(world).Renderers)
            {
                Mesh? mesh = r.Mesh;
                if (mesh == null || !r.Enabled || !r.SceneObject.ActiveInHierarchy) continue;
                int tris = mesh.IndexCount / 3;
                string piece = PieceOf(r);
                byPiece.TryGetValue(piece, out var e);
                bool casts = r.ShadowCasting != ShadowCastingMode.Off;
                byPiece[piece] = (e.count + 1, e.tris + tris, e.shadowTris + (casts ? tris : 0));
                total += tris;
                if (casts) shadow += tris;
                Bounds b = mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix);
                float size = MathF.Max(b.extents.X, MathF.Max(b.extents.Y, b.extents.Z)) * 2f;
                if (StaticBatching.IsBatchable(r))
                {
                    batchable += tris;
                    if (size < 3f) smallStatic[piece] = smallStatic.GetValueOrDefault(piece) + tris;
                }
                bySize[size < 0.5f ? 0 : size < 1f ? 1 : size < 2f ? 2 : size < 4f ? 3 : 4] += tris;
                for (int s = 0; s < Math.Min(mesh.SubMeshCount, r.Materials.Length); s++)
                {
                    string m = r.Materials[s]?.Name ?? "(none)";
                    byMaterial[m] = byMaterial.GetValueOrDefault(m) + mesh.GetTriangles(s).Length / 3;
                }
            }
            report.Figure($"\"{scene}\": triangles", total, "triangles");
            Console.WriteLine($"  {total} triangles, {shadow} of them in shadow casters, {batchable} in static pieces; by the piece's size: "
                + string.Join(", ", sizeNames.Select((n, i) => $"{n} {bySize[i]}")));
            Console.WriteLine("  by content piece (pieces, triangles, of them casting shadows):");
            foreach (var (name, e) in byPiece.OrderByDescending(kv => kv.Value.tris).Take(30))
            {
                Console.WriteLine($"    {name,-44} {e.count,5} {e.tris,8} {e.shadowTris,8}  ({e.tris / Math.Max(1, e.count)} each)");
            }
            Console.WriteLine("  static pieces under 3 m: " + string.Join(", ", smallStatic.OrderByDescending(kv => kv.Value).Take(12).Select(kv => $"{kv.Key} {kv.Value}")));
            Console.WriteLine("  by material:");
            foreach (var (name, tris) in byMaterial.OrderByDescending(kv => kv.Value).Take(14)) Console.WriteLine($"    {name,-44} {tris,8}");
        }
        finally
        {
            World.Current.NotifyApplicationQuit();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The content piece a renderer belongs to: its kit element (with its kind), prop, trim or its object's name.</summary>
    private static string PieceOf(MeshRenderer r)
    {
        for (Transform? t = r.Transform; t != null; t = t.Parent)
        {
            foreach (Component c in t.SceneObject.Components)
            {
                switch (c)
                {
                    case KitProp p: return "KitProp " + p.kind;
                    case PropModel m: return "PropModel " + m.kind;
                    case KitElement k: return k.GetType().Name + (t == r.Transform ? "" : r.SceneObject.Name.EndsWith("(far)", StringComparison.Ordinal) ? " (far)" : " / " + r.SceneObject.Name);
                    case TrimBox or TrimCreator: return c.GetType().Name;
                }
            }
        }
        return r.SceneObject.Name;
    }
}
