/// <summary>A jump on the spot, at once or after the difficulty's delay (the executor decides).</summary>
public sealed class P_NORMAL_JUMP : PrimitiveTask
{
    /// <summary>Game time before which no new jump is planned; kept across matches.</summary>
    public static float validTime { get => GameContext.Current.jumpValidTime; set => GameContext.Current.jumpValidTime = value; }

    public P_NORMAL_JUMP()
    {
        Name = "P_JUMP_NORMAL";
        MyAction = ActionPlayerEnum.JUMP_DEFEND;
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) =>
        prevCharacters.m_b.IsGround && Time.time > validTime;
}
