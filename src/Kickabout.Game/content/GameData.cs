using System.Text.Json;

/// <summary>
/// Loads the game's read-only data assets (character catalogue, trophy road) from the content
/// folder. The files ship with the game; a broken file is a packaging error, reported in one line,
/// and the game carries on with an empty set rather than crashing.
/// </summary>
public static class GameData
{
    public const string CharactersFile = "data/characters.json";
    public const string TrophyRoadFile = "data/trophy_road.json";

    public static CharacterAssetData LoadCharacters(ContentFiles files) =>
        Load(files, CharactersFile, GameDataReader.Characters, d => d.listStadium.Count > 0 && d.listStadium[0].listCharacter.Count >= 3)
        ?? new CharacterAssetData();

    public static MilestoneAssetData LoadTrophyRoad(ContentFiles files) =>
        Load(files, TrophyRoadFile, GameDataReader.TrophyRoad, d => d.milestones.Count > 0 && d.milestones.TrueForAll(m => m.prizes.Count > 0))
        ?? new MilestoneAssetData();

    private static T? Load<T>(ContentFiles files, string path, Func<JsonElement, T?> read, Predicate<T> complete) where T : class
    {
        string? text = files.ReadText(path);
        if (text is null) return null;
        try
        {
            T? data;
            using (var doc = JsonDocument.Parse(text, GameDataReader.Options)) data = read(doc.RootElement);
            if (data is not null && complete(data)) return data;
            Debug.LogError($"Game data '{path}' is incomplete; the game runs without it.");
        }
        catch (JsonException e)
        {
            Debug.LogError($"Game data '{path}' is unreadable ({e.Message}); the game runs without it.");
        }
        return null;
    }

    /// <summary>The process-wide holder of the data assets, kept across scene loads.</summary>
    public static AssetDataContainer CreateContainer(ContentFiles files)
    {
        var go = new GameObject("AssetDataContainer");
        var holder = go.AddComponent<AssetDataContainer>();
        holder.characterAssetData = LoadCharacters(files);
        holder.milestoneAssetData = LoadTrophyRoad(files);
        holder.powerupAssetData = PowerupCatalogue.Create();
        Object.DontDestroyOnLoad(go);
        return holder;
    }
}
