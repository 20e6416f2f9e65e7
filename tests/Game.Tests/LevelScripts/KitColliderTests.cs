/*
 * Checks that the colliders of the level pieces have the size, layer and surface kind that riders
 * and wheels rely on. Each test creates a world, lets KitFixture build a piece in it, and then
 * either reads collider bounds or casts rays at the surface. Expected sizes and heights are
 * computed from circle and slope formulas with the dimensions written in as numbers, so changing
 * the default size of a piece means changing the data here. The pool and the props are tested
 * apart because they use layers of their own.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

public class KitColliderTests
{
    /// <summary>
    /// How far a circular transition runs before it reaches its top: sqrt(2rh - h²). Radius 5 and
    /// height 4 give sqrt(24), about 4.90.
    /// </summary>
    private static readonly float QuarterPipeLip = MathF.Sqrt(2f * 5f * 4f - 4f * 4f);
    /// <summary>
    /// The same formula for radius 4.5 and height 3.5 gives about 4.39, plus 0.09, so each side of
    /// the spine reaches about 4.48 from the middle.
    /// </summary>
    private static readonly float SpineRun = MathF.Sqrt(2f * 4.5f * 3.5f - 3.5f * 3.5f) + 0.09f;

    /// <summary>
    /// Each row has a piece name, the collider type and the lower and upper corners of its bounds.
    /// The pieces are built unturned at the origin, so world bounds equal local ones. The ground is
    /// the piece that reaches below zero: its top is at y = 0.
    /// </summary>
    public static TheoryData<string, Type, Vector3, Vector3> SolidBounds => new()
    {
        { "slab ground", typeof(BoxCollider), new(-15f, -1f, -9f), new(15f, 0f, 9f) },
        { "box", typeof(BoxCollider), new(-1f, 0f, -1.5f), new(1f, 1f, 1.5f) },
        { "ledge", typeof(BoxCollider), new(-5f, 0f, -0.7f), new(5f, 1.1f, 0.7f) },
        { "manual pad", typeof(BoxCollider), new(-7f, 0f, -3f), new(7f, 0.6f, 3f) },
        { "brick wall", typeof(BoxCollider), new(-3f, 0f, -0.4f), new(3f, 3f, 0.4f) },
        { "building", typeof(BoxCollider), new(-15f, 0f, -10f), new(15f, 24f, 10f) },
        { "kicker", typeof(MeshCollider), new(-1.5f, 0f, 0f), new(1.5f, 1.5f, 3.6f) },
        { "bank", typeof(MeshCollider), new(-4f, 0f, 0f), new(4f, 2.4f, 13f) },
        { "quarter pipe", typeof(MeshCollider), new(-4f, 0f, 0f), new(4f, 4f, QuarterPipeLip + 3f) },
        { "spine", typeof(MeshCollider), new(-4f, 0f, -SpineRun), new(4f, 3.5f, SpineRun) },
    };

    [Theory]
    [MemberData(nameof(SolidBounds))]
    public void Riding_surfaces_collide_on_the_default_layer_with_the_size_of_the_piece(string name, Type kind, Vector3 min, Vector3 max)
    {
        World.CreateCurrent();
        KitElement piece = KitFixture.Build(name);

        // Grind edges and crash triggers bring colliders of their own, so those layers are left
        // out first. Exactly one collider may remain: a second one would fail here too.
        Collider collider = Assert.Single(KitFixture.Colliders<Collider>(piece), c => c.SceneObject.Layer is not GrindSpline.GrindLayer and not Rideline.Game.Audio.CrashAudioTrigger.Layer);
        // The type must match exactly; a derived class would not pass.
        Assert.IsType(kind, collider);
        Assert.False(collider.IsTrigger);
        Assert.Equal(KitLayers.Default, collider.SceneObject.Layer);
        Bounds b = collider.Bounds;
        KitFixture.Near(min, b.Min, 0.02f, name + " min");
        KitFixture.Near(max, b.Max, 0.02f, name + " max");
        Assert.Equal(KitPalette.SurfaceOf(piece.material), collider.GetComponent<SurfaceData>()!.GetMaterialType(0));
    }

    /// <summary>
    /// Each row has a piece name, x, z, the expected height and the surface kind. At z = 2 the
    /// quarter pipe is 5 - sqrt(21), about 0.42, high. The back of the bank ends at z = 13 and is 4
    /// long, so z = 10.5 is 2.5 from the end: 2.4 * 2.5 / 4 = 1.5. The spine's curve starts at its
    /// outer foot, so its distance is counted inwards from SpineRun.
    /// </summary>
    public static TheoryData<string, float, float, float, SurfaceType> WheelRays => new()
    {
        // A circular transition of radius r is at height r - sqrt(r² - z²).
        { "quarter pipe", 1f, 2f, 5f - MathF.Sqrt(25f - 4f), SurfaceType.Concrete },
        { "quarter pipe", -3f, 4.5f, 5f - MathF.Sqrt(25f - 20.25f), SurfaceType.Concrete },
        { "quarter pipe", 0f, 6f, 4f, SurfaceType.Concrete },
        { "kicker", 0.5f, 1.8f, 5.07f - MathF.Sqrt(5.07f * 5.07f - 3.24f), SurfaceType.Wood },
        { "bank", 2f, 3f, 1.2f, SurfaceType.Concrete },
        { "bank", 2f, 10.5f, 2.4f * (13f - 10.5f) / 4f, SurfaceType.Concrete },
        // The stairs are one slope through the nosings: 2 m up at the top, 0.4 m down per 0.8 m.
        { "stairs", 1f, 2.2f, 2f - 2.2f * 0.5f, SurfaceType.Concrete },
        { "stairs", -1f, -3f, 2f, SurfaceType.Concrete },
        { "stairs", 0f, -10f, 2f * (14f - 10f) / 8f, SurfaceType.Concrete },
        { "spine", 0f, 2f, 4.5f - MathF.Sqrt(4.5f * 4.5f - (SpineRun - 2f) * (SpineRun - 2f)), SurfaceType.Concrete },
        // The bowl (rim 16 x 12, 2.8 deep, radius 3.4): its bottom, its deck ring and 2 m in from the rim on its wall.
        { "bowl", 1f, -1f, -2.8f, SurfaceType.Concrete },
        { "bowl", 0f, 6.6f, 0f, SurfaceType.Concrete },
        { "bowl", 0f, 4f, -2.8f + 3.4f - MathF.Sqrt(3.4f * 3.4f - (BowlRun - 2f) * (BowlRun - 2f)), SurfaceType.Concrete },
        // The hip (2.4 high, radius 3.2, 100 degrees): 1.5 m out over its right wing, 4 m along it.
        { "hip", 4f * MathF.Sin(50f * MathF.PI / 180f) + 1.5f * MathF.Cos(50f * MathF.PI / 180f), 4f * MathF.Cos(50f * MathF.PI / 180f) - 1.5f * MathF.Sin(50f * MathF.PI / 180f),
            3.2f - MathF.Sqrt(3.2f * 3.2f - (HipRun - 1.5f) * (HipRun - 1.5f)), SurfaceType.Concrete },
    };

    /// <summary>
    /// Radius squared less (radius - depth) squared, with 3.4 - 2.8 = 0.6, gives about 3.35.
    /// WheelRays can use this field from above because it is a property, evaluated on access after
    /// the static fields are set; as a field it would read zero here.
    /// </summary>
    private static readonly float BowlRun = MathF.Sqrt(3.4f * 3.4f - 0.6f * 0.6f);
    /// <summary>
    /// The same for the hip: 3.2 - 2.4 = 0.8 gives a run of about 3.10.
    /// </summary>
    private static readonly float HipRun = MathF.Sqrt(3.2f * 3.2f - 0.8f * 0.8f);

    [Theory]
    [MemberData(nameof(WheelRays))]
    public void A_wheel_ray_finds_the_curve_of_the_ride_and_its_surface_kind(string name, float x, float z, float height, SurfaceType kind)
    {
        World.CreateCurrent();
        KitElement piece = KitFixture.Build(name);

        RaycastHit hit = KitFixture.Down(x, z);
        // The 12 mm leave room for the flat triangles that stand in for the true curve.
        Assert.True(MathF.Abs(hit.Point.Y - height) < 0.012f, $"{name} at ({x}, {z}): expected the surface at {height}, hit at {hit.Point.Y}");
        Assert.True(hit.Normal.Y > 0.2f, $"{name}: the riding surface faces up, not {hit.Normal}");
        // The kind is asked for by the triangle that was hit, since one mesh can hold more than
        // one surface.
        Assert.Equal(kind, hit.Collider!.GetComponent<SurfaceData>()!.GetMaterialType(hit.TriangleIndex));
        Assert.Same(piece.SceneObject, hit.Collider.SceneObject);
    }

    [Fact]
    public void A_transition_faces_back_towards_the_rider_coming_up_it()
    {
        World.CreateCurrent();
        KitFixture.Build(new KitQuarterPipe());
        RaycastHit hit = KitFixture.Down(0f, 4f);
        // On a circle of radius 5 the slope at z = 4 has a sine of 4/5. The normal is then (0,
        // 0.6, -0.8), leaning back towards -z, where the rider comes from.
        float sin = 4f / 5f;
        KitFixture.Near(new Vector3(0f, MathF.Sqrt(1f - sin * sin), -sin), hit.Normal, 0.03f, "transition normal");
    }

    [Fact]
    public void A_wall_stands_square_so_the_wall_tests_see_it()
    {
        World.CreateCurrent();
        KitFixture.Build(new KitWall(), new Vector3(0f, 0f, 5f));
        // The ray starts at z = 0, two metres up, and travels along +z, so it meets the near face
        // of the wall, whose normal points back along -z.
        Assert.True(Physics.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, out RaycastHit hit, 10f, 1 << KitLayers.Default, QueryTriggerInteraction.Ignore));
        Assert.True(MathF.Abs(hit.Normal.Y) < 0.2f, $"a wall's face is vertical, not {hit.Normal}");
        KitFixture.Near(-Vector3.UnitZ, hit.Normal, 1e-3f, "wall normal");
        Assert.Equal(SurfaceType.Brick, hit.Collider!.GetComponent<SurfaceData>()!.GetMaterialType(hit.TriangleIndex));
    }

    [Fact]
    public void The_pool_holds_a_water_trigger_on_its_own_layer_that_the_wheels_pass_through()
    {
        World.CreateCurrent();
        var pool = KitFixture.Build(new KitWater { size = new Vector2(10f, 6f), waterLevel = 0.6f, triggerHeadroom = 0.3f });

        // The trigger is found by the name of its child object, so renaming that child breaks this
        // test.
        SceneObject volume = pool.Transform.Find("Water Volume")!.SceneObject;
        Assert.Equal(KitLayers.Water, volume.Layer);
        BoxCollider water = volume.GetComponent<BoxCollider>()!;
        Assert.True(water.IsTrigger);
        KitFixture.Near(new Vector3(-5f, 0f, -3f), water.Bounds.Min, 1e-3f, "water min");
        // The trigger reaches above the water: level 0.6 plus headroom 0.3 gives 0.9.
        KitFixture.Near(new Vector3(5f, 0.9f, 3f), water.Bounds.Max, 1e-3f, "water max");
        foreach (BoxCollider rim in KitFixture.Colliders<BoxCollider>(pool))
        {
            if (rim == water) continue;
            Assert.False(rim.IsTrigger);
            Assert.Equal(KitLayers.Default, rim.SceneObject.Layer);
        }
        // The ray goes down through the middle of the pool, where the default layer has nothing to
        // hit. KitFixture.Down does not fit here because it fails when nothing is hit.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, 1 << KitLayers.Default, QueryTriggerInteraction.Ignore));
        // Triggers must be included, or the same ray would miss the water as well.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f, 1 << KitLayers.Water, QueryTriggerInteraction.Collide));
        Assert.Equal(0.9f, hit.Point.Y, 3);
    }

    [Theory]
    [InlineData(PropKind.Cone, 3f)]
    [InlineData(PropKind.Bin, 12f)]
    [InlineData(PropKind.Barrel, 20f)]
    [InlineData(PropKind.Crate, 10f)]
    public void A_prop_stands_on_the_ground_on_a_light_body_of_its_own_layer(PropKind kind, float mass)
    {
        World world = World.CreateCurrent();
        // The prop is a moving body and needs ground to land on; it starts 0.3 above it.
        KitFixture.Build(new KitGround { size = new Vector2(20f, 20f) });
        KitProp prop = KitFixture.Build(new KitProp { kind = kind }, new Vector3(1f, 0.3f, 2f));

        Assert.Equal(KitLayers.Props, prop.SceneObject.Layer);
        RigidBody body = prop.GetComponent<RigidBody>()!;
        Assert.Equal(mass, body.Mass);
        BoxCollider box = Assert.Single(KitFixture.Colliders<BoxCollider>(prop));
        // The collider has to belong to the prop's own body, or the body would not carry it when
        // it moves.
        Assert.Same(body, box.AttachedRigidBody);
        KitFixture.Near(prop.BaseSize, box.Size, 1e-4f, "collider size");

        // 150 steps of 0.02 are 3 seconds, time for the short drop and for settling.
        KitFixture.Run(world, 150);
        KitFixture.Near(new Vector3(1f, 0f, 2f), prop.Transform.Position, 0.03f, "resting prop");
        Assert.True(Rideline.Engine.Maths.Quat.Angle(Quaternion.Identity, prop.Transform.Rotation) < 2f, "the prop stays upright");
        // The wheels cast on the default layer only: they pass through the prop to the ground.
        RaycastHit hit = KitFixture.Down(1f, 2f);
        Assert.Equal(0f, hit.Point.Y, 3);
    }
}
