/*
 * Times drawing by opening a MonoGame window and doing the whole measurement inside one Draw call,
 * which stores the result and asks the game to exit. The two entry points check their arguments,
 * claim the process's window, run a ProbeWindow subclass until it closes and read the result off
 * it. ProbeGame redraws fixed lists, while SteppingProbeGame runs a step and fetches the list
 * again before each draw. In both, warm-up draws come before the clock and allocation counter are
 * read, so they stay out of the per-frame averages.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.MonoGame;

/// <summary>
/// Measures what drawing costs the CPU: each given list is drawn into an offscreen render target of its own size,
/// <c>warmup</c> times unmeasured, then <c>frames</c> times measured. It opens a small window for the GL context,
/// and like the host it can run once per process.
/// </summary>
public static class FrameProbe
{
    public static FrameProbeResult[] Measure(IReadOnlyList<DrawList> lists, int frames, int warmup = 10)
    {
        ArgumentNullException.ThrowIfNull(lists);
        // No lists means no window is claimed, so a later call can still open one.
        if (lists.Count == 0) return Array.Empty<FrameProbeResult>();
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "at least one frame");
        // The claim comes after the argument checks, so a rejected call does not use up the
        // process's window.
        if (!DesktopHost.ClaimWindow()) throw new InvalidOperationException("a window was already opened in this process");
        using var game = new ProbeGame(lists, frames, Math.Max(0, warmup));
        game.Run();
        // Results is still null if the game loop ended before Draw finished its measurement.
        return game.Results ?? throw new InvalidOperationException("the probe window closed before measuring");
    }

    /// <summary>
    /// Measures whole frames: each frame runs <paramref name="step"/> (an engine frame) and then draws the list it
    /// built into an offscreen target of the list's size. Warm-up frames run first, unmeasured.
    /// </summary>
    public static FrameProbeResult MeasureFrames(Action step, Func<DrawList> list, int frames, int warmup = 10)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(list);
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), "at least one frame");
        if (!DesktopHost.ClaimWindow()) throw new InvalidOperationException("a window was already opened in this process");
        using var game = new SteppingProbeGame(step, list, frames, Math.Max(0, warmup));
        game.Run();
        return game.Result ?? throw new InvalidOperationException("the probe window closed before measuring");
    }

    /// <summary>The small unthrottled window that gives a probe its GL context.</summary>
    abstract class ProbeWindow : Game
    {
        protected ProbeWindow()
        {
            // The manager registers itself with the game, so no reference is kept here. The back
            // buffer can be tiny because the lists are drawn into offscreen targets.
            _ = new GraphicsDeviceManager(this)
            {
                GraphicsProfile = GraphicsProfile.HiDef,
                PreferredBackBufferWidth = 64,
                PreferredBackBufferHeight = 64,
                SynchronizeWithVerticalRetrace = false,
            };
            Window.Title = EngineHost.Identity.WindowTitle + " probe";
            IsFixedTimeStep = false;
        }
    }

    sealed class SteppingProbeGame : ProbeWindow
    {
        readonly Action _step;
        readonly Func<DrawList> _list;
        readonly int _frames, _warmup;

        public FrameProbeResult? Result { get; private set; }

        public SteppingProbeGame(Action step, Func<DrawList> list, int frames, int warmup)
        {
            _step = step;
            _list = list;
            _frames = frames;
            _warmup = warmup;
        }

        protected override void Draw(GameTime gameTime)
        {
            // Exit does not cut the current tick short and Draw may be called again, so a stored
            // result stops a second measurement.
            if (Result == null)
            {
                using var renderer = new DrawListRenderer(GraphicsDevice);
                // A step has to run before there is a list to take the target's size from. That
                // list is not drawn: with 10 warm-up and 100 measured frames, the step runs 111
                // times and the renderer draws 110 times.
                _step();
                var first = _list();
                // The size is taken once, and later lists are drawn at it too. A zero size is
                // raised to 1 because a render target needs positive dimensions.
                int w = Math.Max(1, first.width), h = Math.Max(1, first.height);
                using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
                GraphicsDevice.SetRenderTarget(target);
                for (int i = 0; i < _warmup; i++) { _step(); renderer.Draw(_list(), w, h); }
                long drawCalls = 0;
                // This counter covers the current thread alone, so allocations made by a step on
                // other threads are not in the result.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < _frames; i++)
                {
                    _step();
                    renderer.Draw(_list(), w, h);
                    drawCalls += renderer.DrawCalls;
                }
                long ticks = Stopwatch.GetTimestamp() - start;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                // The target is unbound before its using scope disposes it and before the window
                // presents.
                GraphicsDevice.SetRenderTarget(null);
                // Stopwatch ticks become microseconds per frame. With a frequency of 10,000,000,
                // 50,000 ticks over 10 frames are 5,000 microseconds in all, or 500 a frame.
                // Multiplying by 1e6 first makes the arithmetic floating point, so no fraction is
                // cut off.
                Result = new FrameProbeResult(_frames, ticks * 1e6 / Stopwatch.Frequency / _frames, bytes / (double)_frames,
                    drawCalls / (double)_frames);
                Exit();
            }
            base.Draw(gameTime);
        }
    }

    sealed class ProbeGame : ProbeWindow
    {
        readonly IReadOnlyList<DrawList> _lists;
        readonly int _frames, _warmup;

        public FrameProbeResult[]? Results { get; private set; }

        public ProbeGame(IReadOnlyList<DrawList> lists, int frames, int warmup)
        {
            _lists = lists;
            _frames = frames;
            _warmup = warmup;
        }

        protected override void Draw(GameTime gameTime)
        {
            if (Results == null)
            {
                using var renderer = new DrawListRenderer(GraphicsDevice);
                var results = new FrameProbeResult[_lists.Count];
                // One renderer serves all the lists, but each list gets its own target and its own
                // warm-up.
                for (int i = 0; i < _lists.Count; i++) results[i] = MeasureOne(renderer, _lists[i]);
                Results = results;
                Exit();
            }
            base.Draw(gameTime);
        }

        /// <summary>
        /// Draws the same list object throughout, so the figures hold drawing alone, without the
        /// cost of building a list.
        /// </summary>
        FrameProbeResult MeasureOne(DrawListRenderer renderer, DrawList list)
        {
            int w = Math.Max(1, list.width), h = Math.Max(1, list.height);
            using var target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
            GraphicsDevice.SetRenderTarget(target);
            for (int i = 0; i < _warmup; i++) renderer.Draw(list, w, h);
            long drawCalls = 0;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < _frames; i++)
            {
                renderer.Draw(list, w, h);
                drawCalls += renderer.DrawCalls;
            }
            long ticks = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            GraphicsDevice.SetRenderTarget(null);
            return new FrameProbeResult(_frames, ticks * 1e6 / Stopwatch.Frequency / _frames, bytes / (double)_frames,
                drawCalls / (double)_frames);
        }
    }
}
