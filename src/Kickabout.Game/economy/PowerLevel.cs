/// <summary>
/// Selects the upgrade price list and filters boxes: normal takes Common and Rare, golden Rare and
/// Epic.
/// </summary>
public enum PowerLevel
{
    Common = 0,
    Rare = 1,
    Epic = 2,
}
