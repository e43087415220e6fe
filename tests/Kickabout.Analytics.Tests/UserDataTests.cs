/*
 * Checks the user record kept in PlayerPrefs: how its calendar and device fields are derived, how
 * it is stored, and what loading does with damaged text. Most tests load a record once to create
 * it, alter the record or its stored text, then load again and look at the result and the log.
 * Loading writes a new record to the store straight away, so the stored text can be read without a
 * Save. Unparsable text and parsable but invalid data take separate paths with separate messages,
 * and both end in a valid new record.
 */
using CsCheck;

namespace Halvix.Analytics.Tests;

public class UserDataTests : AnalyticsTest
{
    /// <summary>
    /// Weeks run Monday to Sunday, with a short first week when the year starts midweek. For the
    /// last case, 2024 starts on a Monday and 31 December is day 366: 52 full weeks cover 364 days,
    /// so it falls in week 53.
    /// </summary>
    [Theory]
    [InlineData(2024, 1, 1, 1)]   // a Monday: week 1
    [InlineData(2023, 1, 1, 1)]   // a Sunday: 1 January is always week 1
    [InlineData(2023, 1, 2, 2)]   // the following Monday starts week 2
    [InlineData(2022, 1, 2, 1)]   // Sunday 2 January ends week 1 (it began on Saturday 1 January)
    [InlineData(2022, 1, 3, 2)]
    [InlineData(2024, 12, 31, 53)]
    public void WeekNumber_WeekOneEndsOnTheFirstSunday(int y, int m, int d, int week) =>
        Assert.Equal(week, AnalyticsUserData.WeekNumber(new DateTime(y, m, d, 0, 0, 0, DateTimeKind.Utc)));

    /// <summary>
    /// .NET numbers Sunday as 0, so it needs mapping to 7, while Monday to Saturday keep their own
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(DayOfWeek.Monday, 1)]
    [InlineData(DayOfWeek.Saturday, 6)]
    [InlineData(DayOfWeek.Sunday, 7)]
    public void Weekday_MondayIsOneSundayIsSeven(DayOfWeek day, int number) =>
        Assert.Equal(number, AnalyticsUserData.WeekdayNumber(day));

    /// <summary>
    /// The size is the diagonal in pixels divided by dpi. For 1080 by 1920 the diagonal is about
    /// 2203 pixels, giving 5.0 inches at 440 dpi and 13.8 at 160. The last case has no height, so
    /// 700 / 100 is exactly 7 and shows that the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 440f, "phone")] // about 5 inches
    [InlineData(1080, 1920, 160f, "tab")]   // about 13.8 inches
    [InlineData(1280, 720, 96f, "tab")]     // the desktop default window
    [InlineData(700, 0, 100f, "phone")]     // exactly 7 inches is not over 7
    public void DeviceType_TabletOverSevenInches(int w, int h, float dpi, string expected) =>
        Assert.Equal(expected, AnalyticsUserData.DeviceType(w, h, dpi));

    [Fact]
    public void NewRecord_OnASunday_HasCohortFieldsFromNow()
    {
        // Must be set before the load, which takes the cohort fields from the clock. One minute
        // before midnight UTC, a shift to a zone ahead of UTC would turn the date into 2 January
        // and change the day, weekday and week.
        Now = new DateTime(2023, 1, 1, 23, 59, 0, DateTimeKind.Utc);
        var data = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        Assert.Equal(("2023-01-01", 1, 2023, 7, 1), (data.cohortDay, data.cohortDayNumber, data.cohortYearNumber, data.cohortWeekday, data.cohortWeekNumber));
        Assert.Equal((Application.productName, Application.version, Application.version), (data.appName, data.startVersion, data.appVersion));
        Assert.Equal(SystemInfo.deviceUniqueIdentifier, data.deviceId);
        Assert.Equal("tab", data.deviceType);
        Assert.True(data.isNewUser);
        Assert.True(data.IsValid());
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Creating new user (AnalyticsModule_User_Data)"));
    }

    [Fact]
    public void BinaryDate_MarksUtcInBit62_AndReadsBack()
    {
        var when = new DateTime(2024, 3, 6, 12, 0, 0, DateTimeKind.Utc);
        long b = BinaryDate.ToBinary(when);
        // Ticks fill the low 62 bits and the kind sits above them, with bit 62 meaning UTC.
        Assert.Equal(when.Ticks | (1L << 62), b);
        Assert.True(BinaryDate.TryRead(b, out var back));
        Assert.Equal(when, back);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
        // With all the low bits set, the tick part is about 4.6e18, beyond the roughly 3.2e18 that
        // DateTime can hold, so the read must report failure and not throw.
        Assert.False(BinaryDate.TryRead(long.MaxValue, out _));
    }

    [Fact]
    public void StoredForm_StoreKeyFirstThenFieldsInOrder()
    {
        var data = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        var json = PlayerPrefs.GetString(AnalyticsModuleTracker.STORE_KEY);
        // EnumerateObject follows the order of the text, so this list pins the order of the fields
        // as well as their names.
        var names = System.Text.Json.JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[]
        {
            "storeKey", "appName", "deviceId", "deviceType", "appsFlyerId", "idfa_gaid", "cohortDateTime", "cohortDay",
            "cohortDayNumber", "cohortYearNumber", "cohortWeekday", "cohortWeekNumber", "startVersion", "appVersion",
            "sessionCount", "uninterruptedSessionCount", "sessionDuringDayCount", "daysAfterInstall", "activeDaysAfterInstall",
            "timeSpentInGame", "lastSeen", "isNewUser", "lastSessionDateTime",
        }, names);
        Assert.Contains("\"isNewUser\":true", json);
        Assert.Equal(json, data.ToJson());

        UserDataLoader.Load<EmptyUserData>(NoUserDataScriptableTracker.STORE_KEY);
        // A record with no fields of its own still stores its key.
        Assert.Equal("{\"storeKey\":\"NO_USER_DATA\"}", PlayerPrefs.GetString(NoUserDataScriptableTracker.STORE_KEY));
    }

    [Fact]
    public void StoredRecord_LoadsBackUnchanged()
    {
        var first = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        first.sessionCount = 4;
        first.appsFlyerId = "af";
        first.Save();
        // The first load logged "Creating new user"; without clearing, the last assertion would
        // find that line and fail.
        Engine.Log.ClearCaptured();
        var again = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        Assert.Equal(first.ToJson(), again.ToJson());
        Assert.False(Logged("Creating new user"));
    }

    [Fact]
    public void EmptyObject_FailsValidity_AndStartsANewRecord()
    {
        // This parses, but the missing fields leave appName unset, so the record is rejected by
        // validation and not by the reader.
        PlayerPrefs.SetString(AnalyticsModuleTracker.STORE_KEY, "{}");
        var data = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        Assert.True(Logged(AnalyticsDebug.PREFIX + "appName is invalid", LogLevel.Error));
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Old user, but data is not valid!\nuserData: ", LogLevel.Error));
        Assert.True(data.isNewUser);
        Assert.True(data.IsValid());
        // The replacement is already in the store, so the rejected text is not met again at the
        // next load.
        Assert.Equal(data.ToJson(), PlayerPrefs.GetString(AnalyticsModuleTracker.STORE_KEY));
    }

    /// <summary>
    /// A number given as text, null for a bool, a number too large for its field, an array as root
    /// and a cut-off object. These fail while being read, before validation, hence the different
    /// message.
    /// </summary>
    [Theory]
    [InlineData("{\"sessionCount\":\"3\"}")]
    [InlineData("{\"isNewUser\":null}")]
    [InlineData("{\"cohortDayNumber\":1e40}")]
    [InlineData("[1,2]")]
    [InlineData("{")]
    public void UnreadableText_LogsSerializationFailure(string stored)
    {
        PlayerPrefs.SetString(AnalyticsModuleTracker.STORE_KEY, stored);
        var data = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        Assert.True(Logged(AnalyticsDebug.PREFIX + "Old user, but serialization failed!", LogLevel.Error));
        Assert.True(data.IsValid());
    }

    [Theory]
    [InlineData("sessionCount", -1, "session is invalid :: -1")]
    [InlineData("uninterruptedSessionCount", -2, "uninterrupted session is invalid :: -2")]
    [InlineData("timeSpentInGame", -3, "timeSpentInGame is invalid :: -3")]
    [InlineData("lastSeen", -4, "lastSeen is invalid :: -4")]
    public void NegativeCounters_FailValidity(string field, int value, string message)
    {
        var data = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        // Works because a new record holds 0 in these counters and the JSON has no spaces. If the
        // pattern stopped matching, the record would stay valid and the log assertion would fail.
        var json = data.ToJson().Replace($"\"{field}\":0", $"\"{field}\":{value}");
        PlayerPrefs.SetString(AnalyticsModuleTracker.STORE_KEY, json);
        UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        Assert.True(Logged(AnalyticsDebug.PREFIX + message, LogLevel.Error));
    }

    [Fact]
    public void StoredRecordUnderAnotherKey_StaysUnderItsOwnKey()
    {
        var data = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        // Makes the text name another key while it still sits under its usual one. The key passed
        // to Load has to win, or the next Save would write the record to "Elsewhere".
        PlayerPrefs.SetString(AnalyticsModuleTracker.STORE_KEY, data.ToJson().Replace(AnalyticsModuleTracker.STORE_KEY, "Elsewhere"));
        var again = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        again.Save();
        Assert.Equal(AnalyticsModuleTracker.STORE_KEY, again.storeKey);
        Assert.False(PlayerPrefs.HasKey("Elsewhere"));
    }

    [Fact]
    public void Populate_AddsEveryKeyInOrder()
    {
        var data = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        data.lastSeen = 1_700_000_000;
        var map = new Dictionary<string, object?>();
        data.Populate(map);
        // Compared in insertion order, so a new key has to be added here at the same position as
        // in Populate.
        Assert.Equal(new[]
        {
            "app", "uuid", "appsflyer_id", "idfa_gaid", "cohort_day", "cohort_day_number", "cohort_year_number", "cohort_weekday",
            "cohort_week_number", "start_version", "device_type", "app_version", "session", "days_after_install",
            "active_days_after_install", "time_spent_in_game", "session_uninterrupted", "last_seen", "analytics_module_version",
        }, map.Keys);
        Assert.Equal(1_700_000_000L, map["last_seen"]);
        Assert.Equal(data.cohortDayNumber, map["cohort_day_number"]);
        Assert.Equal("2.5.1", map["analytics_module_version"]);
    }

    [Fact]
    public void Loaders_NeverThrow_OnAnyText()
    {
        var valid = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY).ToJson();
        // Mutations of a real record reach far deeper than random text.
        var mutated = Gen.Select(Gen.Int[0, valid.Length - 1], Gen.Int[0, 12], Gen.String[Gen.Char["0123456789-.e\"{}[],:tnul "], 0, 6])
            .Select((at, cut, insert) => valid[..at] + insert + valid[Math.Min(valid.Length, at + cut)..]);
        Gen.OneOf(Gen.String, mutated).Sample(text =>
        {
            // Each sample overwrites both keys, so nothing carries over from the one before. That
            // holds only on a single thread, as the store is shared.
            PlayerPrefs.SetString(AnalyticsModuleTracker.STORE_KEY, text);
            PlayerPrefs.SetString(NoUserDataScriptableTracker.STORE_KEY, text);
            var data = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
            data.Populate(new Dictionary<string, object?>());
            _ = data.Summary();
            UserDataLoader.Load<EmptyUserData>(NoUserDataScriptableTracker.STORE_KEY);
        }, iter: 2000, threads: 1);
    }

    [Fact]
    public void UndecodableDates_DoNotBreakSessions()
    {
        var data = UserDataLoader.Load<AnalyticsUserData>(AnalyticsModuleTracker.STORE_KEY);
        data.cohortDateTime = long.MaxValue;
        data.lastSessionDateTime = long.MaxValue;
        // Saved so that the start below meets the unreadable dates in the store.
        data.Save();
        Assert.Contains("unknown", data.Summary().Split('\n')[0]);
        Init();
        var stored = ModuleTracker.userData;
        // Without usable dates the session counts as the first of its day and the first active
        // day, with 0 days since install.
        Assert.Equal((1, 1, 0), (stored.sessionDuringDayCount, stored.activeDaysAfterInstall, stored.daysAfterInstall));
    }
}
