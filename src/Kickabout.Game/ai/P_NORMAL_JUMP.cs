/// <summary>The defensive jump task. For now its action and its cooldown, which the executor sets.</summary>
public sealed class P_NORMAL_JUMP : PrimitiveTask
{
    /// <summary>Game time before which no new jump is planned; kept across matches.</summary>
    public static float validTime;

    public P_NORMAL_JUMP()
    {
        Name = "P_JUMP_NORMAL";
        MyAction = ActionPlayerEnum.JUMP_DEFEND;
    }
}
