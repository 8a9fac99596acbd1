using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

public sealed class SwapTests
{
    // Each fixture swaps the red piece at (from) onto the yellow piece at (4, 5); the group clears and the
    // special piece of the pattern appears on (4, 5), the cell the swapped piece landed on.
    public static TheoryData<string, string[], int, int, ItemType, int> Patterns => new()
    {
        { "five in a row", new[] { "", "", "", "", "", "..RRYRR..", "....R...." }, 4, 6, ItemType.Rainbow, 5 },
        { "five in a column", new[] { "", "", "", "....R....", "....R....", "...RY....", "....R....", "....R...." }, 3, 5, ItemType.Rainbow, 5 },
        { "L from its corner", new[] { "", "", "", "....R....", "....R....", "..RRYR..." }, 5, 5, ItemType.Bomb, 5 },
        { "T from the middle of its bar", new[] { "", "", "", "....R....", "....R....", "...RYR...", "....R...." }, 4, 6, ItemType.Line_C, 5 },
        { "T from the middle of an upright bar", new[] { "", "", "", "", "....R....", "...RYRR..", "....R...." }, 3, 5, ItemType.Line_C, 5 },
        { "four in a column", new[] { "", "", "....R....", "....R....", "....R....", "....YR..." }, 5, 5, ItemType.Line_X, 4 },
        { "four in a row", new[] { "", "", "", "", "", ".RRRY....", "....R...." }, 4, 6, ItemType.Line_Y, 4 },
        { "square", new[] { "", "", "", "", "...RR....", "...RYR..." }, 5, 5, ItemType.Butterfly, 4 },
        { "three in a row", new[] { "", "", "", "", "", "..RRY....", "....R...." }, 4, 6, ItemType.Normal, 3 },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void AMatchClearsItsGroupAndMakesItsSpecialPieceOnTheSwappedCell(string pattern, string[] rows, int fromX, int fromY, ItemType special, int cleared)
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, rows));
        var target = kit.Cell(4, 5);
        kit.Swap(fromX, fromY, 4, 5);
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Matching, 1f, "the swap stands");
        kit.Host.Step();

        // the scan has chosen the cell of the special piece before anything bursts
        Assert.True((special == ItemType.Normal ? ItemType.None : special) == target.m_NextItemType, pattern);

        kit.Settle();
        if (special == ItemType.Normal)
            Assert.DoesNotContain(kit.Match.m_ListBoard, c => c.m_Item != null && c.m_Item.m_ItemType != ItemType.Normal);
        else
        {
            // made on the swapped cell, it falls as far as the group's cleared cells below it in its column
            int below = 0;
            for (int y = 6; y < rows.Length; y++)
                if (rows[y].Length > 4 && rows[y][4] == 'R' && (fromX, fromY) != (4, y)) below++;
            var made = kit.Cell(4, 5 + below).m_Item!;
            Assert.Equal(special, made.m_ItemType);
            Assert.Equal(special == ItemType.Rainbow ? ColorType.None : ColorType.RED, made.m_Color);
            Assert.Single(kit.Match.m_ListBoard, c => c.m_Item != null && c.m_Item.m_ItemType != ItemType.Normal);
        }
        // every red piece of the group is counted once, also the one whose cell made the special piece
        Assert.Equal(20 - cleared, kit.GoalLeft(MissionKind.Red));
        Assert.Equal(19, kit.Stage!.limit_Move);
        Assert.Null(kit.Player.CheckSettled());
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ASwapWithoutAMatchSlidesBackAndCostsNothing()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "....Y....", "....R...."));
        var a = kit.Cell(4, 6);
        var b = kit.Cell(4, 5);
        var red = a.m_Item!;
        var yellow = b.m_Item!;
        int applied = 0;
        void Count() => applied++;
        MatchManager.SwitchingApply += Count;
        var steps = new List<StepType>();
        kit.Match.StepChanged += steps.Add;

        kit.Swap(4, 6, 4, 5);
        Assert.True(kit.Match.IsSwitching);
        kit.Host.RunUntil(() => !kit.Match.IsSwitching, 2f, "the swap ends");

        Assert.Same(red, a.m_Item);
        Assert.Same(yellow, b.m_Item);
        Assert.Same(a, red.m_Board);
        Assert.Equal(a.GetBoardPos(), red.transform.position);
        Assert.Equal(b.GetBoardPos(), yellow.transform.position);
        Assert.Equal(Vector3.One, red.transform.localScale);
        Assert.Equal(20, kit.Stage!.limit_Move);
        Assert.Equal(0, applied);
        Assert.False(BaseStep.isItemStep);
        Assert.Empty(steps);
        Assert.Equal(StepType.Wait, kit.Match.m_StepType);
        MatchManager.SwitchingApply -= Count;
    }

    [Fact]
    public void ASwapWhoseOnlyMatchFormsOnThePressedPiecesOldCellStands()
    {
        using var kit = new MatchKit();
        // the pressed red at (4,6) goes up; the yellow coming down completes yellow three in row 6
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "....Y....", "..YYR...."));
        var yellows = new[] { kit.Cell(2, 6).m_Item!, kit.Cell(3, 6).m_Item!, kit.Cell(4, 5).m_Item! };

        kit.Swap(4, 6, 4, 5);
        kit.Settle();

        Assert.Equal(19, kit.Stage!.limit_Move);
        foreach (var y in yellows) Assert.DoesNotContain(kit.Match.m_ListBoard, c => c.m_Item == y);
        Assert.Equal(20, kit.GoalLeft(MissionKind.Red));
        Assert.Equal(ColorType.RED, kit.Cell(4, 6).m_Item!.m_Color);   // the red fell back into the cleared row
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData(4, 6)]   // the pressed piece is caged
    [InlineData(4, 5)]   // the piece it is swapped with is caged
    public void ASwapWithACagedPieceIsRefusedAndCostsNothing(int cageX, int cageY)
    {
        using var kit = new MatchKit();
        // without the cage this swap would make red three in row 5
        var s = MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R....");
        s.Cell(cageX + 9 * cageY).Add(new PanelData(PanelType.Ice_Cage, 1));
        kit.Start(s);
        var red = kit.Cell(4, 6).m_Item!;
        var yellow = kit.Cell(4, 5).m_Item!;
        int applied = 0;
        void Count() => applied++;
        MatchManager.SwitchingApply += Count;

        kit.Swap(4, 6, 4, 5);
        Assert.False(kit.Match.IsSwitching);
        kit.Host.StepSeconds(1f);

        Assert.Same(red, kit.Cell(4, 6).m_Item);
        Assert.Same(yellow, kit.Cell(4, 5).m_Item);
        Assert.Equal(kit.Cell(4, 5).GetBoardPos(), yellow.transform.position);
        Assert.Equal(20, kit.Stage!.limit_Move);
        Assert.Equal(20, kit.GoalLeft(MissionKind.Red));
        Assert.Equal(0, applied);
        Assert.Equal(StepType.Wait, kit.Match.m_StepType);
        Assert.Empty(kit.Errors);
        MatchManager.SwitchingApply -= Count;
    }

    [Theory]
    [InlineData("..RRY....", 1)]   // the swap stands: a move is used
    [InlineData("....Y....", 0)]   // no match: the swap goes back and costs nothing
    public void AUsedMoveAdvancesTheFoodAndSpecialPieceSpawnIntervals(string row, int used)
    {
        using var kit = new MatchKit();
        var s = MatchKit.Closed(20, 20, "", "", "", "", "", row, "....R....");
        s.isFoodMission = true;
        s.missionInfo.Add(new MissionInfo(MissionType.Food, MissionKind.StrawberryCake, 3));
        s.food_MaxExist = 1;
        s.food_Interval = 50;
        kit.Start(s);
        var items = ItemManager.Instance!;
        int[] Intervals() => new[]
        {
            kit.Missions.food_Interval, items.Donut_Interval, items.Spiral_Interval, items.TimeBomb_Interval,
            items.Mystery_Interval, items.Chameleon_Interval, items.Key_Interval,
        };
        var before = Intervals();

        kit.Swap(4, 6, 4, 5);
        kit.Settle();

        Assert.Equal(20 - used, kit.Stage!.limit_Move);
        Assert.Equal(before.Select(i => i + used), Intervals());
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ADragOntoANeighbourSwapsThroughTheTouchInputAndUsesAMove()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R...."));
        int applied = 0;
        void Count() => applied++;
        MatchManager.SwitchingApply += Count;

        // press the red piece below, slide up onto the yellow one
        kit.Host.Drag(kit.ScreenOf(kit.Cell(4, 6)), kit.ScreenOf(kit.Cell(4, 5)), frames: 4);
        kit.Settle();

        Assert.Equal(19, kit.Stage!.limit_Move);
        Assert.Equal(1, applied);
        Assert.Equal(17, kit.GoalLeft(MissionKind.Red));
        Assert.Equal(ColorType.YELLOW, kit.Cell(4, 6).m_Item!.m_Color);
        MatchManager.SwitchingApply -= Count;
    }

    [Fact]
    public void APressWhileASwapAnimatesOpensNoSecondGesture()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R...."));
        kit.Swap(4, 6, 4, 5);
        Assert.True(kit.Match.IsSwitching);

        kit.Cell(7, 7).m_Item!.OnPointerDown();

        Assert.False(Item.SwitchStart);
    }

    [Fact]
    public void ALinePieceInAMatchBurstsATenthOfASecondAfterThePlainPieces()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RrY....", "....R...."));
        var plain = kit.Cell(2, 5);
        var line = kit.Cell(3, 5);
        var piece = line.m_Item!;

        kit.Swap(4, 6, 4, 5);
        kit.Host.RunUntil(() => plain.m_ItemBrusting, 1f, "the match bursts");
        double matched = Time.timeAsDouble;
        // both cells are busy from the match on; the line piece reacts (and hides) only after its delay
        Assert.True(line.m_ItemBrusting);
        kit.Host.RunUntil(() => !piece.m_SpriteRender!.gameObject.activeSelf, 1f, "the line piece bursts");

        Assert.InRange(Time.timeAsDouble - matched, 0.1 - 1e-4, 0.1 + Time.deltaTime + 1e-4);
        kit.Settle();
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ARowLinePieceInAMatchClearsItsWholeRow()
    {
        using var kit = new MatchKit();
        // a row line (lower-case r) in a plain match of three: the match fires it and its row clears
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RrY....", "....R...."));
        var row = new Item?[9];
        for (int x = 0; x < 9; x++) row[x] = kit.Cell(x, 5).m_Item;
        Assert.IsType<LineXItem>(row[3]);

        kit.Swap(4, 6, 4, 5);
        kit.Settle();

        for (int x = 0; x < 9; x++) Assert.DoesNotContain(kit.Cell(x, 5).m_Item, row);
        Assert.Equal(18, kit.GoalLeft(MissionKind.Red));   // the line piece reports its own kind, not red
        Assert.Empty(kit.Errors);
    }
}
