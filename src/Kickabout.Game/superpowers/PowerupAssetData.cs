/// <summary>The superpower catalogue; its order is the order used everywhere.</summary>
public sealed class PowerupAssetData
{
    public List<PowerupInfo> listPowerup = new();
}
