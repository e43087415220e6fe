/// <summary>
/// The character screen over a small catalogue: Park (brimbo free, pim and zuri locked), Harbour
/// with no characters, and Space (marco, epic, and a "--" slot). Tutorial seen unless a test says not.
/// </summary>
public abstract class CharacterScreenTestBase : GameTestBase
{
    /// <summary>
    /// Base price of each successive upgrade; Stadium scales this list by stadium and power level.
    /// </summary>
    public static readonly List<int> Prices = [2, 4, 8, 12, 20, 30, 45, 60, 80];

    /// <summary>
    /// Order matters: content is registered before anything loads it, and the catalogue and lesson
    /// flag are in place before a test opens the screen. The final step gives the new objects a
    /// frame before the test body runs.
    /// </summary>
    protected CharacterScreenTestBase()
    {
        var r = Engine.Resources;
        PictureContent.Register(r);
        PopupContent.Register(r);
        SoundContent.Register(r);
        CharacterPreviewContent.Register(r);
        CharacterScreenContent.Register(r);
        CharacterCardContent.Register(r);
        TutorialContent.Register(r);
        // The box shop and the superpower picker are bare objects with just their popup component,
        // enough for a test to see that they were opened without building their contents.
        r.RegisterPrefab(new ResourcePath().popupBox, () => StandIn<PopupShopBox>("PopupShopBox"));
        r.RegisterPrefab(new ResourcePath().popupSelectSuperpower, () => StandIn<PopupSelectSuperpower>("PopupSelectSuperpower"));
        // An empty gameplay scene, so that a load of it finds a registered name and builds
        // nothing.
        Engine.Scenes.Register(SceneHelper.SN_GAMEPLAY, () => { });

        var data = new GameObject("Data").AddComponent<AssetDataContainer>();
        data.powerupAssetData = PowerupCatalogue.Create();
        // This is the container's own list, so the stadiums added below go straight into the game
        // data.
        var stadiums = data.characterAssetData.listStadium;
        stadiums.Add(Stadium(1, "Park", Character("brimbo", "Brimbo", 0, PowerLevel.Common), Character("pim", "Pim", 10, PowerLevel.Common),
            Character("zuri", "Zuri", 20, PowerLevel.Rare)));
        stadiums.Add(Stadium(2, "Harbour"));
        stadiums.Add(Stadium(3, "Space", Character("marco", "Marco", 30, PowerLevel.Epic), Character("--", "???", 999, PowerLevel.Common)));
        PlayerPrefs.SetInt(PopupCharacter.TUTORIAL_KEY, 1);
        SoundContent.CreateManager();
        PopupContent.CreateCanvasGlobal();
        Host.Step();
    }

    /// <summary>
    /// The RectTransform is given at creation so that the popup can be placed under a canvas like a
    /// real one.
    /// </summary>
    private static GameObject StandIn<T>(string name) where T : Popup
    {
        var root = new GameObject(name, typeof(RectTransform));
        root.AddComponent<T>();
        return root;
    }

    private static StadiumInfo Stadium(int id, string name, params CharacterInfo[] characters)
    {
        var s = new StadiumInfo { stadiumId = id, stadiumName = name, listCharacter = characters.ToList() };
        // Each level gets its own list, every base price times the stadium id plus the level's
        // number. In stadium 3, a level numbered 1 multiplies by 4, so 2, 4, 8 become 8, 16, 32.
        foreach (var level in new[] { PowerLevel.Common, PowerLevel.Rare, PowerLevel.Epic }) s.upgradePrice[level] = Prices.ConvertAll(p => p * (id + (int)level));
        return s;
    }

    /// <summary>
    /// Every character shares the same stats and growth, so tests can tell them apart by id, name,
    /// price and power level alone.
    /// </summary>
    private static CharacterInfo Character(string id, string name, int price, PowerLevel power) => new()
    {
        id = id, name = name, price = price, powerLevel = power,
        basicStats = new CharacterStat(6f, 24f, 8f), statIncrementRate = new CharacterStat(1.5f, 3f, 2f),
    };

    /// <summary>
    /// Opens the screen through the global canvas, as the game does, and steps two frames before
    /// handing back the current instance.
    /// </summary>
    protected PopupCharacter Open()
    {
        CanvasGlobal.instance!.openPopupCharacter();
        Host.Step(2);
        return PopupCharacter.instance!;
    }

    /// <summary>
    /// Searches the items of all stadiums; an id that is not in the catalogue throws instead of
    /// returning null.
    /// </summary>
    protected static ILvCharacter Item(PopupCharacter screen, string id) =>
        screen.characterStadiumMapper.Values.SelectMany(g => g).First(i => i.getCharacterInfo()!.id == id);

    /// <summary>
    /// Reads the object's own active flag, so an item under a hidden parent still counts as shown.
    /// Null counts as hidden.
    /// </summary>
    protected static bool Shown(GameObject? go) => go != null && go.activeSelf;

    protected static bool Shown(ButtonText? b) => b != null && b.button!.gameObject.activeSelf;

    protected static string Caption(ButtonTextNode node) => node.buttonPositive!.textContent!.text;
}
