using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Slides and fades the rows of a vertical list in one after another and out all together (the level
/// select's statistics). The rows are the layout's active direct children when first needed; the
/// layout group is switched off while rows move in, so they can move freely.
/// </summary>
public class StatsTween : Component
{
    public VerticalLayoutGroup? verticalLayoutGroup;
    public bool playOnEnable = true;
    public bool ignoreTimeScale = true;
    public bool reverseOrder;

    /// <summary>Anchored x of a row when in, and when out.</summary>
    public float inPosition = 2f;
    public float outPosition = 800f;

    /// <summary>Seconds of each row's move.</summary>
    public float duration = 0.35f;

    /// <summary>Seconds between rows when tweening in.</summary>
    public float delayBetween = 0.06f;

    public Ease ease = Ease.OutCubic;
    public bool slideIn = true;
    public bool fadeIn = true;
    public bool killExistingTweens = true;
    public UIEvent onOutCompleteEvent = new();

    private RectTransform? _root;
    private readonly List<RectTransform> _children = new();
    private bool _played;
    private TweenHandle _tweenCallback;

    /// <summary>The rows animated (after the first preparation).</summary>
    public IReadOnlyList<RectTransform> Rows => _children;

    public void Play() => TweenIn();

    /// <summary>Rows slide in from <see cref="outPosition"/> and fade up, staggered by <see cref="delayBetween"/> (fades slightly ahead).</summary>
    public void TweenIn()
    {
        if (!Prepare()) return;
        if (verticalLayoutGroup != null) verticalLayoutGroup.Enabled = false;
        TweenManager tweens = SceneObject.World.Tweens;
        for (int i = 0; i < _children.Count; i++)
        {
            RectTransform row = _children[i];
            float y = row.AnchoredPosition.Y;
            if (killExistingTweens) tweens.Kill(row);
            if (slideIn) row.AnchoredPosition = new Vector2(outPosition, y);
            CanvasGroup? group = fadeIn ? GroupOf(row) : null;
            if (group != null)
            {
                if (killExistingTweens) tweens.Kill(group);
                group.Alpha = 0f;
            }
            if (slideIn)
            {
                tweens.To(() => row.AnchoredPosition.X, x => row.AnchoredPosition = new Vector2(x, row.AnchoredPosition.Y), inPosition, duration)
                    .SetEase(ease).SetDelay(delayBetween * i).SetUpdate(ignoreTimeScale).SetTarget(row);
            }
            if (group != null)
            {
                tweens.To(() => group.Alpha, a => group.Alpha = a, 1f, duration).SetEase(Ease.OutQuad).SetDelay(delayBetween * i * 0.95f).SetUpdate(ignoreTimeScale).SetTarget(group);
            }
        }
        _played = true;
    }

    /// <summary>Every row moves out at once and fades in three quarters of the time; with <paramref name="withEvent"/>, <see cref="onOutCompleteEvent"/> after <see cref="duration"/>.</summary>
    public void TweenOut(bool withEvent)
    {
        if (!Prepare()) return;
        TweenManager tweens = SceneObject.World.Tweens;
        foreach (RectTransform row in _children)
        {
            if (killExistingTweens) tweens.Kill(row);
            tweens.To(() => row.AnchoredPosition.X, x => row.AnchoredPosition = new Vector2(x, row.AnchoredPosition.Y), outPosition, duration)
                .SetEase(ease).SetUpdate(ignoreTimeScale).SetTarget(row);
            CanvasGroup? group = fadeIn ? GroupOf(row) : null;
            if (group == null) continue;
            if (killExistingTweens) tweens.Kill(group);
            tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, duration * 0.75f).SetEase(Ease.OutQuad).SetUpdate(ignoreTimeScale).SetTarget(group);
        }
        _tweenCallback.Kill();
        if (withEvent) _tweenCallback = tweens.DelayedCall(duration, onOutCompleteEvent.Invoke).SetUpdate(true).SetTarget(this);
    }

    /// <summary>Every row at <see cref="outPosition"/> (y kept) and, with fading, transparent, at once.</summary>
    public void MoveOut()
    {
        if (!Prepare()) return;
        if (verticalLayoutGroup != null) verticalLayoutGroup.Enabled = false;
        foreach (RectTransform row in _children)
        {
            row.AnchoredPosition = new Vector2(outPosition, row.AnchoredPosition.Y);
            if (fadeIn && GroupOf(row) is CanvasGroup g) g.Alpha = 0f;
        }
    }

    /// <summary>The layout group back on and laid out now; with <paramref name="playAfter"/> the rows tween in again.</summary>
    public void ReenableLayoutAndRebuild(bool playAfter)
    {
        _root ??= verticalLayoutGroup?.SceneObject.GetComponent<RectTransform>();
        if (verticalLayoutGroup == null || _root == null) return;
        verticalLayoutGroup.Enabled = true;
        verticalLayoutGroup.Arrange();
        if (!playAfter) return;
        _played = false;
        TweenIn();
    }

    protected override void Awake()
    {
        verticalLayoutGroup ??= GetComponent<VerticalLayoutGroup>();
        _root = verticalLayoutGroup?.SceneObject.GetComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        if (playOnEnable && !_played) TweenIn();
    }

    private bool Prepare()
    {
        // The builder may set the layout group after Awake ran (its object was already active).
        _root ??= verticalLayoutGroup?.SceneObject.GetComponent<RectTransform>();
        if (verticalLayoutGroup == null || _root == null)
        {
            Log.Warning($"[StatsTween] Missing {(verticalLayoutGroup == null ? "vertical layout group" : "rectangle of the vertical layout group")} on {Name}");
            return false;
        }
        if (_children.Count == 0)
        {
            // The rows slide along x from where the group puts them; a panel never shown yet has not been laid out.
            verticalLayoutGroup.Arrange();
            Transform t = _root.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                SceneObject child = t.GetChild(i).SceneObject;
                if (child.ActiveSelf && child.GetComponent<RectTransform>() is RectTransform rt) _children.Add(rt);
            }
            if (reverseOrder) _children.Reverse();
        }
        return _children.Count > 0;
    }

    private static CanvasGroup GroupOf(RectTransform row) => row.SceneObject.GetComponent<CanvasGroup>() ?? row.SceneObject.AddComponent<CanvasGroup>();
}
