/// <summary>One superpower of the catalogue; shared by reference, never copied.</summary>
public sealed class PowerupInfo
{
    public float duration;
    public Sprite? icon;
    public PowerupID id;
    public string name = "";
    /// <summary>What it does, in one line, for the screen that reveals it.</summary>
    public string description = "";
    public float upgradePerLevel;
}
