/// <summary>Browsing, unlocking, upgrading and choosing characters on the character screen.</summary>
public class CharacterScreenTests : CharacterScreenTestBase
{
    [Fact]
    public void AFreshInstall_ShowsBrimbo_ItsTab_AndItsFirstUpgradeCost()
    {
        var screen = Open();
        Assert.Equal("brimbo", ILvCharacter.currentItem!.getCharacterInfo()!.id);
        Assert.Equal(1, ILvTabStadium.currentItem!.getStadiumId());
        Assert.True(Shown(ILvCharacter.currentItem.focus));
        Assert.Equal("Brimbo", screen.textCharName!.text);
        Assert.Equal("1", screen.textCharLevel!.text);
        // The caption is cards held over cards needed. With none held the negative button is shown
        // in place of the positive one.
        Assert.Equal("0/2", Caption(screen.buttonUpgradeNode!));
        Assert.True(Shown(screen.buttonUpgradeNode!.buttonNegative));
        Assert.False(Shown(screen.buttonUpgradeNode.buttonPositive));
        Assert.False(Shown(screen.buttonUnlockNode!.buttonPositive) || Shown(screen.buttonUnlockNode.buttonNegative));
        // This label names the level an upgrade would reach, not the current one.
        Assert.Equal("2", screen.textLevelUpgrade!.textContent!.text);
        Assert.True(screen.textLevelUpgrade.activeSelf);
        Assert.True(Shown(screen.buttonSelected) && !Shown(screen.buttonSelect) && Shown(screen.buttonPlay));
        Assert.True(Shown(screen.powerCommon) && !Shown(screen.powerRare) && !Shown(screen.powerEpic));
        // Level 1: 6 + 1.5 = 7.5 → 8, 24 + 3 = 27, 8 + 2 = 10.
        Assert.Equal(("8", "27", "10"), (screen.sliderSpeed!.textExpression!.text, screen.sliderJump!.textExpression!.text, screen.sliderShoot!.textExpression!.text));
        // The slider holds the rounded 8 as well, not the exact 7.5.
        Assert.Equal(8f, screen.sliderSpeed.slider!.value);
        Assert.Equal(1, screen.iconUpgradeContainer!.childCount);
        Assert.NotNull(screen.previewPoint!.GetComponentInChildren<UICharacterPreview>());
        // Three tabs, five characters and one separator (Harbour has no group).
        Assert.Equal(3, screen.ILvStadiumContainer!.childCount);
        Assert.Equal(6, screen.ILvCharacterContainer!.childCount);
        Assert.Equal(2, screen.characterStadiumMapper.Count);
    }

    [Fact]
    public void ALockedCharacterWithExactlyItsPrice_UnlocksSpendingThemAll()
    {
        // Exactly pim's price. The cards are given before Open because the list items set their
        // badges when the screen is built.
        CharacterHelper.updateSticks("pim", 10);
        var screen = Open();
        var pim = Item(screen, "pim");
        Assert.True(Shown(pim.iconNotiUnlock) && !Shown(pim.iconNotiUpgrade) && Shown(pim.iconLocked));
        pim.onClick();
        Assert.Same(pim, ILvCharacter.currentItem);
        Assert.Equal("10/10", Caption(screen.buttonUnlockNode!));
        Assert.True(Shown(screen.buttonUnlockNode!.buttonPositive));
        Assert.False(Shown(screen.buttonPlay) || Shown(screen.buttonSelect) || Shown(screen.buttonSelected));
        // The sound is counted from here, so only the one played by the unlock is checked.
        int clicks = Engine.Audio.CountOf(SoundBank.LevelUp);

        screen.onClickButtonUnlock();
        Host.Step();
        Assert.Equal(0, CharacterHelper.getCharacterSticks("pim"));
        Assert.True(CharacterHelper.isCharacterUnlocked(pim.getCharacterInfo()!));
        // Unlocking also makes the character the playing one, without a press on Select.
        Assert.Equal("pim", CharacterHelper.playingCharacterId);
        Assert.True(Shown(screen.buttonPlay) && Shown(screen.buttonSelected));
        Assert.True(Shown(pim.iconLevel) && !Shown(pim.iconLocked) && !Shown(pim.iconNotiUnlock));
        Assert.Equal(Color.white, pim.previewPoint!.GetChild(0).GetComponent<Image>()!.color);
        // The unlock spent all 10 cards, so the first upgrade is offered but can't be paid.
        Assert.Equal("0/2", Caption(screen.buttonUpgradeNode!));
        Assert.True(Shown(screen.buttonUpgradeNode!.buttonNegative));
        Assert.False(Shown(screen.buttonUnlockNode.buttonPositive) || Shown(screen.buttonUnlockNode.buttonNegative));
        Assert.True(screen.fxUpgrade!.gameObject.activeSelf);
        Assert.Equal(clicks + 1, Engine.Audio.CountOf(SoundBank.LevelUp));
    }

    /// <summary>
    /// Each row is one card short: 9 of the 10 that unlock pim, and 1 of the 2 for brimbo's first
    /// upgrade.
    /// </summary>
    [Theory]
    [InlineData("pim", 9, false)]
    [InlineData("brimbo", 1, true)]
    public void TooFewCards_LogTheLine_AndChangeNothing(string id, int cards, bool upgrade)
    {
        CharacterHelper.updateSticks(id, cards);
        var screen = Open();
        Item(screen, id).onClick();
        // The raw saved text is compared before and after the press, which catches a change to any
        // character's stored data and not just to this one.
        string stored = PlayerPrefs.GetString("chars_serializer");
        string caption = Caption(upgrade ? screen.buttonUpgradeNode! : screen.buttonUnlockNode!);
        Assert.True(Shown((upgrade ? screen.buttonUpgradeNode! : screen.buttonUnlockNode!).buttonNegative));

        if (upgrade) screen.onClickButtonUpgrade();
        else screen.onClickButtonUnlock();
        Assert.True(Engine.Log.Contains(PopupCharacter.NOT_ENOUGH));
        Assert.Equal(stored, PlayerPrefs.GetString("chars_serializer"));
        Assert.Equal(cards, CharacterHelper.getCharacterSticks(id));
        // A locked character also reports level 1, so the same check serves both rows.
        Assert.Equal(1, CharacterHelper.getCharacterLevel(id));
        Assert.True(CharacterHelper.isSelectedForPlaying("brimbo"));
        Assert.Equal(caption, Caption(upgrade ? screen.buttonUpgradeNode! : screen.buttonUnlockNode!));
        Assert.Equal(0, Engine.Audio.CountOf(SoundBank.LevelUp));
    }

    [Fact]
    public void UpgradingFromNine_ReachesTheTop_AndOffersNoMore()
    {
        // Eight level-ups take brimbo from 1 to 9, one below the top. The last upgrade costs 80,
        // so 85 cards leave 5.
        for (int i = 0; i < 8; i++) CharacterHelper.characterLevelUp("brimbo");
        CharacterHelper.updateSticks("brimbo", 85);
        var screen = Open();
        var brimbo = Item(screen, "brimbo");
        Assert.Equal("9", brimbo.textLevel!.text);
        Assert.True(Shown(brimbo.iconNotiUpgrade));
        Assert.Equal("85/80", Caption(screen.buttonUpgradeNode!));
        Assert.True(Shown(screen.buttonUpgradeNode!.buttonPositive));

        screen.onClickButtonUpgrade();
        Assert.Equal(10, CharacterHelper.getCharacterLevel("brimbo"));
        Assert.Equal(5, CharacterHelper.getCharacterSticks("brimbo"));
        Assert.Equal("10", screen.textCharLevel!.text);
        // Speed at level 10 is 6 + 1.5 × 10 = 21.
        Assert.Equal("21", screen.sliderSpeed!.textExpression!.text);
        Assert.True(Shown(screen.bannerMaxLevel));
        Assert.False(screen.textLevelUpgrade!.activeSelf);
        Assert.False(Shown(screen.buttonUpgradeNode.buttonPositive) || Shown(screen.buttonUpgradeNode.buttonNegative));
        Assert.Equal("10", brimbo.textLevel.text);
        Assert.False(Shown(brimbo.iconNotiUpgrade));

        // Pressed anyway at the top, it spends nothing.
        screen.onClickButtonUpgrade();
        Assert.Equal(5, CharacterHelper.getCharacterSticks("brimbo"));
        Assert.Equal(10, CharacterHelper.getCharacterLevel("brimbo"));
    }

    [Fact]
    public void ThePlaceholderSlot_ShowsItsPictureAndNothingToDo()
    {
        // Far more cards than the price of 999, so the missing badge and buttons can't be put down
        // to a lack of cards.
        CharacterHelper.updateSticks("--", 5000);
        var screen = Open();
        var slot = Item(screen, "--");
        // The slot keeps its picture in full colour although it is locked, whereas marco, an
        // ordinary locked character, gets the locked fill.
        Assert.Equal(Color.white, slot.previewPoint!.GetChild(0).GetComponent<Image>()!.color);
        Assert.True(Shown(slot.iconLocked) && !Shown(slot.iconLevel));
        Assert.False(Shown(slot.iconNotiUnlock) || Shown(slot.iconNotiUpgrade));
        Assert.Equal(ILvCharacter.lockedFillColor, Item(screen, "marco").previewPoint!.GetChild(0).GetComponent<Image>()!.color);

        slot.onClick();
        Host.Step();
        Assert.Equal("???", screen.textCharName!.text);
        Assert.False(Shown(screen.buttonSelect) || Shown(screen.buttonSelected) || Shown(screen.buttonPlay));
        Assert.Equal(0, screen.iconUpgradeContainer!.childCount);
        Assert.False(Shown(screen.bannerMaxLevel) || screen.textLevelUpgrade!.activeSelf);
        Assert.False(Shown(screen.buttonUnlockNode!.buttonPositive) || Shown(screen.buttonUnlockNode.buttonNegative));
        Assert.False(Shown(screen.buttonUpgradeNode!.buttonPositive) || Shown(screen.buttonUpgradeNode.buttonNegative));
    }

    [Fact]
    public void Select_MakesTheShownCharacterThePlayingOne()
    {
        // Unlocking through the helper leaves brimbo as the playing character, so zuri is owned
        // but not selected and the Select button has something to do.
        CharacterHelper.unlockCharacter("zuri");
        var screen = Open();
        Item(screen, "zuri").onClick();
        Assert.True(Shown(screen.buttonSelect) && !Shown(screen.buttonSelected));
        Assert.True(Shown(screen.powerRare) && !Shown(screen.powerCommon));
        screen.onClickButtonSelect();
        // Reads the stored key itself, which shows that the choice was saved and not only
        // displayed.
        Assert.Equal("zuri", PlayerPrefs.GetString("playing_char"));
        Assert.True(!Shown(screen.buttonSelect) && Shown(screen.buttonSelected));
    }

    [Fact]
    public void ATabWithoutCharacters_ChangesTheBackdrop_AndLeavesTheRowAlone()
    {
        var screen = Open();
        // The backdrop needs time to settle before its picture and the row's position are taken as
        // the starting point.
        Host.StepSeconds(0.5f);
        Assert.Equal("Stadiums/PreviewLarge/1", screen.popupBg!.sprite!.path);
        float rowX = screen.ILvCharacterContainer!.localPosition.x;
        // Harbour has no characters, so there is no group to scroll to. Focus and backdrop follow
        // the tab while the row keeps its place.
        var harbour = screen.tabs[1];
        harbour.onClick();
        Assert.Same(harbour, ILvTabStadium.currentItem);
        Assert.False(Shown(screen.tabs[0].focus));
        Host.StepSeconds(0.5f);
        Assert.Equal("Stadiums/PreviewLarge/2", screen.popupBg.sprite!.path);
        Assert.Equal(PopupCharacter.BackgroundTint, screen.popupBg.color);
        Assert.Equal(rowX, screen.ILvCharacterContainer.localPosition.x);
    }

    [Fact]
    public void ATab_ScrollsTheRowToItsGroup_AndACharacter_FocusesItsTab()
    {
        var screen = Open();
        // A narrow viewport, so the row has somewhere to scroll.
        var view = (RectTransform)screen.ILvCharacterContainer!.parent!;
        view.sizeDelta = new Vector2(400f, view.sizeDelta.y);
        Host.Step();
        var space = screen.tabs[2];
        space.onClick();
        Host.StepSeconds(0.4f);
        var marco = Item(screen, "marco");
        float w = ((RectTransform)screen.ILvCharacterContainer).rect.width;
        // The expected place comes from the same function the screen uses, so this checks that the
        // right sizes and item reach it. The function's own numbers are checked in
        // TheScrollTarget_KeepsTheItemInView.
        float expected = PopupCharacter.ScrollTarget(w, 400f, marco.transform.localPosition.x, PopupCharacter.ITEM_MARGIN);
        // A target of 0 would let the test pass without any scrolling, so a real movement is
        // required.
        Assert.True(expected < 0f);
        Assert.Equal(expected, screen.ILvCharacterContainer.localPosition.x, 2);
        // On screen: the group's first item now starts the margin in from the viewport's left edge.
        float scale = view.lossyScale.x;
        // Dividing by the viewport's scale turns the world distance back into canvas units, in
        // which the margin is given.
        Assert.Equal(PopupCharacter.ITEM_MARGIN, (marco.transform.position.x - view.position.x) / scale, 1);

        // The link also works the other way: choosing a character from another stadium moves the
        // tab focus, and later the backdrop, to that stadium.
        Item(screen, "pim").onClick();
        Assert.Same(screen.tabs[0], ILvTabStadium.currentItem);
        Assert.Equal("pim", screen.currentCharacterInfo!.id);
        Host.StepSeconds(0.5f);
        Assert.Equal("Stadiums/PreviewLarge/1", screen.popupBg!.sprite!.path);
    }

    /// <summary>
    /// The columns are row width, view width, item position, margin and expected row position. In
    /// the first row 50 - 300 = -250. In the second the item sits at 2000 - 1000 = 1000, so the row
    /// goes to its end at -1000, although margin minus position would give -950. A row no wider
    /// than the view stays at 0.
    /// </summary>
    [Theory]
    [InlineData(2000f, 1000f, 300f, 50f, -250f)]   // room to bring it to the margin
    [InlineData(2000f, 1000f, 1000f, 50f, -1000f)] // exactly at the last place: the row's end
    [InlineData(2000f, 1000f, 1500f, 30f, -1000f)]
    [InlineData(900f, 1000f, 400f, 50f, 0f)]       // the row fits the view
    [InlineData(1000f, 1000f, 0f, 50f, 0f)]
    public void TheScrollTarget_KeepsTheItemInView(float w, float v, float p, float m, float x) =>
        Assert.Equal(x, PopupCharacter.ScrollTarget(w, v, p, m));

    [Fact]
    public void ReturningFromTheBoxShop_UpdatesTheCounterAtOnce()
    {
        var screen = Open();
        screen.onClickButtonGetCards();
        Host.Step();
        var shop = Object.FindObjectOfType<PopupShopBox>()!;
        Assert.True(shop.gameObject.activeInHierarchy);
        CharacterHelper.updateSticks("brimbo", 3);
        // The cards have changed but the caption has not, because the screen refreshes when the
        // shop closes and not when the count changes.
        Assert.Equal("0/2", Caption(screen.buttonUpgradeNode!));
        shop.Close();
        Host.StepSeconds(0.1f);
        // Three cards now cover the cost of 2, so the positive button replaces the negative one.
        Assert.Equal("3/2", Caption(screen.buttonUpgradeNode!));
        Assert.True(Shown(screen.buttonUpgradeNode!.buttonPositive));
        // The list items are left as they were.
        Assert.False(Shown(Item(screen, "brimbo").iconNotiUpgrade));
    }

    [Fact]
    public void Play_WithFewSuperpowers_GoesStraightToTheMatch_AndClosesTheScreenOnTheWay()
    {
        var screen = Open();
        Item(screen, "brimbo").onClick();
        screen.onClickButtonPlay();
        // No superpowers have been unlocked here, so Play skips the selection and starts the
        // transition at once.
        Assert.True(CanvasGlobal.instance!.groupSceneTransition!.gameObject.activeSelf);
        Assert.Null(Object.FindObjectOfType<PopupSelectSuperpower>());
        // Long enough for the transition to replace the screen, which must be gone by then.
        Host.StepSeconds(2.6f);
        Assert.Null(PopupCharacter.instance);
    }

    [Fact]
    public void Play_WithFourSuperpowers_ChoosesThemFirst()
    {
        // Four is the number from which Play asks for a selection first.
        foreach (var info in AssetDataContainer.instance!.powerupAssetData.listPowerup.Take(4)) PowerupHelper.saveUnlockedPowerup(info);
        CharacterHelper.unlockCharacter("zuri");
        var screen = Open();
        Item(screen, "zuri").onClick();
        screen.onClickButtonPlay();
        // Play also makes the shown character the playing one, and does so before the selection is
        // finished.
        Assert.Equal("zuri", CharacterHelper.playingCharacterId);
        var select = Object.FindObjectOfType<PopupSelectSuperpower>()!;
        Assert.NotNull(select.onCloseCallback);
        // Waiting changes nothing: the match starts only when the selection reports that it has
        // closed.
        Host.StepSeconds(1f);
        Assert.False(CanvasGlobal.instance!.groupSceneTransition!.gameObject.activeSelf);
        Assert.NotNull(PopupCharacter.instance);

        // The callback is called by hand in place of closing the popup, and it alone must start
        // the transition.
        select.onCloseCallback!();
        Assert.True(CanvasGlobal.instance.groupSceneTransition.gameObject.activeSelf);
        Host.StepSeconds(2.6f);
        Assert.Null(PopupCharacter.instance);
    }

    [Fact]
    public void AClosedScreen_LeavesNoFocusedItemBehind()
    {
        var screen = Open();
        screen.Close();
        Host.StepSeconds(0.2f);
        Assert.Null(PopupCharacter.instance);
        // Both focused items are static, so they would outlive the screen and point at destroyed
        // objects if closing did not clear them.
        Assert.Null(ILvCharacter.currentItem);
        Assert.Null(ILvTabStadium.currentItem);

        var again = Open();
        Assert.NotSame(screen, again);
        Assert.Same(Item(again, "brimbo"), ILvCharacter.currentItem);
        // Five characters and not ten: the second screen builds its own groups and does not add to
        // those of the first.
        Assert.Equal(5, again.characterStadiumMapper.Values.Sum(g => g.Count));
        Assert.True(Shown(Item(again, "brimbo").focus));
        Assert.True(Shown(again.tabs[0].focus));
    }

    /// <summary>
    /// Presses and releases at the centre of the target, with a frame after each so that the input
    /// is processed. Unlike a direct onClick call, this fails if something covers the target or it
    /// can't receive touches.
    /// </summary>
    private void Tap(Component target)
    {
        var at = RectTransformUtility.GetScreenRect((RectTransform)target.transform).center;
        Engine.Input.PointerDown(0, at);
        Host.Step();
        Engine.Input.PointerUp(0, at);
        Host.Step();
    }

    [Fact]
    public void TappingAnItemOrATab_OnScreen_ReachesIt()
    {
        var screen = Open();
        // Gives the screen time to settle, so the position read for the tap is still right when
        // the press arrives.
        Host.StepSeconds(0.5f);
        Tap(Item(screen, "pim"));
        Assert.Same(Item(screen, "pim"), ILvCharacter.currentItem);
        Assert.Equal("Pim", screen.textCharName!.text);
        Tap(screen.tabs[2]);
        Assert.Same(screen.tabs[2], ILvTabStadium.currentItem);
        // No cards were given, so the unlock button is in its negative form. Tapping it must still
        // reach the screen, which answers with the log line.
        Tap(screen.buttonUnlockNode!.buttonNegative!);
        Assert.True(Engine.Log.Contains(PopupCharacter.NOT_ENOUGH));
    }
}
