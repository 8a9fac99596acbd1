using Lumara.Tests.Match;

namespace Lumara.Tests.Flow;

public sealed class StageEndTests
{
    // The stage's saved record in the player's progress.
    static SSD Record(MatchKit kit) => GameManager.Instance!.m_GameData.SSD_GetData(kit.Match.m_StageIndex);

    // Plays the first swap that makes a match until the stage ends.
    static void PlayUntilEnd(MatchKit kit)
    {
        for (int turns = 0; turns < 50; turns++)
        {
            kit.Settle();
            if (kit.Player.Ended) return;
            var (a, b) = kit.Player.ValidSwaps()[0];
            Assert.True(kit.Player.Swap(a, b));
        }
        Assert.Fail("the stage did not end in 50 turns");
    }

    // M: the moves run out with goals left; B: a time bomb has run out when the turn ends (the time-bomb
    // step reports it to the mission manager). After each failure the player takes the continue offered.
    [Theory]
    [InlineData("MMMM", new[] { 0, 1, 2, 2 })]
    [InlineData("BMB", new[] { 5, 1, 5 })]
    public void EachFailureOffersTheContinueOfItsCauseAndOfTheFailuresBeforeIt(string causes, int[] continueTypes)
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Fixture(999, 1));

        for (int f = 0; f < causes.Length; f++)
        {
            if (causes[f] == 'B') kit.Missions.IsTimeBombOver = true;
            PlayUntilEnd(kit);

            Assert.Equal(MatchState.GameFail, kit.Match.m_MatchState);
            Assert.Equal(causes[f] == 'B' ? FailType.TimeBombOver : FailType.Limit_Move, kit.Missions.m_FailType);
            Assert.Equal(4, kit.Match.RequestedPopup);
            Assert.Equal(continueTypes[f], kit.Match.continueType);
            Assert.Equal(f + 1, kit.Match.failCnt);
            Assert.Equal(f + 1, kit.Match.CountineFail);

            kit.Missions.ContinueBonus(kit.Match.continueType);
            kit.Host.RunUntil(() => kit.Match.m_MatchState == MatchState.Playing, 5f, "play resumes after the continue's pieces");
            kit.Settle();
            Assert.Equal(MatchState.Playing, kit.Match.m_MatchState);
        }
        var record = Record(kit);
        Assert.Equal(causes.Length, record.FailCount);
        Assert.Equal(0, record.TotalPlayCnt);   // a failure's totals are the game-over popup's
        Assert.Equal(0, record.TotalFailCnt);
    }

    [Fact]
    public void ABoardNoShuffleCanGiveAMoveEndsInTheGameOverPopupAndCountsTheFailure()
    {
        using var kit = new MatchKit();
        // four pieces between fixed blocks: the one move leaves a lone piece that no shuffle can help
        var rows = Enumerable.Repeat("#########", 9).ToArray();
        rows[4] = "##RRYR###";
        kit.Start(MatchKit.Closed(20, 20, rows));
        kit.Swap(4, 4, 5, 4);
        kit.Settle();

        Assert.Equal(MatchState.GameFail, kit.Match.m_MatchState);
        Assert.Equal(FailType.ShufflingOver, kit.Missions.m_FailType);
        Assert.Equal(14, kit.Match.RequestedPopup);
        Assert.Equal(1, kit.Match.CountineFail);
        Assert.Equal(0, kit.Match.failCnt);   // no continue was offered
        Assert.Equal(1, Record(kit).FailCount);
    }

    [Fact]
    public void AFailureWithoutACauseEndsInTheGameOverPopupAndStillCountsTheFailure()
    {
        using var kit = new MatchKit();
        kit.Start(MatchKit.Closed(20, 20, "", "", "", "", "", "..RRY....", "....R...."));
        Assert.Equal(FailType.None, kit.Missions.m_FailType);

        kit.Match.SetMatchState(MatchState.GameFail);

        Assert.Equal(14, kit.Match.RequestedPopup);   // a way out, never a stranded board
        Assert.Equal(1, kit.Match.CountineFail);
        Assert.Equal(1, Record(kit).FailCount);
        Assert.Null(kit.Display.BannerText);
    }

    [Fact]
    public void AClearOpensTheStageClearPopupAndUpdatesTheSavedRecordOnce()
    {
        using var kit = new MatchKit();
        GameManager.Instance!.m_GameData.SSD_Save(1, new SSD { BestScore = 900, BestStartCnt = 2, FailCount = 4, TotalPlayCnt = 6, TotalClearCnt = 2, TotalFailCnt = 4 });
        kit.Start(MatchKit.Closed(3, 20, "", "", "", "", "", "..RRY....", "....R...."));

        kit.Swap(4, 6, 4, 5);
        kit.Settle();

        Assert.Equal(MatchState.GameClear, kit.Match.m_MatchState);
        Assert.Equal(16, kit.Match.RequestedPopup);
        Assert.Equal(0, kit.Match.CountineFail);
        var record = Record(kit);
        Assert.Equal((900, 2, 0, 7, 3, 4), (record.BestScore, record.BestStartCnt, record.FailCount, record.TotalPlayCnt, record.TotalClearCnt, record.TotalFailCnt));
    }
}
