namespace Kickabout.Engine;

/// <summary>A joint with an anchor on each body, in each body's local space.</summary>
public abstract class AnchoredJoint2D : Joint2D
{
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor;

    protected AnchoredJoint2D(bool autoConfigureConnectedAnchor)
    {
        _autoConfigureConnectedAnchor = autoConfigureConnectedAnchor;
    }

    public Vector2 anchor
    {
        get => _anchor;
        set { _anchor = value; MarkDirty(); }
    }

    /// <summary>Local to the connected body, or a world point when there is none.</summary>
    public Vector2 connectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; MarkDirty(); }
    }

    /// <summary>When on, the connected anchor is placed where this body's anchor is when the joint is made.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; MarkDirty(); }
    }

    /// <summary>World points of both anchors; fills in the connected anchor when it is auto-configured.</summary>
    internal void WorldAnchors(out Vector2 self, out Vector2 other)
    {
        var p = transform.TransformPoint(new Vector3(_anchor.x, _anchor.y, 0));
        self = new Vector2(p.x, p.y);
        var cb = connectedBody;
        if (_autoConfigureConnectedAnchor)
        {
            if (cb is not null)
            {
                var l = cb.transform.InverseTransformPoint(p);
                _connectedAnchor = new Vector2(l.x, l.y);
            }
            else _connectedAnchor = self;
        }
        if (cb is not null)
        {
            var w = cb.transform.TransformPoint(new Vector3(_connectedAnchor.x, _connectedAnchor.y, 0));
            other = new Vector2(w.x, w.y);
        }
        else other = _connectedAnchor;
    }
}
