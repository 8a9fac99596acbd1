using Engine.UI;

namespace Lumara.Tests.Flow;

/// <summary>
/// The editor scene headless over a temp content root (a copy of the shipped stages, the fonts linked), with
/// mouse injection on its cells. Disposing puts the resource root back and deletes the copy.
/// </summary>
sealed class EditorKit : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly string Root;
    public EditorManager Editor => EditorManager.Instance!;
    UIRoot Canvas => Editor.GetComponentInParent<UIRoot>()!;

    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "Resources");

    public EditorKit(int stage = 1)
    {
        Host = new HeadlessHost(width: EditorScene.CanvasWidth, height: EditorScene.CanvasHeight);
        Root = Path.Combine(Path.GetTempPath(), "lumara-editor-" + Guid.NewGuid().ToString("N")[..10]);
        Copy(Path.Combine(Shipped, "Data"), Path.Combine(Root, "Data"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "Font"), Path.Combine(Shipped, "Font"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "Settings"), Path.Combine(Shipped, "Settings"));
        Directory.CreateSymbolicLink(Path.Combine(Root, "Table"), Path.Combine(Shipped, "Table"));
        Resources.Root = Root;
        GameScenes.Register();
        EditorScene.FirstStage = stage;
        Host.LoadScene(EditorScene.Name);
        Host.Step(2);
    }

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public string StageFile(int stage) => Path.Combine(Root, "Data", "Stage", stage + ".txt");

    public EBoard Cell(int index) => Editor.GetEBoard(index)!;

    /// <summary>Screen point of a cell's centre.</summary>
    public Vector2 At(int index)
    {
        var c = EditorScene.GridOrigin + new Vector2(80f * (index % 9) + 40f, -80f * (index / 9) - 40f);
        return Canvas.CanvasToScreen(c);
    }

    public void Select(PanelType type, int defence) => Editor.SelectComp = CompManager.GetPanelComp(type, defence) ?? throw new InvalidOperationException("no entry " + type + " " + defence);
    public void Select(ItemType type, ColorType color) => Editor.SelectComp = CompManager.GetItemComp(type, color);
    public void Select(DROP_DIR dir) => Editor.SelectComp = CompManager.GetDropComp(dir);

    public void Click(int index, int button = 0)
    {
        Input.QueuePointer(PointerEventKind.Down, At(index), button);
        Host.Step();
        Input.QueuePointer(PointerEventKind.Up, At(index), button);
        Host.Step();
    }

    /// <summary>Presses on the first cell, moves over the others in order and releases on the last.</summary>
    public void Drag(params int[] cells)
    {
        Host.PointerDown(At(cells[0]));
        Host.Step();
        for (int k = 1; k < cells.Length; k++)
        {
            Host.PointerMove(At(cells[k]));
            Host.Step();
        }
        Host.PointerUp(At(cells[^1]));
        Host.Step();
    }

    /// <summary>The pointer rests on the cell while the wheel turns one notch (positive away from the user).</summary>
    public void Wheel(int index, float notches)
    {
        Host.PointerMove(At(index));
        Host.Step();
        Input.QueueScroll(notches);
        Host.Step();
    }

    public PanelData? Entry(int index, PanelType type) => Editor.CSD.panels[index].listinfo!.Find(e => e.paneltype == type);

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            Resources.Root = null;
            try { Directory.Delete(Root, true); }
            catch (IOException) { }
        }
    }
}
