namespace Kickabout.Engine;

/// <summary>One stored value with the type it was set with.</summary>
internal readonly struct PrefsEntry : IEquatable<PrefsEntry>
{
    private PrefsEntry(PrefsValueKind kind, int i, float f, string? s, IStoredText? deferred = null)
    {
        Kind = kind;
        Int = i;
        Float = f;
        String = s;
        Deferred = deferred;
    }

    public PrefsValueKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }
    /// <summary>A text not made yet: <see cref="String"/> is null until the store asks for it.</summary>
    public IStoredText? Deferred { get; }

    public static PrefsEntry OfInt(int value) => new(PrefsValueKind.Int, value, 0f, null);
    public static PrefsEntry OfFloat(float value) => new(PrefsValueKind.Float, 0, value, null);
    public static PrefsEntry OfString(string value) => new(PrefsValueKind.String, 0, 0f, value);
    public static PrefsEntry OfDeferred(IStoredText source) => new(PrefsValueKind.String, 0, 0f, null, source);

    // Floats compare by bits so NaN equals itself and -0 differs from 0: "same value" means "same file".
    // A text not made yet is never the same as anything: what it will say is not known here.
    public bool Equals(PrefsEntry other) => Kind == other.Kind && Deferred is null && other.Deferred is null && Kind switch
    {
        PrefsValueKind.Int => Int == other.Int,
        PrefsValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PrefsEntry e && Equals(e);

    public override int GetHashCode() => HashCode.Combine(Kind, Int, BitConverter.SingleToInt32Bits(Float), String);
}
