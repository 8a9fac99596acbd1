using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.MonoGame;
using Engine.UI;

namespace Lumara.Desktop;

/// <summary>
/// Runs a script of input steps in the window instead of a person (--script PATH), one step per line,
/// "#" starts a comment:
/// <list type="bullet">
/// <item>"timeout S": real seconds each following step may take (30 at first);</item>
/// <item>"wait PATH": until an active object at PATH shows and holds still;</item>
/// <item>"click PATH": waits for it, then the mouse presses and releases on it;</item>
/// <item>"drag PATH PATH": the mouse presses on the first, moves to the second and releases;</item>
/// <item>"text PATH WORD": until a label on the object at PATH or under it shows WORD among its words;</item>
/// <item>"play": plays the stage on the board by the auto-player's best swaps, each a mouse drag, until it is cleared; a board
/// they cannot clear is played again from the game-over popup (End game, Replay, the goals), and a third fail fails the step;</item>
/// <item>"swap": one such drag, once the board waits for a swap;</item>
/// <item>"shot NAME": saves the next frame as NAME.png in the shots folder (--shots DIR, else the script's folder);</item>
/// <item>"sleep S": waits S real seconds.</item>
/// </list>
/// PATH is an object name ("@" and a type name for an object with a behaviour of that type), or names of ancestors
/// and the object joined by "/"; alternatives are joined by "|". The mouse is the window's own:
/// its state goes through the host's mouse input each frame. A simulated ad or the bonus rating prompt over the
/// game is closed by a click on its close button first. A step that runs out of time saves "failed.png", names
/// itself and quits with <see cref="ExitFailed"/>; the end of the script quits with 0.
/// </summary>
sealed class ScriptedInput : Behaviour
{
    public const int ExitFailed = 5;
    const float DefaultTimeout = 30f;
    const float StillSeconds = 0.3f;

    readonly List<(int Line, string Text)> _steps = new();
    string _shots = ".";
    int _at;
    float _timeout = DefaultTimeout;
    double _stepStart;
    bool _busy, _failing, _stepStarted;
    Vector2 _lastSeen;
    double _stillSince;
    AutoPlayer? _player;
    readonly System.Random _rng = new(1);
    float _idle;

    /// <summary>Reads the script and starts running it in a lasting object; null (logged) when it cannot be read.</summary>
    public static ScriptedInput? Begin(string path, IReadOnlyList<string> gameArgs)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SCRIPT: cannot read " + path + ": " + e.Message);
            Application.Quit(ExitFailed);
            return null;
        }
        var go = new GameObject("ScriptedInput");
        DontDestroyOnLoad(go);
        var runner = go.AddComponent<ScriptedInput>();
        runner._shots = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        for (int i = 0; i + 1 < gameArgs.Count; i++)
            if (gameArgs[i] == "--shots") runner._shots = gameArgs[i + 1];
        Directory.CreateDirectory(runner._shots);
        for (int i = 0; i < lines.Length; i++)
        {
            var text = lines[i];
            int hash = text.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) text = text[..hash];
            text = text.Trim();
            if (text.Length > 0) runner._steps.Add((i + 1, text));
        }
        return runner;
    }

    static DesktopHost? Host => DesktopHost.Current;

    public override void Update()
    {
        var host = Host;
        if (host == null) return;
        if (_failing)
        {
            if (!host.ScreenshotPending) Application.Quit(ExitFailed);
            return;
        }
        if (_busy) return;
        if (_at >= _steps.Count)
        {
            Say("done at " + Seconds() + " s");
            _at++;
            Application.Quit(0);
            return;
        }
        if (!_stepStarted)
        {
            _stepStarted = true;
            _stepStart = Time.realtimeSinceStartup;
            _stillSince = -1;
            _idle = 0f;
        }
        if (Time.realtimeSinceStartup - _stepStart > _timeout)
        {
            Fail("timed out after " + _timeout.ToString(CultureInfo.InvariantCulture) + " s");
            return;
        }
        if (Interruption()) return;
        var (line, text) = _steps[_at];
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (words[0])
        {
            case "timeout" when words.Length == 2 && TryNumber(words[1], out float t):
                _timeout = t;
                Next();
                break;
            case "sleep" when words.Length == 2 && TryNumber(words[1], out float s):
                if (Time.realtimeSinceStartup - _stepStart >= s) Next();
                break;
            case "shot" when words.Length == 2:
                host.RequestScreenshot(Path.Combine(_shots, words[1] + ".png"));
                Next();
                break;
            case "wait" when words.Length == 2:
                if (Ready(words[1]) != null) Next();
                break;
            case "click" when words.Length == 2:
                if (Ready(words[1]) is { } at) Run(Click(at));
                break;
            case "drag" when words.Length == 3:
                if (Ready(words[1]) is { } from && Find(words[2]) is { } to) Run(Drag(from, ScreenPoint(to)));
                break;
            case "text" when words.Length == 3:
                if (Find(words[1]) is { } labelled && ShowsWord(labelled, words[2])) Next();
                break;
            case "play" when words.Length == 1:
                PlayStep();
                break;
            case "swap" when words.Length == 1:
                SwapStep();
                break;
            default:
                Fail("is not a step this script knows (line " + line + ")");
                break;
        }
    }

    void Next()
    {
        var (line, text) = _steps[_at];
        Say("step " + (_at + 1) + " (line " + line + ") \"" + text + "\" done at " + Seconds() + " s");
        _at++;
        _stepStarted = false;
    }

    void Fail(string why)
    {
        var (line, text) = _steps[Math.Min(_at, _steps.Count - 1)];
        var message = "SCRIPT failed: step " + (_at + 1) + " (line " + line + ") \"" + text + "\" " + why;
        Console.Error.WriteLine(message);
        Log.Warning(message);
        _failing = true;
        Host?.RequestScreenshot(Path.Combine(_shots, "failed.png"));
    }

    static void Say(string what)
    {
        Console.WriteLine("SCRIPT " + what);
        Console.Out.Flush();
    }

    static string Seconds() => Time.realtimeSinceStartup.ToString("0.0", CultureInfo.InvariantCulture);

    static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0f;

    void Run(IEnumerator routine)
    {
        _busy = true;
        StartCoroutine(Wrap(routine));
    }

    IEnumerator Wrap(IEnumerator routine)
    {
        while (routine.MoveNext()) yield return routine.Current;
        _busy = false;
        if (!_failing && _steps[_at].Text != "play") Next();
    }

    // ---- finding things on screen ----

    /// <summary>The active object at <paramref name="path"/> once it has held still on screen; else null.</summary>
    Vector2? Ready(string path)
    {
        var go = Find(path);
        if (go == null)
        {
            _stillSince = -1;
            return null;
        }
        var at = ScreenPoint(go);
        double now = Time.realtimeSinceStartup;
        if (_stillSince < 0 || Vector2.Distance(at, _lastSeen) > 0.5f)
        {
            _lastSeen = at;
            _stillSince = now;
            return null;
        }
        return now - _stillSince >= StillSeconds ? at : null;
    }

    /// <summary>
    /// The first active object of the active and the lasting scene for <paramref name="path"/>: alternatives
    /// joined by "|", each the names of ancestors and the object joined by "/"; a name matches an object's name,
    /// "@" and a type name an object with a behaviour of that type.
    /// </summary>
    GameObject? Find(string path)
    {
        // a search walks every object: done at most every 0.2 s, the last answer kept while it stays active
        double now = Time.realtimeSinceStartup;
        if (path == _soughtPath && (now - _soughtAt < SearchEvery || (_sought != null && !_sought.isDestroyed && _sought.activeInHierarchy)))
            return _sought != null && !_sought.isDestroyed && _sought.activeInHierarchy ? _sought : null;
        _soughtPath = path;
        _soughtAt = now;
        _sought = Search(path);
        return _sought;
    }

    const double SearchEvery = 0.2;
    string? _soughtPath;
    double _soughtAt;
    GameObject? _sought;

    GameObject? Search(string path)
    {
        var persistent = gameObject.scene;
        foreach (var alternative in path.Split('|'))
        {
            var parts = alternative.Split('/');
            if (Walk(SceneManager.activeScene.RootObjects, parts) is { } found) return found;
            if (persistent != null && persistent != SceneManager.activeScene && Walk(persistent.RootObjects, parts) is { } kept) return kept;
        }
        return null;
    }

    static GameObject? Walk(IReadOnlyList<GameObject> roots, string[] parts)
    {
        for (int i = 0; i < roots.Count; i++)
            if (Walk(roots[i].transform, parts) is { } found) return found;
        return null;
    }

    // depth first through active objects only (the pools' idle objects are skipped whole)
    static GameObject? Walk(Transform t, string[] parts)
    {
        if (!t.gameObject.activeSelf) return null;
        if (Named(t.gameObject, parts[^1]) && AncestorsMatch(t, parts)) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (Walk(t.GetChild(i), parts) is { } found) return found;
        return null;
    }

    static readonly List<Behaviour> Behaviours = new();

    // a name, or "@" and the type name of a behaviour on the object
    static bool Named(GameObject go, string name)
    {
        if (name.Length == 0 || name[0] != '@') return go.name == name;
        go.GetComponents(Behaviours);
        for (int i = 0; i < Behaviours.Count; i++)
            if (Behaviours[i].GetType().Name.AsSpan().SequenceEqual(name.AsSpan(1))) return true;
        return false;
    }

    static bool AncestorsMatch(Transform t, string[] parts)
    {
        int k = parts.Length - 2;
        for (var p = t.parent; p != null && k >= 0; p = p.parent)
            if (Named(p.gameObject, parts[k])) k--;
        return k < 0;
    }

    /// <summary>Where the object shows, in screen pixels: through its UI root, else the camera that draws its layer last.</summary>
    static Vector2 ScreenPoint(GameObject go)
    {
        var root = go.GetComponentInParent<UIRoot>();
        if (root != null) return root.WorldToScreen(go.transform.position);
        Camera? best = null;
        var cameras = Camera.allCameras;
        for (int i = 0; i < cameras.Count; i++)
            if ((cameras[i].cullingMask & (1 << go.layer)) != 0 && (best == null || cameras[i].depth > best.depth)) best = cameras[i];
        best ??= Camera.main;
        if (best == null) return Vector2.Zero;
        var p = best.WorldToScreenPoint(go.transform.position);
        return new Vector2(p.X, p.Y);
    }

    static readonly List<UILabel> Labels = new();
    static readonly List<TextMesh> Texts = new();

    /// <summary>A label on the object or under it shows <paramref name="word"/> as one of its words.</summary>
    static bool ShowsWord(GameObject go, string word)
    {
        go.GetComponentsInChildren(false, Labels);
        for (int i = 0; i < Labels.Count; i++)
            if (HasWord(Labels[i].text, word)) return true;
        go.GetComponentsInChildren(false, Texts);
        for (int i = 0; i < Texts.Count; i++)
            if (HasWord(Texts[i].text, word)) return true;
        return false;
    }

    static bool HasWord(string? text, string word) =>
        text != null && Array.IndexOf(text.Split(' ', StringSplitOptions.RemoveEmptyEntries), word) >= 0;

    // ---- the mouse ----

    static IEnumerator Click(Vector2 at)
    {
        var host = Host!;
        host.ScriptedMouse = (at, false);
        yield return null;
        host.ScriptedMouse = (at, true);
        yield return null;
        yield return null;
        host.ScriptedMouse = (at, false);
        yield return null;
        yield return null;
        host.ScriptedMouse = null;
    }

    static IEnumerator Drag(Vector2 from, Vector2 to)
    {
        var host = Host!;
        host.ScriptedMouse = (from, false);
        yield return null;
        host.ScriptedMouse = (from, true);
        yield return null;
        const int steps = 6;
        for (int i = 1; i <= steps; i++)
        {
            host.ScriptedMouse = (Vector2.Lerp(from, to, i / (float)steps), true);
            yield return null;
        }
        host.ScriptedMouse = (to, false);
        yield return null;
        yield return null;
        host.ScriptedMouse = null;
    }

    // ---- over the game ----

    // A simulated ad or the bonus rating prompt: a click on its close button.
    bool Interruption()
    {
        Transform? close = null;
        string what = "";
        if (Kesmo.MaxSdk.Simulation.Live is { isShowingAd: true } network)
        {
            close = network.closeButton?.transform;
            what = "ad";
        }
        else if (Kesmo.BonusRateManager.IsOpen && Kesmo.BonusRateManager.Instance?.dialog is { } dialog)
        {
            close = dialog.transform.FindDeep("CloseButton");
            what = "rating prompt";
        }
        if (close == null) return false;
        // the time spent here is not the step's
        _stepStart = Time.realtimeSinceStartup;
        if (Time.realtimeSinceStartup - _interruptSeen < 1.0) return true;
        _interruptSeen = Time.realtimeSinceStartup;
        Say("closing the " + what + " over the game");
        var at = ScreenPoint(close.gameObject);
        _busy = true;
        StartCoroutine(Unbusy(Click(at)));
        return true;
    }

    double _interruptSeen = -10;

    IEnumerator Unbusy(IEnumerator routine)
    {
        while (routine.MoveNext()) yield return routine.Current;
        _busy = false;
    }

    // ---- playing a stage ----

    void SwapStep()
    {
        var match = MatchManager.Instance;
        if (match == null || match.m_CSD == null) return;
        _player ??= new AutoPlayer(match);
        if (!_player.WaitsForSwap || _player.BestSwap(_rng) is not var (a, b) || a.m_Item == null || b.m_Item == null) return;
        _player = null;
        Run(Drag(ScreenPoint(a.m_Item.gameObject), ScreenPoint(b.m_Item.gameObject)));
    }

    const int PlayAttempts = 3;
    const string ReplayPath = "GameContinuePop/EndGame|GameOverPop/Replay";
    const string GoalsTap = "MissionPop/TapArea";
    int _failedPlays;
    bool _failSeen, _replaying;

    void PlayStep()
    {
        var match = MatchManager.Instance;
        if (match == null || match.m_CSD == null) return;
        _player ??= new AutoPlayer(match);
        if (_player.Ended)
        {
            if (_player.Result != "clear")
            {
                ReplayFailed(match);
                return;
            }
            _player = null;
            _failedPlays = 0;
            _replaying = false;
            Next();
            return;
        }
        _failSeen = false;
        if (_replaying)
        {
            // the stage starts again under its goals popup, tapped once
            if (Ready(GoalsTap) is { } tap)
            {
                _replaying = false;
                Run(Click(tap));
            }
            return;
        }
        if (!_player.WaitsForSwap)
        {
            _idle = 0f;
            return;
        }
        _idle += Time.deltaTime;
        if (_idle < 0.2f) return;
        _idle = 0f;
        if (AnswerPage(match)) return;
        if (_player.BestSwap(_rng) is not var (a, b) || a.m_Item == null || b.m_Item == null) return;
        Run(Drag(ScreenPoint(a.m_Item.gameObject), ScreenPoint(b.m_Item.gameObject)));
    }

    // The random board was not cleared: the player ends the game and replays the stage, up to the attempts allowed.
    void ReplayFailed(MatchManager match)
    {
        if (!_failSeen)
        {
            _failSeen = true;
            if (++_failedPlays >= PlayAttempts)
            {
                Fail("the stage " + match.m_StageIndex + " ended in " + _player!.Result + " " + _failedPlays + " times");
                return;
            }
            Say("stage " + match.m_StageIndex + " ended in " + _player!.Result + "; playing it again");
            _replaying = true;
        }
        if (_failedPlays < PlayAttempts && Ready(ReplayPath) is { } at) Run(Click(at));
    }

    // a tutorial page up: its Next pressed, or its swap dragged, as a new player does
    bool AnswerPage(MatchManager match)
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial == null || !tutorial.isTutorial || tutorial.isPageEnding || tutorial.CurrentInfo == null) return false;
        if (tutorial.Btn_Next != null && tutorial.Btn_Next.gameObject.activeInHierarchy)
        {
            Run(Click(ScreenPoint(tutorial.Btn_Next.gameObject)));
            return true;
        }
        Board? a = null, b = null;
        foreach (var c in tutorial.TouchCells())
        {
            var cell = match.GetBoard((int)c.X, (int)c.Y);
            if (a == null) a = cell;
            else b ??= cell;
        }
        if (a?.m_Item != null && b?.m_Item != null)
        {
            Run(Drag(ScreenPoint(a.m_Item.gameObject), ScreenPoint(b.m_Item.gameObject)));
            return true;
        }
        if (tutorial.Btn_Skip == null || !tutorial.Btn_Skip.gameObject.activeInHierarchy) return false;
        Run(Click(ScreenPoint(tutorial.Btn_Skip.gameObject)));
        return true;
    }
}
