/// <summary>
/// Opening one box: it shakes until swiped or tapped, opens, then each tap sends one reward into the
/// grid; the continue button fades in after the last. The cards are credited when the box is set up,
/// so leaving early loses nothing. Made afresh each time; the back key cannot skip it.
/// </summary>
public class PopupOpenBox : Popup
{
    /// <summary>
    /// A box starts in Shake. Each accepted swipe or tap puts it in Wait, where input is dropped,
    /// until a timer moves it on to Open or Claim. With two rewards the path is Shake, Wait, Open,
    /// Wait, Claim, Wait, Claim.
    /// </summary>
    public enum State
    {
        Wait = 0,
        Shake = 1,
        Open = 2,
        Claim = 3,
    }

    public const string OPEN_ANIMATION = "Animation";
    public const float SHAKE_DURATION = 2f, SHAKE_STRENGTH = 10f, SHAKE_DELAY = 0.5f;
    public const int SHAKE_VIBRATO = 20;
    public const float SHAKE_RANDOMNESS = 60f;
    public const float SLIDE_GUIDE_DELAY = 3f, TAP_GUIDE_DELAY = 2f, GUIDE_FADE = 0.5f;
    /// <summary>
    /// Counted from the swipe at normal speed, the first effect comes at 1 s, the idle effect at 1
    /// + 0.1 = 1.1 s, and claims are accepted from 1.1 + 0.5 = 1.6 s.
    /// </summary>
    public const float FX_SHOWING_AT = 1f, FX_IDLE_AFTER = 0.1f, OPEN_AFTER_FX = 0.5f;
    public const float CLAIM_INTERVAL = 0.5f, FLY_FROM_UNITS = 3f;
    public const float PULSE_SCALE = 1.1f, PULSE_DURATION = 0.15f;
    public const float CONTINUE_DELAY = 1f, CONTINUE_FADE = 0.2f;

    public Transform? gridLayout;
    public Transform? boxParent;
    public SkeletonGraphic? box;
    public SkeletonGraphic? goldenBox;
    public CanvasGroup? buttonContinue;
    public ILvStickOpenBox? itemTemplate;
    public GameObject? fxBoxOpenShowing;
    public GameObject? fxBoxOpenIdle;
    public FingerSlideListener? slideListener;
    public CanvasGroup? slideGuide;
    public CanvasGroup? tapGuide;
    public AudioClip? sfxStickFlyOut;

    public State state;
    public TrackEntry? currentTrackEntry;
    public Transform? currentBox;
    public List<StickReward> listReward = new();
    public Sequence? slideGuideSeq;
    public Sequence? tapGuideSeq;
    /// <summary>
    /// Items still to be claimed, in reward order: Opened fills the list and onTapBox takes from
    /// the front. Once the box is open, an empty list leads to the continue button.
    /// </summary>
    public readonly List<ILvStickOpenBox> listItem = new();

    private Tweener _shake;

    public override void Awake()
    {
        if (slideListener != null) slideListener.onSlide = slideBox;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        state = State.Shake;
        listItem.Clear();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (fxBoxOpenIdle != null) fxBoxOpenIdle.SetActive(false);
        if (fxBoxOpenShowing != null) fxBoxOpenShowing.SetActive(false);
    }

    public virtual void setupBox() => Setup(box, goldenBox, BoxHelper.getRewardForNormalBox());

    public virtual void setupGoldenBox() => Setup(goldenBox, box, BoxHelper.getRewardForGoldenBox());

    public override bool onBackPress() => false;

    public override void destroyPopup() => Destroy(gameObject);

    public void onClickButtonContinue() => Close();

    /// <summary>
    /// Shared by both kinds of box; the caller picks which graphic is shown and draws the rewards.
    /// It leaves the box closed and shaking, and everything after that is driven by slideBox and
    /// onTapBox.
    /// </summary>
    private void Setup(SkeletonGraphic? shown, SkeletonGraphic? hidden, List<StickReward> rewards)
    {
        if (gridLayout != null) Ondrel.TransformX.clearAllChildren(gridLayout);
        if (hidden != null) hidden.gameObject.SetActive(false);
        if (shown != null)
        {
            shown.gameObject.SetActive(true);
            var entry = shown.AnimationState.SetAnimation(0, OPEN_ANIMATION, false);
            // The opening animation is set now but frozen on its first frame by a time scale of 0,
            // so the box looks closed until slideBox sets the scale to 1.
            entry.TimeScale = 0f;
            entry.TrackTime = 0f;
            currentTrackEntry = entry;
            currentBox = shown.transform;
        }

        listReward = rewards;
        if (boxParent != null)
        {
            // The shake loops without end, so slideBox has to kill it; the link ends it if the
            // popup is destroyed first.
            _shake = boxParent.DOShakeRotation(SHAKE_DURATION, new Vector3(0f, 0f, SHAKE_STRENGTH), SHAKE_VIBRATO, SHAKE_RANDOMNESS, true)
                .SetDelay(SHAKE_DELAY)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Incremental)
                .SetLink(gameObject);
        }
        if (buttonContinue != null)
        {
            buttonContinue.gameObject.SetActive(false);
            buttonContinue.alpha = 0f;
        }
        CharacterHelper.updateSticksBatch(rewards);
        slideGuideSeq = ShowGuideLater(slideGuide, SLIDE_GUIDE_DELAY);
    }

    /// <summary>A swipe across the closed box, or a tap on it: the same opening, once.</summary>
    public void slideBox()
    {
        // Leaving Shake at once is what makes the opening happen a single time: a second swipe, or
        // a tap arriving through onTapBox, finds Wait and returns.
        if (state != State.Shake) return;
        state = State.Wait;
        // Killing without completing leaves the parent at whatever angle the shake had reached, so
        // the rotation is put back to zero by hand.
        _shake.Kill(false);
        if (boxParent != null) boxParent.localEulerAngles = Vector3.zero;
        HideGuide(ref slideGuideSeq, slideGuide);
        if (currentTrackEntry != null) currentTrackEntry.TimeScale = 1f;

        DOTween.Sequence()
            .AppendInterval(FX_SHOWING_AT)
            .AppendCallback(() =>
            {
                if (fxBoxOpenShowing != null) fxBoxOpenShowing.SetActive(true);
                SoundManager.instance?.playOpenBox();
            })
            .AppendInterval(FX_IDLE_AFTER)
            .AppendCallback(Opened)
            .SetLink(gameObject);
    }

    /// <summary>
    /// Runs 1.1 s after the swipe and prepares the claiming: it builds the items, schedules the tap
    /// guide and unlocks taps after a further delay.
    /// </summary>
    private void Opened()
    {
        if (fxBoxOpenIdle != null) fxBoxOpenIdle.SetActive(true);
        DOTween.DelayedCall(OPEN_AFTER_FX, () => state = State.Open, ignoreTimeScale: true).SetLink(gameObject);
        tapGuideSeq = ShowGuideLater(tapGuide, TAP_GUIDE_DELAY);
        if (itemTemplate == null || gridLayout == null) return;
        foreach (var reward in listReward)
        {
            var item = Instantiate(itemTemplate, gridLayout, false);
            item.gameObject.SetActive(true);
            item.setData(reward);
            // The item stays active and keeps its place under the grid; just its child is hidden,
            // so the reward is not seen before its tap.
            if (item.child != null) item.child.gameObject.SetActive(false);
            listItem.Add(item);
        }
    }

    public void onTapBox()
    {
        if (state == State.Shake)
        {
            slideBox();
            return;
        }
        // Wait is the one state left to reject here, which limits claims to one per CLAIM_INTERVAL
        // however fast the taps come.
        if (state != State.Open && state != State.Claim) return;
        if (listItem.Count == 0)
        {
            FadeInContinue();
            return;
        }
        // The first claim alone comes from Open; later ones come from Claim, when the guide has
        // already been dismissed.
        if (state == State.Open) HideGuide(ref tapGuideSeq, tapGuide);

        state = State.Wait;
        DOTween.DelayedCall(CLAIM_INTERVAL, () => state = State.Claim, ignoreTimeScale: true).SetLink(gameObject);

        var item = listItem[0];
        listItem.RemoveAt(0);
        // The flight starts above the box: 3 units, converted to world size by UnitToWorld, are
        // added to the parent's height.
        if (boxParent != null)
            item.flyUpFromBox(boxParent.position + new Vector3(0f, FLY_FROM_UNITS * UiUnits.UnitToWorld(this), 0f));

        if (currentBox != null)
        {
            // Completing a running pulse returns the box to its resting scale, as two yoyo loops
            // end where they began. Otherwise a pulse caught at 1.05 would aim for 1.05 * 1.1 =
            // 1.155 and the box would grow.
            currentBox.DOKill(complete: true);
            currentBox.DOScale(currentBox.localScale.x * PULSE_SCALE, PULSE_DURATION).SetLoops(2, LoopType.Yoyo).SetLink(currentBox.gameObject);
        }
        if (listItem.Count == 0) FadeInContinue();
        SoundManager.instance?.playClip(sfxStickFlyOut);
    }

    private void FadeInContinue()
    {
        var group = buttonContinue;
        if (group == null) return;
        DOTween.Sequence()
            .AppendInterval(CONTINUE_DELAY)
            .AppendCallback(() => group.gameObject.SetActive(true))
            .Append(group.DOFade(1f, CONTINUE_FADE))
            .SetLink(gameObject);
    }

    /// <summary>
    /// Returns the pending sequence so that HideGuide can cancel it, or null when no guide is
    /// assigned. The fade reads its starting alpha when it begins, after the callback has set it to
    /// 0.
    /// </summary>
    private Sequence? ShowGuideLater(CanvasGroup? guide, float delay)
    {
        if (guide == null) return null;
        return DOTween.Sequence()
            .AppendInterval(delay)
            .AppendCallback(() =>
            {
                guide.gameObject.SetActive(true);
                guide.alpha = 0f;
            })
            .Append(guide.DOFade(1f, GUIDE_FADE))
            .SetLink(gameObject);
    }

    /// <summary>
    /// Works whether the guide is still pending, fading in or fully shown. The sequence must be
    /// killed first, or a guide whose delay had not run out would still appear after the player had
    /// acted.
    /// </summary>
    private void HideGuide(ref Sequence? pending, CanvasGroup? guide)
    {
        if (pending is { } seq) seq.Kill();
        pending = null;
        if (guide == null) return;
        DOTween.Kill(guide);
        guide.DOFade(0f, GUIDE_FADE).SetLink(gameObject).OnComplete(() => guide.gameObject.SetActive(false));
    }
}
