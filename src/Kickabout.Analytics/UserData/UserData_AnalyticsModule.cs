/*
 * Holds only compile-time strings, with no state or logic: the names under which user data fields
 * go into an event, and one value, the module's own version. The text on the right is what ends up
 * in the data, so changing it renames a field for whatever reads the events, while renaming a
 * constant does not.
 */
namespace Halvix.Analytics;

/// <summary>Keys of the module's user data in every event.</summary>
public static class UserData_AnalyticsModule
{
    public const string APP_NAME = "app";
    public const string DEVICE_ID = "uuid";
    public const string APPS_FLYER_ID = "appsflyer_id";
    public const string IDFA_GAID = "idfa_gaid";
    public const string COHORT_DAY = "cohort_day";
    public const string COHORT_DAY_NUMBER = "cohort_day_number";
    public const string COHORT_YEAR_NUMBER = "cohort_year_number";
    public const string COHORT_WEEKDAY = "cohort_weekday";
    public const string COHORT_WEEK_NUMBER = "cohort_week_number";
    public const string START_VERSION = "start_version";
    public const string DEVICE_TYPE = "device_type";
    public const string APP_VERSION = "app_version";
    public const string SESSION_COUNT = "session";
    public const string DAYS_AFTER_INSTALL = "days_after_install";
    public const string ACTIVE_DAYS_AFTER_INSTALL = "active_days_after_install";
    public const string TIME_SPENT_IN_GAME = "time_spent_in_game";
    public const string SESSION_COUNT_UNINTERRUPTED = "session_uninterrupted";
    public const string LAST_SEEN = "last_seen";
    /// <summary>
    /// This is the key; the value that belongs with it is MODULE_VERSION.
    /// </summary>
    public const string ANALYTICS_MODULE_VERSION = "analytics_module_version";

    public const string MODULE_VERSION = "2.5.1";
}
