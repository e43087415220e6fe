/// <summary>
/// The trophy road: one slot per win count rising from the bottom, a bar filled up to the user's
/// wins, a trophy at the start of each milestone and the prizes beside their slots. Built once per
/// opening; closes without waiting for its animation.
/// </summary>
public class PopupProgressionReward : Popup
{
    public const int MATCH_PER_TROPHY = 5;
    public const float RANGE_PER_MATCH = 162.5f;
    /// <summary>The content's room below the first slot and above the last (half of its extra 400).</summary>
    public const float ROAD_END_ROOM = 200f;

    public static PopupProgressionReward? instance { get => GameContext.Current.popupProgressionReward; set => GameContext.Current.popupProgressionReward = value; }

    public ILvPPReward? rewardItemTemplate;
    public ILvPPMatch? matchItemTemplate;
    public ILvPPUnlock? unlockItemTemplate;
    public Transform? trophyContainerTemplate;
    public GameObject? prizeAlignTemplate;
    public Transform? matchAlign;
    public RectTransform? matchBarBg;
    public RectTransform? matchBarFill;
    public RectTransform? scrollViewContent;
    /// <summary>Opens the road at the user's own slot.</summary>
    public ScrollRect? scrollView;

    public override void Awake() => instance = this;

    public override void Start() => setupUI();

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void setupUI()
    {
        int n = ClientUser.main.numWin;
        var milestones = MilestoneRewardHelper.milestones;
        int slots = MATCH_PER_TROPHY * milestones.Count;
        float length = (slots - 1) * RANGE_PER_MATCH;
        if (matchBarBg != null) matchBarBg.sizeDelta = new Vector2(length + 1000f, matchBarBg.sizeDelta.y);
        if (matchBarFill != null) matchBarFill.sizeDelta = new Vector2((n - 1) * RANGE_PER_MATCH, matchBarFill.sizeDelta.y);
        if (scrollViewContent != null) scrollViewContent.sizeDelta = new Vector2(scrollViewContent.sizeDelta.x, length + 2f * ROAD_END_ROOM);

        for (int c = 1; c <= slots; c++)
        {
            if (matchItemTemplate == null) break;
            var slot = Instantiate(matchItemTemplate, matchAlign, false);
            slot.gameObject.SetActive(true);
            slot.setMatches(c);
            slot.transform.localPosition = new Vector3(0f, (c - 1) * RANGE_PER_MATCH, 0f);
            float height = slot.transform.position.y;

            int e = (c - 1) / MATCH_PER_TROPHY;
            var milestone = milestones[e];
            if (c % MATCH_PER_TROPHY == 1 && trophyContainerTemplate != null) AddTrophy(milestone, e, c, n, height);

            var prize = FindPrize(milestone, c);
            if (prize == null || prizeAlignTemplate == null) continue;
            var row = Instantiate(prizeAlignTemplate, scrollViewContent, false);
            MoveToHeight(row.transform, height);
            var icons = row.transform.childCount > 0 ? row.transform.GetChild(0) : row.transform;
            bool claimed = n >= prize.matches;
            if (prize.reward is { rewardType: not RewardType.None } reward && rewardItemTemplate != null)
            {
                var item = Instantiate(rewardItemTemplate, icons, false);
                item.gameObject.SetActive(true);
                item.setData(reward, claimed);
            }
            if (prize.unlock is { type: not MilestonePrizeUnlockType.None } unlock && unlockItemTemplate != null)
            {
                var item = Instantiate(unlockItemTemplate, icons, false);
                item.gameObject.SetActive(true);
                item.setData(unlock, claimed);
            }
            row.SetActive(true);
        }
        ShowSlot(n);
    }

    /// <summary>Scrolls so that slot n sits in the lower part of the view (slot 1 at the very bottom).</summary>
    private void ShowSlot(int n)
    {
        if (scrollView == null || scrollViewContent == null) return;
        float view = ((RectTransform)(scrollView.viewport ?? scrollView.rectTransform)).rect.height;
        float hidden = scrollViewContent.rect.height - view;
        if (hidden <= 0f) return;
        float slotY = ROAD_END_ROOM + (Mathf.Max(n, 1) - 1) * RANGE_PER_MATCH;
        scrollView.verticalNormalizedPosition = Mathf.Clamp01((slotY - view * 0.35f) / hidden);
    }

    /// <summary>Share of a milestone's trophy lit at n wins, for the milestone starting at slot c.</summary>
    public static float TrophyFill(int n, int e, int c)
    {
        if (n >= MATCH_PER_TROPHY * e + MATCH_PER_TROPHY) return 1f;
        int d = n - c;
        if (d > 0) return d * 0.25f;
        return d == 0 ? 0.05f : 0f;
    }

    private void AddTrophy(Milestone milestone, int e, int c, int n, float height)
    {
        var container = Instantiate(trophyContainerTemplate!, scrollViewContent, false);
        MoveToHeight(container, height);
        if (ResourceLoader.getMilestoneTrophy(milestone.trophy) is GameObject asset)
        {
            var trophy = Instantiate(asset, container, false);
            if (trophy.transform.childCount > 0 && trophy.transform.GetChild(0).GetComponent<Image>() is { } fill)
            {
                fill.fillAmount = TrophyFill(n, e, c);
                // The container's own picture shows the part still to win as the trophy's shadow.
                if (container.GetComponent<Image>() is { } shadow) shadow.sprite = fill.sprite;
            }
        }
        container.gameObject.SetActive(true);
    }

    private static MilestonePrize? FindPrize(Milestone milestone, int matches)
    {
        foreach (var prize in milestone.prizes)
            if (prize.matches == matches) return prize;
        return null;
    }

    private static void MoveToHeight(Transform t, float worldY)
    {
        var p = t.position;
        t.position = new Vector3(p.x, worldY, p.z);
    }

    public override void performClose()
    {
        if (GetComponent<PopupAnimation>() is { } animation) animation.Play(STATE_CLOSE);
        popupCallback?.Invoke(PopupAction.PreClose);
        StartCoroutine(RunPopupDestroy(0f));
    }

    public override void destroyPopup() => Destroy(gameObject);
}
