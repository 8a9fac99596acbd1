/*
 * Compares the CPU time, vertices, draw calls and allocated bytes of the engine's draw path with
 * those of SpriteBatch on the same frozen content. Run builds the objects in a headless host, and
 * Capture copies one frame into quads and labels before the game is created. ProbeGame then
 * measures everything inside one Draw call: the engine side renders the live objects again each
 * time, while DrawPlain replays the copied lists. Show must therefore switch the live objects to
 * match a scene before it is measured. Measure gives one Side per round, Median picks one of them,
 * and Run prints the pairs.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.MonoGame;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Texture = Engine.Texture;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Bench;

/// <summary>
/// Draws one frozen scene two ways in one window and compares what drawing costs: the engine (building the draw
/// list, then the draw-list renderer) against plain MonoGame (SpriteBatch, text through FontStashSharp with its
/// stroke). Scenes: the frame probe's visuals (300 sprites, 100 outlined labels, 200 particles) and the labels alone.
/// </summary>
public static class DrawProbe
{
    /// <summary>
    /// A round is 100 frames, so every Side is a mean over 100. The odd number of rounds gives the
    /// median a true middle.
    /// </summary>
    const int Frames = 100, Rounds = 15, Warmup = 30;

    /// <summary>A quad of the engine's frame, copied for SpriteBatch.</summary>
    readonly record struct Quad(Texture Texture, XRectangle Dest, XRectangle Source, XColor Color, bool Additive);

    /// <summary>A label of the engine's frame: text, centre in pixels, pixel size, outline in pixels.</summary>
    readonly record struct Label(string Text, XVector2 Centre, float PixelSize, int Outline, XColor Color);

    /// <summary>
    /// An empty Quads list marks the labels-only scene; Show relies on that to decide which objects
    /// to switch off.
    /// </summary>
    sealed class Scene
    {
        public string Name = "";
        public readonly List<GameObject> Roots = new();
        public readonly List<Quad> Quads = new();
        public readonly List<Label> Labels = new();
    }

    /// <summary>
    /// The per-frame means of one round, for one side or for building the draw list alone.
    /// </summary>
    public readonly record struct Side(double MicrosecondsPerFrame, double VerticesPerFrame, double DrawCallsPerFrame, double BytesPerFrame);

    public static int Run(string[] args)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("draw-probe: needs a display (run under xvfb-run)");
            return 1;
        }
        using var host = new HeadlessHost(seed: 7);
        Log.ConsoleEnabled = false;
        var labels = new List<TextMesh>();
        var visuals = new GameObject("visuals");
        if (!VisualSetup.Build(visuals.transform, labels))
        {
            Log.ConsoleEnabled = true;
            Console.Error.WriteLine("draw-probe: no font found");
            return 1;
        }
        // The scene is not stepped again after this, so the copies taken by Capture keep matching
        // what the engine renders later.
        host.Step(120);   // particles up to their steady count, glyphs rasterized
        var fontBytes = File.ReadAllBytes(VisualSetup.FontPath!);

        // The order matters: the results come back in the order of the array passed to the game,
        // and the loop below takes index 0 for the full scene.
        var full = Capture("sprites+outlined labels+particles", labels, labelsOnly: false);
        var onlyLabels = Capture("outlined labels", labels, labelsOnly: true);
        // Run blocks until Draw calls Exit or the window is closed. The game is disposed before
        // the host whose objects it renders, because usings unwind in reverse.
        using var game = new ProbeGame(new[] { full, onlyLabels }, fontBytes);
        game.Run();
        Log.ConsoleEnabled = true;
        // Results is set once all scenes are measured, so null means that the window went away
        // before that.
        if (game.Results == null)
        {
            Console.Error.WriteLine("draw-probe: the window closed before measuring");
            return 1;
        }
        for (int i = 0; i < game.Results.Length; i++)
        {
            var (engine, plain) = game.Results[i];
            var scene = i == 0 ? full : onlyLabels;
            Console.WriteLine("draw-probe: " + scene.Name);
            Print("  engine     ", engine);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "    of which building the draw list {0:0.0} us", game.BuildShare[i]));
            Print("  SpriteBatch", plain);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  engine/SpriteBatch: {0:0.00}x CPU, {1:0.00}x vertices",
                engine.MicrosecondsPerFrame / plain.MicrosecondsPerFrame, engine.VerticesPerFrame / plain.VerticesPerFrame));
        }
        return 0;
    }

    static void Print(string name, Side s) =>
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1,7:0.0} us/frame  {2,6:0} vertices  {3,3:0} draw calls  {4,5:0} bytes/frame",
            name, s.MicrosecondsPerFrame, s.VerticesPerFrame, s.DrawCallsPerFrame, s.BytesPerFrame));

    /// <summary>
    /// Windows and macOS are taken to have a display; elsewhere a non-empty DISPLAY variable
    /// decides.
    /// </summary>
    static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    // What the engine draws now, as quads (sprites, particles) and labels for the SpriteBatch side.
    static Scene Capture(string name, List<TextMesh> labels, bool labelsOnly)
    {
        var scene = new Scene { Name = name };
        var cam = Camera.main!;
        foreach (var t in labels)
        {
            // The outline is scaled from the label's own size to pixels: width 2 at size 20, drawn
            // at 30 pixels, gives 2 * 30 / 20 = 3. Anything that rounds to zero becomes 1.
            float px = t.layout.pixelSize;
            var centre = cam.WorldToDrawPoint(t.transform.position);
            var c = t.color;
            scene.Labels.Add(new Label(t.text, new XVector2(centre.X, centre.Y), px,
                Math.Max(1, (int)MathF.Round(t.outlineWidth * px / t.size)), new XColor(c.r, c.g, c.b, c.a)));
        }
        if (labelsOnly) return scene;
        // Fills RenderSystem.Current, which is read right after; the quads are copied out because
        // later renders replace the current frame.
        RenderSystem.Render();
        var list = RenderSystem.Current;
        var vertices = list.Vertices;
        var indices = list.Indices;
        foreach (var batch in list.Batches)
        {
            // Text is already held as labels, so copying its glyph quads too would draw it twice
            // on the SpriteBatch side.
            if (IsGlyphPage(batch.texture)) continue;
            var tex = batch.texture;
            // Each quad takes six indices. The first one names a corner, and the vertex two
            // further on is taken as the opposite corner, so a change of the engine's vertex order
            // would break this.
            for (int i = batch.indexStart; i < batch.indexStart + batch.indexCount; i += 6)
            {
                int v = indices[i];
                var a = vertices[v];
                var b = vertices[v + 2];
                // Two opposite corners become an upright box: (42, 52) and (10, 20) give a
                // rectangle at (10, 20) of 32 by 32. Rotation is not carried over.
                var min = Vector2.Min(a.position, b.position);
                var max = Vector2.Max(a.position, b.position);
                // Texture coordinates times the texture size give texels: 0.25 to 0.5 across a
                // width of 128 is a source from 32, 32 wide. Sizes are kept at 1 or more so that
                // no rectangle is empty.
                var uv0 = Vector2.Min(a.uv, b.uv) * new Vector2(tex.Width, tex.Height);
                var uv1 = Vector2.Max(a.uv, b.uv) * new Vector2(tex.Width, tex.Height);
                // SpriteBatch takes one colour per quad, so the first corner's colour stands for
                // all four.
                uint col = a.color;
                scene.Quads.Add(new Quad(tex,
                    new XRectangle((int)min.X, (int)min.Y, Math.Max(1, (int)(max.X - min.X)), Math.Max(1, (int)(max.Y - min.Y))),
                    new XRectangle((int)uv0.X, (int)uv0.Y, Math.Max(1, (int)(uv1.X - uv0.X)), Math.Max(1, (int)(uv1.Y - uv0.Y))),
                    new XColor(col), batch.blend == BlendMode.Additive));
            }
        }
        return scene;
    }

    static bool IsGlyphPage(Texture t)
    {
        foreach (var p in GlyphAtlas.pages)
            if (p == t) return true;
        return false;
    }

    sealed class ProbeGame : Microsoft.Xna.Framework.Game
    {
        readonly Scene[] _scenes;
        readonly byte[] _font;

        public (Side Engine, Side Plain)[]? Results { get; private set; }

        /// <summary>Of the engine's time, what building the draw list takes (the rest is the renderer).</summary>
        public readonly double[] BuildShare = new double[2];

        /// <summary>
        /// The manager attaches itself to the game, so the reference can be dropped. The back
        /// buffer can be tiny because the scenes are drawn to an offscreen target.
        /// </summary>
        public ProbeGame(Scene[] scenes, byte[] font)
        {
            _scenes = scenes;
            _font = font;
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
            {
                GraphicsProfile = GraphicsProfile.HiDef,
                PreferredBackBufferWidth = 64,
                PreferredBackBufferHeight = 64,
                SynchronizeWithVerticalRetrace = false,
            };
            IsFixedTimeStep = false;
        }

        protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
        {
            // All the work happens in the first Draw; a later one, should the loop still make it
            // before Exit takes effect, skips it.
            if (Results == null)
            {
                var results = new (Side, Side)[_scenes.Length];
                using var renderer = new DrawListRenderer(GraphicsDevice);
                using var batch = new SpriteBatch(GraphicsDevice);
                // Filled by Font with one entry per outline width, shared by the scenes and
                // disposed after the last of them.
                var fonts = new Dictionary<int, FontSystem>();
                using var target = new RenderTarget2D(GraphicsDevice, 540, 960, false, SurfaceFormat.Color, DepthFormat.None);
                GraphicsDevice.SetRenderTarget(target);
                for (int i = 0; i < _scenes.Length; i++)
                {
                    var scene = _scenes[i];
                    Show(scene);
                    // The draw list is rebuilt on each call, so the engine's time covers building
                    // and rendering.
                    Action engine = () => { RenderSystem.Render(); renderer.Draw(RenderSystem.Current, 540, 960); };
                    Action plain = () => DrawPlain(batch, scene, fonts);
                    // Running both sides in turn lets caches fill and code get compiled before
                    // anything is timed.
                    for (int w = 0; w < Warmup; w++) { engine(); plain(); }
                    // Rounds alternate between the two sides, each ending with the GPU caught up; the median round counts.
                    var engineRounds = new Side[Rounds];
                    var plainRounds = new Side[Rounds];
                    var buildRounds = new Side[Rounds];
                    for (int r = 0; r < Rounds; r++)
                    {
                        engineRounds[r] = Measure(engine, () => RenderSystem.Current.VertexCount, () => renderer.DrawCalls);
                        // Waiting here, outside the timed span, keeps one side's queued GPU work
                        // from slowing the other's round.
                        Sync(target);
                        plainRounds[r] = Measure(plain, null, null);
                        Sync(target);
                        // Timed as rounds of its own, not cut out of the engine rounds, so the
                        // printed share compares two separate medians. It submits nothing to the
                        // GPU and needs no wait.
                        buildRounds[r] = Measure(RenderSystem.Render, () => RenderSystem.Current.VertexCount, () => 0);
                    }
                    results[i] = (Median(engineRounds), Median(plainRounds));
                    BuildShare[i] = Median(buildRounds).MicrosecondsPerFrame;
                }
                // The target has to be unbound before the using disposes it at the end of this
                // block.
                GraphicsDevice.SetRenderTarget(null);
                foreach (var f in fonts.Values) f.Dispose();
                Results = results;
                Exit();
            }
            base.Draw(gameTime);
        }

        // Only the scene's objects are active while it is measured.
        void Show(Scene scene)
        {
            bool labelsOnly = scene.Quads.Count == 0;
            foreach (var go in GameObjectsOf("visuals"))
                go.SetActive(!labelsOnly || go.GetComponent<TextMesh>() != null);
        }

        /// <summary>
        /// Yields the direct children of the named object, or nothing if it is not found. The name
        /// must stay the one Run gives the root.
        /// </summary>
        static IEnumerable<GameObject> GameObjectsOf(string rootName)
        {
            var root = GameObject.Find(rootName);
            if (root == null) yield break;
            for (int i = 0; i < root.transform.childCount; i++) yield return root.transform.GetChild(i).gameObject;
        }

        /// <summary>
        /// Reading back even one pixel makes the CPU wait until the GPU has finished drawing to the
        /// target.
        /// </summary>
        static void Sync(RenderTarget2D target)
        {
            var pixel = new XColor[1];
            target.GetData(0, new XRectangle(0, 0, 1, 1), pixel, 0, 1);
        }

        /// <summary>
        /// Sorts a copy by time and returns the whole middle round, index 7 of 15, so its vertices
        /// and bytes belong to the same round as its time.
        /// </summary>
        static Side Median(Side[] rounds)
        {
            var sorted = (Side[])rounds.Clone();
            Array.Sort(sorted, (a, b) => a.MicrosecondsPerFrame.CompareTo(b.MicrosecondsPerFrame));
            return sorted[sorted.Length / 2];
        }

        /// <summary>
        /// Runs the frame 100 times and averages. Where a side has no counter of its own, null is
        /// passed and the device's metrics before and after the loop supply the numbers, at four
        /// vertices per sprite.
        /// </summary>
        Side Measure(Action frame, Func<int>? vertices, Func<int>? drawCalls)
        {
            var m0 = GraphicsDevice.Metrics;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            long verts = 0, calls = 0;
            for (int i = 0; i < Frames; i++)
            {
                frame();
                if (vertices != null) verts += vertices();
                if (drawCalls != null) calls += drawCalls();
            }
            long ticks = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var m1 = GraphicsDevice.Metrics;
            if (vertices == null) verts = (m1.SpriteCount - m0.SpriteCount) * 4;
            if (drawCalls == null) calls = m1.DrawCount - m0.DrawCount;
            // Ticks become microseconds per frame: 200,000 ticks at 10,000,000 per second are
            // 20,000 us, or 200 us for each of 100 frames.
            return new Side(ticks * 1e6 / Stopwatch.Frequency / Frames, verts / (double)Frames, calls / (double)Frames, bytes / (double)Frames);
        }

        void DrawPlain(SpriteBatch batch, Scene scene, Dictionary<int, FontSystem> fonts)
        {
            GraphicsDevice.Clear(XColor.Black);
            var blend = BlendState.AlphaBlend;
            batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            foreach (var q in scene.Quads)
            {
                var b = q.Additive ? BlendState.Additive : BlendState.AlphaBlend;
                // A batch has one blend state, so a change of blend ends it and begins another.
                // Quads are not regrouped, as that would change what overlaps what.
                if (b != blend)
                {
                    batch.End();
                    blend = b;
                    batch.Begin(SpriteSortMode.Deferred, blend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
                }
                // The cast needs HostData to be filled already; Draw runs the engine side before
                // this one.
                batch.Draw(((GpuTexture)q.Texture.HostData!).Texture, q.Dest, q.Source, q.Color);
            }
            // Labels use alpha blending, so a batch left additive by the last quad is replaced
            // first.
            if (blend != BlendState.AlphaBlend)
            {
                batch.End();
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            }
            foreach (var l in scene.Labels)
            {
                var font = Font(fonts, l.Outline).GetFont(l.PixelSize);
                // Measured with the stroke included; half of that size as the origin puts the
                // middle of the text on Centre.
                var size = font.MeasureString(l.Text, null, 0f, 0f, FontSystemEffect.Stroked, l.Outline);
                font.DrawText(batch, l.Text, l.Centre, l.Color, 0f, size * 0.5f, null, 0f, 0f, 0f, TextStyle.None,
                    FontSystemEffect.Stroked, l.Outline);
            }
            batch.End();
        }

        FontSystem Font(Dictionary<int, FontSystem> fonts, int outline)
        {
            if (fonts.TryGetValue(outline, out var f)) return f;
            f = new FontSystem();
            f.AddFont(_font);
            fonts[outline] = f;
            return f;
        }
    }
}
