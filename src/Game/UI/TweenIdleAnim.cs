using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>A looping idle wobble of a rectangle, started once its <see cref="TweenGroup"/> is in; unscaled time.</summary>
public class TweenIdleAnim : Component
{
    public bool useRotation = true;

    /// <summary>Degrees about the local z axis.</summary>
    public float rotateAmount;

    /// <summary>Seconds of one swing.</summary>
    public float rotateSpeed = 1f;

    public Ease rotateEaseType = Ease.InOutSine;
    public bool useMovement = true;

    /// <summary>Anchored offset of the swing.</summary>
    public Vector2 moveAmount;

    /// <summary>Seconds of one swing.</summary>
    public float moveSpeed = 1f;

    public Ease moveEaseType = Ease.InOutSine;
    public RectTransform? targetRect;

    /// <summary>From rest: back and forth forever, a turn to <see cref="rotateAmount"/> and a move to <see cref="moveAmount"/>.</summary>
    public void StartIdle()
    {
        RectTransform? rt = targetRect;
        if (rt == null) return;
        TweenManager tweens = SceneObject.World.Tweens;
        tweens.Kill(rt);
        rt.AnchoredPosition = Vector2.Zero;
        rt.Transform.LocalEulerAngles = Vector3.Zero;
        if (useRotation)
        {
            tweens.LocalRotation(rt.Transform, new Vector3(0f, 0f, rotateAmount), rotateSpeed)
                .SetEase(rotateEaseType).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(rt);
        }
        if (useMovement)
        {
            tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, moveAmount, moveSpeed)
                .SetEase(moveEaseType).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(rt);
        }
    }

    protected override void OnDisable()
    {
        if (targetRect != null) SceneObject.World.Tweens.Kill(targetRect);
    }
}
