using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;
using Rideline.Game.Foundation;

namespace Rideline.Game.UI;

/// <summary>
/// How one UI rectangle moves, turns, scales or fades between an out and an in state, as designer
/// data: two lists of <see cref="TweenData"/> played over <see cref="tweenTime"/> with one ease, start
/// delays and a time base. <see cref="TweenIn"/>/<see cref="TweenOut"/> are the code path (no events);
/// <see cref="PlayTweenIn"/>/<see cref="PlayTweenOut"/> raise the group's events. A group keeps one
/// pending completion call: each new in or out replaces it.
/// </summary>
/// <remarks>
/// Tweens of the rectangle carry <see cref="tweenTarget"/> as their target, alpha tweens their carrier
/// (canvas group, image or text). They run on unscaled time when <see cref="ignoreTimeScale"/> is set or
/// the game is paused when they start.
/// </remarks>
public partial class TweenGroup : Component
{
    /// <summary>The element moved, turned and scaled; the group's own rectangle when not set.</summary>
    public RectTransform? tweenTarget;

    /// <summary>Seconds of every tween of the group.</summary>
    public float tweenTime = 1f;

    /// <summary>Start delay of the in tweens, seconds.</summary>
    public float inDelay;

    /// <summary>Start delay of the out tweens, seconds.</summary>
    public float outDelay;

    public Ease easeType = Ease.OutQuad;

    public bool ignoreTimeScale;

    /// <summary>The group snaps to its out values when created.</summary>
    public bool setToOutPositionOnStart = true;

    /// <summary><see cref="PlayTweenIn"/> is followed by <see cref="PlayTweenOut"/> once the in tweens are done.</summary>
    public bool playOutAfterIn;

    public List<TweenData> inTweens = new();

    public List<TweenData> outTweens = new();

    /// <summary>While the display's camera cut-out is in this corner, the in position moves by <see cref="cutoutOffset"/>.</summary>
    public CameraCutout.Corner cutoutCorner;

    /// <summary>Canvas units for the anchored types, local units for <see cref="TweenType.LocalMove"/>.</summary>
    public Vector2 cutoutOffset;

    public CanvasGroup? cg;
    public bool hasCanvasGroup;
    public bool hasImage;
    public bool hasText;
    public Image? image;
    public Text? text;

    public UIEvent onInCompleteEvent = new();
    public UIEvent onOutCompleteEvent = new();
    public UIEvent tweenInEvent = new();
    public UIEvent tweenOutEvent = new();

    /// <summary>Rest pose of the target, recorded when created (after the out values were applied).</summary>
    public Vector3 initialLocalScale = Vector3.One;
    public Vector3 initialLocalRotation;
    public Vector3 initialLocalPosition;

    public TweenState currentTweenState = TweenState.Idle;

    public TweenIdleAnim? idleAnim;
    public bool hasIdleAnim;
    public bool hasRotationTween;
    public bool hasPositionTween;

    /// <summary>The pending completion call of the last in or out.</summary>
    public TweenHandle delayedCallback;

    private Action? _inCompleted;
    private Action? _outCompleted;
    private Action? _cutoutChanged;

    // The code path's completion call waits here, its delegates made once: the respawn prompt and the
    // swipes play groups in a ride, and a closure each time would allocate. Only one is ever pending,
    // as the new in or out kills the call before it.
    private Action? _pendingComplete;
    private Action? _tweenedIn;
    private Action? _tweenedOut;

    /// <summary>The group was last set or tweened in.</summary>
    public bool IsVisible => currentTweenState == TweenState.In;

    private TweenManager Tweens => SceneObject.World.Tweens;

    /// <summary>Plays the in list after <see cref="inDelay"/>; <paramref name="onComplete"/> runs after the delay and the tween time, then the idle animation starts.</summary>
    public void TweenIn(Action? onComplete)
    {
        PlayTweens(inTweens, inDelay, isIn: true);
        currentTweenState = TweenState.In;
        delayedCallback.Kill();
        _pendingComplete = onComplete;
        delayedCallback = Tweens.DelayedCall(inDelay + tweenTime, _tweenedIn ??= TweenedIn).SetUpdate(ignoreTimeScale).SetTarget(this);
    }

    /// <summary>Plays the out list after <see cref="outDelay"/>; <paramref name="onComplete"/> runs after the delay and the tween time.</summary>
    public void TweenOut(Action? onComplete)
    {
        PlayTweens(outTweens, outDelay, isIn: false);
        currentTweenState = TweenState.Out;
        delayedCallback.Kill();
        _pendingComplete = onComplete;
        delayedCallback = Tweens.DelayedCall(outDelay + tweenTime, _tweenedOut ??= TweenedOut).SetUpdate(ignoreTimeScale).SetTarget(this);
    }

    private void TweenedIn()
    {
        TakePendingComplete()?.Invoke();
        if (hasIdleAnim) idleAnim?.StartIdle();
    }

    private void TweenedOut() => TakePendingComplete()?.Invoke();

    private Action? TakePendingComplete()
    {
        Action? complete = _pendingComplete;
        _pendingComplete = null;
        return complete;
    }

    /// <summary>Raises <see cref="tweenInEvent"/>, plays the in list and, on unscaled time, completes with <see cref="onInCompleteEvent"/>.</summary>
    public void PlayTweenIn()
    {
        tweenInEvent.Invoke();
        currentTweenState = TweenState.In;
        PlayTweens(inTweens, inDelay, isIn: true);
        delayedCallback.Kill();
        delayedCallback = Tweens.DelayedCall(inDelay + tweenTime, _inCompleted ??= InCompleted).SetUpdate(true).SetTarget(this);
    }

    /// <summary>Raises <see cref="tweenOutEvent"/>, plays the out list and, on unscaled time, completes with <see cref="onOutCompleteEvent"/>.</summary>
    public void PlayTweenOut()
    {
        currentTweenState = TweenState.Out;
        tweenOutEvent.Invoke();
        PlayTweens(outTweens, outDelay, isIn: false);
        delayedCallback.Kill();
        delayedCallback = Tweens.DelayedCall(outDelay + tweenTime, _outCompleted ??= OutCompleted).SetUpdate(true).SetTarget(this);
    }

    /// <summary>As <see cref="PlayTweenOut"/> without any completion.</summary>
    public void PlayTweenOutNoEvent()
    {
        currentTweenState = TweenState.Out;
        tweenOutEvent.Invoke();
        PlayTweens(outTweens, outDelay, isIn: false);
        delayedCallback.Kill();
    }

    public void SetToOutPosition() => SetToOutPosition(true);

    /// <summary>Snaps to the out values (state Out); kills the group's tweens only when asked. The pending completion stays.</summary>
    public void SetToOutPosition(bool killTweens)
    {
        currentTweenState = TweenState.Out;
        if (killTweens) KillTweens();
        FindCarriers();
        SetToPositions(outTweens, Vector2.Zero);
    }

    /// <summary>Snaps to the in values (state In), killing the group's tweens. The pending completion stays.</summary>
    public void SetToInPosition()
    {
        currentTweenState = TweenState.In;
        KillTweens();
        FindCarriers();
        SetToPositions(inTweens, InOffset());
    }

    /// <summary>Kills, without completing, the tweens of the target, the canvas group and the image (not the text's).</summary>
    public void KillTweens()
    {
        TweenManager tweens = Tweens;
        if (tweenTarget != null) tweens.Kill(tweenTarget);
        if (cg != null) tweens.Kill(cg);
        if (image != null) tweens.Kill(image);
    }

    /// <summary>
    /// Editing aid: every entry of both lists marked <see cref="TweenData.useSceneValue"/> takes the
    /// target's current value and loses the mark.
    /// </summary>
    public void ValidateSceneValues()
    {
        FindCarriers();
        Capture(inTweens);
        Capture(outTweens);
    }

    protected override void Awake()
    {
        tweenTarget ??= RectTransform.Of(SceneObject);
        FindCarriers();
        idleAnim = GetComponent<TweenIdleAnim>();
        hasIdleAnim = idleAnim != null;
        if (setToOutPositionOnStart)
        {
            SetToPositions(outTweens, Vector2.Zero);
            currentTweenState = TweenState.Out;
        }
        Transform t = tweenTarget.Transform;
        initialLocalScale = t.LocalScale;
        initialLocalRotation = t.LocalEulerAngles;
        initialLocalPosition = t.LocalPosition;
        hasRotationTween = false;
        hasPositionTween = false;
        foreach (TweenData d in inTweens)
        {
            if (d.tweenType is TweenType.Rotate or TweenType.LocalRotate) hasRotationTween = true;
            if (d.tweenType is TweenType.Move or TweenType.LocalMove or TweenType.AnchoredPosition or TweenType.AnchoredYPosition or TweenType.AnchoredXPosition) hasPositionTween = true;
        }
    }

    protected override void OnEnable()
    {
        if (cutoutCorner == CameraCutout.Corner.None) return;
        CameraCutout.Changed += _cutoutChanged ??= OnCameraCutoutChanged;
    }

    protected override void OnDisable()
    {
        if (_cutoutChanged != null) CameraCutout.Changed -= _cutoutChanged;
    }

    private void InCompleted()
    {
        if (hasIdleAnim) idleAnim?.StartIdle();
        onInCompleteEvent.Invoke();
        if (playOutAfterIn) PlayTweenOut();
    }

    private void OutCompleted() => onOutCompleteEvent.Invoke();

    private void FindCarriers()
    {
        cg = GetComponent<CanvasGroup>();
        image = GetComponent<Image>();
        text = GetComponent<Text>();
        hasCanvasGroup = cg != null;
        hasImage = image != null;
        hasText = text != null;
    }

    /// <summary>The shift of the in position: <see cref="cutoutOffset"/> while the cut-out is in this group's corner.</summary>
    private Vector2 InOffset() =>
        cutoutCorner != CameraCutout.Corner.None && cutoutCorner == CameraCutout.Current ? cutoutOffset : Vector2.Zero;

    private float Alpha
    {
        get
        {
            if (cg != null) return cg.Alpha;
            if (image != null) return image.Color.a;
            return text != null ? text.Color.a : 1f;
        }
        set
        {
            if (cg != null) cg.Alpha = value;
            else if (image != null) image.Color = image.Color.WithAlpha(value);
            else if (text != null) text.Color = text.Color.WithAlpha(value);
        }
    }

    private object? AlphaCarrier => (object?)cg ?? (object?)image ?? text;
}
