/*
 * Scrolls a settings list to follow the selection, with MobileGlyphInputMode deciding between free
 * touch scrolling and following. Enabling scrolls to the start at once and again in LateUpdate;
 * after that, Update reacts only when the selection moves to another listed row.
 */
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Foundation;

namespace Rideline.Game.Input;

/// <summary>
/// Keeps the selected row of a settings scroll view in sight while a pad or keys are used; with touch the
/// view scrolls freely (elastic). Scrolls to the start when enabled.
/// </summary>
public class ControlSettingsList : Component
{
    public List<Selectable> selectables = new();
    public ScrollRect? scrollRect;
    public Vector2 margin = new(0f, 24f);
    /// <summary>
    /// Above zero, this picks the scroll variant that takes a distance; otherwise only the margin
    /// is used.
    /// </summary>
    public float distance;

    private SceneObject? _prevSelectedGO;
    private bool _scrollToStartPending;

    private static bool TouchUse => MobileGlyphInputMode.Enabled && MobileGlyphInputMode.ActiveController == null;

    protected override void OnEnable()
    {
        MobileGlyphInputMode.Changed += HandleModeChanged;
        HandleModeChanged();
        ScrollToStart();
        _scrollToStartPending = true;
    }

    protected override void OnDisable()
    {
        MobileGlyphInputMode.Changed -= HandleModeChanged;
        _prevSelectedGO = null;
    }

    protected override void Update()
    {
        if (TouchUse)
        {
            // Forgetting the row makes it count as new when a pad or keys take over, so it is
            // brought back into view after free scrolling.
            _prevSelectedGO = null;
            return;
        }
        SceneObject? selected = EventSystem.current?.CurrentSelectedGameObject;
        if (selected == null || selected == _prevSelectedGO || !IsRow(selected)) return;
        _prevSelectedGO = selected;
        KeepInView(selected);
    }

    protected override void LateUpdate()
    {
        if (!_scrollToStartPending) return;
        _scrollToStartPending = false;
        ScrollToStart();
        // The scroll to the start may have moved the selected row out of sight, and Update skips a
        // row it has already handled, so it is brought into view here.
        if (!TouchUse && EventSystem.current?.CurrentSelectedGameObject is { } selected && IsRow(selected)) KeepInView(selected);
    }

    private void KeepInView(SceneObject selected)
    {
        if (scrollRect == null) return;
        if (distance > 0f) ScrollViewUtils.KeepChildInScrollViewPortWithDistance(scrollRect, RectTransform.Of(selected), margin, distance);
        else ScrollViewUtils.KeepChildInScrollViewPort(scrollRect, RectTransform.Of(selected), margin);
    }

    private bool IsRow(SceneObject obj)
    {
        foreach (Selectable s in selectables)
        {
            // Rows may be destroyed while still listed, so those entries are skipped before their
            // object is compared.
            if (s != null && !s.IsDestroyed && s.SceneObject == obj) return true;
        }
        return false;
    }

    private void ScrollToStart()
    {
        if (scrollRect == null) return;
        // No forced layout here: this runs while screens are still being built.
        scrollRect.StopMovement();
        scrollRect.NormalizedPosition = new Vector2(0f, 1f);
    }

    private void HandleModeChanged()
    {
        // Runs on enabling and on each mode change, so the movement type matches the test Update
        // uses.
        if (scrollRect != null) scrollRect.Movement = TouchUse ? ScrollRect.MovementType.Elastic : ScrollRect.MovementType.Clamped;
    }
}
