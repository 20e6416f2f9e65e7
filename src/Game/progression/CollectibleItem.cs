using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Progression;

/// <summary>
/// Stand-in for a challenge's gate or pick-up until collectibles are built: the rider's body passing
/// through its trigger collects it while it may be collected, which hides it and raises
/// <see cref="OnPickUp"/>. A dormant gate shows its "Dormant" child instead of its "Active" one.
/// </summary>
public class CollectibleItem : Component
{
    /// <summary>The trigger the rider passes through; the first collider on the object when not set.</summary>
    public Collider? collectibleCollider;

    public bool collected;
    public bool canBeCollected;
    public bool hasDormantState;
    public bool activeStateControlledByChallenge = true;
    public bool visibleOutsideChallenges;

    /// <summary>The item is shown dormant (a gate not yet open).</summary>
    public bool dormant;

    /// <summary>The item shows its collected look (its challenge has been won).</summary>
    public bool completeLook;

    private bool _cached;
    private Vector3 _position;
    private Quaternion _rotation;
    private StateController? _rider;
    private bool _previewSaved;
    private bool _liveActive;

    public event Action? OnPickUp;

    protected override void Awake() => collectibleCollider ??= GetComponent<Collider>();

    public void SetInitialState() => SceneObject.SetActive(false);

    public void CacheWorldTransform()
    {
        if (_cached) return;
        _cached = true;
        _position = Transform.Position;
        _rotation = Transform.Rotation;
    }

    public void IsComplete(bool complete) => completeLook = complete;

    public void HandleChallengeActivated() { }

    public void HandleChallengeEnded()
    {
        canBeCollected = false;
        dormant = false;
    }

    public void SetToDormantState(bool isDormant)
    {
        dormant = isDormant;
        SetChildActive("Dormant", isDormant);
        SetChildActive("Active", !isDormant);
    }

    public void ResetItem(bool resetToDefault)
    {
        collected = false;
        if (_cached)
        {
            Transform.Position = _position;
            Transform.Rotation = _rotation;
        }
    }

    public void TweenIn(bool ignoreActiveState)
    {
        ResetItem(true);
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
    }

    public void PreviewCollectible()
    {
        if (!_previewSaved)
        {
            _previewSaved = true;
            _liveActive = SceneObject.ActiveSelf;
        }
        SceneObject.SetActive(true);
    }

    public void HideCollectible()
    {
        if (!_previewSaved)
        {
            _previewSaved = true;
            _liveActive = SceneObject.ActiveSelf;
        }
        SceneObject.SetActive(false);
    }

    public void RestoreLiveState()
    {
        if (!_previewSaved) return;
        _previewSaved = false;
        SceneObject.SetActive(_liveActive);
    }

    /// <summary>Collects the item as if the rider had passed through it; nothing when it may not be collected.</summary>
    public bool Collect()
    {
        if (!canBeCollected || collected || dormant) return false;
        collected = true;
        SceneObject.SetActive(false);
        OnPickUp?.Invoke();
        return true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        _rider ??= SceneObject.Find(RiderHierarchy.PlayerName)?.GetComponent<StateController>();
        if (_rider == null || other.AttachedRigidBody == null || !ReferenceEquals(other.AttachedRigidBody, _rider.rb)) return;
        Collect();
    }

    private void SetChildActive(string name, bool active)
    {
        Transform? child = Transform.Find(name);
        if (child != null && child.SceneObject.ActiveSelf != active) child.SceneObject.SetActive(active);
    }
}
