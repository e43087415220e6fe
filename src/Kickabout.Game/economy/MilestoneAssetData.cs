/// <summary>
/// Holds the trophy road; the scans over it rely on ascending win thresholds.
/// </summary>
public sealed class MilestoneAssetData
{
    public List<Milestone> milestones = new();
}
