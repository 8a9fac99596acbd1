namespace Engine;

/// <summary>
/// The static instance of a scene component, held in the component's own static field: set when the
/// component is created, cleared when that component is destroyed and when the runtime resets.
/// <code>public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);</code>
/// </summary>
public static class SceneSingleton
{
    sealed class Slot
    {
        public required Type Type;
        public required Action<Behaviour?> Store;
        public Behaviour? Current;
    }

    static readonly List<Slot> Slots = new();

    /// <summary>Makes <paramref name="self"/> the instance: each new one replaces the one before.</summary>
    public static void Set<T>(T self, Action<T?> store) where T : Behaviour => Claim(self, store, firstWins: false);

    /// <summary>Makes <paramref name="self"/> the instance only while there is none: the first one wins.</summary>
    public static void SetIfNone<T>(T self, Action<T?> store) where T : Behaviour => Claim(self, store, firstWins: true);

    static void Claim<T>(T self, Action<T?> store, bool firstWins) where T : Behaviour
    {
        var slot = SlotOf(store);
        if (firstWins && slot.Current != null) return;
        slot.Current = self;
        self._singleton = true;
        store(self);
    }

    static Slot SlotOf<T>(Action<T?> store) where T : Behaviour
    {
        for (int i = 0; i < Slots.Count; i++)
            if (Slots[i].Type == typeof(T)) return Slots[i];
        var slot = new Slot { Type = typeof(T), Store = b => store((T?)b) };
        Slots.Add(slot);
        return slot;
    }

    // After the component's OnDestroy.
    internal static void Destroyed(Behaviour b)
    {
        for (int i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            if (slot.Current != b) continue;
            slot.Current = null;
            slot.Store(null);
        }
    }

    internal static void Reset()
    {
        for (int i = 0; i < Slots.Count; i++)
        {
            Slots[i].Current = null;
            Slots[i].Store(null);
        }
    }
}
