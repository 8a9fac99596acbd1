using Engine.MonoGame;

namespace Engine.Tests.Window;

/// <summary>
/// Opens the real desktop window once for the whole class (MonoGame runs one window per process), draws a
/// known test pattern for <see cref="Frames"/> frames and keeps the screenshot and what the scene saw.
/// </summary>
public sealed class WindowRun : IDisposable
{
    public const int Frames = 30;
    public const int SwapFrame = 20;
    public const int ReadBackAskFrame = 31;

    /// <summary>The scene holds its first frames (as one still setting itself up); the window does not show them.</summary>
    public const int HeldFrames = 3;
    public static readonly Color Background = new(0.2f, 0.4f, 0.6f, 1f);

    /// <summary>Where the text line is drawn (window pixels from the top left), when a font was found.</summary>
    public static readonly Rect TextArea = new(90, 770, 360, 100);

    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    readonly string _dir = Path.Combine(Path.GetTempPath(), "lumara-window-" + Guid.NewGuid().ToString("N")[..12]);

    public int ExitCode { get; } = -1;
    public string? Failure { get; }
    public PngImage? Image { get; }
    public int QuitCount { get; private set; }
    public int LastFrame { get; private set; }
    public (int W, int H) ScreenSize { get; private set; }
    public bool HadRealClock { get; private set; }
    public IReadOnlyList<string> GameArgs { get; private set; } = Array.Empty<string>();
    public Texture? Swapped { get; private set; }

    /// <summary>The font file the text was drawn with; null when none was found.</summary>
    public string? FontPath { get; private set; }

    /// <summary>Backend at the scene's start and at the end, and isPlaying after play, pause, resume, stop.</summary>
    public string? AudioBackendAtStart { get; private set; }
    public string? AudioBackendAtEnd { get; private set; }
    public List<bool> AudioStates { get; } = new();

    /// <summary>The frame read back for a screen capture asked for before the swap, and the frame it answered on.</summary>
    public byte[]? ReadBack { get; private set; }
    public int ReadBackFrame { get; private set; } = -1;

    /// <summary>Most bytes the host's update and draw allocated in one frame, over the frames after the swap settled.</summary>
    public long SteadyFrameBytes { get; private set; } = -1;

    public WindowRun()
    {
        if (!HasDisplay) return;
        Directory.CreateDirectory(_dir);
        var shot = Path.Combine(_dir, "shot.png");
        Runtime.Reset();
        Screen.ResetToDefaults();
        EnginePaths.OverrideUserData(_dir);
        Runtime.Quitting += () => QuitCount++;
        var pattern = new Pattern();
        Swapped = pattern.Point;
        FontPath = FindFont();
        var font = FontPath == null ? null : Font.Load("WindowTest", File.ReadAllBytes(FontPath));

        int exit = -1;
        Exception? crash = null;
        var thread = new Thread(() =>
        {
            try
            {
                exit = DesktopHost.Run(["--screenshot", shot, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--stage", "7"],
                    () => SceneManager.Register("WindowTest", () => Build(pattern, font)),
                    "WindowTest");
            }
            catch (Exception e) { crash = e; }
        })
        { IsBackground = true, Name = "window test" };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(90))) Failure = "the window run did not end within 90 s";
        else if (crash != null) Failure = crash.ToString();
        ExitCode = exit;
        if (File.Exists(shot)) Image = PngImage.Load(shot);

        Fonts.Remove("WindowTest");
        Runtime.Reset();
        Screen.ResetToDefaults();
        EnginePaths.OverrideUserData(null);
    }

    /// <summary>A camera over the background, the pattern drawn after it, and a line of text when there is a font.</summary>
    void Build(Pattern pattern, Font? font)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.backgroundColor = Background;
        camera.transform.position = new Vector3(0, 0, -10);
        camera.AddDrawer(pattern);
        new GameObject("painter").AddComponent<Painter>().Init(pattern, this);
        if (font == null) return;
        // 96 pixels per unit: the line sits around y = 816 px.
        var text = new GameObject("text").AddComponent<TextMesh>();
        text.transform.position = new Vector3(0, -3.5f, 0);
        text.font = font;
        text.size = 0.6f;
        text.text = "Lumara 123";
    }

    /// <summary>A font from the game's resources, else a common system font.</summary>
    static string? FindFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var fonts = Path.Combine(dir.FullName, "src", "game", "Resources", "Font");
            if (!Directory.Exists(fonts)) continue;
            // The game's Latin face; the CJK fallback has no Latin letters.
            var found = Path.Combine(fonts, "NotoSans-Bold.ttf");
            if (File.Exists(found)) return found;
            break;
        }
        string[] system =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/System/Library/Fonts/Supplemental/Arial.ttf",
            @"C:\Windows\Fonts\arial.ttf",
        ];
        return system.FirstOrDefault(File.Exists);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The test pattern: what is drawn where, in window pixels from the top left.</summary>
    public sealed class Pattern : ICameraDrawer
    {
        public readonly Texture Point = Checker("point", smooth: false, repeat: false);
        public readonly Texture Smooth = Checker("smooth", smooth: true, repeat: false);
        public readonly Texture Repeat = Checker("repeat", smooth: false, repeat: true);

        public int drawOrder => 0;

        // Before the swap: red, green / blue, white. After: cyan, magenta / yellow, black.
        public static byte[] Before => [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        public static byte[] After => [0, 255, 255, 255, 255, 0, 255, 255, 255, 255, 0, 255, 0, 0, 0, 255];

        static Texture Checker(string name, bool smooth, bool repeat) =>
            new(name, 2, 2, Before) { Smooth = smooth, Repeat = repeat };

        public void Draw(Camera camera, DrawList l)
        {
            var none = DrawList.NoClip;
            l.AddRect(Texture.White, new Rect(20, 40, 100, 60), Vector2.Zero, Vector2.One, new Color(1, 0, 0, 1), BlendMode.Alpha, none);
            // Half-strength green added over the left half of the red.
            l.AddRect(Texture.White, new Rect(20, 40, 50, 60), Vector2.Zero, Vector2.One, new Color(0, 1, 0, 0.5f), BlendMode.Additive, none);
            // Half-transparent white over the background.
            l.AddRect(Texture.White, new Rect(200, 40, 100, 60), Vector2.Zero, Vector2.One, new Color(1, 1, 1, 0.5f), BlendMode.Alpha, none);
            // Yellow cut to a 50 x 50 clip.
            l.AddRect(Texture.White, new Rect(200, 200, 200, 200), Vector2.Zero, Vector2.One, new Color(1, 1, 0, 1),
                BlendMode.Alpha, new Rect(250, 250, 50, 50));
            l.AddRect(Point, new Rect(300, 500, 100, 100), Vector2.Zero, Vector2.One, new Color(1, 1, 1, 1), BlendMode.Alpha, none);
            l.AddRect(Smooth, new Rect(420, 500, 100, 100), Vector2.Zero, Vector2.One, new Color(1, 1, 1, 1), BlendMode.Alpha, none);
            // Two repeats across, one down.
            l.AddRect(Repeat, new Rect(300, 700, 100, 50), Vector2.Zero, new Vector2(2, 1), new Color(1, 1, 1, 1), BlendMode.Alpha, none);
        }
    }

    sealed class Painter : Behaviour
    {
        Pattern _pattern = null!;
        WindowRun _run = null!;
        AudioSource _sound = null!;

        public void Init(Pattern pattern, WindowRun run) { _pattern = pattern; _run = run; }

        public override void Start()
        {
            gameObject.scene!.HoldFrames();
            var samples = new short[22050];
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)(MathF.Sin(i * 0.06f) * 3000);
            _sound = gameObject.AddComponent<AudioSource>();
            _sound.playOnAwake = false;
            _sound.loop = true;
            _sound.clip = AudioClip.Create("hum", samples, 1, 22050);
            _run.AudioBackendAtStart = AudioSystem.Backend.GetType().Name;
            _sound.Play();
            _run.AudioStates.Add(_sound.isPlaying);
        }

        void AskReadBack() => ScreenReadback.Request(png => { _run.ReadBack = png; _run.ReadBackFrame = Time.frameCount; });

        public override void Update()
        {
            switch (Time.frameCount)
            {
                case 5: _sound.Pause(); _run.AudioStates.Add(_sound.isPlaying); break;
                case 8: _sound.UnPause(); _run.AudioStates.Add(_sound.isPlaying); break;
                case 11: _sound.pitch = 2f; _sound.Stop(); _run.AudioStates.Add(_sound.isPlaying); break;
                case 14: _sound.Play(); _run.AudioStates.Add(_sound.isPlaying); break;
                // near the end, so the capture's big buffers are collected after the steady frames were measured
                case ReadBackAskFrame: AskReadBack(); break;
                case 25: _run.AudioBackendAtEnd = AudioSystem.Backend.GetType().Name; break;
            }
        }

        public override void LateUpdate()
        {
            if (Time.frameCount == HeldFrames + 1) gameObject.scene!.ShowFrames();
            if (Time.frameCount == SwapFrame)
                foreach (var t in new[] { _pattern.Point, _pattern.Smooth, _pattern.Repeat }) t.SetPixels(Pattern.After);
            _run.LastFrame = Time.frameCount;
            _run.ScreenSize = (Screen.width, Screen.height);
            _run.HadRealClock = Time.RealClock != null;
            _run.GameArgs = DesktopHost.GameArgs;
            // The host's figure for the previous frame.
            // (the frame that asked for the capture allocated its request: not a steady frame)
            if (Time.frameCount > SwapFrame + 2 && Time.frameCount != ReadBackAskFrame + 1 && DesktopHost.Current is { } host)
                _run.SteadyFrameBytes = Math.Max(_run.SteadyFrameBytes, host.LastFrameBytes);
        }
    }
}
