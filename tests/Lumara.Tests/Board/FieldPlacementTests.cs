/*
 * Checks where a match puts its 9 x 9 field between the display's two points, how far the field
 * shrinks on a narrow screen, and how empty rows at the top and bottom are counted. Kit builds the
 * camera, the points and the outline, and Holes turns cells of a valid stage into holes. The stage
 * must go through Setup before BoardPosionSetting is called, and the results are then read from
 * the field's transform, the two counts and the outline's mesh.
 */
namespace Lumara.Tests.Board;

public sealed class FieldPlacementTests
{
    // A board kit with a main camera of this orthographic size, the display's two points and the drawn outline.
    static BoardKit Kit(float orthographicSize, float top, float bottom)
    {
        var kit = new BoardKit();
        var cam = new GameObject("MainCamera").AddComponent<Camera>();
        cam.gameObject.tag = Camera.MainCameraTag;
        cam.orthographicSize = orthographicSize;
        cam.transform.position = new Vector3(0f, 0f, -10f);
        var ui = new GameObject("UI_ThreeMatch").AddComponent<UI_ThreeMatch>();
        ui.Top_Point = new GameObject("Top_Point").transform;
        ui.Top_Point.position = new Vector3(0f, top, 0f);
        ui.Bottom_Point = new GameObject("Bottom_Point").transform;
        ui.Bottom_Point.position = new Vector3(0f, bottom, 0f);
        kit.Match.m_UIMgr = ui;
        var border = kit.Match.m_Border!.gameObject;
        border.transform.localScale = new Vector3(1f, -1f, 1f);
        border.AddComponent<MeshFilter>();
        border.AddComponent<MeshRenderer>();
        kit.Host.Step(1);
        return kit;
    }

    static void Holes(Stage s, Func<int, int, bool> hole)
    {
        // Cells are numbered row by row from the top, so index 40 is column 4, row 4. Panels and
        // pieces are kept apart in the stage: a hole needs the empty panel as its only panel and
        // also no item.
        for (int i = 0; i < 81; i++)
        {
            if (!hole(i % 9, i / 9)) continue;
            s.Cell(i).Clear();
            s.Cell(i).Add(new PanelData(PanelType.Default_Empty, -1));
            s.items[i] = ItemType.None;
        }
    }

    [Theory]
    // hole columns and rows: left, right, top, bottom; the field's origin against a full board
    [InlineData(0, 0, 0, 0, 0f, 0f)]
    [InlineData(2, 0, 0, 1, -0.72f, -0.36f)]
    [InlineData(0, 1, 2, 0, 0.36f, 0.72f)]
    public void TheCellsLeftAreCentredBetweenTheDisplayPoints(int left, int right, int top, int bottom, float dx, float dy)
    {
        using var kit = Kit(8f, 3f, -4f);
        var s = StageFixtures.Valid();
        // Each empty line moves the origin by half a pitch: dx = (right - left) x 0.36, dy = (top
        // - bottom) x 0.36. Two columns gone on the left and one row at the bottom give -0.72 and
        // -0.36.
        Holes(s, (x, y) => x < left || x > 8 - right || y < top || y > 8 - bottom);
        kit.Setup(s);
        kit.Match.BoardPosionSetting();

        Assert.Equal(top, kit.Match.TopEmptyCnt);
        Assert.Equal(bottom, kit.Match.BottomEmptyCnt);
        // a full board's centre sits 0.85 below the points' midpoint (-0.5)
        var origin = kit.Match.GameField!.transform.position;
        // The origin is the centre of cell (0,0), four pitches of 0.72 (2.88) left of and above
        // the middle cell.
        Assert.Equal(-2.88f + dx, origin.X, 4);
        Assert.Equal(-0.5f - 0.85f + 2.88f + dy, origin.Y, 4);
        Assert.Equal(Vector3.One, kit.Match.GameField.transform.localScale);
    }

    [Fact]
    public void OnANarrowScreenTheFieldShrinksUntilTheOutlineFitsTheWidth()
    {
        // 540 x 960 at orthographic size 5: 96 pixels a unit, the full outline 9 x 0.72 + 0.15 units wide
        using var kit = Kit(5f, 3f, -3f);
        kit.Setup(StageFixtures.Valid());
        kit.Match.BoardPosionSetting();

        // 540 / (6.63 x 96) is about 0.848. At size 8, as in the other tests, a unit is 60 pixels,
        // the outline takes about 398 of the 540, and the scale stays 1.
        float s = 540f / ((9 * 0.72f + 0.15f) * 96f);
        var t = kit.Match.GameField!.transform;
        Assert.Equal(s, t.localScale.X, 4);
        Assert.Equal(s, t.localScale.Y, 4);
        Assert.Equal(1f, t.localScale.Z);
        Assert.Equal(-2.88f * s, t.position.X, 4);
        // Unlike x, the expected height carries no factor s.
        Assert.Equal(-0.85f + 2.88f, t.position.Y, 4);
        // a rerun (a resize) starts again from scale 1 and lands on the same place
        kit.Match.BoardPosionSetting();
        Assert.Equal(s, t.localScale.X, 4);
    }

    [Fact]
    public void ALoneFloorCellCountsTheLinesAroundItAndABoardOfHolesCountsNone()
    {
        using var kit = Kit(8f, 3f, -3f);
        var s = StageFixtures.Valid();
        Holes(s, (x, y) => x != 4 || y != 4);
        kit.Setup(s);
        kit.Match.BoardPosionSetting();
        // Four empty lines on every side cancel out, so the origin's x is that of a full board.
        Assert.Equal((4, 4), (kit.Match.TopEmptyCnt, kit.Match.BottomEmptyCnt));
        Assert.Equal(-2.88f, kit.Match.GameField!.transform.position.X, 4);

        var all = StageFixtures.Valid();
        Holes(all, (_, _) => true);
        kit.Setup(all);
        kit.Match.BoardPosionSetting();
        // Without a single floor cell the counts are 0, not 9, and the outline has no geometry.
        Assert.Equal((0, 0), (kit.Match.TopEmptyCnt, kit.Match.BottomEmptyCnt));
        Assert.Equal(0, kit.Match.m_Border!.mesh!.vertexCount);
    }
}
