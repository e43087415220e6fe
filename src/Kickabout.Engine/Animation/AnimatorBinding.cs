/*
 * Plays a clip's curves on a tree of transforms in two phases. Resolve does the path and component
 * lookups and stores the results in the targets array; Apply then evaluates each stored curve at a
 * given time and writes the value to its target. Resolve must run before Apply has any effect, and
 * again when the tree changes so that paths are looked up afresh.
 */
namespace Kickabout.Engine;

/// <summary>A clip's curves resolved against one animator's object tree.</summary>
internal sealed class AnimatorBinding
{
    public readonly AnimationClip clip;
    /// <summary>
    /// Taken once in the constructor; Resolve does not refresh it.
    /// </summary>
    public readonly int clipVersion;
    /// <summary>
    /// Parallel to clip.curves: entry i belongs to curve i. The length is fixed at construction, so
    /// the clip must not hold more curves than that when Resolve runs.
    /// </summary>
    public readonly Target[] targets;

    public struct Target
    {
        public Transform? transform;
        public AnimatedProperty property;
        public AnimationCurve curve;
        public IAlphaTweenable? alpha;
        public IColorTweenable? color;
    }

    private bool _warned;

    /// <summary>Room for the clip's curves; <see cref="Resolve"/> points them at a tree.</summary>
    public AnimatorBinding(AnimationClip clip)
    {
        this.clip = clip;
        clipVersion = clip.version;
        targets = new Target[clip.curves.Count];
    }

    /// <summary>
    /// Points every curve at the child its path names in the tree as it stands now, in place; what
    /// it cannot find is warned about once, at the first resolve that may warn.
    /// </summary>
    public void Resolve(Transform root, bool warn)
    {
        var curves = clip.curves;
        warn &= !_warned;
        // Spent by the first call that may warn, even if that call finds nothing missing.
        if (warn) _warned = true;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var t = c.path.Length == 0 ? root : root.Find(c.path);
            var target = new Target { transform = t, property = c.property, curve = c.curve };
            if (t is null)
            {
                if (warn) AnimationLog.Warn($"Animation \"{clip.name}\" on '{root.name}' animates a missing child \"{c.path}\".");
            }
            else if (c.property == AnimatedProperty.Alpha)
            {
                target.alpha = t.gameObject.GetComponent<IAlphaTweenable>();
                // The colour is looked up only when there is no IAlphaTweenable, so at most one of
                // the two is set.
                if (target.alpha is null) target.color = t.gameObject.GetComponent<IColorTweenable>();
                if (warn && target.alpha is null && target.color is null)
                    AnimationLog.Warn($"Animation \"{clip.name}\" fades '{t.name}', which has nothing with an alpha.");
            }
            // Stored even when the child is missing, so a transform from an earlier resolve is not
            // kept.
            targets[i] = target;
        }
    }

    public void Apply(float time)
    {
        var ts = targets;
        for (int i = 0; i < ts.Length; i++)
        {
            ref var t = ref ts[i];
            var tr = t.transform;
            // Null covers entries not yet resolved or not found; destroyed covers objects lost
            // since the last resolve.
            if (tr is null || tr.destroyed) continue;
            float v = t.curve.Evaluate(time);
            switch (t.property)
            {
                case AnimatedProperty.PositionX:
                {
                    var p = tr.localPosition;
                    // Writes only on a difference, so a held value does not call the setter; the
                    // other axis keeps its current value.
                    if (p.x != v) { p.x = v; tr.localPosition = p; }
                    break;
                }
                case AnimatedProperty.PositionY:
                {
                    var p = tr.localPosition;
                    if (p.y != v) { p.y = v; tr.localPosition = p; }
                    break;
                }
                case AnimatedProperty.ScaleX:
                {
                    var s = tr.localScale;
                    if (s.x != v) { s.x = v; tr.localScale = s; }
                    break;
                }
                case AnimatedProperty.ScaleY:
                {
                    var s = tr.localScale;
                    if (s.y != v) { s.y = v; tr.localScale = s; }
                    break;
                }
                case AnimatedProperty.RotationZ:
                    if (tr.localRotationZ != v) tr.localRotationZ = v;
                    break;
                case AnimatedProperty.Alpha:
                    if (t.alpha is not null) { if (t.alpha.alpha != v) t.alpha.alpha = v; }
                    else if (t.color is not null)
                    {
                        var c = t.color.color;
                        if (c.a != v) { c.a = v; t.color.color = c; }
                    }
                    break;
                case AnimatedProperty.Active:
                {
                    // A curve value becomes a switch at one half: 0.49 gives off, 0.5 gives on.
                    bool on = v >= 0.5f;
                    var go = tr.gameObject;
                    if (go.activeSelf != on) go.SetActive(on);
                    break;
                }
            }
        }
    }
}
