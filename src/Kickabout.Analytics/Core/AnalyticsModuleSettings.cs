namespace Halvix.Analytics;

/// <summary>
/// The module's configuration asset: keys, switches and the trackers. Keys and ids belong to each
/// build's asset and are empty here; the module never logs or records them.
/// </summary>
public sealed class AnalyticsModuleSettings
{
    public const string SETTINGS_RESOURCE_PATH = "Analytics/Settings";
    public const string ORGANIC_CONVERSION_DATA =
        "{\"af_status\":\"Organic\",\"af_message\":\"organic install\",\"is_first_launch\":true}";

    public bool bypassConversionDataOnEditor = true;
    public string amplitudeApiKey = "";
    public bool enableAmplitudeLogs;
    public bool trackCarrier;
    public bool trackAdvertisingId = true;
    public bool trackCity = true;
    public bool trackIPAddress = true;
    public bool trackIDFV = true;
    public bool trackIDFA = true;
    public bool trackCountry = true;
    public string appsflyerApiKey = "";
    public string appleAppId = "";
    public bool enableReadPhoneState;
    public bool enableAppsFlyerLogs;
    public bool enableFacebook = true;
    public string facebookAppId = "";
    public bool enableFirebaseAndroid;
    public bool enableFirebaseIOS;
    public AScriptableTracker?[] trackers = Array.Empty<AScriptableTracker?>();
    public List<string> m_errors = new(3);

    // The desktop stand-in of the attribution service (see LocalAppsFlyerSdk).
    /// <summary>Real seconds from a start of the attribution service to its conversion data.</summary>
    public float localConversionDelay = 1f;
    /// <summary>The stand-in never answers, so events wait for the time-out.</summary>
    public bool localConversionNever;
    public string localConversionData = ORGANIC_CONVERSION_DATA;

    public bool isFirebaseEnabled => enableFirebaseAndroid;

    /// <summary>The asset at <see cref="SETTINGS_RESOURCE_PATH"/>, or null when the build has none.</summary>
    public static AnalyticsModuleSettings? Load() => Resources.Load<AnalyticsModuleSettings>(SETTINGS_RESOURCE_PATH);

    public bool IsValid(out List<string> errors)
    {
        m_errors.Clear();
        if (string.IsNullOrWhiteSpace(amplitudeApiKey)) m_errors.Add("Invalid Amplitude key.");
        if (string.IsNullOrWhiteSpace(appsflyerApiKey)) m_errors.Add("Invalid Appsflyer key.");
        if (string.IsNullOrWhiteSpace(appleAppId)) m_errors.Add("Invalid Apple App Id.");
        if (enableFacebook && string.IsNullOrWhiteSpace(facebookAppId)) m_errors.Add("Invalid Facebook App Id.");
        errors = m_errors;
        return m_errors.Count == 0;
    }
}
