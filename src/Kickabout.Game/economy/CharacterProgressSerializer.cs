using System.Buffers;
using System.Text;
using System.Text.Json;

/// <summary>
/// The stored progress of every character: <c>{"characters":{"id":{"lv":2,"st":5,"ul":0}}}</c>,
/// compact, members in that order. Read and written by hand so the order and layout never drift.
/// </summary>
public sealed class CharacterProgressSerializer
{
    /// <summary>Only characters whose progress ever changed have an entry.</summary>
    public Dictionary<string, SCharacter> characters = new();

    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(64 + characters.Count * 48);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject("characters");
            foreach (var (id, c) in characters)
            {
                w.WriteStartObject(id);
                w.WriteNumber("lv", c.lv);
                w.WriteNumber("st", c.st);
                w.WriteNumber("ul", c.ul);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Empty or unreadable text gives empty progress (unreadable text is logged once). Entries that are
    /// not objects are skipped; a missing or non-integer member keeps its fresh value; a level outside
    /// 1..10 is brought into range so price lookups stay valid.
    /// </summary>
    public static CharacterProgressSerializer Parse(string text)
    {
        var result = Parse(text, out var problem);
        if (problem is not null) Debug.LogError(problem);
        return result;
    }

    /// <summary>As above, leaving the line about unreadable text to the caller (null when there is none).</summary>
    public static CharacterProgressSerializer Parse(string text, out string? problem)
    {
        problem = null;
        var result = new CharacterProgressSerializer();
        if (string.IsNullOrEmpty(text)) return result;
        try
        {
            using var doc = JsonDocument.Parse(text, ReaderOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("characters", out var chars)
                || chars.ValueKind != JsonValueKind.Object)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Null)
                    problem = "Character progress has no character list; starting from fresh progress.";
                return result;
            }
            foreach (var member in chars.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.Object) continue;
                var entry = new SCharacter(IntOr(member.Value, "lv", 1), IntOr(member.Value, "st", CharacterHelper.DEFAULT_STICKS))
                {
                    ul = IntOr(member.Value, "ul", 0),
                };
                entry.lv = Math.Clamp(entry.lv, 1, CharacterHelper.MAX_LEVEL);
                result.characters[member.Name] = entry;
            }
        }
        catch (JsonException)
        {
            problem = "Character progress is unreadable; starting from fresh progress.";
        }
        return result;
    }

    // What the store's own file reader accepts, since people edit the progress text by hand there too.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static int IntOr(JsonElement obj, string name, int fallback) =>
        obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : fallback;
}
