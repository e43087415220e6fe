/// <summary>The "GOAL!" banner; hidden except while its sweep plays.</summary>
public sealed class GoalAnimDirector : OverlayAnimDirector
{
    public const string STATE = "Gooal";

    protected override string State => STATE;
}
