namespace Engine.Tweening;

/// <summary>Updates the top-level tweens once per frame, at the tween phase of the frame loop.</summary>
internal static class TweenEngine
{
    internal static readonly List<Tween> Active = new(256);
    // Beside each tween of the list: its lane and the lane's transform (see TweenLane), kept in step by Add and Compact.
    internal static TweenLane[] Lanes = new TweenLane[256];
    internal static Transform?[] LaneTargets = new Transform?[256];
    static int _holes;

    internal static void Add(Tween tween)
    {
        tween._slot = Active.Count;
        Active.Add(tween);
        if (Active.Count > Lanes.Length) GrowLanes(Active.Capacity);
    }

    static void GrowLanes(int capacity)
    {
        Array.Resize(ref Lanes, capacity);
        Array.Resize(ref LaneTargets, capacity);
    }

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

    // Advances list[at..n); at follows the tween under way. A laned tween steps from its lane while it stays inside
    // the lane's stretch; the others (and one leaving its stretch) step themselves, and may call back into anything,
    // so the lane arrays are read again after each.
    static void Run(List<Tween> list, ref int at, int n)
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        var lanes = Lanes;
        var targets = LaneTargets;
        for (int i = at; i < n; i++)
        {
            ref var lane = ref lanes[i];
            if (lane.kind != LaneKind.None)
            {
                var target = targets[i]!;
                double to = lane.pos + (lane.unscaled ? unscaled : scaled);
                if (to >= lane.spanFrom && to <= lane.spanTo && !target._destroyed)
                {
                    at = i;
                    lane.pos = to;
                    lane.Render(target, to - lane.spanStart);
                    continue;
                }
                list[i].Unlane();
            }
            var t = list[i];
            if (!t._active || t._parent != null || !t._playing || t._complete) continue;
            at = i;
            if (t._engineTarget != null && t._engineTarget._destroyed) t.KillInternal();
            else t.Advance(t._unscaled ? unscaled : scaled);
            lanes = Lanes;
            targets = LaneTargets;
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
            if (t._active && t._parent == null)
            {
                if (w != r)
                {
                    Lanes[w] = Lanes[r];
                    LaneTargets[w] = LaneTargets[r];
                }
                t._slot = w;
                list[w++] = t;
                continue;
            }
            t._slot = -1;
            if (!t._active && t is Sequence s) s.Recycle();
        }
        Array.Clear(Lanes, w, list.Count - w);
        Array.Clear(LaneTargets, w, list.Count - w);
        list.RemoveRange(w, list.Count - w);
        _holes = 0;
    }

    /// <summary>Drops every tween without callbacks and puts the defaults back.</summary>
    public static void Reset()
    {
        for (int i = 0; i < Active.Count; i++) Active[i].Abandon();
        Active.Clear();
        Lanes = new TweenLane[Active.Capacity];
        LaneTargets = new Transform?[Active.Capacity];
        Sequence.ResetPools();
        _holes = 0;
        Tweens.DefaultEase = Ease.OutQuad;
        Tweens.DefaultAutoKill = true;
    }

    internal static void Reserve(int capacity)
    {
        if (capacity > Active.Capacity) Active.Capacity = capacity;
        if (Active.Capacity > Lanes.Length) GrowLanes(Active.Capacity);
    }
}
