using System.Globalization;
using Ondrel;

/// <summary>
/// The result screen after a match: both players, the score, the match gold, and after a win the
/// trophy-road prize in a fixed order (coins, superpower reveal, boxes one by one) with both buttons
/// locked until it ends. Every payment is saved before its animation. Made afresh for each result
/// (ahead, as the match is built, and destroyed after closing), and deaf to the back key.
/// </summary>
public class PopupResult : Popup
{
    public const string KEY_TUTORIAL = "popup_result_tutorial";
    public const string TUTORIAL_PATH = "prefabs/PopupResultTutorial";
    public const float GOLD_DELAY = 0.5f, BOX_DELAY = 0.5f;
    public const float TUTORIAL_DELAY = 3f, TUTORIAL_HOME_DELAY = 0.5f;
    public const int SELECTION_MIN_OWNED = 4;
    public const string SCORE_FORMAT = "{0} - {1}";
    private const int SCORE_CHARS = 2 * 11 + 3;
    public const string MENU_MESSAGE = "Loading...";
    public const float MENU_TRANSITION = 1f;

    public Transform? leftPlayerContainer;
    public Transform? rightPlayerContainer;
    public Text? textScore;
    public Text? textLeftName;
    public Text? textRightName;
    public Image? leftFlag;
    public Image? rightFlag;
    public ItemText? itemRewardGoldenBox;
    public ItemText? itemRewardNormalBox;
    public ItemText? itemRewardGold;
    public ItemSuperpowerVictory? itemUnlockSuperpower;
    public PRItemRewardStadium? itemUnlockStadium;

    /// <summary>
    /// While true, the rematch and home handlers return without acting. Each path that sets it has
    /// to end in a step that clears it, including the paths where a popup or asset cannot be had.
    /// </summary>
    public bool isTouchLocked;
    public bool unlockedNewSuperpower;
    /// <summary>
    /// Set when the prize holds boxes; null tells AfterReveal that nothing follows the reveal, so
    /// it can unlock the buttons.
    /// </summary>
    public Action? openBoxAction;
    public Action? revealNewSuperpowerAction;

    /// <summary>Coins, reveal and boxes are still playing; the lesson waits for them so no box opens over it.</summary>
    public bool isPrizeSequenceRunning { get; private set; }
    private bool _lessonDue, _lessonDelayPassed;

    private static readonly WaitForSeconds GoldWait = new(GOLD_DELAY);
    /// <summary>Whose previews stand ready in the containers (made while the popup waited hidden).</summary>
    private string? _leftPreviewId, _rightPreviewId;

    public override void OnEnable()
    {
        base.OnEnable();
        updateUI();
        // Nothing in the screen's own flow asks for the lesson; it is offered each time the screen opens.
        checkToShowTutorial();
    }

    /// <summary>
    /// Each enabling adds a preview to both containers, so they are removed here; otherwise
    /// enabling the screen again would stack a second character on each side.
    /// </summary>
    public override void OnDisable()
    {
        base.OnDisable();
        DestroyFirstChild(leftPlayerContainer);
        DestroyFirstChild(rightPlayerContainer);
    }

    public override bool onBackPress() => false;

    public override void destroyPopup() => Destroy(gameObject);

    public virtual void updateUI()
    {
        unlockedNewSuperpower = false;
        openBoxAction = null;
        revealNewSuperpowerAction = null;
        isPrizeSequenceRunning = true;

        var controller = MatchController.instance;
        int scored = controller?.Match.goalHuman ?? 0;
        int conceded = controller?.Match.goalCPU ?? 0;

        var left = ShowPreview(leftPlayerContainer, StandSide.Left, ref _leftPreviewId);
        var right = ShowPreview(rightPlayerContainer, StandSide.Right, ref _rightPreviewId);
        if (scored < conceded) left?.playSad();
        else if (conceded < scored) right?.playSad();

        if (textScore != null) SetScore(textScore, scored, conceded);

        int gold = GoldHelper.calculateRewardGoldAfterMatch(ClientUser.main.numWin, scored, conceded);
        _rewardGold = gold;
        // One run per opening: routines stop when the popup is switched off, so this one is never in flight here.
        StartCoroutine(RewardGoldRoutine().Restart());

        ShowUser(controller?.leftUser, textLeftName, leftFlag, ref _leftFlagCountry);
        ShowUser(controller?.rightUser, textRightName, rightFlag, ref _rightFlagCountry);
        if (itemRewardGold?.textContent is { } goldLabel) UiUnits.SetGrouped(goldLabel, gold);

        if (conceded < scored)
        {
            var prize = MilestoneRewardHelper.findRewardInfo(ClientUser.main.numWin);
            SetupBoxPrize(prize, RewardType.GoldenBox, itemRewardGoldenBox, golden: true);
            SetupBoxPrize(prize, RewardType.NormalBox, itemRewardNormalBox, golden: false);
            SetupStadiumPrize(prize);
            SetupSuperpowerPrize(prize);
        }
        else
        {
            itemRewardGoldenBox?.setActive(false);
            itemRewardNormalBox?.setActive(false);
            if (itemUnlockStadium != null) itemUnlockStadium.gameObject.SetActive(false);
            if (itemUnlockSuperpower != null) itemUnlockSuperpower.gameObject.SetActive(false);
        }
    }

    /// <summary>Pays at once, so the gold is on disk before anything moves; then the coins fly.</summary>
    public System.Collections.IEnumerator doRewardGold(int gold)
    {
        _rewardGold = gold;
        PayRewardGold();
        yield return GoldWait;
        FlyRewardGold();
    }

    // The gold routine's two halves; the screen's own opening runs them through one reused routine.
    private void PayRewardGold()
    {
        GoldHelper.update(_rewardGold);
        UIGoldDirector.holdBack(_rewardGold);
    }

    private void FlyRewardGold()
    {
        SoundManager.instance?.playCollectCoin();
        var counter = UIGoldDirector.instance;
        var from = itemRewardGold != null ? itemRewardGold.transform.position : transform.position;
        // Without a counter on screen the prize sequence still has to run, or the buttons stay locked.
        if (counter != null) counter.doFlyingGolds(from, _rewardGold, _onGoldCounted ??= OnGoldCounted);
        else
        {
            UIGoldDirector.holdBack(0);
            OnGoldCounted();
        }
    }

    private int _rewardGold;
    private DelayedRoutine? _rewardGoldRoutine;

    private DelayedRoutine RewardGoldRoutine() => _rewardGoldRoutine ??= new DelayedRoutine(PayRewardGold, GoldWait, FlyRewardGold);
    private Action? _onGoldCounted;

    private void OnGoldCounted()
    {
        if (unlockedNewSuperpower && revealNewSuperpowerAction != null) revealNewSuperpowerAction();
        else if (openBoxAction != null) openBoxAction();
        else EndPrizeSequence();
    }

    /// <summary>Frees the buttons, unless the lesson still has to show; then shows it if its own wait is over.</summary>
    private void EndPrizeSequence()
    {
        isPrizeSequenceRunning = false;
        isTouchLocked = _lessonDue;
        if (_lessonDue && _lessonDelayPassed) ShowTutorial();
    }

    private void SetupBoxPrize(MilestonePrize? prize, RewardType type, ItemText? item, bool golden)
    {
        if (prize?.reward is not { } reward || reward.rewardType != type)
        {
            item?.setActive(false);
            return;
        }
        item?.setActive(true);
        item?.setText(reward.value.ToString(CultureInfo.InvariantCulture));
        isTouchLocked = true;
        openBoxAction = BoxSequence(reward.value, golden);
    }

    /// <summary>The box prize's loop, apart so that a result without boxes makes none of its closures.</summary>
    private Action BoxSequence(int boxes, bool golden)
    {
        Action? step = null;
        step = () =>
        {
            var canvas = CanvasGlobal.instance;
            var popup = canvas == null ? null : golden ? canvas.showPopupOpenGoldenBox() : canvas.showPopupOpenBox();
            if (popup == null)
            {
                // No box screen to show: leave the buttons usable rather than locked for good.
                EndPrizeSequence();
                return;
            }
            popup.setPopupListener(action =>
            {
                if (action != PopupAction.Closed) return;
                boxes--;
                // The closed box is destroyed at the end of this frame; opening the next one now would
                // reuse that object from the cache and lose it. So the next box comes a frame later.
                if (boxes > 0) StartCoroutine(NextFrame(step!));
                else EndPrizeSequence();
            });
        };
        return () => DOTween.DelayedCall(BOX_DELAY, step, ignoreTimeScale: true).SetLink(gameObject);
    }

    private static System.Collections.IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }

    /// <summary>
    /// A stadium is shown at once and takes no part in the locked sequence, so it neither sets the
    /// lock nor stores an action.
    /// </summary>
    private void SetupStadiumPrize(MilestonePrize? prize)
    {
        if (itemUnlockStadium == null) return;
        if (prize?.unlock is { type: MilestonePrizeUnlockType.Stadium } unlock)
        {
            itemUnlockStadium.gameObject.SetActive(true);
            itemUnlockStadium.setStadiumId(unlock.value);
        }
        else itemUnlockStadium.gameObject.SetActive(false);
    }

    private void SetupSuperpowerPrize(MilestonePrize? prize)
    {
        var catalogue = AssetDataContainer.instance?.powerupAssetData.listPowerup;
        if (prize?.unlock is not { type: MilestonePrizeUnlockType.Superpower } || catalogue == null || catalogue.Count == 0)
        {
            if (itemUnlockSuperpower != null) itemUnlockSuperpower.gameObject.SetActive(false);
            return;
        }
        isTouchLocked = true;
        unlockedNewSuperpower = true;
        if (itemUnlockSuperpower != null) itemUnlockSuperpower.gameObject.SetActive(true);

        var owned = PowerupHelper.listUnlocked;
        PowerupInfo? choice = null;
        if (owned.Count < catalogue.Count)
        {
            foreach (var info in catalogue)
                if (!owned.Contains(info)) { choice = info; break; }
        }
        choice ??= CollectionX.sampleOne(catalogue);
        PowerupHelper.saveUnlockedPowerup(choice);

        revealNewSuperpowerAction = Reveal(choice);
    }

    /// <summary>Apart, so that a result without a superpower makes no closure for it.</summary>
    private Action Reveal(PowerupInfo choice) => () =>
    {
        if (itemUnlockSuperpower != null) itemUnlockSuperpower.playRevealNewSuperpower(choice, AfterReveal);
        else AfterReveal();
    };

    private void AfterReveal()
    {
        if (openBoxAction != null) openBoxAction();
        else EndPrizeSequence();
    }

    public virtual void onClickButtonRematch()
    {
        if (isTouchLocked) return;
        // With 3 superpowers or fewer the match starts directly; from 4 on the selection popup
        // opens first and the match begins when it closes.
        if (PowerupHelper.numUnlocked < SELECTION_MIN_OWNED)
        {
            EnterMatch();
            return;
        }
        var selection = CanvasGlobal.instance?.showPopupSelectSuperpower();
        if (selection != null) selection.onCloseCallback = EnterMatch;
        else EnterMatch();
    }

    public virtual void onClickButtonHome()
    {
        if (isTouchLocked) return;
        Close();
        SceneHelper.performSceneTransition(SceneHelper.SN_MENU, MENU_MESSAGE, MENU_TRANSITION, null);
    }

    private void EnterMatch()
    {
        Close();
        MenuUI.enterGameplay();
    }

    /// <summary>
    /// The first result teaches what follows: after its delay, and not before the prize sequence has
    /// ended, so a box never opens over it. The key is set and flushed the moment the lesson shows.
    /// </summary>
    public void checkToShowTutorial()
    {
        if (PlayerPrefs.GetInt(KEY_TUTORIAL, 0) > 0) return;
        isTouchLocked = true;
        _lessonDue = true;
        _lessonDelayPassed = false;
        DOTween.DelayedCall(TUTORIAL_DELAY, () =>
        {
            _lessonDelayPassed = true;
            if (!isPrizeSequenceRunning) ShowTutorial();
        }, ignoreTimeScale: true).SetLink(gameObject);
    }

    private void ShowTutorial()
    {
        if (!_lessonDue) return;
        _lessonDue = false;
        PlayerPrefs.SetInt(KEY_TUTORIAL, 1);
        PlayerPrefs.Save();
        var asset = Resources.Load<GameObject>(TUTORIAL_PATH);
        var tutorial = asset != null ? Instantiate(asset, transform, false).GetComponent<TutorialManager>() : null;
        if (tutorial == null)
        {
            isTouchLocked = false;
            return;
        }
        tutorial.onCompleteAStep = OnTutorialStep;
    }

    private void OnTutorialStep(int index)
    {
        // Completing the first step is the only one that matters here: it sends the player to the
        // menu after a short delay.
        if (index != 0) return;
        DOTween.DelayedCall(TUTORIAL_HOME_DELAY, () =>
        {
            // The unlock has to come first, because onClickButtonHome returns at once while the
            // lock is on.
            isTouchLocked = false;
            onClickButtonHome();
            MenuUI.showingPopupResultTutorial = true;
        }, ignoreTimeScale: true).SetLink(gameObject);
    }

    /// <summary>
    /// Called while the popup waits hidden (see <see cref="CanvasGlobal.prepareResultPopups"/>): both
    /// previews are made and built now, so opening only shows them. Ready ones of the same characters stay.
    /// </summary>
    public void preparePreviews(string? leftCharacterId, string? rightCharacterId)
    {
        PreparePreview(leftPlayerContainer, StandSide.Left, leftCharacterId, ref _leftPreviewId);
        PreparePreview(rightPlayerContainer, StandSide.Right, rightCharacterId, ref _rightPreviewId);
    }

    /// <summary>
    /// Everything the opening would otherwise make: both previews, both players' flags, the dimming
    /// and the coins of the gold burst (see <see cref="CanvasGlobal.prepareResultPopups"/>).
    /// </summary>
    public void prepare(string? leftCharacterId, string? rightCharacterId, ClientUser? leftUser, ClientUser? rightUser)
    {
        preparePreviews(leftCharacterId, rightCharacterId);
        ShowUser(leftUser, textLeftName, leftFlag, ref _leftFlagCountry);
        ShowUser(rightUser, textRightName, rightFlag, ref _rightFlagCountry);
        prepareBackground();
        textScore?.ReserveChars(SCORE_CHARS);
        itemRewardGold?.textContent?.ReserveChars(UiUnits.GROUPED_MAX_CHARS);
        RewardGoldRoutine();
        _onGoldCounted ??= OnGoldCounted;
        foreach (var counter in GetComponentsInChildren<UIGoldDirector>(true)) counter.prepareFlyingCoins();
        foreach (var gems in GetComponentsInChildren<UIGemDirector>(true)) gems.textGem?.ReserveChars(UiUnits.GROUPED_MAX_CHARS);
    }

    /// <summary>Whose flag each side shows already, so showing the same one again looks nothing up.</summary>
    private string? _leftFlagCountry, _rightFlagCountry;

    private static void PreparePreview(Transform? container, StandSide side, string? id, ref string? readyId)
    {
        if (container == null || id == null || (readyId == id && container.childCount > 0)) return;
        DestroyFirstChild(container);
        readyId = MakePreview(container, side, id) != null ? id : null;
    }

    private static UICharacterPreview? ShowPreview(Transform? container, StandSide side, ref string? readyId)
    {
        if (container == null) return null;
        string? id = MatchController.instance != null ? MatchController.findPlayerViewBySideDirection((int)side)?.characterId : null;
        string? ready = readyId;
        // Shown once: a popup that closes destroys its previews, and one opened again makes them afresh.
        readyId = null;
        if (id == null) return null;
        if (ready == id && container.childCount > 0 && container.GetChild(0).GetComponent<UICharacterPreview>() is { } prepared)
            return Started(prepared);
        if (ready != null) DestroyFirstChild(container);
        return MakePreview(container, side, id) is { } made ? Started(made) : null;
    }

    private static UICharacterPreview? MakePreview(Transform container, StandSide side, string id)
    {
        var asset = ResourceLoader.getAnimatedCharacterPreview(id);
        if (asset == null) return null;
        var preview = Instantiate(asset, container, false).GetComponent<UICharacterPreview>();
        if (preview == null) return null;
        preview.setSide(side);
        // Built now, not when first drawn.
        if (preview.skeletonGraphic is { skeletonDataAsset: not null } graphic) graphic.Initialize();
        return preview;
    }

    /// <summary>A preview asset without a starting animation would stand frozen: give it the idle loop.</summary>
    private static UICharacterPreview Started(UICharacterPreview preview)
    {
        var graphic = preview.skeletonGraphic;
        if (graphic != null && graphic.skeletonDataAsset != null && graphic.AnimationState.GetCurrent(0) == null) preview.playIdle();
        return preview;
    }

    /// <summary><see cref="SCORE_FORMAT"/> written into the label's own characters: the result makes no string for it.</summary>
    private static void SetScore(Text label, int scored, int conceded)
    {
        Span<char> chars = stackalloc char[SCORE_CHARS];
        scored.TryFormat(chars, out int n, default, CultureInfo.InvariantCulture);
        " - ".AsSpan().CopyTo(chars[n..]);
        n += 3;
        conceded.TryFormat(chars[n..], out int m, default, CultureInfo.InvariantCulture);
        label.SetText(chars[..(n + m)]);
    }

    private static void ShowUser(ClientUser? user, Text? name, Image? flag, ref string? shownCountry)
    {
        if (user == null) return;
        if (name != null) name.text = user.displayName;
        if (flag == null || (shownCountry == user.countryCode && flag.sprite != null)) return;
        flag.sprite = ResourceLoader.getSpriteForCountryFlag(user.countryCode);
        shownCountry = user.countryCode;
    }

    private static void DestroyFirstChild(Transform? container)
    {
        if (container != null && container.childCount > 0) Destroy(container.GetChild(0).gameObject);
    }
}
