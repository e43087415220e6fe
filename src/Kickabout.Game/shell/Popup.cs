/// <summary>
/// Base of every modal screen. Opened only by <see cref="CanvasGlobal"/>; dims what lies behind it,
/// answers the back key and tells its owner through <see cref="popupCallback"/> when it is about to
/// open, about to close and closed. By default a closed popup is only deactivated and stays in the
/// global canvas's cache for the next open.
/// </summary>
public class Popup : MonoBehaviour, BackPressListener
{
    public const string BACKGROUND_NAME = "PopupBackground";
    public const float BACKGROUND_FADE_IN = 0.4f;
    public const float BACKGROUND_FADE_OUT = 0.2f;
    public const float ANIMATED_DESTROY_DELAY = 0.5f;
    public const string STATE_OPEN = "Open";
    public const string STATE_CLOSE = "Close";

    /// <summary>(9, 3, 26, 230) out of 255.</summary>
    public static readonly Color DEFAULT_BACKGROUND_COLOR = new(0.03529412f, 0.011764706f, 0.101960786f, 0.9019608f);

    public Color backgroundColor = DEFAULT_BACKGROUND_COLOR;
    public bool hasPrivateBackground;
    public bool hideOnTouchOut;
    public GameObject? dimBackground;
    public Action<PopupAction>? popupCallback;

    private bool _closing;

    /// <summary>Shows the popup; the global canvas calls this after activating it.</summary>
    public void Open()
    {
        _closing = false;
        if (!hasPrivateBackground) ShowBackground();
        transform.SetAsLastSibling();
        // One opening over another that has not reported yet gets a routine of its own.
        if (_reportPreOpen is not { running: false }) _reportPreOpen = new ReportPreOpenRoutine(this);
        StartCoroutine(_reportPreOpen.Begin());
        GetComponent<PopupAnimation>()?.Play(STATE_OPEN);
    }

    public virtual void Close() => performClose();

    /// <summary>Closes, calling <paramref name="onClosed"/> once closed; the owner's listener stays.</summary>
    public void Close(Action onClosed)
    {
        popupCallback += action =>
        {
            if (action == PopupAction.Closed) onClosed();
        };
        performClose();
    }

    public void setPopupListener(Action<PopupAction>? listener) => popupCallback = listener;

    public virtual bool onBackPress()
    {
        Close();
        return true;
    }

    public override void OnDisable() => BackPressHandler.removeListener(this);

    public override void OnEnable() => BackPressHandler.addListener(this);

    public override void OnDestroy()
    {
        BackPressHandler.removeListener(this);
        // Dimming made ahead lives under the canvas, not under the popup: it goes with a popup never shown.
        if (dimBackground != null && !dimBackground.activeSelf) Destroy(dimBackground);
    }

    public virtual void performClose()
    {
        // A second close while the first runs (a double tap, a touch on the fading background) would
        // report twice and destroy twice.
        if (_closing) return;
        _closing = true;
        float delay = 0f;
        var animation = GetComponent<PopupAnimation>();
        if (animation != null)
        {
            animation.Play(STATE_CLOSE);
            if (!hasPrivateBackground) RemoveBackground(BACKGROUND_FADE_OUT);
            delay = ANIMATED_DESTROY_DELAY;
        }
        StartCoroutine(RunPopupDestroy(delay));
        popupCallback?.Invoke(PopupAction.PreClose);
    }

    /// <summary>Base: hide and stay cached. Popups made afresh each time destroy themselves.</summary>
    public virtual void destroyPopup() => gameObject.SetActive(false);

    public void RemoveBackground(float duration)
    {
        if (dimBackground == null) return;
        var image = dimBackground.GetComponent<Image>();
        if (image == null) return;
        DOTween.Kill(image);
        image.DOFade(0f, duration).SetEase(Ease.Linear).SetLink(dimBackground);
    }

    public System.Collections.IEnumerator RunPopupDestroy(float duration)
    {
        if (duration > 0f) yield return new WaitForSeconds(duration);
        else yield return null;
        if (dimBackground != null) Destroy(dimBackground);
        dimBackground = null;
        popupCallback?.Invoke(PopupAction.Closed);
        popupCallback = null;
        _closing = false;
        destroyPopup();
    }

    /// <summary>Reports PreOpen a frame after opening; one per popup, reused by every opening.</summary>
    private sealed class ReportPreOpenRoutine : ReusableRoutine
    {
        private readonly Popup _popup;
        private int _step;

        public ReportPreOpenRoutine(Popup popup) { _popup = popup; }

        /// <summary>Started and not yet finished (a popup switched off before the next frame leaves it so).</summary>
        public bool running { get; private set; }

        public ReportPreOpenRoutine Begin()
        {
            _step = 0;
            running = true;
            return this;
        }

        public override object? Current => null;

        public override bool MoveNext()
        {
            if (_step++ == 0) return true;
            running = false;
            _popup.popupCallback?.Invoke(PopupAction.PreOpen);
            return false;
        }

        public override void Reset() => _step = 0;
    }

    private ReportPreOpenRoutine? _reportPreOpen;

    /// <summary>
    /// Makes the dimming ahead, hidden, for a popup made before it is needed (the result screens), so
    /// opening only shows it. The next opening uses it; a closed popup's dimming goes as before.
    /// </summary>
    public void prepareBackground()
    {
        if (hasPrivateBackground || dimBackground != null) return;
        dimBackground = MakeBackground();
        dimBackground.SetActive(false);
        _reportPreOpen ??= new ReportPreOpenRoutine(this);
    }

    private void ShowBackground()
    {
        if (dimBackground == null)
        {
            dimBackground = MakeBackground();
            FadeIn(dimBackground);
            return;
        }
        // Only one made ahead waits switched off; a shown one is left as it is.
        if (dimBackground.activeSelf) return;
        dimBackground.SetActive(true);
        dimBackground.transform.SetAsLastSibling();
        FadeIn(dimBackground);
    }

    private void FadeIn(GameObject background)
    {
        var image = background.GetComponent<Image>()!;
        image.color = new Color(backgroundColor.r, backgroundColor.g, backgroundColor.b, 0f);
        image.DOFade(backgroundColor.a, BACKGROUND_FADE_IN).SetEase(Ease.Linear).SetLink(background);
    }

    private GameObject MakeBackground()
    {
        var background = new GameObject(BACKGROUND_NAME, typeof(RectTransform));
        var image = background.AddComponent<Image>();
        image.color = new Color(backgroundColor.r, backgroundColor.g, backgroundColor.b, 0f);

        var rt = (RectTransform)background.transform;
        var canvas = GetComponentInParent<Canvas>();
        rt.localScale = Vector3.one;
        if (canvas != null)
        {
            rt.SetParent(canvas.transform, false);
            // Stretched rather than sized once, so the dimming keeps covering a resized window.
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.sizeDelta = Vector2.zero;
            rt.SetAsLastSibling();
        }
        if (hideOnTouchOut) background.AddComponent<TouchDownOneTime>().onTouchDown = Close;
        return background;
    }
}
