/// <summary>The save-problem strip: a dark band along the top of the screen with one line of text.</summary>
public static class SaveNoticeContent
{
    public const float HEIGHT = 46f;
    private static readonly Color BandColor = new(0.55f, 0.08f, 0.1f, 0.92f);

    public static SaveProblemNotice Create()
    {
        var root = new GameObject(nameof(SaveProblemNotice), typeof(RectTransform));
        root.AddComponent<Canvas>().sortingOrder = SaveProblemNotice.SORTING_ORDER;
        root.AddComponent<CanvasScaler>();
        var band = UiBuild.Rect("Strip", root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -HEIGHT / 2f), new Vector2(0f, HEIGHT));
        band.anchorMin = new Vector2(0f, 1f);
        band.anchorMax = new Vector2(1f, 1f);
        var image = band.gameObject.AddComponent<Image>();
        image.color = BandColor;
        image.raycastTarget = false;
        var text = UiBuild.Fill("Label", band);
        text.sizeDelta = new Vector2(-40f, 0f);
        var label = UiBuild.Label(text, SaveProblemNotice.CAPTION_PREFIX, 28, Color.white, outline: 2f);
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = 28;
        band.gameObject.SetActive(false);
        // Added last, so its first look at the store finds the strip built.
        var notice = root.AddComponent<SaveProblemNotice>();
        notice.strip = band.gameObject;
        notice.label = label;
        return notice;
    }
}
