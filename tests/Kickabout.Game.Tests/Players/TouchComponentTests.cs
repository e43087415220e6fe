/// <summary>
/// Plays simulated fingers against three touch components: a slide listener, a press listener and a
/// joystick. A test first makes a full-screen area on the shared canvas, then puts pointer events
/// into Engine.Input and steps the host, since the components react during a frame. Pointer
/// positions are screen pixels, while the slide threshold is in world units, so the camera built in
/// the constructor fixes the conversion between them.
/// </summary>
public sealed class TouchComponentTests : GameTestBase
{
    private InputState In => Engine.Input;
    private readonly RectTransform _canvas;

    public TouchComponentTests()
    {
        var go = new GameObject("Canvas", typeof(RectTransform));
        go.AddComponent<Canvas>();
        _canvas = (RectTransform)go.transform;
        // 720 px show 8 world units: 90 px per unit.
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 0f, -10f);
        // orthographicSize is half the visible height, so 4 gives the 8 units that the pixel
        // offsets below rely on.
        cam.AddComponent<Camera>().orthographicSize = 4f;
        Engine.UI.Refresh();
    }

    private T FullScreen<T>() where T : Component
    {
        var go = new GameObject("Area", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(_canvas, false);
        // Anchors from corner to corner with no extra size stretch the area over the whole canvas,
        // so a press at any position used here lands on it.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        go.AddComponent<Image>();
        Engine.UI.Refresh();
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The xs are offsets from the starting point, not steps from the previous one, and each gets
    /// its own frame. At least one is needed, because the release reuses the last.
    /// </summary>
    private void Drag(Vector2 from, params float[] xs)
    {
        In.PointerDown(0, from);
        Host.Step();
        foreach (var x in xs)
        {
            In.PointerMove(0, new Vector2(from.x + x, from.y));
            Host.Step();
        }
        In.PointerUp(0, new Vector2(from.x + xs[^1], from.y));
        Host.Step();
    }

    [Fact]
    public void Slide_FiresOncePerDrag_OnlyPastTheThreshold()
    {
        var slide = FullScreen<FingerSlideListener>();
        Assert.Equal(1f, slide.slideThreshold);
        int fired = 0;
        slide.onSlide = () => fired++;

        Drag(new Vector2(400f, 300f), 30f, 60f, 90f); // exactly one unit: not more than the threshold
        Assert.Equal(0, fired);
        Assert.False(slide.didSlide);

        // 100 px is about 1.11 units, so the third move fires. The moves to 200 and 300 px belong
        // to the same drag and must not fire again.
        Drag(new Vector2(400f, 300f), 30f, 60f, 100f, 200f, 300f);
        Assert.Equal(1, fired);
        Assert.True(slide.didSlide);

        // A new press arms the listener again: 50 px is still short, 150 px is about 1.67 units,
        // and the count goes from 1 to 2.
        Drag(new Vector2(400f, 300f), 50f, 150f);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void TouchDown_FiresOnEveryPress()
    {
        var touch = FullScreen<TouchDownOneTime>();
        int fired = 0;
        touch.onTouchDown = () => fired++;
        for (int i = 0; i < 3; i++)
        {
            In.PointerDown(0, new Vector2(100f, 100f));
            Host.Step();
            In.PointerUp(0, new Vector2(100f, 100f));
            Host.Step();
        }
        Assert.Equal(3, fired);
    }

    [Theory]
    [InlineData(JoystickType.Fixed)]
    [InlineData(JoystickType.Floating)]
    [InlineData(JoystickType.Dynamic)]
    public void Stick_ReadsTheOffsetInBaseRadii_ClampedToOne(JoystickType type)
    {
        var stick = FullScreen<VariableJoystick>();
        var bg = new GameObject("Background", typeof(RectTransform));
        var bgRect = (RectTransform)bg.transform;
        bgRect.SetParent(stick.transform, false);
        bgRect.anchorMin = bgRect.anchorMax = Vector2.zero;
        bgRect.anchoredPosition = new Vector2(300f, 300f);
        // A base 200 units wide has a radius of 100, so an offset of 50 reads as 0.5.
        bgRect.sizeDelta = new Vector2(200f, 200f);
        var knob = new GameObject("Handle", typeof(RectTransform));
        ((RectTransform)knob.transform).SetParent(bgRect, false);
        stick.background = bgRect;
        stick.handle = (RectTransform)knob.transform;
        stick.joystickType = type;
        Host.Step();
        Assert.Equal(type == JoystickType.Fixed, bg.activeSelf);

        // Canvas units: the 1280×720 screen shows the canvas at its own scale.
        var scale = _canvas.GetComponent<Canvas>()!.scaleFactor;
        // A fixed base stays where it is, so only a press on its centre starts at zero offset. The
        // other types move their base to the finger.
        var press = type == JoystickType.Fixed ? RectTransformUtility.GetScreenRect(bgRect).center : new Vector2(600f, 400f);
        In.PointerDown(5, press);
        Host.Step();
        Assert.True(bg.activeSelf);
        // A floating base comes to the finger.
        Assert.Equal(press.x, RectTransformUtility.GetScreenRect(bgRect).center.x, 1);
        var placed = bgRect.anchoredPosition;
        Assert.Equal(0f, stick.Horizontal, 3);
        In.PointerMove(5, press + new Vector2(50f * scale, 0f));
        Host.Step();
        Assert.Equal(0.5f, stick.Horizontal, 2);
        // Three radii to the left would read -3 without the clamp. Only the dynamic base is pulled
        // along, which the comparison with the saved position shows.
        In.PointerMove(5, press + new Vector2(-300f * scale, 0f));
        Host.Step();
        Assert.Equal(-1f, stick.Horizontal, 2);
        Assert.Equal(type == JoystickType.Dynamic, bgRect.anchoredPosition.x < placed.x - 1f);

        // A second finger does not take the stick over.
        In.PointerDown(6, press + new Vector2(80f * scale, 0f));
        Host.Step();
        Assert.Equal(-1f, stick.Horizontal, 2);

        In.PointerUp(5, press);
        Host.Step();
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(type == JoystickType.Fixed, bg.activeSelf);
    }
}
