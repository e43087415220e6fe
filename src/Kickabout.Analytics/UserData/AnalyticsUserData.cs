/*
 * Keeps one installation's analytics record as plain fields that are read from stored JSON and
 * copied into event maps. A record starts in one of two ways: UserDataLoader deserialises it and
 * accepts it only if IsValid passes, or it makes an empty one and calls InitializeUserData before
 * saving. Populate then copies most of the fields into a map under the module's keys, reusing
 * boxed numbers between calls. Summary turns the same fields into log text, also for records that
 * IsValid has rejected.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Halvix.Analytics;

/// <summary>The module's record: identity, install cohort and activity counters.</summary>
public sealed class AnalyticsUserData : AUserData
{
    /// <summary>
    /// The comparison is strict, so a diagonal of exactly 7 inches still counts as a phone.
    /// </summary>
    public const float TABLET_DIAGONAL_INCHES = 7f;

    /// <summary>
    /// The order numbers only arrange the JSON output; reading matches by name. Renaming a field
    /// therefore leaves it at its default when older text is loaded, and IsValid rejects the record
    /// if that field is one it checks.
    /// </summary>
    [JsonPropertyOrder(1)] public string appName = "";
    [JsonPropertyOrder(2)] public string deviceId = "";
    [JsonPropertyOrder(3)] public string deviceType = "";
    /// <summary>
    /// InitializeUserData leaves this and idfa_gaid empty and IsValid does not check them, so a
    /// record without them still loads.
    /// </summary>
    [JsonPropertyOrder(4)] public string appsFlyerId = "";
    [JsonPropertyOrder(5)] public string idfa_gaid = "";
    /// <summary>
    /// Holds the BinaryDate form, not plain ticks: bit 62 marks UTC, so read it through BinaryDate.
    /// </summary>
    [JsonPropertyOrder(6)] public long cohortDateTime;
    [JsonPropertyOrder(7)] public string cohortDay = "";
    [JsonPropertyOrder(8)] public int cohortDayNumber;
    [JsonPropertyOrder(9)] public int cohortYearNumber;
    [JsonPropertyOrder(10)] public int cohortWeekday;
    [JsonPropertyOrder(11)] public int cohortWeekNumber;
    [JsonPropertyOrder(12)] public string startVersion = "";
    [JsonPropertyOrder(13)] public string appVersion = "";
    [JsonPropertyOrder(14)] public int sessionCount;
    [JsonPropertyOrder(15)] public int uninterruptedSessionCount;
    [JsonPropertyOrder(16)] public int sessionDuringDayCount;
    [JsonPropertyOrder(17)] public int daysAfterInstall;
    [JsonPropertyOrder(18)] public int activeDaysAfterInstall;
    [JsonPropertyOrder(19)] public int timeSpentInGame;
    [JsonPropertyOrder(20)] public long lastSeen;
    [JsonPropertyOrder(21)] public bool isNewUser;
    [JsonPropertyOrder(22)] public long lastSessionDateTime;

    public override void InitializeUserData()
    {
        // The clock is read once so that every cohort field describes the same moment; separate
        // reads around midnight could disagree.
        var now = AnalyticsClock.UtcNow;
        lastSessionDateTime = cohortDateTime = BinaryDate.ToBinary(now);
        appName = Application.productName ?? "";
        startVersion = appVersion = Application.version ?? "";
        deviceId = SystemInfo.deviceUniqueIdentifier ?? "";
        // The invariant culture keeps Gregorian years and plain digits; a device culture with
        // another calendar could write a different year.
        cohortDay = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        cohortDayNumber = now.DayOfYear;
        cohortYearNumber = now.Year;
        cohortWeekday = WeekdayNumber(now.DayOfWeek);
        // Weeks restart on 1 January, so this number pairs with cohortYearNumber: Sunday 1 January
        // 2023 is week 1 and the Monday after it is already week 2.
        cohortWeekNumber = WeekNumber(now);
        deviceType = DeviceType(Screen.width, Screen.height, Screen.dpi);
        activeDaysAfterInstall = 0;
        timeSpentInGame = 0;
        isNewUser = true;
    }

    /// <summary>Monday = 1 … Sunday = 7.</summary>
    public static int WeekdayNumber(DayOfWeek day) => day == DayOfWeek.Sunday ? 7 : (int)day;

    /// <summary>Week 1 runs from 1 January to the first Sunday; every later week starts on a Monday.</summary>
    public static int WeekNumber(DateTime date) =>
        new GregorianCalendar().GetWeekOfYear(date, CalendarWeekRule.FirstDay, DayOfWeek.Monday);

    /// <summary>"tab" when the screen's diagonal is over 7 inches, else "phone".</summary>
    public static string DeviceType(int width, int height, float dpi)
    {
        // Pixels over dots per inch give inches: 1080 x 2400 at 400 dpi is 2.7 x 6.0, a diagonal
        // of about 6.6, so "phone"; 1600 x 2560 at 320 dpi is 5 x 8, about 9.4, so "tab".
        double w = width / (double)dpi, h = height / (double)dpi;
        return Math.Sqrt(w * w + h * h) > TABLET_DIAGONAL_INCHES ? "tab" : "phone";
    }

    /// <summary>
    /// Stops at the first failure and logs it. UserDataLoader.Load then starts a new record under
    /// the same key, so a stricter check here turns existing players into new ones.
    /// </summary>
    public override bool IsValid()
    {
        if (Blank(appName)) return Fail("appName is invalid");
        if (Blank(deviceId)) return Fail("deviceId is invalid");
        if (Blank(cohortDay)) return Fail("cohortDay is invalid");
        if (Blank(startVersion)) return Fail("startVersion is invalid");
        // Zero is what a field missing from the JSON is left with, and real days and years start
        // at 1.
        if (cohortDayNumber <= 0) return Fail("cohortDayNumber is invalid");
        if (cohortYearNumber <= 0) return Fail("cohortYearNumber is invalid");
        if (Blank(appVersion)) return Fail("appVersion is invalid");
        if (Blank(deviceType)) return Fail("deviceType is invalid");
        // Zero passes for the counters, since a new record starts there.
        if (sessionCount < 0) return Fail("session is invalid :: " + sessionCount);
        if (uninterruptedSessionCount < 0) return Fail("uninterrupted session is invalid :: " + uninterruptedSessionCount);
        if (timeSpentInGame < 0) return Fail("timeSpentInGame is invalid :: " + timeSpentInGame);
        if (lastSeen < 0) return Fail("lastSeen is invalid :: " + lastSeen);
        return true;
    }

    private static bool Blank(string? s) => string.IsNullOrWhiteSpace(s);

    private static bool Fail(string message)
    {
        AnalyticsDebug.LogError(message);
        return false;
    }

    public override void Populate(Dictionary<string, object?> map)
    {
        map[UserData_AnalyticsModule.APP_NAME] = appName;
        map[UserData_AnalyticsModule.DEVICE_ID] = deviceId;
        map[UserData_AnalyticsModule.APPS_FLYER_ID] = appsFlyerId;
        map[UserData_AnalyticsModule.IDFA_GAID] = idfa_gaid;
        map[UserData_AnalyticsModule.COHORT_DAY] = cohortDay;
        // Each int field needs its own slot, from 0 to 8 to match the size given to m_boxes. Two
        // fields sharing one would box again whenever their values differ, and slot 9 would throw.
        map[UserData_AnalyticsModule.COHORT_DAY_NUMBER] = m_boxes.Of(0, cohortDayNumber);
        map[UserData_AnalyticsModule.COHORT_YEAR_NUMBER] = m_boxes.Of(1, cohortYearNumber);
        map[UserData_AnalyticsModule.COHORT_WEEKDAY] = m_boxes.Of(2, cohortWeekday);
        map[UserData_AnalyticsModule.COHORT_WEEK_NUMBER] = m_boxes.Of(3, cohortWeekNumber);
        map[UserData_AnalyticsModule.START_VERSION] = startVersion;
        map[UserData_AnalyticsModule.DEVICE_TYPE] = deviceType;
        map[UserData_AnalyticsModule.APP_VERSION] = appVersion;
        map[UserData_AnalyticsModule.SESSION_COUNT] = m_boxes.Of(4, sessionCount);
        map[UserData_AnalyticsModule.DAYS_AFTER_INSTALL] = m_boxes.Of(5, daysAfterInstall);
        map[UserData_AnalyticsModule.ACTIVE_DAYS_AFTER_INSTALL] = m_boxes.Of(6, activeDaysAfterInstall);
        map[UserData_AnalyticsModule.TIME_SPENT_IN_GAME] = m_boxes.Of(7, timeSpentInGame);
        map[UserData_AnalyticsModule.SESSION_COUNT_UNINTERRUPTED] = m_boxes.Of(8, uninterruptedSessionCount);
        // A long argument picks the overload with a single slot, apart from the int slots.
        map[UserData_AnalyticsModule.LAST_SEEN] = m_boxes.Of(lastSeen);
        map[UserData_AnalyticsModule.ANALYTICS_MODULE_VERSION] = UserData_AnalyticsModule.MODULE_VERSION;
    }

    /// <summary>The map is refilled on every event: each number is boxed again only when it changed.</summary>
    private readonly BoxedNumbers m_boxes = new(9);

    public override string Summary()
    {
        // A rejected record is summarised too, so a number that is no valid date becomes "unknown"
        // here.
        string lastSession = BinaryDate.TryRead(lastSessionDateTime, out var last)
            ? last.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC"
            : "unknown";
        return "Last session start: " + lastSession + "\n"
            + $"app: {appName} | uuid: {deviceId} | appsflyer_id: {appsFlyerId} | idfa_gaid: {idfa_gaid} | cohort_day: {cohortDay} "
            + $"| cohort_day_number: {cohortDayNumber} | cohort_year_number: {cohortYearNumber} | cohort_weekday: {cohortWeekday} "
            + $"| cohort_week_number: {cohortWeekNumber}\n"
            + $"app_version: {appVersion} | device_type: {deviceType} | session: {sessionCount} "
            + $"| active_days_after_install: {activeDaysAfterInstall} | time_spent_in_game: {timeSpentInGame}\n"
            + ToJson();
    }
}
