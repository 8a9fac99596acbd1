namespace Engine.Tweening;

/// <summary>Updates the top-level tweens once per frame, at the tween phase of the frame loop.</summary>
internal static class TweenEngine
{
    internal static readonly List<Tween> Active = new(256);
    static int _holes;

    internal static void Add(Tween tween) => Active.Add(tween);

    /// <summary>A tween left the list (killed or put into a sequence); its slot is compacted after the next tick.</summary>
    internal static void NoteRemoved() => _holes++;

    /// <summary>
    /// Advances every top-level tween in creation order, so where several drive one property the later-created wins.
    /// Tweens created meanwhile wait for the next tick; a failing tween is logged and killed, the others go on.
    /// </summary>
    public static void Tick()
    {
        var list = Active;
        int n = list.Count, at = 0;
        while (at < n)
        {
            // One protected run over the rest of the list; a failing tween is logged and killed, and the run goes on after it.
            try { Run(list, ref at, n); }
            catch (Exception e)
            {
                var t = list[at];
                Log.Exception(e, t.Describe());
                t.KillInternal();
                at++;
            }
        }
        if (_holes > 0) Compact();
    }

    // Advances list[at..n); at follows the tween under way.
    static void Run(List<Tween> list, ref int at, int n)
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        for (int i = at; i < n; i++)
        {
            var t = list[i];
            if (!t._active || t._parent != null || !t._playing || t._complete) continue;
            if (t._engineTarget != null && t._engineTarget._destroyed)
            {
                t.KillInternal();
                continue;
            }
            at = i;
            t.Advance(t._unscaled ? unscaled : scaled);
        }
        at = n;
    }

    static void Compact()
    {
        var list = Active;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (t._active && t._parent == null) list[w++] = t;
            else if (!t._active && t is Sequence s) s.Recycle();
        }
        list.RemoveRange(w, list.Count - w);
        _holes = 0;
    }

    /// <summary>Drops every tween without callbacks and puts the defaults back.</summary>
    public static void Reset()
    {
        for (int i = 0; i < Active.Count; i++) Active[i].Abandon();
        Active.Clear();
        Sequence.ResetPools();
        _holes = 0;
        Tweens.DefaultEase = Ease.OutQuad;
        Tweens.DefaultAutoKill = true;
    }

    internal static void Reserve(int capacity)
    {
        if (capacity > Active.Capacity) Active.Capacity = capacity;
    }
}
