/*
 * Keeps a tree of 2D poses in which a local change marks the transform and its whole subtree
 * dirty, and the world matrix, depth and rotation are rebuilt on the next read. Reading goes
 * through Refresh, which pulls the parent's world values first, so a chain of dirty ancestors is
 * brought up to date from the top down. World setters convert to local values through the parent
 * and then take the same marking path. Changing parents is shared with ObjectRegistry, which owns
 * links, scenes and activity. RectTransform overrides how the local position is stored and
 * derived.
 */
namespace Kickabout.Engine;

/// <summary>
/// Position, z-rotation (degrees) and scale of an object, relative to its parent. World values are
/// cached and recomputed lazily after any change up the chain.
/// </summary>
public class Transform : Component
{
    internal Vector3 _localPosition;
    internal float _localRotation;
    internal Vector3 _localScale = Vector3.one;
    internal Transform? _parent;
    internal readonly List<Transform> children = new(2);

    /// <summary>
    /// These three cached values are valid only while _dirty is false; read them through Refresh.
    /// </summary>
    private Affine2D _world = Affine2D.Identity;
    private float _worldZ;
    private float _worldRotation;
    private bool _dirty = true;

    /// <summary>Bumped on every change of this transform's world pose; bodies compare it to spot teleports.</summary>
    internal int version;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Vector3 localPosition
    {
        get => LocalPositionValue();
        // Passing this transform tells watchers that only its pose changed, so things below it
        // keep their place relative to it. A scale change passes null instead.
        set { SetLocalPositionValue(value); MarkDirty(this); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation about z, in degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => new(0, 0, _localRotation);
        set { _localRotation = value.z; MarkDirty(this); }
    }

    public float localRotationZ
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(this); }
    }

    public Vector3 position
    {
        get { Refresh(); return new Vector3(_world.tx, _world.ty, _worldZ); }
        // The x and y go through the parent's inverse matrix, while z is a plain sum along the
        // chain: a target z of 5 under a parent at 2 gives a local z of 3.
        set
        {
            if (_parent is null) localPosition = value;
            else
            {
                var inv = _parent.worldMatrix.Inverse();
                var p = inv.TransformPoint(new Vector2(value.x, value.y));
                localPosition = new Vector3(p.x, p.y, value.z - _parent.position.z);
            }
        }
    }

    public Vector3 eulerAngles
    {
        get { Refresh(); return new Vector3(0, 0, Wrap(_worldRotation)); }
        // Uses the parent's unwrapped rotation: a target of 30 under a parent at 90 stores -60
        // locally.
        set => localEulerAngles = new Vector3(0, 0, value.z - (_parent is null ? 0 : _parent.WorldRotationRaw));
    }

    public float rotationZ
    {
        get => eulerAngles.z;
        set => eulerAngles = new Vector3(0, 0, value);
    }

    /// <summary>
    /// Multiplies the scales component by component up the chain and ignores rotation, so it cannot
    /// express the skew of a turned child under an unevenly scaled parent. It is computed on each
    /// read.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Vector3 right
    {
        get { float r = eulerAngles.z * Mathf.Deg2Rad; return new Vector3(MathF.Cos(r), MathF.Sin(r), 0); }
    }

    public Vector3 up
    {
        get { float r = eulerAngles.z * Mathf.Deg2Rad; return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0); }
    }

    public Affine2D worldMatrix
    {
        get { Refresh(); return _world; }
    }

    internal float WorldRotationRaw
    {
        get { Refresh(); return _worldRotation; }
    }

    /// <summary>
    /// The matrix handles x and y; z is only offset by this transform's depth, not scaled.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p)
    {
        var w = worldMatrix.TransformPoint(new Vector2(p.x, p.y));
        return new Vector3(w.x, w.y, position.z + p.z);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        var l = worldMatrix.Inverse().TransformPoint(new Vector2(p.x, p.y));
        return new Vector3(l.x, l.y, p.z - position.z);
    }

    /// <summary>
    /// Applies the world rotation alone, so scale does not change the length of the direction.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d)
    {
        float r = eulerAngles.z * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(c * d.x - s * d.y, s * d.x + c * d.y, d.z);
    }

    public Vector3 TransformVector(Vector3 v)
    {
        var w = worldMatrix.TransformVector(new Vector2(v.x, v.y));
        return new Vector3(w.x, w.y, v.z);
    }

    public void Translate(Vector3 delta) => position += delta;
    public void Translate(float x, float y, float z = 0) => position += new Vector3(x, y, z);
    public void Rotate(Vector3 euler) => localRotationZ += euler.z;
    public void Rotate(float x, float y, float z) => localRotationZ += z;

    public void SetPositionAndRotation(Vector3 pos, float rotZ)
    {
        position = pos;
        rotationZ = rotZ;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        // The walk starts at the new parent itself, so parenting a transform to itself also
        // throws.
        for (var p = newParent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot be parented to its own child.");

        Vector3 worldPos = default; float worldRot = 0; Vector3 worldScale = default;
        // Captured before Reparent, because these values are read through the old parent.
        if (worldPositionStays) { worldPos = position; worldRot = WorldRotationRaw; worldScale = lossyScale; }

        Engine.Current.Objects.Reparent(this, newParent);

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.one;
            // A world scale of 2 under a parent of scale 4 becomes 0.5 locally.
            _localScale = new Vector3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
            _localRotation = worldRot - (newParent?.WorldRotationRaw ?? 0);
            // Tells watchers that more than the pose changed, which the position setter below
            // would not, since it reports a move only.
            MarkDirty();
            position = worldPos;
        }
        else MarkDirty();
    }

    /// <summary>
    /// A parent scale of zero has no inverse, so the world value is kept as the local one instead
    /// of becoming infinite.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>
    /// Objects without a parent are ordered by their scene's root list; one without a scene reports
    /// 0.
    /// </summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent.children.IndexOf(this);
        return gameObject.scene?.RootIndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { gameObject.scene?.MoveRoot(gameObject, index); return; }
        var list = _parent.children;
        list.Remove(this);
        // The upper limit is the count after removal: among four children, int.MaxValue is clamped
        // to 3, which is the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Engine.Current.Objects.HierarchyOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Looks through direct children for each name and takes the first match without backtracking.
    /// If two children are called "a" and only the second holds "b", "a/b" gives null.
    /// </summary>
    public Transform? Find(string path)
    {
        // Walked a name at a time without splitting the path: animators resolve their clips at every state entered.
        Transform t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            var kids = t.children;
            for (int i = 0; i < kids.Count; i++)
                if (part.SequenceEqual(kids[i].gameObject.name)) { next = kids[i]; break; }
            if (next is null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Goes backwards because SetParent removes each child from this list.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    /// <summary>Local position as stored; rect transforms derive it from their anchors.</summary>
    internal virtual Vector3 LocalPositionValue() => _localPosition;
    /// <summary>
    /// Stores the value without marking anything dirty; the caller has to do that.
    /// </summary>
    internal virtual void SetLocalPositionValue(Vector3 v) => _localPosition = v;

    internal void MarkDirty() => MarkDirty(null);

    /// <param name="movedOnly">
    /// The transform whose position or rotation alone changed, when that is all that changed: what
    /// hangs below it keeps its pose relative to it (colliders riding on a body moved by hand).
    /// </param>
    private void MarkDirty(Transform? movedOnly)
    {
        // A rectangle moved, turned or scaled matters to layout only where a group or a canvas fit places it.
        if (this is RectTransform rt) rt.NotePlacementChanged();
        MarkTreeDirty(movedOnly);
    }

    /// <summary>
    /// Does not stop at nodes that are already dirty, since the version and the watchers must
    /// register each change, even when nobody has read the world pose in between.
    /// </summary>
    private void MarkTreeDirty(Transform? movedOnly)
    {
        _dirty = true;
        version++;
        var watchers = owner?.transformWatchers;
        if (watchers is not null)
            for (int i = 0; i < watchers.Count; i++) watchers[i].OnTransformChangedInternal(movedOnly);
        for (int i = 0; i < children.Count; i++) children[i].MarkTreeDirty(movedOnly);
    }

    /// <summary>Sets the pose from physics without telling the body it was moved by hand.</summary>
    internal void SetWorldPoseFromPhysics(float x, float y, float rotationDeg)
    {
        if (_parent is null)
        {
            // Writes the fields directly and keeps the local depth, as physics supplies only x, y
            // and rotation.
            _localPosition = new Vector3(x, y, _localPosition.z);
            _localRotation = rotationDeg;
        }
        else
        {
            var p = _parent.worldMatrix.Inverse().TransformPoint(new Vector2(x, y));
            _localPosition = new Vector3(p.x, p.y, _localPosition.z);
            _localRotation = rotationDeg - _parent.WorldRotationRaw;
        }
        // The version still rises and watchers are still called, with nothing here marking the
        // change as coming from physics.
        MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var lp = LocalPositionValue();
        var local = Affine2D.TRS(lp.x, lp.y, _localRotation, _localScale.x, _localScale.y);
        if (_parent is null)
        {
            _world = local;
            _worldZ = lp.z;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = _parent.worldMatrix.Multiply(local);
            _worldZ = _parent.position.z + lp.z;
            // The sum is left unwrapped: 350 plus 20 is stored as 370, and eulerAngles reports 10.
            _worldRotation = _parent.WorldRotationRaw + _localRotation;
        }
        _dirty = false;
    }

    /// <summary>
    /// The remainder keeps the sign of its input, so -90 needs the added turn to become 270, while
    /// 450 gives 90 directly.
    /// </summary>
    private static float Wrap(float deg)
    {
        deg %= 360f;
        return deg < 0 ? deg + 360f : deg;
    }

    internal override void ResetAfterClone() { }
}
