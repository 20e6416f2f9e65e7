using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

/// <summary>
/// The dog keeps out of water: its slot moves to the rider's dry side, at an edge it runs along the edge the
/// way the rider goes or stops and waits, and a dog that is in water anyway is put back beside the rider on dry
/// ground once the rider stands on dry ground again; a respawn (hidden by the swipe) also brings back a dog that is
/// lost or far away, which would otherwise stand until the rider rides. A dog that falls on and on (off the world, or
/// through a floor) is put back the same way.
/// </summary>
public sealed partial class CharacterControllerDriver
{
    /// <summary>How far past its own radius the dog looks for water ahead, metres.</summary>
    public const float WaterMargin = 0.35f;

    /// <summary>Seconds in water before the dog is put back beside the rider (at once after a respawn).</summary>
    public const float WaterRescueAfter = 1f;

    // Ground up to this far above the feet counts as a step the dog takes, not a wall.
    private const float WaterStepUp = 0.5f;

    // The water volumes' world boxes, found on the first frame (they never move).
    private readonly List<Bounds> _waters = new();
    private List<WaterBuoyancy>? _waterSearch;
    private bool _watersFound;
    private bool _riderRestarted;
    private float _timeInWater;
    private Action? _onRiderRestart;
    private PlayerController? _riderHub;

    private void WatchRiderRestarts(SceneObject? player)
    {
        _riderHub = player?.GetComponent<PlayerController>();
        if (_riderHub != null) _riderHub.restartEvent += _onRiderRestart ??= OnRiderRestart;
    }

    private void StopWatchingRiderRestarts()
    {
        if (_riderHub != null && _onRiderRestart != null) _riderHub.restartEvent -= _onRiderRestart;
    }

    private void OnRiderRestart() => _riderRestarted = true;

    private void FindWaters()
    {
        _watersFound = true;
        _waterSearch ??= new List<WaterBuoyancy>();
        SceneObject.FindObjectsOfType(_waterSearch);
        foreach (WaterBuoyancy w in _waterSearch)
        {
            Collider? volume = w.GetComponent<Collider>();
            if (volume != null) _waters.Add(volume.Bounds);
        }
        _waterSearch.Clear();
    }

    /// <summary>
    /// True when feet at <paramref name="p"/> stand in water, or over it with no ground between them and
    /// the water (a quay's edge, not a pier over the harbour).
    /// </summary>
    public bool OverWater(Vector3 p)
    {
        if (!_watersFound) FindWaters();
        for (int i = 0; i < _waters.Count; i++)
        {
            Bounds w = _waters[i];
            Vector3 min = w.Min, max = w.Max;
            if (p.X < min.X || p.X > max.X || p.Z < min.Z || p.Z > max.Z || p.Y < min.Y - WaterStepUp) continue;
            float above = p.Y + WaterStepUp - max.Y;
            if (above <= 0f) return true;
            if (!Physics.Raycast(new Vector3(p.X, p.Y + WaterStepUp, p.Z), -Vector3.UnitY, out _, above, raycastLayermask, QueryTriggerInteraction.Ignore))
                return true;
        }
        return false;
    }

    /// <summary>
    /// A slot over water (or within the dog's reach of it) moves to the rider's other side, or behind the
    /// rider when both sides are wet; once started the move runs to its end.
    /// </summary>
    private void KeepSlotDry(float dt)
    {
        if (!_watersFound) FindWaters();
        if (_waters.Count == 0) return;
        if (float.IsNaN(_slotMovesTo) && SlotIsWet(angle))
            _slotMovesTo = SlotIsWet(angle < 90f ? 180f : 0f) ? 90f : angle < 90f ? 180f : 0f;
        if (float.IsNaN(_slotMovesTo)) return;
        angle = Mathx.MoveTowards(angle, _slotMovesTo, 200f * dt);
        if (angle == _slotMovesTo) _slotMovesTo = float.NaN;
    }

    private float _slotMovesTo = float.NaN;

    private bool SlotIsWet(float a)
    {
        Vector3 offset = GetOffsetVector(a);
        float l = offset.Length();
        Vector3 outward = l > 0.00001f ? offset / l * (characterController!.Radius + WaterMargin) : Vector3.Zero;
        Vector3 slot = (target?.Position ?? Vector3.Zero) + offset + outward;
        return OverWater(slot with { Y = characterController!.Bottom.Y });
    }

    /// <summary>
    /// The move with its way into water taken out: turned up to 60 degrees along the edge (the rider's way
    /// first) and slowed by the turn, or stopped. A dog already in water moves freely.
    /// </summary>
    private Vector3 KeepOutOfWater(Vector3 v, float dt)
    {
        if (_waters.Count == 0) return v;
        Vector3 h = v.NoY();
        float s = h.Length();
        if (s < 0.01f) return v;
        Vector3 feet = characterController!.Bottom;
        if (OverWater(feet)) return v;
        Vector3 dir = h / s;
        float reach = characterController.Radius + WaterMargin + s * dt;
        if (!OverWater(feet + dir * reach)) return v;
        Vector3 heading = RiderHeading();
        for (int k = 1; k <= 2; k++)
        {
            float a = k * 30f * Quat.Deg2Rad;
            Vector3 left = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
            Vector3 right = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
            bool leftFirst = Vector3.Dot(left, heading) >= Vector3.Dot(right, heading);
            Vector3 first = leftFirst ? left : right, second = leftFirst ? right : left;
            float along = s * MathF.Cos(a);
            if (!OverWater(feet + first * reach)) return first * along + new Vector3(0f, v.Y, 0f);
            if (!OverWater(feet + second * reach)) return second * along + new Vector3(0f, v.Y, 0f);
        }
        return new Vector3(0f, v.Y, 0f);
    }

    /// <summary>
    /// A dog in water for <see cref="WaterRescueAfter"/> seconds, falling for <see cref="FallRescueAfter"/>, or in water,
    /// lost or far away when the rider respawns, is put on dry ground beside the rider; true when it was moved this frame.
    /// </summary>
    private bool BringBack(float dt)
    {
        bool restarted = _riderRestarted;
        _riderRestarted = false;
        if (!_watersFound) FindWaters();
        bool wet = _waters.Count > 0 && OverWater(characterController!.Bottom);
        _timeInWater = wet ? _timeInWater + dt : 0f;
        bool fell = dogState == DogState.inAir && timeInState >= FallRescueAfter;
        bool due = _timeInWater >= WaterRescueAfter || fell || restarted && (wet || dogState == DogState.lost || FarFromRider());
        if (!due || stateController != null && stateController.hasCrashed) return false;
        if (!TryDrySlot(out Vector3 spot)) return false;
        Transform.Position = spot + (Transform.Position - characterController!.Bottom);
        velocity = Vector3.Zero;
        yVel = 0f;
        _timeInWater = 0f;
        timeSinceLastVisual = 0f;
        dogState = DogState.follow;
        timeInState = 0f;
        dampedVector = RiderHeading();
        return true;
    }

    /// <summary>
    /// Seconds of falling after which the dog is put back beside the rider: longer than any drop in the levels (two
    /// seconds fall 80 m), so only a dog that fell off the world or through its floor is brought back.
    /// </summary>
    public const float FallRescueAfter = 2f;

    /// <summary>Farther from the rider than <see cref="FarAfterRespawn"/> times its circle: a respawn brings it back.</summary>
    private bool FarFromRider() => (Transform.Position - target!.Position).NoY().Length() > radius * FarAfterRespawn;

    /// <summary>How many of its circle's radii from the rider a dog is put back beside it at a respawn.</summary>
    public const float FarAfterRespawn = 1.5f;

    /// <summary>
    /// The first of the rider's sides (the dog's own first) and behind it with dry ground under it in sight of the
    /// rider; behind comes last, as a dog there runs between the rider and the camera.
    /// </summary>
    private bool TryDrySlot(out Vector3 spot)
    {
        Vector3 eye = target!.Position + Vector3.UnitY * 0.6f;
        float side = angle < 90f ? 0f : 180f;
        for (int k = 0; k < 3; k++)
        {
            float a = k switch { 0 => side, 1 => 180f - side, _ => 90f };
            Vector3 slot = target.Position + GetOffsetVector(a);
            if (!Physics.Raycast(slot + Vector3.UnitY * 1.5f, -Vector3.UnitY, out RaycastHit ground, 3f, raycastLayermask, QueryTriggerInteraction.Ignore)
                || ground.Normal.Y < 0.7f)
                continue;
            Vector3 p = ground.Point + Vector3.UnitY * 0.05f;
            if (OverWater(p)) continue;
            if (Physics.Linecast(eye, p + Vector3.UnitY * 0.6f, out _, raycastLayermask, QueryTriggerInteraction.Ignore)) continue;
            spot = p;
            angle = a;
            return true;
        }
        spot = default;
        return false;
    }
}
