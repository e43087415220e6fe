using Halvix.Analytics;

/// <summary>
/// The game's only entry into analytics: six moments of play, each sent to product analytics.
/// Until analytics has finished starting there is no instance and the events are dropped.
/// </summary>
public sealed class AnalyticTracker : AScriptableTracker<GameUserData>
{
    public const string STORE_KEY = "Game_User_Data";

    public static AnalyticTracker? instance { get => GameContext.Current.analyticTracker; private set => GameContext.Current.analyticTracker = value; }

    public AnalyticTracker() { name = nameof(AnalyticTracker); }

    public override string storeKey => STORE_KEY;

    public override void Initialize() => instance = this;

    private const AnalyticsModule.ETrackingEndpoint Endpoint = AnalyticsModule.ETrackingEndpoint.AMPLITUDE;

    /// <summary>A match was set up with the character chosen for playing.</summary>
    public static void trackMatchStart(string character)
    {
        var t = instance;
        if (t is null) return;
        t.eventData.Clear();
        t.eventData["character"] = character;
        t.TrackEvent("match_start", t.eventData, Endpoint);
    }

    public static void trackMatchEnd(StatusMatchEnum status)
    {
        var t = instance;
        if (t is null) return;
        t.eventData.Clear();
        t.eventData["status"] = status switch
        {
            StatusMatchEnum.Win => "win",
            StatusMatchEnum.Lose => "lose",
            StatusMatchEnum.Draw => "draw",
            _ => status.ToString().ToLowerInvariant(),
        };
        t.TrackEvent("match_end", t.eventData, Endpoint);
    }

    public static void trackOpenCharacterSelection()
    {
        var t = instance;
        if (t is null) return;
        t.eventData.Clear();
        t.TrackEvent("open_character_selection", null, Endpoint);
    }

    /// <summary>Any superpower cast, by the user or the computer; name is the superpower's identifier name ("Rocket").</summary>
    public static void trackUseSuperpower(string name)
    {
        var t = instance;
        if (t is null) return;
        t.eventData.Clear();
        t.eventData["name"] = name;
        t.TrackEvent("use_superpower", t.eventData, Endpoint);
    }

    public static void trackUnlockCharacter(string charId)
    {
        var t = instance;
        if (t is null) return;
        t.eventData.Clear();
        t.eventData["character"] = charId;
        t.TrackEvent("unlock_character", t.eventData, Endpoint);
    }

    /// <summary>charId is what the character screen passes: the character's display name.</summary>
    public static void trackUpgradeCharacter(string charId, int level)
    {
        var t = instance;
        if (t is null) return;
        t.eventData.Clear();
        t.eventData["character"] = charId;
        t.eventData["level"] = level;
        t.TrackEvent("upgrade_character", t.eventData, Endpoint);
    }
}
