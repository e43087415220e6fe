/// <summary>
/// Pairs a short id such as "us" with its country name for LocationHelper's table.
/// </summary>
public sealed class LocationInfo
{
    public string id;
    public string name;

    public LocationInfo(string id, string name)
    {
        this.id = id;
        this.name = name;
    }
}
