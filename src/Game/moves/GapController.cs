using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// A gap between trigger volumes (its <see cref="GapTrigger"/> children): riding into one volume
/// arms the gap, and flying into a volume of it while the gap is armed achieves it. Landing outside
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

    protected override void OnEnable() => FindRider();

    /// <summary>A volume of this gap was entered by <paramref name="other"/>; anything but the rider's body is ignored.</summary>
    public void TriggerEnter(object other)
    {
        if (!IsRider(other)) return;
        if (!gapIsActive)
        {
            gapIsActive = true;
        }
        else if (_state!.isInAir)
        {
            Log.Info("GAP ACHIEVED");
            if (EventLog.Enabled) EventLog.Emit("gap_achieved", "gap", SceneObject.Name);
            gapIsActive = false;
        }
        isInTriggerVolume = true;
    }

    /// <summary>A volume of this gap was left by <paramref name="other"/>.</summary>
    public void TriggerExit(object other)
    {
        if (!IsRider(other)) return;
        if (_state!.isGrounded) gapIsActive = false;
        isInTriggerVolume = false;
    }

    protected override void Update()
    {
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
