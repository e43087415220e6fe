using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AContactManager = nkast.Aether.Physics2D.Dynamics.ContactManager;
using AFilter = nkast.Aether.Physics2D.Dynamics.CollisionFilterDelegate;

namespace Kickabout.Engine;

/// <summary>
/// Which colliders may touch: the layer matrix and the pairs told to ignore each other. Both work in
/// the library's broad phase: shapes that may not touch never get a contact to update and solve.
/// </summary>
internal sealed class CollisionFilter
{
    // Bit j of entry i: layer i collides with layer j.
    private readonly int[] _layerMasks = new int[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly List<long> _forgetting = new(8);
    private readonly AContactManager _contacts;
    private readonly AFilter _mayTouch;

    public CollisionFilter(PhysicsSystem system)
    {
        Array.Fill(_layerMasks, -1);
        _contacts = system.world.ContactManager;
        _mayTouch = MayTouch;
    }

    /// <summary>The library asks about each new pair only while some pair is ignored.</summary>
    private void UpdateFilterHook() => _contacts.ContactFilter = _ignoredPairs.Count > 0 ? _mayTouch : null;

    internal static long PairKey(Collider2D a, Collider2D b)
    {
        int ia = a.Id, ib = b.Id;
        if (ia > ib) (ia, ib) = (ib, ia);
        return ((long)ia << 32) | (uint)ib;
    }

    public int IgnoredPairCount => _ignoredPairs.Count;

    public bool Ignores(long key) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(key);

    /// <summary>Returns whether anything changed.</summary>
    public bool SetIgnored(long key, bool ignore)
    {
        bool changed = ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);
        if (changed) UpdateFilterHook();
        return changed;
    }

    /// <summary>Drops every ignored pair of a collider that will never collide again.</summary>
    public void Forget(Collider2D c)
    {
        if (_ignoredPairs.Count == 0) return;
        int id = c.Id;
        _forgetting.Clear();
        foreach (long key in _ignoredPairs)
            if ((int)(key >> 32) == id || (int)key == id) _forgetting.Add(key);
        for (int i = 0; i < _forgetting.Count; i++) _ignoredPairs.Remove(_forgetting[i]);
        UpdateFilterHook();
        _forgetting.Clear();
    }

    /// <summary>The layers a collider on <paramref name="layer"/> collides with, as a bit mask.</summary>
    public int CollidesWith(int layer) => _layerMasks[layer & 31];

    public void SetLayerCollision(int layer1, int layer2, bool ignore)
    {
        CheckLayers(layer1, layer2);
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1 << layer2);
            _layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1 << layer2;
            _layerMasks[layer2] |= 1 << layer1;
        }
    }

    public bool LayersIgnore(int layer1, int layer2)
    {
        CheckLayers(layer1, layer2);
        return (_layerMasks[layer1] & (1 << layer2)) == 0;
    }

    private static void CheckLayers(int layer1, int layer2)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "Layers are 0 to 31.");
    }

    private bool MayTouch(AFixture a, AFixture b) =>
        a.Tag is not Collider2D ca || b.Tag is not Collider2D cb || !_ignoredPairs.Contains(PairKey(ca, cb));

    /// <summary>
    /// The library looks at a shape's pairs again: a contact that may no longer exist goes at the
    /// next step, and a pair that may touch again is found at the next search for contacts.
    /// </summary>
    internal static void Refilter(Collider2D c)
    {
        var list = c.state?.fixtures;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            // Setting a shape's group is the library's public way to have its contacts filtered
            // again (and its boxes searched); away and back leaves the group as it was.
            var f = list[i];
            short group = f.CollisionGroup;
            f.CollisionGroup = (short)(group == short.MaxValue ? group - 1 : group + 1);
            f.CollisionGroup = group;
        }
    }
}
