/// <summary>
/// The superpowers as the game ships them: the one table their names, lesson lines, icons and
/// lengths come from (the selection popup, the lesson, the slots and the gallery all read it).
/// Durations are seconds at level 1.
/// </summary>
public static class PowerupCatalogue
{
    public readonly record struct Row(PowerupID id, string name, string description, string icon, float duration, float perLevel);

    /// <summary>In the order screens list them and trophy-road prizes hand them out.</summary>
    public static readonly IReadOnlyList<Row> Rows = new Row[]
    {
        new(PowerupID.Telekinesis, "Telekinesis", "Drag the ball through the air with your finger.", "Icons/sp_telekinesis", duration: 4f, perLevel: 0.5f),
        new(PowerupID.Pump, "Pump", "A blower at your goal pushes the ball back out.", "Icons/sp_pump", duration: 5f, perLevel: 0.5f),
        new(PowerupID.Balloon, "Balloon", "A balloon lifts your opponent off the pitch.", "Icons/sp_balloon", duration: 4f, perLevel: 0.4f),
        new(PowerupID.Rocket, "Rocket", "A rocket drives the ball at your opponent's goal.", "Icons/sp_rocket", duration: 2.5f, perLevel: 0.25f),
        new(PowerupID.RoboticArm, "Robotic Arm", "A robot arm in your goal mouth bats the ball away.", "Icons/sp_roboticarm", duration: 6f, perLevel: 0.5f),
    };

    public static PowerupAssetData Create()
    {
        var data = new PowerupAssetData();
        foreach (var row in Rows)
        {
            data.listPowerup.Add(new PowerupInfo
            {
                id = row.id,
                name = row.name,
                description = row.description,
                icon = UiBuild.Art(row.icon),
                duration = row.duration,
                upgradePerLevel = row.perLevel,
            });
        }
        return data;
    }

    /// <summary>The icon art of a superpower; the locked icon for an id the table lacks.</summary>
    public static string IconPath(PowerupID id)
    {
        foreach (var row in Rows)
            if (row.id == id) return row.icon;
        return SuperpowerContent.ART_LOCKED;
    }

    /// <summary>Every name, as a sentence lists them: "A, B and C".</summary>
    public static string NameList()
    {
        var names = new List<string>(Rows.Count);
        foreach (var row in Rows) names.Add(row.name);
        return names.Count < 2 ? string.Concat(names) : string.Join(", ", names.GetRange(0, names.Count - 1)) + " and " + names[^1];
    }
}
