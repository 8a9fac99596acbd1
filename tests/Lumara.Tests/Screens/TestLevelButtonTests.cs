/*
 * Tests two ways for testers to reach a stage by typing its number: TestLevelButton.PlayLevel,
 * which starts it, and StageItemCheto.CambiarNivel, which renumbers a map entry. In both, text
 * goes in through a UIInput, and text that names no existing stage must change nothing.
 * TestLevelButton depends on the static Application.isDebugBuild, so its tests run their bodies
 * inside WithDebugBuild, and Jump builds the component with its button, field and map.
 */
using Engine.UI;
using Lumara.Tests.Match;

namespace Lumara.Tests.Screens;

/// <summary>The testers' stage jump on the world map.</summary>
public sealed class TestLevelButtonTests
{
    static GameManager Game => GameManager.Instance!;
    static StageItemManager List => StageItemManager.Instance!;

    /// <summary>
    /// The references are assigned after AddComponent, so the component wakes without them. Call
    /// this with the debug flag on: in a store build the object is already destroyed when
    /// AddComponent returns.
    /// </summary>
    static TestLevelButton Jump(GameObject map, out GameObject button, out UIInput field)
    {
        var go = new GameObject("TestLevelButton");
        var jump = go.AddComponent<TestLevelButton>();
        button = new GameObject("Button", go.transform);
        field = new GameObject("Field", go.transform).AddComponent<UIInput>();
        jump._testButton = button;
        jump._inputField = field;
        jump._worldmap = map;
        return jump;
    }

    /// <summary>
    /// The flag is static and outlives a test, so it is put back even when the body throws. The
    /// body must finish before it returns, as anything left running would see the restored value.
    /// </summary>
    static void WithDebugBuild(bool debug, Action body)
    {
        bool before = Application.isDebugBuild;
        Application.isDebugBuild = debug;
        try { body(); }
        finally { Application.isDebugBuild = before; }
    }

    [Fact]
    public void AStoreBuildRemovesTheFieldOnWakeEvenWithTheUnlockKey() => WithDebugBuild(false, () =>
    {
        using var host = new HeadlessHost();
        // The stored unlock key must not keep the field alive in a store build.
        PlayerPrefs.SetString("Kesmo_UnlockGame", "1");
        var go = new GameObject("TestLevelButton");
        go.AddComponent<TestLevelButton>();
        Assert.True(go.isDestroyed);
        Assert.DoesNotContain(host.Logs.Lines, l => l.Text == "TESTELVELBUTTON ENABLED");
    });

    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("2.5")]
    [InlineData("max+1")]
    public void TextThatIsNoStageNumberDoesNothing(string typed) => WithDebugBuild(true, () =>
    {
        using var kit = new MatchKit();
        Game.SetGameState(GAMESTATE.WorldMap);
        var map = new GameObject("WorldMap");
        var jump = Jump(map, out _, out var field);
        int before = kit.Match.m_StageIndex;
        // Attribute arguments must be constants, so "max+1" stands for a number worked out here:
        // with 100 stages it becomes "101", the first number past the end.
        field.value = typed == "max+1" ? (List.MaxStage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : typed;

        jump.PlayLevel();
        kit.Host.StepSeconds(0.5f);

        Assert.Equal(before, kit.Match.m_StageIndex);
        Assert.Equal(GAMESTATE.WorldMap, Game.GetGameState());
        // The line is logged for refused text too, which shows that PlayLevel ran and turned the
        // text down.
        Assert.Contains(kit.Host.Logs.Lines, l => l.Text == "TESTELVELBUTTON PlayLevel >>" + field.value + " _worldmap.activeSelf True");
    });

    [Fact]
    public void ADevelopmentBuildStartsALockedStage() => WithDebugBuild(true, () =>
    {
        using var kit = new MatchKit();
        // With progress at stage 4, stage 9 is still locked, yet the jump must start it.
        List.TotalnowStage = List.CurrentStage = 4;
        Game.SetGameState(GAMESTATE.WorldMap);
        var jump = Jump(new GameObject("WorldMap"), out _, out var field);
        field.value = "9";

        jump.PlayLevel();
        kit.Host.StepSeconds(0.5f);

        Assert.Equal(9, kit.Match.m_StageIndex);
        Assert.Equal(GAMESTATE.ThreeMatch, Game.GetGameState());
    });

    [Fact]
    public void TheButtonFollowsTheMapsVisibility() => WithDebugBuild(true, () =>
    {
        using var host = new HeadlessHost();
        var map = new GameObject("WorldMap");
        var jump = Jump(map, out var button, out _);
        // The button copies the map's state once per frame, so each change needs a step before it
        // shows.
        host.Step();
        Assert.True(button.activeSelf);
        map.SetActive(false);
        host.Step();
        Assert.False(button.activeSelf);
        map.SetActive(true);
        host.Step();
        Assert.True(button.activeSelf);
        // The filter keeps only the True and False lines. Three are expected in order, one for
        // each state the button took.
        Assert.Equal(["TESTELVELBUTTON True", "TESTELVELBUTTON False", "TESTELVELBUTTON True"],
            host.Logs.Lines.Where(l => l.Text.StartsWith("TESTELVELBUTTON T", StringComparison.Ordinal) || l.Text == "TESTELVELBUTTON False").Select(l => l.Text));
    });

    [Theory]
    [InlineData("7", 6)]
    [InlineData("0", 2)]
    [InlineData("x", 2)]
    [InlineData("-1", 2)]
    [InlineData("max+1", 2)]
    public void CambiarNivelRetargetsOnlyToAStageThatExists(string typed, int expected)
    {
        using var kit = new MatchKit();
        var go = new GameObject("Cheto");
        var cheto = go.AddComponent<StageItemCheto>();
        cheto.NumNivel = new GameObject("Field", go.transform).AddComponent<UIInput>();
        cheto.StageItem = new GameObject("Entry").AddComponent<StageItem>();
        // The entry starts at 2, so a refused text leaves 2. An accepted one is stored one lower
        // than typed: "7" gives 6, which is why "0" is refused as it would give -1.
        cheto.StageItem.m_stageNumber = 2;
        cheto.NumNivel.value = typed == "max+1" ? (List.MaxStage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : typed;

        cheto.CambiarNivel();

        Assert.Equal(expected, cheto.StageItem.m_stageNumber);
    }
}
