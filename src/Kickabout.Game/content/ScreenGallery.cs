/// <summary>
/// Scenes that open one meta screen over a plain backdrop, for looking at a screen on its own
/// (`--scene Gallery/TrophyRoad`); the stores load from the data folder as in a normal start.
/// </summary>
public static class ScreenGallery
{
    public const string PREFIX = "Gallery/";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(PREFIX + "Character", () => Open(() => CanvasGlobal.instance!.openPopupCharacter()));
        engine.Scenes.Register(PREFIX + "CharacterLocked", () => Open(() =>
        {
            CanvasGlobal.instance!.openPopupCharacter();
            // A locked character of the first stadium, short of cards on a fresh profile.
            DOVirtual.DelayedCall(0.1f, () => PopupCharacter.instance?.characterStadiumMapper.Values.First()[3].onClick());
        }));
        engine.Scenes.Register(PREFIX + "TrophyRoad", () => Open(() => CanvasGlobal.instance!.showPopupProgression()));
        engine.Scenes.Register(PREFIX + "ProgressionBar", () => Open(() => { }, bar: true));
        engine.Scenes.Register(PREFIX + "StadiumCard", () => Open(() => { }, card: true));
    }

    private static void Open(Action open, bool bar = false, bool card = false)
    {
        GameSetup.EnsureProcessObjects();
        var canvas = new GameObject("Backdrop", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var sky = UiBuild.Fill("Sky", canvas.transform);
        UiBuild.Picture(sky, "Stadiums/Stadium1/sky", 1920f, 1080f).preserveAspect = false;
        if (bar) Place(ProgressionContent.BAR_PATH, canvas.transform, Vector2.zero);
        if (card) Place(ProgressionContent.STADIUM_CARD_PATH, canvas.transform, Vector2.zero)?.GetComponent<PRItemRewardStadium>()?.setStadiumId(2);
        if (bar || card) return;
        // Once the canvas has had a frame, as a menu button would.
        DOVirtual.DelayedCall(0.05f, () => open());
    }

    private static GameObject? Place(string path, Transform parent, Vector2 at)
    {
        var asset = Resources.Load<GameObject>(path);
        if (asset == null) return null;
        var go = Object.Instantiate(asset, parent, false);
        ((RectTransform)go.transform).anchoredPosition = at;
        return go;
    }
}
