/// <summary>Stand still unless the ball is just behind. The executor has no behaviour for it.</summary>
public sealed class P_STAND : PrimitiveTask
{
    public const float NEAR = 1f;

    public P_STAND()
    {
        Name = "P_STAND";
        MyAction = ActionPlayerEnum.STAND;
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView)
    {
        var cpu = prevCharacters.m_b;
        float bx = ballView.transform.position.x;
        float cx = cpu.transform.position.x;
        return cpu.IsGround && (Mathf.Abs(bx - cx) >= NEAR || bx <= cx);
    }
}
