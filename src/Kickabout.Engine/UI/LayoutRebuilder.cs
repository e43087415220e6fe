namespace Kickabout.Engine;

/// <summary>
/// Layout runs for every canvas at the end of each frame (and before pointer events when the
/// hierarchy changed); these run it now, for code that reads sizes right after building UI.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the groups and fitters inside <paramref name="layoutRoot"/> (it included).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => Engine.Current.UI.RunLayout(layoutRoot);

    /// <summary>Nothing to do: every layout is refreshed at the end of the frame anyway.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) { _ = rect; }
}
