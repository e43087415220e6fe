/*
 * Checks that resource paths, the assets registered under them and the shipped game data agree.
 * The constructor registers pictures and popup paths for each test; the tests then compare built
 * paths with literal ones, load assets through `ResourceLoader`, or ask `Engine.Resources` whether
 * a path is known. Tests that read shipped data must first point `Content.Root` at the content
 * files. The stadium test also looks for the art files on disk, and the last test covers how
 * `ViewController` copies prefabs but hands other assets through.
 */
using System.Globalization;

public class ResourcePathTests : GameTestBase
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so these registrations are in place
    /// before each test body runs.
    /// </summary>
    public ResourcePathTests()
    {
        PictureContent.Register(Engine.Resources);
        ResourcePathAsset.Register(Engine.Resources);
    }

    /// <summary>
    /// xUnit reads this static member without an instance, so the path builders called here have to
    /// work before the constructor has registered anything.
    /// </summary>
    public static TheoryData<string, string> Paths => new()
    {
        { ResourceLoader.TrophyPath(3), "Progression/Trophy 3" },
        { ResourceLoader.TrophyPath(12), "Progression/Trophy 12" },
        { ResourceLoader.StadiumPreviewPath(3), "Progression/PreviewStadium3" },
        { ResourceLoader.RewardIconPath(RewardType.NormalBox), "Progression/IconRewardNormalBox" },
        { ResourceLoader.RewardIconPath(RewardType.GoldenBox), "Progression/IconRewardGoldenBox" },
        { ResourceLoader.FlagPath("ko"), "Flags/flag_ko" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void PathsAreBuiltFromTheIdentifiers(string built, string expected) => Assert.Equal(expected, built);

    [Fact]
    public void EveryCountryHasItsFlag_AtTheArtPathAndSize()
    {
        // The count is pinned so that an emptied or shortened country list cannot let the loop
        // below pass with little or nothing checked.
        Assert.Equal(29, LocationHelper.listLocation.Count);
        foreach (var location in LocationHelper.listLocation)
        {
            var flag = ResourceLoader.getSpriteForCountryFlag(location.id);
            Assert.NotNull(flag);
            Assert.Equal("Flags/flag_" + location.id, flag!.path);
            Assert.Equal((120f, 80f), (flag.width, flag.height));
        }
        // An unknown country gives null rather than an exception, and the log names the full path
        // that was asked for.
        Assert.Null(ResourceLoader.getSpriteForCountryFlag("xx"));
        Assert.True(Engine.Log.Contains("Flags/flag_xx"));
    }

    [Fact]
    public void TrophyRoadPicturesLoad_ForEveryStadiumTrophyAndPrizeKind()
    {
        // Each loader's result goes into one list, nulls included, so a picture that fails to load
        // is caught by the type check below.
        var loaded = new List<Object?> { ResourceLoader.getPPSuperpowerIcon() };
        for (int id = 1; id <= StadiumContent.STADIUM_COUNT; id++) loaded.Add(ResourceLoader.getPPStadiumPreview(id));
        foreach (var type in PictureContent.RewardIcons) loaded.Add(ResourceLoader.getPPRewardIcon(type));
        // Screens instantiate these under a container: each is an object whose picture fills it.
        Assert.All(loaded, o => Assert.NotNull(Assert.IsType<GameObject>(o).GetComponentInChildren<Image>(true)));
        // Trophies are the exception: `IsType` demands exactly a `Sprite`, where the stadium,
        // reward and superpower loaders return a `GameObject` with an `Image` inside.
        for (int n = 1; n <= PictureContent.TROPHY_COUNT; n++) Assert.IsType<Sprite>(ResourceLoader.getMilestoneTrophy(n));
        Assert.Equal("Progression/Trophy 3", ((Sprite)ResourceLoader.getMilestoneTrophy(3)!).path);
        Assert.False(Engine.Log.Contains("no asset"));
        Assert.DoesNotContain(Engine.Log.Lines, l => l.Message.Contains("missing", StringComparison.OrdinalIgnoreCase));
        // Every milestone of the road has its trophy.
        Assert.All(MilestoneRewardHelper.milestones, m => Assert.InRange(m.trophy, 1, PictureContent.TROPHY_COUNT));
    }

    [Fact]
    public void EveryPictureTheShippedDataCanAskForIsRegistered()
    {
        // Set before the two loads below, which read the road and the catalogue through this
        // content.
        Engine.Resources.Content.Root = ContentFiles.DefaultRoot;
        var road = GameData.LoadTrophyRoad(Engine.Resources.Content);
        var catalogue = GameData.LoadCharacters(Engine.Resources.Content);
        Assert.NotEmpty(road.milestones);
        foreach (var m in road.milestones)
        {
            Assert.True(Engine.Resources.Contains(ResourceLoader.TrophyPath(m.trophy)), "trophy " + m.trophy);
            // A prize may carry no reward, or one of type None that only accompanies an unlock;
            // neither has an icon to look for.
            foreach (var p in m.prizes)
                if (p.reward is { } r && r.rewardType != RewardType.None)
                    Assert.True(Engine.Resources.Contains(ResourceLoader.RewardIconPath(r.rewardType)), r.rewardType.ToString());
        }
        foreach (var s in catalogue.listStadium)
            Assert.True(Engine.Resources.Contains(ResourceLoader.StadiumPreviewPath(s.stadiumId)), "stadium " + s.stadiumId);
    }

    /// <summary>
    /// A stadium is an entry in the catalogue and a number of registrations and pictures in other
    /// places; one forgotten shows as a missing picture or a fallback stadium only in play.
    /// </summary>
    [Fact]
    public void EveryStadiumOfTheCatalogue_IsRegisteredWithItsPrefabPreviewsAndArt()
    {
        StadiumContent.Register(Engine.Resources);
        CharacterScreenContent.Register(Engine.Resources);
        Engine.Resources.Content.Root = ContentFiles.DefaultRoot;
        var ids = GameData.LoadCharacters(Engine.Resources.Content).listStadium.Select(s => s.stadiumId).ToList();
        // Compares order as well as content: the ids must run 1, 2, 3 up to `STADIUM_COUNT`
        // without gaps, because other tests and registrations loop over that same range.
        Assert.Equal(Enumerable.Range(1, StadiumContent.STADIUM_COUNT), ids);
        // Gaps are collected rather than asserted one at a time, so a single failure lists
        // everything a new stadium still lacks.
        var missing = new List<string>();
        foreach (int id in ids)
        {
            string n = id.ToString(CultureInfo.InvariantCulture);
            foreach (string path in new[]
                     {
                         StadiumContent.PrefabPath(id), ResourceLoader.StadiumPreviewPath(id),
                         string.Format(CultureInfo.InvariantCulture, PopupCharacter.LARGE_PREVIEW_FORMAT, id), ILvTabStadium.PREVIEW_FOLDER + "/" + n,
                     })
                if (!Engine.Resources.Contains(path)) missing.Add("registered: " + path);
            // Registration alone does not prove that the drawing exists, so the files are checked
            // too. Stadium 3, for example, needs six parts such as `Stadium3/sky.svg`, plus its
            // preview and its menu background.
            foreach (string art in new[] { "sky", "stands", "pitch", "goal_left", "goal_right", "deco" }
                         .Select(part => StadiumContent.ART_FOLDER + "Stadium" + n + "/" + part)
                         .Append(ResourceLoader.StadiumPreviewPath(id)).Append(MenuContent.BACKGROUND_PREFIX + n))
                if (!File.Exists(Path.Combine(ContentPaths.Art, art + ".svg"))) missing.Add("art: " + art);
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void PopupPathsAreSixteenDistinctPathsUnderPopups()
    {
        var paths = Resources.Load<ResourcePath>(ResourcePath.ASSET_PATH)!.All();
        // A path pasted twice would lower the distinct count below 16, even though each property
        // still held a valid path.
        Assert.Equal(16, paths.Distinct().Count());
        Assert.All(paths, p => Assert.StartsWith(ResourcePath.POPUP_FOLDER, p));
        var rp = new ResourcePath();
        Assert.Equal("Popups/PopupShopBox", rp.popupBox);
        Assert.Equal("Popups/PopupChangeUsername", rp.popupChangeName);
        Assert.Equal("Popups/PopupProgressionReward", rp.popupProgression);
    }

    [Fact]
    public void ViewController_CopiesPrefabs_UnderAParentAtLocalPlacement_AndPassesOtherAssetsThrough()
    {
        // The prefab has an offset of its own, so the placement checks below can tell a kept local
        // position from a reset one.
        Engine.Resources.RegisterPrefab("Test/Thing", () =>
        {
            var go = new GameObject("Thing");
            go.transform.localPosition = new Vector3(1, 2, 0);
            return go;
        });
        var asset = Resources.Load<GameObject>("Test/Thing")!;

        var free = ViewController.LoadInstance<GameObject>("Test/Thing")!;
        // The caller gets a copy, so moving or destroying it leaves the registered asset alone.
        Assert.NotSame(asset, free);
        Assert.Null(free.transform.parent);
        Assert.True(free.activeInHierarchy);

        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var child = Assert.IsType<GameObject>(ViewController.LoadInstance("Test/Thing", parent.transform));
        Assert.Same(parent.transform, child.transform.parent);
        // The copy keeps its local position (1, 2, 0) under a parent at (10, 0, 0), which puts it
        // at (11, 2, 0) in the world; keeping the world position instead would give (1, 2, 0).
        Assert.Equal(new Vector3(11, 2, 0), child.transform.position);

        // A sprite cannot hang under a transform, so the parent is ignored and the shared asset
        // itself comes back, not a copy.
        Assert.Same(ViewController.GetSprite("Flags/flag_us"), ViewController.LoadInstance("Flags/flag_us", parent.transform));
        Assert.Same(ViewController.GetSprite("Flags/flag_us"), ViewController.GetTexture2D("Flags/flag_us"));
        Assert.Null(ViewController.LoadInstance<GameObject>("Test/Missing"));
        Assert.Null(ViewController.LoadInstance("Test/Missing", parent.transform));
    }
}
