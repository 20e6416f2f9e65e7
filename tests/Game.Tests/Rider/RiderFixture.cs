using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Challenges;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Tuning;

namespace Rideline.Game.Tests.Rider;

/// <summary>
/// A fresh world with small levels built from boxes on the default layer, one rider from the
/// factory (built-in tuning), the frame loop driven by hand and the rider's events recorded.
/// </summary>
internal sealed class RiderFixture : IDisposable
{
    /// <summary>One frame of 1/50 s: exactly one physics step per frame.</summary>
    public const float Frame = 0.02f;

    public readonly World world;
    public readonly List<(string type, float speed, Vector3 bodyPosition)> events = new();
    private readonly Action<string, IReadOnlyList<KeyValuePair<string, object?>>> _listener;

    public SceneObject player = null!;
    public PlayerController hub = null!;
    public StateController state = null!;
    public CustomCollider wheels = null!;
    public PlayerNormalController normal = null!;
    public InputController input = null!;
    public RigidBody body = null!;

    public RiderFixture()
    {
        world = World.CreateCurrent();
        // Cheats other tests may have left on.
        _listener = OnEvent;
        EventLog.Emitted += _listener;
    }

    public void Dispose() => EventLog.Emitted -= _listener;

    /// <summary>The shipped tuning file, so the scenarios ride with the values the game rides with.</summary>
    public static RiderTuning Tuning => RiderTuning.Shared;

    // ---- Level pieces ----------------------------------------------------------------------------

    /// <summary>A flat static box whose top lies at <paramref name="top"/>, centred on x = 0.</summary>
    public BoxCollider Ground(float top = 0f, float thickness = 1f, float width = 40f, float length = 200f, float centreZ = 0f)
    {
        return Box("Ground", new Vector3(0f, top - thickness / 2f, centreZ), new Vector3(width, thickness, length), Quaternion.Identity);
    }

    /// <summary>
    /// A kicker for riders coming along +z: a curved transition (a circular arc, as the level kit
    /// builds them) from the ground at <paramref name="startZ"/> up to a lip <paramref name="height"/>
    /// m high that leaves at <paramref name="angle"/> degrees. A static mesh on the default layer.
    /// </summary>
    public MeshCollider Kicker(float startZ, float height, float angle, float width = 6f, int segments = 24)
    {
        float radians = angle * Mathx.Deg2Rad;
        float radius = height / (1f - MathF.Cos(radians));
        var vertices = new Vector3[(segments + 1) * 2];
        var triangles = new int[segments * 6];
        for (int i = 0; i <= segments; i++)
        {
            float a = radians * i / segments;
            float z = startZ + radius * MathF.Sin(a);
            float y = radius * (1f - MathF.Cos(a));
            vertices[2 * i] = new Vector3(-width / 2f, y, z);
            vertices[2 * i + 1] = new Vector3(width / 2f, y, z);
        }
        for (int i = 0; i < segments; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            triangles[6 * i] = l0;
            triangles[6 * i + 1] = r1;
            triangles[6 * i + 2] = r0;
            triangles[6 * i + 3] = l0;
            triangles[6 * i + 4] = l1;
            triangles[6 * i + 5] = r1;
        }
        var obj = new SceneObject("Kicker", world);
        MeshCollider mesh = obj.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices, triangles);
        return mesh;
    }

    /// <summary>Where a kicker built by <see cref="Kicker"/> ends (its lip's z).</summary>
    public static float KickerLipZ(float startZ, float height, float angle)
    {
        float radians = angle * Mathx.Deg2Rad;
        return startZ + height / (1f - MathF.Cos(radians)) * MathF.Sin(radians);
    }

    /// <summary>A wall whose face lies in the plane through <paramref name="facePoint"/> with the outward <paramref name="normal"/> (horizontal).</summary>
    public BoxCollider Wall(Vector3 facePoint, Vector3 normal, float length = 60f, float height = 4f, float thickness = 1f)
    {
        Quaternion r = Quat.LookRotation(-normal, Vector3.UnitY);
        Vector3 centre = facePoint - normal * (thickness / 2f) + new Vector3(0f, height / 2f - facePoint.Y, 0f);
        return Box("Wall", centre, new Vector3(length, height, thickness), r);
    }

    public BoxCollider Box(string name, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var obj = new SceneObject(name, world);
        obj.Transform.Position = centre;
        obj.Transform.Rotation = rotation;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    // ---- The rider -------------------------------------------------------------------------------

    /// <summary>A rider standing at <paramref name="groundPoint"/> facing +z (or <paramref name="yaw"/> degrees from it).</summary>
    public PlayerController Rider(Vector3 groundPoint, float yaw = 0f, RiderTuning? tuning = null)
    {
        player = RiderFactory.Build(world, groundPoint, Quat.AngleAxis(yaw, Vector3.UnitY), tuning ?? Tuning);
        hub = player.GetComponent<PlayerController>()!;
        state = player.GetComponent<StateController>()!;
        normal = player.GetComponent<PlayerNormalController>()!;
        input = player.GetComponent<InputController>()!;
        SceneObject rbObject = RiderHierarchy.FindBody(player)!;
        wheels = rbObject.GetComponent<CustomCollider>()!;
        body = rbObject.GetComponent<RigidBody>()!;
        return hub;
    }

    /// <summary>A scripted start: the rider leaves idle with the body moving at <paramref name="velocity"/> (world, m/s).</summary>
    public void Push(Vector3 velocity)
    {
        hub.ExitIdle();
        body.Velocity = velocity;
    }

    /// <summary>A rider already rolling at <paramref name="speed"/> m/s along +z: built, settled for a few steps, then pushed.</summary>
    public PlayerController RollingRider(Vector3 groundPoint, float speed, float yaw = 0f)
    {
        Rider(groundPoint, yaw);
        Steps(3);
        Push(Vector3.Transform(new Vector3(0f, 0f, speed), Quat.AngleAxis(yaw, Vector3.UnitY)));
        return hub;
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) world.Step(Frame);
    }

    /// <summary>Steps until <paramref name="done"/> holds or the time runs out; true when it held.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds)
    {
        int steps = (int)MathF.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < steps; i++)
        {
            world.Step(Frame);
            if (done()) return true;
        }
        return false;
    }

    public int Count(string type) => events.FindAll(e => e.type == type).Count;

    private void OnEvent(string type, IReadOnlyList<KeyValuePair<string, object?>> fields)
    {
        if (type != "takeoff" && type != "landing") return;
        float speed = float.NaN;
        foreach (KeyValuePair<string, object?> f in fields)
        {
            if (f.Key == "speed" && f.Value is float s) speed = s;
        }
        events.Add((type, speed, body != null ? body.Position : Vector3.Zero));
    }
}
