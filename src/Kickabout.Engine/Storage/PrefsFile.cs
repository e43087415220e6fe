using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kickabout.Engine;

/// <summary>
/// The on-disk form of the store: an indented JSON object, keys in ordinal order so a file
/// diffs cleanly between saves.
/// <code>
/// { "format": 1, "values": { "gems": { "t": "i", "v": 10 }, "music": { "t": "f", "v": 0.5 },
///   "display_name": { "t": "s", "v": "--" } } }
/// </code>
/// Floats are written in their shortest round-trip form; NaN and the infinities, which JSON
/// numbers cannot hold, as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PrefsFile
{
    /// <summary>
    /// TryRead accepts exactly this number, so raising it makes existing files unreadable unless
    /// TryRead also learns the older one.
    /// </summary>
    public const int FormatVersion = 1;

    // Made at the first save, not when the store loads: the encoder costs a start a few milliseconds.
    private static JsonWriterOptions WriterOptions => new()
    {
        Indented = true,
        // The file is never embedded in a page, so keep accented names readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        // People do edit this file by hand.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefsEntry> values)
    {
        var keys = new string[values.Count];
        int n = 0;
        foreach (var k in values.Keys) keys[n++] = k;
        Array.Sort(keys, StringComparer.Ordinal);

        using var buffer = new MemoryStream();
        // The inner using ends the writer before the buffer is touched again: disposal flushes
        // what it still holds, so the final newline lands after the closing brace.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("values");
            foreach (var key in keys)
            {
                var e = values[key];
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case PrefsValueKind.Int:
                        w.WriteString("t", "i");
                        w.WriteNumber("v", e.Int);
                        break;
                    case PrefsValueKind.Float:
                        w.WriteString("t", "f");
                        w.WritePropertyName("v");
                        // The invariant culture matters here: a decimal comma would not be a JSON
                        // number. 0.5f becomes 0.5 and 1f becomes 1, which the tag "f" still
                        // brings back as a float.
                        if (float.IsFinite(e.Float)) w.WriteRawValue(e.Float.ToString("R", CultureInfo.InvariantCulture));
                        else w.WriteStringValue(e.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    // Strings. A null here would be written as JSON null, which TryReadEntry
                    // refuses, failing the whole file; PrefsStore.SetString stores null as empty
                    // text.
                    default:
                        w.WriteString("t", "s");
                        w.WriteString("v", e.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file, or says in a few words why it is unreadable. Never throws.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, out Dictionary<string, PrefsEntry> values, out string problem) =>
        TryParse(bytes, out values, out problem, out _);

    /// <summary>
    /// As above; a malformed entry in an otherwise readable file is left out and named in
    /// <paramref name="dropped"/>, so one bad value costs that value alone.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, out Dictionary<string, PrefsEntry> values, out string problem,
        out List<string> dropped)
    {
        dropped = new List<string>();
        values = new Dictionary<string, PrefsEntry>(StringComparer.Ordinal);
        var span = bytes.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) bytes = bytes[3..];
        if (bytes.IsEmpty || IsBlank(bytes.Span))
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            return TryRead(doc.RootElement, values, out problem, dropped);
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({FirstLine(e.Message)})";
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
        {
            // Invalid UTF-8 inside a string surfaces only when the string is read.
            problem = $"undecodable text ({FirstLine(e.Message)})";
        }
        values.Clear();
        dropped.Clear();
        return false;
    }

    private static bool TryRead(JsonElement root, Dictionary<string, PrefsEntry> values, out string problem, List<string> dropped)
    {
        if (root.ValueKind != JsonValueKind.Object) { problem = $"the top level is {Describe(root.ValueKind)}, not an object"; return false; }
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out int version))
        {
            problem = "no format number";
            return false;
        }
        if (version != FormatVersion) { problem = $"format {version} is not one this build reads"; return false; }
        if (!root.TryGetProperty("values", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            problem = "no \"values\" object";
            return false;
        }
        foreach (var member in list.EnumerateObject())
        {
            string name;
            PrefsEntry entry;
            bool ok;
            try
            {
                name = member.Name;
                ok = TryReadEntry(member.Value, out entry);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
            {
                // Invalid UTF-8 in a name or a text: that entry cannot be trusted, the rest can.
                dropped.Add(TryName(member));
                continue;
            }
            if (!ok) { dropped.Add(name); continue; }
            values[name] = entry;
        }
        problem = dropped.Count == 0 ? "" : $"malformed {(dropped.Count == 1 ? "entry" : "entries")} {string.Join(", ", dropped.ConvertAll(d => "\"" + Shorten(d) + "\""))}";
        return true;
    }

    /// <summary>
    /// Properties other than "t" and "v" are ignored.
    /// </summary>
    private static bool TryReadEntry(JsonElement e, out PrefsEntry entry)
    {
        entry = default;
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.String
            || !e.TryGetProperty("v", out var v))
            return false;
        switch (t.GetString())
        {
            case "i":
                // A fraction such as 1.5 or a number beyond the int range such as 3000000000 is
                // malformed, not rounded or clamped.
                if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return false;
                entry = PrefsEntry.OfInt(i);
                return true;
            case "f":
                float f;
                if (v.ValueKind == JsonValueKind.Number)
                {
                    // A number too large for a float, such as 1e99, parses as infinity and is
                    // accepted.
                    if (!float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return false;
                }
                else if (v.ValueKind == JsonValueKind.String)
                {
                    switch (v.GetString())
                    {
                        case "NaN": f = float.NaN; break;
                        case "Infinity": f = float.PositiveInfinity; break;
                        case "-Infinity": f = float.NegativeInfinity; break;
                        default: return false;
                    }
                }
                else return false;
                entry = PrefsEntry.OfFloat(f);
                return true;
            case "s":
                if (v.ValueKind != JsonValueKind.String) return false;
                entry = PrefsEntry.OfString(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static string TryName(JsonProperty member)
    {
        try { return member.Name; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException) { return "(undecodable name)"; }
    }

    /// <summary>
    /// True for no bytes at all as well. The four bytes are the whitespace JSON allows.
    /// </summary>
    private static bool IsBlank(ReadOnlySpan<byte> s)
    {
        foreach (var b in s)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }

    private static string Describe(JsonValueKind k) => k switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Keeps a parser message of several lines from breaking the single log line that Load writes.
    /// </summary>
    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return nl < 0 ? s : s[..nl];
    }

    /// <summary>
    /// A key in the file can be any length; one of 200 characters shows its first 60 and an
    /// ellipsis in the log.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "…";
}
