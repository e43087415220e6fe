/// <summary>Standing still. No collection installs it.</summary>
public sealed class C_Stand : CompoundTask
{
    public C_Stand()
    {
        Name = "c_Stand";
        Methods.Add(new M_Stand());
    }

    /// <summary>
    /// Sets no condition, and neither does M_Stand, so only the planned task's own check can
    /// refuse.
    /// </summary>
    public override bool CheckPreconditions(Pair<PlayerFootballView, PlayerFootballView> prevCharacters, BallView ballView) => true;
}
