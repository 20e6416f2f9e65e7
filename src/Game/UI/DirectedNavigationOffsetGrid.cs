/*
 * Recomputes the whole navigation set-up on enable and again in LateUpdate, so changes in layout
 * or configuration are picked up without notification. UpdateGrid derives the row and column
 * counts from the rectangle's size, files the widgets by position, gathers the edge lists, resets
 * the widgets and then writes one direction per edge through Apply. The table and lists persist
 * between passes and are refilled in place, so their contents hold only until the next pass.
 * Directions set by other code on these widgets are overwritten as well.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Keeps the directed-navigation settings of an offset grid's widgets in step with its layout: a table
/// of the widgets by cell, the outermost widget of every row and column, and per side how navigation
/// leaves the grid or wraps around to the other side.
/// </summary>
public class DirectedNavigationOffsetGrid : Component
{
    /// <summary>
    /// Direct wraps within the widget's own row or column; Previous and Next aim at the
    /// neighbouring entry in the side's edge list.
    /// </summary>
    public enum WrapAround { Disabled = 0, Direct = 1, Previous = 2, Next = 3 }

    /// <summary>Settings for one side of the grid.</summary>
    public struct SideConfig
    {
        public bool outgoingTransitions;
        public WrapAround wrapAround;
        /// <summary>
        /// Starts the wrapped search from the grid's edge instead of the widget's own position.
        /// </summary>
        public bool strict;
        /// <summary>
        /// Matters only for Previous and Next: the end of the edge list then continues at its other
        /// end.
        /// </summary>
        public bool loop;
        public float directivity;
    }

    public enum Side { Left, Right, Up, Down }

    /// <summary>
    /// A side left at its defaults has outgoingTransitions false, so its searches are restricted to
    /// the grid's rectangle and do not wrap.
    /// </summary>
    public SideConfig m_ConfigLeft, m_ConfigRight, m_ConfigUp, m_ConfigDown;

    public event Action? OnUpdateGrid;

    private RectTransform? _ownRect;
    private GridLayoutWithOffset? _grid;
    private readonly List<DirectedNavigation> _navs = new();
    private readonly List<DirectedNavigation> _left = new(), _right = new(), _top = new(), _bottom = new();
    /// <summary>
    /// Only grows, so it can be larger than the current grid; _rows and _columns bound the valid
    /// part.
    /// </summary>
    private DirectedNavigation?[,] _table = new DirectedNavigation?[50, 50];
    private int _rows, _columns;
    private readonly Vector3[] _corners = new Vector3[4];

    public SideConfig ConfigLeft => m_ConfigLeft;
    public SideConfig ConfigRight => m_ConfigRight;
    public SideConfig ConfigUp => m_ConfigUp;
    public SideConfig ConfigDown => m_ConfigDown;
    public IReadOnlyList<DirectedNavigation> DirectedNavigations => _navs;
    public GridLayoutWithOffset? GridLayoutWithOffset => _grid;
    public IReadOnlyList<DirectedNavigation> LeftMostElements => _left;
    public IReadOnlyList<DirectedNavigation> RightMostElements => _right;
    public IReadOnlyList<DirectedNavigation> TopMostElements => _top;
    public IReadOnlyList<DirectedNavigation> BottomMostElements => _bottom;
    public int RowCount => _rows;
    public int ColumnCount => _columns;

    /// <summary>The widget in a cell of the table, or null.</summary>
    public DirectedNavigation? At(int row, int column) => row < _rows && column < _columns ? _table[row, column] : null;

    public void UpdateGrid()
    {
        _ownRect ??= RectTransform.Of(SceneObject);
        _grid ??= GetComponent<GridLayoutWithOffset>();
        // Leaves the previous table and settings in place and raises no event.
        if (_grid == null || !_grid.IsActiveAndEnabled) return;
        _navs.Clear();
        SceneObject.GetComponentsInChildren(_navs, includeInactive: false);
        Vector2 cell = _grid.cellSize, spacing = _grid.spacing;
        Vector2 size = _ownRect.Size;
        // The last cell needs no spacing after it, so one spacing is added before dividing. With
        // cells of 100 and spacing 10, a height of 430 gives 440 / 110 = 4 rows, while 429 gives
        // 3.
        _rows = Math.Max(0, (int)MathF.Floor((size.Y + spacing.Y) / (cell.Y + spacing.Y)));
        _columns = Math.Max(0, (int)MathF.Floor((size.X + spacing.X) / (cell.X + spacing.X)));
        if (_table.GetLength(0) < _rows || _table.GetLength(1) < _columns)
        {
            _table = new DirectedNavigation?[Math.Max(_rows, _table.GetLength(0)), Math.Max(_columns, _table.GetLength(1))];
        }
        // Without this, widgets that moved or were removed would still be found in their old
        // cells.
        Array.Clear(_table);
        foreach (DirectedNavigation nav in _navs)
        {
            // The search also returns deeper descendants, but only direct children have positions
            // that map to cells.
            if (!nav.SceneObject.ActiveInHierarchy || nav.Transform.Parent != Transform) continue;
            Vector2 p = RectTransform.Of(nav.SceneObject).AnchoredPosition;
            // Cell and spacing form one step: with 100 and 10, x = 160 falls in column 1. Y is
            // negated because it decreases downwards while rows count up.
            int column = (int)MathF.Floor(p.X / (cell.X + spacing.X));
            int row = (int)MathF.Floor(-p.Y / (cell.Y + spacing.Y));
            if (row < 0 || column < 0 || row >= _rows || column >= _columns)
            {
                Log.Error($"DirectedNavigationOffsetGrid: {nav.Name} lies outside the {_rows} x {_columns} cells of {Name}");
                continue;
            }
            // When two widgets fall in the same cell, the later one replaces the earlier.
            _table[row, column] = nav;
        }
        CollectOutermost();
        // Must come before Apply, which writes only edge directions; a widget no longer on an edge
        // would otherwise keep its old wrap.
        foreach (DirectedNavigation nav in _navs) nav.ResetAll();
        Apply(Side.Left, _left, m_ConfigLeft);
        Apply(Side.Right, _right, m_ConfigRight);
        Apply(Side.Up, _top, m_ConfigUp);
        Apply(Side.Down, _bottom, m_ConfigDown);
        // Raised last, so listeners see the finished table and settings.
        OnUpdateGrid?.Invoke();
    }

    protected override void OnEnable() => UpdateGrid();

    protected override void LateUpdate() => UpdateGrid();

    /// <summary>
    /// Fills the top and bottom lists from left to right and the side lists from top to bottom, the
    /// order Previous and Next rely on. Empty rows and columns add nothing, so a list index is not
    /// necessarily a row or column number.
    /// </summary>
    private void CollectOutermost()
    {
        _left.Clear();
        _right.Clear();
        _top.Clear();
        _bottom.Clear();
        for (int row = 0; row < _rows; row++)
        {
            for (int column = 0; column < _columns; column++)
            {
                if (row == 0 && FirstDown(column) is { } top) _top.Add(top);
                if (row == _rows - 1 && FirstUp(column) is { } bottom) _bottom.Add(bottom);
                if (column == 0 && FirstRight(row) is { } left) _left.Add(left);
                if (column == _columns - 1 && FirstLeft(row) is { } right) _right.Add(right);
            }
        }
    }

    private DirectedNavigation? FirstDown(int column)
    {
        for (int r = 0; r < _rows; r++) if (_table[r, column] is { } n) return n;
        return null;
    }

    private DirectedNavigation? FirstUp(int column)
    {
        for (int r = _rows - 1; r >= 0; r--) if (_table[r, column] is { } n) return n;
        return null;
    }

    private DirectedNavigation? FirstRight(int row)
    {
        for (int c = 0; c < _columns; c++) if (_table[row, c] is { } n) return n;
        return null;
    }

    private DirectedNavigation? FirstLeft(int row)
    {
        for (int c = _columns - 1; c >= 0; c--) if (_table[row, c] is { } n) return n;
        return null;
    }

    private void Apply(Side side, List<DirectedNavigation> list, SideConfig config)
    {
        for (int i = 0; i < list.Count; i++)
        {
            DirectedNavigation nav = list[i];
            RectTransform rt = RectTransform.Of(nav.SceneObject);
            Vector3 s = config.strict ? StrictShift(side, rt) : Vector3.Zero;
            DirectedNavigation.DirectionSetting d = DirectedNavigation.DirectionSetting.Default;
            d.mode = config.outgoingTransitions ? DirectedNavigation.Mode.Automatic : DirectedNavigation.Mode.Restricted;
            d.restrictTo = new DirectedNavigation.RectTransformRef(config.outgoingTransitions ? null : _ownRect);
            switch (config.wrapAround)
            {
                case WrapAround.Direct:
                    d.wrapAround = true;
                    d.anchor = DirectedNavigation.AnchorKind.Shift;
                    d.shift = s;
                    d.directivity = config.directivity;
                    break;
                case WrapAround.Next:
                case WrapAround.Previous:
                    int j = config.wrapAround == WrapAround.Next ? i + 1 : i - 1;
                    // With three entries and Next, i = 2 gives j = 3, past the end: loop picks
                    // entry 0, otherwise there is no target and the wrap is turned off.
                    DirectedNavigation? target = j >= 0 && j < list.Count ? list[j] : config.loop ? list[config.wrapAround == WrapAround.Next ? 0 : list.Count - 1] : null;
                    d.anchor = DirectedNavigation.AnchorKind.Shift;
                    d.directivity = config.directivity;
                    if (target == null)
                    {
                        d.wrapAround = false;
                        d.anchor = DirectedNavigation.AnchorKind.None;
                        d.shift = s;
                        break;
                    }
                    d.wrapAround = true;
                    // The target's position in this widget's local space is the offset to it; only
                    // the part along the edge is used, Y for left and right, X for up and down.
                    Vector3 t = nav.Transform.InverseTransformPoint(target.Transform.Position);
                    d.shift = side is Side.Left or Side.Right ? new Vector3(s.X, s.Y + t.Y, s.Z) : new Vector3(s.X + t.X, s.Y, s.Z);
                    break;
            }
            // The setting is a struct, so it takes effect only once stored back in the widget's
            // field.
            switch (side)
            {
                case Side.Left: nav.left = d; break;
                case Side.Right: nav.right = d; break;
                case Side.Up: nav.up = d; break;
                default: nav.down = d; break;
            }
        }
    }

    /// <summary>
    /// Gives the shift that puts a centred widget flush against the grid's edge on that side. If
    /// the left edge is at local x = -250 and the widget is 100 wide, the shift is -250 + 50 =
    /// -200. UpdateGrid must have set _ownRect first.
    /// </summary>
    private Vector3 StrictShift(Side side, RectTransform element)
    {
        _ownRect!.GetWorldCorners(_corners);
        Vector3 lowerLeft = element.Transform.InverseTransformPoint(_corners[0]);
        Vector3 upperRight = element.Transform.InverseTransformPoint(_corners[2]);
        Vector2 half = element.Size * 0.5f;
        return side switch
        {
            Side.Left => new Vector3(lowerLeft.X + half.X, 0f, 0f),
            Side.Right => new Vector3(upperRight.X - half.X, 0f, 0f),
            Side.Down => new Vector3(0f, lowerLeft.Y + half.Y, 0f),
            _ => new Vector3(0f, upperRight.Y - half.Y, 0f),
        };
    }
}
