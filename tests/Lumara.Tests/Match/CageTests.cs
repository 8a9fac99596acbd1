/*
 * Follows cages from the burst that hits them to the goal count and the pieces left behind. The
 * Blockers helpers build the stage, place keys, burst single cells and play the board on. For
 * bottle cages the tests look at two moments: right after the key bursts, when RemoveChek and
 * m_PanelBrusting_Ctn already show the keys on their way, and after the landings, when Defence has
 * fallen. The first checks therefore have to come before any time is stepped.
 */
namespace Lumara.Tests.Match;

/// <summary>Cages through real bursts on the game scene's board: lolly and ice cages worn by hits, bottle cages opened by keys.</summary>
public sealed class CageTests
{
    [Theory]
    // start defence, hits, lolly effects, second lolly effects (both played from 3 to 2; from 1 to 0 the first only)
    [InlineData(3, 1, 1, 1)]
    [InlineData(2, 1, 1, 0)]
    [InlineData(1, 1, 1, 0)]
    public void ALollyCageHitPlaysItsEffectsAndShowsTheDefenceLeft(int defence, int hits, int first, int second)
    {
        using var kit = new MatchKit();
        kit.Start(Blockers.Stage((4, 4, PanelType.Lolly_Cage, defence)));
        var cage = kit.Cell(4, 4).GetPanel<LollyCagePanel>()!;
        for (int i = 0; i < hits; i++) Blockers.Burst(kit, 4, 4);
        // The effects are counted before the board is played on, while they are still out.
        Assert.Equal(first, Blockers.Out("PF_LollyCageEffect"));
        Assert.Equal(second, Blockers.Out("PF_LollyCageEffect2"));
        Assert.Equal(defence - hits, cage.Defence);
        // The sprite list is indexed from the defence less one: a cage worn from 3 to 2 shows
        // entry 1. At 0 there is no entry to compare.
        if (cage.Defence > 0) Assert.Same(cage.List_Sprite[cage.Defence - 1], cage.m_SpriteRender!.sprite);
        Blockers.Play(kit);
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData(PanelType.Lolly_Cage, MissionKind.LollyCage)]
    [InlineData(PanelType.Ice_Cage, MissionKind.IceCage)]
    public void EveryHitOnACageCountsOneGoalUnitTheLastIncluded(PanelType type, MissionKind kind)
    {
        using var kit = new MatchKit();
        var s = Blockers.Stage((4, 4, type, 3), (8, 8, type, 2));
        // The goal is entered as 0 and reads 3 + 2 = 5 after the start, the summed defence of both
        // cages.
        s.missionInfo.Add(new MissionInfo(MissionType.OrderN, kind, 0));
        kit.Start(s);
        Assert.Equal(5, kit.GoalLeft(kind));
        for (int i = 0; i < 3; i++)
        {
            Blockers.Burst(kit, 4, 4);
            Blockers.Play(kit);
            // Only the cage at (4, 4) is hit, so the count runs 4, 3, 2; the 2 left belong to the
            // untouched cage at (8, 8).
            Assert.Equal(4 - i, kit.GoalLeft(kind));
        }
        Assert.Null(kit.Cell(4, 4).GetPanel(type));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ABottleCageOfTwoTakesTwoOfThreeKeysInOneWaveAndBreaksAsTheyLand()
    {
        using var kit = new MatchKit();
        var s = Blockers.Stage((4, 4, PanelType.Bottle_Cage, 2), (8, 8, PanelType.Bottle_Cage, 3));
        s.missionInfo.Add(new MissionInfo(MissionType.OrderN, MissionKind.Bottle, 0));
        Blockers.Key(s, 0, 8);
        Blockers.Key(s, 2, 8);
        Blockers.Key(s, 6, 8);
        kit.Start(s);
        Assert.Equal(5, kit.GoalLeft(MissionKind.Bottle));
        var cage = kit.Cell(4, 4).GetPanel<BottleCagePanel>()!;

        Blockers.Burst(kit, 0, 8);
        Blockers.Burst(kit, 2, 8);
        Blockers.Burst(kit, 6, 8);
        // Each key goes to every cage that can still take one. The cage of 2 has nothing left to
        // promise after the second key, so it leaves the shared list and the third key passes it
        // by, while the cage of 3 is sent all three.
        Assert.Equal(0, cage.RemoveChek);
        Assert.DoesNotContain(cage, BoardCell.m_ListBottlePanel);
        Assert.True(cage.isAnim);
        Assert.Equal(2, kit.Cell(4, 4).m_PanelBrusting_Ctn);
        Assert.Equal(3, kit.Cell(8, 8).m_PanelBrusting_Ctn);

        Blockers.Play(kit);
        Assert.Null(kit.Cell(4, 4).GetPanel(PanelType.Bottle_Cage));
        // 2 + 3 keys were taken, which uses up the goal of 5.
        Assert.Equal(0, kit.GoalLeft(MissionKind.Bottle));
        // A count left above 0 would mean a cell still waiting for a key that has landed or never
        // came.
        Assert.All(kit.Match.m_ListBoard, c => Assert.Equal(0, c.m_PanelBrusting_Ctn));
        Assert.Empty(kit.Errors);
    }

    [Theory]
    // the other cage's defence (0: none); the keys it is sent; its defence after the landings
    [InlineData(0, 0, 0)]
    [InlineData(3, 2, 1)]
    public void TwoKeysInOneWaveAgainstACageOfOneSendTheSecondOnlyToTheOtherCages(int otherDefence, int otherKeys, int otherLeft)
    {
        using var kit = new MatchKit();
        var s = otherDefence > 0
            ? Blockers.Stage((4, 4, PanelType.Bottle_Cage, 1), (8, 8, PanelType.Bottle_Cage, otherDefence))
            : Blockers.Stage((4, 4, PanelType.Bottle_Cage, 1));
        s.missionInfo.Add(new MissionInfo(MissionType.OrderN, MissionKind.Bottle, 0));
        Blockers.Key(s, 0, 8);
        Blockers.Key(s, 2, 8);
        kit.Start(s);
        var small = kit.Cell(4, 4).GetPanel<BottleCagePanel>()!;

        Blockers.Burst(kit, 0, 8);
        Blockers.Burst(kit, 2, 8);
        Assert.Equal(1, kit.Cell(4, 4).m_PanelBrusting_Ctn);
        // RemoveChek reaches 0 with the first key, before it lands; that is what keeps the second
        // key from being sent to a cage about to break.
        Assert.Equal(0, small.RemoveChek);
        Assert.DoesNotContain(small, BoardCell.m_ListBottlePanel);
        if (otherDefence > 0)
        {
            Assert.Equal(otherKeys, kit.Cell(8, 8).m_PanelBrusting_Ctn);
            Assert.Equal(otherDefence - otherKeys, kit.Cell(8, 8).GetPanel<BottleCagePanel>()!.RemoveChek);
        }

        Blockers.Play(kit);
        Assert.Null(kit.Cell(4, 4).GetPanel(PanelType.Bottle_Cage));
        if (otherDefence > 0) Assert.Equal(otherLeft, kit.Cell(8, 8).GetPanel<BottleCagePanel>()!.Defence);
        // one goal unit per key received: the cage of 1 took one key, the other its own
        Assert.Equal(otherLeft, kit.GoalLeft(MissionKind.Bottle));
        Assert.All(kit.Match.m_ListBoard, c => Assert.Equal(0, c.m_PanelBrusting_Ctn));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void EachKeySequenceWaitsForItsOwnKey()
    {
        using var kit = new MatchKit();
        var s = Blockers.Stage((4, 4, PanelType.Bottle_Cage, 2));
        Blockers.Key(s, 0, 8);
        Blockers.Key(s, 2, 8);
        kit.Start(s);
        var cage = kit.Cell(4, 4).GetPanel<BottleCagePanel>()!;

        // A key needs 0.7 s, so this one lands at 0.7 s and the next, sent at 0.3 s, at 1.0 s. The
        // checks fall at 0.8 s and 1.1 s, one after each landing.
        Blockers.Burst(kit, 0, 8);
        kit.Host.StepSeconds(0.3f);
        Blockers.Burst(kit, 2, 8);
        // the first key has landed (0.7 s), the second is still on its way
        kit.Host.StepSeconds(0.5f);
        Assert.Equal(1, cage.Defence);
        // The first landing must not end the animation state while another key is in the air.
        Assert.True(cage.isAnim);
        kit.Host.StepSeconds(0.3f);
        Assert.Equal(0, cage.Defence);
        Blockers.Play(kit);
        Assert.Empty(kit.Errors);
    }

    [Theory]
    // the other cage's defence; whether the keys left on the board stay keys
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void WhenTheLastCageBreaksTheKeysLeftTurnPlain(int otherDefence, bool keysStay)
    {
        using var kit = new MatchKit();
        var s = Blockers.Stage((4, 4, PanelType.Bottle_Cage, 1), (8, 8, PanelType.Bottle_Cage, otherDefence));
        Blockers.Key(s, 0, 8);
        Blockers.Key(s, 2, 8);
        kit.Start(s);

        // One key reaches both cages. A second cage of 2 is left with 1 and still needs keys; a
        // second cage of 1 breaks too, so the key at (2, 8) becomes a normal piece and keeps its
        // colour.
        Blockers.Burst(kit, 0, 8);
        kit.Host.StepSeconds(1f); // the keys have landed; the board without a move may reshuffle after the turn
        Assert.Null(kit.Cell(4, 4).GetPanel(PanelType.Bottle_Cage));
        var left = kit.Cell(2, 8).m_Item!;
        Assert.Equal(keysStay ? ItemType.Key : ItemType.Normal, left.m_ItemType);
        Assert.Equal(ColorType.RED, left.m_Color);
        Blockers.Play(kit);
        Assert.Empty(kit.Errors);
    }
}
