using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Runs the engine with no window: a clean runtime, a seeded random source and a fresh temp data folder.
/// Frames build no draw list until <see cref="RequestDrawList"/>. Dispose resets the runtime and removes the
/// folder. The host is strict: an error logged while it lives that was not declared with
/// <see cref="LogCapture.Expect"/> on <see cref="Logs"/>, or a declared one that never came, makes Dispose throw.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly bool _ownsDataDir;

    public HeadlessHost(int seed = 1, string? dataDir = null, int width = 540, int height = 960)
    {
        Runtime.Reset();
        Random.InitState(seed);
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), EngineHost.Identity.DataFolderName.ToLowerInvariant() + "-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(DataDir);
        EnginePaths.OverrideUserData(DataDir);
        PlayerPrefs.ResetForTests();
        Screen.ResetToDefaults();
        Screen.SetSize(width, height);
        UrlOpener.Reset();
        Width = width;
        Height = height;
        Logs = new LogCapture();
        Log.SetFile(Path.Combine(DataDir, EngineHost.Identity.LogFileName));
        RenderSystem.BuildsDrawList = false;
    }

    /// <summary>Whether Dispose fails on undeclared errors (tools that report errors themselves turn it off).</summary>
    public bool StrictLogs { get; set; } = true;

    public string DataDir { get; }
    public int Width { get; }
    public int Height { get; }
    public LogCapture Logs { get; }

    /// <summary>Frames build their draw list from now on (they draw for nobody otherwise); for whatever reads what is drawn.</summary>
    public void RequestDrawList() => RenderSystem.BuildsDrawList = true;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame();
    }

    /// <summary>Steps whole frames until at least this much unscaled time has passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / Time.FixedStep - 1e-4)));

    /// <summary>Steps until the condition holds; throws with the description when maxSeconds of unscaled time pass first.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        int maxFrames = (int)Math.Ceiling(maxSeconds / Time.FixedStep);
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition()) return;
            Runtime.Frame();
        }
        if (condition()) return;
        throw new TimeoutException("RunUntil timed out after " + maxSeconds + " s (frame " + Time.frameCount + ")" +
                                   (what == null ? "" : ": " + what));
    }

    /// <summary>Loads a registered scene at once, as the host does at start.</summary>
    public void LoadScene(string sceneName) => SceneManager.LoadNow(sceneName);

    public void PointerDown(Vector2 screen) => Input.QueuePointer(PointerEventKind.Down, screen);
    public void PointerMove(Vector2 screen) => Input.QueuePointer(PointerEventKind.Move, screen);
    public void PointerUp(Vector2 screen) => Input.QueuePointer(PointerEventKind.Up, screen);

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector2 screen)
    {
        PointerDown(screen);
        Step();
        PointerUp(screen);
        Step();
    }

    /// <summary>Press at one point, move to the other over several frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 6)
    {
        PointerDown(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        PointerUp(to);
        Step();
    }

    public void KeyPress(KeyCode key)
    {
        Input.QueueKey(key, true);
        Step();
        Input.QueueKey(key, false);
        Step();
    }

    public void Dispose()
    {
        Runtime.Reset();
        Logs.Dispose();
        Log.SetFile(null);
        PlayerPrefs.ResetForTests();
        EnginePaths.OverrideUserData(null);
        if (_ownsDataDir)
        {
            try { Directory.Delete(DataDir, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        var failure = StrictLogs ? Logs.Verify() : null;
        // A test that is already failing keeps its own exception rather than this one.
        if (failure != null && Marshal.GetExceptionPointers() == IntPtr.Zero)
            throw new InvalidOperationException("HeadlessHost: " + failure);
    }
}
