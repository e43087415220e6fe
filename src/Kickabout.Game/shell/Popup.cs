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
        if (!hasPrivateBackground && dimBackground == null) AddBackground();
        transform.SetAsLastSibling();
        StartCoroutine(ReportPreOpen());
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

    public override void OnDestroy() => BackPressHandler.removeListener(this);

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

    private System.Collections.IEnumerator ReportPreOpen()
    {
        yield return null;
        popupCallback?.Invoke(PopupAction.PreOpen);
    }

    private void AddBackground()
    {
        var background = new GameObject(BACKGROUND_NAME, typeof(RectTransform));
        var image = background.AddComponent<Image>();
        image.color = new Color(backgroundColor.r, backgroundColor.g, backgroundColor.b, 0f);
        image.DOFade(backgroundColor.a, BACKGROUND_FADE_IN).SetEase(Ease.Linear).SetLink(background);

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
        dimBackground = background;
    }
}
