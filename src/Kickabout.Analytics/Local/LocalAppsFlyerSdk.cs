/*
 * Runs a small start-and-answer cycle beside the journal: initSDK stores the listener, startSDK
 * schedules Answer on a LocalServiceClock, and Answer hands the fixed conversion text to the
 * listener. A start made before initSDK has supplied a listener is recorded but gets no answer.
 * Separately, getAppsFlyerId loads or makes an install id on first use and returns that same id
 * for the life of the object.
 */
using System.Globalization;

namespace Halvix.Analytics;

/// <summary>
/// Attribution stand-in: records every call in appsflyer.jsonl and answers each start with the
/// configured conversion data after the configured real-time delay, or never.
/// </summary>
public sealed class LocalAppsFlyerSdk : IAppsFlyerSdk
{
    public const string ID_FILE = "appsflyer-id";

    private readonly string? m_dataDirectory;
    private IAppsFlyerConversionData? m_listener;
    private LocalServiceClock? m_clock;
    private string? m_id;
    /// <summary>
    /// True from the moment an answer is scheduled until Answer begins.
    /// </summary>
    private bool m_answerPending;

    public LocalAppsFlyerSdk(JsonLineJournal journal, string? dataDirectory, float answerDelaySeconds, bool neverAnswer,
        string conversionData)
    {
        this.journal = journal;
        m_dataDirectory = dataDirectory;
        this.answerDelaySeconds = answerDelaySeconds;
        this.neverAnswer = neverAnswer;
        this.conversionData = conversionData;
    }

    public JsonLineJournal journal { get; }
    public float answerDelaySeconds { get; }
    public bool neverAnswer { get; }
    public string conversionData { get; }

    public void setIsDebug(bool shouldEnable) =>
        journal.Write("setIsDebug", shouldEnable, static (w, v) => w.WriteBoolean("enabled", v));

    public void initSDK(string devKey, string appId, IAppsFlyerConversionData listener)
    {
        // A later initSDK replaces the listener, and an answer already on its way then goes to the
        // new one.
        m_listener = listener;
        journal.Write("initSDK", (devKey, appId), static (w, a) =>
        {
            w.WriteString("devKey", JsonLineJournal.Redact(a.devKey));
            w.WriteString("appId", JsonLineJournal.Redact(a.appId));
        });
    }

    public void startSDK()
    {
        journal.Write("startSDK");
        // One answer per start, as the service does; repeated starts while one is on its way add nothing.
        if (neverAnswer || m_listener is null || m_answerPending) return;
        m_answerPending = true;
        if (m_clock == null) m_clock = LocalServiceClock.Create("LocalAppsFlyerSdk");
        m_clock.After(answerDelaySeconds, Answer);
    }

    private void Answer()
    {
        // Cleared before the listener is called, so a startSDK made from inside the callback
        // schedules a fresh answer instead of being ignored.
        m_answerPending = false;
        journal.Write("onConversionDataSuccess", conversionData, static (w, d) => w.WriteString("conversionData", d));
        m_listener?.onConversionDataSuccess(conversionData);
    }

    public string getAppsFlyerId()
    {
        m_id ??= LoadOrMakeId();
        journal.Write("getAppsFlyerId", m_id, static (w, id) => w.WriteString("result", id));
        return m_id;
    }

    public void sendEvent(string eventName, Dictionary<string, string> eventValues) =>
        journal.Write("sendEvent", (eventName, eventValues), static (w, e) =>
        {
            w.WriteString("event", e.eventName);
            JsonLineJournal.WriteMap(w, "eventValues", e.eventValues);
        });

    /// <summary>An install id in the service's shape (milliseconds, dash, digits), kept with the data.</summary>
    private string LoadOrMakeId()
    {
        string? file = m_dataDirectory is null ? null : Path.Combine(m_dataDirectory, JsonLineJournal.FOLDER, ID_FILE);
        try
        {
            if (file is not null && File.Exists(file))
            {
                var text = File.ReadAllText(file).Trim();
                // Text that fails the check falls through, and a new id then overwrites the file.
                if (IsId(text)) return text;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }

        // DateTimeOffset reads a time not marked UTC as local, so the kind is set first to keep
        // the milliseconds free of the machine's time zone.
        long ms = new DateTimeOffset(DateTime.SpecifyKind(AnalyticsClock.UtcNow, DateTimeKind.Utc)).ToUnixTimeMilliseconds();
        // The remainder is below 10^19, so it has at most 19 digits, and D19 pads shorter ones
        // with zeros to a fixed width.
        ulong tail = BitConverter.ToUInt64(Guid.NewGuid().ToByteArray(), 0) % 10_000_000_000_000_000_000UL;
        var id = ms.ToString(CultureInfo.InvariantCulture) + "-" + tail.ToString("D19", CultureInfo.InvariantCulture);
        if (file is null) return id;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new id is still returned and used by this object; only its survival into the
            // next run is lost.
            AnalyticsDebug.LogWarning("Local AppsFlyer stand-in could not store its id: " + e.Message);
        }
        return id;
    }

    private static bool IsId(string text)
    {
        int dash = text.IndexOf('-');
        // There must be digits on both sides of the dash: "17-42" passes, "-42" and "17-" do not.
        // A second dash, as in "1-2-3", fails the digit test below.
        if (dash <= 0 || dash == text.Length - 1 || text.Length > 64) return false;
        for (int i = 0; i < text.Length; i++)
            if (i != dash && !char.IsAsciiDigit(text[i])) return false;
        return true;
    }
}
