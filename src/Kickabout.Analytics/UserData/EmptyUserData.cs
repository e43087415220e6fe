namespace Halvix.Analytics;

/// <summary>The record of a tracker that adds nothing to events.</summary>
public sealed class EmptyUserData : AUserData
{
}
