/*
 * Builds level pieces for the tests and offers the common ways to measure them. A test first
 * creates the current world, since nothing here does so, and then calls Build, which places a new
 * object and adds the piece. After that it can list the colliders, cast a ray down at the surface
 * or step the world and compare positions. The named pieces are stored as factories, so every
 * request by name gets a new component and tests do not share state through them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.LevelScripts.Kit;
using Xunit;

namespace Rideline.Game.Tests.LevelScripts;

/// <summary>Level pieces built the way a scene builds them: fields set, then the component added to a new object.</summary>
internal static class KitFixture
{
    /// <summary>
    /// Seconds per physics step, so 50 steps make one second.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>
    /// A level path that runs straight along z and then bends towards -x. The array is shared by
    /// the curved rail piece and by a test that counts its points, so it must not be changed in
    /// place.
    /// </summary>
    public static readonly Vector3[] BentRailPoints = { new(0f, 1.1f, -8f), new(0f, 1.1f, 0f), new(-2.5f, 1.1f, 4f), new(-7f, 1.1f, 7f) };

    /// <summary>Pieces by name, each with the parameters a test needs (most at their defaults).</summary>
    public static readonly Dictionary<string, Func<KitElement>> Pieces = new()
    {
        ["slab ground"] = () => new KitGround { size = new Vector2(30f, 18f), slabSize = 6f },
        ["plain ground"] = () => new KitGround { material = KitMaterial.Grass, size = new Vector2(50f, 40f), slabSize = 0f, cellSize = 7f },
        ["box"] = () => new KitBox { size = new Vector3(2f, 1f, 3f) },
        ["ledge"] = () => new KitLedge { grindBack = true },
        ["manual pad"] = () => new KitManualPad(),
        ["kicker"] = () => new KitKicker(),
        ["bank"] = () => new KitBank { backLength = 4f },
        ["sharp bank"] = () => new KitBank { deckLength = 0f },
        ["quarter pipe"] = () => new KitQuarterPipe(),
        ["vert quarter pipe"] = () => new KitQuarterPipe { height = 5f, radius = 5f, deckLength = 0f },
        ["spine"] = () => new KitSpine(),
        ["bowl"] = () => new KitBowl(),
        ["shallow bowl"] = () => new KitBowl { size = new Vector2(12f, 9f), depth = 1.6f, radius = 3f, cornerRadius = 3f, tileBand = 0f },
        ["hip"] = () => new KitHip(),
        ["square hip"] = () => new KitHip { angle = 90f, height = 2f, radius = 2f, coping = false },
        ["brick wall"] = () => new KitWall { length = 6f, height = 3f },
        ["painted wall"] = () => new KitWall { material = KitMaterial.Painted },
        ["rail"] = () => new KitRail(),
        ["kinked rail"] = () => new KitRail { points = new[] { new Vector3(0f, 1.2f, -6f), new Vector3(0f, 1.2f, 0f), new Vector3(3f, 1.6f, 4f) } },
        ["curved rail"] = () => new KitRail { points = BentRailPoints, mode = SplineMode.CatmullRom },
        ["stairs"] = () => new KitStairs { handrailLeft = true },
        ["pool"] = () => new KitWater(),
        ["harbour water"] = () => new KitHarbourWater(),
        ["quay"] = () => new KitQuay { length = 20f },
        ["pier"] = () => new KitPier { length = 12f },
        ["container"] = () => new KitContainer { grindTop = true },
        ["crane"] = () => new KitCrane(),
        ["cone"] = () => new KitProp { kind = PropKind.Cone },
        ["bin"] = () => new KitProp { kind = PropKind.Bin },
        ["barrel"] = () => new KitProp { kind = PropKind.Barrel },
        ["crate"] = () => new KitProp { kind = PropKind.Crate, scale = 1.5f },
        ["tree"] = () => new KitTree { seed = 3 },
        ["building"] = () => new KitBuilding(),
    };

    /// <summary>
    /// One argument array per name, the form in which xUnit takes theory data.
    /// </summary>
    public static IEnumerable<object[]> PieceNames()
    {
        foreach (string name in Pieces.Keys) yield return new object[] { name };
    }

    /// <summary>
    /// Runs the factory stored under the name and places the piece unturned at the origin. An
    /// unknown name throws a KeyNotFoundException.
    /// </summary>
    public static KitElement Build(string name) => Build(Pieces[name]());

    /// <summary>Puts <paramref name="piece"/> on a new object at <paramref name="position"/>; it builds at once.</summary>
    public static T Build<T>(T piece, Vector3 position = default, Quaternion? rotation = null) where T : KitElement
    {
        var obj = new SceneObject(piece.GetType().Name);
        // The transform is set before the component is added because adding it builds the piece on
        // the spot. The rotation is nullable since a default Quaternion is all zeros, which is no
        // rotation, so null stands for identity.
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        obj.AddComponent(piece);
        // Fails here with the object's name, so that a piece that was not built does not surface
        // later as a puzzling missed ray.
        Assert.True(piece.IsBuilt, $"{obj.Name} did not build");
        return piece;
    }

    public static void Run(World world, int steps)
    {
        for (int i = 0; i < steps; i++) world.Step(Step);
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance, string what)
    {
        // Compares the straight distance between the points and not each axis, so the tolerance is
        // the radius of a sphere.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>A ray straight down from high above (x, z) against the default layer only, as the wheels cast.</summary>
    public static RaycastHit Down(float x, float z, float from = 50f)
    {
        // From the default height of 50 the ray reaches down to y = -50. Triggers are ignored, and
        // a miss fails the test, so callers get a valid hit.
        Assert.True(Physics.Raycast(new Vector3(x, from, z), -Vector3.UnitY, out RaycastHit hit, 100f, 1 << KitLayers.Default, QueryTriggerInteraction.Ignore),
            $"nothing under ({x}, {z})");
        return hit;
    }

    /// <summary>The piece's colliders of type <typeparamref name="T"/> on itself and its children.</summary>
    public static List<T> Colliders<T>(KitElement piece) where T : Collider
    {
        var list = new List<T>();
        // Inactive children count too, and so do triggers and grind colliders; a caller that wants
        // only the solid shape has to filter the list.
        piece.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
