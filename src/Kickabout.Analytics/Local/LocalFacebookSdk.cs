/*
 * Holds two flags in memory and hands each assignment and each Init call to the journal given to
 * the constructor. Callers read a flag back from its field, so the journal is write-only here.
 * Init keeps no state of its own.
 */
namespace Halvix.Analytics;

/// <summary>Social SDK stand-in: its flags and its initialisation go to facebook.jsonl.</summary>
public sealed class LocalFacebookSdk : IFacebookSdk
{
    private bool m_autoLog, m_collectId;

    public LocalFacebookSdk(JsonLineJournal journal) { this.journal = journal; }

    public JsonLineJournal journal { get; }

    public bool autoLogAppEventsEnabled
    {
        get => m_autoLog;
        set
        {
            // The field is set before the write, so the getter already returns the new value while
            // the entry is made. Assigning the same value again still writes an entry.
            m_autoLog = value;
            journal.Write("setAutoLogAppEventsEnabled", value, static (w, v) => w.WriteBoolean("enabled", v));
        }
    }

    public bool advertiserIDCollectionEnabled
    {
        get => m_collectId;
        set
        {
            m_collectId = value;
            journal.Write("setAdvertiserIDCollectionEnabled", value, static (w, v) => w.WriteBoolean("enabled", v));
        }
    }

    /// <summary>
    /// The arguments travel as one tuple because the static lambda cannot capture them.
    /// </summary>
    public void Init(string appId, string? clientToken, bool cookie, bool logging, bool status, bool xfbml,
        bool frictionlessRequests, string? authResponse, string javascriptSDKLocale) =>
        journal.Write("Init", (appId, clientToken, cookie, logging, status, xfbml, frictionlessRequests, authResponse, javascriptSDKLocale),
            static (w, a) =>
            {
                w.WriteString("appId", JsonLineJournal.Redact(a.appId));
                // A null token is written as JSON null instead of being redacted, so the journal
                // still tells an absent token from a supplied one.
                w.WriteString("clientToken", a.clientToken is null ? null : JsonLineJournal.Redact(a.clientToken));
                w.WriteBoolean("cookie", a.cookie);
                w.WriteBoolean("logging", a.logging);
                w.WriteBoolean("status", a.status);
                w.WriteBoolean("xfbml", a.xfbml);
                w.WriteBoolean("frictionlessRequests", a.frictionlessRequests);
                w.WriteString("authResponse", a.authResponse is null ? null : JsonLineJournal.Redact(a.authResponse));
                w.WriteString("javascriptSDKLocale", a.javascriptSDKLocale);
            });
}
