using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Moves;
using Rideline.Engine.Scenes;

namespace Rideline.Game.UI;

/// <summary>
/// The Feed style of the trick display: the current line as a short stack of lines, one per trick,
/// each sliding and fading into its slot; the segment being built in <see cref="activeSegmentColor"/>,
/// older ones in <see cref="previousSegmentColor"/>. Only the newest <see cref="maxLines"/> stay.
/// Lines are pooled clones of <see cref="lineTemplate"/>: once the pool is warm an update allocates
/// nothing but the text of a line whose words changed. Moves and fades run on unscaled time and carry
/// the line's rectangle as their target.
/// </summary>
public class TrickLineFeed : Component, Foundation.ICutoutInsetArea
{
    /// <summary>One shown line: its text, rectangle, the words it shows and its index within the whole trick line.</summary>
    public sealed class FeedLine
    {
        public Text text = null!;
        public RectTransform rect = null!;
        public readonly StringBuilder sb = new(64);
        public int lineIndex;

        internal Func<float> getAlpha = null!;
        internal Action<float> setAlpha = null!;
        internal Func<Vector2> getPosition = null!;
        internal Action<Vector2> setPosition = null!;
        internal Action returnToPool = null!;
    }

    /// <summary>The template line, hidden at start: its anchored position is the base slot and its height the default spacing.</summary>
    public Text? lineTemplate;

    /// <summary>False: the newest line sits at the base slot and older ones stack above; true: the oldest shown sits there and newer go below.</summary>
    public bool topDown;

    [SceneRange(1, 64)] public int maxLines = 3;

    /// <summary>Vertical distance between slots; 0 or less uses the template's height.</summary>
    public float lineSpacing;

    /// <summary>Slant: x shift per slot of height (higher lines move left by this much per slot).</summary>
    public float horizontalOffset;

    public float tweenTime = 0.2f;
    public Ease ease = Ease.OutQuad;
    public Color activeSegmentColor = new(1f, 0.73333335f, 0f, 1f);
    public Color previousSegmentColor = Color.White;

    public readonly List<FeedLine> visibleLines = new();
    public readonly Stack<FeedLine> pool = new();
    public readonly StringBuilder scratch = new(64);
    public bool poolInitialized;
    public float baseX;
    public float baseY;

    private int _created;

    /// <summary>Lines made so far (the pool's warm-up plus any made when it ran dry).</summary>
    public int CreatedLines => _created;

    /// <summary>Shows <paramref name="segments"/>: lines leave, arrive and move to their slots; unchanged lines stay put.</summary>
    public void SetLine(List<TrickSegment> segments)
    {
        EnsurePool();
        int total = 0;
        foreach (TrickSegment s in segments) total += TrickText.GetSegmentLineCount(s);
        int firstVisible = Math.Max(0, total - maxLines);
        for (int v = visibleLines.Count - 1; v >= 0; v--)
        {
            FeedLine line = visibleLines[v];
            if (line.lineIndex >= firstVisible && line.lineIndex < total) continue;
            visibleLines.RemoveAt(v);
            AnimateOut(line);
        }
        int i = 0;
        for (int s = 0; s < segments.Count; s++)
        {
            int count = TrickText.GetSegmentLineCount(segments[s]);
            Color color = s == segments.Count - 1 ? activeSegmentColor : previousSegmentColor;
            for (int k = 0; k < count; k++, i++)
            {
                if (i < firstVisible) continue;
                scratch.Clear();
                TrickText.AppendSegmentLine(segments[s], k, scratch);
                ShowLine(i, SlotY(i, firstVisible, total), color);
            }
        }
    }

    /// <summary>Removes every shown line, at once or sliding and fading away.</summary>
    public void Clear(bool immediate)
    {
        for (int v = visibleLines.Count - 1; v >= 0; v--)
        {
            FeedLine line = visibleLines[v];
            if (immediate)
            {
                SceneObject.World.Tweens.Kill(line.rect);
                ReturnToPool(line);
            }
            else
            {
                AnimateOut(line);
            }
        }
        visibleLines.Clear();
    }

    /// <summary>The slot height of line <paramref name="lineIndex"/> of a trick line of <paramref name="totalLines"/>.</summary>
    public float SlotY(int lineIndex, int firstVisible, int totalLines) =>
        topDown ? baseY - lineSpacing * (lineIndex - firstVisible) : baseY + lineSpacing * (totalLines - 1 - lineIndex);

    /// <summary>The slot's x for a height: slanted by <see cref="horizontalOffset"/> per slot above the base.</summary>
    public float SlotX(float y) => lineSpacing <= 0f ? baseX : baseX - horizontalOffset * ((y - baseY) / lineSpacing);

    public Vector2 SlotPos(float y) => new(SlotX(y), y);

    /// <summary>
    /// The world corners (lower left, upper left, upper right, lower right) of the area the feed can
    /// cover: the template's corners stretched by <see cref="maxLines"/> - 1 slots up (or down when
    /// <see cref="topDown"/>), slanted with the lines.
    /// </summary>
    public void GetKeepClearWorldCorners(Vector3[] corners)
    {
        if (lineTemplate == null || corners.Length < 4) return;
        RectTransform rt = lineTemplate.RectTransform;
        rt.GetWorldCorners(corners);
        float spacing = lineSpacing > 0f ? lineSpacing : rt.Size.Y;
        float s = Math.Max(0, maxLines - 1);
        Transform? parent = rt.Transform.Parent;
        var local = new Vector3(-horizontalOffset * s, spacing * s, 0f);
        Vector3 extension = parent != null ? parent.TransformVector(local) : local;
        if (topDown)
        {
            corners[0] -= extension;
            corners[3] -= extension;
        }
        else
        {
            corners[1] += extension;
            corners[2] += extension;
        }
    }

    protected override void Awake() => EnsurePool();

    private void EnsurePool()
    {
        if (poolInitialized || lineTemplate == null) return;
        poolInitialized = true;
        RectTransform rt = lineTemplate.RectTransform;
        lineTemplate.SceneObject.SetActive(false);
        baseX = rt.AnchoredPosition.X;
        baseY = rt.AnchoredPosition.Y;
        if (lineSpacing <= 0f) lineSpacing = rt.Size.Y;
        for (int i = 0; i < maxLines + 2; i++) pool.Push(CreateLine());
    }

    private FeedLine CreateLine()
    {
        Text template = lineTemplate!;
        SceneObject copy = SceneObject.Instantiate(template.SceneObject, template.Transform.Parent);
        copy.Name = template.SceneObject.Name + " " + (++_created);
        copy.SetActive(false);
        var line = new FeedLine { text = copy.GetComponent<Text>()!, rect = RectTransform.Of(copy) };
        line.getAlpha = () => line.text.Color.a;
        line.setAlpha = a => line.text.Color = line.text.Color.WithAlpha(a);
        line.getPosition = () => line.rect.AnchoredPosition;
        line.setPosition = p => line.rect.AnchoredPosition = p;
        line.returnToPool = () => ReturnToPool(line);
        return line;
    }

    private void ShowLine(int lineIndex, float targetY, Color color)
    {
        TweenManager tweens = SceneObject.World.Tweens;
        FeedLine? line = null;
        foreach (FeedLine v in visibleLines)
        {
            if (v.lineIndex != lineIndex) continue;
            line = v;
            break;
        }
        if (line == null)
        {
            line = pool.Count > 0 ? pool.Pop() : CreateLine();
            line.lineIndex = lineIndex;
            line.sb.Clear();
            tweens.Kill(line.rect);
            line.text.SceneObject.SetActive(true);
            line.text.Color = line.text.Color.WithAlpha(0f);
            float startY = targetY - 0.5f * lineSpacing;
            line.rect.AnchoredPosition = new Vector2(SlotX(startY), startY);
            visibleLines.Add(line);
            tweens.To(line.getAlpha, line.setAlpha, 1f, tweenTime).SetEase(ease).SetUpdate(true).SetTarget(line.rect);
        }
        if (!SameText(line.sb, scratch))
        {
            line.sb.Clear().Append(scratch);
            line.text.SetValue(line.sb);
        }
        line.text.Color = color.WithAlpha(line.text.Color.a);
        var target = new Vector2(SlotX(targetY), targetY);
        if (Vector2.DistanceSquared(line.rect.AnchoredPosition, target) > 1e-10f)
        {
            tweens.To(line.getPosition, line.setPosition, target, tweenTime).SetEase(ease).SetUpdate(true).SetTarget(line.rect);
        }
    }

    private void AnimateOut(FeedLine line)
    {
        TweenManager tweens = SceneObject.World.Tweens;
        tweens.Kill(line.rect);
        float y = line.rect.AnchoredPosition.Y + 0.5f * lineSpacing;
        tweens.To(line.getPosition, line.setPosition, new Vector2(SlotX(y), y), tweenTime).SetEase(ease).SetUpdate(true).SetTarget(line.rect);
        tweens.To(line.getAlpha, line.setAlpha, 0f, tweenTime).SetEase(ease).SetUpdate(true).SetTarget(line.rect).OnComplete(line.returnToPool);
    }

    private void ReturnToPool(FeedLine line)
    {
        if (line.text.IsDestroyed) return;
        line.text.SceneObject.SetActive(false);
        if (!pool.Contains(line)) pool.Push(line);
    }

    private static bool SameText(StringBuilder a, StringBuilder b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i]) return false;
        }
        return true;
    }

    /// <summary>The feed's own rectangle, where its lines rise, must stay clear of a notch.</summary>
    public void GetKeepClearWorldCorners(Span<Vector3> corners) => RectTransform.Of(SceneObject).GetWorldCorners(corners);
}
