using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Input;
using Rideline.Game.LevelScripts.Kit;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Rideline.Game.Tests.Foundation;
using Rideline.Game.Tests.LevelScripts;
using Rideline.Game.Tests.Rider;

namespace Rideline.Game.Tests.Moves;

/// <summary>
/// A rider fixture with the level pieces the lip-trick and wallride scenarios ride on (a kit
/// quarterpipe with its coping, a wall beside the run), the input hub's lip-trick, wallride and jump
/// fields set by hand as the hub would set them, and every gameplay event recorded. The save store
/// lives in a temporary folder: the rider's records are written as it rides.
/// </summary>
internal sealed class LipWallRig : IDisposable
{
    /// <summary>Where the quarterpipe's transition starts (z); riders roll up it along +z.</summary>
    public const float QuarterPipeToeZ = 12f;

    private readonly SaveStoreFixture _save = new();
    public readonly RiderFixture f = new();
    public readonly List<(string type, Dictionary<string, object?> fields, float time)> events = new();
    private readonly Action<string, IReadOnlyList<KeyValuePair<string, object?>>> _listener;
    private float _time;

    public LipTrickController lip = null!;
    public WallrideController wallride = null!;
    public TrickScoreController scorer = null!;

    public LipWallRig()
    {
        _listener = (type, fields) => events.Add((type, fields.ToDictionary(p => p.Key, p => p.Value), _time));
        EventLog.Emitted += _listener;
        // Another test may have left the pair switched off.
        Physics.IgnoreLayerCollision(RiderLayers.Default, RiderLayers.BikeColliders, false);
    }

    public void Dispose()
    {
        EventLog.Emitted -= _listener;
        f.Dispose();
        _save.Dispose();
    }

    public StateController State => f.state;

    public InputController Input => f.input;

    public RigidBody Body => f.body;

    public bool LayersIgnored => Physics.GetIgnoreLayerCollision(RiderLayers.Default, RiderLayers.BikeColliders);

    /// <summary>Ground and a kit quarterpipe (4 m high, 5 m radius, 3 m deck) across the run; returns its coping.</summary>
    public GrindSpline QuarterPipe()
    {
        f.Ground();
        KitQuarterPipe qp = KitFixture.Build(new KitQuarterPipe { width = 10f }, new Vector3(0f, 0f, QuarterPipeToeZ));
        return qp.GrindSplines[0];
    }

    /// <summary>The rider's components, after the rider is built.</summary>
    public void Bind()
    {
        lip = f.player.GetComponent<LipTrickController>()!;
        wallride = f.player.GetComponent<WallrideController>()!;
        scorer = f.player.GetComponent<TrickScoreController>()!;
    }

    public void RollingRider(float speed)
    {
        f.RollingRider(Vector3.Zero, speed);
        Bind();
    }

    /// <summary>The lip-trick button held with the stick towards <paramref name="direction"/>, released since the last lip trick.</summary>
    public void HoldLip(Direction direction)
    {
        Input.lipTrickPressed = true;
        Input.lipTrickReleasedSinceLipTrick = true;
        Input.lipTrickDirectionTwoWay = direction;
    }

    /// <summary>The hop button let go in the next frame.</summary>
    public void ReleaseJump()
    {
        Input.jumpReleased = true;
        Step();
        Input.jumpReleased = false;
    }

    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            f.Steps(1);
            _time += RiderFixture.Frame;
        }
    }

    public bool StepUntil(Func<bool> done, float maxSeconds)
    {
        int steps = (int)MathF.Ceiling(maxSeconds / RiderFixture.Frame);
        for (int i = 0; i < steps; i++)
        {
            Step();
            if (done()) return true;
        }
        return false;
    }

    public int Count(string type) => events.Count(e => e.type == type);

    public object? Field(string type, string key) => events.Last(e => e.type == type).fields[key];

    /// <summary>The tricks of every segment of the scorer's line, in order.</summary>
    public IEnumerable<TrickID> LineTricks() => scorer.currentLine.SelectMany(segment => segment.tricks);
}
