/*
 * Flashes a label through two chained pairs of tweens. TweenIn raises alpha and scale together,
 * and the end of its scale tween calls TweenOut, which waits and then lowers both.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.Progression;

/// <summary>A failed-text flash: the label fades and scales in, then out after a short pause. Scaled time.</summary>
public class ChallengeFailedTween : Component
{
    public Text? text;
    public RectTransform? textRect;
    public float inSpeed = 0.5f;
    public float outSpeed = 0.5f;
    public float outDelay = 0.2f;

    private TweenManager Tweens => SceneObject.World.Tweens;

    protected override void Start()
    {
        text ??= GetComponent<Text>();
        textRect ??= RectTransform.Of(SceneObject);
    }

    public void DisplayChallengeFailed() => TweenIn();

    public void TweenIn()
    {
        // Looks the references up here too, so the flash works before the engine has called Start;
        // ??= keeps whatever is already set.
        Start();
        if (text == null || textRect == null) return;
        Text t = text;
        // Only the scale is reset; the fade starts from the label's current alpha.
        textRect.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        Tweens.To(() => t.Color.a, a => t.Color = t.Color.WithAlpha(a), 1f, inSpeed).SetEase(Ease.InOutBack).SetTarget(t);
        Tweens.LocalScale(textRect.Transform, Vector3.One, inSpeed).SetEase(Ease.InOutBack).OnComplete(TweenOut);
    }

    public void TweenOut()
    {
        if (text == null || textRect == null) return;
        Text t = text;
        // Both tweens share one delay and duration, so they stay in step. With the defaults a
        // flash lasts 0.5 + 0.2 + 0.5 = 1.2 seconds.
        Tweens.To(() => t.Color.a, a => t.Color = t.Color.WithAlpha(a), 0f, outSpeed).SetDelay(outDelay).SetEase(Ease.InOutBack).SetTarget(t);
        Tweens.LocalScale(textRect.Transform, new Vector3(0.7f, 0.7f, 1f), outSpeed).SetDelay(outDelay).SetEase(Ease.InOutBack);
    }
}
