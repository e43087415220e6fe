/// <summary>
/// The animated previews "Characters/PreviewAnimation/{id}": each character's skeleton drawn on a
/// canvas, facing the viewer's right, feet at the bottom of its rect.
/// </summary>
public static class CharacterPreviewContent
{
    /// <summary>Reference pixels per skeleton unit: a figure about 1.2 units tall stands some 430 px high.</summary>
    public const float PIXELS_PER_UNIT = 360f;
    public const float WIDTH = 420f, HEIGHT = 420f;

    public static void Register(ResourceRegistry r)
    {
        foreach (var (id, _) in CharacterContent.ReadAdapters(r))
        {
            string file = CharacterContent.SKELETON_FOLDER + "/" + id + ".json";
            if (!r.Content.Exists(file)) continue;
            string characterId = id;
            r.RegisterPrefab(ResourceLoader.CHARACTER_PREVIEW_PREFIX + id, () => Build(r, characterId, file));
        }
    }

    private static GameObject Build(ResourceRegistry r, string id, string file)
    {
        var root = new GameObject("Preview_" + id, typeof(RectTransform));
        var rt = (RectTransform)root.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(WIDTH, HEIGHT);
        var preview = root.AddComponent<UICharacterPreview>();

        string? json = r.Content.ReadText(file);
        var asset = json is null ? null : SkeletonDataAsset.FromJson(json, id);
        if (asset is null) return root;
        var skeletonObject = new GameObject("Skeleton", typeof(RectTransform));
        skeletonObject.transform.SetParent(root.transform, false);
        var srt = (RectTransform)skeletonObject.transform;
        // The skeleton's root is at its feet: pin it to the bottom middle of the preview.
        srt.anchorMin = srt.anchorMax = new Vector2(0.5f, 0f);
        srt.pivot = new Vector2(0.5f, 0.5f);
        srt.sizeDelta = Vector2.zero;
        srt.anchoredPosition = Vector2.zero;
        var graphic = skeletonObject.AddComponent<SkeletonGraphic>();
        graphic.skeletonDataAsset = asset;
        graphic.pixelsPerUnit = PIXELS_PER_UNIT;
        preview.skeletonGraphic = graphic;
        return root;
    }
}
