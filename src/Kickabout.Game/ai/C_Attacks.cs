/// <summary>The kicking goal, held back by a cooldown the executor sets when a kick starts.</summary>
public sealed class C_Attacks : CompoundTask
{
    /// <summary>Game time before which no new kick is planned; kept across matches.</summary>
    public static float validTime { get => GameContext.Current.attackValidTime; set => GameContext.Current.attackValidTime = value; }

    public C_Attacks()
    {
        Name = "c_Attacks";
        Methods.Add(new M_Kick(ActionPlayerEnum.KICK_UP));
        Methods.Add(new M_Kick(ActionPlayerEnum.KICK_DOWN));
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) => Time.time > validTime;
}
