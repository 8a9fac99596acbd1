namespace Engine;

/// <summary>
/// Registered items by slot: add and remove are O(1), removal while iterating is safe (the slot goes empty),
/// freed slots are reused. Iterate 0..<see cref="End"/> and skip nulls.
/// </summary>
internal sealed class SlotList<T> where T : class
{
    T?[] _items = new T?[64];
    int[] _free = new int[16];
    int _freeCount, _end, _count;

    public int End => _end;
    public int Count => _count;
    public T? this[int slot] => _items[slot];

    public int Add(T item)
    {
        int slot;
        if (_freeCount > 0) slot = _free[--_freeCount];
        else
        {
            if (_end == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            slot = _end++;
        }
        _items[slot] = item;
        _count++;
        return slot;
    }

    /// <summary>Empties the slot if it still holds <paramref name="item"/>; sets the slot to -1.</summary>
    public void Remove(ref int slot, T item)
    {
        int s = slot;
        slot = -1;
        if (s < 0 || s >= _end || _items[s] != item) return;
        _items[s] = null;
        _count--;
        if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
        _free[_freeCount++] = s;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _end);
        _end = _count = _freeCount = 0;
    }
}
