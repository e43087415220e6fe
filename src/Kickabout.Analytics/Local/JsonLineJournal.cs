using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Halvix.Analytics;

/// <summary>
/// The record a local stand-in keeps of the calls made to it: one JSON object per line, appended to
/// <c>analytics/&lt;service&gt;.jsonl</c> in the data folder, or kept in memory when there is none.
/// Secrets never reach it in the clear: callers pass them through <see cref="Redact"/>.
/// </summary>
public sealed class JsonLineJournal
{
    public const string FOLDER = "analytics";
    public const string REDACTED = "[redacted]";
    /// <summary>
    /// Lines kept in memory, newest last. Tests read a handful; a long session must not keep every
    /// call it ever made (the file, when there is one, has them all).
    /// </summary>
    public const int MEMORY_LIMIT = 256;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    private readonly List<string> m_lines = new();
    private readonly ArrayBufferWriter<byte> m_buffer = new(512);
    private bool m_writeFailed;
    private long m_fileBytes = -1;

    /// <summary>Past this size the file becomes "&lt;service&gt;.jsonl.1" (one old copy) and a new one starts.</summary>
    public long rotateBytes { get; set; } = Kickabout.Engine.FileRotation.DefaultLimitBytes;

    public JsonLineJournal(string service, string? dataDirectory)
    {
        this.service = service;
        if (!string.IsNullOrEmpty(dataDirectory)) path = Path.Combine(dataDirectory, FOLDER, service + ".jsonl");
    }

    public string service { get; }

    /// <summary>The file the lines go to; null when they stay in memory.</summary>
    public string? path { get; }

    /// <summary>The lines written by this journal in this process (the newest <see cref="MEMORY_LIMIT"/>).</summary>
    public IReadOnlyList<string> lines => m_lines;

    /// <summary>"" for an empty secret, a fixed marker for any other: whether it was set, never what it is.</summary>
    public static string Redact(string? secret) => string.IsNullOrEmpty(secret) ? "" : REDACTED;

    public void Write(string call) => Write<object?>(call, null, null);

    /// <summary>Appends {"time":…,"call":…, members written by <paramref name="members"/>}.</summary>
    public void Write<TState>(string call, TState state, Action<Utf8JsonWriter, TState>? members)
    {
        m_buffer.Clear();
        using (var w = new Utf8JsonWriter(m_buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", AnalyticsClock.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("call", call);
            members?.Invoke(w, state);
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(m_buffer.WrittenSpan);
        if (m_lines.Count >= MEMORY_LIMIT) m_lines.RemoveAt(0);
        m_lines.Add(line);
        if (path is null || m_writeFailed) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (m_fileBytes < 0)
            {
                Kickabout.Engine.FileRotation.RotateIfLarger(path, rotateBytes);
                m_fileBytes = Kickabout.Engine.FileRotation.SizeOf(path);
            }
            File.AppendAllText(path, line + "\n");
            m_fileBytes += m_buffer.WrittenCount + 1;
            if (m_fileBytes > rotateBytes && Kickabout.Engine.FileRotation.RotateIfLarger(path, rotateBytes)) m_fileBytes = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One warning, then memory only: a full disk must not flood the log.
            m_writeFailed = true;
            AnalyticsDebug.LogWarning($"Local {service} stand-in could not write '{path}': {e.Message}");
        }
    }

    /// <summary>Writes a map as a JSON object, numbers and booleans as themselves.</summary>
    public static void WriteMap(Utf8JsonWriter w, string name, Dictionary<string, object?>? map)
    {
        w.WriteStartObject(name);
        if (map is not null)
            foreach (var pair in map)
            {
                w.WritePropertyName(pair.Key);
                WriteValue(w, pair.Value);
            }
        w.WriteEndObject();
    }

    public static void WriteMap(Utf8JsonWriter w, string name, Dictionary<string, string>? map)
    {
        w.WriteStartObject(name);
        if (map is not null)
            foreach (var pair in map) w.WriteString(pair.Key, pair.Value);
        w.WriteEndObject();
    }

    public static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            default: w.WriteStringValue(AnalyticsValueText.ToText(value)); break;
        }
    }
}
