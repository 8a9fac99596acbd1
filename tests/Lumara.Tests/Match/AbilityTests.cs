/*
 * Checks when and where the special pieces burst other cells: the line walks, bombs, bonus pieces,
 * owl, jelly monster and cake, and also the scores, effects, sounds and goal counts that follow. A
 * test lays pieces on a nine by nine stage with Layout and Put, starts it and sets one piece off
 * with Brust or an AbilityManager call. Watch then steps the game and notes when each cell is
 * first hit. It must follow the trigger directly, as its time 0 is the moment it is called. Later
 * bursts come from falling pieces, so time windows are kept short.
 */
using System.Globalization;
using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

public sealed class AbilityTests
{
    /// <summary>
    /// The length of one frame, which is also the finest step in which a time can be measured here.
    /// The wait of 0.08 s, for example, ends on the fifth frame, at 0.083 s.
    /// </summary>
    const float Dt = 1f / 60f;

    /// <summary>
    /// The edit is made on the stage before the match starts, so the board is built with the pieces
    /// in place. The goal and moves of 20 leave room for the bursts under test.
    /// </summary>
    static Stage Layout(Action<Stage> edit)
    {
        var s = MatchKit.Closed(20, 20);
        edit(s);
        return s;
    }

    /// <summary>
    /// Cells are numbered row by row, nine to a row: (4,4) is 4 + 9 x 4 = 40. A piece without a
    /// colour has to be given ColorType.None, as red is the default.
    /// </summary>
    static void Put(Stage s, int x, int y, ItemType type, ColorType color = ColorType.RED)
    {
        s.items[x + 9 * y] = type;
        s.colors[x + 9 * y] = color;
    }

    /// <summary>
    /// Reads "1,0 0,1" as two cells. The empty list is handled first, because splitting it would
    /// give one empty entry that cannot be parsed.
    /// </summary>
    static (int x, int y)[] Cells(string list) => list.Length == 0
        ? Array.Empty<(int, int)>()
        : list.Split(' ').Select(c => c.Split(',')).Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();

    /// <summary>
    /// Lies off the board, so the probe's time can share the dictionary with those of the cells.
    /// </summary>
    static readonly (int, int) Probe = (-1, -1);

    /// <summary>
    /// Steps frame by frame and records the first time each watched cell starts bursting, takes a hit on its
    /// blocker or loses its piece, and the first time <paramref name="probe"/> holds (under <see cref="Probe"/>).
    /// </summary>
    static Dictionary<(int, int), float> Watch(MatchKit kit, IEnumerable<(int x, int y)> cells, float seconds, Func<bool>? probe = null)
    {
        // The pieces are noted when the watch begins, so a cell whose piece is swapped for another
        // counts as hit even if it is never seen bursting.
        var start = cells.ToDictionary(c => c, c => kit.Cell(c.x, c.y).m_Item);
        var hit = new Dictionary<(int, int), float>();
        // Frame 0 is read before the first step, so whatever the trigger has already done is
        // recorded at time 0.
        for (int f = 0; f * Dt <= seconds; f++)
        {
            foreach (var (c, piece) in start)
            {
                var cell = kit.Cell(c.x, c.y);
                if (!hit.ContainsKey(c) && (cell.m_ItemBrusting || cell.m_PanelBrusting || cell.m_Item != piece)) hit[c] = f * Dt;
            }
            if (probe != null && !hit.ContainsKey(Probe) && probe()) hit[Probe] = f * Dt;
            kit.Host.Step();
        }
        return hit;
    }

    // piece, its cell, a stopper (kind and cell, or none), the walks in order of their cells, cells that never burst
    // (the stopper's own cell is left out: the burst next to it hits it as well)
    public static TheoryData<ItemType, int, int, string, int, int, string[], string> Walks => new()
    {
        { ItemType.Line_X, 0, 4, "", 0, 0, new[] { "1,4 2,4 3,4 4,4 5,4 6,4 7,4 8,4" }, "" },
        { ItemType.Line_X, 4, 4, "spiral", 6, 4, new[] { "3,4 2,4 1,4 0,4", "5,4" }, "7,4 8,4" },
        { ItemType.Line_Y, 4, 8, "tree", 4, 5, new[] { "4,7 4,6" }, "4,4 4,3 4,2 4,1 4,0" },
        { ItemType.Line_C, 0, 0, "", 0, 0, new[] { "1,1 2,2 3,3 4,4 5,5 6,6 7,7 8,8" }, "" },
        { ItemType.Line_C, 4, 4, "", 0, 0, new[] { "3,3 2,2 1,1 0,0", "5,3 6,2 7,1 8,0", "3,5 2,6 1,7 0,8", "5,5 6,6 7,7 8,8" }, "" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void LinePiecesClearCellByCellUntilTheEdgeOrAStopper(ItemType type, int x, int y, string stopper, int sx, int sy, string[] walks, string untouched)
    {
        // A stopper ends only the walk that runs into it: with a spiral at (6,4) the walk to the
        // right stops after (5,4), while the one to the left goes on to the edge. A diagonal piece
        // sends out four walks, of which only one stays on the board from the corner (0,0).
        using var kit = new MatchKit();
        kit.Start(Layout(s =>
        {
            Put(s, x, y, type);
            if (stopper == "spiral") Put(s, sx, sy, ItemType.Spiral, ColorType.None);
            if (stopper == "tree") s.Cell(sx + 9 * sy).Add(new PanelData(PanelType.S_Tree, 3));
        }));
        var paths = walks.Select(Cells).ToArray();
        var quiet = Cells(untouched);

        kit.Cell(x, y).Brust(false, 0f, true, false, ItemType.None);
        // the longest walk reaches its last cell after 7 waits of five frames; what bursts later comes from the cascade
        var hit = Watch(kit, paths.SelectMany(p => p), 35 * Dt, () => quiet.Any(c => kit.Cell(c.x, c.y).m_ItemBrusting || kit.Cell(c.x, c.y).m_PanelBrusting));

        foreach (var path in paths)
        {
            // The neighbours are hit in the frame of the burst itself, and the waiting starts only
            // after them.
            Assert.Equal(0f, hit[path[0]]);
            for (int i = 1; i < path.Length; i++)
            {
                // A wait can end only on a frame, so a gap may be up to one frame longer than 0.08
                // s. The 1e-4 allows for rounding in the float times.
                float gap = hit[path[i]] - hit[path[i - 1]];
                Assert.True(gap >= 0.08f - 1e-4f && gap <= 0.08f + Dt + 1e-4f, path[i] + " came " + gap + " s after the cell before it");
            }
        }
        Assert.False(hit.ContainsKey(Probe), "a cell behind the stopper burst");
        Assert.Empty(kit.Errors);
    }

    // jam under the line piece, a caged cell that cannot take jam (or -1), the cells of the row left with jam
    [Theory]
    [InlineData(true, -1, "1,4 2,4 3,4 4,4 5,4 6,4 7,4 8,4")]
    [InlineData(true, 4, "1,4 2,4 3,4")]
    [InlineData(false, -1, "")]
    public void AWalkCarriesJamUntilACellFirstCannotTakeIt(bool jam, int block, string jammed)
    {
        // Jam is carried only if the line piece stands on it. With a cage at (4,4) the cells 1 to
        // 3 get jam but 5 to 8 do not: the walk does not pick jam up again behind a cell that
        // refused it.
        using var kit = new MatchKit();
        kit.Start(Layout(s =>
        {
            Put(s, 0, 4, ItemType.Line_X);
            // Cell 36 is (0,4), the line piece's own cell, so block + 36 below is column block of
            // the same row.
            if (jam) s.Cell(36).Add(new PanelData(PanelType.Jam, 1));
            if (block >= 0)
            {
                s.Cell(block + 36).Add(new PanelData(PanelType.Lolly_Cage, 2));
            }
        }));

        kit.Cell(0, 4).Brust(false, 0f, true, false, ItemType.None);
        kit.Host.StepSeconds(1f);

        var expected = Cells(jammed);
        for (int x = 1; x < 9; x++)
            Assert.True(expected.Contains((x, 4)) == kit.Cell(x, 4).m_IsJamBoard, "jam on " + x + ",4: " + kit.Cell(x, 4).m_IsJamBoard);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ABombInACornerFlashesThenFinishesAndBurstsItsThreeRingCellsAt07Seconds()
    {
        using var kit = new EffectKit();
        kit.Board.Start(Layout(s => Put(s, 0, 0, ItemType.Bomb, ColorType.YELLOW)));
        var bomb = kit.Cell(0, 0).m_Item!;
        var ring = Cells("1,0 0,1 1,1");
        var outside = Cells("2,0 2,1 2,2 0,2 1,2");

        kit.Cell(0, 0).Brust(false, 0f, true, false, ItemType.None);
        // The warning flash is there at once, long before anything bursts.
        Assert.Single(kit.Out("PF_SignEffect"), g => g.activeSelf);
        // The probe notes when the bomb's own picture disappears, to compare it with the ring.
        var hit = Watch(kit.Board, ring.Concat(outside), 0.9f, () => !bomb.m_SpriteRender!.gameObject.activeSelf);

        // The whole ring goes in one frame, about 42 frames after the trigger. In the corner only
        // three of the eight neighbours exist.
        Assert.All(ring, c => Assert.InRange(hit[c], 0.7f - 1e-4f, 0.7f + Dt + 1e-4f));
        Assert.Single(ring.Select(c => hit[c]).Distinct());
        // Cells further out may be hit later by the ring's own bursts, so they only have to come
        // after it.
        Assert.All(outside, c => Assert.True(!hit.ContainsKey(c) || hit[c] > hit[ring[0]], c + " burst with the ring"));
        Assert.Equal(hit[ring[0]], hit[Probe]);
        Assert.Empty(kit.Errors);
    }

    // piece, its cell, the cells it bursts and when, cells that stay whole
    [Theory]
    [InlineData(ItemType.BonusCross, 0, 0, "1,1", 0.11f, "1,0 0,1 2,2")]
    [InlineData(ItemType.BonusCross, 4, 4, "3,3 5,3 3,5 5,5", 0.11f, "4,3 3,4 2,2 6,6")]
    [InlineData(ItemType.BonusBomb, 4, 4, "4,3 4,5 3,4 5,4", 0.3f, "3,3 5,5 4,2 4,6")]
    [InlineData(ItemType.BonusBomb, 8, 0, "8,1 7,0", 0.3f, "7,1")]
    public void TheBonusPiecesBurstTheirNeighboursOnTime(ItemType type, int x, int y, string burst, float at, string whole)
    {
        // The cross bursts the diagonal neighbours after 0.11 s, the bonus bomb the four straight
        // ones after 0.3 s. Neighbours off the board are dropped, which leaves (1,1) alone for a
        // cross at (0,0) and two cells for a bomb at (8,0).
        using var kit = new MatchKit();
        kit.Start(Layout(s => Put(s, x, y, type, ColorType.None)));
        var cells = Cells(burst);
        var quiet = Cells(whole);

        kit.Cell(x, y).Brust(false, 0f, true, false, ItemType.None);
        var hit = Watch(kit, cells.Concat(quiet), at + 0.1f);

        Assert.All(cells, c => Assert.InRange(hit[c], at - 1e-4f, at + Dt + 1e-4f));
        // The other cells may burst from the cascade afterwards, but not within a frame of the
        // neighbours.
        Assert.All(quiet, c => Assert.True(!hit.ContainsKey(c) || hit[c] > at + Dt, c + " burst with the neighbours"));
        Assert.Empty(kit.Errors);
    }

    // plain pieces already bursting (their bursts held back for 3 s) are passed over; the strikes made
    [Theory]
    [InlineData("", 3)]
    [InlineData("2", 3)]
    [InlineData("2 3 4", 1)]
    public void TheOwlStrikesUpToThreeOfFourPlainPiecesAndFinishesASecondAfterItsStrikes(string bursting, int strikes)
    {
        using var kit = new MatchKit();
        var colours = new[] { ColorType.RED, ColorType.YELLOW, ColorType.GREEN, ColorType.BLUE };
        // the owl and four plain pieces on an otherwise empty bottom row
        kit.Start(Layout(s =>
        {
            // Emptying the board leaves the four plain pieces as the only possible targets, so
            // strikes can be counted. With three of them held, only (1,8) is left and the owl
            // strikes once.
            Array.Fill(s.items, ItemType.None);
            Put(s, 0, 8, ItemType.Ghost, ColorType.None);
            for (int i = 0; i < 4; i++) Put(s, 1 + i, 8, ItemType.Normal, colours[i]);
        }));
        var owl = Assert.IsType<GhostItem>(kit.Cell(0, 8).m_Item);
        var plainCells = Enumerable.Range(1, 4).Select(x => (x, 8)).ToArray();
        // strikes from 1.3 s, 0.1 s apart; a wait of 0.1 s after each and one of 1 s before the owl finishes
        float End = 1.3f + strikes * 0.1f + 1f;
        var heldX = bursting.Length == 0 ? Array.Empty<int>() : bursting.Split(' ').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        var held = heldX.Select(x => kit.Cell(x, 8).m_Item).ToArray();
        foreach (var x in heldX) kit.Cell(x, 8).Brust(false, 3f, true, false, ItemType.None);
        // Held cells are bursting already and would be recorded at time 0, so they are not
        // watched.
        plainCells = plainCells.Where(c => !heldX.Contains(c.x)).ToArray();

        kit.Cell(0, 8).Brust(false, 0f, true, false, ItemType.None);
        Assert.True(kit.Match.SpecialEffect);
        // The probe holds once the owl is hidden or the freeze is over, whichever comes first.
        var hit = Watch(kit, plainCells, End + 0.1f, () => !owl.m_SpriteRender!.gameObject.activeSelf || !kit.Match.SpecialEffect);

        // each beam lands 0.5 s after its strike and turns the piece into a bomb, which goes off 0.7 s later
        var landed = plainCells.Where(hit.ContainsKey).Select(c => hit[c]).Where(t => t < 1.8f + 0.7f).Order().ToArray();
        // The beams land one by one: with three strikes at about 1.8, 1.9 and 2.0 s.
        Assert.Equal(strikes, landed.Length);
        for (int i = 0; i < strikes; i++) Assert.InRange(landed[i], 1.8f + 0.1f * i - 1e-4f, 1.8f + 0.1f * i + 2 * Dt);
        // With three strikes the end is 1.3 + 0.3 + 1 = 2.6 s, with one it is 2.4 s. The extra
        // frames allow for the rounding up of several waits.
        Assert.InRange(hit[Probe], End - 1e-4f, End + 3 * Dt);
        Assert.False(kit.Match.SpecialEffect);
        // The watch ends before the 3 s delay of the held bursts is over, so the same pieces must
        // still be there.
        for (int i = 0; i < heldX.Length; i++) Assert.Same(held[i], kit.Cell(heldX[i], 8).m_Item);
        Assert.Empty(kit.Errors);
    }

    // the piece on the landing cell, whether that piece is burst
    [Theory]
    [InlineData(ItemType.Normal, true)]
    [InlineData(ItemType.Line_X, false)]
    public void AJellyMonsterLandingBurstsTheRingAndItsCellUnlessThePieceLeavesASpecial(ItemType type, bool centreBursts)
    {
        using var kit = new MatchKit();
        kit.Start(Layout(s => Put(s, 4, 4, type, ColorType.RED)));
        // The eight cells around the landing, without the centre, which has its own rule: a plain
        // piece there is burst, a line piece stays.
        var ring = kit.Cell(4, 4).GetBoardAround(1, true);
        var centre = kit.Cell(4, 4).m_Item;
        int completions = 0;
        bool centreDoneAtCompletion = false;

        AbilityManager.Instance!.Ability_JellyMon(kit.Cell(4, 4), 1, () =>
        {
            completions++;
            // Read inside the callback, because it has to show the state at the moment of
            // completion: the centre's burst must be over by then.
            centreDoneAtCompletion = !kit.Cell(4, 4).m_ItemBrusting;
        });

        // with nothing to wait for, the landing is over in the frame it started
        Assert.Equal(centreBursts, kit.Match.SpecialEffect);
        Assert.Equal(8, ring.Count);
        Assert.All(ring, c => Assert.True(c.m_ItemBrusting, "ring cell " + c.Index + " bursts at once"));
        Assert.Equal(centreBursts, kit.Cell(4, 4).m_ItemBrusting);
        // With the line piece the freeze is already off, so this ends at once.
        kit.Host.RunUntil(() => !kit.Match.SpecialEffect, 2f, "the landing ends");
        Assert.Equal(1, completions);
        Assert.True(centreDoneAtCompletion);
        Assert.Equal(StepType.Matching, kit.Match.m_StepType);
        if (!centreBursts) Assert.Same(centre, kit.Cell(4, 4).m_Item);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TwoOverlappingFreezesLetTheBoardMoveWhenTheFirstEnds()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20));
        var am = AbilityManager.Instance!;

        am.Ability_CakePanel(kit.Cell(3, 3), null);
        Assert.True(kit.Match.SpecialEffect);
        // The second run starts while the first is under way. Both use the same freeze flag, which
        // is cleared by whichever run ends first.
        kit.Host.StepSeconds(0.5f);
        am.Ability_CakePanel(kit.Cell(3, 3), null);

        // the first ends 0.3 s + 7 x 0.15 s and a frame after its start, the second half a second later
        kit.Host.StepSeconds(1.3f - 0.5f);
        Assert.True(kit.Match.SpecialEffect);
        Assert.DoesNotContain(kit.Match.m_ListBoard, c => c.m_DropAnim);
        kit.Host.StepSeconds(0.1f);
        Assert.False(kit.Match.SpecialEffect);
        kit.Host.RunUntil(() => kit.Match.m_ListBoard.Any(c => c.m_DropAnim), 0.4f, "pieces fall while the second still runs");
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData(3, true, true, 60)]
    [InlineData(3, true, false, 20)]
    [InlineData(1, true, true, 20)]
    [InlineData(3, false, true, 0)]
    public void APlainPieceScoresItsValueTimesTheCombo(int combo, bool scoring, bool inCombo, int score)
    {
        // A plain piece is worth 20. A combo of 3 makes that 60, but only when the score is asked
        // for within the combo. A piece whose scoring is off gives 0 whatever the combo.
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20));
        var piece = Assert.IsType<NormalItem>(kit.Cell(4, 4).m_Item);
        kit.Match.ComboCnt = combo;
        piece.m_BrustScore = scoring;

        Assert.Equal(20, piece.DestoryScore);
        Assert.Equal(score, piece.GetDestoryScore(inCombo));
    }

    [Theory]
    [InlineData(ItemType.None, 0)]
    [InlineData(ItemType.Line_X, 1)]
    public void APlainBurstShowsItsPieceEffectAndALineBombEffectWhenABlastHitIt(ItemType type, int lineBombs)
    {
        using var kit = new EffectKit();
        var cell = kit.Cell(4, 4);
        var colour = cell.m_Item!.m_Color;

        // The last argument tells the cell what hit it: None shows only the piece's effect, Line_X
        // adds one line bomb effect.
        cell.Brust(false, 0f, true, false, type);

        var piece = kit.Only<ParticleManager>("PF_DefaultPiece");
        Assert.Equal(cell.GetBoardPos().X, piece.transform.position.X, 3);
        Assert.Equal(lineBombs, kit.Out("PF_LineBombEffect").Count(g => g.activeSelf));

        // the frames of the piece's own colour, as the effect shows them when asked for that colour
        kit.Effects.PieceEffect(cell.GetBoardPos(), colour);
        // The effect asked for by hand is the one that is not the piece's own. Comparing the two
        // finds a wrong colour without fixing any frame number in the test.
        var reference = kit.Out("PF_DefaultPiece").Select(g => g.GetComponent<ParticleManager>()!).Single(p => p != piece);
        Assert.Equal(reference.m_ListParticle.Select(p => p!.sheetFrame), piece.m_ListParticle.Select(p => p!.sheetFrame));
        Assert.Empty(kit.Errors);
    }

    // ---- edges of the walks, the bonus cross, the cake and the owl ----

    /// <summary>Steps until a burst started by the test has played out: no cell busy, no freeze, the board waiting.</summary>
    static void Quiet(MatchKit kit, float seconds = 10f)
    {
        // One step comes first, so that the burst is under way before the board is asked whether
        // it is at rest.
        kit.Host.Step();
        kit.Host.RunUntil(() => kit.Player.Settled && !kit.Match.SpecialEffect &&
            !kit.Match.m_ListBoard.Any(c => c.m_ItemBrusting || c.m_PanelBrusting || c.m_DropAnim), seconds, "the burst plays out");
    }

    // start cell, direction, the cells in walk order (empty: the walk ends before any burst)
    [Theory]
    [InlineData(0, 4, SQR_DIR.RIGHT, "0,4 1,4 2,4 3,4")]
    [InlineData(4, 8, SQR_DIR.TOP, "4,8 4,7 4,6")]
    [InlineData(0, 0, SQR_DIR.BOTTOMRIGHT, "0,0 1,1 2,2 3,3")]
    [InlineData(8, 8, SQR_DIR.TOPLEFT, "8,8 7,7 6,6")]
    [InlineData(4, 4, SQR_DIR.NONE, "")]
    [InlineData(4, 4, (SQR_DIR)9, "")]
    public void TheBigWalkWaitsLessAfterItsFirstCellAndEndsAtOnceOnADirectionOffTheCompass(int x, int y, SQR_DIR dir, string order)
    {
        // The listed cells are those whose times are checked, not the whole walk.
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20));
        var path = Cells(order);
        // All 81 cells are watched, so that for NONE or the undefined value 9 a burst anywhere on
        // the board would be noticed.
        var all = Enumerable.Range(0, 81).Select(i => (i % 9, i / 9)).ToArray();
        var am = AbilityManager.Instance!;

        // The coroutine runs up to its first wait as soon as it is started, which is why the start
        // cell is hit at time 0.
        am.StartCoroutine(am.BigShot_Dir(kit.Cell(x, y), dir, false, ItemType.Bomb));
        // Long enough for four cells: the diagonal waits of 0.056, 0.08 and 0.08 s, each up to a
        // frame longer, add up to less than 0.27 s.
        var hit = Watch(kit, all, 0.35f);

        if (path.Length == 0)
        {
            Assert.Empty(hit);
            return;
        }
        // Directions up to RIGHT in the order of the enum wait 0.04 s after the first cell, those
        // after it 0.056 s. From the second cell on both wait 0.08 s.
        float first = dir <= SQR_DIR.RIGHT ? 0.04f : 0.056f;
        Assert.Equal(0f, hit[path[0]]);
        for (int i = 1; i < path.Length; i++)
        {
            float wait = i == 1 ? first : 0.08f;
            float gap = hit[path[i]] - hit[path[i - 1]];
            Assert.True(gap >= wait - 1e-4f && gap <= wait + Dt + 1e-4f, path[i] + " came " + gap + " s after the cell before it, not " + wait);
        }
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ABonusCrossHandsItsOwnCellOverFourTimesInOneFrameAndItsFloorTakesOneHit()
    {
        using var kit = new MatchKit();
        kit.Start(Layout(s =>
        {
            Put(s, 0, 0, ItemType.BonusCross, ColorType.None);
            s.Cell(0).Add(new PanelData(PanelType.Wafer_floor, 3));
            // The wafer goal needs the stage's flag as well as its entry in the goal list.
            s.isWaferMission = true;
            s.missionInfo.Add(new MissionInfo(MissionType.Wafer, MissionKind.Wafer, 10));
        }));
        var cell = kit.Cell(0, 0);
        var floor = Assert.IsType<WaferPanel>(cell.GetPanel(PanelType.Wafer_floor));
        int wafers = kit.GoalLeft(MissionKind.Wafer);

        cell.Brust(false, 0f, true, false, ItemType.None);
        // the floor is hit in the frame of the burst, however many times the cell is handed over
        Assert.True(cell.m_PanelBrusting);
        Quiet(kit);

        // The floor goes from 3 to 2 and the goal drops by one. If each handover counted, the
        // floor would be gone.
        Assert.Equal(2, floor.Defence);
        Assert.Equal(wafers - 1, kit.GoalLeft(MissionKind.Wafer));
        // The cell may be empty or hold a new piece, but the cross itself must have been used up.
        Assert.Null(cell.m_Item is BonusCrossItem ? cell.m_Item : null);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TheCakeAbilityBurstsEveryRingCellButThoseOfAnyCake()
    {
        // A cake covers two by two cells, each with its own panel. From its first cell a the
        // others are a + 1, a + 9 and a + 10, so 30 covers (3,3) to (4,4).
        using var kit = new MatchKit();
        // two cakes side by side: (3,3)-(4,4), whose ability runs, and (5,3)-(6,4)
        int[] cakes = { 30, 32 };
        kit.Start(Layout(s =>
        {
            foreach (int a in cakes)
            {
                s.Cell(a).Add(new PanelData(PanelType.Cake_A, 3));
                s.Cell(a + 1).Add(new PanelData(PanelType.Cake_B, 3));
                s.Cell(a + 9).Add(new PanelData(PanelType.Cake_C, 3));
                s.Cell(a + 10).Add(new PanelData(PanelType.Cake_D, 3));
                foreach (int c in new[] { a, a + 1, a + 9, a + 10 }) s.items[c] = ItemType.None;
            }
        }));
        // the pieces' own hits on their neighbours are off: only what the ability hands over reaches a cell
        foreach (var c in kit.Match.m_ListBoard)
            if (c.m_Item != null) c.m_Item.m_BrustArround = false;
        var cakeCells = kit.Match.m_ListBoard.Where(c => c.m_IsCakeBoard).ToArray();
        Assert.Equal(8, cakeCells.Length);
        var others = Enumerable.Range(0, 81).Select(i => (i % 9, i / 9)).Where(c => !kit.Cell(c.Item1, c.Item2).m_IsCakeBoard).ToArray();
        int completions = 0;

        AbilityManager.Instance!.Ability_CakePanel(kit.Cell(3, 3), () => completions++);
        bool cakeHit = false;
        // The flag is kept with |=, so a hit on a cake cell at any point of the watch is not
        // forgotten. The watch of 1.4 s just outlasts the ability.
        var hit = Watch(kit, others, 1.4f, () => cakeHit |= cakeCells.Any(c => c.m_PanelBrusting));

        Assert.Equal(1, completions);
        Assert.False(hit.ContainsKey(Probe), "a cake cell was hit");
        // Neither cake loses a layer, not even the one whose ability runs.
        Assert.All(cakeCells, c => Assert.Equal(3, c.m_ListPanel.Single(p => p is CakePanel).Defence));
        Assert.All(others, c => Assert.True(hit.ContainsKey(c), c + " was never burst"));
        // ring 1 at 0.3 s, then one ring every 0.15 s; the far corner (8,8) lies in ring 4
        Assert.InRange(hit[(2, 2)], 0.3f - 1e-4f, 0.3f + Dt + 1e-4f);
        // Ring 4 is due at 0.3 + 3 x 0.15 = 0.75 s. Four waits lie before it and each can end up
        // to a frame late, hence the wider range.
        Assert.InRange(hit[(8, 8)], 0.75f - 1e-4f, 0.75f + 4 * Dt + 1e-4f);
        // This mark is static, so if it stayed set it would carry over into the next match.
        Assert.False(CakePanel.IsCakeAbility);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void AnOwlWithNoPlainPieceStrikesNothingAndStillFinishesASecondAfterItsWindUp()
    {
        using var kit = new MatchKit();
        kit.Start(Layout(s =>
        {
            Array.Fill(s.items, ItemType.None);
            // no plain piece; chameleons stand in, so the board still has a move
            Put(s, 0, 8, ItemType.Ghost, ColorType.None);
            Put(s, 1, 8, ItemType.Line_X, ColorType.RED);
            Put(s, 2, 8, ItemType.Bomb, ColorType.BLUE);
            Put(s, 3, 8, ItemType.Chameleon, ColorType.RED);
            Put(s, 4, 8, ItemType.Chameleon, ColorType.RED);
            Put(s, 5, 8, ItemType.Chameleon, ColorType.GREEN);
            Put(s, 6, 8, ItemType.Chameleon, ColorType.RED);
        }));
        Assert.DoesNotContain(kit.Match.m_ListBoard, c => c.m_Item is NormalItem);
        // The line piece and the bomb are kept by reference, to show that the owl passes over
        // special pieces instead of turning them into bombs.
        var specials = new[] { kit.Cell(1, 8).m_Item, kit.Cell(2, 8).m_Item };
        int bombsBefore = kit.Match.m_ListBoard.Count(c => c.m_Item is BombItem);

        kit.Cell(0, 8).Brust(false, 0f, true, false, ItemType.None);
        var hit = Watch(kit, new[] { (1, 8), (2, 8) }, 2.4f, () => !kit.Match.SpecialEffect);

        // Without strikes only the wind-up of 1.3 s and the final second remain.
        Assert.InRange(hit[Probe], 2.3f - 1e-4f, 2.3f + 3 * Dt);
        Assert.DoesNotContain(hit.Keys, k => k != Probe);
        Assert.Same(specials[0], kit.Cell(1, 8).m_Item);
        Assert.Same(specials[1], kit.Cell(2, 8).m_Item);
        Assert.Equal(bombsBefore, kit.Match.m_ListBoard.Count(c => c.m_Item is BombItem));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void TheStrikingOwlLoopsItsFramesOutsideTheBoardsWindowAndComesBackStill()
    {
        using var kit = new MatchKit();
        kit.Start(Layout(s => Put(s, 0, 8, ItemType.Ghost, ColorType.None)));
        var owl = Assert.IsType<GhostItem>(kit.Cell(0, 8).m_Item);
        var sprite = owl.m_SpriteRender!;
        var anim = sprite.GetComponent<SpriteAnimation>()!;
        Assert.False(anim.isPlaying);

        kit.Cell(0, 8).Brust(false, 0f, true, false, ItemType.None);
        // After 0.15 s the owl has already moved to the popped layer, but its frames are not
        // running yet.
        kit.Host.StepSeconds(0.15f);
        Assert.False(anim.isPlaying);
        Assert.Equal(GhostItem.PoppedLayer, sprite.gameObject.layer);
        // from 0.19 s the frames loop; a second shows every frame, about a dozen changes
        kit.Host.StepSeconds(0.05f);
        var seen = new List<string>();
        for (int f = 0; f < 60; f++)
        {
            // A name is added only when it differs from the last, so the list grows by one for
            // each change of frame. Over 60 game frames its length is close to the animation's
            // frames per second.
            if (seen.Count == 0 || seen[^1] != sprite.sprite!.name) seen.Add(sprite.sprite!.name);
            kit.Host.Step();
        }
        // Sorted and without repeats, the names seen must be the owl's complete set of frames, so
        // a loop that leaves one out fails.
        Assert.Equal(Enumerable.Range(0, EffectSprites.OwlFrames).Select(EffectSprites.Owl), seen.Distinct().Order(StringComparer.Ordinal));
        Assert.InRange(seen.Count, BoardTemplates.OwlFramesPerSecond - 1, BoardTemplates.OwlFramesPerSecond + 1);

        kit.Host.RunUntil(() => !kit.Match.SpecialEffect, 3f, "the owl finishes");
        Assert.False(anim.isPlaying);
        // The picture and the piece have to return to the board's layer both, and the animation
        // must have stopped.
        Assert.Equal(BoardTemplates.BoardLayer, sprite.gameObject.layer);
        Assert.Equal(BoardTemplates.BoardLayer, owl.gameObject.layer);
        Assert.Empty(kit.Errors);
    }

    // ---- goal reports ----

    static MissionInfo Goal(MissionKind kind) =>
        new(kind <= MissionKind.S_Tree ? MissionType.OrderN : MissionType.OrderS, kind, 50);

    // piece, its colour, the partner recorded on it, the stage's goals, the units each goal takes
    // (the plain piece is orange: beside the background it has a move, so the board is not shuffled)
    public static TheoryData<ItemType, ColorType, ItemType, string, string> Reports => new()
    {
        { ItemType.Normal, ColorType.ORANGE, ItemType.None, "Orange Red Line", "1 0 0" },
        { ItemType.Normal, ColorType.ORANGE, ItemType.Line_X, "Orange Line Line_Line", "1 0 0" },
        { ItemType.Line_X, ColorType.RED, ItemType.None, "Line Line_Line Cross Bomb", "1 0 0 0" },
        { ItemType.Line_Y, ColorType.RED, ItemType.Line_Y, "Line Line_Line Cross_Line Bomb_Line", "1 1 0 0" },
        { ItemType.Line_X, ColorType.RED, ItemType.Butterfly, "Line Line_Line Cross Bomb", "1 0 0 0" },
        { ItemType.Line_C, ColorType.RED, ItemType.Line_X, "Cross Cross_Line Cross_Cross Line", "1 1 0 0" },
        { ItemType.Line_C, ColorType.RED, ItemType.Line_C, "Cross Cross_Line Cross_Cross Line", "1 0 1 0" },
        { ItemType.Bomb, ColorType.RED, ItemType.Line_Y, "Bomb Bomb_Line Bomb_Cross Bomb_Bomb", "1 1 0 0" },
        { ItemType.Bomb, ColorType.RED, ItemType.Line_C, "Bomb Bomb_Line Bomb_Cross Bomb_Bomb", "1 0 1 0" },
        { ItemType.Bomb, ColorType.RED, ItemType.Bomb, "Bomb Bomb_Line Bomb_Cross Bomb_Bomb", "1 0 0 1" },
        { ItemType.Bomb, ColorType.RED, ItemType.Butterfly, "Bomb Bomb_Line Bomb_Cross Bomb_Bomb", "1 0 0 0" },
        { ItemType.Rainbow, ColorType.None, ItemType.None, "Rainbow Rainbow_Line Rainbow_Cross Rainbow_Bomb", "1 0 0 0" },
        { ItemType.Rainbow, ColorType.None, ItemType.Line_X, "Rainbow Rainbow_Line Rainbow_Cross Rainbow_Bomb", "1 1 0 0" },
        { ItemType.Rainbow, ColorType.None, ItemType.Line_C, "Rainbow Rainbow_Line Rainbow_Cross Rainbow_Bomb", "1 0 1 0" },
        { ItemType.Rainbow, ColorType.None, ItemType.Bomb, "Rainbow Rainbow_Line Rainbow_Bomb Rainbow_Rainbow", "1 0 1 0" },
        { ItemType.Rainbow, ColorType.None, ItemType.Rainbow, "Rainbow Rainbow_Line Rainbow_Bomb Rainbow_Rainbow", "1 0 0 1" },
        { ItemType.Butterfly, ColorType.RED, ItemType.None, "Line Cross Bomb Rainbow", "0 0 0 0" },
        { ItemType.Ghost, ColorType.None, ItemType.None, "Line Line_Line Cross Rainbow", "0 0 0 0" },
        { ItemType.BonusBomb, ColorType.None, ItemType.None, "Line Cross Bomb Rainbow", "0 0 0 0" },
        { ItemType.BonusCross, ColorType.None, ItemType.None, "Line Cross Bomb Rainbow", "0 0 0 0" },
    };

    /// <summary>
    /// A piece counts once for its own kind and once more for the pair it was joined with: a bomb
    /// with Line_Y gives "Bomb" and "Bomb_Line" one each. A partner without a pair goal, such as
    /// the butterfly, adds nothing. Each of the goals starts at 50, so the units taken are 50 less
    /// what is left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public void EachPieceReportsItsGoalsAndThoseOfItsRecordedPartnerWhenItBursts(ItemType type, ColorType color, ItemType partner, string goals, string taken)
    {
        using var kit = new MatchKit();
        var kinds = goals.Split(' ').Select(Enum.Parse<MissionKind>).ToArray();
        kit.Start(Layout(s =>
        {
            Put(s, 4, 4, type, color);
            // The goals that came with the stage are removed, so only the kinds under test are
            // counted. Both mission flags are set, because the kinds are spread over OrderN and
            // OrderS.
            s.missionInfo.Clear();
            foreach (var k in kinds) s.missionInfo.Add(Goal(k));
            s.isOrderNMission = s.isOrderSMission = true;
        }));
        // The partner is written onto the piece directly, which tests the report without playing a
        // swap of two specials.
        kit.Cell(4, 4).m_Item!.m_Conbinetype = partner;
        // Makes sure the board was not shuffled at the start, which could have put another colour
        // on this cell.
        Assert.Equal(color, kit.Cell(4, 4).m_Item!.m_Color);

        kit.Cell(4, 4).Brust(false, 0f, true, false, ItemType.None);
        Quiet(kit);

        Assert.Equal(taken, string.Join(" ", kinds.Select(k => 50 - kit.GoalLeft(k))));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void EverySoundTheSinglePieceAbilitiesPlayIsRegistered()
    {
        using var kit = new MatchKit();
        kit.Start(Layout(s =>
        {
            Put(s, 0, 0, ItemType.Line_X);
            Put(s, 8, 2, ItemType.Line_C);
            Put(s, 0, 4, ItemType.Bomb);
            Put(s, 8, 4, ItemType.BonusBomb, ColorType.None);
            Put(s, 0, 8, ItemType.BonusCross, ColorType.None);
            Put(s, 8, 8, ItemType.Ghost, ColorType.None);
        }));
        // The six pieces are set off in the same frame and run side by side, so Quiet has to wait
        // for the slowest of them.
        foreach (var (x, y) in new[] { (0, 0), (8, 2), (0, 4), (8, 4), (0, 8), (8, 8) })
            kit.Cell(x, y).Brust(false, 0f, true, false, ItemType.None);
        Quiet(kit);

        Assert.Empty(SoundManager.Instance.MissingClips);
        // The first set is the larger one: the four named clips must be among those played, and
        // further clips are allowed.
        Assert.Subset(SoundManager.Instance.PlayedClips.ToHashSet(), new HashSet<string> { "line", "bomb", "owl", "lightning" });
        Assert.Empty(kit.Errors);
    }
}
