using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts;
using Rideline.Game.LevelScripts.Kit;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

public class StaticBatchingTests
{
    private static int Triangles(MeshRenderer r) => r.Mesh!.IndexCount / 3;

    private static List<MeshRenderer> StandIns(KitElement piece)
    {
        var all = new List<MeshRenderer>();
        piece.SceneObject.GetComponentsInChildren(all);
        return all.Where(r => r.DrawFrom > 0f).ToList();
    }

    [Fact]
    public void A_brick_wall_draws_its_relief_up_close_and_its_flat_stand_in_beyond_never_both_nor_neither()
    {
        World.CreateCurrent();
        KitWall wall = KitFixture.Build(new KitWall { length = 6f, height = 3f }, new Vector3(12f, 0f, 5f));
        MeshRenderer near = Assert.IsType<MeshRenderer>(wall.GetComponent<MeshRenderer>());
        MeshRenderer far = Assert.Single(StandIns(wall));
        Assert.Equal(KitWall.BrickDetailDistance, near.DrawTo);
        Assert.Equal(KitWall.BrickDetailDistance, far.DrawFrom);
        // The stand-in keeps every brick's face and drops their edges; both bound the same box.
        Assert.True(Triangles(far) * 3 < Triangles(near), $"{Triangles(far)} stand-in triangles for {Triangles(near)}");
        Assert.Equal(near.WorldBounds.Min, far.WorldBounds.Min);
        Assert.Equal(near.WorldBounds.Max, far.WorldBounds.Max);

        // Painted walls have no bricks and no stand-in.
        KitWall painted = KitFixture.Build(new KitWall { material = KitMaterial.Painted });
        Assert.Empty(StandIns(painted));
        Assert.True(painted.GetComponent<MeshRenderer>()!.DrawsAtAnyDistance);

        // Whatever the eye, exactly one of them draws: by the wall's own bounds, and batched: the relief and the
        // stand-in by the wall's square (8 m, x 8 to 16), the stand-in merged over its cell (48 m, x 0 to 48) once
        // all of the cell lies past the hand-over.
        var batched = StaticBatching.Batch(new[] { wall.SceneObject });
        Assert.Equal(3, batched.batches);
        var bands = RenderRegistry.Of(World.Current).Renderers.Where(r => !r.DrawsAtAnyDistance && r.Enabled).ToList();
        MeshRenderer batchNear = bands.Single(r => r.DrawTo == KitWall.BrickDetailDistance && r.DrawFrom <= 0f);
        MeshRenderer batchFar = bands.Single(r => r.DrawFrom == KitWall.BrickDetailDistance && r.DrawToArea != null);
        MeshRenderer batchCell = bands.Single(r => r.DrawFrom == KitWall.BrickDetailDistance && r.DrawToArea == null);
        Assert.Equal(batchNear.DrawArea, batchFar.DrawArea);
        Assert.Equal(new Vector4(0f, 0f, 48f, 48f), batchFar.DrawToArea);
        Assert.Equal(batchFar.DrawToArea, batchCell.DrawArea);
        Assert.Equal(Triangles(batchFar), Triangles(batchCell));
        // A quality level's band scale (the stand-in nearer at Low) keeps them taking turns.
        foreach (float scale in new[] { 1f, 0.6f })
        {
            foreach (float x in new[] { -60f, -16.01f, -16f, -9.6f, -8f, -7.99f, -7f, -1.6f, 0f, 3f, 24.6f, 25.6f, 30.9f, 31f, 31.01f, 32f, 57.6f, 57.7f, 63.9f, 64f, 64.1f, 80f })
            {
                var eye = new Vector3(x, 1.5f, 5f);
                Assert.True(near.InDrawBand(eye, near.WorldBounds, scale) != far.InDrawBand(eye, far.WorldBounds, scale), $"the wall at x {x}, scale {scale}");
                int drawn = new[] { batchNear, batchFar, batchCell }.Count(r => r.InDrawBand(eye, r.WorldBounds, scale));
                Assert.True(drawn == 1, $"{drawn} batches at x {x}, scale {scale}");
            }
        }
        // Inside the cell the square's stand-in draws; far off, the cell's.
        Assert.True(batchFar.InDrawBand(new Vector3(40f, 1.5f, 5f), batchFar.WorldBounds) && !batchCell.InDrawBand(new Vector3(40f, 1.5f, 5f), batchCell.WorldBounds));
        Assert.True(batchCell.InDrawBand(new Vector3(70f, 1.5f, 5f), batchCell.WorldBounds) && !batchFar.InDrawBand(new Vector3(70f, 1.5f, 5f), batchFar.WorldBounds));
        Assert.True(near.InDrawBand(new Vector3(12f, 1.5f, 20f), near.WorldBounds) && !near.InDrawBand(new Vector3(12f, 1.5f, 20f), near.WorldBounds, 0.6f));
        Assert.False(near.Enabled || far.Enabled);
    }

    [Theory]
    // Degrees between the line of sight and the wall's normal, metres to the wall: whether the relief draws.
    [InlineData(0f, 12f, true)]
    [InlineData(45f, 10f, true)]
    [InlineData(45f, 12f, false)]
    [InlineData(75f, 5f, false)]
    [InlineData(88f, 3.5f, true)]
    [InlineData(88f, 4.5f, false)]
    public void Seen_along_its_face_a_brick_walls_relief_hands_over_to_its_stand_in_sooner(float angle, float distance, bool relief)
    {
        // Along the wall its 3 cm joints close up by the cosine and broke into moire well inside the 16 m hand-over.
        World.CreateCurrent();
        KitWall wall = KitFixture.Build(new KitWall { length = 6f, height = 3f }, new Vector3(4f, 0f, 4f), Quat.AngleAxis(30f, Vector3.UnitY));
        StaticBatching.Batch(new[] { wall.SceneObject });
        var bands = RenderRegistry.Of(World.Current).Renderers.Where(r => !r.DrawsAtAnyDistance && r.Enabled).ToList();
        MeshRenderer near = bands.Single(r => r.DrawTo == KitWall.BrickDetailDistance && r.DrawFrom <= 0f);
        MeshRenderer far = bands.Single(r => r.DrawFrom == KitWall.BrickDetailDistance && r.DrawToArea != null);
        // From the middle of the square's face the batch measures to, out along the normal turned by the angle.
        Vector4 a = near.DrawArea!.Value;
        Vector3 normal = Vector3.Transform(Vector3.UnitZ, Quat.AngleAxis(30f, Vector3.UnitY));
        Vector3 sight = Vector3.Transform(normal, Quat.AngleAxis(angle, Vector3.UnitY));
        Vector2 corner = new(sight.X > 0f ? a.Z : a.X, sight.Z > 0f ? a.W : a.Y);
        var eye = new Vector3(corner.X, 1.6f, corner.Y) + sight * distance;
        Assert.Equal(relief, near.InDrawBand(eye, near.WorldBounds));
        Assert.NotEqual(near.InDrawBand(eye, near.WorldBounds), far.InDrawBand(eye, far.WorldBounds));
    }

    [Fact]
    public void A_long_brick_walls_relief_never_draws_where_its_joints_fall_under_half_a_pixel()
    {
        // The follow camera's 75 degree view 720 pixels high: a 3 cm joint spans half a pixel at 28 m.
        const float farthest = 28f;
        World.CreateCurrent();
        KitWall wall = KitFixture.Build(new KitWall { length = 38f, height = 5.5f }, new Vector3(-8f, 0f, -43.4f));
        StaticBatching.Batch(new[] { wall.SceneObject });
        var relief = RenderRegistry.Of(World.Current).Renderers.Where(r => r.Enabled && r.DrawTo == KitWall.BrickDetailDistance && r.DrawFrom <= 0f).ToList();
        Assert.True(relief.Count > 1);
        foreach (float scale in new[] { 1f, 0.8f, 0.6f })
        {
            for (float x = -50f; x <= 35f; x += 0.5f)
            {
                for (float z = -60f; z <= -20f; z += 0.5f)
                {
                    var eye = new Vector3(x, 1.6f, z);
                    foreach (MeshRenderer r in relief)
                    {
                        if (!r.InDrawBand(eye, r.WorldBounds, scale)) continue;
                        // The bricks of a batch lie in its square (the wall's body, one box, only spans the others).
                        Bounds b = r.WorldBounds;
                        Vector4 a = r.DrawArea!.Value;
                        float x0 = MathF.Max(a.X, b.Min.X), x1 = MathF.Min(a.Z, b.Max.X), z0 = MathF.Max(a.Y, b.Min.Z), z1 = MathF.Min(a.W, b.Max.Z);
                        float dx = MathF.Max(MathF.Abs(eye.X - x0), MathF.Abs(eye.X - x1));
                        float dz = MathF.Max(MathF.Abs(eye.Z - z0), MathF.Abs(eye.Z - z1));
                        float d = MathF.Sqrt(dx * dx + dz * dz);
                        Assert.True(d <= farthest, $"relief drawn {d:0.0} m away from an eye at {eye} (scale {scale})");
                    }
                }
            }
        }
    }

    public static TheoryData<string> PiecesWithStandIns => new() { "tree", "paving", "bevelled box", "rock", "container", "building" };

    [Theory]
    [MemberData(nameof(PiecesWithStandIns))]
    public void A_piece_draws_its_coarser_stand_in_from_its_detail_distance_never_both_nor_neither(string what)
    {
        World.CreateCurrent();
        var at = new Vector3(-4f, 0f, 6f);
        KitElement piece = what switch
        {
            "tree" => KitFixture.Build(new KitTree { seed = 3 }, at),
            "paving" => KitFixture.Build(new KitGround { size = new Vector2(24f, 16f), slabSize = 4f }, at),
            "bevelled box" => KitFixture.Build(new KitBox { size = new Vector3(3f, 1f, 2f), bevel = 0.05f }, at),
            "rock" => KitFixture.Build(new KitBox { size = new Vector3(2f, 1.4f, 2.4f), bevel = 0.35f }, at),
            "container" => KitFixture.Build(new KitContainer(), at),
            _ => KitFixture.Build(new KitBuilding { size = new Vector3(20f, 12f, 14f), storey = 3f }, at),
        };
        MeshRenderer near = piece.GetComponent<MeshRenderer>()!;
        List<MeshRenderer> far = StandIns(piece);
        // Paving has a second, coarser stand-in farther off; each takes fewer triangles than the one before it.
        Assert.Equal(what == "paving" ? 2 : 1, far.Count);
        Assert.Same(far[0], piece.StandIn);
        var chain = new List<MeshRenderer> { near };
        chain.AddRange(far);
        for (int i = 1; i < chain.Count; i++)
        {
            Assert.True(Triangles(chain[i]) * 3 < Triangles(chain[i - 1]) * 2, $"{Triangles(chain[i])} stand-in triangles for {Triangles(chain[i - 1])}");
            Assert.Equal(near.WorldBounds, chain[i].WorldBounds);
            Assert.Equal(chain[i - 1].DrawTo, chain[i].DrawFrom);
        }
        foreach (float scale in new[] { 1f, 0.6f })
        {
            for (float x = 0f; x < 160f; x += 0.37f)
            {
                var eye = new Vector3(x, 1.5f, 6f);
                Assert.True(chain.Count(r => r.InDrawBand(eye, r.WorldBounds, scale)) == 1, $"the {what} from x {x}, scale {scale}");
            }
        }
        // A plain ground or a box without a bevel has nothing to leave out far off.
        Assert.Empty(StandIns(KitFixture.Build(new KitGround { size = new Vector2(24f, 16f), slabSize = 0f })));
        Assert.Empty(StandIns(KitFixture.Build(new KitBox { bevel = 0f })));
    }

    [Fact]
    public void Static_pieces_merge_by_cell_and_material_and_their_sources_stop_drawing()
    {
        World.CreateCurrent();
        var pieces = new List<KitElement>
        {
            KitFixture.Build(new KitBox { bevel = 0f }, new Vector3(2f, 0f, 2f)),
            KitFixture.Build(new KitBox { bevel = 0f }, new Vector3(8f, 0f, 2f)),
            KitFixture.Build(new KitBox { bevel = 0f }, new Vector3(2f + StaticBatching.CellSize, 0f, 2f)),
        };
        int sourceTriangles = pieces.Sum(p => Triangles(p.GetComponent<MeshRenderer>()!));
        StaticBatching.Stats stats = StaticBatching.Batch(pieces.Select(p => p.SceneObject).ToList());

        Assert.Equal(3, stats.sources);
        Assert.Equal(2, stats.batches);
        Assert.Equal(sourceTriangles, stats.triangles);
        Assert.All(pieces, p => Assert.False(p.GetComponent<MeshRenderer>()!.Enabled));
        // Colliders stay where they were.
        Assert.All(pieces, p => Assert.NotNull(p.GetComponent<Rideline.Engine.Physics.Collider>()));
    }

    [Fact]
    public void Pieces_with_a_stand_in_stay_alone_but_a_brick_walls_relief_batches_in_its_squares()
    {
        // Batched in squares, a level's trees, paving and buildings made more draws than they saved; alone,
        // each culls and hands over by its own bounds. A brick wall's relief still splits into squares.
        World.CreateCurrent();
        KitElement tree = KitFixture.Build(new KitTree { seed = 3 }, new Vector3(-4f, 0f, 6f));
        KitElement paving = KitFixture.Build(new KitGround { size = new Vector2(24f, 16f), slabSize = 4f }, new Vector3(20f, 0f, 6f));
        KitElement box = KitFixture.Build(new KitBox { bevel = 0f }, new Vector3(2f, 0f, 2f));
        KitWall wall = KitFixture.Build(new KitWall { length = 38f, height = 5.5f }, new Vector3(-8f, 0f, -43.4f));
        var banded = new List<MeshRenderer>();
        foreach (KitElement piece in new[] { tree, paving })
        {
            banded.Add(piece.GetComponent<MeshRenderer>()!);
            banded.AddRange(StandIns(piece));
        }
        var relief = new List<MeshRenderer> { wall.GetComponent<MeshRenderer>()! };
        relief.AddRange(StandIns(wall));

        StaticBatching.Batch(new[] { tree.SceneObject, paving.SceneObject, box.SceneObject, wall.SceneObject });

        Assert.All(banded, r => Assert.True(r.Enabled, r.SceneObject.Name));
        Assert.False(box.GetComponent<MeshRenderer>()!.Enabled);
        Assert.All(relief, r => Assert.False(r.Enabled, r.SceneObject.Name));
        Assert.Contains(RenderRegistry.Of(World.Current).Renderers, r => r.Enabled && r.DrawTo == KitWall.BrickDetailDistance && r.DrawArea != null);
    }

    [Fact]
    public void A_building_casts_its_shadow_from_its_stand_in_at_every_distance_batched_with_the_level()
    {
        // Its detail and stand-in take turns with the camera's distance, so as casters they were drawn into
        // the live shadow map every frame; a shadows-only copy of the stand-in stays in the static parts.
        World.CreateCurrent();
        KitBuilding building = KitFixture.Build(new KitBuilding { size = new Vector3(20f, 12f, 14f), storey = 3f }, new Vector3(-4f, 0f, 6f));
        MeshRenderer near = building.GetComponent<MeshRenderer>()!;
        MeshRenderer far = Assert.Single(StandIns(building));
        var all = new List<MeshRenderer>();
        building.SceneObject.GetComponentsInChildren(all);
        MeshRenderer caster = Assert.Single(all, r => r.ShadowCasting != ShadowCastingMode.Off);
        Assert.Equal(ShadowCastingMode.ShadowsOnly, caster.ShadowCasting);
        Assert.True(caster.DrawsAtAnyDistance);
        Assert.Same(far.Mesh, caster.Mesh);
        Assert.True(near.ReceiveShadows && far.ReceiveShadows);

        KitElement box = KitFixture.Build(new KitBox { bevel = 0f }, new Vector3(2f, 0f, 2f));
        StaticBatching.Batch(new[] { building.SceneObject, box.SceneObject });
        Assert.True(near.Enabled && far.Enabled);
        Assert.False(caster.Enabled);
        // Split by the cells it spans, like any static piece.
        var batches = RenderRegistry.Of(World.Current).Renderers
            .Where(r => r.Enabled && r.SceneObject.Name.StartsWith("Static Batch", StringComparison.Ordinal) && r.ShadowCasting != ShadowCastingMode.On).ToList();
        Assert.NotEmpty(batches);
        Assert.All(batches, b => Assert.True(b.ShadowCasting == ShadowCastingMode.ShadowsOnly && b.DrawsAtAnyDistance, b.SceneObject.Name));
        Assert.Equal(Triangles(far), batches.Sum(Triangles));

        // A building that casts no shadow gets no copy.
        KitBuilding unlit = KitFixture.Build(new KitBuilding { castShadows = false });
        var parts = new List<MeshRenderer>();
        unlit.SceneObject.GetComponentsInChildren(parts);
        Assert.All(parts, r => Assert.Equal(ShadowCastingMode.Off, r.ShadowCasting));
    }

    [Fact]
    public void The_batches_go_into_the_loaded_level_and_outlive_the_scene_that_was_active()
    {
        World world = World.CreateCurrent();
        Scene loading = world.CreateScene("LoadingScene", makeActive: true);
        Scene level = world.CreateScene("Civic Plaza");
        var pieces = new List<KitElement>();
        using (world.CreateIn(level))
        {
            pieces.Add(KitFixture.Build(new KitBox { bevel = 0f }, new Vector3(2f, 0f, 2f)));
            pieces.Add(KitFixture.Build(new KitBox { bevel = 0f }, new Vector3(8f, 0f, 2f)));
        }
        Assert.Same(loading, world.ActiveScene);
        Assert.Equal(1, StaticBatching.Batch(pieces.Select(p => p.SceneObject).ToList()).batches);

        world.UnloadScene(loading);
        MeshRenderer batch = Assert.Single(RenderRegistry.Of(world).Renderers, r => r.Enabled && r.SceneObject.Name.StartsWith("Static Batch"));
        Assert.Same(level, batch.SceneObject.Scene);
    }
}
