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

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Color.black;
        cam.transform.position = new Vector3(0, 0, -10);

        BuildSky();
        BuildPitch();
        BuildSprites();
        BuildRope();
        BuildBurst();
        BuildKicker();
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
        sk.sortingOrder = 8;
    }

    /// <summary>A gradient made in code, stretched over the whole view.</summary>
    private static void BuildSky()
    {
        const int h = 64;
        var px = new byte[2 * h * 4];
        for (int y = 0; y < h; y++)
        {
            var c = Color.Lerp(SkyTop, SkyBottom, y / (h - 1f));
            for (int x = 0; x < 2; x++)
            {
                int i = (y * 2 + x) * 4;
                px[i] = (byte)(c.r * 255); px[i + 1] = (byte)(c.g * 255); px[i + 2] = (byte)(c.b * 255); px[i + 3] = 255;
            }
        }
        var sky = new GameObject("Sky").AddComponent<SpriteRenderer>();
        sky.sprite = Sprite.FromPixels("Showcase/sky", 2, h, px, pixelsPerUnit: h / 10f);
        sky.transform.localScale = new Vector3(18f / sky.sprite.worldSize.x, 1, 1);
        sky.sortingOrder = -100;
    }

    /// <summary>A striped strip whose material scrolls sideways.</summary>
    private static void BuildPitch()
    {
        var pitch = new GameObject("Pitch").AddComponent<SpriteRenderer>();
        pitch.sprite = Sprite.Create("Showcase/stripes", 128, 128, pixelsPerUnit: 64, pivot: new Vector2(0.5f, 0.5f));
        pitch.drawMode = SpriteDrawMode.Tiled;
        pitch.size = new Vector2(18f, 2f);
        pitch.transform.position = new Vector3(0, -4f, 0);
        pitch.sortingOrder = -50;
        var scroller = pitch.gameObject.AddComponent<MaterialScroller>();
        scroller.target = pitch.material;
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
        for (int i = 0; i < n; i++)
            line.SetPosition(i, new Vector3(-8f + i * 0.9f, -1.6f + 0.5f * MathF.Sin(i * 0.9f), 0));
        line.startWidth = line.endWidth = 0.4f;
        line.textureMode = LineTextureMode.Tile;
        line.sprite = Sprite.Create("Showcase/rope", 64, 32, pixelsPerUnit: 80);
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
        main.startLifetime = 3f;
        main.startSpeed = new MinMaxCurve(1.5f, 3f);
        main.startSize = new MinMaxCurve(0.25f, 0.45f);
        main.startRotation = new MinMaxCurve(0f, 360f);
        main.gravityModifier = 0.15f;
        ps.shape.shapeType = ParticleSystemShapeType.Circle;
        ps.shape.radius = 0.1f;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new[] { new ParticleBurst(0f, 40) });
        var pr = go.GetComponent<ParticleSystemRenderer>()!;
        pr.sprite = Sprite.Create("Showcase/star", 96, 96, pixelsPerUnit: 100);
        pr.sortingOrder = 10;
    }
}
