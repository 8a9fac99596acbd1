using System.Globalization;

/// <summary>The obstacle pieces' and steps' demands on a stage.</summary>
public static partial class StageValidator
{
    /// <summary>
    /// A time bomb that may appear starts above 0; a bear goal has bear starts and a food goal food exits;
    /// every belt Start and End pairs with exactly one partner.
    /// </summary>
    static StageProblem? CheckObstacles(Stage s)
    {
        if (s.TimeBomb_FirstCount < 1 && TimeBombsMayAppear(s))
            return Problem("TimeBomb_FirstCount", " is " + N(s.TimeBomb_FirstCount) + "; a stage with time bombs needs a first count of 1 or more (at 0 the stage fails after the first move)");
        for (int k = 0; k < s.missionInfo.Count; k++)
        {
            var m = s.missionInfo[k];
            if (m == null) continue;
            if (m.type == MissionType.Bear && s.isBearMission && EntryCount(s, PanelType.JellyBearStart) == 0)
                return Problem("missionInfo[" + N(k) + "]", ": a bear goal needs bear starts (JellyBearStart) on the board; no bear could ever appear");
            if (m.type == MissionType.Food && s.isFoodMission && EntryCount(s, PanelType.FoodArrive) == 0)
                return Problem("missionInfo[" + N(k) + "]", ": a food goal needs food exits (FoodArrive) on the board; no food could ever leave");
        }
        return CheckBeltPairs(s);
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    static bool TimeBombsMayAppear(Stage s)
    {
        if (Array.IndexOf(s.items, ItemType.TimeBomb) >= 0) return true;
        if (s.TimeBomb_MaxExist > 0 && Array.IndexOf(s.TimeBombSpawnLine, true) >= 0) return true;
        return EntryCount(s, PanelType.Creator_TimeBomb) + EntryCount(s, PanelType.Creator_Food_TimeBomb)
             + EntryCount(s, PanelType.Creator_Sprial_TimeBomb) + EntryCount(s, PanelType.Creator_Key_TimeBomb) > 0;
    }

    // One Start and one End per pairing number: a second Start would copy the same piece twice, an End
    // without a Start destroys the pieces it carries out.
    static StageProblem? CheckBeltPairs(Stage s)
    {
        var starts = new Dictionary<int, int>();
        var ends = new Dictionary<int, int>();
        for (int i = 0; i < Cells; i++)
        {
            var list = s.panels[i].listinfo!;
            for (int j = 0; j < list.Count; j++)
            {
                var e = list[j];
                if (e.paneltype != PanelType.ConveyerBelt || e.addData == null) continue;
                var info = Json.FromJson<ConveyerBeltInfo>(e.addData, Entry(i, j) + ".addData");
                var roles = info.Type == ConveyerBeltType.Start ? starts : info.Type == ConveyerBeltType.End ? ends : null;
                if (roles == null) continue;
                if (!roles.TryAdd(info.WaropIndex, i))
                    return Problem(Entry(i, j) + ".addData", ": a second belt " + info.Type + " with WaropIndex " + N(info.WaropIndex) + " (the first is at cell " + N(roles[info.WaropIndex]) + ")");
            }
        }
        foreach (var (index, cell) in ends)
            if (!starts.ContainsKey(index))
                return Problem("panels[" + N(cell) + "]", ": belt End with WaropIndex " + N(index) + " has no Start");
        return null;
    }

    /// <summary>
    /// The warning for an ice-cream interval of 0 or less for a family the board does not have yet: once such
    /// ice cream appears it spreads after every swap. Null when there is nothing to say.
    /// </summary>
    public static string? IceCreamWarning(Stage s)
    {
        if (s.panels == null) return null;
        bool blocks = EntryCount(s, PanelType.IceCream_Block) > 0, creators = EntryCount(s, PanelType.IceCream_Creator) > 0;
        if (s.IceCream_Interval <= 0 && !blocks)
            return "IceCream_Interval is " + N(s.IceCream_Interval) + " on a stage without ice-cream blocks: ice cream that appears spreads after every swap";
        if (s.IceCreamCreator_Interval <= 0 && !creators)
            return "IceCreamCreator_Interval is " + N(s.IceCreamCreator_Interval) + " on a stage without ice-cream creators: a creator that appears spreads after every swap";
        return null;
    }
}
