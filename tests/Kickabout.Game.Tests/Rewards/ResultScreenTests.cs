/*
 * Plays real matches to their end and checks the result popup that follows. The constructor loads
 * the gameplay scene and waits for kick-off; each test then sets up prizes with `Road`, ends the
 * match through `Finish`, and steps time past the popup's own delay constants. Prizes run in a
 * fixed order of gold, superpower reveal and boxes, and the home and rematch buttons stay locked
 * while a reveal or box is pending. Tests must change stored keys, owned superpowers and the road
 * before calling `Finish`, because the popup acts on them as it opens.
 */
using Kickabout.Engine.Tests;

/// <summary>The result screen at the end of a real match: what it shows, what it pays, in which order, and its buttons.</summary>
public class ResultScreenTests : RewardTestBase
{
    /// <summary>
    /// The fixed seed makes the random parts of the match repeatable. The three lessons are marked
    /// as seen before the scene loads, so none of them holds up the match or the popup; tests of
    /// the result lesson set its key back to 0.
    /// </summary>
    public ResultScreenTests() : base(seed: 11)
    {
        PlayerPrefs.SetInt(MatchController.KEY_GAMEPLAY_TUTORIAL, 1);
        PlayerPrefs.SetInt(MatchController.KEY_SUPERPOWER_TUTORIAL, 1);
        PlayerPrefs.SetInt(PopupResult.KEY_TUTORIAL, 1);
        Engine.Scenes.LoadSceneNow(GameplayScene.NAME);
        Assert.True(Host.StepUntil(() => MatchController.instance is { isPlaying: true }, 600), "kick-off");
    }

    /// <summary>Ends the running match a second from now with this score; returns the result popup the moment it opens.</summary>
    private PopupResult Finish(int human, int cpu, int winsBefore = 10)
    {
        // The win count is set before the match ends because a victory adds one to it: with the
        // default of 10, prizes are looked up at 11 wins.
        ClientUser.main.numWin = winsBefore;
        var match = MatchController.instance!.Match;
        match.goalHuman = human;
        match.goalCPU = cpu;
        // Lets the match run out on its own clock rather than calling its end directly, so the
        // popup opens by the same route as in play.
        match.seconds = 1;
        Assert.True(Host.StepUntil(() => Find<PopupResult>() != null, 600), "the result popup opens");
        return Find<PopupResult>()!;
    }

    /// <summary>
    /// Replaces the whole trophy road with one milestone, so the only prizes a test can meet are
    /// those it lists.
    /// </summary>
    private static void Road(params MilestonePrize[] prizes) =>
        AssetDataContainer.instance!.milestoneAssetData.milestones = new List<Milestone> { new() { trophy = 1, prizes = prizes.ToList() } };

    /// <summary>
    /// The fixed unlock value of 2 stands for the second entry: tests expect index 1 of the stadium
    /// list or of the superpower catalogue. Without an unlock the field is null, not an object of
    /// type None.
    /// </summary>
    private static MilestonePrize Prize(int wins, RewardType type, int value, MilestonePrizeUnlockType unlock = MilestonePrizeUnlockType.None) => new()
    {
        matches = wins,
        reward = new Reward(type, value),
        unlock = unlock == MilestonePrizeUnlockType.None ? null : new MilestonePrizeUnlock { type = unlock, value = 2 },
    };

    /// <summary>
    /// Looks at the animation now playing on track 0; a preview that plays nothing counts as not
    /// sad.
    /// </summary>
    private static bool IsSad(Transform container)
    {
        var preview = container.GetComponentInChildren<UICharacterPreview>()!;
        return preview.skeletonGraphic!.AnimationState.GetCurrent(0)?.Animation.Name == UICharacterPreview.SAD;
    }

    /// <summary>
    /// Gives null while the transition panel is hidden, so a null result in the tests means that no
    /// scene change has begun, whatever text the panel still holds.
    /// </summary>
    private static string? Transition()
    {
        var panel = CanvasGlobal.instance!.groupSceneTransition!;
        return panel.gameObject.activeSelf ? panel.textMessage!.text : null;
    }

    /// <summary>Past the gold's half-second wait and its count-up.</summary>
    private void StepThroughGold() => Host.StepSeconds(PopupResult.GOLD_DELAY + UIGoldDirector.COUNT_DELAY + UIGoldDirector.COUNT_DURATION + 0.05f);

    /// <summary>
    /// The cases cover a draw, a loss and a win, each with its own popup type; in a draw neither
    /// side is sad.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false, false, typeof(PopupDraw))]
    [InlineData(2, 5, true, false, typeof(PopupLose))]
    [InlineData(4, 1, false, true, typeof(PopupVictory))]
    public void TheScreen_ShowsBothPlayers_TheLoserSad_TheScore_AndPaysTheGoldBeforeAnyAnimation(
        int human, int cpu, bool leftSad, bool rightSad, Type popupType)
    {
        // A prize at 99 wins is out of reach from 10, so gold is the only reward and nothing locks
        // the buttons.
        Road(Prize(99, RewardType.NormalBox, 1));
        int before = GoldHelper.golds;
        var popup = Finish(human, cpu);
        Assert.IsType(popupType, popup);
        // Read after the match, since the gold depends on the updated count: 11 in the case of the
        // win, 10 in the other two.
        int wins = ClientUser.main.numWin;
        int gold = GoldHelper.calculateRewardGoldAfterMatch(wins, human, cpu);

        // No frame has been stepped since the popup appeared, so the gold is credited and stored
        // up front and the animation only displays it.
        Assert.Equal(before + gold, GoldHelper.golds);
        Assert.Equal(before + gold, PlayerPrefs.GetInt("golds", -1));
        Assert.Equal($"{human} - {cpu}", popup.textScore!.text);
        Assert.Equal(UiUnits.Grouped(gold), popup.itemRewardGold!.textContent!.text);
        Assert.Equal((leftSad, rightSad), (IsSad(popup.leftPlayerContainer!), IsSad(popup.rightPlayerContainer!)));
        Assert.Equal(MatchController.instance!.rightUser.displayName, popup.textRightName!.text);
        Assert.False(popup.itemRewardNormalBox!.activeSelf || popup.itemRewardGoldenBox!.activeSelf);
        Assert.False(popup.itemUnlockStadium!.gameObject.activeSelf || popup.itemUnlockSuperpower!.gameObject.activeSelf);
        Assert.False(popup.isTouchLocked);

        var counter = popup.GetComponentInChildren<UIGoldDirector>()!;
        Assert.False(Engine.Audio.WasPlayed(SoundBank.Coin));
        // Paid, but the counter waits for the coins: it never shows the new balance and then drops back.
        Host.Step();
        Assert.Equal(UiUnits.Grouped(before), counter.textGold!.text);
        // Now the coins are flying and have made their sound, but the count-up has a delay of its
        // own, so the old balance still shows.
        Host.StepSeconds(PopupResult.GOLD_DELAY + 0.05f);
        Assert.True(Engine.Audio.WasPlayed(SoundBank.Coin));
        Assert.Equal(UiUnits.Grouped(before), counter.textGold!.text);
        Host.StepSeconds(UIGoldDirector.COUNT_DELAY + UIGoldDirector.COUNT_DURATION);
        Assert.Equal(UiUnits.Grouped(before + gold), counter.textGold.text);
    }

    [Fact]
    public void TheFirstWin_Pays500_AndTheRoadsFirstBox_WhoseScriptedCardsAreCreditedWhenItOpens()
    {
        // Uses the shipped road rather than a test one, starting from no wins, so this win is the
        // user's first.
        var popup = Finish(1, 0, winsBefore: 0);
        Assert.Equal(1, ClientUser.main.numWin);
        Assert.Equal(500, GoldHelper.golds);
        Assert.True(popup.itemRewardNormalBox!.activeSelf);
        var first = AssetDataContainer.instance!.characterAssetData.listStadium[0];
        string second = first.listCharacter[1].id;
        // Unlike the gold, the cards are not credited when the result appears but only once the
        // box popup is set up, as the last check shows.
        Assert.Equal(0, CharacterHelper.getCharacterSticks(second));

        StepThroughGold();
        Host.StepSeconds(PopupResult.BOX_DELAY + 0.05f);
        Assert.NotNull(Find<PopupOpenBox>());
        Assert.Equal(first.listCharacter[1].price, CharacterHelper.getCharacterSticks(second));
    }

    [Fact]
    public void TwoBoxes_OpenOneAfterTheOther_AndTheButtonsUnlockOnlyWhenTheSecondCloses()
    {
        // Eleven is the default ten wins plus this one, and the value 2 asks for two boxes from a
        // single prize.
        Road(Prize(11, RewardType.NormalBox, 2));
        var popup = Finish(2, 0);
        Assert.True(popup.itemRewardNormalBox!.activeSelf);
        Assert.Equal("2", popup.itemRewardNormalBox.textContent!.text);
        Assert.True(popup.isTouchLocked);

        StepThroughGold();
        // The gold has finished, but the box has a further delay, counted from the end of the
        // count-up.
        Assert.Null(Find<PopupOpenBox>());
        Host.StepSeconds(PopupResult.BOX_DELAY);
        var first = Find<PopupOpenBox>()!;
        Assert.True(first.box!.gameObject.activeSelf);

        // While touch is locked both buttons ignore presses; otherwise the player could leave with
        // boxes still unopened.
        popup.onClickButtonHome();
        popup.onClickButtonRematch();
        Host.Step();
        Assert.Null(Transition());

        first.onClickButtonContinue();
        Host.StepSeconds(0.2f);
        var second = Find<PopupOpenBox>()!;
        // The second box must be a fresh popup, not the first one still on its way out. Closing
        // the first does not release the buttons either.
        Assert.NotSame(first, second);
        Assert.True(popup.isTouchLocked);
        second.onClickButtonContinue();
        Host.StepSeconds(0.2f);
        Assert.Null(Find<PopupOpenBox>());
        Assert.False(popup.isTouchLocked);

        // The same press that was ignored before now works, which shows that the lock was released
        // and not just the flag changed.
        popup.onClickButtonHome();
        Assert.Equal(PopupResult.MENU_MESSAGE, Transition());
    }

    [Fact]
    public void ASuperpowerAndAGoldenBox_TheRevealComesFirst_TheBoxHalfASecondAfterItCompletes()
    {
        // One prize carries both a box and an unlock, which is what forces an order between the
        // two animations.
        Road(Prize(11, RewardType.GoldenBox, 1, MilestonePrizeUnlockType.Superpower));
        var catalogue = AssetDataContainer.instance!.powerupAssetData.listPowerup;
        // With the first superpower already owned, the prize adds the second. It is in the
        // unlocked list as soon as the popup opens, before the reveal has played.
        PowerupHelper.saveUnlockedPowerup(catalogue[0]);
        var popup = Finish(1, 0);
        Assert.Contains(catalogue[1], PowerupHelper.listUnlocked);
        Assert.True(popup.isTouchLocked && popup.unlockedNewSuperpower);

        StepThroughGold();
        Host.StepSeconds(ItemSuperpowerVictory.GROW_TIME + 0.05f);
        var reveal = popup.itemUnlockSuperpower!;
        Assert.True(reveal.touchReceiver!.activeSelf, "the reveal waits for a tap");
        // Waiting longer than the box delay without a tap shows that the box is held back by the
        // reveal, not merely by time.
        Host.StepSeconds(2f);
        Assert.Null(Find<PopupOpenBox>());

        reveal.onClickTouchReceiver();
        // Goes 0.05 seconds past the end of the reveal. The next two steps land 0.1 seconds before
        // and 0.1 seconds after the box delay, so the box is timed from the reveal's end, not from
        // the tap.
        Host.StepSeconds(ItemSuperpowerVictory.ICON_DELAY + ItemSuperpowerVictory.HOLD_TIME + ItemSuperpowerVictory.RETURN_TIME + 0.05f);
        Host.StepSeconds(PopupResult.BOX_DELAY - 0.15f);
        Assert.Null(Find<PopupOpenBox>());
        Host.StepSeconds(0.2f);
        Assert.True(Find<PopupOpenBox>()!.goldenBox!.gameObject.activeSelf);
        Assert.True(popup.isTouchLocked);
    }

    [Fact]
    public void AStadiumPrize_ShowsItsCard_WithoutLockingAnything()
    {
        // The reward type None means there is no box, only the unlock. Its value of 2 is the
        // second stadium, which sits at index 1 of the list.
        Road(Prize(11, RewardType.None, 0, MilestonePrizeUnlockType.Stadium));
        var popup = Finish(3, 2);
        Assert.True(popup.itemUnlockStadium!.gameObject.activeSelf);
        Assert.Equal(AssetDataContainer.instance!.characterAssetData.listStadium[1].stadiumName, popup.itemUnlockStadium.textName!.text);
        Assert.False(popup.isTouchLocked);
        // Goes well past the time at which a box would have opened, to show that none is queued.
        StepThroughGold();
        Host.StepSeconds(1f);
        Assert.Null(Find<PopupOpenBox>());
    }

    /// <summary>
    /// Three and four owned superpowers lie on either side of the limit at which a rematch first
    /// asks for a selection.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Rematch_GoesThroughTheSelectionWithFourSuperpowers_AndTheBackKeyDoesNothing(int owned, bool selects)
    {
        var catalogue = AssetDataContainer.instance!.powerupAssetData.listPowerup;
        for (int i = 0; i < owned; i++) PowerupHelper.saveUnlockedPowerup(catalogue[i]);
        var popup = Finish(0, 1);
        Engine.Input.TapKey(KeyCode.Escape);
        // Allows time for a close or a transition to show, had the back key started one.
        Host.StepSeconds(0.5f);
        Assert.True(popup.gameObject.activeInHierarchy);
        Assert.Null(Transition());

        popup.onClickButtonRematch();
        Host.Step();
        var selection = Find<PopupSelectSuperpower>();
        if (selects)
        {
            Assert.NotNull(selection);
            Assert.Null(Transition());
            Assert.True(popup != null && popup.gameObject.activeInHierarchy, "the result stays beneath the selection");
            // Closing the selection continues to the rematch rather than cancelling it, so both
            // cases end with the same matching message.
            selection!.Close();
            Host.StepSeconds(0.6f);
        }
        else Assert.Null(selection);
        Assert.Equal(MenuUI.MATCHING_MESSAGE, Transition());
    }

    [Fact]
    public void TheLesson_LocksTheButtons_IsMarkedWhenShown_AndItsFirstStepGoesHome()
    {
        // Turns the lesson back on, after the constructor marked it as seen and before the popup
        // opens.
        PlayerPrefs.SetInt(PopupResult.KEY_TUTORIAL, 0);
        var popup = Finish(0, 0);
        Assert.True(popup.isTouchLocked);
        // The mark is checked just before and just after the delay: it is written when the lesson
        // is shown, so a player who leaves earlier will still get it next time.
        Host.StepSeconds(PopupResult.TUTORIAL_DELAY - 0.1f);
        Assert.Equal(0, PlayerPrefs.GetInt(PopupResult.KEY_TUTORIAL, 0));
        Host.StepSeconds(0.2f);
        Assert.Equal(1, PlayerPrefs.GetInt(PopupResult.KEY_TUTORIAL, 0));
        var lesson = popup.GetComponentInChildren<TutorialManager>()!;

        Host.StepSeconds(1.1f);
        // Calls the handler directly in place of a real tap on the lesson's touch area.
        lesson.touchReceiver!.onTouchDown!();
        // The tap does not leave at once; the transition starts only after a delay of its own,
        // again checked from both sides.
        Host.StepSeconds(PopupResult.TUTORIAL_HOME_DELAY - 0.1f);
        Assert.Null(Transition());
        Host.StepSeconds(0.2f);
        Assert.Equal(PopupResult.MENU_MESSAGE, Transition());
        // This static flag outlives the scene change, so it is still there when the menu has
        // loaded.
        Assert.True(MenuUI.showingPopupResultTutorial);
        Host.StepSeconds(PopupResult.MENU_TRANSITION + 0.5f);
        Assert.NotNull(MenuUI.instance);
        Assert.Null(Find<PopupResult>());
    }

    [Fact]
    public void TheLesson_WaitsForTheBoxOfTheFirstWin_AndShowsAtOnceWhenItCloses()
    {
        PlayerPrefs.SetInt(PopupResult.KEY_TUTORIAL, 0);
        // The prize is due at one win and the count starts at zero, so this victory earns the box
        // that holds the lesson back.
        Road(Prize(1, RewardType.NormalBox, 1));
        var popup = Finish(1, 0, winsBefore: 0);
        StepThroughGold();
        Host.StepSeconds(PopupResult.BOX_DELAY + 0.05f);
        var box = Find<PopupOpenBox>()!;

        // Well past the lesson's own delay, the box is still open and the lesson has not come.
        Host.StepSeconds(PopupResult.TUTORIAL_DELAY + 1f);
        Assert.True(popup.isPrizeSequenceRunning);
        Assert.Null(popup.GetComponentInChildren<TutorialManager>());
        Assert.Equal(0, PlayerPrefs.GetInt(PopupResult.KEY_TUTORIAL, 0));

        box.onClickButtonContinue();
        Host.StepSeconds(0.4f);
        Assert.Null(Find<PopupOpenBox>());
        Assert.False(popup.isPrizeSequenceRunning);
        // The lesson's delay ran out while the box was open, so it appears as soon as the prizes
        // are over instead of waiting the full delay again.
        Assert.NotNull(popup.GetComponentInChildren<TutorialManager>());
        Assert.Equal(1, PlayerPrefs.GetInt(PopupResult.KEY_TUTORIAL, 0));
        // The lesson's first step is what frees the buttons, not the end of the boxes.
        Assert.True(popup.isTouchLocked);
        // The press is ignored although the boxes are done, which confirms that the lesson holds
        // the lock.
        popup.onClickButtonHome();
        Host.Step();
        Assert.Null(Transition());
    }

    [Fact]
    public void TheLesson_AfterAQuickPrizeSequence_StillWaitsItsOwnDelay()
    {
        PlayerPrefs.SetInt(PopupResult.KEY_TUTORIAL, 0);
        // A draw earns no win and no box here, so the prize sequence is over once the gold has
        // been counted.
        var popup = Finish(2, 2);
        StepThroughGold();
        Assert.False(popup.isPrizeSequenceRunning);
        Assert.True(popup.isTouchLocked);
        Assert.Null(popup.GetComponentInChildren<TutorialManager>());
        // The end of the prizes alone did not bring up the lesson. Stepping one whole delay from
        // here is enough, because part of it had already passed during the gold.
        Host.StepSeconds(PopupResult.TUTORIAL_DELAY);
        Assert.NotNull(popup.GetComponentInChildren<TutorialManager>());
    }

    [Fact]
    public void TheResultScreen_OnceItsSequenceIsOver_AllocatesNothingPerFrame()
    {
        Finish(2, 2);
        // Skips the gold wait, the coins and the count-up, which may allocate, so that only the
        // idle screen is measured.
        Host.StepSeconds(4f);
        SteadyAllocation.AssertReachesZero(() => Host.StepSeconds(2f));
    }
}
