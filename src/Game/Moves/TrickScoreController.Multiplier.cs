using System;
using Rideline.Engine.Timing;
using Rideline.Game.Input;

namespace Rideline.Game.Moves;

public sealed partial class TrickScoreController
{
    private const float FreshTrickIncrease = 0.5f;
    private const float MaxTrickPenalty = 4f;
    private const float PressureStep = 0.25f;

    /// <summary>Score per second before the rate factor: every timed rate is this times the curve.</summary>
    private const float TimedTrickRate = 1000f;
    private const float SlowTimedTrickRate = 200f;
    private const float SecondaryTrickRate = 1250f;
    private const float ScoreRateScale = 1.07f;

    /// <summary>The multiplier as shown: one decimal, halves to even (1.25 shows 1.2).</summary>
    public float GetMultiplier() => (float)Math.Round((double)currentMultiplier, 1, MidpointRounding.ToEven);

    /// <summary>The line's score times the displayed multiplier, truncated and held within int range.</summary>
    public int GetCurrentLineScore() => SaturatingInt(currentTrickScore * GetMultiplier());

    /// <summary>
    /// Score per second of <paramref name="trick"/> in the rider's present state, before the 1.07 scale
    /// and the repeat factor.
    /// </summary>
    public float GetScoreForTrick(TrickID trick)
    {
        if (trick == TrickID.xupRide) return SlowTimedTrickRate * RateFactor(_dampedXupRideTime, _xupRideMaxDampingTime);
        if (_state.isGroundTricking) return TimedTrickRate * RateFactor(dampedGroundTrickTime, _groundTrickMaxDampingTime);
        if (_state.isGrinding) return TimedTrickRate * RateFactor(_dampedGrindTrickTime, _grindTrickMaxDampingTime);
        if (_state.isLipTricking) return TimedTrickRate * RateFactor(_dampedLipTrickTime, _lipTrickMaxDampingTime);
        if (trick == TrickID.fakie) return SlowTimedTrickRate * RateFactor(_dampedFakieTime, _fakieMaxDampingTime);
        return _currentTrickIsSecondaryTrick ? SecondaryTrickRate : TimedTrickRate;
    }

    /// <summary>A trick done for the second time or more in a line scores less each time.</summary>
    private float RepeatFactor(TrickID trick)
    {
        int count = trick.IsInTable() ? _trickOccurrences[(int)trick] : 0;
        return count >= 2 ? MathF.Pow(_trickReuseMultiplier, count) : 1f;
    }

    /// <summary>One frame of score: rate × 1.07 × frame time × repeat factor.</summary>
    private void AccrueScore(float deltaTime) =>
        currentTrickScore += GetScoreForTrick(currentTrick) * ScoreRateScale * deltaTime * RepeatFactor(currentTrick);

    private float RateFactor(float dampedTime, float cap) =>
        groundTrickScoreCurve.Evaluate(cap > 0f ? dampedTime / cap : 1f);

    /// <summary>
    /// Decays the penalties and type pressure, then raises the multiplier for the trick, half turn or
    /// flip about to be counted: less when the same trick or the same kind of trick came recently.
    /// </summary>
    private void UpdateMultiplier()
    {
        DecayPenalties(Time.ElapsedTime);

        float penalty = 0f;
        if (currentTrick.IsInTable())
        {
            penalty = Math.Clamp(trickMultiplierPenalty[(int)currentTrick], 0f, MaxTrickPenalty);
            trickMultiplierPenalty[(int)currentTrick] = penalty;
        }
        float increase = TypeFactor(_currentTrickType) * FreshTrickIncrease * (1f - MathF.Min(penalty / 2f, 1f));
        if (currentTrick == TrickID.fakie) increase = 0f;
        currentMultiplier = MathF.Max(1f, currentMultiplier + increase);
    }

    /// <summary>
    /// Penalties and pressure recover with the game time since the last decay. Tricks counted at the
    /// same instant (three grinds caught in one physics step) see no recovery between them.
    /// </summary>
    private void DecayPenalties(float now)
    {
        float elapsed = now - _lastPenaltyUpdateTime;
        if (!(elapsed > 0f)) return;

        float trickRecovery = elapsed * _penaltyRecoveryPerSecond;
        for (int i = 0; i < trickMultiplierPenalty.Length; i++)
        {
            if (trickMultiplierPenalty[i] > 0f) trickMultiplierPenalty[i] = MathF.Max(0f, trickMultiplierPenalty[i] - trickRecovery);
        }
        float typeRecovery = elapsed * _penaltyTrickTypeRecoveryPerSecond;
        for (int i = 0; i < _typePressure.Length; i++)
        {
            if (_typePressure[i] > 0f) _typePressure[i] = MathF.Max(0f, _typePressure[i] - typeRecovery);
        }
        _lastPenaltyUpdateTime = now;
    }

    /// <summary>1 for air tricks; otherwise a quarter less per unit of pressure on each penalised flag of the type.</summary>
    private float TypeFactor(TrickCategoryType type)
    {
        if ((type & TrickCategoryType.AirTrick) != 0) return 1f;
        float factor = 1f;
        for (int i = 0; i < PenalisedFlags.Length; i++)
        {
            if ((type & PenalisedFlags[i]) == 0) continue;
            factor *= 1f - MathF.Min(PressureStep * MathF.Min(_typePressure[i], _typeMaxClamp[i]), 1f);
        }
        return factor;
    }

    private void AddPenalty(TrickID trick)
    {
        if (trick.IsInTable()) trickMultiplierPenalty[(int)trick] += 1f;
    }

    private void BumpPressure(TrickCategoryType type)
    {
        if ((type & TrickCategoryType.AirTrick) != 0) return;
        for (int i = 0; i < PenalisedFlags.Length; i++)
        {
            if ((type & PenalisedFlags[i]) != 0) _typePressure[i] += 1f;
        }
    }

    private void ResetPenalties()
    {
        currentMultiplier = 0f;
        _lastPenaltyUpdateTime = -1f;
        Array.Clear(trickMultiplierPenalty);
        Array.Clear(_trickOccurrences);
        Array.Clear(_typePressure);
    }

    /// <summary>
    /// Moves the damped trick times: up by the frame time while their state holds (stopping once past
    /// the cap), else down by twice the frame time to 0.
    /// </summary>
    private void UpdateDampedTrickTimes(float deltaTime)
    {
        dampedGroundTrickTime = StepDampedTime(dampedGroundTrickTime, _state.isGroundTricking, _groundTrickMaxDampingTime, deltaTime);
        _dampedGrindTrickTime = StepDampedTime(_dampedGrindTrickTime, _state.isGrinding, _grindTrickMaxDampingTime, deltaTime);
        _dampedLipTrickTime = StepDampedTime(_dampedLipTrickTime, _state.isLipTricking, _lipTrickMaxDampingTime, deltaTime);
        _dampedFakieTime = StepDampedTime(_dampedFakieTime, _state.isSwitch, _fakieMaxDampingTime, deltaTime);
        _dampedXupRideTime = StepDampedTime(_dampedXupRideTime, _state.IsXupRiding(), _xupRideMaxDampingTime, deltaTime);
    }

    private static float StepDampedTime(float value, bool active, float cap, float deltaTime)
    {
        if (active) return value < cap ? value + deltaTime : value;
        float fall = 2f * deltaTime;
        return value <= fall ? 0f : value - fall;
    }

    /// <summary>Truncates towards zero into int range: out-of-range values and infinities stop at the ends, NaN is 0.</summary>
    internal static int SaturatingInt(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }
}
