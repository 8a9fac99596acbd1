using System.Numerics;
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
        // The framework's logo scene starts the game; --stage N opens the board at once (--scene NAME picks any scene).
        var first = Array.IndexOf(args, "--stage") >= 0 ? ThreematchScene.Name : Kesmo.LogoScene.Name;
        return DesktopHost.Run(args, RegisterScenes, first);
    }

    static void RegisterScenes()
    {
        PlaceholderScene.Register();
        GameScenes.Register();
        ThreematchScene.StageNumber = ThreematchScene.StageFromArgs(DesktopHost.GameArgs);
        // LUMARA_DEMO_SWAPS=1 plays a swap whenever the board waits, to look at turns without a mouse
        if (Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_SWAPS")) == "1")
            SceneManager.sceneLoaded += scene =>
            {
                if (scene.name == ThreematchScene.Name) new GameObject("DemoSwaps").AddComponent<DemoSwaps>();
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

/// <summary>Shown until the game's scenes are registered: a camera over a grid of coloured tiles.</summary>
static class PlaceholderScene
{
    public const string Name = "Placeholder";

    static readonly Color[] Colors =
    {
        new(0.91f, 0.30f, 0.24f), new(0.95f, 0.77f, 0.06f), new(0.18f, 0.80f, 0.44f),
        new(0.20f, 0.60f, 0.86f), new(0.61f, 0.35f, 0.71f),
    };

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.gameObject.tag = Camera.MainCameraTag;
        camera.backgroundColor = new Color(0.08f, 0.09f, 0.16f);
        camera.transform.position = new Vector3(0, 0, -10);

        var white = new Sprite("white", Texture.White, new Rect(0, 0, 1, 1), pixelsPerUnit: 1f);
        var board = new GameObject("Board");
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 5; col++)
            {
                var tile = new GameObject("Tile", board.transform);
                tile.transform.localPosition = new Vector3(col - 2f, row - 2f, 0f);
                var r = tile.AddComponent<SpriteRenderer>();
                r.sprite = white;
                r.color = Colors[(row * 2 + col) % Colors.Length];
                tile.AddComponent<Pulse>().phase = row + col;
            }
    }

    sealed class Pulse : Behaviour
    {
        public float phase;

        public override void Update()
        {
            float s = 0.8f + 0.08f * MathF.Sin(Time.time * 2f + phase);
            transform.localScale = new Vector3(s, s, 1f);
        }
    }
}
