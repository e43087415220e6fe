/// <summary>The fixed country table. Shared and mutable: the country picker reorders it.</summary>
public static class LocationHelper
{
    /// <summary>
    /// Built on first read, then kept in the current GameContext, so a reordering is seen by later
    /// readers there. Look countries up by id, not by index.
    /// </summary>
    public static List<LocationInfo> listLocation => GameContext.Current.locations ??= Build();

    /// <summary>
    /// Each id is stored as the user's country and ends the flag path, as in "Flags/flag_us".
    /// Dropping one resets its users to DEFAULT_COUNTRY at load, so "us" has to stay.
    /// </summary>
    private static List<LocationInfo> Build() => new()
    {
        new("us", "United States"), new("ar", "Argentina"), new("br", "Brazil"), new("cn", "China"),
        new("de", "Germany"), new("eg", "Egypt"), new("es", "Spain"), new("fr", "France"),
        new("gb", "United Kingdom"), new("id", "Indonesia"),
        new("in", "India"), new("ir", "Iran"), new("it", "Italy"), new("jp", "Japan"),
        new("ko", "Korea"), new("kz", "Kazakhstan"), new("ma", "Morocco"), new("mx", "Mexico"),
        new("my", "Malaysia"), new("ph", "Philippines"),
        new("pk", "Pakistan"), new("pl", "Poland"), new("ru", "Russia"), new("sa", "Saudi Arabia"),
        new("th", "Thailand"), new("tr", "Turkey"), new("ua", "Ukraine"), new("vn", "Vietnam"),
        new("za", "South Africa"),
    };
}
