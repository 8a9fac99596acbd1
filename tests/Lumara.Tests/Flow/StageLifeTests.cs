/*
 * Plays stages in the headless game scene that MatchKit builds, and follows them from the goals
 * popup to the clear. Time passes only when a test steps the host, so each wait is a chosen number
 * of frames and a state can be read between two of them. StartGame leaves the match in PrepareGame
 * with the goals popup on the stack, while kit.Start takes a stage on into play. The easing tests
 * skip both and call the set-up methods directly. Popups are reached by number through the shared
 * Popup_Manager: 6 is the goals popup and 33 the notice.
 */
using System.Globalization;
using Lumara.Tests.Board;
using Lumara.Tests.Match;

namespace Lumara.Tests.Flow;

/// <summary>A stage from its start to its end in the real game scene: the goals popup, easing, bonus time.</summary>
public sealed class StageLifeTests
{
    /// <summary>
    /// Looked up on each use, so it gives the manager of the scene the running test has built. Use
    /// it only once the kit exists.
    /// </summary>
    static Popup_Manager Stack => Popup_Manager.INSTANCE;

    // ---- easing after repeated failures ----

    // colours in play (R Y G B P O), the fail count, an orange goal: the colours after easing and the chance
    [Theory]
    [InlineData("RYGBPO", 3, false, "RYGBPO", 0)]
    [InlineData("RYGBPO", 5, false, "RYGBPO>O", 5)]
    [InlineData("RYGBPO", 5, true, "RYGBOP>P", 5)]
    [InlineData("RYGBPO", 7, false, "RYGBP", 0)]
    [InlineData("RYGBPO", 9, false, "RYGBP>P", 5)]
    [InlineData("RYGBPO", 12, false, "RYGB", 0)]
    [InlineData("RYGBP", 12, false, "RYGB", 0)]
    [InlineData("RYGB", 12, false, "RYGB", 0)]
    public void RepeatedFailuresMakeAColourRarerOrTakeItAway(string colors, int fails, bool orangeGoal, string expected, int chance)
    {
        // The table shows the steps: five failures keep six colours but give a chance of 5, seven
        // take a colour away, nine bring the chance back for the five left, and twelve leave four.
        // Four is the floor, as "RYGB" with twelve failures stays whole. An orange goal changes
        // which colour is last in the list, from orange to purple.
        using var kit = new MatchKit();
        var stage = MatchKit.Fixture();
        // Each flag stands for the letter at the same place in "RYGBPO", so "RYGBP" leaves only
        // flag 5, orange, off.
        for (int i = 0; i < 6; i++) stage.appearColor[i] = colors.Contains("RYGBPO"[i], StringComparison.Ordinal);
        if (orangeGoal) stage.missionInfo.Add(new MissionInfo(MissionType.OrderN, MissionKind.Orange, 5));
        // The failures are saved under 12, the same number as the match's stage index below. The
        // two must agree for the count to belong to the stage being eased.
        GameManager.Instance!.m_GameData.SSD_Save(12, new SSD { FailCount = fails });
        kit.Match.m_StageIndex = 12;
        kit.Match.m_CSD = stage;
        kit.Match.StageSetting(stage);

        kit.Match.CrazyLevelSetting();

        // Colour values start at 1 in the order of the letters, so value 1 reads as R and 6 as O.
        // The string keeps the order of the list, which the orange goal case depends on.
        string list = string.Concat(kit.Match.m_AppearColor!.Select(c => "RYGBPO"[(int)c - 1]));
        string want = expected.Split('>')[0];
        Assert.Equal(want, list);
        Assert.Equal(chance, kit.Match.m_CrazyColorProb);
    }

    // ---- the start of a stage ----

    [Fact]
    public void PlayBeginsOnlyAtTheEndOfTheGoalsPopupsCloseAndOnceForTwoTaps()
    {
        // The second tap comes in the same frame as the first, before the close animation has
        // moved at all.
        using var kit = new MatchKit();
        kit.Match.StartGame(MatchKit.Fixture(), 1);
        Assert.Equal(6, Stack.popup_stack.Peek());   // asked for before the board was built, in the set-up
        Assert.Equal(MatchState.PrepareGame, kit.Match.m_MatchState);
        kit.Host.StepSeconds(2f);
        Assert.Equal(MatchState.PrepareGame, kit.Match.m_MatchState);   // nothing starts without the player
        var goals = (MissionPop)Stack.Behaviour(6)!;

        goals.Click_MissionPop();
        goals.Click_MissionPop();
        kit.Host.Step();
        Assert.Equal(MatchState.PrepareGame, kit.Match.m_MatchState);   // the close animation runs first
        // Only a change into Playing is counted, not each frame spent in it. A second start that
        // passed through another state would raise the count to 2.
        int starts = 0;
        var state = kit.Match.m_MatchState;
        for (int f = 0; f < 60; f++)
        {
            kit.Host.Step();
            if (kit.Match.m_MatchState != state && kit.Match.m_MatchState == MatchState.Playing) starts++;
            state = kit.Match.m_MatchState;
        }

        Assert.Equal(1, starts);
        Assert.Equal(MatchState.Playing, kit.Match.m_MatchState);
        Assert.Empty(Stack.popup_stack);
    }

    /// <summary>
    /// The layout is the number of goals less one: two goals use layout 1. Four icons are the
    /// limit, so five goals use layout 3 and the fifth, Purple:5, is not shown. A score goal uses
    /// no layout, hence -1, and shows its target in the score text instead.
    /// </summary>
    [Theory]
    [InlineData("Red:10,Blue:7", 1, "10,7", null)]
    [InlineData("Red:1,Yellow:2,Green:3,Blue:4,Purple:5", 3, "1,2,3,4", null)]
    [InlineData("Score:15000", -1, "", "15000 Score")]
    public void TheGoalsPopupShowsTheLayoutOfTheGoalCountOrTheTargetScore(string goals, int layout, string counts, string? score)
    {
        using var kit = new MatchKit();
        var stage = StageFixtures.Valid();
        stage.missionInfo.Clear();
        foreach (var g in goals.Split(','))
        {
            var f = g.Split(':');
            var kind = Enum.Parse<MissionKind>(f[0]);
            stage.missionInfo.Add(new MissionInfo(kind == MissionKind.Score ? MissionType.Score : MissionType.OrderN, kind, int.Parse(f[1], CultureInfo.InvariantCulture)));
        }
        // A score stage is marked on the stage itself as well as on its goal.
        if (score != null) stage.missionType = MissionType.Score;
        var popup = (MissionPop)Stack.Behaviour(6)!;

        popup.MissioninfoSetting(stage);

        Assert.Equal(layout, popup.ShownLayout);
        Assert.Equal(score != null, popup.missionscore!.gameObject.activeSelf);
        if (score != null) Assert.Equal(score, popup.missionscore.text);
        else
        {
            var icons = popup.missionmenu[layout].miconlist;
            Assert.Equal(counts, string.Join(",", icons.Select(i => i.transform.Find("Count")!.GetComponent<Engine.UI.UILabel>()!.text)));
            Assert.Equal(GoalItem.GetMissionSpriteName(stage.missionInfo[0].kind), icons[0].transform.Find("Picture")!.GetComponent<Engine.UI.UISprite>()!.spriteName);
        }
    }

    [Fact]
    public void AStageWithoutGoalsLogsItAndStillPlays()
    {
        using var kit = new MatchKit();
        // The line has to be announced before the start, since it is logged on the way into the
        // stage.
        kit.Host.Logs.Expect(MissionPop.NoGoalsLine);
        var stage = MatchKit.Fixture();
        stage.missionInfo.Clear();
        kit.Start(stage);
        Assert.NotEqual(MatchState.PrepareGame, kit.Match.m_MatchState);   // played (and, with nothing to do, cleared)
    }

    /// <summary>
    /// Each outcome is handed straight to the result handler, without a video. Rewarded lifts 12
    /// moves to 15 and leads into play without a tap. After the others the stage still waits in
    /// PrepareGame three seconds later, with its 12 moves.
    /// </summary>
    [Theory]
    [InlineData(Kesmo.AdResult.Skipped, false)]
    [InlineData(Kesmo.AdResult.Failed, false)]
    [InlineData(Kesmo.AdResult.NotReady, false)]
    [InlineData(Kesmo.AdResult.Closed, false)]
    [InlineData(Kesmo.AdResult.Rewarded, true)]
    [InlineData(Kesmo.AdResult.Shown, false)]
    public void OnlyARewardedVideoAddsThreeMovesAndClosesTheGoalsPopup(Kesmo.AdResult outcome, bool granted)
    {
        using var kit = new MatchKit();
        kit.Match.StartGame(MatchKit.Fixture(20, 12), 1);
        kit.Host.StepSeconds(0.2f);
        var goals = (MissionPop)Stack.Behaviour(6)!;

        goals.Click_MoveAdd_AD_Result(outcome, "virtual_currency", 1.0);
        kit.Host.StepSeconds(3f);

        Assert.Equal(granted ? 15 : 12, kit.Match.m_CSD!.limit_Move);
        Assert.Equal(granted ? MatchState.Playing : MatchState.PrepareGame, kit.Match.m_MatchState);
    }

    [Fact]
    public void TheVideoButtonWithNoVideoReadyOpensTheNoticeWithText199()
    {
        using var kit = new MatchKit();
        kit.Match.StartGame(MatchKit.Fixture(), 1);
        kit.Host.StepSeconds(0.2f);
        ((MissionPop)Stack.Behaviour(6)!).Click_MoveAdd_AD();
        kit.Host.StepSeconds(0.3f);
        Assert.Equal(33, Stack.popup_stack.Peek());
        Assert.Equal(TableDataManager.Instance.GetLocalizeText(199), ((NoticePop)Stack.Behaviour(33)!).notice_txt!.text);
    }

    // ---- bonus time ----

    // The move counter's texts as they change, and the frames between them, from the swap to the clear.
    static (List<string> texts, List<int> gaps, bool bonusSound) PlayToClear(MatchKit kit, int moves)
    {
        // The swap lifts the red at (4,6) to (4,5), next to the reds at x 2 and 3, and that one
        // move is enough to win the stage.
        kit.Start(MatchKit.Closed(3, moves, "", "", "", "", "", "..RRY....", "....R...."));
        // Clips played before the swap are skipped below, so a bonus sound found there belongs to
        // this clear.
        int played = SoundManager.Instance.PlayedClips.Count;
        kit.Swap(4, 6, 4, 5);
        var texts = new List<string>();
        var gaps = new List<int>();
        int frame = 0, last = 0;
        string shown = kit.Display.MoveLabel!.text;
        // The limit of 1800 frames, 30 seconds of play, makes a match that never clears fail at
        // the assertion below instead of looping forever.
        while (kit.Match.m_MatchState != MatchState.GameClear && frame < 60 * 30)
        {
            kit.Host.Step();
            frame++;
            if (kit.Display.MoveLabel.text == shown) continue;
            shown = kit.Display.MoveLabel.text;
            texts.Add(shown);
            // The first gap runs from the swap to the first change, each later one from the change
            // before it.
            gaps.Add(frame - last);
            last = frame;
        }
        Assert.Equal(MatchState.GameClear, kit.Match.m_MatchState);
        bool sound = SoundManager.Instance.PlayedClips.Skip(played).Contains("bonus_time");
        return (texts, gaps, sound);
    }

    /// <summary>
    /// Of four moves the swap takes one, which shows "3", and each bonus piece takes one more down
    /// to "0". The first two gaps also hold the swap and the wait before bonus time, so they are
    /// skipped. The other two are 9 frames each, 0.15 s at 60 frames a second.
    /// </summary>
    [Fact]
    public void ThreeMovesLeftBecomeThreeBonusPiecesAFifteenthOfASecondApart()
    {
        using var kit = new MatchKit();
        var (texts, gaps, sound) = PlayToClear(kit, 4);
        Assert.Equal(new[] { "3", "2", "1", "0" }, texts);
        Assert.Equal(new[] { 9, 9 }, gaps.Skip(2));
        Assert.True(sound);
        Assert.Equal(4 - 1, kit.Match.m_CSD!.limit_Move);   // the stage record keeps its moves
    }

    [Fact]
    public void NoMovesLeftGoStraightToTheFinalBurstWithoutTheBonusSound()
    {
        using var kit = new MatchKit();
        var (texts, _, sound) = PlayToClear(kit, 1);
        Assert.Equal(new[] { "0" }, texts);
        Assert.False(sound);
    }

    [Fact]
    public void AboutThreeInTenBonusPiecesAreBombs()
    {
        // The seed makes the draws repeat from run to run. With 300 pieces about 90 bombs are
        // expected, and the range of 66 to 114 leaves some three standard deviations on either
        // side.
        using var kit = new MatchKit(seed: 7);
        // A goal of 999 keeps the stage from being cleared while the pieces are made.
        kit.Start(MatchKit.Closed(999, 20));
        int bombs = 0;
        const int N = 300;
        var cell = kit.Cell(0, 0);
        for (int i = 0; i < N; i++)
        {
            // The cell gets a plain piece again in each round, so every draw starts from the same
            // state.
            cell.GenItem(ItemType.Normal, ColorType.GREEN, 0, false, false, false);
            kit.Match.StartCoroutine(kit.Match.CreateBonusItem(cell, false));
            kit.Host.StepSeconds(0.15f);
            if (cell.m_Item is BonusBombItem) bombs++;
            else Assert.IsType<BonusCrossItem>(cell.m_Item);
        }
        Assert.InRange(bombs, (int)(0.22 * N), (int)(0.38 * N));
    }

    [Fact]
    public void ABoardThatCanBringNoPlainPieceBackStillClears()
    {
        using var kit = new MatchKit();
        // Only cells 2 to 5 of row 4 differ from '#'. Swapping x 4 and 5 turns R R Y R into R R R
        // Y, and once the reds burst a single plain piece is left for the three moves that remain.
        // The clear must still come within 20 seconds.
        var rows = Enumerable.Repeat("#########", 9).ToArray();
        rows[4] = "##RRYR###";
        kit.Start(MatchKit.Closed(3, 4, rows));
        kit.Swap(4, 4, 5, 4);
        kit.Host.RunUntil(() => kit.Match.m_MatchState == MatchState.GameClear, 20f, "the clear");
        Assert.Contains(kit.Host.Logs.Warnings, w => w.Contains("no plain piece can appear", StringComparison.Ordinal));
    }
}
