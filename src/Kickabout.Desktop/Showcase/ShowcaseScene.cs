/*
 * Builds a fixed test scene out of engine objects. Build sets up the camera, then calls one method
 * for each group: the world pieces, placed in world units and layered by sortingOrder, and last
 * the UI, placed by the Rect fields below. Child turns such a rectangle into a RectTransform, and
 * Solid adds a plain coloured Image to it. After Build returns, the engine moves things by itself:
 * the pitch scrolls, the skeleton kicks and the burst flies. The colours and rectangles are public
 * so that checks can read the same values the scene is built from.
 */
using Kickabout.Engine;

namespace Kickabout.Desktop.Showcase;

/// <summary>
/// Every kind of drawable the host supports, on one screen: the world on the left half, the UI on
/// the right. Tests look for these colours at these places, so moving things means updating them.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static readonly Color SkyTop = new(0.23f, 0.65f, 0.94f);
    public static readonly Color SkyBottom = new(0.75f, 0.91f, 1f);
    public static readonly Color RedTint = new(1f, 0.35f, 0.35f);
    public static readonly Color BlueTint = new(0.4f, 0.55f, 1f);
    public static readonly Color Gold = new(1f, 0.81f, 0.25f);
    public static readonly Color Track = new(0.04f, 0.15f, 0.27f);
    public static readonly Color Fill = new(0.2f, 0.85f, 0.35f);

    // UI places in canvas units from the canvas centre (the canvas is 1920×1080).
    public static readonly Rect Panel = new(40, -490, 880, 980);
    /// <summary>
    /// Shared by the track and the fill on top of it, so the unfilled part shows the track's
    /// colour.
    /// </summary>
    public static readonly Rect Bar = new(130, 225, 700, 50);
    /// <summary>
    /// Gold covers 420 of the bar's 700 units.
    /// </summary>
    public const float BarFill = 0.6f;
    public static readonly Rect Dial = new(150, -40, 200, 200);
    /// <summary>
    /// Also sets the size of the ball behind it, which is computed from this width and height.
    /// </summary>
    public static readonly Rect MaskWindow = new(540, -60, 220, 220);
    public static readonly Rect FadedBox = new(100, -380, 300, 120);
    public const float FadedAlpha = 0.5f;
    public static readonly Rect Title = new(80, 340, 800, 130);
    public static readonly Rect Tiles = new(100, -230, 380, 100);
    public static readonly Rect Button = new(540, -235, 300, 110);

    /// <summary>
    /// Nothing is cleared first, so calling this twice would put two copies of everything on top of
    /// each other.
    /// </summary>
    public static void Build()
    {
        // The world is drawn through the main camera only, so without one the left half would stay
        // empty.
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        // Half the view's height: the camera sees 10 units from top to bottom, and about 17.8
        // across at 16:9.
        camera.orthographicSize = 5f;
        camera.backgroundColor = Color.black;
        cam.transform.position = new Vector3(0, 0, -10);

        BuildSky();
        BuildPitch();
        BuildSprites();
        BuildRope();
        BuildBurst();
        BuildKicker();
        BuildUi();
    }

    /// <summary>
    /// Takes a rectangle by its lower-left corner, measured from the parent's centre, and stores
    /// its size and centre. Bar (130, 225, 700, 50) becomes size 700 by 50 at (480, 250). This
    /// relies on the new transform having its anchors and pivot in the middle.
    /// </summary>
    private static RectTransform Child(string name, Transform parent, Rect r)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // false keeps the local values instead of preserving the world position, so the child
        // takes on the canvas's scale.
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(r.width, r.height);
        rt.anchoredPosition = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        return rt;
    }

    /// <summary>
    /// No sprite is set, so UiRenderer fills the rectangle with its white region tinted by the
    /// colour.
    /// </summary>
    private static Image Solid(string name, Transform parent, Rect r, Color c)
    {
        var img = Child(name, parent, r).gameObject.AddComponent<Image>();
        img.color = c;
        return img;
    }

    /// <summary>The right half: a nine-sliced panel with a fill bar, a radial dial, a mask, a faded group and outlined text.</summary>
    private static void BuildUi()
    {
        var root = new GameObject("Canvas", typeof(RectTransform));
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var canvas = root.transform;

        // Stretched nine times its size, the panel keeps its thin rim and round corners.
        var panel = Child("Panel", canvas, Panel).gameObject.AddComponent<Image>();
        // 28 pixels on each side leave a middle of 40 out of 96 to be stretched.
        panel.sprite = Sprite.Create("Showcase/panel", 96, 96, 100, border: new Vector4(28, 28, 28, 28));
        panel.type = Image.Type.Sliced;

        var title = Child("Title", canvas, Title).gameObject.AddComponent<Text>();
        title.text = "Kickabout";
        title.fontSize = 110;
        title.alignment = TextAnchor.MiddleCenter;
        title.color = Color.white;
        var outline = title.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0.05f, 0.1f, 0.25f, 1f);
        // UiRenderer takes the larger absolute distance as the width of a text outline, so this is
        // an outline 4 units wide and the signs don't matter.
        outline.effectDistance = new Vector2(4, -4);

        // Created before the fill, since UI items are drawn in hierarchy order and the track has
        // to lie underneath.
        Solid("Bar track", canvas, Bar, Track);
        var bar = Solid("Bar fill", canvas, Bar, Gold);
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = BarFill;

        // Three quarters of a turn clockwise from the top leaves the top-left quarter empty.
        var dial = Solid("Dial", canvas, Dial, Fill);
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;
        dial.fillOrigin = (int)Image.Origin360.Top;
        dial.fillClockwise = true;
        // The sweep starts at 90 degrees and turns by -270, ending at -180, which points left.
        dial.fillAmount = 0.75f;
        // Inset by 50 on each side of the 200-unit dial, so the star shares its centre.
        var star = Child("Star", canvas, new Rect(Dial.x + 50, Dial.y + 50, 100, 100)).gameObject.AddComponent<Image>();
        star.sprite = Sprite.Create("Showcase/star", 96, 96, 100);

        // A window onto a ball three times its size: only the middle shows.
        // The mask clips to its own graphic's rectangle; the graphic itself stays hidden.
        var window = Child("Mask window", canvas, MaskWindow);
        window.gameObject.AddComponent<Image>();
        window.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        // Child of the window, so the mask applies and the rectangle counts from the window's
        // centre. At 1.8 times 220 the ball is 396 units across, reaching from -198 to 198 while
        // the window shows only -110 to 110.
        var big = Child("Masked ball", window, new Rect(-MaskWindow.width * 0.9f, -MaskWindow.height * 0.9f, MaskWindow.width * 1.8f, MaskWindow.height * 1.8f))
            .gameObject.AddComponent<Image>();
        big.sprite = Sprite.Create("Showcase/ball", 128, 128, 100);
        big.color = RedTint;

        // A strip of stars repeated at their own size, and a small sliced button.
        var tiles = Child("Tiles", canvas, Tiles).gameObject.AddComponent<Image>();
        tiles.sprite = Sprite.Create("Showcase/star", 96, 96, 100);
        tiles.type = Image.Type.Tiled;
        tiles.pixelsPerUnitMultiplier = 96f / 100f;
        var button = Child("Button", canvas, Button).gameObject.AddComponent<Image>();
        // Uses the panel's sprite again at a much smaller size, with the same borders.
        button.sprite = panel.sprite;
        button.type = Image.Type.Sliced;
        button.color = Gold;
        // The same size as the button and centred on it, so the centred text sits in the middle.
        var caption = Child("Caption", button.transform, new Rect(-150, -55, 300, 110)).gameObject.AddComponent<Text>();
        caption.text = "PLAY";
        caption.fontSize = 56;
        caption.alignment = TextAnchor.MiddleCenter;
        caption.color = Color.white;
        // Canvas y points up, so a negative y drops the shadow below the text. Its colour is left
        // at the component's own default.
        caption.gameObject.AddComponent<Shadow>().effectDistance = new Vector2(3, -3);

        // Half-transparent white over black reads as mid grey.
        Solid("Faded backing", canvas, FadedBox, Color.black);
        var group = Child("Faded group", canvas, FadedBox);
        group.gameObject.AddComponent<CanvasGroup>().alpha = FadedAlpha;
        // The group lies at FadedBox already, so the child's rectangle starts from minus half its
        // size. Using FadedBox itself would apply the offset twice.
        Solid("Faded white", group, new Rect(-FadedBox.width / 2, -FadedBox.height / 2, FadedBox.width, FadedBox.height), Color.white);
        var label = Child("Faded label", canvas, new Rect(FadedBox.x + 340, FadedBox.y, 420, FadedBox.height)).gameObject.AddComponent<Text>();
        label.text = "canvas group at 50%";
        label.fontSize = 40;
        label.alignment = TextAnchor.MiddleLeft;
        label.color = Color.white;
    }

    /// <summary>A two-bone skeleton swinging a boot under a ball, posed from its SVG attachments.</summary>
    private static void BuildKicker()
    {
        const string json = """
        {
          "name": "showcase-kicker",
          "bones": [
            { "name": "root" },
            { "name": "hip", "parent": "root", "y": 0.9 },
            { "name": "leg", "parent": "hip", "rotation": 0 }
          ],
          "slots": [
            { "name": "foot", "bone": "leg", "attachment": "boot",
              "attachments": { "boot": { "path": "Showcase/boot", "width": 1.2, "height": 0.8, "x": 0.3, "y": -0.9 } } },
            { "name": "body", "bone": "hip", "attachment": "ball",
              "attachments": { "ball": { "path": "Showcase/ball", "width": 1.4, "height": 1.4 } } }
          ],
          "animations": {
            "kick": {
              "bones": { "leg": { "rotate": [ { "time": 0, "angle": -35 }, { "time": 0.5, "angle": 35 }, { "time": 1, "angle": -35 } ] } }
            }
          }
        }
        """;
        var asset = SkeletonDataAsset.FromJson(json, "showcase-kicker");
        var go = new GameObject("Kicker");
        go.transform.position = new Vector3(-1.2f, -0.6f, 0);
        var sk = go.AddComponent<SkeletonAnimation>();
        sk.skeletonDataAsset = asset;
        sk.startingAnimation = "kick";
        // Above the rope at 5 and below the burst at 10. WorldRenderer merges skeletons among the
        // other renderers by this number.
        sk.sortingOrder = 8;
    }

    /// <summary>A gradient made in code, stretched over the whole view.</summary>
    private static void BuildSky()
    {
        const int h = 64;
        // Two columns of 64 rows, four bytes for each pixel in the order red, green, blue, alpha.
        var px = new byte[2 * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Row 0 gets SkyTop. Dividing by h - 1 as a float makes the last row exactly 63 / 63 =
            // 1, so both end colours are reached.
            var c = Color.Lerp(SkyTop, SkyBottom, y / (h - 1f));
            for (int x = 0; x < 2; x++)
            {
                // Pixels run row by row: y 1, x 1 is pixel 3 and starts at byte 12.
                int i = (y * 2 + x) * 4;
                // The cast cuts the fraction off, so SkyTop's red of 0.23 gives 58.65 and is
                // stored as 58. A check on these colours has to allow for that.
                px[i] = (byte)(c.r * 255); px[i + 1] = (byte)(c.g * 255); px[i + 2] = (byte)(c.b * 255); px[i + 3] = 255;
            }
        }
        var sky = new GameObject("Sky").AddComponent<SpriteRenderer>();
        // 6.4 pixels per unit make the 64 rows exactly 10 units high, the height of the view.
        sky.sprite = Sprite.FromPixels("Showcase/sky", 2, h, px, pixelsPerUnit: h / 10f);
        // Both columns are alike, so stretching the narrow picture sideways to 18 units leaves the
        // gradient unchanged.
        sky.transform.localScale = new Vector3(18f / sky.sprite.worldSize.x, 1, 1);
        sky.sortingOrder = -100;
    }

    /// <summary>A striped strip whose material scrolls sideways.</summary>
    private static void BuildPitch()
    {
        var pitch = new GameObject("Pitch").AddComponent<SpriteRenderer>();
        // 128 pixels at 64 per unit make one copy 2 units wide, so the 18 by 2 strip holds 9
        // copies in a single row.
        pitch.sprite = Sprite.Create("Showcase/stripes", 128, 128, pixelsPerUnit: 64, pivot: new Vector2(0.5f, 0.5f));
        pitch.drawMode = SpriteDrawMode.Tiled;
        pitch.size = new Vector2(18f, 2f);
        // With a height of 2 the strip runs from -5 to -3, flush with the bottom of the view.
        pitch.transform.position = new Vector3(0, -4f, 0);
        pitch.sortingOrder = -50;
        var scroller = pitch.gameObject.AddComponent<MaterialScroller>();
        scroller.target = pitch.material;
        // Half a picture per second, which is 1 world unit, so the stripes look the same again
        // every 2 seconds.
        scroller.speed = new Vector2(0.5f, 0);
    }

    /// <summary>Balls overlapping in sorting order with tints, and a boot both ways round.</summary>
    private static void BuildSprites()
    {
        var ball = Sprite.Create("Showcase/ball", 128, 128, pixelsPerUnit: 100);
        (float X, int Order, Color Tint)[] balls = { (-7.4f, 0, Color.white), (-6.6f, 1, RedTint), (-5.8f, 2, BlueTint) };
        foreach (var (x, order, tint) in balls)
        {
            var r = new GameObject($"Ball {order}").AddComponent<SpriteRenderer>();
            r.sprite = ball;
            r.color = tint;
            r.sortingOrder = order;
            r.transform.position = new Vector3(x, 3f, 0);
        }
        var boot = Sprite.Create("Showcase/boot", 120, 80, pixelsPerUnit: 100);
        for (int i = 0; i < 2; i++)
        {
            var r = new GameObject(i == 0 ? "Boot" : "Boot flipped").AddComponent<SpriteRenderer>();
            r.sprite = boot;
            // The second boot is flipped and tilted the opposite way, so the two should look like
            // mirror images.
            r.flipX = i == 1;
            r.transform.position = new Vector3(-3.6f + i * 1.6f, 3f, 0);
            r.transform.localEulerAngles = new Vector3(0, 0, i == 0 ? 10f : -10f);
        }
    }

    /// <summary>A wavy line repeating a texture along its length.</summary>
    private static void BuildRope()
    {
        var line = new GameObject("Rope").AddComponent<LineRenderer>();
        const int n = 9;
        line.positionCount = n;
        // The points run from x -8 to -0.8 and the sine reaches 7.2 radians, a little more than
        // one full wave.
        for (int i = 0; i < n; i++)
            line.SetPosition(i, new Vector3(-8f + i * 0.9f, -1.6f + 0.5f * MathF.Sin(i * 0.9f), 0));
        line.startWidth = line.endWidth = 0.4f;
        line.textureMode = LineTextureMode.Tile;
        // 64 by 32 pixels at 80 per unit make a piece 0.8 long and 0.4 high, and that height
        // matches the line's width.
        line.sprite = Sprite.Create("Showcase/rope", 64, 32, pixelsPerUnit: 80);
        // Tile mode counts in world units, so 1 / 0.8 = 1.25 copies per unit shows the rope at its
        // own proportions.
        line.material.mainTextureScale = new Vector2(1.25f, 1f);
        line.sortingOrder = 5;
    }

    /// <summary>One burst of stars that fly out and fall.</summary>
    private static void BuildBurst()
    {
        var go = new GameObject("Burst");
        go.transform.position = new Vector3(-4f, 0.4f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.loop = false;
        main.duration = 3f;
        // Each star lives for 3 seconds and nothing follows the one burst, so a check for stars
        // has to look before then.
        main.startLifetime = 3f;
        main.startSpeed = new MinMaxCurve(1.5f, 3f);
        main.startSize = new MinMaxCurve(0.25f, 0.45f);
        main.startRotation = new MinMaxCurve(0f, 360f);
        main.gravityModifier = 0.15f;
        ps.shape.shapeType = ParticleSystemShapeType.Circle;
        ps.shape.radius = 0.1f;
        // No steady stream: the 40 stars come from the single burst at time 0.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new ParticleBurst(0f, 40) });
        // The renderer is expected to come along with the ParticleSystem added above, so this has
        // to follow that call.
        var pr = go.GetComponent<ParticleSystemRenderer>()!;
        pr.sprite = Sprite.Create("Showcase/star", 96, 96, pixelsPerUnit: 100);
        pr.sortingOrder = 10;
    }
}
