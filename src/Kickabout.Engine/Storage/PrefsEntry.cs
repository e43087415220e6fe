namespace Kickabout.Engine;

/// <summary>One stored value with the type it was set with.</summary>
internal readonly struct PrefsEntry : IEquatable<PrefsEntry>
{
    private PrefsEntry(PrefsValueKind kind, int i, float f, string? s)
    {
        Kind = kind;
        Int = i;
        Float = f;
        String = s;
    }

    public PrefsValueKind Kind { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }

    public static PrefsEntry OfInt(int value) => new(PrefsValueKind.Int, value, 0f, null);
    public static PrefsEntry OfFloat(float value) => new(PrefsValueKind.Float, 0, value, null);
    public static PrefsEntry OfString(string value) => new(PrefsValueKind.String, 0, 0f, value);

    // Floats compare by bits so NaN equals itself and -0 differs from 0: "same value" means "same file".
    public bool Equals(PrefsEntry other) => Kind == other.Kind && Kind switch
    {
        PrefsValueKind.Int => Int == other.Int,
        PrefsValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PrefsEntry e && Equals(e);

    public override int GetHashCode() => HashCode.Combine(Kind, Int, BitConverter.SingleToInt32Bits(Float), String);
}
