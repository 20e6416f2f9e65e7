using System;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// A horizontal slider: a value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill
/// rectangle and a handle. The pointer sets the value while held over the slider's track; left and right
/// navigation step it by <see cref="KeyStep"/> (up and down move the selection as usual).
/// <see cref="onValueChanged"/> follows every change except <see cref="SetValueWithoutNotify"/>.
/// </summary>
public class Slider : Selectable
{
    private readonly Vector3[] _corners = new Vector3[4];
    private float _value;
    private float _min;
    private float _max = 1f;

    /// <summary>Stretched from the track's left edge to the value; may be absent.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value along the track; may be absent.</summary>
    public RectTransform? HandleRect;

    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers;

    /// <summary>Step of one left or right move; 0 or less means a tenth of the range (1 for whole numbers).</summary>
    public float KeyStep;

    /// <summary>Raised with the new value after it changed.</summary>
    public event Action<float>? onValueChanged;

    /// <summary>The pointer is holding the slider.</summary>
    public bool Dragging => IsPointerDown;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: false);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: false);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || eventData.MoveDir is not (MoveDirection.Left or MoveDirection.Right))
        {
            base.OnMove(eventData);
            return;
        }
        float step = KeyStep > 0f ? KeyStep : WholeNumbers ? 1f : (_max - _min) * 0.1f;
        Value = _value + (eventData.MoveDir == MoveDirection.Right ? step : -step);
        eventData.Use();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerEventData.InputButton.Left && IsInteractable()) FollowPointer(eventData.Position);
    }

    protected internal override void Update()
    {
        base.Update();
        if (IsPointerDown && IsInteractable() && EventSystem.current is { } es) FollowPointer(es.Pointer.Position);
    }

    protected internal override void LateUpdate() => UpdateVisuals();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void FollowPointer(Vector2 screen)
    {
        // Screen x and world x agree on an overlay canvas; only y runs the other way.
        RectTransform.Of(SceneObject).GetWorldCorners(_corners);
        float left = _corners[0].X, right = _corners[2].X;
        if (right - left <= 0f) return;
        NormalizedValue = (screen.X - left) / (right - left);
    }

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsFinite(value) ? Math.Clamp(value, lo, hi) : lo;
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged?.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
