using System.Collections;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// Animates the main menu's panel: it tweens in as soon as the loading transition has uncovered the
/// screen, selecting the last selected button, and tweens out with the logo. The logo wiggle is a
/// looping sequence that waits three seconds between wiggles.
/// </summary>
public class MainMenuPanelController : Component
{
    public TweenList? mainPanelTween;

    /// <summary>Selected again whenever the panel tweens in.</summary>
    public Selectable? lastSelectedButton;

    /// <summary>The logo's rectangle, target of the wiggle.</summary>
    public RectTransform? logoRect;

    public SplitLogoController? splitLogoController;

    /// <summary>The logo wiggle; built by <see cref="SetupSequence"/>.</summary>
    public Sequence? s;

    public void TweenIn()
    {
        if (mainPanelTween != null)
        {
            SceneObject? logoObject = splitLogoController?.SceneObject;
            foreach (TweenGroup? g in mainPanelTween.groups)
            {
                if (g == null || g.SceneObject == logoObject) continue;
                g.SetToOutPosition();
                g.TweenIn(null);
            }
        }
        if (lastSelectedButton != null && !lastSelectedButton.IsDestroyed) UIScreen.SetFocus(lastSelectedButton.SceneObject);
        splitLogoController?.TweenInAndAnimate();
    }

    public void TweenOut()
    {
        StopLogoAnimation();
        mainPanelTween?.TweenOutAll();
        splitLogoController?.TweenOut();
        Log.Info("Tween Out Main Menu Panel");
    }

    /// <summary>The logo wiggle: a 3 s pause, then to 10, -10, 5 and 0 degrees about z; loops without end.</summary>
    public void SetupSequence()
    {
        if (logoRect == null) return;
        TweenManager tweens = World.Current.Tweens;
        if (s is { IsActive: true } old) old.Handle.Kill();
        Transform t = logoRect.Transform;
        Sequence seq = tweens.Sequence();
        seq.AppendInterval(3f);
        seq.Append(tweens.LocalRotation(t, new System.Numerics.Vector3(0f, 0f, 10f), 0.1f));
        seq.Append(tweens.LocalRotation(t, new System.Numerics.Vector3(0f, 0f, -10f), 0.1f));
        seq.Append(tweens.LocalRotation(t, new System.Numerics.Vector3(0f, 0f, 5f), 0.05f));
        seq.Append(tweens.LocalRotation(t, new System.Numerics.Vector3(0f, 0f, 0f), 0.025f));
        seq.SetLoops(-1).SetUpdate(true);
        s = seq;
    }

    public void AnimateLogo()
    {
        if (s is { IsActive: true } seq && seq.Handle.IsPlaying) return;
        RestartLogoAnimation();
    }

    public void RestartLogoAnimation() => SetupSequence();

    public void StopLogoAnimation()
    {
        if (s is { IsActive: true } seq) seq.Handle.Pause();
    }

    /// <summary>Remembers the selectable of <paramref name="b"/> to select when the panel next tweens in.</summary>
    public void UpdateLastSelectedButton(SceneObject b) => lastSelectedButton = b.GetComponent<Selectable>();

    protected override void Start()
    {
        if (LevelLoader.IsActiveNow) World.Current.Routines.Start(TweenInAfterDelay(), this);
        else TweenIn();
    }

    /// <summary>Waits, a frame at a time, until the loading transition has uncovered the screen, then tweens in.</summary>
    public IEnumerator TweenInAfterDelay()
    {
        while (LevelLoader.IsActiveNow) yield return null;
        TweenIn();
    }

    protected override void OnDestroy()
    {
        if (s is { IsActive: true } seq) seq.Handle.Kill();
    }
}
