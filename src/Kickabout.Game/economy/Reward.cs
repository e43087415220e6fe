public sealed class Reward
{
    public RewardType rewardType;
    /// <summary>Gold amount, or the number of boxes.</summary>
    public int value;

    public Reward() { }

    public Reward(RewardType rewardType, int value)
    {
        this.rewardType = rewardType;
        this.value = value;
    }
}
