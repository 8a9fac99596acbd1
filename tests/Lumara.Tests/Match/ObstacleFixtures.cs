using Lumara.Tests.Board;

namespace Lumara.Tests.Match;

/// <summary>
/// Closed fixture boards with obstacles placed by hand. Every board carries the same first swap: the red at
/// (4, 6) up onto (4, 5) makes three reds in row 5 (columns 2 to 4), and the second, the red at (4, 7) up
/// onto (4, 6), three yellows in row 7; columns 6 to 8 stay where they are.
/// </summary>
static class ObstacleFixtures
{
    public static readonly string[] SwapRows = { "", "", "", "", "", "..RRY....", "....R....", "..YYR...." };

    public static Stage Board(params string[] rows)
    {
        var all = new string[9];
        for (int y = 0; y < 9; y++)
            all[y] = y < rows.Length && rows[y].Length > 0 ? rows[y] : y < SwapRows.Length ? SwapRows[y] : "";
        return MatchKit.Closed(20, 20, all);
    }

    public static void FirstSwap(this MatchKit kit) => kit.Swap(4, 6, 4, 5);

    public static void SecondSwap(this MatchKit kit) => kit.Swap(4, 7, 4, 6);

    public static void Put(this Stage s, int x, int y, ItemType type, ColorType color = ColorType.RED)
    {
        s.items[x + 9 * y] = type;
        s.colors[x + 9 * y] = color;
    }

    public static void Add(this Stage s, int x, int y, PanelType type, int defence = 1, string? addData = null) =>
        s.Cell(x + 9 * y).Add(new PanelData(type, defence, 0, addData));

    public static void Belt(this Stage s, int x, int y, ConveyerBeltType type, ConveyerBeltDir dirIn, ConveyerBeltDir dirOut, int pair = 1) =>
        s.Add(x, y, PanelType.ConveyerBelt, 1,
            Json.ToJson(new ConveyerBeltInfo { Type = type, Dir_In = dirIn, Dir_Out = dirOut, WaropIndex = pair }));

    /// <summary>A straight belt along row 0 from (6, 0) to (8, 0), carrying pieces to the right.</summary>
    public static void RowBelt(this Stage s)
    {
        s.Belt(6, 0, ConveyerBeltType.Start, ConveyerBeltDir.Left, ConveyerBeltDir.Right);
        s.Belt(7, 0, ConveyerBeltType.Mid, ConveyerBeltDir.Left, ConveyerBeltDir.Right);
        s.Belt(8, 0, ConveyerBeltType.End, ConveyerBeltDir.Left, ConveyerBeltDir.Right);
    }

    public static void Goal(this Stage s, MissionType type, MissionKind kind, int count)
    {
        s.missionInfo.Add(new MissionInfo(type, kind, count));
        switch (type)
        {
            case MissionType.Bear: s.isBearMission = true; break;
            case MissionType.IceCream: s.isIceCreamMission = true; break;
            case MissionType.Food: s.isFoodMission = true; break;
            case MissionType.OrderS: s.isOrderSMission = true; break;
        }
    }

    public static T At<T>(this MatchKit kit, int x, int y) where T : Item => Assert.IsType<T>(kit.Cell(x, y).m_Item);

    /// <summary>Bursts a cell as an ability does (no swap) and waits until the board waits again.</summary>
    public static void BurstAndSettle(this MatchKit kit, int x, int y)
    {
        var cell = kit.Cell(x, y);
        cell.Brust(false, 0f, true, false, ItemType.None);
        kit.Host.RunUntil(() => !cell.m_ItemBrusting && kit.Match.m_StepType != StepType.Matching, 5f, "the burst ends");
        kit.Settle();
    }

    /// <summary>Taps a piece as a finger does: press and release on it.</summary>
    public static void Tap(this Item piece)
    {
        piece.OnPointerDown();
        piece.OnPointerUp();
    }
}
