namespace Engine.Tweening;

/// <summary>Creating tweens and sequences, and controlling them by target or id.</summary>
public static class Tweens
{
    static Ease _defaultEase = Ease.OutQuad;

    /// <summary>Ease of new tweeners that set none (sequences default to linear).</summary>
    public static Ease DefaultEase
    {
        get => _defaultEase;
        set
        {
            if (!Easing.IsDefined(value))
            {
                Log.Error("Tweens.DefaultEase: unknown ease " + (int)value + "; unchanged");
                return;
            }
            _defaultEase = value;
        }
    }

    /// <summary>Whether new tweens are killed when they complete.</summary>
    public static bool DefaultAutoKill { get; set; } = true;

    // ---- creating ----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Create(getter, setter, endValue, duration, FloatPlugin.Instance, null, "To");

    /// <summary>Whole numbers, rounded from the interpolated value.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Create(getter, setter, endValue, duration, IntPlugin.Instance, null, "To");

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Create(getter, setter, endValue, duration, Vector2Plugin.Instance, null, "To");

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Create(getter, setter, endValue, duration, Vector3Plugin.Instance, null, "To");

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Create(getter, setter, endValue, duration, ColorPlugin.Instance, null, "To");

    /// <summary>Spherical interpolation the short way.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Create(getter, setter, endValue, duration, QuaternionPlugin.Instance, null, "To");

    /// <summary>An empty sequence, playing from the next tween phase; build it at once.</summary>
    public static Sequence Sequence()
    {
        var s = new Sequence();
        TweenEngine.Add(s);
        return s;
    }

    internal static Tweener<T> Create<T>(Func<T>? getter, Action<T>? setter, T endValue, float duration,
        TweenPlugin<T> plugin, object? target, string what) where T : struct
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            Log.Error("Tweens." + what + ": bad duration " + duration + "; using 0");
            duration = 0f;
        }
        if (getter == null || setter == null)
        {
            Log.Error("Tweens." + what + ": getter and setter are required; the tween does nothing");
            return Dead(endValue, duration, plugin);
        }
        var t = new Tweener<T>(getter, setter, endValue, duration, plugin);
        if (target != null) t.SetTarget(target);
        TweenEngine.Add(t);
        return t;
    }

    /// <summary>A tween of a property of <paramref name="owner"/> through accessors shared by every tween of that property.</summary>
    internal static Tweener<T> Create<T>(object owner, Func<object, T> getter, Action<object, T> setter, T endValue, float duration,
        TweenPlugin<T> plugin, string what) where T : struct
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            Log.Error("Tweens." + what + ": bad duration " + duration + "; using 0");
            duration = 0f;
        }
        var t = new Tweener<T>(owner, getter, setter, endValue, duration, plugin);
        t.SetTarget(owner);
        TweenEngine.Add(t);
        return t;
    }

    /// <summary>A tween that is already killed, handed back for bad input so call chains still work.</summary>
    internal static Tweener<T> Dead<T>(T endValue, float duration, TweenPlugin<T> plugin) where T : struct
    {
        var dead = new Tweener<T>(() => default, _ => { }, endValue, duration, plugin);
        dead._active = false;
        dead._playing = false;
        return dead;
    }

    // ---- by target or id ----

    /// <summary>Kills every tween whose target or id equals <paramref name="targetOrId"/>, also inside sequences; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        if (!CheckKey(targetOrId, "Kill")) return 0;
        var list = TweenEngine.Active;
        int n = list.Count, count = 0;
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            if (!t._active || t._parent != null) continue;
            if (t.Matches(targetOrId))
            {
                t.Kill(complete);
                count++;
            }
            else if (t is Sequence s) count += s.KillNested(targetOrId, complete);
        }
        return count;
    }

    /// <summary>Completes every tween whose target or id matches (one inside a sequence is completed and taken out of it); returns how many.</summary>
    public static int Complete(object targetOrId)
    {
        if (!CheckKey(targetOrId, "Complete")) return 0;
        var list = TweenEngine.Active;
        int n = list.Count, count = 0;
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            if (!t._active || t._parent != null) continue;
            if (t.Matches(targetOrId))
            {
                if (t._complete) continue;
                t.Complete();
                count++;
            }
            else if (t is Sequence s) count += s.KillNested(targetOrId, true);
        }
        return count;
    }

    /// <summary>Pauses every top-level tween whose target or id matches; returns how many were playing.</summary>
    public static int Pause(object targetOrId) => SetPlaying(targetOrId, false, "Pause");

    /// <summary>Resumes every top-level tween whose target or id matches; returns how many were paused.</summary>
    public static int Play(object targetOrId) => SetPlaying(targetOrId, true, "Play");

    /// <summary>Rewinds every top-level tween whose target or id matches to its start (delay included) and pauses it; returns how many.</summary>
    public static int Rewind(object targetOrId)
    {
        if (!CheckKey(targetOrId, "Rewind")) return 0;
        var list = TweenEngine.Active;
        int n = list.Count, count = 0;
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            if (!t._active || t._parent != null || !t.Matches(targetOrId)) continue;
            t.Rewind();
            count++;
        }
        return count;
    }

    /// <summary>True while a tween with this target or id is alive and not complete (paused ones count).</summary>
    public static bool IsTweening(object targetOrId)
    {
        if (targetOrId == null) return false;
        var list = TweenEngine.Active;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t._active || t._parent != null || t._complete) continue;
            if (t.Matches(targetOrId)) return true;
            if (t is Sequence s && s.HasNested(targetOrId)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween; returns how many top-level tweens there were.</summary>
    public static int KillAll(bool complete = false)
    {
        var list = TweenEngine.Active;
        int n = list.Count, count = 0;
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            if (!t._active || t._parent != null) continue;
            t.Kill(complete);
            count++;
        }
        return count;
    }

    /// <summary>Top-level tweens and sequences that are playing (not paused, not complete).</summary>
    public static int PlayingCount
    {
        get
        {
            var list = TweenEngine.Active;
            int count = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t._active && t._parent == null && t._playing && !t._complete) count++;
            }
            return count;
        }
    }

    /// <summary>Top-level tweens and sequences alive (playing, paused or complete and kept).</summary>
    public static int TotalActive
    {
        get
        {
            var list = TweenEngine.Active;
            int count = 0;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (t._active && t._parent == null) count++;
            }
            return count;
        }
    }

    /// <summary>Reserves room for this many live tweens and sequences, so busy scenes do not grow the lists mid-play.</summary>
    public static void SetCapacity(int tweeners, int sequences)
    {
        if (tweeners < 0 || sequences < 0)
        {
            Log.Error("Tweens.SetCapacity: counts must not be negative; ignored");
            return;
        }
        TweenEngine.Reserve(tweeners + sequences);
    }

    static int SetPlaying(object targetOrId, bool play, string what)
    {
        if (!CheckKey(targetOrId, what)) return 0;
        var list = TweenEngine.Active;
        int n = list.Count, count = 0;
        for (int i = 0; i < n; i++)
        {
            var t = list[i];
            if (!t._active || t._parent != null || t._playing == play || !t.Matches(targetOrId)) continue;
            t.Unlane();
            t._playing = play;
            count++;
        }
        return count;
    }

    static bool CheckKey(object? targetOrId, string what)
    {
        if (targetOrId != null) return true;
        Log.Error("Tweens." + what + ": target or id is null");
        return false;
    }
}
