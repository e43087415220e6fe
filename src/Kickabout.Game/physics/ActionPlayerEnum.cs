/// <summary>What a planned primitive task asks the player to do.</summary>
public enum ActionPlayerEnum
{
    NEUTRAL = 0,
    FORWARD_WALK = 1,
    BACKWARD_WALK = 2,
    JUMP_DEFEND = 3,
    FORWARD_JUMP = 4,
    BACK_JUMP = 5,
    KICK_UP = 6,
    KICK_DOWN = 7,
    STAND = 8,
}
