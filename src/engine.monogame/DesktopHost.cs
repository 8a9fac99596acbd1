using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;
using Vector2 = System.Numerics.Vector2;

namespace Engine.MonoGame;

/// <summary>
/// The desktop window: a 9:16 resizable window, a fixed 60 Hz loop running one engine frame per update,
/// drawing the frame's <see cref="DrawList"/>, mouse/touch/keyboard input, focus and quit events.
/// </summary>
public sealed class DesktopHost : Game
{
    /// <summary>Height kept free of the window for its title bar and the desktop's panels.</summary>
    public const int ScreenMargin = 64;

    /// <summary>Frames run before measuring with --probe-frames (scene start, uploads, arrays growing).</summary>
    public const int ProbeWarmupFrames = 30;

    /// <summary>Longest a scene may keep its frames from the window (<see cref="Scene.holdsFrames"/>) before they are shown anyway.</summary>
    public const double MaxFrameHoldSeconds = 3.0;

    public const int ExitOk = 0, ExitFailure = 1, ExitUsage = 2, ExitDataFolderInUse = 3, ExitNoDisplay = 4;

    readonly GraphicsDeviceManager _graphics;
    readonly HostOptions _options;
    readonly string _firstScene;
    readonly Func<DrawList?> _drawList;
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly Task<MonoGameAudioBackend?> _audio;
    DrawListRenderer? _renderer;
    InputBridge? _input;
    bool _focused = true, _quitSent, _resizing;
    int _framesRun, _framesShown, _exitCode;
    Scene? _heldScene;
    double _holdStart;
    (int W, int H, bool Full)? _pendingResolution;

    // frame cost, and its sums for --probe-frames
    long _markTicks, _markBytes, _frameTicks, _frameBytes;
    long _probeTicks, _probeBytes, _probeDrawCalls;
    int _probeFrames;
    static int _windows;

    /// <summary>Arguments of the last <see cref="Run"/> that the host did not use (game options such as --stage N).</summary>
    public static IReadOnlyList<string> GameArgs { get; private set; } = Array.Empty<string>();

    /// <summary>The script of input steps given with --script, or null; the game reads and runs it.</summary>
    public static string? ScriptPath { get; private set; }

    /// <summary>The host while its window is open.</summary>
    public static DesktopHost? Current { get; private set; }

    /// <summary>Where the frame's draw list comes from when <see cref="Run"/> is given none.</summary>
    public static Func<DrawList?> DefaultDrawList { get; set; } = () => RenderSystem.RenderStamp > 0 ? RenderSystem.LastFrame : null;

    /// <summary>
    /// The mouse a script moves instead of the person at the window: the left button and a position in engine
    /// screen pixels (origin bottom left). Each poll turns it into the window's own mouse state, which then goes
    /// the way the real mouse does; null hands the mouse back.
    /// </summary>
    public (Vector2 Screen, bool Down)? ScriptedMouse { get; set; }

    string? _shotPath;

    /// <summary>Saves the next frame drawn as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _shotPath = path;

    /// <summary>A screenshot asked for has not been written yet.</summary>
    public bool ScreenshotPending => _shotPath != null;

    /// <summary>CPU time of the last frame's update and draw (not present), in microseconds.</summary>
    public double LastFrameMicroseconds { get; private set; }

    /// <summary>Bytes this thread allocated in the last frame's update and draw.</summary>
    public long LastFrameBytes { get; private set; }

    /// <summary>
    /// Parses the command line, takes the data folder (one running copy per folder) and opens the log
    /// there, registers the scenes, opens the window on the first scene (or --scene NAME) and runs until
    /// the window closes. Returns the process exit code: 0 done, 1 unhandled error, 2 bad command line or
    /// unknown scene, 3 the data folder is in use by another running copy, 4 no display to show the
    /// window on, or the code given to Application.Quit. Hand the product's identity to
    /// <see cref="EngineHost.Start"/> first.
    /// </summary>
    public static int Run(string[] args, Action registerScenes, string firstScene, Func<DrawList?>? drawList = null)
    {
        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Fail(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return ExitUsage;
        }
        var dataDir = EnginePaths.UserDataDir;
        using var dataLock = DataFolderLock.TryAcquire(dataDir, out error);
        if (dataLock == null)
        {
            Fail(error + "; close the other copy first, or give this one its own folder with " + EnginePaths.DataDirEnvVar);
            return ExitDataFolderInUse;
        }
        Log.SetFile(Path.Combine(dataDir, EngineHost.Identity.LogFileName));
        try
        {
            return RunWindow(options, registerScenes, firstScene, drawList);
        }
        finally { Log.SetFile(null); }
    }

    static int RunWindow(HostOptions options, Action registerScenes, string firstScene, Func<DrawList?>? drawList)
    {
        GameArgs = options.GameArgs;
        ScriptPath = options.ScriptPath;
        StartJitProfile();
        try
        {
            registerScenes();
        }
        catch (Exception e)
        {
            Fail("registering scenes failed: " + e);
            return ExitFailure;
        }
        var scene = options.Scene ?? firstScene;
        if (!SceneManager.IsRegistered(scene))
        {
            var names = new List<string>(SceneManager.RegisteredScenes);
            names.Sort(StringComparer.Ordinal);
            Fail("unknown scene \"" + scene + "\"; registered scenes: " + (names.Count == 0 ? "(none)" : string.Join(", ", names)));
            return ExitUsage;
        }
        if (DisplayCheck.MissingDisplay(Environment.GetEnvironmentVariable) is { } missing)
        {
            Fail(missing);
            return ExitNoDisplay;
        }

        if (!ClaimWindow()) return ExitFailure;
        try
        {
            using var host = new DesktopHost(options, scene, drawList ?? DefaultDrawList);
            if (DisplayCheck.WindowNotShown(Environment.GetEnvironmentVariable) is { } unseen)
            {
                Fail(unseen);
                return ExitNoDisplay;
            }
            host.Run();
            host.SendQuitOnce();
            return host._exitCode;
        }
        catch (Exception e)
        {
            // To stderr and to the log file.
            bool console = Log.ConsoleEnabled;
            Log.ConsoleEnabled = true;
            Log.Exception(e, "Unhandled exception");
            Log.ConsoleEnabled = console;
            return ExitFailure;
        }
    }

    /// <summary>A reason the program cannot go on: to stderr, named by the product, and to the log file when one is open.</summary>
    static void Fail(string message)
    {
        var line = EngineHost.Identity.ProductName + ": " + message;
        Console.Error.WriteLine(line);
        if (Log.FilePath == null) return;
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.Error(line);
        Log.ConsoleEnabled = console;
    }

    /// <summary>
    /// The runtime records which methods start-up compiles and, on the next start, compiles them on other cores
    /// ahead of the main thread; the record lives with the other caches in the user data folder.
    /// </summary>
    static void StartJitProfile()
    {
        try
        {
            var dir = Path.Combine(EnginePaths.UserDataDir, JitProfileFolder);
            Directory.CreateDirectory(dir);
            System.Runtime.ProfileOptimization.SetProfileRoot(dir);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("No start-up compile record (" + e.Message + "); start-up compiles on the main thread");
        }
    }

    const string JitProfileFolder = "cache", JitProfileFile = "startup.jitprofile";

    /// <summary>MonoGame cannot open a second window in one process once the first has closed (it crashes natively).</summary>
    internal static bool ClaimWindow()
    {
        if (Interlocked.Increment(ref _windows) == 1) return true;
        Fail("a window was already opened in this process; MonoGame runs one per process");
        return false;
    }

    DesktopHost(HostOptions options, string firstScene, Func<DrawList?> drawList)
    {
        // The sound device opens on a worker while the window opens here.
        _audio = Task.Run(MonoGameAudioBackend.TryCreate);
        _options = options;
        _firstScene = firstScene;
        _drawList = drawList;
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,   // the stencil holds the masks' bits
            SynchronizeWithVerticalRetrace = !options.IsBatch,
        };
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (w, h) = ChooseWindowSize(options, mode.Width, mode.Height);
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;

        Window.Title = EngineHost.Identity.WindowTitle;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        // Batch runs (screenshot, probe) go as fast as they can; engine time stays on the fixed step regardless.
        IsFixedTimeStep = !options.IsBatch;
        if (options.IsBatch) InactiveSleepTime = TimeSpan.Zero;

        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += OnTextInput;
        Application.QuitRequested += OnQuitRequested;
        Screen.ResolutionRequested += OnResolutionRequested;
    }

    /// <summary>
    /// The window's first size: --size as given; 540 x 960 for batch runs; otherwise 540 x 960 scaled down,
    /// keeping 9:16, to fit the display less <see cref="ScreenMargin"/>.
    /// </summary>
    public static (int Width, int Height) ChooseWindowSize(HostOptions options, int displayWidth, int displayHeight)
    {
        if (options.Width is int w && options.Height is int h) return (w, h);
        int width = HostOptions.DefaultWidth, height = HostOptions.DefaultHeight;
        if (options.IsBatch || displayWidth <= 0 || displayHeight <= 0) return (width, height);
        float scale = Math.Min(1f, Math.Min((displayHeight - ScreenMargin) / (float)height, displayWidth / (float)width));
        if (scale >= 1f) return (width, height);
        height = Math.Max(16, (int)(height * scale));
        width = Math.Max(9, height * 9 / 16);
        return (width, height);
    }

    protected override void Initialize()
    {
        base.Initialize();
        Current = this;
        Time.RealClock = RealSeconds;
        _renderer = new DrawListRenderer(GraphicsDevice);
        _input = new InputBridge();
        SyncScreen();
        Application.isFocused = true;
        AudioSystem.Backend = _audio.GetAwaiter().GetResult();
        ScreenReadback.SetReader(_readbacks.Add);
        Log.Info("Desktop host: " + Screen.width + "x" + Screen.height + ", scene " + _firstScene);
        // One present while the window is still hidden: the GL drawable takes the window's size now, not a
        // frame or two after the window shows (those frames would show a corner of the scene).
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        GraphicsDevice.Present();
        EngineHost.LoadFirstScene(_firstScene);
    }

    double RealSeconds() => _clock.Elapsed.TotalSeconds;

    protected override void Update(GameTime gameTime)
    {
        if (_options.IsScreenshot && _framesShown >= _options.Frames) return; // waiting for the draw that saves it
        StartClock();
        if (_pendingResolution is { } r)
        {
            _pendingResolution = null;
            ApplyResolution(r.W, r.H, r.Full);
        }
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != Screen.width || pp.BackBufferHeight != Screen.height) SyncScreen();
        _input!.Poll(Window, IsActive, pp.BackBufferWidth, pp.BackBufferHeight, ScriptedMouse);
        Runtime.Frame();
        _framesRun++;
        StopClock();
    }

    /// <summary>
    /// The window shows a frame once the first scene has run a frame and while the active scene does not hold its
    /// frames (a scene still setting itself up); a hold longer than <see cref="MaxFrameHoldSeconds"/> is logged and ended.
    /// </summary>
    protected override bool BeginDraw()
    {
        if (!ShowsFrame())
        {
            _frameTicks = _frameBytes = 0;   // held frames are start-up, not frame cost
            return false;
        }
        return base.BeginDraw();
    }

    bool ShowsFrame()
    {
        if (_framesRun == 0) return false;
        var scene = SceneManager.activeScene;
        if (!scene.holdsFrames)
        {
            _heldScene = null; // a later hold (a stage being built) gets its own time
            return true;
        }
        double now = RealSeconds();
        if (_heldScene != scene)
        {
            _heldScene = scene;
            _holdStart = now;
        }
        if (now - _holdStart <= MaxFrameHoldSeconds) return false;
        Log.Warning("Scene " + scene.name + " held its frames for " + MaxFrameHoldSeconds.ToString("0", CultureInfo.InvariantCulture) + " s; showing them");
        scene.ShowFrames();
        return true;
    }

    protected override void Draw(GameTime gameTime)
    {
        _framesShown++;
        StartClock();
        var pp = GraphicsDevice.PresentationParameters;
        var list = _drawList();
        if (list != null && QualitySettings.renderScale < 0.999f) DrawScaled(list, pp.BackBufferWidth, pp.BackBufferHeight);
        else if (list != null) _renderer!.Draw(list, pp.BackBufferWidth, pp.BackBufferHeight);
        else GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        StopClock();
        EndFrameCost();
        if (_readbacks.Count > 0) AnswerReadbacks();
        if (_shotPath != null)
        {
            Screenshot.SaveBackBuffer(GraphicsDevice, _shotPath);
            Log.Info("Screenshot of frame " + _framesRun + " saved to " + _shotPath);
            _shotPath = null;
        }
        if (_options.IsScreenshot && _framesShown >= _options.Frames)
        {
            Screenshot.SaveBackBuffer(GraphicsDevice, _options.ScreenshotPath!);
            Log.Info("Screenshot of frame " + _framesRun + " (shown " + _framesShown + ") saved to " + _options.ScreenshotPath);
            _exitCode = ExitOk;
            Exit();
        }
        base.Draw(gameTime);
    }

    readonly List<Action<byte[]?>> _readbacks = new();

    // the frame just drawn, before it is presented, to whoever asked for it
    void AnswerReadbacks()
    {
        byte[]? png = null;
        try { png = Screenshot.BackBufferPng(GraphicsDevice); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { Log.Exception(e, "reading the screen back"); }
        var asked = _readbacks.ToArray();
        _readbacks.Clear();
        foreach (var done in asked)
        {
            try { done(png); }
            catch (Exception e) { Log.Exception(e, "a screen read-back's answer"); }
        }
    }

    RenderTarget2D? _scaledTarget;
    SpriteBatch? _blit;

    /// <summary>A lower quality level renders the frame smaller and stretches it over the window.</summary>
    void DrawScaled(DrawList list, int width, int height)
    {
        float scale = QualitySettings.renderScale;
        int w = Math.Max(1, (int)(width * scale)), h = Math.Max(1, (int)(height * scale));
        if (_scaledTarget == null || _scaledTarget.Width != w || _scaledTarget.Height != h)
        {
            _scaledTarget?.Dispose();
            _scaledTarget = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        }
        GraphicsDevice.SetRenderTarget(_scaledTarget);
        _renderer!.Draw(list, w, h);
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Viewport = new Viewport(0, 0, width, height);
        _blit ??= new SpriteBatch(GraphicsDevice);
        _blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        _blit.Draw(_scaledTarget, new Microsoft.Xna.Framework.Rectangle(0, 0, width, height), Microsoft.Xna.Framework.Color.White);
        _blit.End();
    }

    // A frame's cost runs from the start of Update to the end of Draw, leaving out present and the loop's own work.
    void StartClock()
    {
        _markBytes = GC.GetAllocatedBytesForCurrentThread();
        _markTicks = Stopwatch.GetTimestamp();
    }

    void StopClock()
    {
        _frameTicks += Stopwatch.GetTimestamp() - _markTicks;
        _frameBytes += GC.GetAllocatedBytesForCurrentThread() - _markBytes;
    }

    void EndFrameCost()
    {
        LastFrameMicroseconds = _frameTicks * 1e6 / Stopwatch.Frequency;
        LastFrameBytes = _frameBytes;
        if (_options.IsProbe && _framesRun > ProbeWarmupFrames)
        {
            _probeTicks += _frameTicks;
            _probeBytes += _frameBytes;
            _probeDrawCalls += _renderer!.DrawCalls;
            if (++_probeFrames >= _options.ProbeFrames) FinishProbe();
        }
        _frameTicks = _frameBytes = 0;
    }

    void FinishProbe()
    {
        var result = new FrameProbeResult(_probeFrames,
            _probeTicks * 1e6 / Stopwatch.Frequency / _probeFrames,
            _probeBytes / (double)_probeFrames,
            _probeDrawCalls / (double)_probeFrames);
        Console.Out.WriteLine(result.ToString());
        _exitCode = ExitOk;
        Exit();
    }

    void SyncScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
        TouchPanel.DisplayWidth = pp.BackBufferWidth;
        TouchPanel.DisplayHeight = pp.BackBufferHeight;
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return; // minimised
        if (b.Width != _graphics.PreferredBackBufferWidth || b.Height != _graphics.PreferredBackBufferHeight)
        {
            _resizing = true;
            try
            {
                _graphics.PreferredBackBufferWidth = b.Width;
                _graphics.PreferredBackBufferHeight = b.Height;
                _graphics.ApplyChanges();
            }
            finally { _resizing = false; }
        }
        SyncScreen();
    }

    void OnResolutionRequested(int width, int height, bool fullScreen)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (w, h) = fullScreen ? (width, height) : FitToDisplay(width, height, mode.Width, mode.Height);
        if (w != width || h != height)
            Log.Info("Desktop host: the window asked for " + width + "x" + height + " is " + w + "x" + h + " to fit the display");
        _pendingResolution = (w, h, fullScreen);
    }

    /// <summary>
    /// A window size asked by the game, scaled down with its shape kept so it fits the display less
    /// <see cref="ScreenMargin"/>; as asked when it fits or the display is unknown.
    /// </summary>
    public static (int Width, int Height) FitToDisplay(int width, int height, int displayWidth, int displayHeight)
    {
        if (width <= 0 || height <= 0 || displayWidth <= 0 || displayHeight <= ScreenMargin) return (width, height);
        float scale = Math.Min((displayHeight - ScreenMargin) / (float)height, displayWidth / (float)width);
        if (scale >= 1f) return (width, height);
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    void ApplyResolution(int width, int height, bool fullScreen)
    {
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.IsFullScreen = fullScreen;
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
        SyncScreen();
    }

    void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (InputBridge.TryMapText(e.Character, out var c)) Input.QueueText(c);
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        SetFocus(true);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        SetFocus(false);
    }

    void SetFocus(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        Application.isFocused = focused;
        Runtime.SendApplicationFocus(focused);
        Runtime.SendApplicationPause(!focused);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        base.OnExiting(sender, args);
        SendQuitOnce();
    }

    void SendQuitOnce()
    {
        if (_quitSent) return;
        _quitSent = true;
        Runtime.SendApplicationQuit();
    }

    void OnQuitRequested(int exitCode)
    {
        _exitCode = exitCode;
        Exit();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Application.QuitRequested -= OnQuitRequested;
            Screen.ResolutionRequested -= OnResolutionRequested;
            if (Current == this) Current = null;
            ScreenReadback.SetReader(null);
            if (Time.RealClock == (Func<double>)RealSeconds) Time.RealClock = null;
            if (AudioSystem.Backend is MonoGameAudioBackend) AudioSystem.Backend = null; // the engine disposes it
            _renderer?.Dispose();
            _renderer = null;
        }
        base.Dispose(disposing);
    }
}

/// <summary>Cost of drawing: frames measured, CPU microseconds and bytes allocated per frame, draw calls per frame.</summary>
public readonly record struct FrameProbeResult(int Frames, double MicrosecondsPerFrame, double BytesPerFrame, double DrawCallsPerFrame)
{
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "probe: frames={0} us/frame={1:F1} bytes/frame={2:F1} draw-calls/frame={3:F1}",
            Frames, MicrosecondsPerFrame, BytesPerFrame, DrawCallsPerFrame);
}
