namespace Kickabout.Engine;

/// <summary>
/// A keyframed animation of an object and its children, with events. Its length is set explicitly or
/// follows the last key or event.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1;

    public AnimationClip(string name = "", float length = -1, bool loop = false)
    {
        this.name = name;
        _length = length;
        isLooping = loop;
    }

    public string name { get; set; }

    /// <summary>Repeat from the start at the end instead of holding the last pose.</summary>
    public bool isLooping { get; set; }

    /// <summary>Duration in seconds; when never set, the time of the last key or event.</summary>
    public float length
    {
        get
        {
            if (_length >= 0) return _length;
            float end = 0;
            foreach (var c in _curves) end = MathF.Max(end, c.curve.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.time);
            return end;
        }
        set => _length = value;
    }

    public IReadOnlyList<AnimationClipCurve> curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Adds or replaces the curve driving a property of the object at <paramref name="relativePath"/>.</summary>
    public AnimationClip SetCurve(string relativePath, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        relativePath ??= "";
        if (property == AnimatedProperty.Active) curve.stepped = true;
        foreach (var c in _curves)
            if (c.path == relativePath && c.property == property) { c.curve = curve; Changed(); return this; }
        _curves.Add(new AnimationClipCurve(relativePath, property, curve));
        Changed();
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > evt.time) i--;
        _events.Insert(i, evt);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(float time, string functionName, int intParameter) =>
        AddEvent(new AnimationEvent(time, functionName) { intParameter = intParameter });

    public void ClearCurves() { _curves.Clear(); Changed(); }

    /// <summary>Bumped when curves change, so animators bound to this clip rebind.</summary>
    internal int version;

    private void Changed() => version++;
}
