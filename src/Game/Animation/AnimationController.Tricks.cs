using Rideline.Engine.Animation;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.Animation;

public sealed partial class AnimationController
{
    /// <summary>The trick event's listener: maps the stick to a trick and queues it (newest plays first).</summary>
    public void TrickInputEvent(float speed)
    {
        StateController? s = _state;
        InputController? input = _input;
        if (s == null || input == null) return;
        if (s.hasCrashed || s.isGrinding || !IsValidLipTrickTrickInput()) return;
        Direction direction = input.trickDirection;
        if (direction == Direction.none) return;
        if (input.lipTrickPressed && !s.isLipTricking && !s.isFlipping) return;
        TrickID trick = GetTrickForDirection(direction);
        if (s.isLipTricking)
        {
            trick = s.currentLipTrick == TrickID.footjam && direction == Direction.right ? TrickID.footjamWhip
                : s.currentLipTrick == TrickID.tiretap && direction == Direction.left ? TrickID.barspin
                : TrickID.none;
        }
        if (trick == TrickID.none) return;
        _queuedTricks.Add(new TrickInput(trick, speed));
        // One deletion timer, restarted by every accepted request; it removes the oldest entry.
        _deleteTrickTimer = s.isInAir || s.isHopping ? VBLS.timeDelayForTrickToBeCancelledInAir : VBLS.timeDelayForTrickToBeCancelledBeforeTakeoff;
    }

    /// <summary>The trick of a stick direction; the alternative column while the alternative-trick button is held.</summary>
    public TrickID GetTrickForDirection(Direction direction)
    {
        bool alt = _input != null && _input.altTrickPressed;
        if (_input != null) _input.altTrickToggled = false;
        return direction switch
        {
            Direction.left => alt ? TrickID.barspinSwitch : TrickID.barspin,
            Direction.right => alt ? TrickID.tailwhipSwitch : TrickID.tailwhip,
            Direction.up => alt ? TrickID.euro : TrickID.table,
            Direction.down => alt ? TrickID.xup : TrickID.turndown,
            Direction.upLeft => alt ? TrickID.superman : TrickID.noFootCan,
            Direction.upRight => alt ? TrickID.nothing : TrickID.nohander,
            Direction.downLeft => alt ? TrickID.cannonball : TrickID.toboggan,
            Direction.downRight => alt ? TrickID.decade : TrickID.crankflip,
            _ => TrickID.barspin,
        };
    }

    /// <summary>While lip tricking, whether the lip trick allows a trick now; otherwise true.</summary>
    public bool IsValidLipTrickTrickInput() => _state == null || !_state.isLipTricking || _lip == null || _lip.CanDoALipTrickTrick();

    /// <summary>Starts the newest waiting trick once the rider can trick.</summary>
    private void UpdateTrickQueue()
    {
        StateController s = S;
        if (_queuedTricks.Count == 0) return;
        if (s.isTricking || s.hasCrashed || (s.isGrounded && !s.isHopping && !s.isLipTricking) || s.isGrinding || s.currentGroundTrick == TrickID.whiplash) return;
        TrickInput input = _queuedTricks[^1];
        _queuedTricks.RemoveAt(_queuedTricks.Count - 1);
        DoTrick(input);
    }

    /// <summary>Tells a running trick to end once the stick is let go, the rider lands, or the lip trick forbids it.</summary>
    private void UpdateTrickState()
    {
        StateController s = S;
        // The landing clears the trick flag while its clips still play; such a trick must still end.
        if (!(s.isTricking || s.trickIsAnimating) || _shouldEndTrick) return;
        if (_input!.trickDirection == Direction.none || (s.isGrounded && !s.isHopping) || !IsValidLipTrickTrickInput())
        {
            _shouldEndTrick = true;
            // Without a drawn rig no clip loops either, so a looping trick ends here too.
            if ((!_currentTrickIsLoopable || animationPlayer == null) && _middleLoopActive) TrickStartFinished();
        }
    }

    /// <summary>Starts a trick: state, scoring, sound and the start clip at the trick's speed.</summary>
    public void DoTrick(TrickInput input)
    {
        BeginTrick(input.trick);
        _audio?.PlayTrickNoise();
        TrickAnimationSet? set = SetFor(input.trick);
        StartTrickClips(set, input.trick,
            Cheats.GetTrickSpeedMultiplier() * (1f + 0.1f * input.trickSpeed) * VBLS.trickGlobalSpeedMultiplier);
    }

    /// <summary>Starts <paramref name="trick"/> with the given clips, without the trick sound (the footjam whip).</summary>
    public void PlaySpecificTrickAnim(TrickAnimationSet? set, TrickID trick)
    {
        BeginTrick(trick);
        StartTrickClips(set, trick, Cheats.GetTrickSpeedMultiplier() * VBLS.trickGlobalSpeedMultiplier);
    }

    /// <summary>Marks <paramref name="trick"/> as the running air trick without playing its clips; for tests and tools.</summary>
    internal void BeginTrickForTests(TrickID trick)
    {
        BeginTrick(trick);
    }

    private void BeginTrick(TrickID trick)
    {
        StateController s = S;
        s.WriteTrick().isTricking = true;
        SetState(AnimationState.tricking);
        s.WriteTrick().shouldCrashTrick = true;
        s.WriteTrick().currentTrick = trick;
        _shouldEndTrick = false;
        _middleLoopActive = false;
    }

    private void StartTrickClips(TrickAnimationSet? set, TrickID trick, float speedMult)
    {
        _currentTrickSet = set;
        _currentTrickIsLoopable = set?.middleIsLoop ?? false;
        S.WriteTrick().trickIsAnimating = true;
        _scorer?.LogTrick(trick, _currentTrickIsLoopable);
        _currentAirTrickSpeedMult = speedMult;
        AnimationNode? played = Play(set?.StartAnim());
        if (played != null) played.Speed *= _currentAirTrickSpeedMult;
        // Without a drawn rig no clip ends: the start phase ends at once and the trick is held until release.
        else TrickStartFinished();
    }

    /// <summary>The clip set of a trick (the barspin's for any trick without one of its own).</summary>
    public TrickAnimationSet? SetFor(TrickID trick)
    {
        PlayerAnimations? l = _playerAnimations;
        if (l == null) return null;
        return trick switch
        {
            TrickID.turndown => l.turndownSet,
            TrickID.toboggan => l.tobogganSet,
            TrickID.nohander => l.noHanderSet,
            TrickID.table => l.tableSet,
            TrickID.crankflip => l.kickflipSet,
            TrickID.euro => l.euroSet,
            TrickID.cannonball => l.cannonballSet,
            TrickID.footjamWhip => l.footjamWhipTire,
            TrickID.barspinSwitch => l.barspinSwitchSet,
            TrickID.tailwhip => l.tailwhipSet,
            TrickID.tailwhipSwitch => l.tailwhipSwitchSet,
            TrickID.decade => l.decadeSet,
            TrickID.superman => l.supermanSet,
            TrickID.nothing => l.nothingSet,
            TrickID.noFootCan => l.nofootcanSet,
            TrickID.xup => l.xup,
            _ => l.barspinSet,
        };
    }

    /// <summary>The start clip ended (clip event): end the trick, loop its middle, or hold the pose and go on to the middle.</summary>
    public void TrickStartFinished()
    {
        _middleLoopActive = true;
        StateController s = S;
        if (s.hasCrashed) return;
        if (_shouldEndTrick)
        {
            EndAirTrick();
            return;
        }
        if (_currentTrickIsLoopable)
        {
            AnimationNode? played = Play(_currentTrickSet?.MiddleAnim());
            if (played != null) played.Speed *= _currentAirTrickSpeedMult;
            return;
        }
        AnimationNode? playing = Playing;
        if (playing != null) playing.IsPlaying = false;
        _tweakedTimer = 0.2f;
    }

    private void PlayTweakedMiddle()
    {
        _tweakedTimer = -1f;
        if (_currentTrickSet != null && !S.hasCrashed) Play(_currentTrickSet.MiddleAnim(), 0.15f);
    }

    /// <summary>The middle clip ended (clip event): end, loop again, or hold until the stick is let go.</summary>
    public void TrickMiddleFinished()
    {
        if (S.hasCrashed) return;
        if (_shouldEndTrick)
        {
            TrickStartFinished();
            return;
        }
        if (_currentTrickIsLoopable)
        {
            Play(_currentTrickSet?.MiddleAnim());
            return;
        }
        AnimationNode? playing = Playing;
        if (playing != null) playing.Speed = 0f;
    }

    private void EndAirTrick()
    {
        if (S.hasCrashed) return;
        _tweakedTimer = -1f;
        _scorer?.EndTrick();
        AnimationNode? playing = Playing;
        if (playing != null) playing.Speed *= 0.25f;
        float m = _currentAirTrickSpeedMult;
        float f = m > 1f ? (m + 3f) / 4f : (m + 1f) / 2f;
        AnimationNode? played = Play(_currentTrickSet?.EndAnim());
        if (played != null) played.Speed *= f * 0.8f;
        _audio?.PlayEndOfTrickNoise();
        // Without a drawn rig no clip ends, so the trick ends here.
        if (played == null) TrickFinished();
    }

    /// <summary>The end clip ended (clip event): the trick is over; a waiting trick starts, or the rider returns to its pose.</summary>
    public void TrickFinished()
    {
        StateController s = S;
        if (s.hasCrashed) return;
        s.WriteTrick().shouldCrashTrick = false;
        s.WriteTrick().trickIsAnimating = false;
        s.WriteTrick().isTricking = false;
        UpdateTrickQueue();
        if (s.isTricking) return;
        if (s.isLipTricking) PlayLipTrickAnimation(0.25f);
        else PlayAirAnimation(0.3f);
    }

    /// <summary>A grind or x-up ride takes over from the running air trick, which ends in scoring without a clip.</summary>
    public void StartXupBasedTrick()
    {
        _tweakedTimer = -1f;
        _scorer?.EndTrick();
        StateController s = S;
        s.WriteTrick().isTricking = false;
        s.WriteTrick().shouldCrashTrick = false;
        s.WriteTrick().trickIsAnimating = false;
    }
}
