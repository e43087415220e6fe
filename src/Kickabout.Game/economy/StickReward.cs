/// <summary>Cards of one character won from a box.</summary>
public sealed class StickReward
{
    public string charId;
    public int sticks;

    public StickReward(string charId, int sticks)
    {
        this.charId = charId;
        this.sticks = sticks;
    }
}
