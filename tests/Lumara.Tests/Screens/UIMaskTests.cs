/*
 * Checks the rectangular mask at two levels. The first tests drive single UIMask objects in a
 * HeadlessHost and look at the quad, the collider, the ownership of the mesh and the effect of a
 * reshape. The last test starts a whole board from HolesAndBelts, checks which belt ends show a
 * mask, then renders once and reads the batch list. Where a test changes a mask's fields, it calls
 * Build again before it looks at the mesh or the collider.
 */
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

public sealed class UIMaskTests
{
    const float Cell = 70.3f;

    // A mask of one cell placed at a cell's lower-left corner on a grid of 70.3-unit cells.
    static UIMask CellMask(int cx, int cy)
    {
        var mask = UIMask.Create("Hole", null, new Vector2(Cell, Cell), 1f, UIMask.TutorialBit, collider: true);
        // The mask's origin is its lower-left corner, not its centre, so cell (3, 2) goes to
        // (210.9, 140.6) with no half-cell offset.
        mask.transform.localPosition = new Vector3(cx * Cell, cy * Cell, 0f);
        mask.Build();
        return mask;
    }

    [Fact]
    public void A_mask_of_70_3_placed_at_a_cells_corner_covers_exactly_that_cell()
    {
        using var host = new HeadlessHost();
        var mask = CellMask(3, 2);
        var mesh = mask.GetComponent<MeshFilter>()!.sharedMesh!;
        // Vertices run lower-left, lower-right, upper-left, upper-right, and the two triangles
        // share the diagonal from 0 to 3. They lie at z -1 while the bounds centre is expected at
        // z 0, so the bounds are not simply the box around the vertices.
        Assert.Equal(new[] { new Vector3(0, 0, -1), new Vector3(Cell, 0, -1), new Vector3(0, Cell, -1), new Vector3(Cell, Cell, -1) }, mesh.vertices);
        Assert.Equal(new[] { 0, 3, 1, 2, 3, 0 }, mesh.triangles);
        Assert.Equal(new Vector3(Cell / 2f, Cell / 2f, 0f), mesh.bounds.center);

        var world = mask.GetComponent<MeshRenderer>()!.bounds;
        Assert.Equal(3 * Cell, world.min.X, 3);
        Assert.Equal(2 * Cell, world.min.Y, 3);
        Assert.Equal(4 * Cell, world.max.X, 3);
        Assert.Equal(3 * Cell, world.max.Y, 3);

        var collider = mask.GetComponent<BoxCollider2D>()!;
        // Probes the centres of the 3 by 3 block of cells around the mask; only dx = dy = 0, the
        // point (246.05, 175.75), may hit.
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
            {
                var centre = new Vector2((3 + dx + 0.5f) * Cell, (2 + dy + 0.5f) * Cell);
                Assert.Equal(dx == 0 && dy == 0, collider.OverlapPoint(centre));
            }
        // just inside each edge is covered, just outside is not
        Assert.True(collider.OverlapPoint(new Vector2(3 * Cell + 0.5f, 2 * Cell + 0.5f)));
        Assert.False(collider.OverlapPoint(new Vector2(4 * Cell + 0.5f, 2 * Cell + 0.5f)));
    }

    [Fact]
    public void Switching_the_collider_off_and_rebuilding_removes_it_and_a_new_size_keeps_the_mesh_object()
    {
        using var host = new HeadlessHost();
        var mask = CellMask(0, 0);
        var mesh = mask.GetComponent<MeshFilter>()!.sharedMesh;

        mask.size = new Vector2(140.6f, 35f);
        mask.Build();
        Assert.Same(mesh, mask.GetComponent<MeshFilter>()!.sharedMesh);
        // Vertex 3 is the upper-right corner, so with the origin at zero its x and y equal the new
        // size.
        Assert.Equal(new Vector3(140.6f, 35f, -1f), mesh!.vertices[3]);
        Assert.Equal(new Vector2(140.6f, 35f), mask.GetComponent<BoxCollider2D>()!.size);

        mask.createBoxCollider = false;
        mask.Build();
        // A frame runs before the lookup, so the removal may take effect at the end of a frame.
        host.Step();
        Assert.Null(mask.GetComponent<BoxCollider2D>());
        Assert.Same(mesh, mask.GetComponent<MeshFilter>()!.sharedMesh);
    }

    [Fact]
    public void Destroying_a_mask_destroys_the_mesh_it_made_and_leaves_a_mesh_it_was_given()
    {
        using var host = new HeadlessHost();
        var made = CellMask(0, 0);
        var own = made.GetComponent<MeshFilter>()!.sharedMesh!;

        var given = new Mesh { name = "shared" };
        var go = new GameObject("Given");
        // Kept inactive until the mesh is assigned, so that UIMask already finds a mesh in the
        // filter when it wakes and has no need to make one.
        go.SetActive(false);
        go.AddComponent<MeshFilter>().sharedMesh = given;
        go.AddComponent<MeshRenderer>();
        var other = go.AddComponent<UIMask>();
        go.SetActive(true);
        Assert.Same(given, other.GetComponent<MeshFilter>()!.sharedMesh);

        EngineObject.Destroy(made.gameObject);
        EngineObject.Destroy(go);
        host.Step(2);
        Assert.True(own.isDestroyed);
        Assert.False(given.isDestroyed);
    }

    [Fact]
    public void Reshaping_grows_the_rectangle_and_keeps_its_origin_at_the_lower_left()
    {
        using var host = new HeadlessHost();
        var mask = CellMask(1, 1);
        // The first vector moves the lower-left corner and the second the upper-right. Width
        // becomes 70.3 + 10 + 20 = 100.3, height 70.3 + 5 + 0 = 75.3, and the origin moves from
        // (70.3, 70.3) to (60.3, 65.3).
        mask.ReshapeBounds(new Vector3(-10f, -5f, 0f), new Vector3(20f, 0f, 0f));
        Assert.Equal(new Vector2(Cell + 30f, Cell + 5f), mask.size);
        Assert.Equal(new Vector3(Cell - 10f, Cell - 5f, 0f), mask.transform.position);
    }

    // Holes in the middle, a belt across row 4 from edge to edge, and a short belt whose End runs into a hole
    // beside a belt whose Start takes from a playable cell.
    static Stage HolesAndBelts()
    {
        // Cells are stored row by row, nine to a row, so cell (4, 2) has index 4 + 9 * 2 = 22.
        var s = MatchKit.Fixture(20, 20);
        void Hole(int x, int y)
        {
            // A hole replaces whatever panels the cell had and also loses its item and colour, so
            // no piece is left standing in it.
            s.panels[x + 9 * y].listinfo!.Clear();
            s.panels[x + 9 * y].listinfo!.Add(new PanelData(PanelType.Default_Empty, -1));
            s.items[x + 9 * y] = ItemType.None;
            s.colors[x + 9 * y] = ColorType.None;
        }
        // A belt is added to the cell's existing panels rather than replacing them; its type,
        // directions and pair number travel as JSON in addData.
        void Belt(int x, int y, ConveyerBeltType type, ConveyerBeltDir dirIn, ConveyerBeltDir dirOut, int pair) =>
            s.panels[x + 9 * y].listinfo!.Add(new PanelData(PanelType.ConveyerBelt, 1)
            {
                addData = Json.ToJson(new ConveyerBeltInfo { Type = type, Dir_In = dirIn, Dir_Out = dirOut, WaropIndex = pair }),
            });
        Hole(4, 1); Hole(4, 2); Hole(7, 7);
        for (int x = 0; x < 9; x++)
            Belt(x, 4, x == 0 ? ConveyerBeltType.Start : x == 8 ? ConveyerBeltType.End : ConveyerBeltType.Mid, ConveyerBeltDir.Left, ConveyerBeltDir.Right, 1);
        Belt(5, 7, ConveyerBeltType.Start, ConveyerBeltDir.Left, ConveyerBeltDir.Right, 2);
        Belt(6, 7, ConveyerBeltType.End, ConveyerBeltDir.Left, ConveyerBeltDir.Right, 2);
        return s;
    }

    [Fact]
    public void Holes_and_bare_belt_sides_mask_the_pieces_and_the_masks_are_drawn_first()
    {
        using var kit = new MatchKit();
        kit.Start(HolesAndBelts());

        var holeMask = kit.Cell(4, 2).GetPanel(PanelType.Default_Empty)!.GetComponentInChildren<UIMask>()!;
        var box = holeMask.GetComponent<MeshRenderer>()!.bounds;
        var centre = kit.Cell(4, 2).GetBoardPos();
        // The renderer's bounds are in world units, so half a cell has to be scaled by the game
        // field before it is compared.
        float half = GameSprites.CellSize / 2f * kit.Match.GameField!.transform.localScale.X;
        Assert.Equal(centre.X - half, box.min.X, 3);
        Assert.Equal(centre.Y + half, box.max.Y, 3);

        static bool MaskShown(BoardCell cell) => cell.GetConveyerBeltPanel()!.m_Mask!.activeSelf;
        Assert.True(MaskShown(kit.Cell(0, 4)), "the Start at the left edge");
        Assert.True(MaskShown(kit.Cell(8, 4)), "the End at the right edge");
        Assert.True(MaskShown(kit.Cell(6, 7)), "the End running into the hole");
        Assert.False(MaskShown(kit.Cell(5, 7)), "the Start taking from a playable cell");

        RenderSystem.Render();
        var batches = RenderSystem.Current.Batches;
        int firstMask = -1, firstHidden = -1, maskIndices = 0;
        for (int i = 0; i < batches.Length; i++)
        {
            // Remembers the position of the first batch that writes the board's mask bit and adds
            // up the indices of all such batches; the next line finds the first batch hidden by
            // that bit.
            if (batches[i].maskWrite == UIMask.BoardBit) { if (firstMask < 0) firstMask = i; maskIndices += batches[i].indexCount; }
            if (batches[i].maskHide == UIMask.BoardBit && firstHidden < 0) firstHidden = i;
        }
        Assert.True(firstMask >= 0 && firstHidden > firstMask, "the board's masks come before the pieces they hide");
        // Each mask is one quad of two triangles, 6 indices, so six masks give 36. A mask left
        // showing on a covered belt side would raise the sum.
        Assert.Equal(6 * (3 + 3), maskIndices);   // three holes and three bare belt sides
    }
}
