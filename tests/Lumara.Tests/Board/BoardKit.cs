// The game's cell class, whose name this test namespace hides.
global using BoardCell = global::Board;

namespace Lumara.Tests.Board;

/// <summary>
/// A headless board with the game's real templates: pool, factories, match manager with its 81 cells.
/// <see cref="Setup"/> builds cells and panels only; <see cref="Build"/> also places the stage's pieces.
/// </summary>
sealed class BoardKit : IDisposable
{
    readonly string _previousRoot;

    public HeadlessHost Host { get; }
    public ObjectPool Pool { get; }
    public ItemManager Items { get; }
    public PanelManager Panels { get; }
    public MatchManager Match { get; }

    public BoardKit(int seed = 1, List<ItemObj>? items = null, string? resourceRoot = null)
    {
        _previousRoot = Resources.Root;
        Resources.Root = resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        Host = new HeadlessHost(seed);
        GameFonts.Ensure();   // piece templates carry labels (the time bomb's counter), as in the game scene
        Pool = new GameObject("ObjectPool").AddComponent<ObjectPool>();
        Items = new GameObject("ItemManager").AddComponent<ItemManager>();
        Items.List_Item = items ?? BoardTemplates.ItemRegistry();
        Panels = new GameObject("PanelManager").AddComponent<PanelManager>();
        Panels.List_Panel = BoardTemplates.PanelRegistry();
        var field = new GameObject("GameField");
        Match = new GameObject("MatchManager").AddComponent<MatchManager>();
        Match.GameField = field;
        Match.m_Border = new GameObject("Border", field.transform).AddComponent<Border>();
        Match.Board_Template = BoardTemplates.Cell();
        Host.Step(1);
    }

    public BoardCell Cell(int x, int y) => Match.GetBoard(x, y)!;

    public BoardCell Cell(int index) => Match.m_ListBoard[index];

    /// <summary>Cells, panels, drop starts and heads of the stage; no pieces.</summary>
    public void Setup(Stage stage)
    {
        if (!stage.isUseGravity) stage.CreateGravity();
        Match.m_CSD = stage;
        Items.Init();
        Match.StageSetting(stage);
        Match.BoardSetting(stage);
        Match.PanelSetting(stage);
    }

    /// <summary>The whole set-up with the stage's pieces.</summary>
    public void Build(Stage stage, int number = 1) => StageBoard.Build(Match, stage, number);

    public IEnumerable<string> Errors => Host.Logs.Errors;

    public void Dispose()
    {
        Host.Dispose();
        Resources.Root = _previousRoot;
    }
}
