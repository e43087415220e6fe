using System.Collections.ObjectModel;
using System.Text;

namespace Halvix.Analytics;

/// <summary>
/// What the module keeps "once per process", kept once per engine instead: a fresh engine starts
/// analytics afresh, and two engines side by side never see each other's module or user data.
/// </summary>
internal sealed class AnalyticsState
{
    internal static AnalyticsState Current => Engine.Current.State<AnalyticsState>();

    internal bool isInitialized;
    internal AnalyticsModule? module;
    internal Task? initializing;
    internal readonly Dictionary<string, object?> allUserData = new();
    internal readonly ReadOnlyDictionary<string, object?> allUserDataView;
    internal readonly StringBuilder text = new(256);
    internal bool firebaseEnabled;
    internal bool? firebaseDependenciesOk;
    internal Func<AnalyticsModuleSettings, IAnalyticsPlatform>? platformFactory;
    internal Func<DateTime>? overrideUtcNow;

    public AnalyticsState() => allUserDataView = new ReadOnlyDictionary<string, object?>(allUserData);
}
