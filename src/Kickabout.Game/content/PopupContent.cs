/// <summary>
/// The global canvas (popups' parent and the scene-transition panel) and the two message dialogs.
/// The other popups register their own assets under the paths of <see cref="ResourcePath"/>.
/// </summary>
public static class PopupContent
{
    public const string TRANSITION_NAME = "SceneTransitioner";
    public const float DIALOG_WIDTH = 960f, DIALOG_HEIGHT = 560f;
    /// <summary>
    /// Measured up from the bottom edge: -560 / 2 + 110 = -170, so a taller dialog keeps its
    /// buttons 110 above that edge.
    /// </summary>
    private const float BUTTON_Y = -DIALOG_HEIGHT / 2f + 110f;

    private static readonly Color TransitionColor = new(0.106f, 0.094f, 0.227f, 1f);

    public static void Register(ResourceRegistry r)
    {
        // The dialogs are keyed by the default paths of a fresh ResourcePath, so a changed default
        // moves the registration with it.
        var paths = new ResourcePath();
        r.RegisterPrefab(CanvasGlobal.PREFAB_PATH, BuildCanvasGlobal);
        r.RegisterPrefab(paths.dialogOneButton, () => BuildDialog("DialogOneButton", twoButtons: false));
        r.RegisterPrefab(paths.dialogTwoButton, () => BuildDialog("DialogTwoButton", twoButtons: true));
    }

    /// <summary>The process-wide canvas, made once; later copies destroy themselves.</summary>
    public static CanvasGlobal CreateCanvasGlobal()
    {
        var r = Engine.Current.Resources;
        // Lets this run before the normal registration. It calls the whole of Register, so the two
        // dialogs become available along with the canvas.
        if (!r.Contains(CanvasGlobal.PREFAB_PATH)) Register(r);
        var prefab = r.Load<GameObject>(CanvasGlobal.PREFAB_PATH)
            ?? throw new InvalidOperationException("The global canvas prefab could not be built.");
        // The component is taken as present because BuildCanvasGlobal adds it to the root.
        // Dropping it there would hand callers a null here.
        return Object.Instantiate(prefab).GetComponent<CanvasGlobal>()!;
    }

    private static GameObject BuildCanvasGlobal()
    {
        var root = new GameObject("CanvasGlobal", typeof(RectTransform));
        root.AddComponent<Canvas>().sortingOrder = CanvasGlobal.SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<BackPressHandler>();
        MenuNavigator.AddTo(root);
        var canvas = root.AddComponent<CanvasGlobal>();
        canvas.gCanvas = root.transform;
        // A stored path asset wins; without one the defaults stand in, so resourcePath is never
        // left null.
        canvas.resourcePath = Resources.Load<ResourcePath>(ResourcePath.ASSET_PATH) ?? new ResourcePath();
        canvas.groupSceneTransition = BuildTransition(root);
        return root;
    }

    private static SceneTransitioner BuildTransition(GameObject parent)
    {
        var go = new GameObject(TRANSITION_NAME, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        // Anchors on opposite corners with a zero sizeDelta stretch the panel over its parent at
        // any screen size.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        // A raycast target, so nothing behind the panel takes a tap while the scene changes.
        go.AddComponent<Image>().color = TransitionColor;
        var transitioner = go.AddComponent<SceneTransitioner>();
        transitioner.canvasGroup = go.AddComponent<CanvasGroup>();
        // A ball rolls above the message so a long wait still looks alive; a faint glow behind it,
        // or its dark outline melts into the panel.
        var glow = (RectTransform)UiBuild.Place(go, "BallGlow", 0f, 150f, 256f, 256f).transform;
        // The glow is placed before the ball because later siblings draw on top; swapping the two
        // would tint the ball.
        UiBuild.Picture(glow, MenuContent.GLOW_ART).color = new Color(0.55f, 0.6f, 1f, 0.35f);
        var ball = (RectTransform)UiBuild.Place(go, "Ball", 0f, 150f, 130f, 130f).transform;
        UiBuild.Picture(ball, LoadingSceneContent.BALL_ART);
        var roll = ball.gameObject.AddComponent<TweenAnimation>();
        // Each loop turns the ball a further -90 degrees in 0.2 s, a full clockwise turn in 0.8 s.
        // Incremental loops start where the last one ended and linear easing keeps the speed even;
        // a restarting loop would snap back and an eased one would pulse.
        roll.animationType = TweenAnimationType.LocalRotate;
        roll.isRelative = true;
        roll.endValueV3 = new Vector3(0f, 0f, -90f);
        roll.duration = 0.2f;
        roll.easeType = Ease.Linear;
        roll.loops = -1;
        roll.loopType = LoopType.Incremental;
        var area = UiBuild.Place(go, "MessageArea", 0f, -20f, 1400f, 160f);
        transitioner.textMessage = UiBuild.FittedLabel(area, "Message", 72, Color.white, TextAnchor.MiddleCenter, outline: true);
        return transitioner;
    }

    /// <summary>
    /// Builds both dialogs: title, message area and handlers are shared, and the flag decides just
    /// the button row. Texts stay unset here, for whoever shows the dialog to fill in.
    /// </summary>
    private static GameObject BuildDialog(string name, bool twoButtons)
    {
        var root = UiBuild.Root(name, DIALOG_WIDTH, DIALOG_HEIGHT);
        var dialog = root.AddComponent<Dialog>();
        dialog.textTitle = UiBuild.Ribbon(root, DIALOG_HEIGHT);
        // 820 by 260 and centred 30 up, so it spans y from -100 to 160, between the ribbon and the
        // button row centred on -170.
        var body = UiBuild.Place(root, "ContentArea", 0f, 30f, DIALOG_WIDTH - 140f, DIALOG_HEIGHT - 300f);
        dialog.textContent = UiBuild.FittedLabel(body, "Content", 44, UiBuild.Ink, TextAnchor.MiddleCenter, outline: false);
        if (twoButtons)
        {
            // Half a button plus 20 each side of the middle leaves a gap of 40 between the two,
            // whatever the button width.
            float x = UiBuild.BUTTON_WIDTH / 2f + 20f;
            dialog.textButtonLeft = UiBuild.Button(root, "ButtonLeft", UiBuild.BUTTON_BLUE, -x, BUTTON_Y, dialog.onClickButtonLeft);
            dialog.textButtonRight = UiBuild.Button(root, "ButtonRight", UiBuild.BUTTON_GREEN, x, BUTTON_Y, dialog.onClickButtonRight);
        }
        else
        {
            // A lone button takes the left slot and the left handler, in the middle of the row.
            // textButtonRight is not assigned in this form, so code that sets captions has to
            // allow for that.
            dialog.textButtonLeft = UiBuild.Button(root, "Button", UiBuild.BUTTON_GREEN, 0f, BUTTON_Y, dialog.onClickButtonLeft);
        }
        return root;
    }
}
