/// <summary>The five superpowers as the game ships them. Durations are seconds at level 1.</summary>
public static class PowerupCatalogue
{
    public static PowerupAssetData Create() => new()
    {
        listPowerup =
        {
            Entry(PowerupID.Telekinesis, "Telekinesis", "Drag the ball through the air with your finger.", "Icons/sp_telekinesis", duration: 4f, perLevel: 0.5f),
            Entry(PowerupID.Pump, "Pump", "A blower at your goal pushes the ball back out.", "Icons/sp_pump", duration: 5f, perLevel: 0.5f),
            Entry(PowerupID.Balloon, "Balloon", "A balloon lifts your opponent off the pitch.", "Icons/sp_balloon", duration: 4f, perLevel: 0.4f),
            Entry(PowerupID.Rocket, "Rocket", "A rocket drives the ball at your opponent's goal.", "Icons/sp_rocket", duration: 2.5f, perLevel: 0.25f),
            Entry(PowerupID.RoboticArm, "Robotic Arm", "A robot arm in your goal mouth bats the ball away.", "Icons/sp_roboticarm", duration: 6f, perLevel: 0.5f),
        },
    };

    private static PowerupInfo Entry(PowerupID id, string name, string description, string icon, float duration, float perLevel) => new()
    {
        id = id,
        name = name,
        description = description,
        icon = UiBuild.Art(icon),
        duration = duration,
        upgradePerLevel = perLevel,
    };
}
