/*
 * Keeps the list of registered animators and ticks them in slot order. Add appends an animator and
 * stores its index in _systemSlot, where a negative value means not registered. Remove only blanks
 * the slot, so entries do not shift under a running Tick; Compact closes the gaps once the pass is
 * over. _holes has to match the number of null entries, because Count is derived from it.
 */
namespace Engine;

/// <summary>Ticks the enabled animators once per frame, in the animation phase.</summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    static readonly AnimatorSystem Instance = new();
    static readonly List<Animator?> Live = new(64);
    static bool _registered;
    static int _holes;

    static AnimatorSystem()
    {
        Runtime.Resetting += () =>
        {
            // Slots are reset before the list is emptied; an animator left with an old slot would
            // be turned away by Add.
            for (int i = 0; i < Live.Count; i++) if (Live[i] != null) Live[i]!._systemSlot = -1;
            Live.Clear();
            _holes = 0;
            _registered = false;
        };
    }

    internal static int Count => Live.Count - _holes;

    public static void Add(Animator a)
    {
        if (!_registered)
        {
            Runtime.AddSystem(FramePhase.Animation, Instance);
            _registered = true;
        }
        if (a._systemSlot >= 0) return;
        a._systemSlot = Live.Count;
        Live.Add(a);
    }

    public static void Remove(Animator a)
    {
        int slot = a._systemSlot;
        if (slot < 0) return;
        a._systemSlot = -1;
        if (slot < Live.Count && ReferenceEquals(Live[slot], a))
        {
            Live[slot] = null;
            _holes++;
        }
    }

    public void Tick()
    {
        // Animators enabled during the pass start next frame.
        int n = Live.Count;
        for (int i = 0; i < n; i++)
        {
            var a = Live[i];
            if (a == null) continue;
            try { a.Tick(); }
            catch (Exception e) { Log.Exception(e, "Animator on " + a.gameObject.name); }
        }
        if (_holes > 0) Compact();
    }

    static void Compact()
    {
        int w = 0;
        // w never passes r, so no unread entry is overwritten: [A, null, B] becomes [A, B], B gets
        // slot 1 and the tail is cut.
        for (int r = 0; r < Live.Count; r++)
        {
            var a = Live[r];
            if (a == null) continue;
            a._systemSlot = w;
            Live[w++] = a;
        }
        Live.RemoveRange(w, Live.Count - w);
        _holes = 0;
    }
}
