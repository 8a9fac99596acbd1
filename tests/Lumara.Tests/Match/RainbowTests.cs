/*
 * Measures the rainbow piece frame by frame: its colour clear, two clears at once, and its
 * combinations with a line, a bomb and another rainbow. Boards are filled through Put before
 * Start, a swap or a direct burst starts the effect, and times count from the frame in which the
 * test sees it begin. Marks steps the game and notes when cells are hit, and the tests compare
 * those times with the expected schedule, allowing a few frames. Match.SpecialEffect tells whether
 * an effect is holding the board.
 */
using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

public sealed class RainbowTests
{
    /// <summary>
    /// One frame at 60 frames a second, the unit for the tolerances in the time checks.
    /// </summary>
    const float Dt = 1f / 60f;
    // frame times are differences of large floats: allow their rounding at the frame edges
    const float Eps = 1e-4f;

    /// <summary>
    /// Writes to the stage's row-major arrays, so (2, 7) is index 65. It has to run before Start,
    /// and a later call for the same cell replaces the earlier one.
    /// </summary>
    static void Put(Stage s, int x, int y, ItemType type, ColorType color)
    {
        s.items[x + 9 * y] = type;
        s.colors[x + 9 * y] = color;
    }

    // Steps until the time is up, recording the first frame each cell is marked bursting or loses its piece.
    static Dictionary<BoardCell, float> Marks(MatchKit kit, IEnumerable<BoardCell> cells, float seconds, Func<bool>? probe, out float probeAt)
    {
        // Taken before the first step, so a cell also counts as hit when another piece has
        // replaced the one it held. A cell that is never hit is missing from the result, and
        // looking it up fails the test.
        var start = cells.ToDictionary(c => c, c => c.m_Item);
        var hit = new Dictionary<BoardCell, float>();
        // Stays at -1 when the probe never answers true, which falls outside the ranges the
        // callers check.
        probeAt = -1f;
        float t0 = Time.time;
        while (Time.time - t0 < seconds)
        {
            kit.Host.Step();
            float t = Time.time - t0;
            foreach (var (c, piece) in start)
                if (!hit.ContainsKey(c) && (c.m_ItemBrusting || c.m_Item != piece)) hit[c] = t;
            // The probe is no longer called once it has answered true, so anything it samples on
            // the side ends with that frame.
            if (probeAt < 0f && probe != null && probe()) probeAt = t;
        }
        return hit;
    }

    // red pieces on the given cells of the quiet board; the rainbow pressed at (4, 4) onto the red piece at (5, 4)
    [Theory]
    [InlineData("5,4")]
    [InlineData("0,0 5,4 2,7 8,8")]
    public void TheColourClearHitsThePartnersColourOneCellEvery005SecondsAfterASpinUp(string reds)
    {
        using var kit = new MatchKit();
        var cells = reds.Split(' ').Select(c => c.Split(',')).Select(p => (x: int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), y: int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        kit.Start(MatchKit.Closed(20, 20).Also(s =>
        {
            foreach (var (x, y) in cells) Put(s, x, y, ItemType.Normal, ColorType.RED);
            Put(s, 4, 4, ItemType.Rainbow, ColorType.None);
        }));
        var rainbow = kit.Cell(4, 4).m_Item!;
        // The clear goes through the cells in board order and not in the order of the test data,
        // so the i-th cell here is the one expected at 0.6 + 0.05 * i seconds.
        var red = cells.Select(c => kit.Cell(c.x, c.y)).OrderBy(c => c.Index).ToArray();
        kit.Swap(4, 4, 5, 4);
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Matching, 1f, "the combination starts");

        int n = red.Length;
        // For one red this is 1.9 s and for four 2.05 s. Only the 0.05 s part grows with the
        // number of pieces.
        float done = 0.6f + 0.05f * n + 0.85f + 0.4f;
        var spin = ((RainbowItem)rainbow).ani_Rainbow!;
        float fastest = 0f;
        bool sparkling = true;
        var hit = Marks(kit, red, done + 0.2f, () =>
        {
            // Besides looking for the hidden sprite, the probe samples the spin in each frame
            // until then. The sparkling flag turns false for good at the first frame at top speed
            // in which the particles are off.
            fastest = Math.Max(fastest, spin.speed);
            if (spin.speed >= 59f) sparkling &= ((RainbowItem)rainbow).pt_Rainbow!.m_ListParticle[0]!.isEmitting;
            return !rainbow.m_SpriteRender!.gameObject.activeSelf;
        }, out float completeAt);

        for (int i = 0; i < n; i++) Assert.InRange(hit[red[i]], 0.6f + 0.05f * i - Dt - Eps, 0.6f + 0.05f * i + 2 * Dt);
        Assert.InRange(completeAt, done - Dt - Eps, done + 3 * Dt);
        // the spin-up ends at speed 59 with the sparkles off; the shrink puts the resting spin back
        Assert.Equal(59f, fastest);
        Assert.False(sparkling);
        Assert.Equal(1f, spin.speed);
        // the clear does not hold the board
        Assert.False(kit.Match.SpecialEffect);
        kit.Settle();
        // The red goal starts at 20, so a piece hit twice or missed would show in the remainder.
        Assert.Equal(20 - n, kit.GoalLeft(MissionKind.Red));
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// Two rainbows burst in the same frame and go for the same five reds. If each fired at all of
    /// them there would be ten beams; five are allowed, and the red goal drops by five.
    /// </summary>
    [Fact]
    public void TwoClearsOfOneColourAtOnceHitEachPieceOnce()
    {
        using var kit = new EffectKit();
        var reds = new[] { (0, 0), (2, 2), (6, 3), (1, 7), (8, 8) };
        kit.Board.Start(MatchKit.Closed(20, 20).Also(s =>
        {
            foreach (var (x, y) in reds) Put(s, x, y, ItemType.Normal, ColorType.RED);
            Put(s, 4, 4, ItemType.Rainbow, ColorType.None);
            Put(s, 4, 6, ItemType.Rainbow, ColorType.None);
        }));
        // A rainbow burst without a swap has no partner to give it a colour, so red is left as the
        // only one to choose.
        kit.Board.Match.m_AppearColor = new List<ColorType> { ColorType.RED };
        var beams = new HashSet<GameObject>();
        int shots = 0;
        kit.Cell(4, 4).Brust(false, 0f, true, false, ItemType.None);
        kit.Cell(4, 6).Brust(false, 0f, true, false, ItemType.None);
        for (int f = 0; f < 90; f++)
        {
            kit.Frames(1);
            var now = kit.Out("PF_RainbowEffect").ToHashSet();
            // Counts the beams that were not out in the previous frame. A beam that lasts several
            // frames counts once, and a pooled object that goes out again later counts as a new
            // shot.
            shots += now.Count(b => !beams.Contains(b));
            beams = now;
        }
        Assert.Equal(reds.Length, shots);
        kit.Host.StepSeconds(2f);
        kit.Board.Settle();
        Assert.Equal(20 - reds.Length, kit.Board.GoalLeft(MissionKind.Red));
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// Several seeds are used because the direction of each new line is drawn at random.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RainbowAndAColumnLineTurnThePartnersColourIntoRowAndColumnLinesAboutEvenly(int seed)
    {
        using var kit = new MatchKit(seed);
        // red on every third cell along the rows, never two side by side
        kit.Start(MatchKit.Closed(20, 20).Also(s =>
        {
            for (int y = 0; y < 9; y++)
                for (int x = 0; x < 9; x++)
                    if ((x + 2 * y) % 3 == 0) Put(s, x, y, ItemType.Normal, ColorType.RED);
            // Placed after the pattern, which had put a red on (4, 4). That one is lost and the
            // line at (5, 4) adds one, so 27 reds remain.
            Put(s, 4, 4, ItemType.Rainbow, ColorType.None);
            Put(s, 5, 4, ItemType.Line_Y, ColorType.RED);
        }));
        int reds = kit.Match.m_ListBoard.Count(c => c.m_Item?.m_Color == ColorType.RED);
        kit.Swap(4, 4, 5, 4);
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Matching, 1f, "the combination starts");
        Assert.True(kit.Match.SpecialEffect);
        // every change is 0.07 s apart; the bursts wait for the 0.6 s pulse after the last
        kit.Host.StepSeconds(0.07f * reds + 0.3f);
        var lines = kit.Match.m_ListBoard.Where(c => c.m_Item?.m_Color == ColorType.RED).Select(c => c.m_Item!.m_ItemType).ToArray();
        Assert.Equal(reds, lines.Length);
        int rows = lines.Count(t => t == ItemType.Line_X), columns = lines.Count(t => t == ItemType.Line_Y);
        Assert.Equal(reds, rows + columns);
        // A loose bound on the random split: a quarter of 27 rounds down to 6, so 6 to 21 rows
        // pass. It catches a draw stuck on one direction without failing on ordinary luck.
        Assert.InRange(rows, reds / 4, reds - reds / 4);
        Assert.True(kit.Match.SpecialEffect);
        kit.Settle();
        Assert.False(kit.Match.SpecialEffect);
        Assert.DoesNotContain(kit.Match.m_ListBoard, c => c.m_Item?.m_Color == ColorType.RED);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void RainbowAndABombOnJamCoverEveryChangedCellWithJamAsItChanges()
    {
        using var kit = new MatchKit();
        var reds = new[] { (0, 0), (2, 2), (6, 3), (1, 7), (8, 8) };
        kit.Start(MatchKit.Closed(20, 20).Also(s =>
        {
            foreach (var (x, y) in reds) Put(s, x, y, ItemType.Normal, ColorType.RED);
            Put(s, 4, 4, ItemType.Rainbow, ColorType.None);
            Put(s, 5, 4, ItemType.Bomb, ColorType.RED);
            // Only the bomb's own cell starts with jam; the five red cells must get theirs from
            // the combination.
            s.Cell(5 + 9 * 4).Add(new PanelData(PanelType.Jam, 1));
        }));
        kit.Swap(4, 4, 5, 4);
        kit.Host.RunUntil(() => kit.Match.m_StepType == StepType.Matching, 1f, "the combination starts");
        // six changes 0.07 s apart (the bomb itself among them); the bursts come 0.6 s after the last
        kit.Host.StepSeconds(0.07f * 6 + 0.1f);
        // Read 0.52 s after the start, while the new bombs are still waiting, so the jam must come
        // from the change itself and not from a burst.
        var changed = reds.Append((5, 4)).Select(c => kit.Cell(c.Item1, c.Item2)).ToArray();
        Assert.All(changed, c => Assert.Equal(ItemType.Bomb, c.m_Item!.m_ItemType));
        Assert.All(changed, c => Assert.True(c.m_IsJamBoard, "cell " + c.Index + " has no jam"));
        kit.Settle();
        Assert.Empty(kit.Errors);
    }

    /// <summary>
    /// Around (4, 4) four rings reach the edge of the board. They burst at 0.9, 1.0, 1.1 and 1.2 s,
    /// and the hold ends at 1.7 s, after eight steps of 0.1 s.
    /// </summary>
    [Fact]
    public void RainbowAndRainbowInTheCentreBurstTheBoardInRingsAndHoldItForEightOfThem()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20).Also(s =>
        {
            Put(s, 3, 4, ItemType.Rainbow, ColorType.None);
            Put(s, 4, 4, ItemType.Rainbow, ColorType.None);
        }));
        var centre = kit.Cell(4, 4);
        // The cell at (3, 4) belongs to the first ring but holds one of the two rainbows, so it is
        // left out of the timing.
        var rings = Enumerable.Range(1, 4).Select(r => centre.GetBoardAround(r, true).Where(c => c != kit.Cell(3, 4)).ToArray()).ToArray();
        kit.Swap(3, 4, 4, 4);
        kit.Host.RunUntil(() => kit.Match.SpecialEffect, 1f, "the combination starts");
        var hit = Marks(kit, rings.SelectMany(r => r), 2.2f, () => !kit.Match.SpecialEffect, out float thawAt);

        for (int r = 0; r < rings.Length; r++)
            Assert.All(rings[r], c => Assert.InRange(hit[c], 0.9f + 0.1f * r - Dt - Eps, 0.9f + 0.1f * r + 2 * Dt));
        // rings 5 to 8 hold no cell and still take their 0.1 s each
        Assert.InRange(thawAt, 1.7f - Dt - Eps, 1.7f + 3 * Dt);
        kit.Settle();
        // The closed board gets no new pieces, so a full clear leaves all cells empty.
        Assert.DoesNotContain(kit.Match.m_ListBoard, c => c.m_Item != null);
        Assert.Empty(kit.Errors);
    }
}
