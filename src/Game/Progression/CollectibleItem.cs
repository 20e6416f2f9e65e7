using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Routines;
using Rideline.Game.Audio;
using Rideline.Game.Rider;

namespace Rideline.Game.Progression;

/// <summary>
/// A pick-up, spray-paint spot or gate ridden through during a challenge. The challenge shows,
/// resets and previews it and counts its pick-ups through <see cref="OnPickUp"/>, raised
/// <see cref="delayBeforePickup"/> seconds after the hit. Nothing about it is saved here.
/// </summary>
/// <remarks>
/// A hit comes from contacts and trigger overlaps with colliders on <see cref="triggerLayers"/> (the
/// rider's by default), and from a knocked prop's <see cref="PropCollisionController.OnHit"/>. The
/// rider's state store is found by type when created.
/// </remarks>
public class CollectibleItem : Component
{
    /// <summary>Raised when the pick-up completes, after the delay.</summary>
    public event Action? OnPickUp;

    public Collider? collectibleCollider;
    public bool requiresWallride;
    public bool requiresGrind;
    public bool _visibleOutsideOfChallenges;
    public bool activeStateControlledByChallenge;
    public bool hasDormantState;
    public bool _collected;
    public bool canBeCollected = true;

    /// <summary>Layers (mask) whose colliders pick the item up.</summary>
    public int triggerLayers = 1 << RiderLayers.Player;

    public PropCollisionController? _propCollisionController;
    public CollectibleAnimation? _collectibleAnimation;
    public CheckpointAnimation? _checkpointAnimation;
    public StateController? _stateController;
    public SceneObject? unCollectedObject;
    public SceneObject? collectedObject;
    public SceneObject? glowObject;
    public bool _cachedTransform;
    public Vector3 _cachedPos;
    public Quaternion _cachedRot = Quaternion.Identity;
    public Vector3 _cachedScale = Vector3.One;
    public RoutineHandle _pickUpTaskHandle;
    public bool challengeActive;
    public float delayBeforePickup = 0.5f;
    public bool _hasLiveState;
    public bool _liveObjectActive;
    public bool _liveDormant;

    private Action? _hitHandler;
    private Action? _pickedUpCall;

    public bool Collected => _collected;

    /// <summary>The same as <see cref="Collected"/> (the challenge engine reads this name).</summary>
    public bool collected => _collected;

    /// <summary>The same as <see cref="_visibleOutsideOfChallenges"/>.</summary>
    public bool visibleOutsideChallenges
    {
        get => _visibleOutsideOfChallenges;
        set => _visibleOutsideOfChallenges = value;
    }

    /// <summary>A gate showing its dormant look: not a target yet.</summary>
    public bool dormant => hasDormantState && _checkpointAnimation != null && _checkpointAnimation.IsDormant;

    protected override void Awake()
    {
        _stateController = SceneObject.FindObjectOfType<StateController>(includeInactive: true);
        _collectibleAnimation ??= SceneObject.GetComponentInChildren<CollectibleAnimation>(includeInactive: true);
        _checkpointAnimation ??= SceneObject.GetComponentInChildren<CheckpointAnimation>(includeInactive: true);
        collectibleCollider ??= GetComponent<Collider>();
        _propCollisionController ??= SceneObject.GetComponentInChildren<PropCollisionController>(includeInactive: true);
        if (_propCollisionController != null) _propCollisionController.OnHit += _hitHandler ??= HandleHit;
        CacheWorldTransform();
        if (!_visibleOutsideOfChallenges && !activeStateControlledByChallenge && !hasDormantState) SceneObject.SetActive(false);
        EnableObject(unCollectedObject, true);
        EnableObject(collectedObject, false);
        RefreshGlow();
    }

    protected override void OnDestroy()
    {
        if (_propCollisionController != null && _hitHandler != null) _propCollisionController.OnHit -= _hitHandler;
        _pickUpTaskHandle.Stop();
    }

    protected override void OnTriggerEnter(Collider other) => HitBy(other);

    protected override void OnTriggerStay(Collider other) => HitBy(other);

    protected override void OnCollisionEnter(Collision collision) => HitBy(collision.Collider);

    protected override void OnCollisionStay(Collision collision) => HitBy(collision.Collider);

    private void HitBy(Collider other)
    {
        if ((triggerLayers & (1 << other.SceneObject.Layer)) != 0) HandleHit();
    }

    /// <summary>Takes the hit unless the item is collected or its conditions (wallride, grind, running challenge, collectable) fail.</summary>
    public virtual void HandleHit()
    {
        if (_collected) return;
        bool wallriding = _stateController != null && _stateController.isWallriding;
        bool grinding = _stateController != null && _stateController.isGrinding;
        if (requiresWallride && !wallriding) return;
        if (requiresGrind && !grinding) return;
        if (_visibleOutsideOfChallenges && !challengeActive) return;
        if (!canBeCollected) return;
        if (_propCollisionController == null && collectibleCollider != null) collectibleCollider.Enabled = false;
        _collected = true;
        EnableObject(glowObject, false);
        if (requiresWallride) AudioManager.Instance?.PlaySprayPaintSfx();
        else AudioManager.Instance?.PlayMissionWaypoint();
        EnableObject(unCollectedObject, false);
        EnableObject(collectedObject, true);
        _pickUpTaskHandle.Stop();
        _pickUpTaskHandle = SceneObject.World.Routines.CallDelayed(delayBeforePickup, _pickedUpCall ??= PickedUp);
        if (_collectibleAnimation != null) _collectibleAnimation.Hit();
        else _checkpointAnimation?.Hit();
    }

    /// <summary>Picks the item up at once, as if ridden through with the pick-up delay over; false when it may not be collected (development and tests).</summary>
    public bool Collect()
    {
        if (!canBeCollected || _collected || dormant) return false;
        _collected = true;
        EnableObject(glowObject, false);
        EnableObject(unCollectedObject, false);
        EnableObject(collectedObject, true);
        if (_collectibleAnimation != null) _collectibleAnimation.Hit();
        else _checkpointAnimation?.Hit();
        PickedUp();
        return true;
    }

    /// <summary>The pick-up is complete.</summary>
    public virtual void PickedUp() => RaisePickUp();

    protected void RaisePickUp() => OnPickUp?.Invoke();

    /// <summary>Takes the world pose once; later calls keep the first.</summary>
    public void CacheWorldTransform()
    {
        if (_cachedTransform) return;
        _cachedTransform = true;
        _cachedPos = Transform.Position;
        _cachedRot = Transform.Rotation;
        _cachedScale = Transform.LocalScale;
    }

    public void ResetItem(bool resetLooks)
    {
        if (!activeStateControlledByChallenge) SceneObject.SetActive(true);
        _pickUpTaskHandle.Stop();
        _pickUpTaskHandle = default;
        _collected = false;
        if (resetLooks)
        {
            EnableObject(unCollectedObject, true);
            EnableObject(collectedObject, false);
        }
        _collectibleAnimation?.ResetTransform();
        _checkpointAnimation?.ResetTransform();
        if (_propCollisionController != null)
        {
            _propCollisionController.ResetRB();
        }
        else
        {
            Transform.Position = _cachedPos;
            Transform.Rotation = _cachedRot;
            Transform.LocalScale = _cachedScale;
            if (collectibleCollider != null) collectibleCollider.Enabled = true;
        }
        RefreshGlow();
    }

    public void SetInitialState() => SceneObject.SetActive(false);

    public void IsComplete(bool done)
    {
        EnableObject(unCollectedObject, !done);
        EnableObject(collectedObject, done);
    }

    public void SetToDormantState(bool dormant) => _checkpointAnimation?.SetGateDormantState(dormant);

    public void SetActiveStateImmediately(bool active)
    {
        if (_checkpointAnimation != null) SceneObject.SetActive(active);
    }

    public void HandleChallengeActivated()
    {
        _hasLiveState = false;
        ResetItem(true);
        challengeActive = true;
        EnableObject(glowObject, !_collected);
    }

    public void HandleChallengeEnded()
    {
        _hasLiveState = false;
        ResetItem(false);
        if (!_visibleOutsideOfChallenges && !activeStateControlledByChallenge) SceneObject.SetActive(false);
        challengeActive = false;
        EnableObject(glowObject, false);
    }

    public virtual void HideCollectible()
    {
        if (_visibleOutsideOfChallenges) return;
        if (challengeActive && !_hasLiveState) return;
        ResetItem(true);
        SceneObject.SetActive(false);
        if (hasDormantState) _checkpointAnimation?.SetGateDormant();
    }

    public void PreviewCollectible()
    {
        if (challengeActive)
        {
            if (_collected) return;
            if (!_hasLiveState)
            {
                _hasLiveState = true;
                _liveObjectActive = SceneObject.ActiveSelf;
                _liveDormant = _checkpointAnimation == null || _checkpointAnimation.IsDormant;
            }
        }
        SceneObject.SetActive(true);
        ResetItem(true);
        if (hasDormantState) _checkpointAnimation?.SetActiveStateImmediate();
    }

    public void RestoreLiveState()
    {
        if (!_hasLiveState) return;
        _hasLiveState = false;
        if (hasDormantState) _checkpointAnimation?.SetGateDormantState(_liveDormant);
        SceneObject.SetActive(_liveObjectActive);
    }

    public void TweenIn(bool ignoreActiveState)
    {
        bool wasActive = SceneObject.ActiveInHierarchy && Enabled;
        ResetItem(true);
        if (!ignoreActiveState && wasActive) return;
        _collectibleAnimation?.TweenIn();
        _checkpointAnimation?.SetGateActive();
    }

    /// <summary>Switches an object on or off; a missing one is ignored.</summary>
    protected static void EnableObject(SceneObject? obj, bool active) => obj?.SetActive(active);

    public void RefreshGlow() => EnableObject(glowObject, challengeActive && !_collected);
}
