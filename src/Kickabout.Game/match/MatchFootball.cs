/// <summary>The record of one match, shared by the match controller, the scoreboard and the result screen.</summary>
public sealed class MatchFootball
{
    public PlayerFootball cpu;
    public int goalCPU;
    public int goalHuman;
    public PlayerFootball human;
    public int seconds;

    public MatchFootball(PlayerFootball human, PlayerFootball cpu, int seconds)
    {
        this.human = human;
        this.cpu = cpu;
        this.seconds = seconds;
    }

    public StatusMatchEnum Status() =>
        goalHuman < goalCPU ? StatusMatchEnum.Lose : goalHuman == goalCPU ? StatusMatchEnum.Draw : StatusMatchEnum.Win;
}
