namespace Kickabout.Engine;

public enum CollisionDetectionMode2D
{
    Discrete = 0,
    /// <summary>Swept against every other body, so a fast ball cannot tunnel through a player.</summary>
    Continuous = 1,
}
