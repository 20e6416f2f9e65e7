using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// The main menu's animated title logo: its tween groups come in one after another, then the logo layers
/// sway and breathe and the bike picture wobbles and hops, looping, until the logo tweens out. Runs on
/// unscaled time.
/// </summary>
public class SplitLogoController : Component
{
    public RectTransform? harrowgateForeground;
    public RectTransform? harrowgateBackground;
    public RectTransform? handlebars;

    /// <summary>The bike picture (its resting local y is the hop's start).</summary>
    public RectTransform? bmx;

    public List<TweenGroup> tweenInItems = new();

    public Sequence? bmxSequence;
    public Sequence? logoSequence;

    private float _bmxRestY;

    /// <summary>Tweens every group in, in list order; the last one's completion starts the looping animation.</summary>
    public void TweenInAndAnimate()
    {
        for (int i = 0; i < tweenInItems.Count; i++)
        {
            TweenGroup? g = tweenInItems[i];
            if (g == null) continue;
            if (i == tweenInItems.Count - 1) g.TweenIn(StartAnimation);
            else g.TweenIn(null);
        }
    }

    /// <summary>Pauses the looping animation and tweens every group out.</summary>
    public void TweenOut()
    {
        if (logoSequence is { IsActive: true } l) l.Handle.Pause();
        if (bmxSequence is { IsActive: true } b) b.Handle.Pause();
        foreach (TweenGroup? g in tweenInItems) g?.TweenOut(null);
    }

    /// <summary>Builds the sequences when missing and restarts both from their start.</summary>
    public void StartAnimation()
    {
        if (bmxSequence is not { IsActive: true }) SetupSequence();
        ResetItems(killBike: false);
        SetupSequence();
    }

    /// <summary>The bike's wobble-hop-wobble loop and the logo layers' sway and breathing loop.</summary>
    public void SetupSequence()
    {
        TweenManager tweens = World.Current.Tweens;
        if (bmxSequence is { IsActive: true } oldBike) oldBike.Handle.Kill();
        if (logoSequence is { IsActive: true } oldLogo) oldLogo.Handle.Kill();
        if (bmx != null)
        {
            Transform t = bmx.Transform;
            RectTransform rt = bmx;
            _bmxRestY = rt.AnchoredPosition.Y;
            Sequence s = tweens.Sequence();
            s.Append(tweens.LocalRotation(t, new Vector3(0f, 0f, 1.5f), 0.3f).SetEase(Ease.InOutSine).SetLoops(5, LoopType.Yoyo));
            s.Append(tweens.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y), _bmxRestY + 40f, 0.45f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo));
            s.Join(tweens.LocalRotation(t, new Vector3(0f, 0f, 10f), 0.45f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo));
            s.AppendInterval(1.2f);
            s.SetLoops(-1, LoopType.Restart).SetUpdate(true);
            bmxSequence = s;
        }
        Sequence logo = tweens.Sequence();
        if (harrowgateForeground != null) Sway(tweens, logo, harrowgateForeground.Transform);
        if (harrowgateBackground != null) Sway(tweens, logo, harrowgateBackground.Transform);
        logo.SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        logoSequence = logo;
    }

    /// <summary>Logo layers and bike back to rest; the bike's sequence is killed.</summary>
    public void ResetItems() => ResetItems(killBike: true);

    /// <summary>Every group at its out position at once.</summary>
    public void SetToOutState()
    {
        foreach (TweenGroup? g in tweenInItems) g?.SetToOutPosition();
    }

    /// <summary>Every group at its in position at once.</summary>
    public void SetToInState()
    {
        foreach (TweenGroup? g in tweenInItems) g?.SetToInPosition();
    }

    protected override void OnDestroy()
    {
        if (bmxSequence is { IsActive: true } b) b.Handle.Kill();
        if (logoSequence is { IsActive: true } l) l.Handle.Kill();
    }

    private void ResetItems(bool killBike)
    {
        if (harrowgateForeground != null) harrowgateForeground.Transform.LocalRotation = Quaternion.Identity;
        if (harrowgateBackground != null) harrowgateBackground.Transform.LocalRotation = Quaternion.Identity;
        if (bmx != null && bmxSequence is { IsActive: true } b)
        {
            if (killBike) b.Handle.Kill();
            bmx.AnchoredPosition = new Vector2(bmx.AnchoredPosition.X, _bmxRestY);
            bmx.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private static void Sway(TweenManager tweens, Sequence s, Transform t)
    {
        s.Join(tweens.LocalRotation(t, new Vector3(0f, 0f, 1f), 1.33f).SetEase(Ease.InOutSine));
        s.Join(tweens.LocalScale(t, new Vector3(1.03f, 1.03f, 1f), 1.33f).SetEase(Ease.InOutSine));
    }
}
