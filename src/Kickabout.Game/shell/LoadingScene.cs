/// <summary>
/// The loading screen of the first scene: counts the launch, asks a never-named user for a name,
/// then loads the menu. Its picture survives that load and fades out over the new menu.
/// </summary>
public sealed class LoadingScene : MonoBehaviour
{
    public const string SESSIONS_KEY = "sessions";
    public const string UNNAMED = "--";
    public const float NAME_POPUP_DELAY = 2f;
    public const float ENTER_AFTER_NAME_DELAY = 1f;
    public const float ENTER_DELAY = 2.5f;
    public const float FADE_OUT = 0.5f;

    /// <summary>Launches are counted once per process, even if the first scene is opened again.</summary>
    private static bool s_launchCounted { get => GameContext.Current.launchCounted; set => GameContext.Current.launchCounted = value; }

    public CanvasGroup? rootCanvas;

    public override void Start()
    {
        if (rootCanvas != null) DontDestroyOnLoad(rootCanvas.gameObject);
        if (!s_launchCounted)
        {
            s_launchCounted = true;
            PlayerPrefs.SetInt(SESSIONS_KEY, PlayerPrefs.GetInt(SESSIONS_KEY, 0) + 1);
        }

        if (ClientUser.main.displayName == UNNAMED)
        {
            DOTween.Sequence()
                .AppendInterval(NAME_POPUP_DELAY)
                .AppendCallback(ShowNamePopup)
                .SetLink(gameObject);
        }
        else
        {
            EnterGame(ENTER_DELAY);
        }
    }

    public override void OnDestroy()
    {
        var group = rootCanvas;
        if (group == null) return;
        var go = group.gameObject;
        group.DOFade(0f, FADE_OUT).SetLink(go).OnComplete(() => Destroy(go));
    }

    private void ShowNamePopup()
    {
        var canvas = CanvasGlobal.instance;
        var popup = canvas != null ? canvas.showPopupChangeName() : null;
        if (popup == null)
        {
            // Without the name popup there is nothing to wait for; the default name stays.
            EnterGame(ENTER_AFTER_NAME_DELAY);
            return;
        }
        popup.setPopupListener(OnNamePopupAction);
    }

    private static void OnNamePopupAction(PopupAction action)
    {
        if (action == PopupAction.Closed) EnterGame(ENTER_AFTER_NAME_DELAY);
    }

    private static void EnterGame(float delay) =>
        DOTween.DelayedCall(delay, static () => SceneManager.LoadSceneAsync(SceneHelper.SN_MENU), ignoreTimeScale: true);
}
