/// <summary>One superpower of the catalogue; shared by reference, never copied.</summary>
public sealed class PowerupInfo
{
    public float duration;
    public Sprite? icon;
    public PowerupID id;
    public string name = "";
    public float upgradePerLevel;
}
