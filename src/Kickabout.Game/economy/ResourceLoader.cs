using System.Globalization;

/// <summary>
/// Paths of the per-country, per-character and trophy-road pictures. These only load; the caller
/// instantiates what it gets under a parent of its choice.
/// </summary>
public static class ResourceLoader
{
    public const string FLAG_PREFIX = "Flags/flag_";
    public const string CHARACTER_PREVIEW_PREFIX = "Characters/PreviewAnimation/";
    public const string SUPERPOWER_ICON_PATH = "Progression/IconSuperpower";
    public const string REWARD_ICON_PREFIX = "Progression/IconReward";
    public const string STADIUM_PREVIEW_PREFIX = "Progression/PreviewStadium";
    public const string TROPHY_PREFIX = "Progression/Trophy ";

    public static Sprite? getSpriteForCountryFlag(string countryCode) => Resources.Load<Sprite>(FlagPath(countryCode));

    /// <summary>The animated preview asset of a character (its root carries the preview component).</summary>
    public static GameObject? getAnimatedCharacterPreview(string id) => Resources.Load<GameObject>(CHARACTER_PREVIEW_PREFIX + id);

    public static Object? getPPSuperpowerIcon() => Resources.Load<Object>(SUPERPOWER_ICON_PATH);

    public static Object? getPPRewardIcon(RewardType rewardType) => Resources.Load<Object>(RewardIconPath(rewardType));

    public static Object? getPPStadiumPreview(int stadiumId) => Resources.Load<Object>(StadiumPreviewPath(stadiumId));

    public static Object? getMilestoneTrophy(int trophyId) => Resources.Load<Object>(TrophyPath(trophyId));

    public static string FlagPath(string countryCode) => FLAG_PREFIX + countryCode;

    /// <summary>By the value's declared name ("NormalBox"), never its number.</summary>
    public static string RewardIconPath(RewardType rewardType) => REWARD_ICON_PREFIX + rewardType.ToString();

    public static string StadiumPreviewPath(int stadiumId) => STADIUM_PREVIEW_PREFIX + stadiumId.ToString(CultureInfo.InvariantCulture);

    public static string TrophyPath(int trophyId) => TROPHY_PREFIX + trophyId.ToString(CultureInfo.InvariantCulture);
}
