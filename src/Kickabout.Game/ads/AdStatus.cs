/// <summary>What a network adapter reports about a load or a show.</summary>
public enum AdStatus
{
    LoadFailed = 0,
    LoadSucceeded = 1,
    ShowFailed = 2,
    ShowSucceeded = 3,
    Closed = 4,
    Rewarded = 5,
}
