namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it right after creating it (before its first
/// update); tweens put into it leave the global update and are driven by it. Each nested tween starts (reads its
/// start value) when the playhead first reaches it; where several drive one property, the later-added one wins.
/// Callbacks fire once per pass when the playhead reaches or crosses them, in time order, also when one big step
/// passes several. Default ease: linear.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Item
    {
        public double Start;
        public double Length;
        public Tween? Tween;
        public Action? Callback;
        public int FiredPass = -1;
    }

    // Items and item lists of killed sequences, kept for new ones; a recycled sequence holds the shared empty list.
    static readonly Stack<Item> FreeItems = new(64);
    static readonly Stack<List<Item>> FreeLists = new(16);
    static readonly List<Item> NoItems = new(0);

    List<Item> _items = FreeLists.Count > 0 ? FreeLists.Pop() : new List<Item>();
    double _duration;
    double _lastStart;
    double _head = -1; // playhead in sequence time; before 0 until a forward pass begins
    int _pass;

    internal Sequence() : base(Ease.Linear) { }

    internal override double LoopDuration => _duration;

    // ---- building ----

    /// <summary>Adds the tween at the end of the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (CanBuild("Append") && CanNest(tween, "Append")) Place(_duration, tween, false);
        return this;
    }

    /// <summary>Adds the tween at the start of the sequence, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanBuild("Prepend") || !CanNest(tween, "Prepend")) return this;
        Shift(tween._delay + tween.LoopDuration * Math.Max(1, tween._loops));
        Place(0, tween, true);
        return this;
    }

    /// <summary>Adds the tween starting together with the previously added tween.</summary>
    public Sequence Join(Tween tween)
    {
        if (CanBuild("Join") && CanNest(tween, "Join")) Place(_lastStart, tween, false);
        return this;
    }

    /// <summary>Adds the tween at this time of the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (CanBuild("Insert") && CanNest(tween, "Insert")) Place(CheckTime(atPosition, "Insert"), tween, false);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (CanBuild("AppendInterval")) _duration += CheckTime(interval, "AppendInterval");
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (CanBuild("PrependInterval")) Shift(CheckTime(interval, "PrependInterval"));
        return this;
    }

    /// <summary>Calls back at the end of the sequence as built so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (CanBuild("AppendCallback") && CanCall(callback, "AppendCallback")) AddCallback(_duration, callback);
        return this;
    }

    /// <summary>Calls back at this time of the sequence.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (CanBuild("InsertCallback") && CanCall(callback, "InsertCallback"))
            AddCallback(CheckTime(atPosition, "InsertCallback"), callback);
        return this;
    }

    void Place(double at, Tween tween, bool first)
    {
        if (tween._loops < 0)
        {
            Log.Error("Sequence: a tween without end cannot play inside a sequence; it plays once");
            tween._loops = 1;
        }
        tween.Unlane();
        tween._parent = this;
        tween._delayLeft = 0;
        TweenEngine.NoteRemoved();
        var item = NewItem();
        item.Start = at + tween._delay;
        item.Length = tween.LoopDuration * tween._loops;
        item.Tween = tween;
        if (first) _items.Insert(0, item);
        else _items.Add(item);
        _lastStart = at;
        _duration = Math.Max(_duration, item.Start + item.Length);
    }

    void AddCallback(double at, Action callback)
    {
        var item = NewItem();
        item.Start = at;
        item.Callback = callback;
        _items.Add(item);
        _duration = Math.Max(_duration, at);
    }

    static Item NewItem() => FreeItems.Count > 0 ? FreeItems.Pop() : new Item();

    /// <summary>
    /// Gives the items back once the sequence has been killed and has left the tween list (nothing reads them again:
    /// every use of a killed sequence stops at its inactive state). Killed sequences inside it give theirs back too.
    /// </summary>
    internal void Recycle()
    {
        if (_active || ReferenceEquals(_items, NoItems)) return;
        var items = _items;
        _items = NoItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Tween is Sequence inner && !inner._active) inner.Recycle();
            item.Tween = null;
            item.Callback = null;
            item.FiredPass = -1;
            FreeItems.Push(item);
        }
        items.Clear();
        FreeLists.Push(items);
    }

    internal static void ResetPools()
    {
        FreeItems.Clear();
        FreeLists.Clear();
    }

    void Shift(double by)
    {
        for (int i = 0; i < _items.Count; i++) _items[i].Start += by;
        _duration += by;
        _lastStart += by;
    }

    bool CanBuild(string what)
    {
        if (!_active)
        {
            Log.Error("Sequence." + what + ": the sequence was killed; ignored");
            return false;
        }
        if (_updatedOnce || _parent != null)
        {
            Log.Error("Sequence." + what + ": the sequence has already started or is inside another sequence; ignored");
            return false;
        }
        return true;
    }

    bool CanNest(Tween? tween, string what)
    {
        string? why = null;
        if (tween is null) why = "tween is null";
        else if (tween == this) why = "a sequence cannot contain itself";
        else if (!tween._active) why = "the tween was killed";
        else if (tween._parent != null) why = "the tween is already inside a sequence";
        else if (tween._updatedOnce) why = "the tween has already started";
        if (why == null) return true;
        Log.Error("Sequence." + what + ": " + why + "; ignored");
        return false;
    }

    static bool CanCall(Action? callback, string what)
    {
        if (callback != null) return true;
        Log.Error("Sequence." + what + ": callback is null; ignored");
        return false;
    }

    static double CheckTime(float time, string what)
    {
        if (time >= 0f && !float.IsInfinity(time)) return time;
        Log.Error("Sequence." + what + ": bad time " + time + "; using 0");
        return 0;
    }

    // ---- playing ----

    internal override void Startup() { }

    internal override bool RendersPasses => true;

    internal override void RenderLoop(int loop, double local, bool callbacks) =>
        RenderTo(SequenceTime(loop, local), callbacks);

    internal override void BeginPass(int loop)
    {
        _pass++;
        if (_loopType == LoopType.Yoyo) return; // turns round where it stands
        RenderTo(0, false);
        _head = -1;
    }

    internal override void SeekSilently(int loop, double local)
    {
        _pass++;
        RenderTo(SequenceTime(loop, local), false);
    }

    internal override void AfterJump(bool toStart)
    {
        _pass++;
        if (toStart) _head = -1;
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t != null && t._active) t.KillInternal();
        }
    }

    internal override void Abandon()
    {
        base.Abandon();
        for (int i = 0; i < _items.Count; i++) _items[i].Tween?.Abandon();
    }

    /// <summary>Eased sequence time of a point in a loop (odd yoyo loops run backwards).</summary>
    double SequenceTime(int loop, double local)
    {
        double d = _duration;
        if (d <= 0) return 0;
        double raw = _loopType == LoopType.Yoyo && (loop & 1) == 1 ? d - local : local;
        if (_extras?.customEase == null && _ease == Ease.Linear) return raw;
        double eased = d * EvaluateEase((float)(raw / d));
        return eased < 0 ? 0 : eased > d ? d : eased;
    }

    /// <summary>Moves the playhead to <paramref name="target"/>, stopping at every start, end and callback between.</summary>
    void RenderTo(double target, bool callbacks)
    {
        target = SnapToMark(target);
        double a = _head;
        if (target == a) return;
        bool forward = target > a;
        while (a != target)
        {
            double b = NextMark(a, target, forward);
            if (!RenderSpan(a, b, forward, callbacks)) return;
            a = b;
            _head = b;
        }
    }

    /// <summary>Brings every item to its state at <paramref name="b"/>; false when a callback killed or moved the sequence.</summary>
    bool RenderSpan(double a, double b, bool forward, bool callbacks)
    {
        int version = _version;
        int n = _items.Count;
        for (int k = 0; k < n; k++)
        {
            var item = _items[forward ? k : n - 1 - k];
            double s = item.Start;
            if (item.Callback != null)
            {
                bool crossed = forward ? a < s && s <= b : b <= s && s < a;
                if (!crossed || !callbacks || item.FiredPass == _pass) continue;
                item.FiredPass = _pass;
                item.Callback();
            }
            else
            {
                var t = item.Tween!;
                if (!t._active) continue;
                double e = s + item.Length;
                if (forward ? b >= s && a < e : a > s && b < e && t._started)
                {
                    double local = b - s;
                    t.GotoPosition(local < 0 ? 0 : local > item.Length ? item.Length : local, callbacks);
                }
            }
            if (!_active || version != _version) return false;
        }
        return true;
    }

    double NextMark(double a, double target, bool forward)
    {
        double best = target;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            best = Closer(item.Start, a, best, forward);
            if (item.Tween != null) best = Closer(item.Start + item.Length, a, best, forward);
        }
        return best;
    }

    static double Closer(double mark, double a, double best, bool forward) =>
        forward ? (mark > a && mark < best ? mark : best) : (mark < a && mark > best ? mark : best);

    double SnapToMark(double target)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (Math.Abs(item.Start - target) < Eps) return item.Start;
            if (item.Tween != null && Math.Abs(item.Start + item.Length - target) < Eps) return item.Start + item.Length;
        }
        return target;
    }

    // ---- by target ----

    internal int KillNested(object targetOrId, bool complete)
    {
        int count = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t == null || !t._active) continue;
            if (t.Matches(targetOrId))
            {
                t.Kill(complete);
                count++;
            }
            else if (t is Sequence inner) count += inner.KillNested(targetOrId, complete);
        }
        return count;
    }

    internal bool HasNested(object targetOrId)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t == null || !t._active) continue;
            if (t.Matches(targetOrId)) return true;
            if (t is Sequence inner && inner.HasNested(targetOrId)) return true;
        }
        return false;
    }
}
