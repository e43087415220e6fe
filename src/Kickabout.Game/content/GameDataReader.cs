/*
 * Turns a parsed JSON document into the character catalogue and trophy road objects. GameData.Load
 * parses the text with Options, passes the root element to Characters or TrophyRoad, then checks
 * the result for completeness. From there one method per record type creates the object, walks its
 * properties through Members and hands nested values to the next reader down, with List taking the
 * item reader as a delegate. Nothing here catches the JsonException a bad value raises, so a
 * single one abandons the whole asset and Load logs it. Elements are only readable while their
 * document is open, so the results hold plain values and strings, never a JsonElement.
 */
using System.Text.Json;

/// <summary>
/// Reads the data assets' JSON by hand over a parsed document. The serializer's readers cost a start
/// tens of milliseconds to set up (each record's metadata and each value type's converter compiled on
/// the spot) for two small files; this costs about one. The rules are the serializer's as the files
/// were written for it: public fields by exact name, unknown names skipped, the last of a repeated
/// name wins, null clears a reference, enums by name (any case) or number, and anything of the wrong
/// kind is a <see cref="JsonException"/>.
/// </summary>
internal static class GameDataReader
{
    /// <summary>
    /// GameData.Load passes these to JsonDocument.Parse. The parser's defaults reject comments and
    /// trailing commas, so without them a data file using either would fail as a whole.
    /// </summary>
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// A root of null gives null, which Load reports as incomplete rather than unreadable.
    /// </summary>
    public static CharacterAssetData? Characters(JsonElement e)
    {
        if (IsNull(e)) return null;
        var d = new CharacterAssetData();
        // The loop runs through every property without stopping at a match, so a second
        // listStadium replaces the first list whole; the two are not merged.
        foreach (var p in Members(e, nameof(CharacterAssetData)))
            if (p.NameEquals(nameof(CharacterAssetData.listStadium))) d.listStadium = List(p.Value, Stadium)!;
        return d;
    }

    public static MilestoneAssetData? TrophyRoad(JsonElement e)
    {
        if (IsNull(e)) return null;
        var d = new MilestoneAssetData();
        foreach (var p in Members(e, nameof(MilestoneAssetData)))
            if (p.NameEquals(nameof(MilestoneAssetData.milestones))) d.milestones = List(p.Value, Milestone)!;
        return d;
    }

    /// <summary>
    /// A name absent from the JSON leaves its field as the constructor set it, while an explicit
    /// null overwrites a reference field with null. Int has no null case, so a null stadiumId
    /// throws.
    /// </summary>
    private static StadiumInfo? Stadium(JsonElement e)
    {
        if (IsNull(e)) return null;
        var s = new StadiumInfo();
        foreach (var p in Members(e, nameof(StadiumInfo)))
        {
            if (p.NameEquals(nameof(StadiumInfo.stadiumId))) s.stadiumId = Int(p.Value);
            else if (p.NameEquals(nameof(StadiumInfo.stadiumName))) s.stadiumName = String(p.Value)!;
            else if (p.NameEquals(nameof(StadiumInfo.listCharacter))) s.listCharacter = List(p.Value, Character)!;
            else if (p.NameEquals(nameof(StadiumInfo.upgradePrice))) s.upgradePrice = Prices(p.Value)!;
        }
        return s;
    }

    private static Dictionary<PowerLevel, List<int>>? Prices(JsonElement e)
    {
        if (IsNull(e)) return null;
        var prices = new Dictionary<PowerLevel, List<int>>();
        foreach (var p in Members(e, "upgradePrice"))
        {
            // The indexer lets a later key overwrite an earlier one, where Add would throw; keys
            // differing only in case count as the same level. Keys go straight to Named, so the
            // numeric form EnumValue accepts is refused here.
            prices[Named<PowerLevel>(p.Name)] = List(p.Value, Int)!;
        }
        return prices;
    }

    private static CharacterInfo? Character(JsonElement e)
    {
        if (IsNull(e)) return null;
        var c = new CharacterInfo();
        foreach (var p in Members(e, nameof(CharacterInfo)))
        {
            if (p.NameEquals(nameof(CharacterInfo.id))) c.id = String(p.Value)!;
            else if (p.NameEquals(nameof(CharacterInfo.name))) c.name = String(p.Value)!;
            else if (p.NameEquals(nameof(CharacterInfo.price))) c.price = Int(p.Value);
            else if (p.NameEquals(nameof(CharacterInfo.powerLevel))) c.powerLevel = EnumValue<PowerLevel>(p.Value);
            else if (p.NameEquals(nameof(CharacterInfo.basicStats))) c.basicStats = Stat(p.Value)!;
            else if (p.NameEquals(nameof(CharacterInfo.statIncrementRate))) c.statIncrementRate = Stat(p.Value)!;
            // stadiumId is the catalogue's own bookkeeping, never read from the file.
        }
        return c;
    }

    /// <summary>
    /// Serves both basicStats and statIncrementRate. An object giving only speed leaves jump and
    /// shoot at their initial values.
    /// </summary>
    private static CharacterStat? Stat(JsonElement e)
    {
        if (IsNull(e)) return null;
        var s = new CharacterStat();
        foreach (var p in Members(e, nameof(CharacterStat)))
        {
            if (p.NameEquals(nameof(CharacterStat.speed))) s.speed = Float(p.Value);
            else if (p.NameEquals(nameof(CharacterStat.jump))) s.jump = Float(p.Value);
            else if (p.NameEquals(nameof(CharacterStat.shoot))) s.shoot = Float(p.Value);
        }
        return s;
    }

    private static Milestone? Milestone(JsonElement e)
    {
        if (IsNull(e)) return null;
        var m = new Milestone();
        foreach (var p in Members(e, nameof(Milestone)))
        {
            // Inside this class the bare name Milestone in a member access finds the method above,
            // so global:: is needed to reach the type. Reward below has the same clash.
            if (p.NameEquals(nameof(global::Milestone.trophy))) m.trophy = Int(p.Value);
            else if (p.NameEquals(nameof(global::Milestone.prizes))) m.prizes = List(p.Value, Prize)!;
        }
        return m;
    }

    private static MilestonePrize? Prize(JsonElement e)
    {
        if (IsNull(e)) return null;
        var m = new MilestonePrize();
        foreach (var p in Members(e, nameof(MilestonePrize)))
        {
            if (p.NameEquals(nameof(MilestonePrize.matches))) m.matches = Int(p.Value);
            else if (p.NameEquals(nameof(MilestonePrize.reward))) m.reward = Reward(p.Value);
            else if (p.NameEquals(nameof(MilestonePrize.unlock))) m.unlock = Unlock(p.Value);
        }
        return m;
    }

    private static Reward? Reward(JsonElement e)
    {
        if (IsNull(e)) return null;
        var r = new Reward();
        foreach (var p in Members(e, nameof(Reward)))
        {
            if (p.NameEquals(nameof(global::Reward.rewardType))) r.rewardType = EnumValue<RewardType>(p.Value);
            else if (p.NameEquals(nameof(global::Reward.value))) r.value = Int(p.Value);
        }
        return r;
    }

    private static MilestonePrizeUnlock? Unlock(JsonElement e)
    {
        if (IsNull(e)) return null;
        var u = new MilestonePrizeUnlock();
        foreach (var p in Members(e, nameof(MilestonePrizeUnlock)))
        {
            if (p.NameEquals(nameof(MilestonePrizeUnlock.type))) u.type = EnumValue<MilestonePrizeUnlockType>(p.Value);
            else if (p.NameEquals(nameof(MilestonePrizeUnlock.value))) u.value = Int(p.Value);
        }
        return u;
    }

    // ---- values

    private static bool IsNull(JsonElement e) => e.ValueKind == JsonValueKind.Null;

    /// <summary>
    /// EnumerateObject on another kind throws InvalidOperationException, which Load does not catch;
    /// checking first turns that into a JsonException it does.
    /// </summary>
    private static JsonElement.ObjectEnumerator Members(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw Wrong(e, "an object for " + what);

    /// <summary>
    /// A null array gives a null list, but null entries go to the item reader: record readers add a
    /// null element, Int throws.
    /// </summary>
    private static List<T>? List<T>(JsonElement e, Func<JsonElement, T> item)
    {
        if (IsNull(e)) return null;
        if (e.ValueKind != JsonValueKind.Array) throw Wrong(e, "an array");
        var list = new List<T>(e.GetArrayLength());
        foreach (var x in e.EnumerateArray()) list.Add(item(x));
        return list;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number instead of returning
    /// false. 1.5 and 3000000000 both fail the conversion and are rejected.
    /// </summary>
    private static int Int(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : throw Wrong(e, "a whole number");

    /// <summary>
    /// An oversized number such as 1e999 can parse as infinity, so the finite check turns it away.
    /// </summary>
    private static float Float(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float v) && float.IsFinite(v) ? v : throw Wrong(e, "a number");

    private static string? String(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null => null,
        _ => throw Wrong(e, "a string"),
    };

    private static T EnumValue<T>(JsonElement e) where T : struct, Enum
    {
        if (e.ValueKind == JsonValueKind.String)
            return Named<T>(e.GetString()!);
        // Unboxing an int as T requires an enum whose underlying type is int. The number is not
        // checked against the declared members.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int n)) return (T)(object)n;
        throw Wrong(e, "a " + typeof(T).Name);
    }

    // Names only: a number written as a string is as wrong as a misspelt name. (The untyped parse
    // is precompiled in the runtime; the typed one would be compiled for each enum at start-up.)
    private static T Named<T>(string s) where T : struct, Enum
    {
        // Enum.TryParse also accepts numeric text, so the first character is checked to stop "2"
        // or "-1" before it gets there.
        if (s.Length > 0 && !char.IsAsciiDigit(s[0]) && s[0] != '-' && System.Enum.TryParse(typeof(T), s, ignoreCase: true, out object? named))
            return (T)named!;
        throw new JsonException($"\"{s}\" is not a {typeof(T).Name}.");
    }

    /// <summary>
    /// Builds the exception for the caller to throw, for example "expected an array, found object";
    /// Load puts this message in its log line.
    /// </summary>
    private static JsonException Wrong(JsonElement e, string expected) =>
        new($"expected {expected}, found {e.ValueKind.ToString().ToLowerInvariant()}");
}
