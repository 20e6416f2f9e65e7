using System;
using System.Numerics;
using Rideline.Game.Input;

namespace Rideline.Game.Moves;

public sealed partial class TrickScoreController
{
    /// <summary>Degrees a flip must pass before the first flip counts; each further flip counts 360 degrees later.</summary>
    private const float FlipThreshold = 45f;

    /// <summary>
    /// Adds air spin (degrees, signed). A half turn is logged each time the body's forward swings
    /// past square to the landing direction, once the rotation is at least
    /// <see cref="_spinMinimumThreshold"/> past what was logged; <paramref name="forceAdd"/> logs without
    /// waiting for the swing (reverts).
    /// </summary>
    public void LogIncrementalAirSpin(float add, bool forceAdd)
    {
        spinRotThisAir += add;
        int d = ForwardSign();
        if (d == _state.lastLoggedForwardDirection && !forceAdd) return;
        if (MathF.Abs(spinRotThisAir) > MathF.Abs(_loggedSpin) + _spinMinimumThreshold) LogSpin(d, 180f);
        else _state.WriteMeters().lastLoggedForwardDirection = d;
    }

    /// <summary>A revert: a fresh segment that is not fakie, then its spin.</summary>
    public void LogRevert(float add)
    {
        ClearSpinValues();
        AddNewSegment(false);
        LogIncrementalAirSpin(add, true);
    }

    /// <summary>Adds flip rotation (degrees; positive is a front flip).</summary>
    public void LogIncrementalAirFlip(float add)
    {
        _flipRotThisAir += add;
        if (MathF.Abs(_flipRotThisAir) <= MathF.Abs(_loggedFlip) + FlipThreshold) return;
        int d = _flipRotThisAir >= 0f ? 1 : -1;
        LogFlip(d);
        _loggedFlip += 360f;
        if (Math.Abs(LastSegment.numFlips) == 1)
        {
            UpdateMultiplier();
            AddPenalty(d > 0 ? TrickID.frontflip : TrickID.backflip);
            BumpPressure(d > 0 ? TrickCategoryType.IsFrontflip : TrickCategoryType.IsBackflip);
        }
    }

    /// <summary>The flip is over: scoring stops unless a trick runs or a half turn was recent.</summary>
    public void EndFlip()
    {
        if (currentTrick == TrickID.none && timeSinceLastSpin > _timeBeforeSpinEnds) trickScoreActive = false;
    }

    /// <summary>Logged plus held-back spin, degrees.</summary>
    public float TotalSpin() => _loggedSpin + _unloggedSpin;

    private int ForwardSign()
    {
        if (_player == null) return 1;
        float dot = Vector3.Dot(_player.GetCurrentForwardForSpins(), _player.GetLandingForward());
        return dot >= 0f ? 1 : -1;
    }

    private void LogSpin(int direction, float degrees)
    {
        _state.WriteMeters().lastLoggedForwardDirection = direction;
        UpdateSpin(_unloggedSpin + (spinRotThisAir >= 0f ? 1 : -1));
        _unloggedSpin = 0;
        _loggedSpin += degrees;
    }

    private void UpdateSpin(int halfTurns)
    {
        timeSinceLastSpin = 0f;
        _lastTrickType = _currentTrickType;
        _currentTrickType = TrickCategoryType.IsSpin;
        CheckCurrentLine();
        TrickSegment last = LastSegment;
        bool firstSpinOfSegment = last.numSpins == 0;
        last.numSpins += _state.animationIsMirrored ? -halfTurns : halfTurns;
        spinUpdatedEvent?.Invoke(last.numSpins);
        if (firstSpinOfSegment)
        {
            UpdateMultiplier();
            AddPenalty(TrickID.spin);
            BumpPressure(TrickCategoryType.IsSpin);
        }
        trickScoreActive = true;
        lineUpdatedEvent?.Invoke(currentLine, false);
    }

    private void LogFlip(int direction)
    {
        trickScoreActive = true;
        _lastTrickType = _currentTrickType;
        _currentTrickType = TrickCategoryType.IsSpin;
        CheckCurrentLine();
        TrickSegment last = LastSegment;
        last.numFlips += direction;
        flipUpdatedEvent?.Invoke(last.numFlips);
        lineUpdatedEvent?.Invoke(currentLine, false);
    }
}
