/// <summary>Stored as its integer value; the names also appear in level keys and analytics.</summary>
public enum PowerupID
{
    None = 0,
    Telekinesis = 1,
    Pump = 2,
    Balloon = 3,
    Rocket = 4,
    RoboticArm = 5,
}
