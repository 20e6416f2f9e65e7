/*
 * Connects the rider's trick and movement events to the active challenge, and adds up finished
 * lines for long-running achievements. Subscribe attaches one set of handlers to the rider's
 * scorer and PlayerController. OnEnable calls it first, and Update retries until both exist;
 * OnDisable calls Unsubscribe. Each handler passes its event to _activeChallenge and forwards
 * nothing when that is null, while some also hold events back during a swipe. Finished lines take
 * a second path through ProcessTrickLineForAchievements, which needs no active challenge.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Progression;
using Rideline.Game.Rider;

namespace Rideline.Game.Challenges;

public partial class ChallengeController
{
    public static readonly (string name, int goal) WALLRIDE_500 = ("wallride_500", 500);
    public static readonly (string name, int goal) TAILWHIP_500 = ("tailwhip_500", 500);
    public static readonly (string name, int goal) BARSPIN_500 = ("barspin_500", 500);
    /// <summary>
    /// The goal is in degrees: each unit of numSpins adds 180, so 54000 is reached after 300 units.
    /// </summary>
    public static readonly (string name, int goal) SPIN_54000 = ("spin_54000", 54000);
    public static readonly (string name, int goal) FLIP_500 = ("flip_500", 500);

    private bool _subscribed;
    /// <summary>
    /// The scorer and hub the handlers were attached to, kept apart from _trickScoreController and
    /// _playerController because FindRider can point those at a new rider. Unsubscribe must detach
    /// from the objects that were subscribed to.
    /// </summary>
    private TrickScoreController? _subscribedScorer;
    private PlayerController? _subscribedHub;
    /// <summary>
    /// The handler delegates are created on first subscription and reused, so adding and removing
    /// work with the same instances across enable and disable cycles.
    /// </summary>
    private Action<TrickID>? _trickStarted;
    private Action<TrickID>? _trickEnded;
    private Action<int>? _segmentCount;
    private Action<List<TrickSegment>, bool>? _lineUpdated;
    private Action<List<TrickSegment>, int>? _lineFinished;
    private Action<int>? _runScore;
    private Action? _spin;
    private Action? _landed;
    private Action<bool>? _hop;
    private Action? _takeoff;

    /// <summary>
    /// Looks the presenter up on demand and keeps it once found. With no presenter the result is
    /// false, so events are not held back.
    /// </summary>
    private bool SwipeActive => (_uiController ??= FindPresenter()) is { } ui && ui.SwipeActive();

    private void Subscribe()
    {
        if (_subscribed) return;
        FindRider();
        // Both components are required before anything is attached. Returning here leaves
        // _subscribed false, which makes Update try again on the next frame.
        if (_trickScoreController == null || _playerController == null) return;
        _subscribed = true;
        _subscribedScorer = _trickScoreController;
        _subscribedHub = _playerController;
        _subscribedScorer.OnTrickStarted += _trickStarted ??= HandleTrickStarted;
        _subscribedScorer.OnTrickEnded += _trickEnded ??= HandleTrickEnded;
        _subscribedScorer.lineSegmentCountUpdated += _segmentCount ??= LineSegmentCountUpdated;
        _subscribedScorer.lineUpdatedEvent += _lineUpdated ??= LineUpdatedEvent;
        _subscribedScorer.lineFinishedEvent += _lineFinished ??= LineFinishedEvent;
        _subscribedScorer.updateLevelScoreEvent += _runScore ??= LogRunScore;
        _subscribedScorer.lastSegmentHasSpinEvent += _spin ??= SegmentHasSpinEvent;
        _subscribedScorer.OnLandedEvent += _landed ??= LogLanding;
        _subscribedHub.hopEvent += _hop ??= LogBunnyhop;
        _subscribedHub.takeoffEvent += _takeoff ??= LogTakeOff;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_subscribedScorer != null)
        {
            _subscribedScorer.OnTrickStarted -= _trickStarted;
            _subscribedScorer.OnTrickEnded -= _trickEnded;
            _subscribedScorer.lineSegmentCountUpdated -= _segmentCount;
            _subscribedScorer.lineUpdatedEvent -= _lineUpdated;
            _subscribedScorer.lineFinishedEvent -= _lineFinished;
            _subscribedScorer.updateLevelScoreEvent -= _runScore;
            _subscribedScorer.lastSegmentHasSpinEvent -= _spin;
            _subscribedScorer.OnLandedEvent -= _landed;
        }
        if (_subscribedHub != null)
        {
            _subscribedHub.hopEvent -= _hop;
            _subscribedHub.takeoffEvent -= _takeoff;
        }
        // Dropping both references lets a later Subscribe start afresh with whichever rider
        // FindRider then supplies.
        _subscribedScorer = null;
        _subscribedHub = null;
    }

    /// <summary>
    /// Trick starts and ends are forwarded even during a swipe, unlike line updates, landings and
    /// hops.
    /// </summary>
    private void HandleTrickStarted(TrickID id) => _activeChallenge?.TrickStarted(id);

    private void HandleTrickEnded(TrickID id) => _activeChallenge?.TrickEnded(id);

    private void LineSegmentCountUpdated(int count) => _activeChallenge?.UpdateCurrentLineSegmentCount(count);

    private void LineUpdatedEvent(List<TrickSegment> line, bool tricksAreFinal)
    {
        if (_activeChallenge != null && !SwipeActive) _activeChallenge.RegisterLineUpdated(line, tricksAreFinal, true);
    }

    private void LineFinishedEvent(List<TrickSegment> line, int score)
    {
        // Achievements are counted before the challenge checks, so a line ridden freely, during a
        // swipe or before the challenge timer starts still adds to them.
        ProcessTrickLineForAchievements(line);
        // Finishing a line needs a started challenge timer, whereas LineUpdatedEvent forwards
        // progress as soon as a challenge is active.
        if (_activeChallenge != null && !SwipeActive && ChallengeIsActiveAndStarted) _activeChallenge.RegisterLineFinished(line, score, false);
    }

    private void LogRunScore(int score) => _activeChallenge?.RegisterRunScore(score);

    private void SegmentHasSpinEvent() => _activeChallenge?.RegisterSpin();

    private void LogLanding()
    {
        if (_activeChallenge != null && !SwipeActive) _activeChallenge.RegisterLanding();
    }

    private void LogBunnyhop(bool isNollie)
    {
        if (_activeChallenge != null && !SwipeActive) _activeChallenge.RegisterBunnyHop(isNollie);
    }

    private void LogTakeOff() => _activeChallenge?.RegisterTakeOff();

    /// <summary>Adds a finished line's wallrides, tailwhip and barspin rotations, spin degrees and flips to the counted achievements.</summary>
    public static void ProcessTrickLineForAchievements(List<TrickSegment> trickLine)
    {
        int wallrides = 0, tailwhips = 0, barspins = 0, spinDegrees = 0, flips = 0;
        foreach (TrickSegment s in trickLine)
        {
            flips += Math.Abs(s.numFlips);
            // Absolute values stop opposite directions cancelling out: segments with numSpins of 3
            // and -1 add 540 + 180 = 720 degrees. Flips are treated the same way.
            spinDegrees += Math.Abs(s.numSpins) * 180;
            foreach (TrickID t in s.tricks)
            {
                switch (t)
                {
                    case TrickID.wallride:
                    case TrickID.xupWallride:
                        wallrides++;
                        break;
                    default:
                        // Both lookups run for each remaining trick; at most one returns a
                        // non-zero count, and other tricks add nothing.
                        barspins += BarspinRotations(t);
                        tailwhips += TailwhipRotations(t);
                        break;
                }
            }
        }
        // The totals cover the whole line and are passed on even when zero, so an empty line makes
        // five additions of 0.
        Achievements.Add(WALLRIDE_500, wallrides);
        Achievements.Add(TAILWHIP_500, tailwhips);
        Achievements.Add(BARSPIN_500, barspins);
        Achievements.Add(SPIN_54000, spinDegrees);
        Achievements.Add(FLIP_500, flips);
    }

    /// <summary>
    /// Counts rotations rather than tricks, so a line with doubleBarspin and insaneBarspin adds 2 +
    /// 5 = 7 towards BARSPIN_500. A barspin id not listed here counts as 0.
    /// </summary>
    private static int BarspinRotations(TrickID t) => t switch
    {
        TrickID.barspin or TrickID.barspinSwitch => 1,
        TrickID.doubleBarspin or TrickID.doubleBarspinSwitch => 2,
        TrickID.tripleBarspin or TrickID.tripleBarspinSwitch => 3,
        TrickID.quadBarspin or TrickID.quadBarspinSwitch => 4,
        TrickID.insaneBarspin or TrickID.insaneBarspinSwitch => 5,
        _ => 0,
    };

    /// <summary>
    /// Uses the same scale as BarspinRotations, with switch variants worth as much as regular ones.
    /// </summary>
    private static int TailwhipRotations(TrickID t) => t switch
    {
        TrickID.tailwhip or TrickID.tailwhipSwitch => 1,
        TrickID.doubleTailwhip or TrickID.doubleTailwhipSwitch => 2,
        TrickID.tripleTailwhip or TrickID.tripleTailwhipSwitch => 3,
        TrickID.quadTailwhip or TrickID.quadTailwhipSwitch => 4,
        TrickID.insaneTailwhip or TrickID.insaneTailwhipSwitch => 5,
        _ => 0,
    };
}
