/*
 * Checks how a board cell treats the answers that piece and blocker reactions give through
 * callbacks. The first test builds two stages on one kit and fires a callback captured in stage
 * one only after stage two is up, using the Held fields of HeldPiece and HeldBlocker to keep the
 * reaction open. The others call reactions on kinds that have none of their own, or hit blockers
 * that answer no hit, and read completion counts, busy marks and logged warnings. Each test makes
 * its own BoardKit and disposes it when it ends.
 */
namespace Lumara.Tests.Board;

/// <summary>How cells take the answers of piece and blocker reactions: late ones, and ones a kind does not have.</summary>
public sealed class ReactionTests
{
    // ---- a reaction that answers after the next stage has begun ----

    [Theory]
    [InlineData("piece")]
    [InlineData("blocker")]
    public void AReactionFinishingAfterTheNextStageStartedLeavesTheNewCellAlone(string what)
    {
        bool piece = what == "piece";
        // The held piece goes into the item registry given to the constructor, while the wafer is
        // swapped in the panel registry afterwards. Both have to be in place before the first
        // Build, which makes the cell contents from them.
        using var kit = new BoardKit(items: piece ? TestKinds.Items(ItemType.Normal, TestKinds.Piece<HeldPiece>()) : null);
        if (!piece) TestKinds.ReplacePanel(kit.Panels, PanelType.Wafer_floor, TestKinds.Blocker<HeldBlocker>(PanelType.Wafer_floor));
        Stage Stage()
        {
            var s = StageFixtures.Valid();
            // Index 40 is column 4, row 4 of the nine-wide board (4 + 9 * 4), the cell fetched
            // below as Cell(4, 4).
            s.Cell(40).Add(new PanelData(PanelType.Wafer_floor, 2));
            return s;
        }
        kit.Build(Stage());
        kit.Host.Step(2);
        var cell = kit.Cell(4, 4);

        // stage one: the burst starts and its reaction is still running
        Action? lateItem = null;
        Action<bool, Panel>? lateHit = null;
        Panel? oldWafer = null;
        if (piece)
        {
            cell.Brust(false, 0f, true, false, ItemType.None);
            // The callback is copied out now, because after the rebuild m_Item belongs to stage
            // two and may not lead back to it.
            lateItem = ((HeldPiece)cell.m_Item!).Held;
        }
        else
        {
            // The wafer was added last, so it is the last panel of the stack. It is kept because
            // the late answer has to name the panel it is for.
            oldWafer = cell.m_ListPanel[^1];
            cell.PanelBrust(null);
            lateHit = ((HeldBlocker)oldWafer).Held;
        }
        // The reaction must really be open here, or the late answer below would prove nothing.
        Assert.True(piece ? cell.m_ItemBrusting : cell.m_PanelBrusting_Ctn == 1);

        // stage two on the same cells; then the reaction of stage one answers
        kit.Build(Stage());
        kit.Host.Step(2);
        var newPiece = cell.m_Item!;
        var newWafer = cell.m_ListPanel[^1];
        // No reaction has completed yet, so it is the rebuild that must have cleared the busy
        // marks of stage one.
        Assert.False(cell.m_ItemBrusting);
        Assert.Equal(0, cell.m_PanelBrusting_Ctn);
        if (piece) lateItem!();
        else lateHit!(true, oldWafer!);   // the pool has handed the same object to the new stage
        // A second of stepping gives a wrongly accepted answer time to show as a missing piece, a
        // lowered defence or a score.
        kit.Host.StepSeconds(1f);

        Assert.Same(newPiece, cell.m_Item);
        Assert.True(cell.IsItemExist);
        Assert.Same(newWafer, cell.m_ListPanel[^1]);
        Assert.Equal(2, newWafer.Defence);
        Assert.False(cell.m_ItemBrusting || cell.m_PanelBrusting);
        Assert.Equal(0, cell.m_PanelBrusting_Ctn);
        Assert.Equal(0, kit.Match.GameScore);
        // The late answer is not dropped silently: a warning has to say it came from an earlier
        // stage and name the cell.
        Assert.Contains(kit.Host.Logs.Warnings, w => w.Contains("earlier stage") && w.Contains("cell 40"));

        // the new stage's own bursts are taken as usual
        if (piece)
        {
            // A pooled piece may still carry the callback of stage one in Held, so NotSame below
            // shows that this burst handed over a new one.
            var before = ((HeldPiece)newPiece).Held;
            cell.Brust(false, 0f, true, false, ItemType.None);
            Assert.True(cell.m_ItemBrusting, "brusting " + cell.IsNowItemBrust);
            Assert.NotSame(before, ((HeldPiece)newPiece).Held);
            ((HeldPiece)newPiece).Held!();
        }
        else
        {
            cell.PanelBrust(null);
            // HeldBlocker.Brust only stores the callback, so the test lowers the defence from 2 to
            // 1 itself before it answers true.
            newWafer.Defence = 1;
            ((HeldBlocker)newWafer).Held!(true, newWafer);
        }
        kit.Host.StepSeconds(1f);
        if (piece) Assert.NotSame(newPiece, cell.m_Item);   // gone (the turn refills the cell from above)
        else Assert.Equal(1, cell.m_ListPanel[^1].Defence);
        // The score was still 0 after the late answer, so these points come from the burst of the
        // new stage.
        Assert.True(kit.Match.GameScore > 0);
        Assert.Empty(kit.Errors);
    }

    // ---- reactions a kind does not have ----

    static (List<string> warnings, int completions) Twice(string reaction)
    {
        // Calls one reaction twice on a component that sits on no cell, and returns the logged
        // warnings with the number of times Count ran. The second call is there to show whether a
        // warning is repeated.
        using var kit = new BoardKit();
        int completions = 0;
        void Count() => completions++;
        var go = new GameObject("piece");
        switch (reaction)
        {
            case "burst, no reaction of its own":
                var bare = go.AddComponent<BarePiece>();
                bare.Brust(Count, ItemType.None);
                bare.Brust(Count, ItemType.None);
                break;
            case "combination, no reaction of its own":
                var bare2 = go.AddComponent<BarePiece>();
                bare2.CombineBrust(ItemType.Bomb, Count);
                bare2.CombineBrust(ItemType.Bomb, Count);
                // The base still records the combined type, even though it completes the reaction
                // at once.
                Assert.Equal(ItemType.Bomb, bare2.m_CombineType);
                break;
            case "take, no reaction of its own":
                var bare3 = go.AddComponent<BarePiece>();
                bare3.Take(Count);
                bare3.Take(Count);
                break;
            case "burst, own reaction calling the base first":
                var own = go.AddComponent<OwnPiece>();
                own.Brust(Count, ItemType.None);
                own.Brust(Count, ItemType.None);
                // OwnPiece stores Count in Held and nobody calls it here, so a completion count
                // above 0 could only come from the base.
                Assert.NotNull(own.Held);
                break;
            case "combination, own reaction calling the base first":
                var own2 = go.AddComponent<OwnPiece>();
                own2.CombineBrust(ItemType.Line_X, Count);
                own2.CombineBrust(ItemType.Line_X, Count);
                Assert.Equal(ItemType.Line_X, own2.m_Conbinetype);
                break;
        }
        return (kit.Host.Logs.Warnings.ToList(), completions);
    }

    /// <summary>
    /// Two calls on BarePiece give two completions but one warning. On OwnPiece they give 0
    /// completions and no warning, because its override counts as a reaction.
    /// </summary>
    [Theory]
    [InlineData("burst, no reaction of its own", 2, "BarePiece has no Brust reaction")]
    [InlineData("combination, no reaction of its own", 2, "BarePiece has no CombineBrust reaction")]
    [InlineData("take, no reaction of its own", 2, "BarePiece has no Take reaction")]
    [InlineData("burst, own reaction calling the base first", 0, null)]
    [InlineData("combination, own reaction calling the base first", 0, null)]
    public void AKindWithoutAReactionCompletesAtOnceAndIsNamedOnce(string reaction, int completions, string? warning)
    {
        var (warnings, done) = Twice(reaction);

        Assert.Equal(completions, done);
        if (warning == null) Assert.DoesNotContain(warnings, w => w.Contains("reaction of its own"));
        else Assert.Single(warnings, w => w.Contains(warning));
    }

    [Fact]
    public void ABlockerWhoseTemplateLetsHitsReachItIsRefusedAtRegistryLoadAndAnswersNoHit()
    {
        // The stage is built even though the registry check fails, to show that a cell hit through
        // a wrong template still gets its answer. The cracker takes part in the registry check
        // only and is not put on the board.
        using var kit = new BoardKit();
        // bottle cages and steles never answer a hit; these templates wrongly let the cell's damage choose them
        static PanelValues Hittable(PanelValues v) => v with { PanelBrust = true };
        TestKinds.ReplacePanel(kit.Panels, PanelType.Bottle_Cage, TestKinds.Blocker<BottleCagePanel>(PanelType.Bottle_Cage, Hittable));
        TestKinds.ReplacePanel(kit.Panels, PanelType.Stele, TestKinds.Blocker<StelePanel>(PanelType.Stele, Hittable));
        TestKinds.ReplacePanel(kit.Panels, PanelType.Cracker, TestKinds.Blocker<CrackerPanel>(PanelType.Cracker, v => v with { ArountBrust = false }));
        kit.Host.Logs.Expect("PanelManager: the template of Bottle_Cage lets the cell's blocker damage pick it");
        kit.Host.Logs.Expect("PanelManager: the template of Stele lets the cell's blocker damage pick it");
        kit.Host.Logs.Expect("PanelManager: the template of Cracker takes no bursts next to it");
        Assert.False(kit.Panels.CheckRegistry());
        var s = StageFixtures.Valid();
        foreach (int i in new[] { 10, 11 }) s.Cell(i).Add(new PanelData(PanelType.Bottle_Cage, 2));
        s.Cell(12).Add(new PanelData(PanelType.Stele, 1, 12));
        kit.Build(s);
        kit.Host.Step(2);

        // Cell 10 is hit twice and cell 11 once, so bottle cages take three hits in all.
        foreach (int i in new[] { 10, 11, 12, 10 }) kit.Cell(i).PanelBrust(null);
        kit.Host.Step(2);

        foreach (int i in new[] { 10, 11, 12 })
        {
            Assert.Equal(0, kit.Cell(i).m_PanelBrusting_Ctn);   // answered at once: the cell is not left busy
            Assert.False(kit.Cell(i).m_PanelBrusting);
        }
        // Two hits on cell 10 have taken nothing from its defence of 2.
        Assert.Equal(2, kit.Cell(10).m_ListPanel[^1].Defence);
        // the stele is uncovered, so the stray hit finds it; it still answers no hit
        Assert.Null(kit.Cell(12).GetPanel(PanelType.Stele));
        var warnings = kit.Host.Logs.Warnings.Where(w => w.Contains("no hit reaction of its own")).ToList();
        // The three hits on two cages leave one warning, so it is given per kind and not per hit
        // or per panel.
        Assert.Single(warnings, w => w.Contains("BottleCagePanel"));
    }

    /// <summary>
    /// With the templates unedited the same check passes, so the refusal in the test above comes
    /// from its three edits.
    /// </summary>
    [Fact]
    public void TheShippedTemplatesPassTheRegistryCheck()
    {
        using var kit = new BoardKit();
        Assert.True(kit.Panels.CheckRegistry());
        Assert.Empty(kit.Errors);
    }
}
