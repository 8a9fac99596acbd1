/*
 * Checks how the band round the floor is built, stage by stage and as a whole. Cells turns a small
 * drawing into floor cells, Labelled puts them on a grid and groups them, and the tests then trace
 * a group's contour, round its corners and compare the finished mesh. The last test covers the
 * component that owns the mesh and hands it to its MeshFilter.
 */
namespace Lumara.Tests.Board;

public sealed class BorderTests
{
    // Floor cells drawn row by row from (0, 0): '#' floor, anything else no floor.
    static List<Point> Cells(string art)
    {
        var list = new List<Point>();
        // Rows may differ in length or be empty; a leading empty row just moves the floor down by
        // one.
        var rows = art.Split('|');
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                if (rows[y][x] == '#') list.Add(new Point(x, y));
        return list;
    }

    // The working grid of the floor cells, labelled into 8-connected groups.
    static ListMeshInfo Labelled(List<Point> cells)
    {
        // The grid starts at column 0 whatever the smallest x is, but at the first row that has
        // floor. Max and Min throw on an empty list, so at least one cell is needed.
        int maxX = cells.Max(p => p.x), minY = cells.Min(p => p.y), maxY = cells.Max(p => p.y);
        var grid = new ListMeshInfo();
        for (int y = minY; y <= maxY; y++)
            for (int x = 0; x <= maxX; x++) grid.Add(new MeshInfo(x, y));
        foreach (var p in cells) grid[p.x, p.y]!.Exist = true;
        Border.ConnectedComponentLabeling(grid, true);
        return grid;
    }

    const string Full = "#########|#########|#########|#########|#########|#########|#########|#########|#########";

    /// <summary>
    /// Every mesh has two vertices per rounded point and six indices per step between points: a
    /// single cell gives 13 points, 26 vertices and 12 x 6 = 72 indices. Holes appear only in these
    /// totals, not in the two arrays. Floors that touch at a corner share one contour, whereas
    /// holes that touch at a corner are outlined separately, with 13 points each.
    /// </summary>
    public static TheoryData<string, string, int[], int[], int, int> Outlines => new()
    {
        // name, floor cells, contour positions per group, rounded points per group, vertices, indices (holes included)
        { "single cell", "....|....|....|....|....#", new[] { 5 }, new[] { 13 }, 26, 72 },
        { "full board", Full, new[] { 37 }, new[] { 45 }, 90, 264 },
        { "ring of eight round a hole", "......|......|......|...###|...#.#|...###", new[] { 13 }, new[] { 21 }, (21 + 13) * 2, 6 * (20 + 12) },
        { "gap on the top edge is no hole", "......|......|......|...#.#|...###|...###", new[] { 15 }, new[] { 31 }, 62, 180 },
        { "floors touching at a corner", "#.|.#", new[] { 9 }, new[] { 25 }, 50, 144 },
        { "holes touching at a corner", "####|#.##|##.#|####", new[] { 17 }, new[] { 25 }, (25 + 13 + 13) * 2, 6 * (24 + 12 + 12) },
        { "floors right of column 0", "|.|...##", new[] { 7 }, new[] { 15 }, 30, 84 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void TheOutlineFollowsTheFloorCells(string name, string art, int[] contours, int[] rounded, int vertices, int indices)
    {
        var cells = Cells(art);
        var grid = Labelled(cells);
        // Label 0 marks positions without floor. Sorting the rest lets the expected arrays be read
        // by index.
        var labels = grid.Select(c => c.Label).Where(l => l != 0).Distinct().OrderBy(l => l).ToList();
        Assert.Equal(contours.Length, labels.Count);
        for (int i = 0; i < labels.Count; i++)
        {
            var contour = Border.DetectingMarchingSquares(grid, labels[i]);
            Assert.NotNull(contour);
            Assert.Equal(contours[i], contour!.Length);
            // The contour repeats its first point at the end, which is why a cell with four
            // corners has five positions.
            Assert.Equal(contour[0], contour[^1]);
            var points = contour.Select(p => new Vector3(p.x, p.y, 0f)).ToList();
            // Rounding turns each corner into three points and keeps straight positions: the full
            // board goes from 37 to 37 + 4 x 2 = 45.
            Assert.Equal(rounded[i], Border.MakeRound(points, 0.07f).Count);
        }

        var mesh = Border.CreateBorderMesh(cells, 0.72f, 0.07f, 0.15f, 3f);
        Assert.True(vertices == mesh.vertexCount, name + ": vertices " + mesh.vertexCount);
        Assert.True(indices == mesh.triangles.Length, name + ": indices " + mesh.triangles.Length);
    }

    [Fact]
    public void OneCellIsBandedAlongItsEdgesWithBevelledCorners()
    {
        var grid = Labelled(Cells("....|....|....|....|....#"));
        var contour = Border.DetectingMarchingSquares(grid, grid[4, 4]!.Label)!;
        // Contour points are grid corners, not cell centres: cell (4, 4) lies between 3 and 4 on
        // both axes. Point 3 therefore ends up at 3.5 x 0.72 in the mesh, the left edge of the
        // cell.
        Assert.Equal(new[] { new Point(3, 3), new Point(4, 3), new Point(4, 4), new Point(3, 4), new Point(3, 3) }, contour);

        var mesh = Border.CreateBorderMesh(new List<Point> { new(4, 4) }, 0.72f, 0.07f, 0.15f, 3f);
        // the band straddles the cell's edges: centre 4 x 0.72, half a cell out, half the width either side
        var b = mesh.bounds;
        Assert.Equal(4 * 0.72f - 0.36f - 0.075f, b.min.X, 3);
        Assert.Equal(4 * 0.72f + 0.36f + 0.075f, b.max.X, 3);
        Assert.Equal(4 * 0.72f - 0.36f - 0.075f, b.min.Y, 3);
        Assert.Equal(4 * 0.72f + 0.36f + 0.075f, b.max.Y, 3);
        // the texture runs from 0 to the rounded length times the repeat count, v across the band
        float length = 4 * (0.72f - 2 * 0.07f) + 4 * 2 * 0.07f * MathF.Sqrt(0.3f * 0.3f + 0.7f * 0.7f);
        // The length is about 2.75, which rounds to 3 and gives 9 at the last vertex. A whole
        // number lets a repeating texture meet itself where the band closes.
        Assert.Equal(MathF.Round(length) * 3f, mesh.uv[^1].X, 3);
        Assert.Equal(0f, mesh.uv[0].X);
        Assert.Equal(0f, mesh.uv[0].Y);
        // Vertices come in pairs across the band, so the first two differ in v.
        Assert.Equal(1f, mesh.uv[1].Y);
    }

    [Fact]
    public void TheOutlineKeepsAMeshItDidNotBuildAndEmptiesForNoCells()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Border");
        var filter = go.AddComponent<MeshFilter>();
        var border = go.AddComponent<Border>();
        Assert.Equal(72f, border.BlockPixel);

        // A mesh assigned from outside belongs to someone else: SetBorderMesh has to build its own
        // and leave these three vertices alone.
        var stored = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, triangles = new[] { 0, 1, 2 } };
        border.mesh = stored;
        border.SetBorderMesh(new List<Point> { new(0, 0) });
        Assert.Equal(3, stored.vertexCount);
        Assert.Same(border.mesh, filter.sharedMesh);
        Assert.Equal(26, border.mesh!.vertexCount);

        // This one was built by the border itself, so an empty cell list must clear it and not
        // leave the old outline showing.
        var first = border.mesh;
        border.SetBorderMesh(new List<Point>());
        Assert.Equal(0, first.vertexCount);
        Assert.Equal(0, border.mesh!.vertexCount);
        Assert.Same(border.mesh, filter.sharedMesh);
    }
}
