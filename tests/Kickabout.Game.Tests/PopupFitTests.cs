/// <summary>
/// A popup is drawn centred on the 1920×1080 reference canvas (narrower windows letterbox it), so
/// everything it builds, the ribbon above its frame and the close button over its corner too,
/// must lie inside that canvas or the screen cuts it off.
/// </summary>
public sealed class PopupFitTests : GameTestBase
{
    private const float HALF_WIDTH = 960f, HALF_HEIGHT = 540f;

    [Fact]
    public void EveryPopup_LiesInsideTheReferenceCanvas()
    {
        Engine.Resources.Content.Root = ContentFiles.DefaultRoot;
        GameSetup.Install(Engine);
        var popups = Engine.Resources.Paths.Where(p => p.StartsWith("Popups/", StringComparison.Ordinal)).ToList();
        Assert.True(popups.Count >= 16, $"only {popups.Count} popups registered");

        var outside = new List<string>();
        foreach (var path in popups)
        {
            if (Resources.Load<object>(path) is not GameObject root) continue;
            foreach (var rt in root.GetComponentsInChildren<RectTransform>(true))
            {
                if (!Centred(rt, root.transform, out var centre)) continue;
                var half = rt.sizeDelta / 2f;
                if (centre.y + half.y > HALF_HEIGHT || centre.y - half.y < -HALF_HEIGHT
                    || centre.x + half.x > HALF_WIDTH || centre.x - half.x < -HALF_WIDTH)
                    outside.Add($"{path}: '{rt.name}' spans x {centre.x - half.x}..{centre.x + half.x}, y {centre.y - half.y}..{centre.y + half.y}");
            }
        }
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }

    /// <summary>
    /// The rect's centre from the popup's middle, for rects placed by position and size alone (a
    /// stretched rect takes its parent's size, which these builders only use inside their parent).
    /// </summary>
    private static bool Centred(RectTransform rt, Transform root, out Vector2 centre)
    {
        centre = Vector2.zero;
        for (Transform? t = rt; t is not null && t != root; t = t.parent)
        {
            if (t is not RectTransform r || r.anchorMin != r.anchorMax || r.anchorMin != UiBuild.Centre || r.pivot != UiBuild.Centre
                || r.localScale != Vector3.one)
                return false;
            centre += r.anchoredPosition;
        }
        return true;
    }
}
