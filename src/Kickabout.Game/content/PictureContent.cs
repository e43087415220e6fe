/// <summary>
/// Pictures loaded by path: the country flags and the trophy-road pictures (trophies, reward and
/// superpower icons, stadium previews). All are UI art in reference-screen pixels; the flags and
/// stadium previews are drawn, the other pictures are placed at the paths their art will take.
/// </summary>
public static class PictureContent
{
    public const int FLAG_WIDTH = 120, FLAG_HEIGHT = 80;
    public const int STADIUM_PREVIEW_WIDTH = 320, STADIUM_PREVIEW_HEIGHT = 180;
    public const int TROPHY_SIZE = 256;
    public const int ICON_SIZE = 160;
    public const int STADIUM_COUNT = 5;
    /// <summary>Trophy pictures cover every milestone the trophy road can hold.</summary>
    public const int TROPHY_COUNT = 12;

    /// <summary>The reward kinds a trophy-road prize can show.</summary>
    public static readonly RewardType[] RewardIcons = { RewardType.Gold, RewardType.NormalBox, RewardType.GoldenBox };

    public static void Register(ResourceRegistry r)
    {
        foreach (var location in LocationHelper.listLocation)
            Add(r, ResourceLoader.FlagPath(location.id), FLAG_WIDTH, FLAG_HEIGHT);
        for (int id = 1; id <= STADIUM_COUNT; id++)
            Add(r, ResourceLoader.StadiumPreviewPath(id), STADIUM_PREVIEW_WIDTH, STADIUM_PREVIEW_HEIGHT);
        for (int n = 1; n <= TROPHY_COUNT; n++)
            Add(r, ResourceLoader.TrophyPath(n), TROPHY_SIZE, TROPHY_SIZE);
        foreach (var type in RewardIcons)
            Add(r, ResourceLoader.RewardIconPath(type), ICON_SIZE, ICON_SIZE);
        Add(r, ResourceLoader.SUPERPOWER_ICON_PATH, ICON_SIZE, ICON_SIZE);
    }

    private static void Add(ResourceRegistry r, string path, int width, int height) =>
        r.RegisterSprite(path, () => Sprite.Create(path, width, height, pixelsPerUnit: 100f));
}
