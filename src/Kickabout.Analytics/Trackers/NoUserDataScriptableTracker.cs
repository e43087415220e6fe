namespace Halvix.Analytics;

/// <summary>A tracker for code that sends events but adds no user data.</summary>
public class NoUserDataScriptableTracker : AScriptableTracker<EmptyUserData>
{
    public const string STORE_KEY = "NO_USER_DATA";

    public override string storeKey => STORE_KEY;

    public override void Initialize() { }
}
