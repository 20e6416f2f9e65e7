/*
 * Lays items out around a centre slot and slides them by animating one number, _currentIndex. Init
 * collects the items on enable, and GoTo sets destIndex and starts a tween on _currentIndex. The
 * tween moves no item itself: Update notices the changed number and calls UpdatePositions, which
 * places the items and passes them their focus and selection.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// A wrap-around row (or column) of items around a centre slot that slides to a chosen item, taking the
/// short way round, and fades items out towards its edges. The replay editor's effects sit on one.
/// </summary>
public sealed class Carousell : Component
{
    public int destIndex;
    private float _currentIndex;
    private float _lastIndexProcessed = -1f;
    public Vector2 centerPosition;
    public float itemWidth = 200f;
    public float fadeRegionWidth = 100f;
    public bool verticalMode;

    private readonly List<CarousellItemBase> _children = new();
    private readonly List<RectTransform> _childRects = new();
    private TweenHandle _tween;

    public IReadOnlyList<CarousellItemBase> Children => _children;

    public float CurrentIndex => _currentIndex;

    protected override void OnEnable() => Init();

    public void Init()
    {
        _children.Clear();
        _childRects.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).SceneObject;
            RectTransform? rt = child.GetComponent<RectTransform>();
            CarousellItemBase? item = child.GetComponent<CarousellItemBase>();
            // Skipping the child for both lists keeps them in step, so Index counts items, not
            // children.
            if (rt == null || item == null) continue;
            item.Index = _children.Count;
            _children.Add(item);
            _childRects.Add(rt);
        }
        UpdatePositions(0f);
    }

    protected override void Update()
    {
        if (_currentIndex != _lastIndexProcessed) UpdatePositions(_currentIndex - MathF.Floor(_currentIndex));
    }

    public void UpdatePositions(float progress)
    {
        _lastIndexProcessed = _currentIndex;
        int n = _children.Count;
        if (n == 0) return;
        int c = verticalMode ? 0 : (n - 1) / 2;
        RectTransform? own = GetComponent<RectTransform>();
        float size = own == null ? 0f : verticalMode ? own.Rect.height : own.Rect.width;
        for (int i = 0; i < n; i++)
        {
            // The item shown in slot i; adding n keeps a negative remainder in range. With 7 items
            // at index 0, c is 3 and slot 0 shows item 4, 600 units before the centre at the
            // default width.
            int p = (((int)MathF.Floor(_currentIndex) - c + i) % n + n) % n;
            float d = itemWidth * i - itemWidth * (c + progress);
            _childRects[p].AnchoredPosition = verticalMode ? centerPosition - new Vector2(0f, d) : centerPosition + new Vector2(d, 0f);
            float focus = 1f - MathF.Min(MathF.Abs(p - _currentIndex), 1f);
            // The item reads its own AnchoredPosition, so it must be placed first.
            _children[p].UpdateStatus(p == destIndex, focus, size, fadeRegionWidth, verticalMode);
        }
    }

    /// <summary>Slides to item <paramref name="idx"/> (wrapped into the item count) over 0.2 s of unscaled time.</summary>
    public void GoTo(int idx)
    {
        int n = _children.Count;
        if (n == 0) return;
        idx = ((idx % n) + n) % n;
        destIndex = idx;
        int h = (n - 1) / 2;
        // A shift by n leaves the layout as it is but shortens the slide: with 7 items, going from
        // 0 to 6 first jumps to 7, then moves back one. So _currentIndex can leave the range 0 to
        // n - 1.
        if (idx - _currentIndex > h) _currentIndex += n;
        else if (_currentIndex - idx > h) _currentIndex -= n;
        // Two live tweens would both write _currentIndex.
        _tween.Kill();
        _tween = Tween.To(() => _currentIndex, v => _currentIndex = v, destIndex, 0.2f).SetEase(Ease.InOutBack).SetUpdate(true).SetTarget(this);
    }

    public void GoToNext() => GoTo(destIndex + 1);

    public void GoToPrevious() => GoTo(destIndex - 1);

    public void GoToOffset(int offset) => GoTo(destIndex + offset);
}
