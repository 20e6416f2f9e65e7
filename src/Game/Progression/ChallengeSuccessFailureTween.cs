/*
 * Plays a stamp's entrance and exit by tweening the group's alpha, the background's alpha and the
 * card's rotation and scale. TweenIn cancels what is running, snaps to the hidden pose, starts the
 * entrance and schedules TweenOut, which returns to that same pose. Each tween is tied to the
 * object it changes, which is how KillAll finds it. Parts left unassigned are skipped.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.Progression;

/// <summary>A full-screen stamp announcing a completed or failed challenge: a card that pops in turned and small, then leaves by itself after 0.7 s. Unscaled time.</summary>
public class ChallengeSuccessFailureTween : Component
{
    public CanvasGroup? canvasGroup;
    public RectTransform? foreground;
    public ParticleBurst? uiParticle;
    public Image? backgroundImage;

    /// <summary>The stamp stays up.</summary>
    public bool debug;

    private TweenHandle _out;
    /// <summary>
    /// Keeps the TweenOut delegate so that repeated stamps reuse one instance.
    /// </summary>
    private System.Action? _tweenOut;

    private TweenManager Tweens => SceneObject.World.Tweens;

    protected override void Start() => SetToOutPosition();

    /// <summary>
    /// Sets the pose at once but stops no tween, so call KillAll first when some may be running;
    /// otherwise they overwrite it.
    /// </summary>
    public void SetToOutPosition()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
        if (backgroundImage != null) backgroundImage.Color = backgroundImage.Color.WithAlpha(0f);
        if (foreground != null)
        {
            foreground.Transform.LocalRotation = Quat.Euler(0f, 0f, 12f);
            foreground.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        }
    }

    public void TweenIn()
    {
        // Cancels an earlier stamp's pending exit too, which would otherwise hide this one early.
        KillAll();
        SetToOutPosition();
        Fade(1f, 0.2f);
        BackgroundFade(1f, 0.1f);
        if (foreground != null)
        {
            Tweens.LocalRotation(foreground.Transform, Quat.Euler(0f, 0f, 2f), 0.3f).SetEase(Ease.InOutBack).SetUpdate(true);
            Tweens.LocalScale(foreground.Transform, Vector3.One, 0.35f).SetDelay(0.05f).SetEase(Ease.InOutBack).SetUpdate(true);
        }
        uiParticle?.Play();
        // The entrance ends by 0.4 s (0.05 delay plus 0.35), so the card rests for about 0.3 s
        // before the exit starts. With debug set, nothing schedules the exit.
        if (!debug) _out = Tweens.DelayedCall(0.7f, _tweenOut ??= TweenOut).SetUpdate(true).SetTarget(this);
    }

    public void TweenOut()
    {
        Fade(0f, 0.2f);
        BackgroundFade(0f, 0.1f);
        if (foreground != null)
        {
            Tweens.LocalRotation(foreground.Transform, Quat.Euler(0f, 0f, 12f), 0.3f).SetEase(Ease.InOutBack).SetUpdate(true);
            Tweens.LocalScale(foreground.Transform, new Vector3(0.5f, 0.5f, 1f), 0.35f).SetEase(Ease.InOutBack).SetUpdate(true);
        }
    }

    public void KillAll()
    {
        _out.Kill();
        Tweens.Kill(this);
        if (canvasGroup != null) Tweens.Kill(canvasGroup);
        if (backgroundImage != null) Tweens.Kill(backgroundImage);
        if (foreground != null) Tweens.Kill(foreground.Transform);
    }

    /// <summary>The stamp is showing (fully or partly).</summary>
    public bool IsShowing => canvasGroup != null && canvasGroup.Alpha > 0.01f;

    private void Fade(float to, float seconds)
    {
        if (canvasGroup == null) return;
        CanvasGroup g = canvasGroup;
        // The local g keeps the tween on this group even if the field is reassigned, and as target
        // it lets KillAll stop the fade.
        Tweens.To(() => g.Alpha, a => g.Alpha = a, to, seconds).SetUpdate(true).SetTarget(g);
    }

    private void BackgroundFade(float to, float seconds)
    {
        if (backgroundImage == null) return;
        Image i = backgroundImage;
        Tweens.To(() => i.Color.a, a => i.Color = i.Color.WithAlpha(a), to, seconds).SetUpdate(true).SetTarget(i);
    }
}
