using Lumara.Tests.Scenes;

namespace Lumara.Tests.Screens;

// The booster pages of the unlock stages on the real game scene: the page uncovers the slot that opens there,
// a press on it ends the page and selects the booster, and a slot the page keeps covered takes no press.
public sealed class BoosterPageTests
{
    static TutorialManager Tutorial => TutorialManager.Instance!;

    static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    // the stage opened from the map with its pages, the goals popup tapped closed, until its first page is up
    static MatchManager Open(HeadlessHost host, int stage)
    {
        var match = GameSceneKit.Open(host, stage, tutorials: true);
        for (int i = 0; i < 3; i++) GameManager.Instance!.m_GameData.MyItemCnt[i] = 2;
        host.RunUntil(() =>
        {
            AutoPlayer.CloseGoalsPopup();
            return Tutorial.isTutorial && !Tutorial.isPageEnding && Tutorial.Root!.activeSelf;
        }, 10f, "the first page of stage " + stage);
        return match;
    }

    static void NextUntilTargetPage(HeadlessHost host)
    {
        while (Tutorial.CurrentInfo!.List_MaskTarget.All(t => !t.touch))
        {
            int page = Tutorial.CurrentInfo.m_Page;
            Tutorial.OnClick_Next();
            host.RunUntil(() => Tutorial.CurrentInfo?.m_Page != page && !Tutorial.isPageEnding && Tutorial.Root!.activeSelf, 5f, "the page after " + page);
        }
        host.Step(20);   // the talk box has slid in
    }

    [Theory]
    [InlineData(3, CashItem.Hammer)]
    [InlineData(6, CashItem.Bomb)]
    [InlineData(9, CashItem.Lightning)]
    public void The_unlock_stage_uncovers_its_slot_and_a_press_on_it_ends_the_page_and_selects_the_booster(int stage, CashItem booster)
    {
        using var host = new HeadlessHost();
        var match = Open(host, stage);
        NextUntilTargetPage(host);
        var display = UI_ThreeMatch.Instance!;
        var slot = display.CashItemSlot(booster)!;
        Assert.Equal(stage, Tutorial.CurrentInfo!.m_Stage);

        // one hole, centred on the slot and wider than its button, the arrow above it pointing down
        var hole = Assert.Single(Tutorial.List_Mask).GetComponent<MeshRenderer>()!.bounds;
        var at = slot.transform.position;
        Assert.Equal(at.X, hole.center.X, 3);
        Assert.Equal(at.Y, hole.center.Y, 3);
        Assert.True(hole.size.X >= CashItemBar.Height && hole.size.Y >= CashItemBar.Height, "the hole covers the slot: " + hole.size);
        Assert.True(Tutorial.Arrow!.gameObject.activeSelf);
        Assert.True(Tutorial.Arrow.position.Y > hole.max.Y, "the arrow sits above the slot");
        Assert.False(Tutorial.Btn_Next!.gameObject.activeSelf);
        // the finger's tip on the slot
        Assert.True(Tutorial.Finger!.gameObject.activeSelf);
        var tip = Tutorial.Root!.transform.TransformPoint(Tutorial.Finger.localPosition + new Vector3(TutorialManager.FingerTip.X, TutorialManager.FingerTip.Y, 0f));
        Assert.True(Vector2.Distance(new Vector2(tip.X, tip.Y), new Vector2(at.X, at.Y)) < 0.05f, "the finger's tip at " + tip + ", the slot at " + at);

        host.Tap(ScreenOf(at));
        host.Step();
        Assert.Equal(booster, display.SelectCashItem);
        Assert.Equal(TouchState.CashItemUse, match.m_TouchState);
        host.RunUntil(() => !Tutorial.isTutorial, 5f, "the end of the tutorial");
        Assert.False(Tutorial.Root!.activeSelf);
        Assert.Equal(booster, display.SelectCashItem);
    }

    [Fact]
    public void A_page_that_does_not_uncover_a_slot_keeps_its_press()
    {
        using var host = new HeadlessHost();
        Open(host, 9);
        Assert.Empty(Tutorial.CurrentInfo!.List_MaskTarget);
        host.Step(20);
        host.Tap(ScreenOf(UI_ThreeMatch.Instance!.CashItemSlot(CashItem.Hammer)!.transform.position));
        host.Step(20);
        Assert.Equal(CashItem.None, UI_ThreeMatch.Instance.SelectCashItem);
        Assert.True(Tutorial.isTutorial && !Tutorial.isPageEnding);
        Assert.Equal(1, Tutorial.CurrentInfo!.m_Page);
    }

    // every display object a shipped page points at is there on the scene
    [Fact]
    public void Every_target_of_a_shipped_page_is_on_the_display()
    {
        using var host = new HeadlessHost();
        GameSceneKit.Open(host, 1, tutorials: true);
        var display = UI_ThreeMatch.Instance!;
        var missing = TutorialPages.Shipped.SelectMany(p => p.Targets.Select(t => (p, t)))
            .Where(e => display.transform.Find(e.t.Path) == null).Select(e => e.p.Stage + "-" + e.p.Page + " " + e.t.Path).ToList();
        Assert.True(missing.Count == 0, "targets not on the display: " + string.Join(", ", missing));
    }
}
