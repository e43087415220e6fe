using Kickabout.Engine;

namespace Kickabout.Bench;

/// <summary>
/// What the match does to its bodies' shapes besides moving the bodies: the local poses of the
/// objects between each body and its colliders (a swinging foot), each body's own scale (the side a
/// player faces), and which pairs of the bodies' colliders ignore each other. Recorded step by step
/// in a match and put on the same objects of a bare copy of the scene before each of its steps.
/// </summary>
internal sealed class ShapeReplay
{
    private const int PoseFloats = 5; // local x, y, rotation, scale x, y
    private readonly List<Transform> _transforms = new();
    private readonly List<bool> _isBody = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<float> _poses = new();
    private readonly List<bool> _ignored = new();
    private int _read, _readIgnored;

    public int TransformCount => _transforms.Count;
    public int ColliderCount => _colliders.Count;

    /// <summary>The objects to follow in a scene, in hierarchy order (the same in every copy of the scene).</summary>
    public void Find(List<Rigidbody2D> bodies)
    {
        _transforms.Clear();
        _isBody.Clear();
        _colliders.Clear();
        foreach (var rb in bodies)
        {
            _transforms.Add(rb.transform);
            _isBody.Add(true);
            Walk(rb.transform, rb.transform);
        }
    }

    private void Walk(Transform t, Transform bodyRoot)
    {
        foreach (var c in t.gameObject.components)
            if (c is Collider2D collider)
            {
                _colliders.Add(collider);
                for (var p = t; !ReferenceEquals(p, bodyRoot); p = p.parent!)
                    if (!_transforms.Contains(p))
                    {
                        _transforms.Add(p);
                        _isBody.Add(false);
                    }
            }
        foreach (var child in t.Children)
            if (child.GetComponent<Rigidbody2D>() is null) Walk(child, bodyRoot);
    }

    public void Record(PhysicsSystem physics)
    {
        foreach (var t in _transforms)
        {
            var p = t.localPosition;
            var s = t.localScale;
            _poses.Add(p.x);
            _poses.Add(p.y);
            _poses.Add(t.localRotationZ);
            _poses.Add(s.x);
            _poses.Add(s.y);
        }
        for (int i = 0; i < _colliders.Count; i++)
            for (int j = i + 1; j < _colliders.Count; j++)
                _ignored.Add(physics.GetIgnoreCollision(_colliders[i], _colliders[j]));
    }

    public void Rewind() => _read = _readIgnored = 0;

    /// <summary>Puts one recorded step on the scene's objects: only what differs, as the match changed it.</summary>
    public void Apply(PhysicsSystem physics)
    {
        for (int i = 0; i < _transforms.Count; i++, _read += PoseFloats)
        {
            var t = _transforms[i];
            var scale = t.localScale;
            if (scale.x != _poses[_read + 3] || scale.y != _poses[_read + 4])
                t.localScale = new Vector3(_poses[_read + 3], _poses[_read + 4], scale.z);
            if (_isBody[i]) continue; // a body's place is the bodies' own replay
            var p = t.localPosition;
            if (p.x != _poses[_read] || p.y != _poses[_read + 1]) t.localPosition = new Vector3(_poses[_read], _poses[_read + 1], p.z);
            if (t.localRotationZ != _poses[_read + 2]) t.localRotationZ = _poses[_read + 2];
        }
        for (int i = 0; i < _colliders.Count; i++)
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                bool ignore = _ignored[_readIgnored++];
                if (physics.GetIgnoreCollision(_colliders[i], _colliders[j]) != ignore) physics.IgnoreCollision(_colliders[i], _colliders[j], ignore);
            }
    }
}
