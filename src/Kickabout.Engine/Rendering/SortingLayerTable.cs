/*
 * Keeps the draw order as a list and derives from it a name-to-position map, which Rebuild
 * refreshes after SetOrder or Add. Ids live in a second pair of collections that only grow, so a
 * layer dropped from the order keeps its id and gets it back if it returns. "Default" holds id 0
 * and is the fallback for unknown names and ids.
 */
namespace Kickabout.Engine;

/// <summary>One engine's sorting layers: names in draw order, each with a fixed id.</summary>
internal sealed class SortingLayerTable
{
    private readonly List<string> _order = new() { SortingLayer.DefaultName };
    private readonly Dictionary<string, int> _value = new() { [SortingLayer.DefaultName] = 0 };
    private readonly Dictionary<string, int> _ids = new() { [SortingLayer.DefaultName] = 0 };
    private readonly List<string> _byId = new() { SortingLayer.DefaultName };

    /// <summary>Bumped whenever the order changes, so renderers re-read their layer value.</summary>
    internal int version;

    public IReadOnlyList<string> Names => _order;

    public bool Contains(string name) => _value.ContainsKey(name);

    public void SetOrder(string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        _order.Clear();
        // ValueOf falls back to the position of "Default", so the order must contain it.
        if (Array.IndexOf(names, SortingLayer.DefaultName) < 0) _order.Add(SortingLayer.DefaultName);
        foreach (var n in names)
        {
            if (string.IsNullOrEmpty(n)) throw new ArgumentException("Sorting layer names must not be empty.", nameof(names));
            if (!_order.Contains(n)) _order.Add(n);
        }
        Rebuild();
    }

    public void Add(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("Sorting layer names must not be empty.", nameof(name));
        if (_value.ContainsKey(name)) return;
        _order.Add(name);
        Rebuild();
    }

    private void Rebuild()
    {
        _value.Clear();
        for (int i = 0; i < _order.Count; i++)
        {
            _value[_order[i]] = i;
            // From a fresh table, the order Back, Default, Front gives positions 0, 1, 2 but ids
            // 1, 0, 2.
            if (!_ids.ContainsKey(_order[i])) { _ids[_order[i]] = _byId.Count; _byId.Add(_order[i]); }
        }
        version++;
    }

    /// <summary>Draw position of a layer; false (and the position of "Default") when it is unknown.</summary>
    public int ValueOf(string name, out bool known)
    {
        known = _value.TryGetValue(name, out int v);
        return known ? v : _value[SortingLayer.DefaultName];
    }

    public int IdOf(string name) => _ids.TryGetValue(name, out int id) ? id : 0;

    /// <summary>
    /// Also answers for layers no longer in the order, which Contains reports as absent.
    /// </summary>
    public string NameOfId(int id) => id >= 0 && id < _byId.Count ? _byId[id] : SortingLayer.DefaultName;
}
