/*
 * Drives the trick display and balance meters from function keys, without any riding. F9 grows a
 * made-up line of tricks, F10 banks it into the level score, F11 triggers a balance crash, and F7
 * and F8 start and stop a simulated wobble. Each update looks up the player's score controller and
 * the trick display afresh and does nothing until both are found.
 */
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Game.Moves;
using Rideline.Game.Animation;

namespace Rideline.Game.UI;

public class DebugTricksTemp : Component
{
    private int _n;
    private bool _bal;
    private int _score;
    private readonly System.Collections.Generic.List<TrickSegment> _line = new();
    private static readonly TrickID[] _tricks = [TrickID.tailwhip, TrickID.manual, TrickID.barspin, TrickID.icepickLeft, TrickID.wallride, TrickID.doubleTailwhip, TrickID.noFootCan];
    protected override void Update()
    {
        Controller? k = InputSystem.Current?.Keyboard;
        if (k == null) return;
        SceneObject? p = SceneObject.Find("1. Player");
        TrickScoreController? s = p?.GetComponent<TrickScoreController>();
        TrickUIController? d = SceneObject.FindObjectOfType<TrickUIController>();
        if (s == null || d == null) return;
        if (k.GetButtonDown((int)Key.F9))
        {
            var seg = new TrickSegment();
            // The index uses the old count, while the tests below see the new one: the first press
            // picks tailwhip and leaves _n at 1, the second adds spins and an extra barspin, the
            // third flips.
            seg.tricks.Add(_tricks[_n++ % _tricks.Length]);
            if (_n % 2 == 0) seg.numSpins = 2;
            if (_n % 3 == 0) seg.numFlips = -1;
            if (_n == 2) seg.tricks.Add(TrickID.barspin);
            _line.Add(seg);
            s.currentLine.Clear(); s.currentLine.AddRange(_line);
            d.UpdateTrick(seg.tricks[0]);
            _score += 350;
            d.UpdateTrickScore(_score, 1f + 0.6f * _n);
        }
        if (k.GetButtonDown((int)Key.F10))
        {
            // _score is the sum before multiplying. Two presses give 700 at 2.2, so 1540 is added;
            // the cast drops fractions.
            s.levelScore += (int)(_score * (1f + 0.6f * _n));
            GetComponentInChildren<LevelScoreDisplay>()?.SetScore(s.levelScore);
            d.LineEnded(1.25f);
            s.currentLine.Clear(); _line.Clear(); _score = 0; _n = 0;
        }
        if (k.GetButtonDown((int)Key.F11)) p!.GetComponent<CrashController>()?.BalanceCrash();
        var st = p!.GetComponent<Rideline.Game.Rider.StateController>()!;
        if (k.GetButtonDown((int)Key.F7)) { s.StartVerticalBalance(); s.StartHorizontalBalance(); _bal = true; }
        if (k.GetButtonDown((int)Key.F8)) { s.EndVerticalBalance(); s.EndHorizontalBalance(); _bal = false; }
        // Rewritten each frame while the flag is set; the differing sine rates keep the two meters
        // out of step.
        if (_bal)
        {
            st.isVerticalBalancing = true; st.isHorizontalBalancing = true;
            float t = Rideline.Engine.Timing.Time.ElapsedTime;
            st.verticalBalance = System.MathF.Sin(t * 1.3f) * 1.1f;
            st.horizontalBalance = System.MathF.Sin(t * 0.9f + 1f) * 0.8f;
        }
    }
}
