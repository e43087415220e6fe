/// <summary>
/// Pictures loaded by path: the country flags and the trophies (sprites), and the trophy-road
/// icons and stadium previews, which screens instantiate under a container of their own: each of
/// those is a small object whose picture fills its parent.
/// </summary>
public static class PictureContent
{
    /// <summary>One trophy picture per milestone of the shipped trophy road (its art has ten).</summary>
    public const int TROPHY_COUNT = 10;

    /// <summary>The reward kinds a trophy-road prize can show.</summary>
    public static readonly RewardType[] RewardIcons = { RewardType.Gold, RewardType.NormalBox, RewardType.GoldenBox };

    public static void Register(ResourceRegistry r)
    {
        foreach (var location in LocationHelper.listLocation)
            Add(r, ResourceLoader.FlagPath(location.id));
        for (int id = 1; id <= StadiumContent.STADIUM_COUNT; id++)
            AddPicture(r, ResourceLoader.StadiumPreviewPath(id));
        for (int n = 1; n <= TROPHY_COUNT; n++)
            Add(r, ResourceLoader.TrophyPath(n));
        foreach (var type in RewardIcons)
            AddPicture(r, ResourceLoader.RewardIconPath(type));
        AddPicture(r, ResourceLoader.SUPERPOWER_ICON_PATH);
    }

    private static void AddPicture(ResourceRegistry r, string path) =>
        r.RegisterPrefab(path, () =>
        {
            var root = UiBuild.Fill(Name(path), null);
            UiBuild.Picture(root, path);
            return root.gameObject;
        });

    private static string Name(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static void Add(ResourceRegistry r, string path) => r.RegisterSprite(path, () => UiBuild.Art(path));
}
