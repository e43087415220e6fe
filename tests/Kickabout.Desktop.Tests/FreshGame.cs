namespace Kickabout.Desktop.Tests;

/// <summary>
/// Puts the game into the current offscreen run's engine, which, being new, holds a fresh game.
/// </summary>
internal static class FreshGame
{
    public static void Install()
    {
        GameSetup.Install(Kickabout.Engine.Engine.Current);
        GameSetup.EnsureProcessObjects();
    }
}
