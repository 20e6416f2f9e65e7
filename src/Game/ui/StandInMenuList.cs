using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

/// <summary>
/// A plain vertical list of choices for the stand-in menus, drawn through the development overlay until
/// the UI canvas exists: up and down by keyboard or pad ("UI_Up", "UI_Down"), "UISubmit" to choose, the
/// mouse to point and click.
/// </summary>
public sealed class StandInMenuList
{
    public const float RowHeight = 44f;
    public const int FontSize = 24;

    private readonly List<string> _labels = new();
    private readonly List<string> _details = new();

    /// <summary>Index of the highlighted row.</summary>
    public int Selected { get; set; }

    public int Count => _labels.Count;

    /// <summary>Top-left corner and width of the list in pixels, set by <see cref="Draw"/> and used for pointing.</summary>
    public Vector2 Origin { get; private set; }

    public float Width { get; private set; } = 420f;

    public void Clear()
    {
        _labels.Clear();
        _details.Clear();
    }

    public void Add(string label, string detail = "")
    {
        _labels.Add(label);
        _details.Add(detail);
    }

    /// <summary>Reads this frame's input; the index of the chosen row, or -1.</summary>
    public int HandleInput()
    {
        InputSystem? input = InputSystem.Current;
        if (input == null || _labels.Count == 0) return -1;
        InputPlayer p = input.GetPlayer(0);
        if (p.GetButtonDown(InputActionIds.Action.UI_Down)) Selected = (Selected + 1) % _labels.Count;
        if (p.GetButtonDown(InputActionIds.Action.UI_Up)) Selected = (Selected - 1 + _labels.Count) % _labels.Count;
        Selected = Math.Clamp(Selected, 0, _labels.Count - 1);
        int hovered = RowAt(input.MousePosition);
        Controller? mouse = input.Mouse;
        bool moved = mouse != null && (mouse.GetAxis((int)MouseAxis.MouseX) != 0f || mouse.GetAxis((int)MouseAxis.MouseY) != 0f);
        if (hovered >= 0 && moved) Selected = hovered;
        if (hovered >= 0 && mouse != null && mouse.GetButtonDown((int)MouseButton.LeftButton))
        {
            Selected = hovered;
            return hovered;
        }
        return p.GetButtonDown(InputActionIds.Action.UISubmit) ? Selected : -1;
    }

    /// <summary>Draws the rows with their top-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Draw(float x, float y, float width, Color accent)
    {
        Origin = new Vector2(x, y);
        Width = width;
        for (int i = 0; i < _labels.Count; i++)
        {
            float top = y + i * RowHeight;
            bool on = i == Selected;
            DevOverlay.Rect(x, top, width, RowHeight - 6f, on ? accent.WithAlpha(0.92f) : new Color(0f, 0f, 0f, 0.45f));
            DevOverlay.Text(_labels[i], x + 16f, top + 8f, on ? Color.White : new Color(0.88f, 0.88f, 0.88f), FontSize);
            if (_details[i].Length > 0)
            {
                float dw = DevOverlay.MeasureText(_details[i], 18);
                DevOverlay.Text(_details[i], x + width - dw - 14f, top + 11f, new Color(0.85f, 0.85f, 0.85f), 18);
            }
        }
    }

    private int RowAt(Vector2 pointer)
    {
        if (pointer.X < Origin.X || pointer.X > Origin.X + Width || pointer.Y < Origin.Y) return -1;
        int row = (int)((pointer.Y - Origin.Y) / RowHeight);
        return row < _labels.Count ? row : -1;
    }
}
