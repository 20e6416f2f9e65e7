using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Rideline.Game.Tests.LevelScripts;
using Rideline.Game.Tests.Rider;

namespace Rideline.Game.Tests.Moves;

/// <summary>
/// A factory rider over flat ground (top at y = 0) in a fresh world, with rails placed as the level
/// kit builds them and every grind event recorded. <see cref="Airborne"/> throws the rider into the
/// air at a given body position and velocity; <see cref="HoldGrind"/> holds the grind button past
/// its hold time, the way the input hub reports it.
/// </summary>
internal sealed class GrindRig : IDisposable
{
    public readonly RiderFixture f = new();
    public readonly List<(string type, Dictionary<string, object?> fields)> events = new();
    private readonly Action<string, IReadOnlyList<KeyValuePair<string, object?>>> _listener;

    public GrindController grind = null!;

    public GrindRig(float groundTop = 0f)
    {
        SeededRandom.Shared.Reseed(11);
        f.Ground(groundTop, width: 80f, length: 240f);
        _listener = OnEvent;
        EventLog.Emitted += _listener;
    }

    public InputController Input => f.input;

    public void Dispose()
    {
        EventLog.Emitted -= _listener;
        f.Dispose();
    }

    /// <summary>A kit rail through <paramref name="points"/> (world; the piece stands at the origin).</summary>
    public GrindSpline Rail(params Vector3[] points) => Rail(SplineMode.Linear, points);

    public GrindSpline Rail(SplineMode mode, params Vector3[] points) =>
        KitFixture.Build(new KitRail { points = points, mode = mode }).GrindSplines[0];

    /// <summary>A bare grind spline (no posts) through <paramref name="points"/> (world).</summary>
    public GrindSpline Spline(string name, bool bothSides, params Vector3[] points)
    {
        var obj = new SceneObject(name);
        var spline = new GrindSpline { knots = points, canGrindBothSides = bothSides, normalY = 1f, isMetal = true };
        obj.AddComponent(spline);
        return spline;
    }

    /// <summary>Builds the rider on the ground far behind, then puts its body at <paramref name="body"/> moving at <paramref name="velocity"/>.</summary>
    public void Airborne(Vector3 body, Vector3 velocity, float yaw = 0f)
    {
        Rider(new Vector3(body.X, 0f, body.Z - 30f), yaw);
        Throw(body, velocity, yaw);
    }

    public void Rider(Vector3 groundPoint, float yaw = 0f)
    {
        f.Rider(groundPoint, yaw);
        grind = f.player.GetComponent<GrindController>()!;
        f.state.WriteTrick().animationIsMirrored = false;
        f.Steps(3);
    }

    public void Throw(Vector3 body, Vector3 velocity, float yaw = 0f)
    {
        f.hub.ExitIdle();
        Quaternion facing = Quat.AngleAxis(yaw, Vector3.UnitY);
        f.body.Position = body;
        f.body.Rotation = facing;
        f.hub.rootRotationTarget.Position = body;
        f.hub.rootRotationTarget.Rotation = facing;
        f.body.Velocity = velocity;
    }

    public void HoldGrind(bool held = true)
    {
        Input.grindPressed = held;
        Input.grindPressedForTime = held;
    }

    /// <summary>Steps until a grind runs (true) or the time is up.</summary>
    public bool UntilGrinding(float seconds = 1f) => f.StepUntil(() => f.state.isGrinding, seconds);

    /// <summary>Steps until the grind ends (true) or the time is up.</summary>
    public bool UntilGrindEnds(float seconds = 5f) => f.StepUntil(() => !f.state.isGrinding, seconds);

    /// <summary>One frame with the jump button let go in it.</summary>
    public void ReleaseJump()
    {
        Input.jumpReleased = true;
        f.Steps(1);
    }

    public int Count(string type) => events.FindAll(e => e.type == type).Count;

    public object? Last(string type, string field)
    {
        for (int i = events.Count - 1; i >= 0; i--)
        {
            if (events[i].type == type) return events[i].fields.TryGetValue(field, out object? value) ? value : null;
        }
        return null;
    }

    private void OnEvent(string type, IReadOnlyList<KeyValuePair<string, object?>> fields)
    {
        var copy = new Dictionary<string, object?>();
        foreach (KeyValuePair<string, object?> field in fields) copy[field.Key] = field.Value;
        events.Add((type, copy));
    }
}
