using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Awaitable waits for async code on the main thread: <c>await MainThread.Delay(ms)</c> resumes once that much real
/// time has passed (the engine's unscaled clock, which does not stop with the time scale), <c>await
/// MainThread.NextFrame()</c> on the next frame. Both resume inside the frame loop, at the start of a frame, on the
/// main thread. Waits still pending when the engine is reset are dropped.
/// </summary>
public static class MainThread
{
    sealed class Waits : IFrameSystem
    {
        public readonly List<(double Due, int Frame, Action Resume)> Pending = new(8);
        readonly List<Action> _due = new(8);

        public void Tick()
        {
            if (Pending.Count == 0) return;
            double now = Time.unscaledTimeAsDouble + 1e-7;
            int frame = Time.frameCount;
            for (int i = Pending.Count - 1; i >= 0; i--)
            {
                var p = Pending[i];
                if (p.Frame >= frame || now < p.Due) continue;
                _due.Add(p.Resume);
                Pending.RemoveAt(i);
            }
            // Oldest first: they were collected from the end.
            for (int i = _due.Count - 1; i >= 0; i--)
            {
                var resume = _due[i];
                try { resume(); }
                catch (Exception e) { Log.Exception(e, "MainThread: resuming after a wait"); }
            }
            _due.Clear();
        }
    }

    static readonly Waits System = new();

    static MainThread() => Runtime.Resetting += () => System.Pending.Clear();

    /// <summary>Resumes after <paramref name="milliseconds"/> of real time (at least one frame later); 0 or less does not wait.</summary>
    public static Awaitable Delay(int milliseconds) => new(milliseconds / 1000.0, milliseconds > 0);

    /// <summary>Resumes on the next frame.</summary>
    public static Awaitable NextFrame() => new(0.0, true);

    static void Add(double seconds, Action resume)
    {
        Runtime.AddSystem(FramePhase.Input, System);
        System.Pending.Add((Time.unscaledTimeAsDouble + seconds, Time.frameCount, resume));
    }

    public readonly struct Awaitable
    {
        readonly double _seconds;
        readonly bool _waits;

        internal Awaitable(double seconds, bool waits)
        {
            _seconds = seconds;
            _waits = waits;
        }

        public Awaiter GetAwaiter() => new(_seconds, _waits);
    }

    public readonly struct Awaiter : INotifyCompletion
    {
        readonly double _seconds;
        readonly bool _waits;

        internal Awaiter(double seconds, bool waits)
        {
            _seconds = seconds;
            _waits = waits;
        }

        public bool IsCompleted => !_waits;

        public void OnCompleted(Action continuation) => Add(_seconds, continuation);

        public void GetResult() { }
    }
}
