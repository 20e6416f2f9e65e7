using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Game.Input;

/// <summary>
/// Watches, while the rider stands idle, for the hidden sequence that unlocks the cheat options
/// early: stick directions and presses of the grind (B) and pedal (A) buttons. The rider hub owns
/// one and ticks it at the start of its update while playing. Progress is lost after
/// <see cref="InputTimeout"/> real seconds without a symbol, when the rider moves off (unless only
/// the last symbol is missing) or while a challenge runs.
/// </summary>
public sealed class InGameCheatCode
{
    public enum Symbol
    {
        None = 0,
        Up = 1,
        Down = 2,
        Left = 3,
        Right = 4,
        B = 5,
        A = 6,
    }

    public const float PressThreshold = 0.7f;
    public const float ReleaseThreshold = 0.4f;
    public const float SwitchAxisMargin = 0.25f;

    /// <summary>Real seconds allowed between two symbols.</summary>
    public const float InputTimeout = 3.0f;

    private int _progress;
    private float _lastInputTime;
    private Symbol _heldDirection;
    private bool _grindWasPressed;
    private bool _pedalWasPressed;

    /// <summary>The sequence to enter.</summary>
    public static IReadOnlyList<Symbol> Sequence { get; } =
        [Symbol.Up, Symbol.Up, Symbol.Down, Symbol.Down, Symbol.Left, Symbol.Right, Symbol.Left, Symbol.Right, Symbol.B, Symbol.A];

    /// <summary>Whether the cheats are unlocked already (then completing changes nothing).</summary>
    public Func<bool>? hacksUnlocked;

    /// <summary>Unlocks the cheats early (the game manager's).</summary>
    public Action? unlockHacksEarly;

    /// <summary>Shows the early-unlock notice, when the in-game UI has one.</summary>
    public Action? showHacksUnlockedEarly;

    /// <summary>Symbols matched so far.</summary>
    public int Progress => _progress;

    /// <summary>
    /// The stick's symbol: a held direction stays until the stick leaves it; otherwise the vertical
    /// axis wins ties.
    /// </summary>
    public static Symbol GetDirection(float h, float v, Symbol held)
    {
        float ah = Math.Abs(h);
        float av = Math.Abs(v);
        if ((held == Symbol.Up || held == Symbol.Down)
            && av > ReleaseThreshold && ah < av + SwitchAxisMargin && (held == Symbol.Up ? v > 0f : v <= 0f))
        {
            return held;
        }
        if ((held == Symbol.Left || held == Symbol.Right)
            && ah > ReleaseThreshold && av < ah + SwitchAxisMargin && (held == Symbol.Right ? h > 0f : h <= 0f))
        {
            return held;
        }
        if (av >= PressThreshold && ah <= av) return v > 0f ? Symbol.Up : Symbol.Down;
        if (ah >= PressThreshold) return h > 0f ? Symbol.Right : Symbol.Left;
        return Symbol.None;
    }

    /// <summary>One frame of listening; returns true in the frame the sequence completes.</summary>
    public bool Tick(in CheatTickInput f)
    {
        bool b = f.grindHeld && !_grindWasPressed;
        bool a = f.pedalHeld && !_pedalWasPressed;
        _grindWasPressed = f.grindHeld;
        _pedalWasPressed = f.pedalHeld;

        Symbol d = GetDirection(f.rawHorizontal, f.vertical, _heldDirection);
        bool newDirection = d != Symbol.None && d != _heldDirection;
        _heldDirection = d;

        bool lastMissing = _progress + 1 == Sequence.Count;
        if (!(f.riderIdle || lastMissing) || f.challengeActive)
        {
            _progress = 0;
            return false;
        }
        if (_progress > 0 && f.realTime - _lastInputTime > InputTimeout) _progress = 0;

        Symbol symbol = newDirection ? d : b ? Symbol.B : a ? Symbol.A : Symbol.None;
        if (symbol == Symbol.None) return false;
        _lastInputTime = f.realTime;

        if (symbol == Sequence[_progress])
        {
            _progress++;
            if (_progress == Sequence.Count)
            {
                _progress = 0;
                Complete();
                return true;
            }
            return false;
        }
        _progress = CheatSequence.FallBack(Sequence, _progress, symbol);
        return false;
    }

    private void Complete()
    {
        if (hacksUnlocked?.Invoke() == true) return;
        Log.Info("InGameCheatCode: code entered, cheats unlocked early");
        unlockHacksEarly?.Invoke();
        showHacksUnlockedEarly?.Invoke();
    }
}
