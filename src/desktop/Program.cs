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
#if DEBUG
        // a development build: the testers' tools on the world map (time scale, stage jump)
        Application.isDebugBuild = true;
#endif
        // The intro scene starts the game (then the framework's logo, the splash, the game scene); --stage N opens
        // the board at once (--scene NAME picks any scene), --editor [N] the level editor on stage N.
        var first = Array.IndexOf(args, "--stage") >= 0 ? ThreematchScene.Name : GoogleLogo.SceneName;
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
        // --script PATH plays the steps of that file with the window's mouse (see ScriptedInput)
        if (DesktopHost.ScriptPath is { } script)
        {
            bool begun = false;
            SceneManager.sceneLoaded += _ =>
            {
                if (begun) return;
                begun = true;
                ScriptedInput.Begin(script, DesktopHost.GameArgs);
            };
        }
        // LUMARA_DEMO_SWAPS=1 plays a swap whenever the board waits, to look at turns without a mouse;
        // LUMARA_DEMO_SWAPS=2 plays the last combination of two pieces in cell order first, when there is one
        var demo = Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_SWAPS"));
        if (demo is "1" or "2")
            SceneManager.sceneLoaded += scene =>
            {
                if (scene.name == ThreematchScene.Name) new GameObject("DemoSwaps").AddComponent<DemoSwaps>().Combinations = demo == "2";
            };
        // LUMARA_DEMO_BURST="x,y;x,y" bursts those cells once, when the board first waits, to look at their abilities
        var burst = Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_BURST"));
        if (!string.IsNullOrEmpty(burst))
            SceneManager.sceneLoaded += scene =>
            {
                if (scene.name == ThreematchScene.Name) new GameObject("DemoBurst").AddComponent<DemoBurst>().Cells = burst;
            };
        // LUMARA_DEMO_CLICKS=1 answers every popup and the world map's play button with pointer presses on their
        // buttons, saying "DEMO shot NAME" on the console a moment before each press (for window screenshots)
        if (Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_CLICKS")) == "1")
            SceneManager.sceneLoaded += scene =>
            {
                if (scene.name != ThreematchScene.Name) return;
                new GameObject("DemoClicks").AddComponent<DemoClicks>();
                // LUMARA_DEMO_REWARDBOX=1 arms the reward box in every stage, setting off after 8 s
                if (Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_REWARDBOX")) == "1" && MatchManager.Instance?.RewardBox is { } box)
                {
                    box.Percentage = 100;
                    box.m_StartDelayTiemMin = 8;
                    box.m_StartDelayTiemMax = 9;
                }
            };
        // LUMARA_DEMO_POPUPS=1 walks through the pause, options, language and how-to-play popups once the board waits
        if (Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_POPUPS")) == "1")
            SceneManager.sceneLoaded += scene =>
            {
                if (scene.name == ThreematchScene.Name) new GameObject("DemoPopups").AddComponent<DemoPopups>();
            };
        // LUMARA_DEMO_REWARDS=1 takes the free coins, the booster purchase, the coin shop, the free-reward list and a daily reward in turn
        if (Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_REWARDS")) == "1")
            SceneManager.sceneLoaded += scene =>
            {
                if (scene.name == ThreematchScene.Name) new GameObject("DemoRewards").AddComponent<DemoRewards>();
            };
        // LUMARA_DEMO_BOOSTER="slot,x,y" presses a booster slot and then taps that cell (see DemoBooster)
        var booster = Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_BOOSTER"));
        if (!string.IsNullOrEmpty(booster))
            SceneManager.sceneLoaded += scene =>
            {
                if (scene.name == ThreematchScene.Name) new GameObject("DemoBooster").AddComponent<DemoBooster>().Plan = booster;
            };
        // LUMARA_DEMO_EFFECTS=1 plays every kind of effect over the board in turn, to look at them
        if (Environment.GetEnvironmentVariable(Identity.EnvironmentVariable("DEMO_EFFECTS")) == "1")
            SceneManager.sceneLoaded += scene =>
            {
                if (scene.name == ThreematchScene.Name) new GameObject("EffectShowcase").AddComponent<EffectShowcase>();
            };
    }
}

/// <summary>Plays a random swap that makes a match (or a full jelly monster's jump) a short while after the board starts waiting.</summary>
sealed class DemoSwaps : Behaviour
{
    AutoPlayer? _player;
    float _idle;
    readonly System.Random _rng = new(1);

    /// <summary>Combinations of two pieces come first, the last in cell order.</summary>
    public bool Combinations;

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
        // a tutorial page is read for a while, then answered: its swap, or Next
        if (TutorialManager.Instance is { isTutorial: true } && _idle < 1.5f) return;
        if (_player.AnswerTutorial(_rng, maySkip: false) != null) { _idle = 0f; return; }
        // a full jelly monster jumps first
        if (_player.JumpAtRandom(_rng)) return;
        if (Combinations && _player.CombinationSwaps() is { Count: > 0 } pairs)
        {
            _player.Swap(pairs[^1].a, pairs[^1].b);
            return;
        }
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

/// <summary>
/// Presses the buttons a player would: the goals popup's tap area, the continue offer's give-up button, the
/// game over's close button, the result's next button, the gift popup's collect button, the world map's level list once
/// (then its close button) and the world map's play button, through the same
/// pointer events the mouse makes; each press is announced on the console first. Over them it taps four stars and
/// then the close button of the bonus rating prompt, and closes a simulated interstitial by its button.
/// </summary>
sealed class DemoClicks : Behaviour
{
    float _waited, _overWaited, _boxWaited;
    bool _pressing;
    int _target = -2;
    bool _clearShot, _cleared;
    int _mapStage = -1;
    bool _listShown;

    public override void Update()
    {
        var game = GameManager.Instance;
        if (game == null) return;
        if (Over()) return;
        var stack = Popup_Manager.Live;
        int top = AutoPlayer.TopPopup;
        if (top < 0 && Boxes()) return;
        if (top == 16 && !_clearShot)
        {
            _waited += Time.deltaTime;
            if (_waited > 1.0f)
            {
                Say("clear-character");
                _clearShot = true;
            }
            return;
        }
        int target = top >= 0 ? top : game.GetGameState() == GAMESTATE.WorldMap && game.m_isTouch && (stack == null || stack.popup_stack.Count == 0) ? -1 : -2;
        if (target != _target)
        {
            _target = target;
            _waited = 0f;
            return;
        }
        if (target == -2) return;
        _waited += Time.deltaTime;
        switch (target)
        {
            case 6 when _waited > 1.2f:
                Press("goals", stack!.popup_list[6]!.transform, new Vector2(0f, -520f));
                break;
            case 40 when _waited > 1.5f:
                Press("reward-offer", Find(stack!, 40, "OK"), Vector2.Zero);
                break;
            case 39 when _waited > 1.5f:
                Press("reward-prize", Find(stack!, 39, "OK"), Vector2.Zero);
                break;
            case 4 when _waited > 1.2f:
                Press("continue", Find(stack!, 4, "EndGame"), Vector2.Zero);
                break;
            case 14 when _waited > 1.2f:
                Press("game-over", Find(stack!, 14, "Close"), Vector2.Zero);
                break;
            case 9 when _waited > 1.2f:
                Press("gift", Find(stack!, 9, "Collect"), Vector2.Zero);
                break;
            case 44 when _waited > 2f:
                Press("level-list", Find(stack!, 44, "Close"), Vector2.Zero);
                break;
            case 18 when _waited > 0.5f && stack!.Behaviour(18) is GameResultPop { resultskipchk: true } result && _waited > 2.5f:
                _cleared = true;
                Press("result-" + result.starcnt + "-stars", Find(stack, 18, "Next"), Vector2.Zero);
                break;
            case -1 when _waited > 1.5f && !_listShown && FindObjectOfType<MenuManager>() is { } menu:
                // the level list once, before the first stage from the map
                _listShown = true;
                Press("map", menu.transform.Find("LevelList")!, Vector2.Zero);
                break;
            case -1 when _waited > 1.5f:
                int stage = StageItemManager.Instance?.TotalnowStage ?? 0;
                var play = FindObjectOfType<PlayNextLevelButton>();
                if (play == null || !play.gameObject.activeInHierarchy) return;
                Press(_cleared && stage != _mapStage ? "map-after-move" : "map-play", play.transform, Vector2.Zero);
                _mapStage = stage;
                _cleared = false;
                _clearShot = false;
                break;
        }
    }

    // The framework's layers over the game: a simulated ad on screen, then the bonus rating prompt.
    bool Over()
    {
        Transform? at = null;
        string shot = "";
        if (Kesmo.MaxSdk.Simulation.Live is { isShowingAd: true } network)
        {
            // a rewarded video is watched until it pays
            if (network.countdownText is { } left && left.StartsWith("Reward in", StringComparison.Ordinal)) return true;
            at = network.closeButton?.transform;
            shot = "ad-showing";
        }
        else if (Kesmo.BonusRateManager.IsOpen && Kesmo.BonusRateManager.Instance?.dialog is { } dialog)
        {
            foreach (var b in Engine.UI.ButtonLookup.FindButtons(dialog))
                if (b.gameObject.activeInHierarchy && (b.gameObject.name == "Star4" || (at == null && b.gameObject.name == "CloseButton")))
                {
                    at = b.transform;
                    shot = b.gameObject.name == "Star4" ? "bonus-prompt-stars" : "bonus-prompt-after-stars";
                }
        }
        else
        {
            _overWaited = 0f;
            return false;
        }
        if (_pressing) return true;
        _overWaited += Time.unscaledDeltaTime;
        if (at == null || _overWaited < 1.5f) return true;
        _overWaited = 0f;
        Press(shot, at, Vector2.Zero);
        return true;
    }

    // The present box once it has popped in, and a reward box halfway across: pressed where they are on screen.
    bool Boxes()
    {
        if (_pressing) return true;
        if (UI_ThreeMatch.Instance?.ADRewardObj is { activeSelf: true } present && present.GetComponent<UI_ADPresent>() is { Visible: true }
            && present.GetComponent<BoxButton>() is { isEnabled: true } && present.transform.localScale.X > 0.99f)
        {
            _boxWaited += Time.deltaTime;
            if (_boxWaited < 1.5f) return true;
            _boxWaited = 0f;
            PressWorld("present-box", present.transform);
            return true;
        }
        if (MatchManager.Instance?.RewardBox is { isPaly: true, m_RewardBoxObj: { activeSelf: true } box } && Camera.main is { } cam
            && MathF.Abs(box.transform.position.X - cam.transform.position.X) < 0.2f)
        {
            PressWorld("reward-box", box.transform);
            return true;
        }
        return false;
    }

    void PressWorld(string shot, Transform at)
    {
        _pressing = true;
        Say(shot);
        var p = Camera.main!.WorldToScreenPoint(at.position);
        StartCoroutine(Co_Press(new Vector2(p.X, p.Y)));
    }

    static Transform Find(Popup_Manager stack, int index, string name) => stack.popup_list[index]!.transform.FindDeep(name)!;

    static void Say(string shot)
    {
        Console.WriteLine("DEMO shot " + shot);
        Console.Out.Flush();
    }

    // Announces the shot, then presses and releases at the point (an offset in canvas units from the object).
    void Press(string shot, Transform at, Vector2 offset)
    {
        _target = -3;
        _waited = 0f;
        _pressing = true;
        Say(shot);
        var root = at.GetComponentInParent<Engine.UI.UIRoot>();
        if (root == null)
        {
            _pressing = false;
            return;
        }
        var screen = root.CanvasToScreen(root.WorldToCanvas(at.position) + offset);
        StartCoroutine(Co_Press(screen));
    }

    System.Collections.IEnumerator Co_Press(Vector2 screen)
    {
        yield return DemoPointer.Tap(screen);
        _target = -2;
        _pressing = false;
    }
}
