/// <summary>The attack goal of the planner. For now only its cooldown, which the executor sets.</summary>
public sealed class C_Attacks
{
    /// <summary>Game time before which no new kick is planned; kept across matches.</summary>
    public static float validTime;
}
