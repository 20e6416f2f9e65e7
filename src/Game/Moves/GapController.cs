using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// A gap between trigger volumes (its <see cref="GapTrigger"/> children): riding into one volume
/// arms the gap, and flying into another of its volumes while the gap is armed achieves it. Landing outside
/// the volumes, or leaving one on the ground, disarms it. Only the rider's body counts.
/// </summary>
/// <remarks>
/// An achieved gap logs "GAP ACHIEVED" and emits the event "gap_achieved" (gap: this object's name);
/// nothing else observes it yet. The rider's state store is found on "1. Player" when needed.
/// </remarks>
public sealed class GapController : Component
{
    /// <summary>The gap is armed: the rider entered one of its volumes.</summary>
    public bool gapIsActive;

    /// <summary>The rider is inside one of the volumes.</summary>
    public bool isInTriggerVolume;

    /// <summary>The ends of the gap, for the level's designers; the logic does not read them.</summary>
    public Transform? collider1;

    public Transform? collider2;

    private StateController? _state;

    // The volume the gap was armed in; null when armed through the plain call.
    private GapTrigger? _armedBy;

    // Another volume the rider's colliders reach into in the air, before its body is inside.
    private GapTrigger? _reaching;

    protected override void OnEnable() => FindRider();

    /// <summary>A volume of this gap was entered by <paramref name="other"/>; anything but the rider's body is ignored.</summary>
    public void TriggerEnter(object other) => TriggerEnter(other, null);

    /// <summary>
    /// <paramref name="volume"/> of this gap was entered by <paramref name="other"/>. Flying back into
    /// the volume that armed the gap (a stall on the far edge, rolled back) is no gap; an unknown
    /// volume counts as another one.
    /// </summary>
    public void TriggerEnter(object other, GapTrigger? volume)
    {
        if (!IsRider(other)) return;
        if (!gapIsActive)
        {
            gapIsActive = true;
            _armedBy = volume;
        }
        else if (_state!.isInAir && (volume == null || volume != _armedBy))
        {
            // The bike reaches in first; the gap is crossed once the body itself is in, flying or
            // just landed (a stall with the front wheel over the far side, rolled back, is no gap).
            if (volume == null || BodyInside(volume)) Achieve();
            else _reaching = volume;
        }
        isInTriggerVolume = true;
    }

    private void Achieve()
    {
        Log.Info("GAP ACHIEVED");
        if (EventLog.Enabled) EventLog.Emit("gap_achieved", "gap", SceneObject.Name);
        gapIsActive = false;
        _armedBy = null;
        _reaching = null;
    }

    private bool BodyInside(GapTrigger volume)
    {
        Collider? c = volume.GetComponent<Collider>();
        RigidBody? body = _state?.rb;
        if (c == null || body == null) return true;
        Vector3 p = body.Position;
        return Vector3.DistanceSquared(c.ClosestPoint(p), p) < 1e-6f;
    }

    /// <summary>A volume of this gap was left by <paramref name="other"/>.</summary>
    public void TriggerExit(object other) => TriggerExit(other, null);

    /// <summary><paramref name="volume"/> of this gap was left by <paramref name="other"/>.</summary>
    public void TriggerExit(object other, GapTrigger? volume)
    {
        if (!IsRider(other)) return;
        if (_state!.isGrounded) gapIsActive = false;
        if (volume != null && volume == _reaching) _reaching = null;
        isInTriggerVolume = false;
    }

    protected override void Update()
    {
        if (_reaching != null)
        {
            // Checked once more in the frame of the landing: the body may come down just inside.
            if (!gapIsActive || _state == null) _reaching = null;
            else if (BodyInside(_reaching)) Achieve();
            else if (!_state.isInAir) _reaching = null;
        }
        if (_state != null && _state.isGrounded && !isInTriggerVolume) gapIsActive = false;
    }

    private bool IsRider(object other)
    {
        StateController? state = FindRider();
        if (state == null) return false;
        RigidBody? body = other is Collider c ? c.AttachedRigidBody : other as RigidBody;
        return body != null && ReferenceEquals(body, state.rb);
    }

    private StateController? FindRider()
    {
        if (_state != null && !_state.IsDestroyed) return _state;
        _state = SceneObject.Find(RiderHierarchy.PlayerName)?.GetComponent<StateController>();
        return _state;
    }
}
