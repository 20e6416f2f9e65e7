using System.Numerics;
using Rideline.Engine.Physics;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>The rider's riding facts (pedalling, braking, skids, sliders, idle and the ray ahead), written by the rider hub.</summary>
public struct RidingState
{
    /// <summary>The hub's straight-ahead sphere cast of this step; cast when first read.</summary>
    public StraightAheadCast straightAhead;
    public bool isPedalling;
    public float timePedalling;
    public float timeSincePedal;
    public bool isBraking;
    public float timeBraking;
    public float brakePower;
    public bool isSkidding;
    public Direction skidDirection;
    public float timeSkidding;
    public bool isSliding;
    public Direction sliderDirection;
    public float timeSliding;
    public bool brakeHasBeenReleasedSinceSliderEnded;
    public bool isIdle;
    public float timeStopped;
}

public sealed partial class StateController
{
    private RidingState _riding = new();

    /// <summary>The owner's handle on <see cref="RidingState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref RidingState WriteRiding() => ref _riding;

    /// <summary>The riding facts, read-only.</summary>
    public ref readonly RidingState Riding => ref _riding;

    public RaycastHit straightForwardHit => _riding.straightAhead.Hit;
    public bool straightForwardRayHasHit => _riding.straightAhead.HasHit;
    public bool isPedalling => _riding.isPedalling;
    public float timePedalling => _riding.timePedalling;
    public float timeSincePedal => _riding.timeSincePedal;
    public bool isBraking => _riding.isBraking;
    public float timeBraking => _riding.timeBraking;
    public float brakePower => _riding.brakePower;
    public bool isSkidding => _riding.isSkidding;
    public Direction skidDirection => _riding.skidDirection;
    public float timeSkidding => _riding.timeSkidding;
    public bool isSliding => _riding.isSliding;
    public Direction sliderDirection => _riding.sliderDirection;
    public float timeSliding => _riding.timeSliding;
    public bool brakeHasBeenReleasedSinceSliderEnded => _riding.brakeHasBeenReleasedSinceSliderEnded;
    public bool isIdle => _riding.isIdle;
    public float timeStopped => _riding.timeStopped;
}

/// <summary>
/// A sphere cast asked for each physics step and cast only when its answer is first read that step:
/// no move reads it every step, and an unread cast is a query spent for nothing.
/// </summary>
public struct StraightAheadCast
{
    private Vector3 _origin;
    private Vector3 _direction;
    private float _length;
    private int _layers;
    private bool _pending;
    private RaycastHit _hit;
    private bool _hasHit;

    /// <summary>This step's cast; a length that is not positive casts nothing and keeps the last hit.</summary>
    public void Ask(Vector3 origin, Vector3 direction, float length, int layers)
    {
        (_origin, _direction, _length, _layers) = (origin, direction, length, layers);
        _pending = length > 0f;
        if (!_pending) _hasHit = false;
    }

    /// <summary>The hit of the cast asked last (of an earlier one when it cast nothing).</summary>
    public RaycastHit Hit
    {
        get
        {
            Resolve();
            return _hit;
        }
    }

    public bool HasHit
    {
        get
        {
            Resolve();
            return _hasHit;
        }
    }

    private void Resolve()
    {
        if (!_pending) return;
        _pending = false;
        _hasHit = Physics.SphereCast(_origin, StraightAheadRadius, _direction, out _hit, _length, _layers, QueryTriggerInteraction.Ignore, InitialOverlaps.Ignore);
    }

    public const float StraightAheadRadius = 0.5f;
}
