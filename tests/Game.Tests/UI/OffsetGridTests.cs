/*
 * Checks where an offset grid puts its children and how the navigation over it links them. Grid
 * builds a canvas with numbered cells of 100 by 100, runs the rig until layout and links exist,
 * and hands back the grid, its navigation and the cells. The tests then compare computed
 * positions, the row and column table, or the wrap links written into single cells, naming cells
 * by index so that an expected layout reads as a list.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

public class OffsetGridTests
{
    /// <summary>
    /// Returns a grid of n cells named "Cell 0" onwards with a fixed row count. The size is the
    /// root's own, so tests that call CellPosition pass the same size again.
    /// </summary>
    private static (GridLayoutWithOffset grid, DirectedNavigationOffsetGrid nav, RectTransform[] cells) Grid(UIRig rig, int n, int rows, Vector2 size)
    {
        GridLayoutWithOffset grid;
        DirectedNavigationOffsetGrid nav;
        var cells = new RectTransform[n];
        // Components are added inside DeferAwake so that constraint, row count and cell size are
        // set, and the cells exist, before the navigation component wakes.
        using (rig.World.DeferAwake())
        {
            RectTransform root = RectTransform.Create("Grid", rig.canvas);
            root.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
            root.Pivot = new Vector2(0f, 1f);
            root.SizeDelta = size;
            grid = root.SceneObject.AddComponent<GridLayoutWithOffset>();
            grid.constraint = GridLayoutWithOffset.Constraint.FixedRowCount;
            grid.constraintCount = rows;
            grid.cellSize = new Vector2(100f, 100f);
            for (int i = 0; i < n; i++)
            {
                cells[i] = RectTransform.Create("Cell " + i, root);
                cells[i].SceneObject.AddComponent<DirectedNavigation>();
            }
            nav = root.SceneObject.AddComponent<DirectedNavigationOffsetGrid>();
        }
        rig.Step(2);
        return (grid, nav, cells);
    }

    /// <summary>
    /// Four rows are always kept filled. Five children need two columns, but plain row-first
    /// filling gives 0 1 / 2 3 / 4 and leaves the last row empty, so the layout becomes 0 1 / 2 / 3
    /// / 4. Ten children in three columns fit as 3, 3, 3 and 1 with nothing moved.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 0, 1, 2, 3 }, new[] { 0, 1, 0, 0, 0 })]
    [InlineData(6, new[] { 0, 0, 1, 1, 2, 3 }, new[] { 0, 1, 0, 1, 0, 0 })]
    [InlineData(10, new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2, 3 }, new[] { 0, 1, 2, 0, 1, 2, 0, 1, 2, 0 })]
    public void Four_fixed_rows_fill_rows_first_and_move_trailing_children_into_the_first_column(int n, int[] rows, int[] columns)
    {
        using var rig = new UIRig();
        (GridLayoutWithOffset grid, DirectedNavigationOffsetGrid nav, _) = Grid(rig, n, 4, new Vector2(300f, 400f));
        for (int i = 0; i < n; i++)
        {
            Vector2 p = grid.CellPosition(i, n, new Vector2(300f, 400f));
            Assert.Equal(columns[i] * 100f, p.X, 3);
            Assert.Equal(rows[i] * 100f, p.Y, 3);
            Assert.Equal("Cell " + i, nav.At(rows[i], columns[i])!.Name);
        }
    }

    [Fact]
    public void The_table_finds_the_outermost_widget_of_every_row_and_column()
    {
        using var rig = new UIRig();
        (_, DirectedNavigationOffsetGrid nav, _) = Grid(rig, 6, 4, new Vector2(200f, 400f));
        // Rows: 0 1 / 2 3 / 4 / 5.
        Assert.Equal(4, nav.RowCount);
        Assert.Equal(2, nav.ColumnCount);
        Assert.Equal(["Cell 0", "Cell 2", "Cell 4", "Cell 5"], Names(nav.LeftMostElements));
        Assert.Equal(["Cell 1", "Cell 3", "Cell 4", "Cell 5"], Names(nav.RightMostElements));
        Assert.Equal(["Cell 0", "Cell 1"], Names(nav.TopMostElements));
        // Column 1 ends at row 1 because rows 2 and 3 hold one cell each, so its lowest widget is
        // Cell 3 and not one from the last row.
        Assert.Equal(["Cell 5", "Cell 3"], Names(nav.BottomMostElements));
    }

    [Fact]
    public void Wrapping_to_the_next_element_without_loop_leaves_the_last_one_without_wrap_around()
    {
        using var rig = new UIRig();
        (_, DirectedNavigationOffsetGrid nav, RectTransform[] cells) = Grid(rig, 6, 4, new Vector2(200f, 400f));
        nav.m_ConfigRight = new DirectedNavigationOffsetGrid.SideConfig { wrapAround = DirectedNavigationOffsetGrid.WrapAround.Next, directivity = 2f };
        nav.m_ConfigLeft = new DirectedNavigationOffsetGrid.SideConfig { wrapAround = DirectedNavigationOffsetGrid.WrapAround.Next, loop = true };
        // The links were built from the earlier configs, so the table has to be updated before the
        // cells show the new ones.
        nav.UpdateGrid();
        DirectedNavigation first = cells[1].SceneObject.GetComponent<DirectedNavigation>()!;
        DirectedNavigation last = cells[5].SceneObject.GetComponent<DirectedNavigation>()!;
        Assert.True(first.right.wrapAround);
        Assert.Equal(2f, first.right.directivity);
        // Cell 1 ends row 0 and wraps to Cell 2, one row of 100 further down, which is negative y.
        Assert.Equal(-100f, first.right.shift.Y, 3);
        Assert.False(last.right.wrapAround);
        Assert.Equal(DirectedNavigation.AnchorKind.None, last.right.anchor);
        // Cell 5 is alone in its row, so it is the left end as well as the right end and takes the
        // left config too.
        Assert.True(last.left.wrapAround);
        Assert.Equal(DirectedNavigation.Mode.Restricted, last.left.mode);
    }

    [Fact]
    public void Column_offset_moves_each_child_down_by_its_index_and_count_is_at_least_one()
    {
        using var rig = new UIRig();
        (GridLayoutWithOffset grid, _, _) = Grid(rig, 4, 4, new Vector2(100f, 400f));
        Vector2 plain = grid.CellPosition(3, 4, new Vector2(100f, 400f));
        grid.columnOffset = 20;
        // The offset is multiplied by the child's index: 3 times 20 gives 60.
        Assert.Equal(plain.Y + 60f, grid.CellPosition(3, 4, new Vector2(100f, 400f)).Y, 3);
        grid.constraintCount = 0;
        Assert.Equal(1, grid.constraintCount);
    }

    private static string[] Names(System.Collections.Generic.IReadOnlyList<DirectedNavigation> list)
    {
        var names = new string[list.Count];
        for (int i = 0; i < list.Count; i++) names[i] = list[i].Name;
        return names;
    }
}
