/// <summary>
/// The process-wide canvas and the one place that opens popups. Each popup type has one live object,
/// kept in <see cref="GOCache"/> and reused; a popup that destroyed itself is simply loaded again.
/// A popup whose asset is not there yet logs its path once (the loader does) and is not opened.
/// </summary>
public sealed class CanvasGlobal : MonoBehaviour
{
    public const string PREFAB_PATH = "Prefabs/CanvasGlobal";
    public const int SORTING_ORDER = 100;
    /// <summary>Both dialogs are of one type; the two-button one gets an entry of its own.</summary>
    public const string DIALOG_TWO_BUTTON_KEY = "DialogTwoButton";

    public static CanvasGlobal? instance { get => GameContext.Current.canvasGlobal; set => GameContext.Current.canvasGlobal = value; }

    /// <summary>
    /// Parent for popups opened with a null root; when this is unset, the object's own transform
    /// serves.
    /// </summary>
    public Transform? gCanvas;
    public SceneTransitioner? groupSceneTransition;
    public ResourcePath resourcePath = new();
    /// <summary>
    /// Keyed by the popup's type name unless the caller passes a key. A value can be null after
    /// clearCache or point to a destroyed object; the lookup treats both as missing.
    /// </summary>
    public readonly Dictionary<string, GameObject?> GOCache = new();

    public override void Awake()
    {
        // A second canvas destroys itself and returns before it can replace the registered one, so
        // popups already cached there stay reachable through instance.
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        if (groupSceneTransition != null) groupSceneTransition.gameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        // Only the registered object clears the field; a duplicate destroyed by Awake must leave
        // the first one's registration standing.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void openPopupVictory(Transform? root) => openPopupInternal<PopupVictory>(resourcePath.popupVictory, root);
    public void openPopupLose(Transform? root) => openPopupInternal<PopupLose>(resourcePath.popupLose, root);
    public void openPopupDraw(Transform? root) => openPopupInternal<PopupDraw>(resourcePath.popupDraw, root);
    public void openPopupPause() => openPopupInternal<PopupPause>(resourcePath.popupPause, null);
    public PopupVersus? showPopupVersus() => openPopupInternal<PopupVersus>(VersusContent.SETUP_PATH, null);

    public PopupVersusResult? openPopupVersusResult(MatchFootball match)
    {
        var popup = openPopupInternal<PopupVersusResult>(VersusContent.RESULT_PATH, null);
        if (popup != null) popup.show(match);
        return popup;
    }
    public void openPopupCharacter() => openPopupInternal<PopupCharacter>(resourcePath.popupCharacter, null);
    public PopupControls? openPopupControls() => openPopupInternal<PopupControls>(ControlsPopupContent.PATH, null);
    public void openPopupSetting(Transform? root) => openPopupInternal<PopupSetting>(resourcePath.popupSetting, root);
    public PopupShopBox? showPopupShopBox() => openPopupInternal<PopupShopBox>(resourcePath.popupBox, null);

    public PopupOpenBox? showPopupOpenGoldenBox()
    {
        // The normal and the golden box share one cached object under the key "PopupOpenBox", so
        // the setup call must follow every opening to switch it to the wanted kind.
        var popup = openPopupInternal<PopupOpenBox>(resourcePath.popupOpenBox, null);
        popup?.setupGoldenBox();
        return popup;
    }

    public PopupOpenBox? showPopupOpenBox()
    {
        var popup = openPopupInternal<PopupOpenBox>(resourcePath.popupOpenBox, null);
        popup?.setupBox();
        return popup;
    }

    public PopupChangeCountry? showPopupChangeCountry() => openPopupInternal<PopupChangeCountry>(resourcePath.popupChangeCountry, null);
    public PopupChangeUsername? showPopupChangeName() => openPopupInternal<PopupChangeUsername>(resourcePath.popupChangeName, null);
    public void showPopupProfile() => openPopupInternal<PopupProfile>(resourcePath.popupProfile, null);
    public void showPopupProgression() => openPopupInternal<PopupProgressionReward>(resourcePath.popupProgression, null);
    public PopupSelectSuperpower? showPopupSelectSuperpower() => openPopupInternal<PopupSelectSuperpower>(resourcePath.popupSelectSuperpower, null);

    /// <summary>The returned listener is the dialog's: set its action after the call.</summary>
    public DialogListener showDialogOneButton(string title, string content, string button)
    {
        // The dialog keeps this same listener object, so actions set on it after the return are
        // seen when a button is clicked. It is returned even when no dialog could be opened; its
        // actions then have nothing to run them.
        var listener = new DialogListener();
        openPopupInternal<Dialog>(resourcePath.dialogOneButton, null)?.setText(title, content, button, listener);
        return listener;
    }

    public DialogListener showDialogTwoButton(string title, string content, string buttonLeft, string buttonRight)
    {
        var listener = new DialogListener();
        // Without its own key this call would look up "Dialog" and could get the cached one-button
        // object instead.
        openPopupInternal<Dialog>(resourcePath.dialogTwoButton, null, DIALOG_TWO_BUTTON_KEY)
            ?.setText(title, content, buttonLeft, buttonRight, listener);
        return listener;
    }

    public T? openPopupInternal<T>(string path, Transform? root) where T : Popup =>
        openPopupInternal<T>(path, root, typeof(T).Name);

    /// <summary>
    /// Returns the open popup, or null when the asset is missing or lacks the component. For
    /// example, the first showPopupProfile loads and caches under "PopupProfile"; the second finds
    /// that object and skips the load, so its path is not read again.
    /// </summary>
    public T? openPopupInternal<T>(string path, Transform? root, string key) where T : Popup
    {
        root ??= gCanvas != null ? gCanvas : transform;
        GameObject? go = GOCache.TryGetValue(key, out var cached) && cached != null ? cached : null;
        if (go == null)
        {
            var asset = Resources.Load<GameObject>(path);
            // Nothing is cached on a failed load, so the next call tries the path again.
            if (asset == null) return null;
            go = Instantiate(asset, root);
            GOCache[key] = go;
        }
        var popup = go.GetComponent<T>();
        if (popup == null)
        {
            Debug.LogError("The popup at " + path + " has no " + typeof(T).Name);
            return null;
        }
        // A cached popup may still sit under the root of an earlier call, so it is moved to the
        // one asked for now.
        go.transform.SetParent(root, true);
        // Later siblings draw on top; without this a reused popup would keep its old place beneath
        // popups opened after it.
        go.transform.SetAsLastSibling();
        go.SetActive(true);
        // Runs on each opening, new or reused, whereas Awake runs only once per object.
        popup.Open();
        return popup;
    }

    /// <summary>
    /// Makes the three result popups ahead, hidden, each with both players' previews, unless one is
    /// already waiting unopened: the match calls this as it is built, so its result costs nothing
    /// to show. A result popup that was shown is destroyed after closing; the next match makes another.
    /// </summary>
    public void prepareResultPopups(string? leftCharacterId, string? rightCharacterId, ClientUser? leftUser = null, ClientUser? rightUser = null)
    {
        preparePopup<PopupVictory>(resourcePath.popupVictory)?.prepare(leftCharacterId, rightCharacterId, leftUser, rightUser);
        preparePopup<PopupLose>(resourcePath.popupLose)?.prepare(leftCharacterId, rightCharacterId, leftUser, rightUser);
        preparePopup<PopupDraw>(resourcePath.popupDraw)?.prepare(leftCharacterId, rightCharacterId, leftUser, rightUser);
    }

    /// <summary>The cached popup if it waits hidden, or a new one made hidden (nothing of it runs until it opens); null if it is showing.</summary>
    private T? preparePopup<T>(string path) where T : Popup
    {
        string key = typeof(T).Name;
        if (GOCache.TryGetValue(key, out var cached) && cached != null)
            return cached.activeSelf ? null : cached.GetComponent<T>();
        var asset = Resources.Load<GameObject>(path);
        if (asset == null) return null;
        // Made under a switched-off parent, so the copy never wakes before it is opened.
        if (_hidden == null)
        {
            _hidden = new GameObject("PreparedPopups");
            _hidden.SetActive(false);
            _hidden.transform.SetParent(transform, false);
        }
        var go = Instantiate(asset, _hidden.transform);
        go.SetActive(false);
        go.transform.SetParent(gCanvas != null ? gCanvas : transform, false);
        GOCache[key] = go;
        return go.GetComponent<T>();
    }

    private GameObject? _hidden;

    public void clearCache<T>() where T : Popup
    {
        // Only the entry under the type name is dropped: clearing Dialog removes the one-button
        // dialog and leaves the one under DIALOG_TWO_BUTTON_KEY.
        string key = typeof(T).Name;
        if (GOCache.TryGetValue(key, out var go) && go != null) Destroy(go);
        GOCache[key] = null;
    }
}
