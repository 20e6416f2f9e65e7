using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

/// <summary>
/// Moves a part of the HUD by <see cref="offset"/> while the touch layout is in use, so that it keeps
/// clear of the on-screen controls; on a keyboard or pad it stays where it was built.
/// </summary>
public class TouchLayoutOffset : Component
{
    public Vector2 offset;

    private RectTransform? _rect;
    private Vector2 _base;
    private bool _moved;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _base = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (_rect == null) return;
        bool touch = TouchControlsFader.TouchLayoutInUse;
        if (touch == _moved) return;
        _moved = touch;
        _rect.AnchoredPosition = touch ? _base + offset : _base;
    }
}
