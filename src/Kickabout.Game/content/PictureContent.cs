/// <summary>
/// Pictures loaded by path: the country flags and the trophies (sprites), and the trophy-road
/// icons and stadium previews, which screens instantiate under a container of their own: each of
/// those is a small object whose picture fills its parent.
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
            AddPicture(r, ResourceLoader.StadiumPreviewPath(id), STADIUM_PREVIEW_WIDTH, STADIUM_PREVIEW_HEIGHT);
        for (int n = 1; n <= TROPHY_COUNT; n++)
            Add(r, ResourceLoader.TrophyPath(n), TROPHY_SIZE, TROPHY_SIZE);
        foreach (var type in RewardIcons)
            AddPicture(r, ResourceLoader.RewardIconPath(type), ICON_SIZE, ICON_SIZE);
        AddPicture(r, ResourceLoader.SUPERPOWER_ICON_PATH, ICON_SIZE, ICON_SIZE);
    }

    private static void AddPicture(ResourceRegistry r, string path, int width, int height) =>
        r.RegisterPrefab(path, () =>
        {
            var root = UiBuild.Fill(Name(path), null);
            UiBuild.Picture(root, path, width, height);
            return root.gameObject;
        });

    private static string Name(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static void Add(ResourceRegistry r, string path, int width, int height) =>
        r.RegisterSprite(path, () => Sprite.Create(path, width, height, pixelsPerUnit: 100f));
}
