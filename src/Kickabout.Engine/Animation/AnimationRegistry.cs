namespace Kickabout.Engine;

/// <summary>
/// Live animators or skeletons. Removal leaves a hole that is compacted after a pass, so an event
/// handler may switch objects on and off while the list is walked.
/// </summary>
internal sealed class AnimationRegistry<T> where T : class, IAnimationRegistrant
{
    private readonly List<T?> _items = new(64);
    private int _holes;
    private int _iterating;

    public int Count => _items.Count - _holes;

    /// <summary>Slots including holes; walk with <see cref="this[int]"/> between Begin and End.</summary>
    public int SlotCount => _items.Count;
    public T? this[int slot] => _items[slot];

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0) return;
        item.RegistrySlot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.RegistrySlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item)) return;
        _items[slot] = null;
        item.RegistrySlot = -1;
        _holes++;
        if (_iterating == 0) Compact();
    }

    public void BeginPass() => _iterating++;

    public void EndPass()
    {
        _iterating--;
        if (_iterating == 0 && _holes > 0) Compact();
    }

    public void CopyTo(List<T> results)
    {
        results.Clear();
        foreach (var item in _items) if (item is not null) results.Add(item);
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var item = _items[r];
            if (item is null) continue;
            _items[w] = item;
            item.RegistrySlot = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
