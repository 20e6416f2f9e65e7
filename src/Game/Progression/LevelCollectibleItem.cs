using System;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Progression;

/// <summary>
/// A hidden item of a level, outside any challenge: saved once found (main save, part "CHP#", a bool
/// under its key), hidden while any challenge runs and shown again, if not found, once the challenge
/// and its retry period are over. Numbered and counted by the level's <see cref="CollectibleController"/>.
/// </summary>
public class LevelCollectibleItem : CollectibleItem
{
    /// <summary>The visible item, switched on while not found.</summary>
    public CollectibleAnimation? collectibleAnimation;

    /// <summary>Raised after the find was saved.</summary>
    public event Action? OnCollected;

    public ChallengeController? _challengeController;

    private string _key = "";
    private Action? _hide;
    private Action? _show;

    public LevelCollectibleItem()
    {
        canBeCollected = true;
        delayBeforePickup = 0.5f;
        _visibleOutsideOfChallenges = false;
        activeStateControlledByChallenge = true;
    }

    /// <summary>The save key; blank makes the item unsaved (found again on every load).</summary>
    public string SerializationKey => _key;

    public bool IsKeyValid => !string.IsNullOrWhiteSpace(_key);

    /// <summary>Found before (false for a blank key).</summary>
    public bool WasCollected => IsKeyValid && ZBData.Load(_key, false, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);

    protected override void Awake()
    {
        base.Awake();
        collectibleAnimation ??= _collectibleAnimation;
    }

    public void Init(string key)
    {
        if (_challengeController == null)
        {
            _challengeController = Rideline.Engine.Core.SceneObject.FindObjectOfType<ChallengeController>(includeInactive: true);
            if (_challengeController != null)
            {
                _challengeController.OnChallengeActivated += _hide ??= HideCollectible;
                _challengeController.OnChallengesDeactivatedAndRetryPeriodEnded += _show ??= ShowCollectibleIfNotCollected;
            }
        }
        _key = key;
        ShowCollectibleIfNotCollected();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_challengeController == null) return;
        if (_hide != null) _challengeController.OnChallengeActivated -= _hide;
        if (_show != null) _challengeController.OnChallengesDeactivatedAndRetryPeriodEnded -= _show;
    }

    /// <summary>The visible item is on exactly while not yet found.</summary>
    public void ShowCollectibleIfNotCollected() => collectibleAnimation?.SceneObject.SetActive(!WasCollected);

    /// <summary>An item that is not shown (found, or hidden during a challenge) cannot be picked up.</summary>
    public override void HandleHit()
    {
        if (collectibleAnimation != null && !collectibleAnimation.SceneObject.ActiveInHierarchy) return;
        base.HandleHit();
    }

    public override void HideCollectible() => collectibleAnimation?.SceneObject.SetActive(false);

    public override void PickedUp()
    {
        RaisePickUp();
        if (IsKeyValid) ZBData.Save(_key, true, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
        OnCollected?.Invoke();
    }
}
