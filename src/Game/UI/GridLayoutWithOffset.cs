/*
 * Places a group's children in equal cells, with rows or items staggered by fixed offsets. Arrange
 * asks CellPosition for each child's top-left position and hands it to the base class one axis at
 * a time. CellPosition works from its arguments and the public settings alone, while the size
 * properties go through Columns and Rows, which count the current children. The stagger offsets
 * enter only the final position, so neither the reported sizes nor the block's alignment allows
 * for them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// A grid layout whose rows shift sideways by <see cref="rowOffset"/> per row position and whose items
/// shift down by <see cref="columnOffset"/> per item index, for staggered lists. With a fixed row count
/// and too few items to fill the columns, trailing items move into the first column (or row).
/// </summary>
public class GridLayoutWithOffset : LayoutGroup
{
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    private int _constraintCount = 2;

    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing = Vector2.Zero;
    public Constraint constraint = Constraint.Flexible;
    public int rowOffset;
    public int columnOffset;

    /// <summary>The fixed count; at least 1.</summary>
    public int constraintCount
    {
        get => _constraintCount;
        // The count is used as a divisor in the column and row calculations, so zero must not get
        // in.
        set => _constraintCount = Math.Max(1, value);
    }

    /// <summary>
    /// Each column is counted with a gap, then the surplus last gap is removed: 3 columns of 100
    /// with spacing 10 give 3 * 110 - 10 = 320, plus padding.
    /// </summary>
    public override float MinWidth => Padding.Horizontal + (cellSize.X + spacing.X) * Columns(min: true) - spacing.X;
    public override float PreferredWidth => Padding.Horizontal + (cellSize.X + spacing.X) * Columns(min: false) - spacing.X;
    public override float FlexibleWidth => -1f;
    /// <summary>
    /// In Flexible mode Rows reads the current width, so this height is only right once the width
    /// has been set.
    /// </summary>
    public override float MinHeight => Padding.Vertical + (cellSize.Y + spacing.Y) * Rows() - spacing.Y;
    public override float PreferredHeight => MinHeight;
    public override float FlexibleHeight => -1f;

    public override void Arrange()
    {
        List<RectTransform> children = Children();
        Vector2 size = RectTransform.Size;
        for (int i = 0; i < children.Count; i++)
        {
            Vector2 p = CellPosition(i, children.Count, size);
            Place(children[i], 0, p.X, cellSize.X);
            Place(children[i], 1, p.Y, cellSize.Y);
        }
    }

    /// <summary>Where child <paramref name="i"/> of <paramref name="n"/> goes in a group of <paramref name="size"/>: x from the left, y down from the top.</summary>
    public Vector2 CellPosition(int i, int n, Vector2 size)
    {
        // n must be at least 1, as an upper bound of 0 makes the clamps below throw; Arrange only
        // calls this for existing children.
        int c = _constraintCount;
        int x, y;
        if (constraint == Constraint.FixedColumnCount)
        {
            x = c;
            y = n > x ? (int)MathF.Ceiling(n / (float)x) : 1;
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            y = c;
            x = n > y ? (int)MathF.Ceiling(n / (float)y) : 1;
        }
        else
        {
            // One spacing is added because the last cell needs no gap: width 320, cell 100 and
            // spacing 10 give 330 / 110 = 3. The 0.001 stops rounding from losing a cell that fits
            // exactly. A non-positive pitch would break the division, so it counts as unlimited.
            x = cellSize.X + spacing.X <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            y = cellSize.Y + spacing.Y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        int m, a, b;
        if (startAxis == Axis.Horizontal)
        {
            // m is how many items run along the start axis before wrapping; a and b are the
            // columns and rows occupied, which size the block for alignment and mirroring.
            m = x;
            a = Math.Clamp(x, 1, Math.Max(1, n));
            b = constraint == Constraint.FixedRowCount ? Math.Min(y, n) : Math.Clamp(y, 1, (int)MathF.Ceiling(n / (float)m));
        }
        else
        {
            m = y;
            b = Math.Clamp(y, 1, Math.Max(1, n));
            a = constraint == Constraint.FixedColumnCount ? Math.Min(x, n) : Math.Clamp(x, 1, (int)MathF.Ceiling(n / (float)m));
        }
        float sx = StartOffset(0, a * cellSize.X + (a - 1) * spacing.X);
        float sy = StartOffset(1, b * cellSize.Y + (b - 1) * spacing.Y);
        int t = 0;
        int l = (int)MathF.Ceiling(n / (float)m);
        // Counts the trailing items to move so that no fixed row (or column) stays empty. With 3
        // fixed rows and 4 items, m = 2 and l = 2, so t = 1 + 1 / 1 + 0 = 2. The m > 1 test also
        // prevents a division by zero.
        if (n > c && l < c && m > 1) t = (c - l) + (c - l) / (m - 1) + (n % m == 1 ? 1 : 0);
        int r = n - i;
        int column, row;
        if (startAxis == Axis.Horizontal)
        {
            column = i % m;
            row = i / m;
            if (constraint == Constraint.FixedRowCount && r <= t)
            {
                column = 0;
                // The last item lands in row c - 1 and the others stack above it: in the 4-item
                // example, items 2 and 3 take rows 1 and 2.
                row = i + c - n;
            }
        }
        else
        {
            column = i / m;
            row = i % m;
            if (constraint == Constraint.FixedColumnCount && r <= t)
            {
                row = 0;
                column = i + c - n;
            }
        }
        // Mirroring comes after the tail has moved, so moved items follow the start corner too.
        if (startCorner is Corner.UpperRight or Corner.LowerRight) column = a - 1 - column;
        if (startCorner is Corner.LowerLeft or Corner.LowerRight) row = b - 1 - row;
        // The sideways shift uses the mirrored row, so it grows down the screen whatever the
        // corner; the downward shift below follows the child index instead.
        float px = sx + row * rowOffset + (cellSize.X + spacing.X) * column;
        float py = sy + i * columnOffset + (cellSize.Y + spacing.Y) * row;
        return new Vector2(px, py);
    }

    /// <summary>
    /// Flexible mode prefers a near-square grid, so 5 items ask for 3 columns, but accepts 1 as its
    /// minimum.
    /// </summary>
    private int Columns(bool min)
    {
        int n = Children().Count, c = _constraintCount;
        return constraint switch
        {
            Constraint.FixedColumnCount => c,
            Constraint.FixedRowCount => (int)MathF.Ceiling(n / (float)c - 0.001f),
            _ => min ? 1 : (int)MathF.Ceiling(MathF.Sqrt(n)),
        };
    }

    private int Rows()
    {
        int n = Children().Count, c = _constraintCount;
        if (constraint == Constraint.FixedColumnCount) return (int)MathF.Ceiling(n / (float)c - 0.001f);
        if (constraint == Constraint.FixedRowCount) return c;
        float width = RectTransform.Size.X;
        // Repeats CellPosition's column fit, so the two must change together.
        int k = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
        return (int)MathF.Ceiling(n / (float)k);
    }
}
