namespace Kickabout.Desktop.Tests;

/// <summary>
/// Puts the game into the current offscreen run's engine. Each run has an engine of its own, so the
/// process-wide objects an earlier run left in the statics are not in it and are dropped first.
/// </summary>
internal static class FreshGame
{
    public static void Install()
    {
        CanvasGlobal.instance = null;
        InitScript.instance = null;
        AssetDataContainer.instance = null;
        SoundManager.instance = null;
        GameSetup.Install(Kickabout.Engine.Engine.Current);
        GameSetup.EnsureProcessObjects();
    }
}
