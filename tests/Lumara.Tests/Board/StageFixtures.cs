namespace Lumara.Tests.Board;

/// <summary>A small playable stage to break in one place, and a throw-away resource folder.</summary>
static class StageFixtures
{
    public static Stage Valid()
    {
        var s = new Stage();
        for (int i = 0; i < 81; i++)
        {
            s.panels[i].listinfo!.Add(new PanelData(PanelType.Default_Full, -1));
            s.items[i] = ItemType.Normal;
            s.colors[i] = ColorType.Rnd;
        }
        Array.Fill(s.defaultSpawnLine, true);
        for (int c = 0; c < 5; c++) s.appearColor[c] = true;
        s.limit_Move = 20;
        s.isOrderNMission = true;
        s.missionInfo.Add(new MissionInfo(MissionType.OrderN, MissionKind.Red, 10));
        return s;
    }

    public static string Json(Action<Stage> edit)
    {
        var s = Valid();
        edit(s);
        return Engine.Json.ToJson(s);
    }

    public static List<PanelData> Cell(this Stage s, int index) => s.panels[index].listinfo!;

    /// <summary>Gives every cell one drop direction and switches gravity on.</summary>
    public static void Gravity(this Stage s, DROP_DIR dir)
    {
        s.isUseGravity = true;
        s.DropDirs.Clear();
        for (int i = 0; i < 81; i++) s.DropDirs.Add(new[] { dir });
    }
}

/// <summary>A temp folder used as the resource root; the previous root comes back on dispose.</summary>
sealed class TempResources : IDisposable
{
    readonly string _previous = Resources.Root;

    public TempResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "lumara-res-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Root);
        Resources.Root = Root;
    }

    public string Root { get; }

    public void Write(string resourcePath, string text)
    {
        var file = Path.Combine(Root, resourcePath + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        Resources.Root = _previous;
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
