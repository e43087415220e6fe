using Halvix.Analytics;

/// <summary>The game's own record holds nothing: its events carry only the module's user data.</summary>
public sealed class GameUserData : AUserData
{
}
