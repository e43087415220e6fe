/// <summary>Small builders for the match screen's overlays: rects, pictures and outlined labels in reference pixels.</summary>
public static class UiBuild
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Color OutlineColor = new(0.149f, 0.129f, 0.227f, 1f);

    /// <summary>
    /// Both anchors share one point, so sizeDelta is the real size, and the centred pivot makes the
    /// position that of the rect's middle, measured from the anchor. A null parent leaves the
    /// object as a root. Parenting without keeping the world position lets the values set below
    /// count in the parent's space.
    /// </summary>
    public static RectTransform Rect(string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        if (parent is not null) rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = Centre;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rect filling its parent.</summary>
    public static RectTransform Fill(string name, Transform? parent)
    {
        // Once the anchors spread to the parent's corners, sizeDelta is a difference from the
        // parent's size, so the zero passed here means an exact fit.
        var rt = Rect(name, parent, Centre, Vector2.zero, Vector2.zero);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        return rt;
    }

    /// <summary>
    /// The art size describes the sprite, not the rect: a 128 × 128 icon in a 112 rect is scaled
    /// down, keeping its proportions. Raycasts are off by default so that decoration does not catch
    /// touches. The image is returned for tinting or filling.
    /// </summary>
    public static Image Picture(RectTransform rt, string art, float artWidth, float artHeight, bool raycast = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Sprite.Create(art, artWidth, artHeight);
        image.preserveAspect = true;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>A nine-sliced panel from the 256 px UI art with its 48 px borders.</summary>
    public static Image Panel(RectTransform rt, string art = "UI/panel", bool raycast = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = Sprite.Create(art, 256f, 256f, 100f, border: new Vector4(48f, 48f, 48f, 48f));
        // Slicing keeps the corners' shape while the middle stretches, so one square picture
        // serves a panel of 880 × 380.
        image.type = Image.Type.Sliced;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter,
        bool bold = true, float outline = 0f)
    {
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        // The default of 0 adds no Outline component.
        if (outline > 0f)
        {
            var o = rt.gameObject.AddComponent<Outline>();
            o.effectColor = OutlineColor;
            o.effectDistance = new Vector2(outline, -outline);
        }
        return label;
    }

    /// <summary>A scale that swells to <paramref name="peak"/> and back for ever (a button breathing, a badge pulsing).</summary>
    public static TweenAnimation Pulse(GameObject go, float peak, float halfPeriod)
    {
        // One way takes halfPeriod, so 0.6 gives a cycle of 1.2 s. The peak is a scale, not an
        // increase: 1.08 swells an object of scale 1 by 8 percent.
        var pulse = go.AddComponent<TweenAnimation>();
        pulse.animationType = TweenAnimationType.Scale;
        pulse.uniformScale = true;
        pulse.endValueFloat = peak;
        pulse.duration = halfPeriod;
        pulse.easeType = Ease.InOutSine;
        pulse.loops = -1;
        pulse.loopType = LoopType.Yoyo;
        return pulse;
    }
}
