/*
 * Exercises the present box from the weighted draw of its prize to the special piece it puts on
 * the board. Board tests start a stage in a MatchKit, take the box from its Display and let
 * simulated time pass, since the pop-in, opening and flight run over frames. A rewarded answer is
 * fed in through OnClickBoxReesult or produced by a scripted video, and the outcome is read from
 * the button, the sprite name and the count of special pieces. Resources.Root is shared static
 * state, so LoadAdBonus puts it back after loading.
 */
using Kesmo;
using Lumara.Tests.Flow;
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>The present box beside the board, over the real scene, with the scripted ad network where a video plays.</summary>
public sealed class PresentBoxTests
{
    static UI_ADPresent Box(MatchKit kit) => kit.Display.ADRewardObj!.GetComponent<UI_ADPresent>()!;

    static bool Usable(UI_ADPresent box) => box.GetComponent<BoxButton>()!.isEnabled;

    static string Image(UI_ADPresent box) => box.transform.GetChild(0).GetComponent<SpriteRenderer>()!.sprite!.name;

    // Red never shows in the fixture's background, so a red special piece placed on it makes no match.
    static MatchKit RedStage(params string[] rows)
    {
        var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, rows));
        // With red as the only appear colour, a prize that takes a colour comes out red, which the
        // flight test relies on when it works out the picture's name.
        kit.Match.m_AppearColor!.Clear();
        kit.Match.m_AppearColor.Add(ColorType.RED);
        return kit;
    }

    // Loads an ad-bonus table written to a resource folder of its own.
    static void LoadAdBonus(string rows)
    {
        var previous = Resources.Root;
        var dir = Directory.CreateTempSubdirectory("lumara-adbonus");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Table"));
            File.WriteAllText(Path.Combine(dir.FullName, "Table", "14_adbonus.txt"), rows);
            Resources.Root = dir.FullName;
            TableDataManager.Instance.Load_ADPresent();
        }
        finally
        {
            // Runs even when the load throws. The root goes back first, so it does not name a
            // folder that has been deleted.
            Resources.Root = previous;
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Rows take consecutive ranges as long as their weights: 0 to 49, 50 to 79 and 80 to 99. A
    /// draw of 50 has used up the first row's 50 and falls to row 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(79, 2)]
    [InlineData(80, 3)]
    [InlineData(99, 3)]
    public void Weights_50_30_20_share_the_draws_0_to_99_in_order(int drawn, int row)
    {
        using var kit = new MatchKit();
        LoadAdBonus("1|2|Line_X|50\n2|3|Line_Y|30\n3|5|Bomb|20\n");
        Assert.Equal(100, ADPresentData.total_prob);
        Assert.Equal(row, TableDataManager.Instance.GetADPresent(drawn)!.index);
    }

    /// <summary>
    /// Rainbow gives one picture whatever the colour, and Normal gives an empty name, for which no
    /// sprite is looked up.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Line_X, ColorType.YELLOW, "item_02_line_x")]
    [InlineData(ItemType.Line_Y, ColorType.ORANGE, "item_06_line_y")]
    [InlineData(ItemType.Line_C, ColorType.RED, "item_01_line_c")]
    [InlineData(ItemType.Bomb, ColorType.BLUE, "item_04_bomb")]
    [InlineData(ItemType.Rainbow, ColorType.GREEN, "item_rainbow")]
    [InlineData(ItemType.Rainbow, ColorType.None, "item_rainbow")]
    [InlineData(ItemType.Normal, ColorType.RED, "")]
    public void The_flying_picture_is_named_by_kind_and_colour_and_exists(ItemType kind, ColorType color, string picture)
    {
        using var kit = new MatchKit();
        string name = UI_ADPresent.GetItemString(kind, color).ToLowerInvariant();
        Assert.Equal(picture, name);
        if (name.Length > 0) Assert.NotNull(GameSprites.Find(name));
    }

    [Fact]
    public void The_box_pops_in_after_the_first_move_only_and_once_a_stage()
    {
        using var kit = RedStage("RR..", "..R.");
        var box = Box(kit);
        Assert.True(box.gameObject.activeSelf);
        Assert.False(box.Visible);
        Assert.Equal(Vector3.Zero, box.transform.localScale);

        kit.Swap(2, 0, 2, 1);
        kit.Settle();
        kit.Host.StepSeconds(0.6f);
        Assert.True(box.Visible);
        Assert.Equal(1f, box.transform.localScale.X, 3);

        // Half size serves as a marker: a replayed pop-in would bring the scale back to 1 within
        // 0.6 seconds, as it did above.
        box.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        kit.Display.VisibleAdRewardBox();
        kit.Host.StepSeconds(0.6f);
        Assert.Equal(0.5f, box.transform.localScale.X, 3);

        kit.Start(MatchKit.Closed(20, 20));
        Assert.False(box.Visible);
        Assert.Equal(Vector3.Zero, box.transform.localScale);
    }

    [Theory]
    [InlineData(AdResult.Skipped)]
    [InlineData(AdResult.Failed)]
    [InlineData(AdResult.NotReady)]
    [InlineData(AdResult.Closed)]
    [InlineData(AdResult.Shown)]
    public void Only_a_rewarded_video_opens_the_box(AdResult result)
    {
        using var kit = RedStage();
        var box = Box(kit);
        box.AppearADRewardBox();
        // Answers the box without playing a video. Two seconds leave time for an opening or a
        // placed piece to show up, so the checks below would catch a late one.
        box.OnClickBoxReesult(result, "virtual_currency", 1);
        kit.Host.StepSeconds(2f);
        Assert.True(Usable(box));
        Assert.Equal(UI_ADPresent.ClosedImage, Image(box));
        Assert.Equal(0, Specials(kit));

        box.OnClickBoxReesult(AdResult.Rewarded, "virtual_currency", 1);
        kit.Host.StepSeconds(2f);
        Assert.False(Usable(box));
        Assert.Equal(UI_ADPresent.OpenImage, Image(box));
        Assert.Equal(1, Specials(kit));

        // a second answer for the same video finds the box open and gives nothing more
        box.OnClickBoxReesult(AdResult.Rewarded, "virtual_currency", 1);
        kit.Host.StepSeconds(2f);
        Assert.Equal(1, Specials(kit));
    }

    /// <summary>
    /// Counts the cells holding a special piece; cells without an item and items of type None or
    /// Normal are left out, so 0 means that no prize has landed.
    /// </summary>
    static int Specials(MatchKit kit) =>
        kit.Match.m_ListBoard.Count(b => b.m_Item != null && b.m_Item.m_ItemType is not ItemType.Normal and not ItemType.None);

    [Theory]
    [InlineData(MaxSdk.ShowOutcome.Plays, true)]
    [InlineData(MaxSdk.ShowOutcome.DisplayFails, false)]
    public void A_tap_plays_the_video_and_its_piece_flies_to_the_cell_where_it_appears(MaxSdk.ShowOutcome outcome, bool opens)
    {
        using var kit = RedStage();
        LiveAdTests.Live(kit);
        var box = Box(kit);
        box.AppearADRewardBox();
        kit.Host.StepSeconds(0.6f);
        MaxSdk.Simulation.Shows.Enqueue(outcome);

        box.GetComponent<BoxButton>()!.OnPointerClick();
        LiveAdTests.EndShownAd(kit);
        Assert.Contains("ShowRewardedAd lumara-sim-rewarded placement=none", MaxSdk.Simulation.Calls);
        if (!opens)
        {
            kit.Host.StepSeconds(3f);
            Assert.True(Usable(box));
            Assert.Equal(UI_ADPresent.ClosedImage, Image(box));
            Assert.Equal(0, Specials(kit));
            return;
        }
        kit.Host.RunUntil(() => Image(box) == UI_ADPresent.OpenImage, 3f, "the box opens");
        var fly = box.MoveItems[0]!;
        Assert.True(fly.gameObject.activeSelf);
        // The flight's end is given in the parent's local space. It is turned into world space
        // here, while the piece is on its way, to be compared with the landing cell later.
        var target = fly.transform.parent!.TransformPoint(fly.to);
        // Halfway through the flight the board must still have no special piece: the prize appears
        // on landing, not when the box opens.
        kit.Host.StepSeconds(PresentBoxes.FlightDelay + PresentBoxes.FlightTime * 0.5f);
        Assert.Equal(0, Specials(kit));   // still in flight
        kit.Settle();
        kit.Host.StepSeconds(0.5f);

        var placed = Assert.Single(kit.Match.m_ListBoard, b => b.m_Item != null && b.m_Item.m_ItemType is not ItemType.Normal and not ItemType.None);
        var cell = placed.GetBoardPos();
        Assert.Equal(cell.X, target.X, 2);
        Assert.Equal(cell.Y, target.Y, 2);
        Assert.False(fly.gameObject.activeSelf);
        // Rainbow has a single picture; for the other kinds the name is built with red, the only
        // colour RedStage lets appear.
        Assert.Equal(placed.m_Item!.m_ItemType == ItemType.Rainbow ? "item_rainbow" : UI_ADPresent.GetItemString(placed.m_Item.m_ItemType, ColorType.RED).ToLowerInvariant(),
            fly.GetComponentInChildren<SpriteRenderer>(true)!.sprite!.name);
    }

    [Fact]
    public void With_no_video_ready_the_tap_opens_notice_199_and_the_box_stays_closed()
    {
        using var kit = RedStage();
        LiveAdTests.Live(kit, rewardedLoads: false);
        var box = Box(kit);
        box.AppearADRewardBox();
        box.OnClickBox();
        kit.Host.StepSeconds(0.5f);
        // Popup 33 is the notice. The button stays enabled, so the box can be tapped again.
        Assert.Equal(33, AutoPlayer.TopPopup);
        Assert.True(Usable(box));
    }

    /// <summary>
    /// BackButtonClick sets Playing only when the step is Wait. The state is put to PrepareGame
    /// first, so that a resume shows as a change and the other rows show none.
    /// </summary>
    [Theory]
    [InlineData(StepType.Wait, MatchState.Playing)]
    [InlineData(StepType.Matching, MatchState.PrepareGame)]
    [InlineData(StepType.Mission, MatchState.PrepareGame)]
    public void Skip_and_back_resume_play_only_from_the_wait_step(StepType step, MatchState after)
    {
        using var kit = RedStage();
        var box = Box(kit);
        NoticePop.Open(199);
        kit.Host.StepSeconds(0.5f);
        kit.Match.m_StepType = step;
        kit.Match.m_MatchState = MatchState.PrepareGame;
        box.BackButtonClick();
        Assert.Equal(after, kit.Match.m_MatchState);
    }

    [Fact]
    public void An_ad_bonus_table_without_a_positive_weight_hides_the_box_with_one_error()
    {
        using var kit = new MatchKit();
        kit.Host.Logs.Expect("Table/14_adbonus has no positive weight");
        LoadAdBonus("1|2|Line_X|0\n2|3|Line_Y|0\n");
        kit.Start(MatchKit.Closed(20, 20, "RR..", "..R."));
        kit.Swap(2, 0, 2, 1);
        kit.Settle();
        // Starts another stage on the same weightless table; the error list must still hold a
        // single entry for it.
        kit.Start(MatchKit.Closed(20, 20));
        Assert.False(kit.Display.ADRewardObj!.activeSelf);
        Assert.Single(kit.Errors, e => e.Contains("14_adbonus", StringComparison.Ordinal));
    }
}
