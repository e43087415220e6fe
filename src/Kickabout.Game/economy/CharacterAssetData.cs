/// <summary>
/// Keeps the stadiums in catalogue order; BoxHelper takes its scripted first boxes from entry 0.
/// </summary>
public sealed class CharacterAssetData
{
    public List<StadiumInfo> listStadium = new();
}
