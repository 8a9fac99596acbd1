using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

/// <summary>Cages through real bursts on the game scene's board: lolly and ice cages worn by hits, bottle cages opened by keys.</summary>
public sealed class CageTests
{
    static int At(int x, int y) => x + 9 * y;

    static Stage Stage(params (int x, int y, PanelType type, int def)[] panels)
    {
        var s = MatchKit.Closed(20, 20);
        foreach (var (x, y, type, def) in panels) s.Cell(At(x, y)).Add(new PanelData(type, def));
        return s;
    }

    static void Key(Stage s, int x, int y)
    {
        s.items[At(x, y)] = ItemType.Key;
        s.colors[At(x, y)] = ColorType.RED;
    }

    static void Burst(MatchKit kit, int x, int y) => kit.Cell(x, y).Brust(false, 0f, true, false, ItemType.None);

    // a burst outside a turn: its sequences run out, then the board settles
    static void Play(MatchKit kit)
    {
        kit.Host.StepSeconds(1.2f);
        kit.Settle();
    }

    static int Out(string field)
    {
        var template = (Template)typeof(EffectManager).GetField(field)!.GetValue(EffectManager.Instance)!;
        return ObjectPool.Instance!.objectPools.TryGetValue(template, out var list) ? list.Count(go => !go.isDestroyed && go.activeSelf) : 0;
    }

    [Theory]
    // start defence, hits, lolly effects, second lolly effects (both played from 3 to 2; from 1 to 0 the first only)
    [InlineData(3, 1, 1, 1)]
    [InlineData(2, 1, 1, 0)]
    [InlineData(1, 1, 1, 0)]
    public void ALollyCageHitPlaysItsEffectsAndShowsTheDefenceLeft(int defence, int hits, int first, int second)
    {
        using var kit = new MatchKit();
        kit.Start(Stage((4, 4, PanelType.Lolly_Cage, defence)));
        var cage = kit.Cell(4, 4).GetPanel<LollyCagePanel>()!;
        for (int i = 0; i < hits; i++) Burst(kit, 4, 4);
        Assert.Equal(first, Out("PF_LollyCageEffect"));
        Assert.Equal(second, Out("PF_LollyCageEffect2"));
        Assert.Equal(defence - hits, cage.Defence);
        if (cage.Defence > 0) Assert.Same(cage.List_Sprite[cage.Defence - 1], cage.m_SpriteRender!.sprite);
        Play(kit);
        Assert.Empty(kit.Errors);
    }

    [Theory]
    [InlineData(PanelType.Lolly_Cage, MissionKind.LollyCage)]
    [InlineData(PanelType.Ice_Cage, MissionKind.IceCage)]
    public void EveryHitOnACageCountsOneGoalUnitTheLastIncluded(PanelType type, MissionKind kind)
    {
        using var kit = new MatchKit();
        var s = Stage((4, 4, type, 3), (8, 8, type, 2));
        s.missionInfo.Add(new MissionInfo(MissionType.OrderN, kind, 0));
        kit.Start(s);
        Assert.Equal(5, kit.GoalLeft(kind));
        for (int i = 0; i < 3; i++)
        {
            Burst(kit, 4, 4);
            Play(kit);
            Assert.Equal(4 - i, kit.GoalLeft(kind));
        }
        Assert.Null(kit.Cell(4, 4).GetPanel(type));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void ABottleCageOfTwoTakesTwoOfThreeKeysInOneWaveAndBreaksAsTheyLand()
    {
        using var kit = new MatchKit();
        var s = Stage((4, 4, PanelType.Bottle_Cage, 2), (8, 8, PanelType.Bottle_Cage, 3));
        s.missionInfo.Add(new MissionInfo(MissionType.OrderN, MissionKind.Bottle, 0));
        Key(s, 0, 0);
        Key(s, 2, 0);
        Key(s, 6, 0);
        kit.Start(s);
        Assert.Equal(5, kit.GoalLeft(MissionKind.Bottle));
        var cage = kit.Cell(4, 4).GetPanel<BottleCagePanel>()!;

        Burst(kit, 0, 0);
        Burst(kit, 2, 0);
        Burst(kit, 6, 0);
        Assert.Equal(0, cage.RemoveChek);
        Assert.DoesNotContain(cage, BoardCell.m_ListBottlePanel);
        Assert.True(cage.isAnim);
        Assert.Equal(2, kit.Cell(4, 4).m_PanelBrusting_Ctn);
        Assert.Equal(3, kit.Cell(8, 8).m_PanelBrusting_Ctn);

        Play(kit);
        Assert.Null(kit.Cell(4, 4).GetPanel(PanelType.Bottle_Cage));
        Assert.Equal(0, kit.GoalLeft(MissionKind.Bottle));
        Assert.All(kit.Match.m_ListBoard, c => Assert.Equal(0, c.m_PanelBrusting_Ctn));
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void EachKeySequenceWaitsForItsOwnKey()
    {
        using var kit = new MatchKit();
        var s = Stage((4, 4, PanelType.Bottle_Cage, 2));
        Key(s, 0, 0);
        Key(s, 2, 0);
        kit.Start(s);
        var cage = kit.Cell(4, 4).GetPanel<BottleCagePanel>()!;

        Burst(kit, 0, 0);
        kit.Host.StepSeconds(0.3f);
        Burst(kit, 2, 0);
        // the first key has landed (0.7 s), the second is still on its way
        kit.Host.StepSeconds(0.5f);
        Assert.Equal(1, cage.Defence);
        Assert.True(cage.isAnim);
        kit.Host.StepSeconds(0.3f);
        Assert.Equal(0, cage.Defence);
        Play(kit);
        Assert.Empty(kit.Errors);
    }

    [Theory]
    // the other cage's defence; whether the keys left on the board stay keys
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void WhenTheLastCageBreaksTheKeysLeftTurnPlain(int otherDefence, bool keysStay)
    {
        using var kit = new MatchKit();
        var s = Stage((4, 4, PanelType.Bottle_Cage, 1), (8, 8, PanelType.Bottle_Cage, otherDefence));
        Key(s, 0, 0);
        Key(s, 2, 0);
        kit.Start(s);

        Burst(kit, 0, 0);
        Play(kit);
        Assert.Null(kit.Cell(4, 4).GetPanel(PanelType.Bottle_Cage));
        var left = kit.Cell(2, 0).m_Item!;
        Assert.Equal(keysStay ? ItemType.Key : ItemType.Normal, left.m_ItemType);
        Assert.Equal(ColorType.RED, left.m_Color);
        Assert.Empty(kit.Errors);
    }
}
