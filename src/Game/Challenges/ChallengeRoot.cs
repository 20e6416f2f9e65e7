using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;
using Rideline.Game.Replay;

namespace Rideline.Game.Challenges;

/// <summary>
/// A root of a level's challenges: a single <see cref="ChallengeBehaviour"/> or a <see cref="ChallengeSequence"/>.
/// It owns the root's discover marker and its visibility in the world.
/// </summary>
public abstract class ChallengeRoot : Component
{
    /// <summary>The discover marker made for this root; may be absent.</summary>
    public ChallengeDiscoverMarker? discoverMarker;

    /// <summary>This challenge, or the sequence's first challenge.</summary>
    protected ChallengeBehaviour? _firstCB;

    /// <summary>This sequence, or null for a single challenge.</summary>
    protected ChallengeSequence? _sequence;

    public ChallengeBehaviour? FirstChallenge => _firstCB ?? (this as ChallengeBehaviour) ?? ((this as ChallengeSequence)?.challenges.Count > 0 ? ((ChallengeSequence)this).challenges[0] : null);

    public void Init(ChallengeDiscoverMarker? marker)
    {
        discoverMarker = marker;
        _sequence = this as ChallengeSequence;
        _firstCB = this as ChallengeBehaviour ?? (_sequence != null && _sequence.challenges.Count > 0 ? _sequence.challenges[0] : null);
        ChallengeMarkerAnimation? missionMarker = _sequence != null ? _sequence.missionMarker : (this as ChallengeBehaviour)?.missionMarker;
        if (marker == null) return;
        if (missionMarker != null) marker.Transform.SetPositionAndRotation(missionMarker.Transform.Position, missionMarker.Transform.Rotation);
        if (_firstCB != null) marker.Init(_firstCB);
    }

    /// <summary>Shows the root's objects by the controller's state: only the active challenge while one runs, else what may be discovered.</summary>
    public void UpdateVisibility(ChallengeController controller)
    {
        if (discoverMarker != null && discoverMarker.SceneObject.ActiveSelf) discoverMarker.SceneObject.SetActive(false);
        ChallengeBehaviour? active = controller.ActiveChallenge;
        if (controller.ChallengeIsActiveOrWaitingPostChallenge)
        {
            bool holds = active != null && (active == _firstCB || (_sequence != null && _sequence.challenges.Contains(active)));
            if (_sequence == null)
            {
                if (this is ChallengeBehaviour single)
                {
                    if (holds) single.MakeObjectActive();
                    else single.MakeObjectInactive();
                }
                return;
            }
            SetRootActive(holds);
            if (holds) _sequence.UpdateVisibility(active);
            return;
        }
        bool hidden = PlayState.IntroRunning || ReplayEditorStatus.IsEditingReplay;
        if (_sequence != null)
        {
            ChallengeBehaviour? first = _sequence.challenges.Count > 0 ? _sequence.challenges[0] : null;
            if (hidden || first == null || !first.CanDiscoverMarkerBeShown())
            {
                SetRootActive(false);
                return;
            }
            SetRootActive(true);
            _sequence.Show(_sequence.GetNextAvailableChallenge());
            return;
        }
        if (this is ChallengeBehaviour cb)
        {
            if (hidden || !cb.CanDiscoverMarkerBeShown()) cb.MakeObjectInactive();
            else cb.MakeObjectActive();
        }
    }

    public void UpdateChallengeMarkerVisible(bool visible)
    {
        if (_sequence != null) _sequence.SetMissionMarkerActive(visible);
        else (this as ChallengeBehaviour)?.SetMissionMarkerActive(visible);
    }

    public void SetRootActive(bool active)
    {
        if (SceneObject.ActiveSelf != active) SceneObject.SetActive(active);
    }

    public ChallengeBehaviour[] GetAllChallengeBehaviours() =>
        this is ChallengeSequence s ? s.challenges.ToArray() : this is ChallengeBehaviour b ? [b] : [];
}
