/// <summary>A prize's reward on the trophy road, marked claimed or still locked.</summary>
public class ILvPPReward : MonoBehaviour
{
    public ItemNode? nodeClaimedLocked;
    public Transform? iconContainer;

    public void setData(Reward reward, bool isUnlocked)
    {
        if (ResourceLoader.getPPRewardIcon(reward.rewardType) is GameObject icon) Instantiate(icon, iconContainer, false);
        if (nodeClaimedLocked != null) nodeClaimedLocked.setPositive(isUnlocked);
    }
}
