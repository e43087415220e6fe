/// <summary>
/// Developer switches from the desktop command line: own every superpower, and cast one for the
/// human a second into the match so its effect can be looked at without playing for it.
/// </summary>
public static class SuperpowerDebug
{
    public const float CAST_DELAY = 1f;
    /// <summary>A scene that only opens the selection popup; done goes on to a match.</summary>
    public const string SELECTION_SCENE = ScreenGallery.PREFIX + "SuperpowerSelection";

    public static bool ownAll { get => GameContext.Current.ownAllSuperpowers; set => GameContext.Current.ownAllSuperpowers = value; }
    public static PowerupID castAtStart { get => GameContext.Current.castAtStart; set => GameContext.Current.castAtStart = value; }

    /// <summary>After the stores load: unlocks the whole catalogue when asked to.</summary>
    public static void Apply()
    {
        if (!ownAll) return;
        var catalogue = AssetDataContainer.instance?.powerupAssetData?.listPowerup;
        if (catalogue is null) return;
        for (int i = 0; i < catalogue.Count; i++) PowerupHelper.saveUnlockedPowerup(catalogue[i]);
        // A later start reads the selection from the store: keep a full one there, as the popup would.
        if (PowerupHelper.listSelected.Count >= PowerupHelper.numAvailableIngame) return;
        var ids = new List<int>(PowerupHelper.MAX_IN_MATCH);
        for (int i = 0; i < PowerupHelper.numAvailableIngame; i++) ids.Add((int)PowerupHelper.listUnlocked[i].id);
        PowerupHelper.saveSelectedPowerup(ids);
    }

    /// <summary>The catalogue entry of the superpower to cast at the start, if any.</summary>
    public static PowerupInfo? CastEntry()
    {
        if (castAtStart == PowerupID.None) return null;
        var catalogue = AssetDataContainer.instance?.powerupAssetData?.listPowerup;
        return catalogue?.Find(p => p.id == castAtStart);
    }

    public static void BuildSelectionScene()
    {
        GameSetup.EnsureProcessObjects();
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.24f, 0.55f, 0.33f, 1f);
        var canvas = CanvasGlobal.instance;
        var popup = canvas != null ? canvas.showPopupSelectSuperpower() : null;
        if (popup != null) popup.onCloseCallback = GoToMatch;
    }

    private static void GoToMatch() => SceneManager.LoadScene(GameplayScene.NAME);
}
