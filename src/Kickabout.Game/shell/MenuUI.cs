/*
 * Start ends any running versus match, starts the menu music, then fills the scene in one pass:
 * character preview, upgrade badge, box shake and trophy. The preview and badge can be rebuilt
 * later through updateUI, and the badge is also re-evaluated when the shop box popup closes; the
 * trophy is built only by Start. Button handlers mostly hand over to CanvasGlobal, which opens the
 * popups, and do little when it is absent. Play leads to enterGameplay either directly or through
 * the superpower selection. The result screen's lesson reaches this menu through a flag in the
 * GameContext, which Start consumes.
 */
using Ondrel;

/// <summary>
/// The "Menu" scene: the character chosen for playing with the user's name, the trophy of the
/// milestone the user works on, the notifier on the character button, the shaking box icon, and
/// the buttons into the meta screens and the match.
/// </summary>
public sealed class MenuUI : MonoBehaviour
{
    public const string RESULT_TUTORIAL_PATH = "prefabs/PopupResultTutorial2";
    public const string SHINING_PATH = "prefabs/Shining";
    public const string SHINING_NAME = "Shining";
    public const float TUTORIAL_DELAY = 0.5f;
    public const float TUTORIAL_STEP_DELAY = 0.5f;
    /// <summary>
    /// With 3 powerups unlocked Play goes straight to the match; from 4 on the selection popup
    /// comes first.
    /// </summary>
    public const int SUPERPOWER_SELECTION_MIN = 4;
    public const float MATCHING_DURATION = 2.5f;
    public const string MATCHING_MESSAGE = "Matching with opponent...";
    public const string SHOP_TITLE = "Coming soon";
    public const string SHOP_MESSAGE = "Shop will be coming soon. Please stay tuned for more updates!";
    public const string SHOP_BUTTON = "Ok";

    public static MenuUI? instance { get => GameContext.Current.menuUI; set => GameContext.Current.menuUI = value; }
    /// <summary>Set by the result screen's lesson on its way home; the next menu shows the follow-up once.</summary>
    public static bool showingPopupResultTutorial { get => GameContext.Current.showingPopupResultTutorial; set => GameContext.Current.showingPopupResultTutorial = value; }

    public GameObject? iconUpgradeNotifier;
    public Transform? characterContainer;
    public Text? textUsername;
    public TweenAnimation? iconBoxShakeAnimation;
    public Transform? trophyContainer;
    public AnimatorController? trophyShinningAnimatorAsset;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        // Clears the reference only while it still points here, so a menu that has registered
        // itself in the meantime is not wiped out by this one's late destruction.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override void Start()
    {
        // Whatever way a versus match was left (its result, giving up), the menu ends it.
        VersusSession.EndCurrent();
        if (SoundManager.instance != null) SoundManager.instance.playMenuMusic();
        if (showingPopupResultTutorial)
        {
            // Lowered before the delay starts, so a menu left within that half second does not
            // leave the lesson pending for the next one.
            showingPopupResultTutorial = false;
            // Counts real time, so a paused or slowed time scale cannot hold it back; the link
            // drops the call if the menu is destroyed first.
            DOTween.DelayedCall(TUTORIAL_DELAY, ShowResultTutorial, ignoreTimeScale: true).SetLink(gameObject);
        }
        setupCharacter();
        setupButtonCharacter();
        shakeIconBox();
        setupTrophy();
    }

    /// <summary>Rebuilds the preview and re-evaluates the notifier (the character screen calls it after a change).</summary>
    public void updateUI()
    {
        setupCharacter();
        setupButtonCharacter();
    }

    private void ShowResultTutorial()
    {
        var asset = Resources.Load<GameObject>(RESULT_TUTORIAL_PATH);
        if (asset == null) return;
        var tutorial = Instantiate(asset, transform).GetComponent<TutorialManager>();
        if (tutorial != null) tutorial.onCompleteAStep = OnResultTutorialStep;
    }

    private void OnResultTutorialStep(int index)
    {
        // Only completing the first step leads on to the character screen; later steps are ignored
        // here.
        if (index != 0) return;
        DOTween.DelayedCall(TUTORIAL_STEP_DELAY, onClickButtonCharacter, ignoreTimeScale: true).SetLink(gameObject);
    }

    public void setupCharacter()
    {
        if (characterContainer != null)
        {
            // updateUI runs this again on a live menu, so the earlier preview must go or the
            // characters would pile up.
            TransformX.clearAllChildren(characterContainer);
            var asset = ResourceLoader.getAnimatedCharacterPreview(CharacterHelper.playingCharacterId);
            if (asset != null) Instantiate(asset, characterContainer).GetComponent<UICharacterPreview>()?.playIdle();
        }
        if (textUsername != null) textUsername.text = ClientUser.main.displayName;
    }

    /// <summary>Lights the badge when some character's cards already pay for its unlock or next level.</summary>
    public void setupButtonCharacter()
    {
        if (iconUpgradeNotifier == null) return;
        iconUpgradeNotifier.SetActive(AnyCharacterReady());
    }

    /// <summary>
    /// Walks each stadium's characters and stops at the first one whose cards cover its cost.
    /// Missing asset data counts as nobody ready, which hides the badge.
    /// </summary>
    public static bool AnyCharacterReady()
    {
        var data = AssetDataContainer.instance?.characterAssetData;
        if (data == null) return false;
        foreach (var stadium in data.listStadium)
        {
            foreach (var character in stadium.listCharacter)
            {
                // A placeholder slot can never be unlocked, so its cards cannot count.
                if (CharacterHelper.isUnavailableCharacter(character.id)) continue;
                int level = CharacterHelper.getCharacterLevel(character.id);
                if (level > 9) continue;
                int cards = CharacterHelper.getCharacterSticks(character.id);
                int needed;
                if (CharacterHelper.isCharacterUnlocked(character))
                {
                    // The stadium keeps a price list per powerLevel, and entry level - 1 is the
                    // cost of leaving that level: level 3 reads prices[2]. With 5 prices, level 6
                    // would need index 5, so the character is skipped instead of throwing, as is
                    // one whose powerLevel has no list.
                    if (!stadium.upgradePrice.TryGetValue(character.powerLevel, out var prices)
                        || level < 1 || level - 1 >= prices.Count) continue;
                    needed = prices[level - 1];
                }
                else
                {
                    needed = character.price;
                }
                // Exactly enough is enough: 20 cards against a price of 20 light the badge.
                if (cards >= needed) return true;
            }
        }
        return false;
    }

    public void shakeIconBox()
    {
        if (iconBoxShakeAnimation == null) return;
        iconBoxShakeAnimation.enabled = true;
        iconBoxShakeAnimation.DORestart();
    }

    /// <summary>
    /// Adds to the container without clearing it, so a second call on the same menu would stack
    /// another trophy.
    /// </summary>
    public void setupTrophy()
    {
        if (trophyContainer == null) return;
        var milestones = MilestoneRewardHelper.milestones;
        if (milestones.Count == 0) return;
        var milestone = milestones[MilestoneRewardHelper.findMilestoneIndex(ClientUser.main.numWin)];
        if (ResourceLoader.getMilestoneTrophy(milestone.trophy) is not GameObject asset) return;
        var trophy = Instantiate(asset, trophyContainer);
        if (trophy.transform.childCount == 0) return;
        // The prefab's first child becomes the clickable, masked face; a prefab without children
        // is left as plain decoration.
        var face = trophy.transform.GetChild(0).gameObject;

        var image = face.GetComponent<Image>();
        if (image != null)
        {
            // The button gets its clicks through this image, so it has to accept raycasts whatever
            // the prefab says.
            image.raycastTarget = true;
            image.fillAmount = 1f;
        }
        var button = face.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(OnClickTrophy);

        var rootImage = trophy.GetComponent<Image>();
        if (rootImage != null) rootImage.enabled = false;

        // Clips the shine, added as a child of the face, to the outline of the face's image.
        face.AddComponent<Mask>();
        var shining = Resources.Load<GameObject>(SHINING_PATH);
        if (shining != null) Instantiate(shining, face.transform).name = SHINING_NAME;
        face.AddComponent<Animator>().runtimeAnimatorController = trophyShinningAnimatorAsset;
    }

    private static void OnClickTrophy()
    {
        if (SoundManager.instance != null) SoundManager.instance.playButtonClick();
        if (CanvasGlobal.instance != null) CanvasGlobal.instance.showPopupProgression();
    }

    public void onClickButtonGold() { }

    public void onClickButtonGem() { }

    public void onClickButtonDailyBonus() { }

    public void onClickButtonBox()
    {
        var popup = CanvasGlobal.instance != null ? CanvasGlobal.instance.showPopupShopBox() : null;
        // Needed at each opening, because a popup drops its callback after reporting Closed.
        if (popup != null) popup.setPopupListener(OnShopBoxAction);
    }

    private void OnShopBoxAction(PopupAction action)
    {
        // PreOpen and PreClose arrive here too and are ignored. The popup belongs to the global
        // canvas and may outlive the menu, hence the check for a destroyed one.
        if (action != PopupAction.Closed || this == null) return;
        setupButtonCharacter();
        shakeIconBox();
    }

    public void onClickButtonShop()
    {
        if (CanvasGlobal.instance != null) CanvasGlobal.instance.showDialogOneButton(SHOP_TITLE, SHOP_MESSAGE, SHOP_BUTTON);
    }

    public void onClickButtonCharacter()
    {
        if (CanvasGlobal.instance != null) CanvasGlobal.instance.openPopupCharacter();
        AnalyticTracker.trackOpenCharacterSelection();
    }

    public void onClickButtonPlay()
    {
        if (PowerupHelper.numUnlocked < SUPERPOWER_SELECTION_MIN)
        {
            enterGameplay();
        }
        else
        {
            var popup = CanvasGlobal.instance != null ? CanvasGlobal.instance.showPopupSelectSuperpower() : null;
            // The match starts when the selection closes; if the popup cannot be shown, it starts
            // at once so that Play still works.
            if (popup != null) popup.onCloseCallback = enterGameplay;
            else enterGameplay();
        }
        // Runs in both cases, so the music already stops while the selection popup is still open.
        if (SoundManager.instance != null) SoundManager.instance.stopMenuMusic();
    }

    public void onClickButtonVersus()
    {
        if (CanvasGlobal.instance != null) CanvasGlobal.instance.showPopupVersus();
    }

    public void onClickButtonSetting()
    {
        if (CanvasGlobal.instance != null) CanvasGlobal.instance.openPopupSetting(null);
    }

    public void onClickButtonProfile()
    {
        if (CanvasGlobal.instance != null) CanvasGlobal.instance.showPopupProfile();
    }

    public static void enterGameplay() =>
        SceneHelper.performSceneTransition(SceneHelper.SN_GAMEPLAY, MATCHING_MESSAGE, MATCHING_DURATION, null);
}
