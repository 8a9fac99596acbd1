/*
 * Drives the level editor through an EditorKit that selects palette entries, clicks, drags and
 * turns the wheel on cells, then checks the stage record (CSD), the cell pictures or the saved
 * file. Cells are numbered 0 to 80 row by row, nine to a row, so i + 1 is the right neighbour and
 * i + 9 the cell below. A test selects first and clicks afterwards, because a click paints with
 * the current selection. Every test builds and disposes its own kit, so no painted cell carries
 * over to another test.
 */
namespace Lumara.Tests.Flow;

/// <summary>The level editor painted with the mouse: layers, multi-cell blockers, belts, arrows, spawn lines, statistics.</summary>
public class EditorTests
{
    /// <summary>
    /// The anchor is the top-left cell of the footprint. A 3 by 2 stele at 12 (row 1, column 3,
    /// from 0) takes 12 to 14 and, one row down, 21 to 23. At 78 a 1 by 2 stele would need cell 87,
    /// past the end of the board, so nothing is placed.
    /// </summary>
    [Theory]
    [InlineData(0, SteleType.Stele_2X2, new[] { 0, 1, 9, 10 })]
    [InlineData(8, SteleType.Stele_2X2, new int[0])]        // last column: does not fit
    [InlineData(12, SteleType.Stele_3X2, new[] { 12, 13, 14, 21, 22, 23 })]
    [InlineData(78, SteleType.Stele_1X2, new int[0])]       // last row
    public void ASteleFillsItsFootprintFromTheAnchorOrNothing(int anchor, SteleType type, int[] cells)
    {
        using var kit = new EditorKit();
        kit.Select(PanelType.Stele, (int)type);
        kit.Click(anchor);
        for (int i = 0; i < 81; i++)
        {
            // All 81 cells are read, so a stray part outside the footprint fails the test just as
            // a missing one does. A part keeps its anchor in value and its stele type in defence.
            var e = kit.Entry(i, PanelType.Stele);
            Assert.Equal(cells.Contains(i), e != null);
            if (e != null) Assert.Equal((anchor, (int)type), (e.value, e.defence));
        }
    }

    [Fact]
    public void ASteleOverAnotherPlacesNothing()
    {
        using var kit = new EditorKit();
        kit.Select(PanelType.Stele, (int)SteleType.Stele_2X2);
        kit.Click(0);
        kit.Click(1);   // its footprint 1, 2, 10, 11 overlaps the first
        // Cell 2 was free, so its emptiness shows that a partly blocked footprint is refused as a
        // whole. Cell 1 still names 0 as its anchor, so the first stele is intact.
        Assert.Null(kit.Entry(2, PanelType.Stele));
        Assert.Equal(0, kit.Entry(1, PanelType.Stele)!.value);
    }

    /// <summary>
    /// Cells 8 and 17 end their rows, 76 lies in the last row and 80 in both, so a two by two
    /// square from any of them would leave the board.
    /// </summary>
    [Theory]
    [InlineData(PanelType.Cake_A, 8)]
    [InlineData(PanelType.Cake_A, 76)]
    [InlineData(PanelType.Cake_A, 80)]
    [InlineData(PanelType.JewelTree_A, 17)]
    [InlineData(PanelType.JewelTree_A, 80)]
    public void ASquareAnchoredInTheLastColumnOrRowPlacesNothing(PanelType type, int anchor)
    {
        using var kit = new EditorKit();
        // Comparing the whole stage as JSON also catches side effects of a refused click, such as
        // pieces cleared before the fit is checked.
        string before = Json.ToJson(kit.Editor.CSD);
        kit.Select(type, 1);
        kit.Click(anchor);
        Assert.Equal(before, Json.ToJson(kit.Editor.CSD));
    }

    [Fact]
    public void ACakeFillsItsSquareAndClearsThePieces()
    {
        using var kit = new EditorKit();
        kit.Select(PanelType.Cake_A, 2);
        kit.Click(30);
        // The quarters run left to right, then down: A at the anchor 30, B at 31, C at 39 and D at
        // 40.
        var parts = new[] { (30, PanelType.Cake_A), (31, PanelType.Cake_B), (39, PanelType.Cake_C), (40, PanelType.Cake_D) };
        foreach (var (i, t) in parts)
        {
            Assert.Equal(2, kit.Entry(i, t)!.defence);
            Assert.Equal(ItemType.None, kit.Editor.CSD.items[i]);
        }
    }

    /// <summary>
    /// A belt's type and directions are stored as JSON in the addData of its panel entry. On a cell
    /// without a belt entry this helper throws, which fails the calling test.
    /// </summary>
    static ConveyerBeltInfo Belt(EditorKit kit, int i) => Json.FromJson<ConveyerBeltInfo>(kit.Entry(i, PanelType.ConveyerBelt)!.addData!);

    [Fact]
    public void ABeltDraggedLeftToRightIsStartMidEndWithStraightSprites()
    {
        using var kit = new EditorKit();
        kit.Select(PanelType.ConveyerBelt, 1);
        kit.Drag(20, 21, 22);
        var expected = new[] { ConveyerBeltType.Start, ConveyerBeltType.Mid, ConveyerBeltType.End };
        for (int k = 0; k < 3; k++)
        {
            var b = Belt(kit, 20 + k);
            // WaropIndex is 20 on all three cells, the cell where the drag began, so the parts can
            // be told to belong to one chain.
            Assert.Equal((expected[k], ConveyerBeltDir.Left, ConveyerBeltDir.Right, 20), (b.Type, b.Dir_In, b.Dir_Out, b.WaropIndex));
            Assert.Same(kit.Cell(20 + k).ConveyerBelt1, kit.Cell(20 + k).PanelUn_Img!.sprite);
        }
        Assert.True(kit.Cell(20).PanelUn_Img_Sub!.gameObject.activeSelf);
        Assert.False(kit.Cell(21).PanelUn_Img_Sub!.gameObject.activeSelf);
    }

    /// <summary>
    /// The drag goes clockwise: 0, 1, down to 10 and back to 9. The chain stays open at first
    /// because its two ends do not face each other; one wheel step on each end closes it.
    /// </summary>
    [Fact]
    public void AChainRoundASquareClosesIntoFourMidsAfterTheTwoTurns()
    {
        using var kit = new EditorKit();
        kit.Select(PanelType.ConveyerBelt, 1);
        kit.Drag(0, 1, 10, 9);
        Assert.Equal(ConveyerBeltType.End, Belt(kit, 9).Type);
        kit.Wheel(9, 1f);       // the end's out side turns back from Right to Top, facing the start
        Assert.Equal(ConveyerBeltDir.Top, Belt(kit, 9).Dir_Out);
        // One matching side is not enough: cell 9 now points at cell 0, but cell 0 still takes in
        // from the left, so the chain keeps its End.
        Assert.Equal(ConveyerBeltType.End, Belt(kit, 9).Type);
        kit.Wheel(0, 1f);       // the start's in side from Left to Bottom, facing the end: closed
        foreach (int i in new[] { 0, 1, 10, 9 }) Assert.Equal(ConveyerBeltType.Mid, Belt(kit, i).Type);
        Assert.Equal(ConveyerBeltDir.Bottom, Belt(kit, 0).Dir_In);
        // a clockwise loop: every corner's in side follows its out side, so none is flipped; each turns by its in side
        foreach (int i in new[] { 0, 1, 10, 9 })
        {
            var img = kit.Cell(i).PanelUn_Img!;
            Assert.Same(kit.Cell(i).ConveyerBelt2, img.sprite);
            // The expected turn is minus 90 degrees about Z for each step in the numeric value of
            // Dir_In. A quaternion and its negative describe the same rotation, hence the absolute
            // value of the dot product.
            var turned = Quaternion.CreateFromYawPitchRoll(0f, 0f, -MathF.PI / 2f * (int)Belt(kit, i).Dir_In);
            Assert.True(MathF.Abs(Quaternion.Dot(turned, img.transform.localRotation)) > 0.999f, "cell " + i);
        }
    }

    [Fact]
    public void AWarpNumberTurnsWithTheWheelOnlyWithControlHeld()
    {
        using var kit = new EditorKit();
        kit.Select(PanelType.Warp_In, 1);
        kit.Click(4);
        kit.Wheel(4, 1f);
        Assert.Equal(0, kit.Entry(4, PanelType.Warp_In)!.value);
        // With Control held, two steps up and one down take the number from 0 to 1. The key
        // release is queued like the press, so a Step follows it before the asserts.
        Input.QueueKey(KeyCode.LeftControl, true);
        kit.Wheel(4, 1f);
        kit.Wheel(4, 1f);
        kit.Wheel(4, -1f);
        Input.QueueKey(KeyCode.LeftControl, false);
        kit.Host.Step();
        Assert.Equal(1, kit.Entry(4, PanelType.Warp_In)!.value);
        Assert.Equal("1", kit.Cell(4).PanelT_Text!.text);
    }

    [Fact]
    public void FullFloorOnAHoleBringsBackTheFloorAndARandomPiece()
    {
        using var kit = new EditorKit();
        kit.Select(PanelType.Default_Full, -1);
        kit.Click(40, button: 1);       // right click: the cell becomes a hole
        // Single also proves that the hole replaces the floor entry instead of lying beside it;
        // the Single after the left click proves the same on the way back.
        Assert.Equal(PanelType.Default_Empty, kit.Editor.CSD.panels[40].listinfo!.Single().paneltype);
        Assert.Equal(ItemType.None, kit.Editor.CSD.items[40]);
        kit.Click(40);
        Assert.Equal(PanelType.Default_Full, kit.Editor.CSD.panels[40].listinfo!.Single().paneltype);
        Assert.Equal((ItemType.Normal, ColorType.Rnd), (kit.Editor.CSD.items[40], kit.Editor.CSD.colors[40]));
    }

    [Fact]
    public void ARightClickWithADropEntryHidesTheArrowsAndTheRecordSaysU()
    {
        using var kit = new EditorKit();
        kit.Select(DROP_DIR.L);
        kit.Click(5);
        // The click adds L to the U that was already there. Sorting frees the assert from the
        // order in which the directions are stored.
        Assert.Equal(new[] { DROP_DIR.U, DROP_DIR.L }, kit.Editor.CSD.DropDirs[5].OrderBy(d => d).ToArray());
        Assert.True(kit.Cell(5).Drop_EBoard!.gameObject.activeSelf);
        kit.Click(5, button: 1);
        Assert.Equal(new[] { DROP_DIR.U }, kit.Editor.CSD.DropDirs[5]);
        Assert.Equal(new[] { DROP_DIR.U }, kit.Cell(5).Drop_EBoard!.DropComps);
        // The arrows depend on the selected entry: choosing a blocker hides them, although the
        // record still holds U.
        kit.Select(PanelType.Bread_Block, 1);
        Assert.False(kit.Cell(5).Drop_EBoard!.gameObject.activeSelf);
    }

    /// <summary>
    /// With no extra direction the cells hold only U, and the stage is saved without gravity and
    /// with both row-line arrays null. A single cell with L or List is enough to turn gravity on
    /// and have the arrays written.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(DROP_DIR.L, true)]
    [InlineData(DROP_DIR.List, true)]
    public void GravityFollowsTheDirectionsWhenSaved(DROP_DIR? extra, bool gravity)
    {
        using var kit = new EditorKit();
        if (extra is { } d)
        {
            kit.Select(d);
            kit.Click(30);
        }
        kit.Editor.SaveStage();
        // The overwrite question is answered before the file is loaded. The checks read that file
        // and not the editor's memory, so they cover what was really written.
        kit.Editor.AnswerOverwrite(true);
        var saved = DataManager.LoadFromFile<Stage>(kit.StageFile(1));
        Assert.Equal(gravity, saved.isUseGravity);
        Assert.Equal(gravity, saved.defaultSpawnLineY != null);
        Assert.Equal(gravity, saved.KeySpawnLineY != null);
        if (!gravity) Assert.All(saved.DropDirs, dirs => Assert.All(dirs, x => Assert.Equal(DROP_DIR.U, x)));
    }

    [Fact]
    public void SavingWithTheSwitchOnYWritesOnlyTheRowLines()
    {
        using var kit = new EditorKit();
        kit.Select(DROP_DIR.R);
        kit.Click(30);                      // gravity, so the row lines are kept
        // A copy, because a reference to the live array would change along with it and the later
        // comparison would prove nothing.
        var columns = (bool[])kit.Editor.CSD.defaultSpawnLine.Clone();
        kit.Editor.ToggleSwitch!.isOn = false;
        kit.Host.Step();
        Assert.Equal("Y", kit.Editor.ToggleSwitchText!.text);
        // With the switch on Y the toggles stand for rows. Clearing them first makes the expected
        // array independent of the defaults, so only index 4 is true.
        foreach (var t in kit.Editor.List_Toggle_Default) t.isOn = false;
        kit.Editor.List_Toggle_Default[4].isOn = true;
        kit.Editor.SaveStage();
        kit.Editor.AnswerOverwrite(true);
        var saved = DataManager.LoadFromFile<Stage>(kit.StageFile(1));
        Assert.Equal(columns, saved.defaultSpawnLine);
        Assert.Equal(new[] { false, false, false, false, true, false, false, false, false }, saved.defaultSpawnLineY);
    }

    /// <summary>
    /// Blockers are counted by cell and not by strength: three Bread_Block cells of defence 2 give
    /// 3, not 6.
    /// </summary>
    [Fact]
    public void TheStatisticsCountBlockersAndSpecialPiecesButNotPlainOnes()
    {
        using var kit = new EditorKit();
        kit.Select(PanelType.Bread_Block, 2);
        foreach (int i in new[] { 10, 11, 12 }) kit.Click(i);
        kit.Select(ItemType.Line_X, ColorType.BLUE);
        foreach (int i in new[] { 30, 31 }) kit.Click(i);
        var text = kit.Editor.TextInfo!.text;
        Assert.Contains("Line_X\n<color=yellow>2</color>\n", text, StringComparison.Ordinal);
        Assert.Contains("Bread_Block\n<color=yellow>3</color>\n", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Normal", text, StringComparison.Ordinal);
        Assert.DoesNotContain("Default_Full", text, StringComparison.Ordinal);
    }

    [Fact]
    public void APaletteButtonSelectsOnALeftClickAndItsListOpensOnARightClick()
    {
        using var kit = new EditorKit();
        var bread = kit.Editor.GetComponentsInChildren<CompManager>().Single(c => c.name == "Comp_Bread");
        var root = kit.Editor.GetComponentInParent<Engine.UI.UIRoot>()!;
        // Pointer input is given in screen coordinates, so a transform's world position goes
        // through the canvas first.
        Vector2 Screen(Transform t) => root.CanvasToScreen(root.WorldToCanvas(t.position));
        var at = Screen(bread.transform);
        // Button 1 is the right one. Press and release are stepped separately, so the host handles
        // them in different frames.
        Input.QueuePointer(PointerEventKind.Down, at, 1);
        kit.Host.Step();
        Input.QueuePointer(PointerEventKind.Up, at, 1);
        kit.Host.Step();
        Assert.True(bread.m_ShowExtention);
        // Index 2 is the third entry of the list, which carries defence 3. Tapping it selects it,
        // closes the list and makes it the entry shown on the palette button.
        var third = bread.m_Extension!.transform.GetChild(2);
        kit.Host.Tap(Screen(third));
        var selected = Assert.IsType<PanelComp>(kit.Editor.SelectComp);
        Assert.Equal((PanelType.Bread_Block, 3), (selected.m_PanelType, selected.Defence));
        Assert.False(bread.m_ShowExtention);
        Assert.Same(selected, bread.ShowComp);
    }
}
