using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Progression;

namespace Rideline.Game.Challenges;

/// <summary>
/// An ordered group of challenges under one mission marker, one star each. Without a list set in the
/// scene it takes the challenges among its children, in order.
/// </summary>
public class ChallengeSequence : ChallengeRoot
{
    public List<ChallengeBehaviour> challenges = new();

    /// <summary>Once one of its challenges is active, the next starts after each success until all are done.</summary>
    public bool OnceActivatedLockInUntilComplete;

    private SceneObject[] _challengeObjects = [];
    private ChallengeMarkerAnimation? _missionMarker;

    public ChallengeMarkerAnimation? missionMarker => _missionMarker;

    protected override void Awake()
    {
        Gather();
        _missionMarker = SceneObject.GetComponentInChildren<ChallengeMarkerAnimation>(includeInactive: true);
        UpdateMissionMarker();
    }

    /// <summary>Takes the challenges among the children when none are listed, and makes each one's sequence this one.</summary>
    public void Gather()
    {
        if (challenges.Count == 0) SceneObject.GetComponentsInChildren(challenges, includeInactive: true);
        challenges.RemoveAll(static c => c == null);
        _challengeObjects = new SceneObject[challenges.Count];
        for (int i = 0; i < challenges.Count; i++)
        {
            challenges[i].sequence = this;
            _challengeObjects[i] = challenges[i].SceneObject;
        }
    }

    /// <summary>Its challenges with at least one star.</summary>
    public int NumChallengesComplete
    {
        get
        {
            int n = 0;
            foreach (ChallengeBehaviour c in challenges)
            {
                if (c.IsComplete()) n++;
            }
            return n;
        }
    }

    public bool HasIncompleteChallenges()
    {
        foreach (ChallengeBehaviour c in challenges)
        {
            if (!c.IsComplete()) return true;
        }
        return false;
    }

    /// <summary>The first challenge without a star; the last when all have one; null for an empty sequence.</summary>
    public ChallengeBehaviour? GetNextAvailableChallenge()
    {
        foreach (ChallengeBehaviour c in challenges)
        {
            if (!c.IsComplete()) return c;
        }
        return challenges.Count > 0 ? challenges[^1] : null;
    }

    /// <summary>Makes each challenge's object active exactly when it is <paramref name="shown"/>.</summary>
    public void UpdateVisibility(ChallengeBehaviour? shown)
    {
        foreach (ChallengeBehaviour c in challenges)
        {
            if (c == shown) c.MakeObjectActive();
            else c.MakeObjectInactive();
        }
    }

    public void Show(ChallengeBehaviour? challenge) => UpdateVisibility(challenge);

    public void Hide() => UpdateVisibility(null);

    public void SetMissionMarkerActive(bool active)
    {
        if (_missionMarker == null) return;
        if (_missionMarker.SceneObject.ActiveSelf != active) _missionMarker.SceneObject.SetActive(active);
        if (active && _missionMarker.SceneObject.ActiveInHierarchy) UpdateMissionMarker();
    }

    public void UpdateMissionMarker()
    {
        if (_missionMarker == null) return;
        _missionMarker.UpdateStars(NumChallengesComplete);
        if (challenges.Count > 0) _missionMarker.UpdateDifficulty(challenges[0].challengeDifficulty);
    }

    public void ResetCompletionState()
    {
        foreach (ChallengeBehaviour c in challenges) c.ClearCompleted();
    }
}
