using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Rider;
using Rideline.Game.UI;

namespace Rideline.Game.Customisation;

/// <summary>
/// A hidden object in a level that unlocks a cosmetic item when the rider touches it and announces it
/// (the in-game UI shows the unlock notification). Also a level's reward for completing all its
/// challenges, unlocked silently by the summary screen. Every item is selectable from the start, so the
/// find goes by the item's saved status: an item still locked shows its object, and once found (or for
/// an item never locked) the object hides itself, unless <see cref="debug"/> is on. An object without
/// an item hides itself with a warning rather than stand in the level doing nothing.
/// </summary>
public class DiscoverableCosmeticItem : Component
{
    public CosmeticItemSO? cosmeticItem;

    /// <summary>The key of the item in the customisation data ("hat.crown"), for levels that name it in their file.</summary>
    public string cosmeticItemKey = "";
    public SceneObject? meshTemplate;
    public SceneObject? notification;
    public List<CosmeticItemSO?> extraCosmetics = new();
    public RigidBody? _playerRB;

    private sealed class SessionState
    {
        public bool debug;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Treat the item as locked even when it is unlocked (testing the find and its notification).</summary>
    public static bool debug { get => S.debug; set => S.debug = value; }

    public UnlockNofiicationScreen? _debugScreen;
    public bool _debugShowQueued;

    private Action? _unpauseOnDismiss;
    private Action? _showQueued;

    private bool Unlocked => cosmeticItem != null && IsFound(cosmeticItem) && !debug;

    /// <summary>The item was found before, or never needed finding: its saved status is past Locked.</summary>
    private static bool IsFound(CosmeticItemSO item) => CloudSave.StatusRank((int)item.Status) > CloudSave.StatusRank((int)CosmeticItemSO.ItemStatus.Locked);

    protected override void OnEnable()
    {
        if (GameMode.Freeride)
        {
            SceneObject.SetActive(false);
            return;
        }
        _playerRB ??= SceneObject.Find("Player RB", includeInactive: true)?.GetComponent<RigidBody>();
        if (!ResolveItem())
        {
            Log.Warning($"DiscoverableCosmeticItem '{SceneObject.Name}': no cosmetic item{(cosmeticItemKey.Length > 0 ? " \"" + cosmeticItemKey + "\" in the customisation data" : " set")} - hiding it");
            SceneObject.SetActive(false);
            return;
        }
        // The found item spins in its notification; without a preview of its own the gift itself serves.
        meshTemplate ??= SceneObject.Transform.Find("Gift")?.SceneObject;
        if (Unlocked) SceneObject.SetActive(false);
    }

    private bool ResolveItem()
    {
        if (cosmeticItem == null && cosmeticItemKey.Length > 0) cosmeticItem = CustomisationData.Load().FindItem(cosmeticItemKey);
        return cosmeticItem != null;
    }

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.Collider);

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    private void Touched(Collider other)
    {
        if (other.SceneObject.Layer == RiderLayers.Player) UnlockCosmetic();
    }

    /// <summary>For animation events and buttons.</summary>
    public void ManualUnlock() => UnlockCosmetic();

    /// <summary>Unlocks the item (and its extras), announces it and hides this object.</summary>
    public void UnlockCosmetic()
    {
        if (cosmeticItem == null || Unlocked) return;
        cosmeticItem.Unlock();
        CosmeticItemSO.RaiseCosmeticItemUnlocked(cosmeticItem, notification, meshTemplate);
        SceneObject.SetActive(false);
        UnlockExtras();
    }

    /// <summary>Unlocks without announcing and without hiding (the all-challenges reward).</summary>
    public void SetUnlocked()
    {
        if (cosmeticItem == null || Unlocked) return;
        cosmeticItem.Unlock();
        UnlockExtras();
    }

    private void UnlockExtras()
    {
        foreach (CosmeticItemSO? extra in extraCosmetics) extra?.Unlock();
    }

    /// <summary>Development command: shows this item's notification (dismissing one already up first).</summary>
    public void DebugShowNotification()
    {
        _debugScreen ??= SceneObject.FindObjectOfType<UIController>(includeInactive: true)?.unlockNotificationScreen;
        if (_debugScreen == null)
        {
            Log.Warning("No unlock notification screen found");
            return;
        }
        if (_debugShowQueued) return;
        if (!_debugScreen.isActive || !_debugScreen.SceneObject.ActiveInHierarchy)
        {
            PlayState.RequestPause(true);
            _debugScreen.OnDeactivated += _unpauseOnDismiss ??= DebugUnpauseOnDismiss;
            if (cosmeticItem != null) _debugScreen.LoadForCosmetic(notification, cosmeticItem, meshTemplate);
            _debugScreen.Show();
            return;
        }
        _debugShowQueued = true;
        _debugScreen.OnDeactivated += _showQueued ??= DebugShowQueuedNotification;
        _debugScreen.Hide();
        if (_debugScreen.isActive)
        {
            Log.Warning("Couldn't dismiss the current unlock notification - is another screen on top of it?");
            _debugScreen.OnDeactivated -= _showQueued;
            _debugShowQueued = false;
        }
    }

    public void DebugShowQueuedNotification()
    {
        if (_debugScreen != null && _showQueued != null) _debugScreen.OnDeactivated -= _showQueued;
        _debugShowQueued = false;
        DebugShowNotification();
    }

    public void DebugUnpauseOnDismiss()
    {
        if (_debugScreen != null && _unpauseOnDismiss != null) _debugScreen.OnDeactivated -= _unpauseOnDismiss;
        PlayState.RequestPause(false);
    }
}
