using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Halvix.Analytics;

/// <summary>A persisted record whose entries travel with every event.</summary>
public abstract class AUserData
{
    [JsonPropertyOrder(-1)] public string storeKey = "";

    public virtual void InitializeUserData() { }
    public virtual bool IsValid() => true;
    public virtual void Populate(Dictionary<string, object?> map) { }

    public string ToJson() => JsonSerializer.Serialize(this, GetType(), AnalyticsJson.Options);

    /// <summary>
    /// Saved on every event, read back only at the next launch: the record's JSON is written into a
    /// buffer it keeps, and the store makes the text from it when it is read or flushed.
    /// </summary>
    public void Save() => PlayerPrefs.SetStringDeferred(storeKey, (m_saved ??= new SavedJson()).Write(this));

    private SavedJson? m_saved;

    /// <summary>The record as it was last saved, in UTF-8; a later save overwrites it.</summary>
    private sealed class SavedJson : IStoredText
    {
        private static readonly JsonWriterOptions WriterOptions = new() { Encoder = AnalyticsJson.Options.Encoder, Indented = false };
        private readonly ArrayBufferWriter<byte> m_buffer = new(1024);
        private Utf8JsonWriter? m_writer;

        public SavedJson Write(AUserData record)
        {
            m_buffer.Clear();
            var w = m_writer ??= new Utf8JsonWriter(m_buffer, WriterOptions);
            w.Reset(m_buffer);
            JsonSerializer.Serialize(w, record, record.GetType(), AnalyticsJson.Options);
            w.Flush();
            return this;
        }

        public string ToStoredText() => Encoding.UTF8.GetString(m_buffer.WrittenSpan);
    }

    /// <summary>What the log shows of the record.</summary>
    public virtual string Summary() => ToJson();
}
