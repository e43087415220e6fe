/// <summary>The last action a player took.</summary>
public enum StatusPlayerEnum
{
    RUN = 0,
    JUMP = 1,
    KICKUP = 2,
    KICKDOWN = 3,
    IDLE = 4,
}
