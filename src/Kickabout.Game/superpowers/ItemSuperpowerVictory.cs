/// <summary>
/// The unveiling of a newly won superpower on the result screen: the mystery icon grows to the
/// centre over a dimmed screen, waits for a tap, bursts into the superpower's icon with its name
/// and a line on what it does, and goes back; the name stays with the icon, the line goes with the dim.
/// </summary>
public sealed class ItemSuperpowerVictory : MonoBehaviour
{
    public const float GROW_TIME = 0.5f;
    public const float GROWN_SCALE = 1.5f;
    public const float DIM_ALPHA = 0.6f;
    public const float ICON_DELAY = 0.2f;
    public const float HOLD_TIME = 1f;
    public const float RETURN_TIME = 0.5f;

    public ParticleSystem[] explodingFx = Array.Empty<ParticleSystem>();
    public GameObject? touchReceiver;
    public Transform? container;
    public Image? dimBg;
    public Image? iconSuperpower;
    public GameObject? groupGenericIcon;
    public AudioClip? soundReveal, soundCongrats;
    public Action? onCompleteReveal;
    public GameObject? groupName;
    public Text? textName;
    public CanvasGroup? groupDescription;
    public Text? textDescription;

    /// <summary>
    /// Each time the object is enabled it starts again from the mystery look, so name, line and
    /// real icon stay hidden until Unveil shows them.
    /// </summary>
    public override void OnEnable()
    {
        if (groupGenericIcon != null) groupGenericIcon.SetActive(true);
        if (iconSuperpower != null) iconSuperpower.gameObject.SetActive(false);
        if (groupName != null) groupName.SetActive(false);
        if (groupDescription != null) groupDescription.gameObject.SetActive(false);
    }

    /// <summary>
    /// Clears particles already in the air as well as stopping new ones, so a burst cut off by
    /// hiding the object doesn't reappear when it is next enabled.
    /// </summary>
    public override void OnDisable()
    {
        for (int i = 0; i < explodingFx.Length; i++)
        {
            var fx = explodingFx[i];
            if (fx == null) continue;
            fx.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            fx.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// First half of the unveiling: fills in the superpower's data and grows the container, then
    /// stops at the touch receiver. Nothing moves on until onClickTouchReceiver runs, and
    /// onComplete is called only from Finish, at the end of the second half.
    /// </summary>
    public void playRevealNewSuperpower(PowerupInfo powerupInfo, Action? onComplete)
    {
        onCompleteReveal = onComplete;
        if (dimBg != null)
        {
            // The colour is a struct, so it is changed in a copy and written back; the dim starts
            // fully clear and keeps its tint.
            var c = dimBg.color;
            c.a = 0f;
            dimBg.color = c;
            dimBg.gameObject.SetActive(true);
        }
        if (iconSuperpower != null)
        {
            iconSuperpower.sprite = powerupInfo.icon;
            iconSuperpower.gameObject.SetActive(false);
        }
        if (textName != null) textName.text = powerupInfo.name;
        if (textDescription != null) textDescription.text = powerupInfo.description;
        if (container != null)
        {
            container.DOScale(GROWN_SCALE, GROW_TIME).SetLink(gameObject);
            // Without the global canvas the target is the container's own position, so it grows in
            // place.
            var centre = CanvasGlobal.instance != null ? CanvasGlobal.instance.transform.position : container.position;
            container.DOMove(centre, GROW_TIME).SetLink(gameObject);
        }
        if (dimBg != null) dimBg.DOFade(DIM_ALPHA, GROW_TIME).SetLink(gameObject);
        // The receiver appears only once the growing is over, so a tap can't start the burst
        // midway. The link ends the sequence if this object is destroyed.
        DOTween.Sequence().AppendInterval(GROW_TIME).AppendCallback(ShowTouchReceiver).SetLink(gameObject);
    }

    /// <summary>
    /// Second half, timed from the tap: Unveil at 0.2 s, GoBack at 0.2 + 1 = 1.2 s, Finish at 1.2 +
    /// 0.5 = 1.7 s.
    /// </summary>
    public void onClickTouchReceiver()
    {
        // Switched off first, so a second tap can't start another sequence beside this one.
        if (touchReceiver != null) touchReceiver.SetActive(false);
        for (int i = 0; i < explodingFx.Length; i++)
        {
            var fx = explodingFx[i];
            if (fx == null) continue;
            fx.gameObject.SetActive(true);
            fx.Play();
        }
        SoundManager.instance?.playClip(soundReveal);
        DOTween.Sequence()
            .AppendInterval(ICON_DELAY).AppendCallback(Unveil)
            .AppendInterval(HOLD_TIME).AppendCallback(GoBack)
            .AppendInterval(RETURN_TIME).AppendCallback(Finish)
            .SetLink(gameObject);
    }

    private void ShowTouchReceiver()
    {
        if (touchReceiver != null) touchReceiver.SetActive(true);
    }

    private void Unveil()
    {
        if (iconSuperpower != null) iconSuperpower.gameObject.SetActive(true);
        if (groupGenericIcon != null) groupGenericIcon.SetActive(false);
        if (groupName != null) groupName.SetActive(true);
        if (groupDescription != null)
        {
            // GoBack fades this group to 0, so a later unveiling needs its alpha restored.
            groupDescription.alpha = 1f;
            groupDescription.gameObject.SetActive(true);
        }
        SoundManager.instance?.playClip(soundCongrats);
    }

    private void GoBack()
    {
        if (dimBg != null) dimBg.DOFade(0f, RETURN_TIME).SetLink(gameObject);
        if (groupDescription != null) groupDescription.DOFade(0f, RETURN_TIME).SetLink(gameObject);
        if (container == null) return;
        container.DOScale(1f, RETURN_TIME).SetLink(gameObject);
        // Home is the parent's origin: the container goes to local zero, not to a remembered
        // position.
        container.DOLocalMove(Vector3.zero, RETURN_TIME).SetLink(gameObject);
    }

    /// <summary>
    /// Runs as the return tweens reach their end, since both last RETURN_TIME. The owner's callback
    /// comes last, when dim and description are already hidden.
    /// </summary>
    private void Finish()
    {
        if (dimBg != null) dimBg.gameObject.SetActive(false);
        if (groupDescription != null) groupDescription.gameObject.SetActive(false);
        onCompleteReveal?.Invoke();
    }
}
