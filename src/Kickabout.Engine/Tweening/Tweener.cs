namespace Kickabout.Engine;

/// <summary>
/// Handle to a value tween. A value type: copying it is free, and once the tween is killed every copy
/// goes inert (controls do nothing, queries report a dead tween), even after the pool reuses the tween.
/// <c>default</c> is a handle to nothing.
/// </summary>
public readonly struct Tweener : ITweenHandle, IEquatable<Tweener>
{
    private readonly TweenerCore? _core;
    private readonly int _version;

    internal Tweener(TweenerCore core) { _core = core; _version = core.version; }

    TweenBase? ITweenHandle.Resolve() => Core;

    internal TweenerCore? Core => _core is not null && _core.version == _version ? _core : null;

    public static implicit operator Tween(Tweener t) => new(t._core, t._version);

    /// <summary>The end value is added to the value the tween starts from.</summary>
    public Tweener SetRelative(bool isRelative = true)
    {
        var c = Core;
        if (c is not null && !c.started) c.relative = isRelative;
        return this;
    }

    /// <summary>Plays from the given end value back to the current one; the target jumps there at once.</summary>
    public Tweener From(bool isRelative = false)
    {
        Core?.MakeFrom(isRelative);
        return this;
    }

    public bool Equals(Tweener other) => ReferenceEquals(_core, other._core) && _version == other._version;
    public override bool Equals(object? obj) => obj is Tweener t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tweener a, Tweener b) => a.Equals(b);
    public static bool operator !=(Tweener a, Tweener b) => !a.Equals(b);
}
