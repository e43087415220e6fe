/*
 * Builds the character screen from the asset data's stadium list, one tab per stadium and one item
 * per character, then shows the details of whichever character is current. Clicks on items and
 * tabs scroll the two rows and fade the background, while currentCharacterInfo is what the unlock,
 * upgrade, select and play handlers act on. Levels, card counts and the selection are held by
 * CharacterHelper, so the handlers write there first and then redraw the widgets that depend on
 * it. Building must come before any scrolling or refreshing, because those look items up through
 * tabs and characterStadiumMapper.
 */
using System.Globalization;

/// <summary>
/// The character screen: stadium tabs over one long row of characters grouped by stadium, and the
/// chosen character's details, where its cards unlock or upgrade it and it can be picked or played.
/// Made afresh each time; its closing animation runs on its own, with no wait.
/// </summary>
public class PopupCharacter : Popup
{
    public const string NOT_ENOUGH = "Not enough candy sticks";
    public const string TUTORIAL_KEY = "popup_character_tutorial";
    public const string TUTORIAL_PATH = "prefabs/PopupCharacterTutorial";
    public const string LARGE_PREVIEW_FORMAT = "Stadiums/PreviewLarge/{0}";
    public const string ICON_UPGRADE_PREFIX = "Characters/IconUpgrade/";
    public const string MATCHING_MESSAGE = "Matching with opponent...";
    public const float MATCHING_DURATION = 2.5f;
    public const float TAB_MARGIN = 30f, ITEM_MARGIN = 50f, SCROLL_DURATION = 0.3f;
    public const float FADE_DURATION = 0.2f;
    public const float TUTORIAL_DELAY = 0.5f;
    /// <summary>
    /// With fewer unlocked superpowers than this, Play goes straight to the match; from 4 upwards
    /// the superpower choice is shown first.
    /// </summary>
    public const int SUPERPOWER_SELECTION_MIN = 4;
    public static readonly Color BackgroundTint = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>
    /// Kept in the current GameContext rather than in a static field, so it follows whichever
    /// context is current. Awake sets it and OnDestroy clears it.
    /// </summary>
    public static PopupCharacter? instance { get => GameContext.Current.popupCharacter; set => GameContext.Current.popupCharacter = value; }

    public ILvCharacter? itemTemplateCommon, itemTemplateRare, itemTemplateEpic;
    public GameObject? lineTemplate;
    public ILvTabStadium? tabTemplate;
    public Transform? ILvStadiumContainer, ILvCharacterContainer;
    public Transform? iconUpgradeContainer;
    public ButtonTextNode? buttonUpgradeNode, buttonUnlockNode;
    public GameObject? bannerMaxLevel;
    public GameObject? buttonSelect, buttonSelected;
    public Text? textCharName, textCharLevel;
    public ItemText? textLevelUpgrade;
    public GameObject? powerCommon, powerRare, powerEpic;
    public SliderExpressionInt? sliderSpeed, sliderJump, sliderShoot;
    public Transform? previewPoint;
    public Image? popupBg;
    public UIBurstEffect? fxUpgrade;
    public GameObject? buttonPlay;

    /// <summary>Each tab's characters in row order; <see cref="tabs"/> keeps the tabs' creation order.</summary>
    public Dictionary<ILvTabStadium, List<ILvCharacter>> characterStadiumMapper = new();
    /// <summary>
    /// Searches walk this list and look each tab up in the map, which keeps them in stadium order.
    /// A tab whose stadium has no characters is listed here but has no entry in the map, hence the
    /// TryGetValue calls.
    /// </summary>
    public readonly List<ILvTabStadium> tabs = new();
    /// <summary>
    /// Null until a character is bound, which happens during building only if one is selected for
    /// playing. The button handlers do nothing while it is null.
    /// </summary>
    public CharacterInfo? currentCharacterInfo;
    public ILvTabStadium? currentStadium;

    public override void Awake()
    {
        instance = this;
        buildLists();
        checkTutorial();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        // Clears the reference only if it still points here: a newer popup may have registered
        // itself before this one was destroyed, and must not be wiped out.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ------------------------------------------------------------------ lists

    private void buildLists()
    {
        // A copy of the asset would otherwise share the asset's map.
        characterStadiumMapper = new Dictionary<ILvTabStadium, List<ILvCharacter>>();
        tabs.Clear();
        var stadiums = AssetDataContainer.instance?.characterAssetData.listStadium;
        if (stadiums == null || tabTemplate == null) return;
        for (int i = 0; i < stadiums.Count; i++)
        {
            var s = stadiums[i];
            var tab = Instantiate(tabTemplate, ILvStadiumContainer, false);
            tab.gameObject.SetActive(true);
            tab.setData(s.stadiumId, s.stadiumName);
            tabs.Add(tab);
            // An empty stadium keeps its tab but gets no group and no dividing line.
            if (s.listCharacter.Count == 0) continue;

            for (int j = 0; j < s.listCharacter.Count; j++)
            {
                var c = s.listCharacter[j];
                // Stamps the stadium on the shared character data. UpgradeCost finds the price
                // list through this id, so it has to be set before the character is bound below.
                c.stadiumId = s.stadiumId;
                // Any power level other than Rare or Epic falls back to the common template. A
                // template left unset skips just that character.
                var template = c.powerLevel switch
                {
                    PowerLevel.Rare => itemTemplateRare,
                    PowerLevel.Epic => itemTemplateEpic,
                    _ => itemTemplateCommon,
                };
                if (template == null) continue;
                var item = Instantiate(template, ILvCharacterContainer, false);
                item.gameObject.SetActive(true);
                if (!characterStadiumMapper.TryGetValue(tab, out var group))
                {
                    group = new List<ILvCharacter>();
                    characterStadiumMapper[tab] = group;
                }
                group.Add(item);
                item.setData(c);
                // The character picked for playing decides what the screen opens on: its tab, its
                // item and its details.
                if (CharacterHelper.isSelectedForPlaying(c.id))
                {
                    tab.setFocus();
                    item.setFocus();
                    StartCoroutine(initialScroll(tab));
                    bindCharacterInfoToUI(c);
                }
            }
            // The divider depends on the position in the whole stadium list: with three filled
            // stadiums, lines follow the first and the second.
            if (i < stadiums.Count - 1 && lineTemplate != null)
                Instantiate(lineTemplate, ILvCharacterContainer, false).SetActive(true);
        }
    }

    private System.Collections.IEnumerator initialScroll(ILvTabStadium tab)
    {
        // This routine starts while buildLists is still adding items. Waiting a frame lets the
        // rows be completed and laid out, so the widths and positions read below are the final
        // ones.
        yield return null;
        scrollToItemInScrollView(tab.transform, ILvStadiumContainer, 0f, TAB_MARGIN);
        showStadiumPreview(tab);
        if (characterStadiumMapper.TryGetValue(tab, out var group) && group.Count > 0)
            scrollToItemInScrollView(group[0].transform, ILvCharacterContainer, 0f, ITEM_MARGIN);
    }

    /// <summary>Where a row's layout goes so that the item shows: margin from the left edge, or the row's end, or its start.</summary>
    public static float ScrollTarget(float layoutWidth, float viewportWidth, float itemX, float margin)
    {
        // With a row 2000 wide, a viewport of 800 and a margin of 50, an item at x 600 gives 50 -
        // 600 = -550. An item at 1500 has less than a viewport of row after it, so the row stops
        // at its end, -(2000 - 800) = -1200. A row 700 wide fits and stays at 0.
        if (layoutWidth > viewportWidth + itemX) return margin - itemX;
        if (layoutWidth > viewportWidth) return -(layoutWidth - viewportWidth);
        return 0f;
    }

    public void scrollToItemInScrollView(Transform item, Transform? layout, float duration, float margin)
    {
        // The layout's parent is taken as the viewport: its width is the visible width, and the
        // ScrollRect is looked for on it.
        if (layout == null || layout.parent == null) return;
        float w = ((RectTransform)layout).rect.width;
        float v = ((RectTransform)layout.parent).rect.width;
        float target = ScrollTarget(w, v, item.localPosition.x, margin);
        // A drag's glide would fight the move.
        layout.parent.GetComponent<ScrollRect>()?.StopMovement();
        // Stops a scroll still running on this row; otherwise two tweens would set its x at once.
        // This matters for the instant move too, which the old tween would override on its next
        // update.
        DOTween.Kill(layout);
        if (duration <= 0f) Ondrel.TransformX.setLocalPositionX(layout, target);
        else layout.DOLocalMoveX(target, duration).SetLink(gameObject);
    }

    public void smoothScrollToCharacterRelatedToStadium(ILvTabStadium tab)
    {
        // A tab without characters leaves the character row where it is and changes only the
        // background.
        if (characterStadiumMapper.TryGetValue(tab, out var group) && group.Count > 0)
            scrollToItemInScrollView(group[0].transform, ILvCharacterContainer, SCROLL_DURATION, ITEM_MARGIN);
        showStadiumPreview(tab);
    }

    public void onClickItemCharacter(ILvCharacter item)
    {
        foreach (var tab in tabs)
        {
            // The item does not tell its tab, so the tab is found by searching the groups. The
            // details are bound after the loop, whether or not a group was found.
            if (!characterStadiumMapper.TryGetValue(tab, out var group) || !group.Contains(item)) continue;
            scrollToItemInScrollView(tab.transform, ILvStadiumContainer, SCROLL_DURATION, TAB_MARGIN);
            showStadiumPreview(tab);
            tab.setFocus();
            break;
        }
        if (item.getCharacterInfo() is { } c) bindCharacterInfoToUI(c);
    }

    public void showStadiumPreview(ILvTabStadium tab)
    {
        // Choosing the stadium already shown does not restart the fade.
        if (tab == currentStadium || popupBg == null) return;
        currentStadium = tab;
        var bg = popupBg;
        // A killed tween does not run its OnComplete, so when tabs change quickly the abandoned
        // stadium never loads its picture. The new fade starts from whatever colour the image has
        // reached.
        DOTween.Kill(bg);
        int id = tab.getStadiumId();
        // The sprite is swapped while the image is fully black, which hides the change; the second
        // fade then brings it up to the tint, not to full brightness.
        bg.DOColor(Color.black, FADE_DURATION).SetLink(gameObject).OnComplete(() =>
        {
            bg.sprite = Resources.Load<Sprite>(string.Format(CultureInfo.InvariantCulture, LARGE_PREVIEW_FORMAT, id));
            bg.DOColor(BackgroundTint, FADE_DURATION).SetLink(gameObject);
        });
    }

    // ------------------------------------------------------------------ details

    /// <summary>Cards a character needs to go up from <paramref name="level"/>, by its stadium's price list (unaffordable when the list is missing).</summary>
    public static int UpgradeCost(CharacterInfo c, int level)
    {
        var stadium = ILvPPUnlock.FindStadium(c.stadiumId);
        // Levels count from 1 and prices from index 0. With prices 10, 20, 40, level 1 costs 10
        // and level 3 costs 40, while level 0 or 4 is outside the list and gives int.MaxValue.
        if (stadium == null || !stadium.upgradePrice.TryGetValue(c.powerLevel, out var prices) || level < 1 || level > prices.Count)
            return int.MaxValue;
        return prices[level - 1];
    }

    /// <summary>
    /// Cards held over cards needed, such as 1250 and 2000 shown as "1,250/2,000". The invariant
    /// culture keeps the comma whatever the device's language.
    /// </summary>
    private static string Counter(int cards, int cost) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", cards.ToString("#,##0", CultureInfo.InvariantCulture), cost.ToString("#,##0", CultureInfo.InvariantCulture));

    public void bindCharacterInfoToUI(CharacterInfo c)
    {
        // Binding the same character again does nothing, even if its level or cards have changed.
        // Code that changes the current character must therefore update the affected widgets
        // itself, as the button handlers do.
        if (c == currentCharacterInfo) return;
        currentCharacterInfo = c;
        if (textCharName != null) textCharName.text = c.name;
        int level = CharacterHelper.getCharacterLevel(c.id);
        if (textCharLevel != null) textCharLevel.text = level.ToString(CultureInfo.InvariantCulture);
        updateGroupUpgrade(c);

        bool u = CharacterHelper.isCharacterUnlocked(c);
        bool s = CharacterHelper.isSelectedForPlaying(c.id);
        bool x = CharacterHelper.isUnavailableCharacter(c.id);
        // An unlocked character shows exactly one of Select and Selected, and a locked one that is
        // not selected shows neither. An unavailable character hides both, along with Play and the
        // upgrade icon.
        if (buttonSelect != null) buttonSelect.SetActive(u && !s && !x);
        if (buttonSelected != null) buttonSelected.SetActive(s && !x);
        if (powerCommon != null) powerCommon.SetActive(c.powerLevel == PowerLevel.Common);
        if (powerRare != null) powerRare.SetActive(c.powerLevel == PowerLevel.Rare);
        if (powerEpic != null) powerEpic.SetActive(c.powerLevel == PowerLevel.Epic);
        showStats(c, level);

        if (previewPoint != null)
        {
            Ondrel.TransformX.clearAllChildren(previewPoint);
            if (ResourceLoader.getAnimatedCharacterPreview(c.id) is { } preview)
                Instantiate(preview, previewPoint, false).GetComponent<UICharacterPreview>()?.playIdle();
        }
        if (iconUpgradeContainer != null)
        {
            Ondrel.TransformX.clearAllChildren(iconUpgradeContainer);
            if (!x && Resources.Load<GameObject>(ICON_UPGRADE_PREFIX + c.id) is { } icon) Instantiate(icon, iconUpgradeContainer, false);
        }
        if (buttonPlay != null) buttonPlay.SetActive(u && !x);
    }

    private void showStats(CharacterInfo c, int level)
    {
        // The level is passed in, not read from CharacterHelper, so an upgrade can show the next
        // level's stats before the level-up is recorded. The casts drop any fraction.
        var stats = CharacterHelper.getStats(c, level);
        sliderSpeed?.setValue((int)stats.speed);
        sliderJump?.setValue((int)stats.jump);
        sliderShoot?.setValue((int)stats.shoot);
    }

    public void updateGroupUpgrade(CharacterInfo c)
    {
        int level = CharacterHelper.getCharacterLevel(c.id);
        // Unavailable and top-level characters have nothing to buy, so both buttons and the
        // next-level text go; the banner is only for those at the top level.
        if (CharacterHelper.isUnavailableCharacter(c.id) || level >= CharacterHelper.MAX_LEVEL)
        {
            if (bannerMaxLevel != null) bannerMaxLevel.SetActive(level >= CharacterHelper.MAX_LEVEL && !CharacterHelper.isUnavailableCharacter(c.id));
            textLevelUpgrade?.setActive(false);
            buttonUpgradeNode?.setInactive();
            buttonUnlockNode?.setInactive();
            return;
        }
        if (bannerMaxLevel != null) bannerMaxLevel.SetActive(false);
        int cards = CharacterHelper.getCharacterSticks(c.id);
        // The two buttons exclude each other: an unlocked character is priced by its stadium's
        // list for the current level, a locked one by its own price. With 30 cards of 50 needed
        // the label reads "30/50" and the button is set as not positive; exactly 50 cards are
        // enough.
        if (CharacterHelper.isCharacterUnlocked(c))
        {
            int cost = UpgradeCost(c, level);
            buttonUnlockNode?.setInactive();
            buttonUpgradeNode?.setText(Counter(cards, cost));
            buttonUpgradeNode?.setPositive(cards >= cost);
            if (textLevelUpgrade != null)
            {
                textLevelUpgrade.setActive(true);
                textLevelUpgrade.setText((level + 1).ToString(CultureInfo.InvariantCulture));
            }
        }
        else
        {
            buttonUpgradeNode?.setInactive();
            textLevelUpgrade?.setActive(false);
            buttonUnlockNode?.setText(Counter(cards, c.price));
            buttonUnlockNode?.setPositive(cards >= c.price);
        }
    }

    // ------------------------------------------------------------------ buttons

    public void onClickButtonUnlock()
    {
        var c = currentCharacterInfo;
        if (c == null) return;
        if (CharacterHelper.getCharacterSticks(c.id) < c.price)
        {
            Debug.Log(NOT_ENOUGH);
            return;
        }
        // Cards are taken only after the check above, through a negative change to the count.
        CharacterHelper.updateSticks(c.id, -c.price);
        if (buttonSelected != null) buttonSelected.SetActive(true);
        if (buttonSelect != null) buttonSelect.SetActive(false);
        CharacterHelper.unlockCharacter(c.id);
        CharacterHelper.setSelectedForPlaying(c.id);
        // Has to follow both the payment and the unlocking, since it reads them back: it now takes
        // the unlocked branch and shows the first upgrade's cost against the cards left.
        updateGroupUpgrade(c);
        celebrate();
        if (buttonPlay != null) buttonPlay.SetActive(true);
        refreshItem(c);
        AnalyticTracker.trackUnlockCharacter(c.id);
        refreshMenu();
    }

    public void onClickButtonUpgrade()
    {
        var c = currentCharacterInfo;
        if (c == null) return;
        int level = CharacterHelper.getCharacterLevel(c.id);
        // At the top level there is no price: the cost reads as unaffordable.
        int cost = UpgradeCost(c, level);
        if (CharacterHelper.getCharacterSticks(c.id) < cost)
        {
            Debug.Log(NOT_ENOUGH);
            return;
        }
        CharacterHelper.updateSticks(c.id, -cost);
        // The local level keeps its old value to the end of the method, so the new one is written
        // as level + 1 throughout: going from 3 to 4, the label, the stats and the tracked event
        // all use 4.
        if (textCharLevel != null) textCharLevel.text = (level + 1).ToString(CultureInfo.InvariantCulture);
        showStats(c, level + 1);
        CharacterHelper.characterLevelUp(c.id);
        // Reads the level and cards afresh, so it must come after the level-up to show the
        // following price, or the banner once the top is reached.
        updateGroupUpgrade(c);
        celebrate();
        refreshItem(c);
        AnalyticTracker.trackUpgradeCharacter(c.name, level + 1);
        refreshMenu();
    }

    public void onClickButtonSelect()
    {
        var c = currentCharacterInfo;
        if (c == null) return;
        // The buttons are swapped by hand because binding the same character again would return
        // early.
        if (buttonSelect != null) buttonSelect.SetActive(false);
        if (buttonSelected != null) buttonSelected.SetActive(true);
        CharacterHelper.setSelectedForPlaying(c.id);
        refreshMenu();
    }

    public void onClickButtonPlay()
    {
        var c = currentCharacterInfo;
        if (c == null) return;
        // Playing also selects, so the match uses the character on show even if Select was never
        // pressed.
        CharacterHelper.setSelectedForPlaying(c.id);
        if (PowerupHelper.numUnlocked < SUPERPOWER_SELECTION_MIN)
        {
            enterMatch();
            return;
        }
        var popup = CanvasGlobal.instance != null ? CanvasGlobal.instance.showPopupSelectSuperpower() : null;
        // The match waits for the choice popup's close callback. If no popup could be shown, the
        // match starts at once, so Play still leads somewhere.
        if (popup != null) popup.onCloseCallback = enterMatch;
        else enterMatch();
    }

    private void enterMatch() =>
        SceneHelper.performSceneTransition(SceneHelper.SN_GAMEPLAY, MATCHING_MESSAGE, MATCHING_DURATION, () =>
        {
            // The transition calls back later, when this popup may already be destroyed; Unity's
            // null check is true for a destroyed object and keeps Close from running on it.
            if (this != null) Close();
        });

    public void onClickButtonGetCards()
    {
        var shop = CanvasGlobal.instance != null ? CanvasGlobal.instance.showPopupShopBox() : null;
        if (shop == null) return;
        shop.setPopupListener(action =>
        {
            // Reacts only to Closed, not to PreClose. Cards may have been won in the shop, so the
            // counters are redrawn directly; a new bind of the same character would be ignored.
            if (action != PopupAction.Closed || this == null) return;
            if (currentCharacterInfo != null) updateGroupUpgrade(currentCharacterInfo);
            refreshMenu();
        });
    }

    private void celebrate()
    {
        fxUpgrade?.Play();
        if (SoundManager.instance != null) SoundManager.instance.playLevelUp();
    }

    /// <summary>Redraws the first item, in any group, that shows the character.</summary>
    private void refreshItem(CharacterInfo c)
    {
        foreach (var tab in tabs)
        {
            // Walking tabs instead of the dictionary makes "first" mean first in stadium order.
            if (!characterStadiumMapper.TryGetValue(tab, out var group)) continue;
            foreach (var item in group)
                if (item.getCharacterInfo() == c)
                {
                    item.setData(c);
                    return;
                }
        }
    }

    private static void refreshMenu()
    {
        if (MenuUI.instance != null) MenuUI.instance.updateUI();
    }

    // ------------------------------------------------------------------ tutorial

    private void checkTutorial()
    {
        if (PlayerPrefs.GetInt(TUTORIAL_KEY, 0) > 0) return;
        // Linked to this object, so closing the popup within the delay cancels the lesson. Its key
        // is then still unset, and the next opening offers it again.
        DOVirtual.DelayedCall(TUTORIAL_DELAY, showTutorial).SetLink(gameObject);
    }

    private void showTutorial()
    {
        // Saved before the asset is loaded, so the lesson counts as shown even if the asset is
        // missing or the player quits halfway.
        PlayerPrefs.SetInt(TUTORIAL_KEY, 1);
        PlayerPrefs.Save();
        var asset = Resources.Load<GameObject>(TUTORIAL_PATH);
        if (asset == null) return;
        var manager = Instantiate(asset, transform, false).GetComponent<TutorialManager>();
        if (manager == null) return;
        manager.onCompleteAStep = step =>
        {
            // Finishing the first step opens the card shop after a short pause, just as pressing
            // the get-cards button would.
            if (step == 0) DOVirtual.DelayedCall(TUTORIAL_DELAY, onClickButtonGetCards).SetLink(gameObject);
        };
    }

    public override void performClose()
    {
        GetComponent<PopupAnimation>()?.Play(STATE_CLOSE);
        // Listeners hear PreClose before the destroying routine is started, while this popup and
        // its items still exist.
        popupCallback?.Invoke(PopupAction.PreClose);
        StartCoroutine(RunPopupDestroy(0f));
    }

    public override void destroyPopup() => Destroy(gameObject);
}
