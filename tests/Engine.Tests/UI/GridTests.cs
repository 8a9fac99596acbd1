/*
 * Checks where a grid puts its children, by comparing their local positions with whole cells of
 * 100 x 50. Make builds the grid with its children in place, and the grid then lays them out on
 * its first frame, on a direct Reposition call, or on the next step after repositionNow is set.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class GridTests
{
    static (UIGrid grid, List<GameObject> children) Make(HeadlessHost host, params string[] names)
    {
        var go = new GameObject("grid");
        var children = names.Select(n => new GameObject(n, go.transform)).ToList();
        // Activation is held back so that the cell size and line length are set before the grid
        // becomes active.
        Runtime.SuspendActivation();
        var grid = go.AddComponent<UIGrid>();
        grid.cellWidth = 100f;
        grid.cellHeight = 50f;
        grid.maxPerLine = 3;
        Runtime.ResumeActivation();
        return (grid, children);
    }

    static Vector2 P(GameObject go) => new(go.transform.localPosition.X, go.transform.localPosition.Y);

    [Fact]
    public void HorizontalFillsRowsOfMaxPerLineOnItsFirstFrame()
    {
        using var host = new HeadlessHost();
        var (_, c) = Make(host, "a", "b", "c", "d", "e");
        host.Step();
        // Child i sits at (i % 3 * 100, -(i / 3) * 50), so "d" with index 3 opens the second row.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(100, 0), new Vector2(200, 0), new Vector2(0, -50), new Vector2(100, -50) }, c.Select(P));
    }

    [Fact]
    public void VerticalSortedAndSkippingInactiveChildren()
    {
        using var host = new HeadlessHost();
        var (grid, c) = Make(host, "item10", "item2", "item1", "hidden");
        grid.arrangement = UIGrid.ArrangementKind.Vertical;
        // In the vertical arrangement this is the number of rows per column, so the third child
        // starts a new column at x 100.
        grid.maxPerLine = 2;
        grid.sorting = UIGrid.SortingKind.Alphabetic;
        c[3].SetActive(false);
        // An odd position shows that a skipped child is neither moved nor given a cell.
        c[3].transform.localPosition = new Vector3(7f, 7f, 0f);
        grid.Reposition();
        // ordinal name order: item1, item10, item2
        Assert.Equal(new Vector2(0, 0), P(c[2]));
        Assert.Equal(new Vector2(0, -50), P(c[0]));
        Assert.Equal(new Vector2(100, 0), P(c[1]));
        Assert.Equal(new Vector2(7, 7), P(c[3]));

        grid.hideInactive = false;
        // The flag takes effect on the next step. Now "hidden" takes the first cell and item2,
        // fourth in order, goes to column 1, row 1.
        grid.repositionNow = true;
        host.Step();
        Assert.Equal(new Vector2(0, 0), P(c[3]));     // "hidden" sorts first
        Assert.Equal(new Vector2(100, -50), P(c[1]));
    }
}
