/// <summary>A global canvas and two stand-in popup assets: the settings popup (no animation) and the pause popup (animated).</summary>
public abstract class PopupTestBase : GameTestBase
{
    protected readonly CanvasGlobal Canvas;

    /// <summary>
    /// The prefab factories go in before the canvas is made, and a popup is then looked up by its
    /// resource path. PopupProfile gets no factory here, and a test in PopupTests relies on that
    /// absence. The closing step gives the canvas one frame, so a test starts with it running.
    /// </summary>
    protected PopupTestBase()
    {
        var r = Engine.Resources;
        PopupContent.Register(r);
        r.RegisterPrefab(new ResourcePath().popupSetting, () => Asset<PopupSetting>("PopupSetting", animated: false));
        r.RegisterPrefab(new ResourcePath().popupPause, () => Asset<PopupPause>("PopupPause", animated: true));
        r.RegisterPrefab(new ResourcePath().popupLose, () => Asset<PopupLose>("PopupLose", animated: false));
        r.RegisterPrefab(new ResourcePath().popupChangeCountry, () => Asset<PopupChangeCountry>("PopupChangeCountry", animated: false));
        Canvas = PopupContent.CreateCanvasGlobal();
        Host.Step();
    }

    /// <summary>
    /// Only the flag decides the root: UiBuild.Root for an animated popup, a bare RectTransform
    /// object otherwise.
    /// </summary>
    private static GameObject Asset<T>(string name, bool animated) where T : Popup
    {
        var root = animated ? UiBuild.Root(name, 600f, 400f) : new GameObject(name, typeof(RectTransform));
        root.AddComponent<T>();
        return root;
    }

    /// <summary>
    /// Counts direct children only, inactive ones included, because childCount does not skip them.
    /// </summary>
    protected static int Backgrounds(Transform canvas)
    {
        int n = 0;
        for (int i = 0; i < canvas.childCount; i++)
            if (canvas.GetChild(i).name == Popup.BACKGROUND_NAME) n++;
        return n;
    }
}
