using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Rider;

namespace Rideline.Game.Challenges;

/// <summary>
/// Tells the challenge controller when the rider reaches a challenge marker: each physics step it
/// overlaps a sphere around the rider's body with the marker colliders (layer 23, triggers included);
/// a marker newly inside offers its challenge and widens the sphere so small movements keep the rider
/// near, and a marker leaving it clears the offer <see cref="lingerSeconds"/> later (unless the rider is
/// back), so a rider rolling through the marker at riding speed has time to accept.
/// </summary>
/// <remarks>Dependencies: the controller on "4. Challenge Controller" and the rider's body "Player RB", found before the first frame (the body again until it exists).</remarks>
public class ChallengeDetector : Component
{
    /// <summary>The layer of the challenge markers.</summary>
    public const int MarkerLayer = 23;

    public float normalradius = 2f;
    public float challengeNearbyRadius = 3.5f;

    /// <summary>Seconds of game time the offer stays open once the rider is out of reach.</summary>
    public float lingerSeconds = 1.5f;

    public ChallengeController? challengeController;

    /// <summary>The sphere's radius now, metres.</summary>
    public float radius;

    private readonly Collider[] _hits = new Collider[8];
    private readonly List<Collider> _inside = new();
    private readonly List<Collider> _scratch = new();
    private SceneObject? _body;
    private float _linger = -1f;

    protected override void Start()
    {
        challengeController ??= SceneObject.Find(ChallengeController.ObjectName)?.GetComponent<ChallengeController>();
        radius = normalradius;
    }

    protected override void FixedUpdate()
    {
        if (_body == null || _body.IsDestroyed) _body = SceneObject.Find(RiderHierarchy.BodyName);
        if (_body == null) return;
        int n = Physics.OverlapSphereNonAlloc(_body.Transform.Position, radius, _hits, 1 << MarkerLayer, QueryTriggerInteraction.Collide);
        _scratch.Clear();
        for (int i = 0; i < n; i++) _scratch.Add(_hits[i]);
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            if (_scratch.Contains(_inside[i])) continue;
            _inside.RemoveAt(i);
            ColliderExited();
        }
        foreach (Collider c in _scratch)
        {
            if (_inside.Contains(c)) continue;
            _inside.Add(c);
            ColliderEntered(c);
        }
        if (_linger >= 0f && _inside.Count == 0)
        {
            _linger -= Time.FixedDeltaTime;
            if (_linger < 0f) challengeController?.ClearNearbyChallenge();
        }
    }

    /// <summary>A marker collider came inside the sphere.</summary>
    public void ColliderEntered(Collider other)
    {
        if (other.SceneObject.Layer != MarkerLayer) return;
        radius = challengeNearbyRadius;
        _linger = -1f;
        ChallengeController? controller = challengeController;
        ChallengeDiscoverMarker? marker = other.SceneObject.GetComponentInParent<ChallengeDiscoverMarker>(includeInactive: true);
        if (marker != null)
        {
            if (marker.challengeBehaviour != null) controller?.SetNearbyChallenge(marker.challengeBehaviour);
            return;
        }
        ChallengeSequence? sequence = other.SceneObject.GetComponentInParent<ChallengeSequence>(includeInactive: true);
        if (sequence != null)
        {
            ChallengeBehaviour? next = sequence.GetNextAvailableChallenge();
            if (next != null) controller?.SetNearbyChallenge(next);
            return;
        }
        ChallengeBehaviour? challenge = other.SceneObject.GetComponentInParent<ChallengeBehaviour>(includeInactive: true);
        if (challenge != null) controller?.SetNearbyChallenge(challenge);
    }

    /// <summary>A collider left the sphere: back to the normal radius, and the offer closes after the linger.</summary>
    public void ColliderExited()
    {
        radius = normalradius;
        if (lingerSeconds <= 0f) challengeController?.ClearNearbyChallenge();
        else _linger = lingerSeconds;
    }
}
