/// <summary>The trophy-road popup, bar and stadium card on small hand-made roads.</summary>
public class TrophyRoadTests : GameTestBase
{
    /// <summary>
    /// Registers the content before any prefab is loaded and creates the data container that Road
    /// fills. The two stadiums give the unlock prize and the stadium card real ids, 1 and 2, to
    /// look up; milestones are left to each test.
    /// </summary>
    public TrophyRoadTests()
    {
        var r = Engine.Resources;
        PictureContent.Register(r);
        TrophyContent.Register(r);
        ProgressionContent.Register(r);
        PopupContent.Register(r);
        var container = new GameObject("Data").AddComponent<AssetDataContainer>();
        container.characterAssetData.listStadium.Add(new StadiumInfo { stadiumId = 1, stadiumName = "Sunny Park" });
        container.characterAssetData.listStadium.Add(new StadiumInfo { stadiumId = 2, stadiumName = "Harbour Arena" });
    }

    /// <summary>
    /// A prize falls due at a total number of wins, not at a count within its milestone. The value
    /// is the stadium id when the unlock is a stadium.
    /// </summary>
    private static MilestonePrize Prize(int matches, RewardType reward, MilestonePrizeUnlockType unlock = MilestonePrizeUnlockType.None, int value = 0) =>
        new() { matches = matches, reward = new Reward(reward, 1), unlock = new MilestonePrizeUnlock { type = unlock, value = value } };

    /// <summary>Milestones of five counts each; milestone 0 has prizes at 1, 3 (a superpower) and 5 (a stadium).</summary>
    private static void Road(int milestones)
    {
        var list = AssetDataContainer.instance!.milestoneAssetData.milestones;
        list.Add(new Milestone
        {
            trophy = 1,
            prizes = { Prize(1, RewardType.NormalBox), Prize(3, RewardType.None, MilestonePrizeUnlockType.Superpower), Prize(5, RewardType.GoldenBox, MilestonePrizeUnlockType.Stadium, 2) },
        });
        // Later milestones have prizes at their second and fifth counts: milestone 1 at 7 and 10,
        // milestone 3 at 17 and 20. The last prize thus falls on five times the number of
        // milestones.
        for (int e = 1; e < milestones; e++)
            list.Add(new Milestone { trophy = e + 1, prizes = { Prize(5 * e + 2, RewardType.NormalBox), Prize(5 * e + 5, RewardType.GoldenBox) } });
    }

    /// <summary>
    /// The wins are set before the popup is created, because it builds its road from them. The
    /// milestones must be in place by then too, so call Road first.
    /// </summary>
    private PopupProgressionReward Open(int wins)
    {
        ClientUser.main.numWin = wins;
        var popup = Object.Instantiate(Resources.Load<GameObject>(new ResourcePath().popupProgression)!).GetComponent<PopupProgressionReward>()!;
        Host.Step();
        return popup;
    }

    /// <summary>
    /// Collects active components only, in hierarchy order, which the tests rely on when they index
    /// slots and rewards.
    /// </summary>
    private static List<T> Built<T>(PopupProgressionReward popup) where T : Component =>
        popup.GetComponentsInChildren<T>(false).ToList();

    /// <summary>
    /// Picks out the trophy faces by object name among all the road's images, and gives one fill
    /// per milestone in road order.
    /// </summary>
    private static float[] TrophyFills(PopupProgressionReward popup) =>
        popup.scrollViewContent!.GetComponentsInChildren<Image>(false)
            .Where(i => i.name == TrophyContent.FACE_NAME).Select(i => i.fillAmount).ToArray();

    [Fact]
    public void FourMilestones_GiveTwentySlots_AndTheRoadSizes()
    {
        Road(4);
        var popup = Open(0);
        Assert.Same(popup, PopupProgressionReward.instance);
        Assert.Equal(20, Built<ILvPPMatch>(popup).Count);
        // The bar's length is its x size while the road's is its y size. Both cover 20 slots of
        // 162.5, or 3250, plus fixed margins of 837.5 and 237.5.
        Assert.Equal(4087.5f, popup.matchBarBg!.sizeDelta.x, 3);
        Assert.Equal(3487.5f, popup.scrollViewContent!.sizeDelta.y, 3);
        var slots = Built<ILvPPMatch>(popup);
        Assert.Equal("1", slots[0].textNumMatches!.text);
        Assert.Equal(0f, slots[0].transform.localPosition.y);
        // Slot 0 sits at 0 and the slots are 162.5 apart, so the twentieth is 19 steps up, at
        // 3087.5.
        Assert.Equal(19 * 162.5f, slots[19].transform.localPosition.y, 3);
    }

    [Fact]
    public void NoWins_LeavesEverythingDark()
    {
        Road(2);
        var popup = Open(0);
        // The fill is measured from the first slot, (wins - 1) * 162.5, so no wins gives one step
        // below zero and one win gives zero.
        Assert.Equal(-162.5f, popup.matchBarFill!.sizeDelta.x, 3);
        Assert.All(Built<ILvPPMatch>(popup), s => Assert.False(s.nodeCompleted!.itemPositive!.activeSelf));
        Assert.Equal([0f, 0f], TrophyFills(popup));
        Assert.All(Built<ItemNode>(popup).Where(n => n.name == "Badge"), n => Assert.True(n.itemNegative!.activeSelf));
    }

    [Fact]
    public void SevenWins_FillTheFirstTrophy_AndClaimThePrizesUpToSeven()
    {
        Road(2);
        var popup = Open(7);
        // Seven wins reach the seventh slot, six steps from the first: 975.
        Assert.Equal(6 * 162.5f, popup.matchBarFill!.sizeDelta.x, 3);
        // Milestone 0 has its five wins. Milestone 1 starts at count 6, so the seventh win is its
        // second, which fills a quarter.
        Assert.Equal([1f, 0.25f], TrophyFills(popup));
        var lit = Built<ILvPPMatch>(popup).Select(s => s.nodeCompleted!.itemPositive!.activeSelf).ToArray();
        // Counts 1 to 7 are lit and 8 to 10 are dark; the slot for the current number of wins is
        // included.
        Assert.Equal(Enumerable.Range(1, 10).Select(c => c <= 7), lit);

        // Prizes at 1, 3 and 5 (with its stadium) and 7 are claimed; the one at 10 is not.
        var rewards = Built<ILvPPReward>(popup);
        var unlocks = Built<ILvPPUnlock>(popup);
        // The road has five prizes, but the superpower at 3 has no reward of its own, which leaves
        // four reward items. The two unlocks are that superpower and the stadium at 5.
        Assert.Equal(4, rewards.Count);
        Assert.Equal(2, unlocks.Count);
        Assert.Equal([true, true, true, false], rewards.Select(x => x.nodeClaimedLocked!.itemPositive!.activeSelf));
        Assert.All(unlocks, u => Assert.True(u.nodeUnlocked!.itemPositive!.activeSelf));
        Assert.Equal("IconSuperpower", unlocks[0].iconContainer!.GetChild(0).name);
        Assert.Equal("PreviewStadium2", unlocks[1].iconContainer!.GetChild(0).name);
        // Index 1 is the prize at 5, not the one at 3, because the superpower adds no reward item.
        Assert.Equal("IconRewardGoldenBox", rewards[1].iconContainer!.GetChild(0).name);
    }

    /// <summary>
    /// The first slot is the milestone's first count. The first win gives only a sliver, 0.05, and
    /// the following ones 0.25, 0.5, 0.75 and 1. Nine wins have not reached a milestone starting at
    /// 11, so it stays empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0f)]
    [InlineData(1, 0, 1, 0.05f)]
    [InlineData(2, 0, 1, 0.25f)]
    [InlineData(3, 0, 1, 0.5f)]
    [InlineData(4, 0, 1, 0.75f)]
    [InlineData(5, 0, 1, 1f)]
    [InlineData(9, 2, 11, 0f)]
    public void ATrophyFills_AsItsFiveWinsComeIn(int wins, int milestone, int firstSlot, float fill) =>
        Assert.Equal(fill, PopupProgressionReward.TrophyFill(wins, milestone, firstSlot), 4);

    [Fact]
    public void PrizesSitBesideTheirSlots_AndTrophiesAtTheirMilestonesFirstSlot()
    {
        Road(2);
        var popup = Open(3);
        var slots = Built<ILvPPMatch>(popup);
        var rows = popup.scrollViewContent!.GetComponentsInChildren<Transform>(false).Where(t => t.name.StartsWith("PrizeRow")).ToList();
        // Three prizes in milestone 0 and two in milestone 1.
        Assert.Equal(5, rows.Count);
        // The second prize is due at 3 wins, which is slot index 2. World positions are compared
        // because rows and slots may have different parents.
        Assert.Equal(slots[2].transform.position.y, rows[1].position.y, 2);
        var trophies = popup.scrollViewContent.GetComponentsInChildren<Transform>(false).Where(t => t.name.StartsWith("TrophyContainer")).ToList();
        // The second milestone begins at count 6, slot index 5.
        Assert.Equal(slots[5].transform.position.y, trophies[1].position.y, 2);
    }

    /// <summary>
    /// The mark is the user's place in the window: 0 left, 1 middle, 2 right. The labels are the
    /// two other counts, so 4 wins in the middle leave 3 and 5. At the last count, 40, the mark
    /// goes right, since nothing follows. A node is complete when its label is below the wins.
    /// </summary>
    [Theory]
    [InlineData(4, 40, 1, "3", "5", true, false, 0.5f)]
    [InlineData(40, 40, 2, "38", "39", true, true, 1f)]
    [InlineData(39, 40, 1, "38", "40", true, false, 0.5f)]
    [InlineData(6, 40, 0, "7", "8", false, false, 0f)]
    [InlineData(0, 40, 0, "1", "2", false, false, 0f)]
    public void TheBar_ShowsAWindowOfThreeCounts(int wins, int last, int mark, string label1, string label2, bool node1, bool node2, float fillShare)
    {
        // A single prize is enough: its count is the end of the road, which keeps the window from
        // running past it.
        AssetDataContainer.instance!.milestoneAssetData.milestones.Add(new Milestone { trophy = 1, prizes = { Prize(last, RewardType.NormalBox) } });
        ClientUser.main.numWin = wins;
        var bar = Object.Instantiate(Resources.Load<GameObject>(ProgressionContent.BAR_PATH)!).GetComponent<ProgressionUIDirector>()!;
        float w = bar.progressBarBg!.rect.width;
        Assert.Equal(mark, ProgressionUIDirector.MarkPosition(wins, last));
        Assert.Equal(wins.ToString(), bar.iconTrophy!.textContent!.text);
        // Half the bar's width per place, so marks 0, 1 and 2 stand at the left end, the middle
        // and the right end. The fill below ends at the same point.
        Assert.Equal(mark * 0.5f * w, ((RectTransform)bar.iconTrophy.transform).anchoredPosition.x, 3);
        Assert.Equal((label1, label2), (bar.textMatch1!.text, bar.textMatch2!.text));
        Assert.Equal((node1, node2), (bar.nodeComplete1!.itemPositive!.activeSelf, bar.nodeComplete2!.itemPositive!.activeSelf));
        Assert.Equal(fillShare * w, bar.progressBarFill!.sizeDelta.x, 3);
        // The two neighbour marks take the positions the user's mark leaves free.
        var free = new[] { 0f, w / 2f, w }.Where((_, i) => i != mark).ToArray();
        Assert.Equal(free, new[] { bar.iconLevel1!.anchoredPosition.x, bar.iconLevel2!.anchoredPosition.x });
    }

    [Fact]
    public void TheBar_OpensTheRoad()
    {
        Road(1);
        // The popup opens on the global canvas, so that has to exist and have had a frame before
        // the bar is pressed.
        var canvas = PopupContent.CreateCanvasGlobal();
        Host.Step();
        var bar = Object.Instantiate(Resources.Load<GameObject>(ProgressionContent.BAR_PATH)!).GetComponent<ProgressionUIDirector>()!;
        bar.GetComponent<Button>()!.onClick.Invoke();
        Host.Step();
        Assert.NotNull(PopupProgressionReward.instance);
        Assert.True(PopupProgressionReward.instance!.gameObject.activeInHierarchy);
        // The popup hangs under the global canvas and not under the bar that opened it.
        Assert.Same(canvas.transform, PopupProgressionReward.instance.transform.parent);
    }

    [Fact]
    public void TheStadiumCard_ShowsACatalogueStadium_AndIgnoresAnUnknownOne()
    {
        var card = Object.Instantiate(Resources.Load<GameObject>(ProgressionContent.STADIUM_CARD_PATH)!).GetComponent<PRItemRewardStadium>()!;
        card.setStadiumId(2);
        Host.Step();
        Assert.Equal("Harbour Arena", card.textName!.text);
        Assert.Equal(["PreviewStadium2"], Children(card.previewContainer!));
        // No stadium has id 9, so the card keeps the name and preview it already had.
        card.setStadiumId(9);
        Host.Step();
        Assert.Equal("Harbour Arena", card.textName.text);
        Assert.Equal(["PreviewStadium2"], Children(card.previewContainer!));
        card.setStadiumId(1);
        Host.Step();
        // A new stadium replaces the old preview: after the step there is one child, not two.
        Assert.Equal(["PreviewStadium1"], Children(card.previewContainer!));
    }

    /// <summary>
    /// Lists direct children only, so the parts inside a preview do not appear.
    /// </summary>
    private static List<string> Children(Transform t)
    {
        var names = new List<string>();
        for (int i = 0; i < t.childCount; i++) names.Add(t.GetChild(i).name);
        return names;
    }
}
