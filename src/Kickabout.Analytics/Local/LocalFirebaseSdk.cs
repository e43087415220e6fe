/*
 * Answers the dependency check with a fixed result and writes each logged event, with its
 * parameters, as one journal entry.
 */
namespace Halvix.Analytics;

/// <summary>App-analytics stand-in: its dependencies are always there; calls go to firebase.jsonl.</summary>
public sealed class LocalFirebaseSdk : IFirebaseSdk
{
    public LocalFirebaseSdk(JsonLineJournal journal) { this.journal = journal; }

    public JsonLineJournal journal { get; }

    public Task<FirebaseDependencyStatus> CheckAndFixDependenciesAsync()
    {
        journal.Write("CheckAndFixDependenciesAsync", FirebaseDependencyStatus.Available,
            static (w, s) => w.WriteString("result", s.ToString()));
        // The task is already completed, so awaiting it does not suspend the caller.
        return Task.FromResult(FirebaseDependencyStatus.Available);
    }

    public void LogEvent(string name, FirebaseParameter[] parameters) =>
        journal.Write("LogEvent", (name, parameters), static (w, e) =>
        {
            w.WriteString("name", e.name);
            w.WriteStartArray("parameters");
            foreach (var p in e.parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.name);
                // A present number wins over the text: number 3 is written under "double", while a
                // parameter without a number is written under "string", as JSON null if its text
                // is null.
                if (p.number is double d) w.WriteNumber("double", d);
                else w.WriteString("string", p.text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
}
