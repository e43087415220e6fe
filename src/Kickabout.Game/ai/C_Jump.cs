/// <summary>The jumping goal: over a ball just behind, or up to meet one coming in high.</summary>
public sealed class C_Jump : CompoundTask
{
    public C_Jump()
    {
        Name = "c_Jump";
        Methods.Add(new M_JumpBallonBack());
        Methods.Add(new M_InterceptJump());
    }

    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) => true;
}
