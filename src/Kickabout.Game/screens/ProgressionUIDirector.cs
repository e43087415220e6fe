using System.Globalization;

/// <summary>
/// The menu's trophy-road bar: the user's win count among its two neighbours on a three-mark bar
/// (windows of three counts that end at the last prize count). Pressing it opens the trophy road.
/// </summary>
public class ProgressionUIDirector : MonoBehaviour
{
    public RectTransform? progressBarBg;
    public RectTransform? progressBarFill;
    public ItemNode? nodeComplete1;
    public ItemNode? nodeComplete2;
    public Text? textMatch1;
    public Text? textMatch2;
    public ItemText? iconTrophy;
    public RectTransform? iconLevel1;
    public RectTransform? iconLevel2;

    public override void Awake() => setup();

    /// <summary>Where the user's mark stands: 0, 1 or 2 of the bar's three positions.</summary>
    public static int MarkPosition(int wins, int last) =>
        wins == last ? 2 : wins == last - 1 ? 1 : wins % 3;

    /// <summary>The win count of the road's last prize (0 on an empty road).</summary>
    public static int LastPrizeCount()
    {
        var milestones = MilestoneRewardHelper.milestones;
        if (milestones.Count == 0) return 0;
        var prizes = milestones[milestones.Count - 1].prizes;
        return prizes.Count == 0 ? 0 : prizes[prizes.Count - 1].matches;
    }

    public void setup()
    {
        int n = ClientUser.main.numWin;
        int b = MarkPosition(n, LastPrizeCount());
        float w = progressBarBg != null ? progressBarBg.rect.width : 0f;
        if (iconTrophy != null)
        {
            iconTrophy.setText(Format(n));
            ((RectTransform)iconTrophy.transform).anchoredPosition = new Vector2(b * 0.5f * w, 0f);
        }

        bool first = b >= 1, second = b == 2;
        int match1 = b == 0 ? n + 1 : b == 1 ? n - 1 : n - 2;
        int match2 = b == 0 ? n + 2 : b == 1 ? n + 1 : n - 1;
        float fill = b * 0.5f * w;
        float level1 = b == 0 ? w / 2f : 0f;
        float level2 = b == 2 ? w / 2f : w;

        if (nodeComplete1 != null) nodeComplete1.setPositive(first);
        if (nodeComplete2 != null) nodeComplete2.setPositive(second);
        if (textMatch1 != null) textMatch1.text = Format(match1);
        if (textMatch2 != null) textMatch2.text = Format(match2);
        if (progressBarFill != null) progressBarFill.sizeDelta = new Vector2(fill, progressBarFill.sizeDelta.y);
        if (iconLevel1 != null) iconLevel1.anchoredPosition = new Vector2(level1, iconLevel1.anchoredPosition.y);
        if (iconLevel2 != null) iconLevel2.anchoredPosition = new Vector2(level2, iconLevel2.anchoredPosition.y);
    }

    public void onClick()
    {
        if (CanvasGlobal.instance != null) CanvasGlobal.instance.showPopupProgression();
    }

    private static string Format(int n) => n.ToString("#,##0", CultureInfo.InvariantCulture);
}
