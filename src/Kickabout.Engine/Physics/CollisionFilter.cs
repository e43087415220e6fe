using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AManifold = nkast.Aether.Physics2D.Collision.Manifold;

namespace Kickabout.Engine;

/// <summary>Which colliders may touch: the layer matrix and the pairs told to ignore each other.</summary>
internal sealed class CollisionFilter
{
    // Bit j of entry i: layer i collides with layer j.
    private readonly int[] _layerMasks = new int[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly List<long> _forgetting = new(8);

    public CollisionFilter(PhysicsSystem system)
    {
        Array.Fill(_layerMasks, -1);
        system.world.ContactManager.PreSolve = OnPreSolve;
    }

    internal static long PairKey(Collider2D a, Collider2D b)
    {
        int ia = a.Id, ib = b.Id;
        if (ia > ib) (ia, ib) = (ib, ia);
        return ((long)ia << 32) | (uint)ib;
    }

    public int IgnoredPairCount => _ignoredPairs.Count;

    public bool Ignores(long key) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(key);

    /// <summary>Returns whether anything changed.</summary>
    public bool SetIgnored(long key, bool ignore) => ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);

    /// <summary>Drops every ignored pair of a collider that will never collide again.</summary>
    public void Forget(Collider2D c)
    {
        if (_ignoredPairs.Count == 0) return;
        int id = c.Id;
        _forgetting.Clear();
        foreach (long key in _ignoredPairs)
            if ((int)(key >> 32) == id || (int)key == id) _forgetting.Add(key);
        for (int i = 0; i < _forgetting.Count; i++) _ignoredPairs.Remove(_forgetting[i]);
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

    private void OnPreSolve(AContact contact, ref AManifold oldManifold)
    {
        if (_ignoredPairs.Count == 0) return;
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b && _ignoredPairs.Contains(PairKey(a, b)))
            contact.Enabled = false;
    }
}
