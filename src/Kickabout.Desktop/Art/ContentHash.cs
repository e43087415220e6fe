namespace Kickabout.Desktop.Art;

/// <summary>
/// A 64-bit FNV-1a hash for cache names and keys: it only has to change when the art does, so it
/// needs no cryptography library (loading one costs start-up time and memory).
/// </summary>
public sealed class ContentHash
{
    private const ulong Prime = 1099511628211UL;
    private ulong _value = 14695981039346656037UL;

    public void Append(ReadOnlySpan<byte> data)
    {
        ulong h = _value;
        foreach (byte b in data) h = (h ^ b) * Prime;
        _value = h;
    }

    public void Append(string text) => Append(System.Text.Encoding.UTF8.GetBytes(text));

    public string ToHex() => _value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    public static string Of(string text)
    {
        var h = new ContentHash();
        h.Append(text);
        return h.ToHex();
    }
}
