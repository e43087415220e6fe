/// <summary>The trophy road as the stores and screens read it.</summary>
public static class MilestoneRewardHelper
{
    /// <summary>The road's milestones in order; empty until the data assets are registered.</summary>
    public static List<Milestone> milestones =>
        AssetDataContainer.instance?.milestoneAssetData?.milestones ?? Empty;

    private static readonly List<Milestone> Empty = new();

    /// <summary>The prize paid at exactly <paramref name="matches"/> wins, or null.</summary>
    public static MilestonePrize? findRewardInfo(int matches)
    {
        foreach (var milestone in milestones)
            foreach (var prize in milestone.prizes)
                if (prize.matches == matches) return prize;
        return null;
    }

    /// <summary>The milestone the user works on; one whose last threshold is reached counts as done.</summary>
    public static int findMilestoneIndex(int matches)
    {
        var list = milestones;
        for (int i = 0; i < list.Count; i++)
        {
            var prizes = list[i].prizes;
            for (int k = 0; k < prizes.Count; k++)
            {
                int t = prizes[k].matches;
                if (t == matches) return k == prizes.Count - 1 && i != list.Count - 1 ? i + 1 : i;
                if (t > matches) return i;
            }
        }
        return list.Count - 1;
    }
}
