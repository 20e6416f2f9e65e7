/*
 * Turns reports of spins, flips and tricks into text, using the first trick text until a spin or
 * flip needs a row of its own. LogSpin and LogFlip store the latest count before choosing where to
 * write, and LogFlip and LogTrick replay a stored spin through LogSpin while its row is hidden.
 * Reset, called from Start, clears the counts and row flags that steer these choices.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// A single-row trick widget: a spin row and a flip row that pop in beside the trick text, and two
/// trick texts that take turns sliding in from the right as tricks are logged. Its logging operations
/// fit the trick scorer's events; nothing in the game wires it yet.
/// </summary>
public class TrickUIItem : Component
{
    /// <summary>How far a trick text slides, canvas units.</summary>
    public const float SlideDistance = 700f;

    public const float SlideSeconds = 0.2f;

    public RectTransform? spinRect;
    public Text? spinText;
    public RectTransform? flipRect;
    public Text? flipText;
    public Text? trickText1;
    public Text? trickText2;
    public int numTricks;
    public int numSpins;
    public int numFlips;

    /// <summary>
    /// Set as the row starts to pop and cleared only by Reset, so a row pops once and later reports
    /// just change its text.
    /// </summary>
    private bool _spinVisible;
    private bool _flipVisible;

    public bool SpinRowVisible => _spinVisible;

    public bool FlipRowVisible => _flipVisible;

    /// <summary>Both rows hidden, the first text empty and home, the second waiting off to the right, counts 0.</summary>
    public void Reset()
    {
        HideRow(spinRect);
        HideRow(flipRect);
        _spinVisible = _flipVisible = false;
        if (trickText1 != null)
        {
            trickText1.Value = "";
            trickText1.RectTransform.AnchoredPosition = new Vector2(0f, -5f);
        }
        if (trickText2 != null) trickText2.RectTransform.AnchoredPosition = new Vector2(SlideDistance, -5f);
        numTricks = numSpins = numFlips = 0;
    }

    /// <summary>
    /// Half turns to degrees with the direction dropped: -3 gives "540".
    /// </summary>
    public static string GetSpinText(int num) => (System.Math.Abs(num) * 180).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string GetFlipText(int num) => num switch
    {
        0 => "",
        -4 => "quad backflip",
        -3 => "triple backflip",
        -2 => "double backflip",
        -1 => "backflip",
        1 => "frontflip",
        2 => "double frontflip",
        3 => "triple frontflip",
        4 => "quad frontflip",
        _ => "insane backflip",
    };

    public void LogSpin(int num)
    {
        numSpins = num;
        string text = GetSpinText(num);
        if (_spinVisible)
        {
            SetText(spinText, text);
            return;
        }
        // With nothing else logged, the spin borrows the main text instead of opening its row.
        if (numTricks == 0 && numFlips == 0)
        {
            SetText(trickText1, text);
            return;
        }
        SetText(spinText, text);
        PopRow(spinRect, 0.5f);
        _spinVisible = true;
    }

    public void LogFlip(int num)
    {
        // Must be stored before the LogSpin call below, which reads it to decide between the main
        // text and the spin row.
        numFlips = num;
        string text = GetFlipText(num);
        if (_flipVisible)
        {
            SetText(flipText, text);
            return;
        }
        if (numTricks > 0)
        {
            SetText(flipText, text);
            PopRow(flipRect, 0.48f);
            _flipVisible = true;
            return;
        }
        // Moves a spin out of the main text before the flip takes it: LogSpin(2) then LogFlip(-1)
        // leaves "360" in the spin row and "backflip" in the main text.
        if (numSpins != 0 && !_spinVisible) LogSpin(numSpins);
        SetText(trickText1, text);
    }

    public void LogTrick(string text)
    {
        if (numSpins != 0 && !_spinVisible) LogSpin(numSpins);
        // Holds the number of tricks logged before this one, so the first after a Reset gets 0 and
        // appears in place without a slide.
        int n = numTricks++;
        if (n == 0)
        {
            SetText(trickText1, text);
            if (trickText1 != null) trickText1.RectTransform.AnchoredPosition = new Vector2(0f, -5f);
            return;
        }
        (Text? incoming, Text? outgoing) = n % 2 == 1 ? (trickText1, trickText2) : (trickText2, trickText1);
        if (outgoing != null) Slide(outgoing.RectTransform, -SlideDistance);
        if (incoming == null) return;
        // Placed at the right edge of the slide first, so the entry starts there wherever an
        // earlier slide left the text.
        incoming.RectTransform.AnchoredPosition = new Vector2(SlideDistance, -5f);
        incoming.Value = text;
        Slide(incoming.RectTransform, 0f);
    }

    protected override void Start() => Reset();

    private static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    private static void HideRow(RectTransform? row)
    {
        if (row != null) row.Transform.LocalScale = Vector3.Zero;
    }

    private void PopRow(RectTransform? row, float scale)
    {
        if (row == null) return;
        // Starts from zero so the row grows from nothing to the given scale.
        row.Transform.LocalScale = Vector3.Zero;
        SceneObject.World.Tweens.LocalScale(row.Transform, new Vector3(scale), SlideSeconds).SetTarget(row);
    }

    private void Slide(RectTransform rt, float x)
    {
        // Only X is tweened; Y is read back at each step and so keeps its value.
        SceneObject.World.Tweens.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y), x, SlideSeconds).SetTarget(rt);
    }
}
