/*
 * Sets up a world with a main camera and steps it at a fixed 60 frames a second, so camera tests
 * give repeatable poses. The constructor makes its new world the current one, so it has to run
 * before Target, Box or any other scene object of the test is created. Run then advances that
 * world, and CameraPosition and Near read and check the result.
 */
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Xunit;

namespace Rideline.Engine.Tests.CameraRig;

/// <summary>A fresh world with a brain on the main camera; virtual cameras and targets built in code; frames stepped by hand.</summary>
internal sealed class RigFixture
{
    public const float Frame = 1f / 60f;

    public readonly World world;
    public readonly CameraBrain brain;
    public readonly Camera camera;

    /// <summary>
    /// Without a blend given, the brain cuts in zero time, so no transition mixes into the poses a
    /// test reads.
    /// </summary>
    public RigFixture(BlendDefinition? blend = null)
    {
        world = World.CreateCurrent();
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera = obj.AddComponent<Camera>();
        brain = obj.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend ?? new BlendDefinition(BlendStyle.Cut, 0f);
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>
    /// The argument's type picks the overload: Run(1) is one frame, Run(1f) is 60. Rounding keeps a
    /// quotient just under a whole number from losing a frame.
    /// </summary>
    public void Run(float seconds) => Run((int)System.MathF.Round(seconds / Frame));

    /// <summary>A virtual camera without stage components, fixed at <paramref name="position"/> looking along +z.</summary>
    public VirtualCamera Fixed(string name, Vector3 position, int priority)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        VirtualCamera v = obj.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    public static Transform Target(string name, Vector3 position)
    {
        var t = new SceneObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>
    /// The size goes on the collider and the transform keeps its default scale, so a box reaches
    /// half its size to each side of the centre.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = centre;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public Vector3 CameraPosition => camera.Transform.Position;

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(System.MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}
