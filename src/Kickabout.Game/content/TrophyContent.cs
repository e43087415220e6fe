/// <summary>
/// The trophies "Progression/Trophy {n}" as objects: an empty root and, as its first child, the
/// trophy picture filled from the bottom (the trophy road fills it as a milestone's wins come in).
/// Also the shine that sweeps across the menu's trophy.
/// </summary>
public static class TrophyContent
{
    public const string FACE_NAME = "Face";
    public const string SHINE_ART = "UI/shine";
    public const float SHINE_SWEEP = 1.1f, SHINE_PAUSE = 1.9f;

    public static void Register(ResourceRegistry r)
    {
        for (int n = 1; n <= PictureContent.TROPHY_COUNT; n++)
        {
            string path = ResourceLoader.TrophyPath(n);
            r.RegisterPrefab(path, () => Build(path));
        }
        r.RegisterPrefab(MenuUI.SHINING_PATH, BuildShine);
    }

    private static GameObject Build(string art)
    {
        var root = UiBuild.Fill("Trophy", null);
        var face = UiBuild.Fill(FACE_NAME, root);
        var image = UiBuild.Picture(face, art);
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Vertical;
        image.fillOrigin = 0;
        return root.gameObject;
    }

    private static GameObject BuildShine()
    {
        var rt = UiBuild.Rect(MenuUI.SHINING_NAME, null, UiBuild.Centre, new Vector2(-ShineTravel, 0f), new Vector2(110f, 320f));
        rt.localRotationZ = -20f;
        var image = UiBuild.Picture(rt, SHINE_ART);
        image.preserveAspect = false;
        image.color = new Color(1f, 1f, 1f, 0.55f);
        rt.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        return rt.gameObject;
    }

    private const float ShineTravel = 110f;

    /// <summary>A sweep left to right, then a rest: the menu's trophy plays it on a loop.</summary>
    public static AnimatorController ShineController()
    {
        var clip = new AnimationClip("Shine", SHINE_SWEEP + SHINE_PAUSE, loop: true);
        clip.SetCurve(MenuUI.SHINING_NAME, AnimatedProperty.PositionX,
            new AnimationCurve(new Keyframe(0f, -ShineTravel), new Keyframe(SHINE_SWEEP, ShineTravel), new Keyframe(SHINE_SWEEP + SHINE_PAUSE, ShineTravel)));
        // A glint rather than a bar: it shows only while it crosses the middle of the cup.
        clip.SetCurve(MenuUI.SHINING_NAME, AnimatedProperty.Alpha,
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(SHINE_SWEEP * 0.5f, 1f), new Keyframe(SHINE_SWEEP, 0f), new Keyframe(SHINE_SWEEP + SHINE_PAUSE, 0f)));
        var controller = new AnimatorController("TrophyShine");
        controller.AddState("Shine", clip);
        return controller;
    }
}
