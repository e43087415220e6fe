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

    private readonly LineRing m_lines = new(MEMORY_LIMIT);
    private readonly ArrayBufferWriter<byte> m_buffer = new(512);
    private Utf8JsonWriter? m_writer;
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

    /// <summary>The lines written by this journal in this process (the newest <see cref="MEMORY_LIMIT"/>), made into text when read.</summary>
    public IReadOnlyList<string> lines => m_lines;

    /// <summary>"" for an empty secret, a fixed marker for any other: whether it was set, never what it is.</summary>
    public static string Redact(string? secret) => string.IsNullOrEmpty(secret) ? "" : REDACTED;

    public void Write(string call) => Write<object?>(call, null, null);

    /// <summary>Appends {"time":…,"call":…, members written by <paramref name="members"/>}.</summary>
    public void Write<TState>(string call, TState state, Action<Utf8JsonWriter, TState>? members)
    {
        // One writer and one buffer for every line: a call makes no garbage of its own.
        m_buffer.Clear();
        var w = m_writer ??= new Utf8JsonWriter(m_buffer, WriterOptions);
        w.Reset(m_buffer);
        w.WriteStartObject();
        Span<char> time = stackalloc char[TIME_CHARS];
        AnalyticsClock.UtcNow.TryFormat(time, out int timeLength, TIME_FORMAT, CultureInfo.InvariantCulture);
        w.WriteString("time", time[..timeLength]);
        w.WriteString("call", call);
        members?.Invoke(w, state);
        w.WriteEndObject();
        w.Flush();
        m_lines.Add(m_buffer.WrittenSpan);
        if (path is null || m_writeFailed) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (m_fileBytes < 0)
            {
                Kickabout.Engine.FileRotation.RotateIfLarger(path, rotateBytes);
                m_fileBytes = Kickabout.Engine.FileRotation.SizeOf(path);
            }
            using (var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                file.Write(m_buffer.WrittenSpan);
                file.WriteByte((byte)'\n');
            }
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

    private const string TIME_FORMAT = "yyyy-MM-ddTHH:mm:ss.fffZ";
    private const int TIME_CHARS = 32;

    /// <summary>
    /// The newest lines as their UTF-8 bytes, in one block of fixed slots made with the first line
    /// and reused round the ring (a longer line gets a buffer of its own for its slot, kept for the
    /// next long one); each is made into text only when read (tests and tools read a handful).
    /// </summary>
    private sealed class LineRing : IReadOnlyList<string>
    {
        private const int SLOT_BYTES = 1024;
        private readonly int m_capacity;
        private byte[]? m_block;
        private readonly byte[]?[] m_long;
        private readonly int[] m_lengths;
        private int m_first, m_count;

        public LineRing(int capacity)
        {
            m_capacity = capacity;
            m_long = new byte[]?[capacity];
            m_lengths = new int[capacity];
        }

        public int Count => m_count;

        public string this[int index]
        {
            get
            {
                if ((uint)index >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(index));
                int slot = (m_first + index) % m_capacity;
                int length = m_lengths[slot];
                return length > SLOT_BYTES
                    ? Encoding.UTF8.GetString(m_long[slot]!, 0, length)
                    : Encoding.UTF8.GetString(m_block!, slot * SLOT_BYTES, length);
            }
        }

        public void Add(ReadOnlySpan<byte> line)
        {
            int slot;
            if (m_count < m_capacity) slot = (m_first + m_count++) % m_capacity;
            else
            {
                slot = m_first;
                m_first = (m_first + 1) % m_capacity;
            }
            m_block ??= new byte[m_capacity * SLOT_BYTES];
            if (line.Length <= SLOT_BYTES) line.CopyTo(m_block.AsSpan(slot * SLOT_BYTES, SLOT_BYTES));
            else
            {
                var own = m_long[slot];
                if (own is null || own.Length < line.Length) m_long[slot] = own = new byte[line.Length];
                line.CopyTo(own);
            }
            m_lengths[slot] = line.Length;
        }

        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < m_count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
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
