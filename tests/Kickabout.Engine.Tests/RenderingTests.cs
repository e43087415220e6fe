/*
 * Tests the parts of rendering that can be checked without drawing pixels: the sorted draw list,
 * sorting layers, camera mapping, sprite bounds, materials and line geometry. Scenes are built
 * from game objects on the engine of the base class, and results are compared with hand-computed
 * numbers. Draw order is read back as object names, and the order in which renderers were enabled
 * breaks ties, so the sequence of creation calls matters. Tests that depend on time or on
 * destruction advance the host by whole frames.
 */
using Kickabout.Engine;

namespace Kickabout.Engine.Tests;

public class RenderingTests : EngineTest
{
    /// <summary>
    /// At 100 pixels per unit this is 2 units wide and 1 high, which the size checks below rely on.
    /// </summary>
    private static readonly Sprite Box = Sprite.Create("Test/box", 200, 100);

    /// <summary>
    /// The renderer is enabled as soon as it is added, so among equals the order of calls to this
    /// helper is the draw order.
    /// </summary>
    private static SpriteRenderer MakeSprite(string name, string layer, int order, float z = 0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, z);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Box;
        sr.sortingLayerName = layer;
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Reads the list afresh on each call, so a test can change a renderer and compare again. The
    /// first name is drawn first.
    /// </summary>
    private string[] DrawOrder()
    {
        var list = Engine.Rendering.SortedRenderers();
        var names = new string[list.Length];
        for (int i = 0; i < list.Length; i++) names[i] = list[i].name;
        return names;
    }

    /// <summary>
    /// Each key matters only when the earlier ones tie. "fx" has the lowest order but comes last
    /// because its layer does, and "far" at z 3 is drawn before "near" at z -1.
    /// </summary>
    [Fact]
    public void DrawList_SortsByLayerThenOrderThenFartherZ_ThenEnableOrder()
    {
        SortingLayer.SetLayers("Background", "Default", "Players", "Effects");
        // Registered in a scrambled order on purpose.
        MakeSprite("fx", "Effects", -5);
        MakeSprite("player-front", "Players", 10);
        MakeSprite("player-back", "Players", 2);
        MakeSprite("sky", "Background", 100);
        MakeSprite("near", "Default", 0, z: -1);
        MakeSprite("far", "Default", 0, z: 3);
        MakeSprite("tie-1", "Default", 0);
        MakeSprite("tie-2", "Default", 0);
        // An unregistered layer falls back to Default and logs a warning. At order 0 and z 0 this
        // sprite then ties with the two before it and follows them as the latest enabled.
        MakeSprite("typo", "Playerz", 0);

        Assert.Equal(new[] { "sky", "far", "tie-1", "tie-2", "typo", "near", "player-back", "player-front", "fx" }, DrawOrder());
        Assert.True(Engine.Log.Contains("'Playerz' is not registered", LogLevel.Warning));
    }

    [Fact]
    public void DrawList_FollowsOrderChanges_AndDisabledRenderersLeaveIt()
    {
        var a = MakeSprite("a", "Default", 1);
        var b = MakeSprite("b", "Default", 2);
        var c = MakeSprite("c", "Default", 3);
        Assert.Equal(new[] { "a", "b", "c" }, DrawOrder());

        // Only the property changes, with no new registration, so the list has to pick up the new
        // order by itself.
        a.sortingOrder = 5;
        Assert.Equal(new[] { "b", "c", "a" }, DrawOrder());

        // Deactivating the object and disabling the component are separate routes out of the list,
        // and both are tested.
        b.gameObject.SetActive(false);
        c.enabled = false;
        Assert.Equal(new[] { "a" }, DrawOrder());

        // Coming back counts as enabled last among equals.
        c.sortingOrder = 5;
        c.enabled = true;
        b.gameObject.SetActive(true);
        // "b" still has order 2 and leads. "a" and "c" share order 5, and "c" follows because it
        // was enabled again later.
        Assert.Equal(new[] { "b", "a", "c" }, DrawOrder());

        Object.Destroy(a.gameObject);
        // Destruction takes effect during a frame, so one step is needed before the list is read.
        Host.Step();
        Assert.Equal(new[] { "b", "c" }, DrawOrder());
    }

    /// <summary>
    /// The sprites name their layers before these are registered, and the layers are swapped
    /// afterwards. A position stored once in the renderer would go stale, so sorting has to follow
    /// the current layer list.
    /// </summary>
    [Fact]
    public void SortingLayers_ReorderingLaterResortsExistingRenderers()
    {
        MakeSprite("ui", "UI", 0);
        MakeSprite("ball", "Ball", 0);
        SortingLayer.SetLayers("Ball", "UI");
        Assert.Equal(new[] { "ball", "ui" }, DrawOrder());
        SortingLayer.SetLayers("UI", "Ball");
        Assert.Equal(new[] { "ui", "ball" }, DrawOrder());
        // Default keeps the value 0 although neither call listed it.
        Assert.Equal(0, SortingLayer.GetLayerValueFromName("Default"));
        Assert.Equal("UI", SortingLayer.IDToName(SortingLayer.NameToID("UI")));
    }

    public static TheoryData<int, int, float, float, float> Screens => new()
    {
        // width, height, orthographic size, camera x, camera y
        { 1280, 720, 5f, 0f, 0f },
        { 1920, 1080, 3.5f, 2f, -1f },
        { 1024, 768, 5f, 0f, 0f },
        { 800, 600, 6f, -3f, 4f },
    };

    /// <summary>
    /// With a 1280 by 720 screen and size 5, the aspect is about 1.778, so the view reaches 5 units
    /// up and down and about 8.889 to each side of the camera.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Camera_ScreenAndWorldPoints_RoundTrip(int width, int height, float size, float cx, float cy)
    {
        // The screen size has to be set first, because the camera derives its aspect from it.
        Engine.Application.screenWidth = width;
        Engine.Application.screenHeight = height;
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.tag = Camera.MainCameraTag;
        cam.transform.position = new Vector3(cx, cy, -10);
        cam.orthographicSize = size;
        float aspect = (float)width / height;
        Assert.Equal(aspect, cam.aspect, 5);

        // Screen corners are the edges of the visible world.
        var bottomLeft = cam.ScreenToWorldPoint(new Vector3(0, 0, 10));
        var topRight = cam.ScreenToWorldPoint(new Vector3(width, height, 10));
        Assert.Equal(cx - size * aspect, bottomLeft.x, 4);
        Assert.Equal(cy - size, bottomLeft.y, 4);
        Assert.Equal(cx + size * aspect, topRight.x, 4);
        Assert.Equal(cy + size, topRight.y, 4);
        // The z passed in is a depth from the camera: 10 in front of a camera at z -10 lands on
        // the plane z 0.
        Assert.Equal(0, bottomLeft.z, 4);

        foreach (var world in new[] { new Vector3(cx, cy, 0), new Vector3(cx + 1.25f, cy - 2.5f, 0), new Vector3(cx - 4f, cy + 0.3f, 0) })
        {
            var screen = cam.WorldToScreenPoint(world);
            var back = cam.ScreenToWorldPoint(screen);
            Assert.Equal(world.x, back.x, 4);
            Assert.Equal(world.y, back.y, 4);
            // The matrix and the method are two routes to the same pixel and must agree, or
            // drawing and picking would drift apart.
            var viaMatrix = cam.worldToScreenMatrix.TransformPoint(world);
            Assert.Equal(screen.x, viaMatrix.x, 2);
            Assert.Equal(screen.y, viaMatrix.y, 2);
        }
        // The camera's own position maps to the middle of the screen, with the distance of 10 as
        // its z.
        Assert.Equal(new Vector3(width / 2f, height / 2f, 10), cam.WorldToScreenPoint(new Vector3(cx, cy, 0)));
    }

    /// <summary>
    /// An untagged camera serves only as a fallback. Once the tagged one is disabled the first is
    /// returned again, and the count of cameras leaves the disabled one out.
    /// </summary>
    [Fact]
    public void CameraMain_PrefersTheTaggedEnabledCamera()
    {
        Assert.Null(Camera.main);
        var first = new GameObject("first").AddComponent<Camera>();
        Assert.Same(first, Camera.main);
        var tagged = new GameObject("tagged").AddComponent<Camera>();
        tagged.tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        Assert.Equal(1, Camera.allCamerasCount);
    }

    public static TheoryData<float, float, bool, bool, float, Rect> SpriteBoundsCases => new()
    {
        // pivot x, pivot y, flipX, flipY, scale → bounds (a 2×1 unit sprite at the origin)
        { 0.5f, 0.5f, false, false, 1f, new Rect(-1f, -0.5f, 2f, 1f) },
        { 0f, 0f, false, false, 1f, new Rect(0f, 0f, 2f, 1f) },
        { 0f, 0f, true, false, 1f, new Rect(-2f, 0f, 2f, 1f) },
        { 0.5f, 0f, false, true, 2f, new Rect(-2f, -2f, 4f, 2f) },
    };

    /// <summary>
    /// Flipping mirrors the sprite about its pivot, not its centre. In the last case a bottom pivot
    /// puts y at 0 to 1, the flip turns that into -1 to 0, and a scale of 2 makes it -2 to 0, with
    /// x from -2 to 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpriteBoundsCases))]
    public void SpriteRenderer_BoundsFollowPivotFlipAndScale(float px, float py, bool flipX, bool flipY, float scale, Rect expected)
    {
        var go = new GameObject("s");
        go.transform.localScale = new Vector3(scale, scale, 1);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create("Test/pivot", 200, 100, 100, new Vector2(px, py));
        sr.flipX = flipX;
        sr.flipY = flipY;
        var b = sr.bounds;
        Assert.Equal(expected.x, b.x, 4);
        Assert.Equal(expected.y, b.y, 4);
        Assert.Equal(expected.width, b.width, 4);
        Assert.Equal(expected.height, b.height, 4);
    }

    /// <summary>
    /// Switching to sliced mode takes the sprite's 2 by 1 as the starting size. From then on the
    /// size belongs to the renderer, so a new sprite of another size does not resize the panel.
    /// </summary>
    [Fact]
    public void SpriteRenderer_SlicedSizeStartsAtTheSpriteSize_AndThenStaysPut()
    {
        var sr = new GameObject("panel").AddComponent<SpriteRenderer>();
        sr.sprite = Box;
        sr.drawMode = SpriteDrawMode.Sliced;
        Assert.Equal(new Vector2(2, 1), sr.size);
        sr.size = new Vector2(5, 1);
        sr.sprite = Sprite.Create("Test/other", 50, 50);
        Assert.Equal(new Vector2(5, 1), sr.size);
        // Bounds follow the sliced size of 5, not the new sprite's own width.
        Assert.Equal(5f, sr.bounds.width, 4);
    }

    /// <summary>
    /// Moves a material's texture offset by speed times frame time. The material must be assigned
    /// before the first step, because Update uses it without a null check.
    /// </summary>
    private sealed class OffsetScroller : MonoBehaviour
    {
        public Material? material;
        public Vector2 speed;
        public override void Update() => material!.mainTextureOffset += speed * Time.deltaTime;
    }

    [Fact]
    public void Material_OffsetScrollsWithFrameTime_AndSharedMaterialsMoveTogether()
    {
        var shared = new Material { mainTexture = Sprite.Create("Stadiums/banner", 512, 64) };
        var left = MakeSprite("left", "Default", 0);
        var right = MakeSprite("right", "Default", 0);
        left.sharedMaterial = shared;
        right.sharedMaterial = shared;
        var scroller = new GameObject("scroller").AddComponent<OffsetScroller>();
        scroller.material = shared;
        scroller.speed = new Vector2(0.3f, 0);

        // Sixty frames make one second, so a speed of 0.3 moves the offset by 0.3. The 180 frames
        // further down bring it to four seconds and 1.2.
        Host.Step(60);
        Assert.Equal(0.3f, shared.mainTextureOffset.x, 3);
        Assert.Same(shared, right.sharedMaterial);

        Host.Step(180);
        Assert.Equal(1.2f, shared.mainTextureOffset.x, 3);
        // The raw offset keeps growing, while the wrapped one keeps only the fraction: 1.2 becomes
        // 0.2.
        Assert.Equal(0.2f, shared.wrappedTextureOffset.x, 3);

        // Reading `material` gives that renderer its own copy; the other keeps scrolling with the shared one.
        var own = left.material;
        Assert.NotSame(shared, own);
        Assert.Equal(shared.mainTextureOffset, own.mainTextureOffset);
        // Resetting the copy must leave the shared offset at 1.2, which the next check reads
        // through the other renderer.
        own.mainTextureOffset = Vector2.zero;
        Assert.Equal(1.2f, right.sharedMaterial!.mainTextureOffset.x, 3);
        // A second read returns the same copy; making a new one each time would lose changes
        // already made to it.
        Assert.Same(own, left.material);
    }

    [Fact]
    public void LineRenderer_LocalPointsColourAndStretchedTextureRepeat()
    {
        var go = new GameObject("beam");
        go.transform.position = new Vector3(1, 1, 0);
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        // The points are 3 across and 4 up from each other, so the length is 5. With world space
        // off, the object's position of (1, 1) is added, which puts the end at (4, 5).
        line.SetPositions(new[] { Vector3.zero, new Vector3(3, 4, 0) });
        Assert.Equal(new Vector3(4, 5, 0), line.GetWorldPosition(1));
        Assert.Equal(5f, line.length, 4);

        // The beam repeats its texture 0.2 times per unit of length.
        line.material.mainTextureScale = new Vector2(line.length * 0.2f, 1);
        // Stretched mode runs the texture once along the line and then applies the scale, here 5
        // times 0.2, so the end lands at 1.
        Assert.Equal(1f, line.GetTextureU(1), 4);
        line.textureMode = LineTextureMode.Tile;
        // Tile mode counts units of length instead, so the same scale of 1 gives 5 at the end.
        Assert.Equal(5f, line.GetTextureU(1), 4);

        // Setting the single colour writes both ends, so the whole beam becomes transparent.
        line.color = Color.white.WithAlpha(0);
        Assert.Equal(0f, line.startColor.a);
        Assert.Equal(0f, line.endColor.a);

        line.startWidth = 0.2f; line.endWidth = 0.6f;
        Assert.Equal(0.4f, line.GetWidthAt(1) - line.GetWidthAt(0), 4);
        // Two points were set, so index 2 is one past the last; setting a point does not extend
        // the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector3.zero));
    }
}
