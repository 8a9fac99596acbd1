using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

/// <summary>Blocker fixtures on the game scene's quiet board: panels placed on cells, bursts outside a turn.</summary>
static class Blockers
{
    public static int At(int x, int y) => x + 9 * y;

    /// <summary>The quiet background with one move in its top row (so the start does not reshuffle) and the panels.</summary>
    public static Stage Stage(params (int x, int y, PanelType type, int def)[] panels)
    {
        var s = MatchKit.Closed(20, 20, "RRYR");
        foreach (var (x, y, type, def) in panels) s.Cell(At(x, y)).Add(new PanelData(type, def));
        return s;
    }

    public static void Key(Stage s, int x, int y)
    {
        s.items[At(x, y)] = ItemType.Key;
        s.colors[At(x, y)] = ColorType.RED;
    }

    public static void Burst(MatchKit kit, int x, int y) => kit.Cell(x, y).Brust(false, 0f, true, false, ItemType.None);

    /// <summary>The cell's blocker damage alone, as a burst reaching the blockers over a piece that stays.</summary>
    public static void Hit(MatchKit kit, int x, int y) => kit.Cell(x, y).PanelBrust(null);

    // a burst outside a turn: its sequences run out, then the board settles
    public static void Play(MatchKit kit)
    {
        kit.Host.StepSeconds(1.2f);
        kit.Settle();
    }

    public static int Out(string field)
    {
        var template = (Template)typeof(EffectManager).GetField(field)!.GetValue(EffectManager.Instance)!;
        return ObjectPool.Instance!.objectPools.TryGetValue(template, out var list) ? list.Count(go => !go.isDestroyed && go.activeSelf) : 0;
    }

}
