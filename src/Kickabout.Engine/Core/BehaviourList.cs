/*
 * Calls one callback on its behaviours in the order they were added. Each behaviour stores its own
 * index through the two slot delegates, so adding and removing need no search, and a negative slot
 * means not listed. Remove only nulls the entry; Run later closes the gaps and renumbers the
 * slots.
 */
namespace Kickabout.Engine;

/// <summary>
/// Ordered list of behaviours for one per-frame callback. Removal leaves a hole that is compacted
/// after the pass, so behaviours can enable and disable each other while the list is walked.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<MonoBehaviour?> _items = new(256);
    private int _holes;
    private int _iterating;
    private readonly Func<MonoBehaviour, int> _getSlot;
    private readonly Action<MonoBehaviour, int> _setSlot;

    public BehaviourList(Func<MonoBehaviour, int> getSlot, Action<MonoBehaviour, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count - _holes;

    public void Add(MonoBehaviour b)
    {
        if (_getSlot(b) >= 0) return;
        _setSlot(b, _items.Count);
        _items.Add(b);
    }

    public void Remove(MonoBehaviour b)
    {
        int slot = _getSlot(b);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(b, -1);
        _holes++;
    }

    public void Run(Action<MonoBehaviour> call, Engine engine)
    {
        _iterating++;
        // The count is fixed up front, so behaviours added during this pass are left out of it.
        int n = _items.Count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b is null || !b.startCalled || b.destroyed) continue;
                try { call(b); }
                catch (Exception e) { engine.Log.Exception(e); }
            }
        }
        finally { _iterating--; }
        // Only the outermost pass compacts, because moving entries in a nested one would shift the
        // indexes the outer loop is using. For example, [A, null, C] becomes [A, C] and C's slot
        // goes from 2 to 1.
        if (_iterating == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            _setSlot(b, w);
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
