/// <summary>The trophy road as the stores read it.</summary>
public static class MilestoneRewardHelper
{
    /// <summary>The road's milestones in order; empty until the data assets are registered.</summary>
    public static List<Milestone> milestones =>
        AssetDataContainer.instance?.milestoneAssetData?.milestones ?? Empty;

    private static readonly List<Milestone> Empty = new();
}
