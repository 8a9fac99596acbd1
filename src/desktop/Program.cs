using Engine;
using Engine.MonoGame;

namespace Lumara.Desktop;

public static class Program
{
    /// <summary>Who the game is to the engine: names, the data folder players' saves live in, the environment prefix.</summary>
    public static readonly ProductIdentity Identity = new(
        productName: "Lumara",
        companyName: "Kesmo",
        applicationId: "com.kesmo.lumara",
        dataFolderName: "Lumara",
        environmentPrefix: "LUMARA_",
        windowTitle: "Lumara");

    public static int Main(string[] args)
    {
        EngineHost.Start(Identity);
        // The framework's logo scene starts the game; --stage N opens the board at once (--scene NAME picks any scene),
        // --editor [N] the level editor on stage N.
        var first = Array.IndexOf(args, "--stage") >= 0 ? ThreematchScene.Name : Kesmo.LogoScene.Name;
        int editor = Array.IndexOf(args, "--editor");
        if (editor >= 0)
        {
            first = EditorScene.Name;
            // run from a checkout, the editor writes the source folder's stage files, which the game then reads
            // (unless the resource folder is given)
            if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Resources.RootEnvVar))) Resources.UseSourceFolderIfPresent();
            if (editor + 1 < args.Length && int.TryParse(args[editor + 1], System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out int stage) && stage >= 1)
                EditorScene.FirstStage = stage;
            if (Array.IndexOf(args, "--size") < 0)
                args = [.. args, "--size", EditorScene.CanvasWidth + "x" + EditorScene.CanvasHeight];
        }
        return DesktopHost.Run(args, RegisterScenes, first);
    }

    static void RegisterScenes()
    {
        GameScenes.Register();
        ThreematchScene.StageNumber = ThreematchScene.StageFromArgs(DesktopHost.GameArgs);
        GamePreload.Start();   // while the window opens
        // LUMARA_DEMO_SWAPS=1 plays a swap whenever the board waits, to look at turns without a mouse
        if (Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_SWAPS")) == "1")
            SceneManager.sceneLoaded += scene =>
            {
                if (scene.name == ThreematchScene.Name) new GameObject("DemoSwaps").AddComponent<DemoSwaps>();
            };
        // LUMARA_DEMO_BURST="x,y;x,y" bursts those cells once, when the board first waits, to look at their abilities
        var burst = Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_BURST"));
        if (!string.IsNullOrEmpty(burst))
            SceneManager.sceneLoaded += scene =>
            {
                if (scene.name == ThreematchScene.Name) new GameObject("DemoBurst").AddComponent<DemoBurst>().Cells = burst;
            };
        // LUMARA_DEMO_EFFECTS=1 plays every kind of effect over the board in turn, to look at them
        if (Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_EFFECTS")) == "1")
            SceneManager.sceneLoaded += scene =>
            {
                if (scene.name == ThreematchScene.Name) new GameObject("EffectShowcase").AddComponent<EffectShowcase>();
            };
    }
}

/// <summary>Plays a random swap that makes a match a short while after the board starts waiting.</summary>
sealed class DemoSwaps : Behaviour
{
    AutoPlayer? _player;
    float _idle;

    public override void Update()
    {
        var match = MatchManager.Instance;
        if (match == null) return;
        _player ??= new AutoPlayer(match);
        if (!_player.WaitsForSwap)
        {
            _idle = 0f;
            return;
        }
        _idle += Time.deltaTime;
        if (_idle < 0.3f) return;
        var swaps = _player.ValidSwaps();
        if (swaps.Count == 0) return;
        var (a, b) = swaps[Engine.Random.Range(0, swaps.Count)];
        _player.Swap(a, b);
    }
}

/// <summary>Bursts the listed cells ("x,y;x,y") once, on the first frame the board waits for a swap.</summary>
sealed class DemoBurst : Behaviour
{
    public string Cells = "";
    AutoPlayer? _player;
    bool _done;

    public override void Update()
    {
        var match = MatchManager.Instance;
        if (_done || match == null) return;
        _player ??= new AutoPlayer(match);
        if (!_player.WaitsForSwap) return;
        _done = true;
        foreach (var cell in Cells.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var xy = cell.Split(',');
            if (xy.Length == 2 && int.TryParse(xy[0], System.Globalization.CultureInfo.InvariantCulture, out int x)
                && int.TryParse(xy[1], System.Globalization.CultureInfo.InvariantCulture, out int y) && match.GetBoard(x, y) is { } board)
                board.Brust(false, 0f, true, false, ItemType.None);
            else Log.Warning("DemoBurst: \"" + cell + "\" is not a cell x,y of the board; skipped");
        }
        Log.Info("DemoBurst: burst at frame " + Time.frameCount);
    }
}
