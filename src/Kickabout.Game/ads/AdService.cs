/// <summary>An advert network; its name is used as text.</summary>
public enum AdService
{
    None = 0,
    Admob = 1,
    Secondary = 2,
}
