/*
 * Fills the running scene with a fixed load for drawing tests: a camera, world sprites, two
 * skeletons, a trail, particles and a canvas. Build makes everything in one pass and returns
 * nothing, so the objects live on in the scene it was called for. World layers come from
 * sortingOrder: turf at -10, fans at 0 to 2, players at 10 and the ball at 20. The HUD is laid out
 * through Child, where parent and creation order set the nesting.
 */
using Kickabout.Engine;
using UIText = Kickabout.Engine.Text;

namespace Kickabout.Desktop.Tests;

/// <summary>
/// As many things as a match frame draws, made of the showcase's art: a stadium of ~40 sprites, two
/// skeletal players, a ball, a trail, an effect, and a HUD of images and labels interleaved.
/// </summary>
public static class MatchSizedScene
{
    public static void Build()
    {
        var cam = new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var ball = Sprite.Create("Showcase/ball", 128, 128);
        var star = Sprite.Create("Showcase/star", 96, 96);
        // 128 px at 64 px to the unit makes a tile 2 units wide, which matches the 2-unit step of
        // the turf row, so the tiles meet without gaps.
        var stripes = Sprite.Create("Showcase/stripes", 128, 128, 64);
        for (int i = 0; i < 30; i++)
        {
            var fan = new GameObject("fan").AddComponent<SpriteRenderer>();
            // Art alternates by twos and sorting order by threes, so both textures are mixed
            // within each of the three rows instead of falling into one run per texture.
            fan.sprite = i % 2 == 0 ? ball : star;
            fan.transform.position = new Vector3(-8.5f + i * 0.6f, 3.5f + (i % 3) * 0.4f, 0);
            fan.sortingOrder = i % 3;
        }
        for (int i = 0; i < 9; i++)
        {
            var turf = new GameObject("turf").AddComponent<SpriteRenderer>();
            turf.sprite = stripes;
            turf.transform.position = new Vector3(-8 + i * 2f, -4f, 0);
            turf.sortingOrder = -10;
        }
        var b = new GameObject("ball").AddComponent<SpriteRenderer>();
        b.sprite = ball;
        b.sortingOrder = 20;
        var trail = new GameObject("trail").AddComponent<LineRenderer>();
        trail.SetPositions(new[] { new Vector3(-2, 0, 0), new Vector3(0, 0.5f, 0), new Vector3(2, 0, 0) });
        trail.sprite = Sprite.Create("Showcase/rope", 64, 32, 80);
        var fx = new GameObject("fx").AddComponent<ParticleSystem>();
        fx.emission.rateOverTime = 50f;
        for (int p = 0; p < 2; p++)
        {
            var player = new GameObject("player").AddComponent<SkeletonAnimation>();
            // The JSON is parsed once for each player, so the two do not share a data asset. Bone
            // b sits 1 unit above a, and two of the three slots hang on it.
            player.skeletonDataAsset = SkeletonDataAsset.FromJson("""
                { "bones": [ { "name": "root" }, { "name": "a", "parent": "root" }, { "name": "b", "parent": "a", "y": 1 } ],
                  "slots": [
                    { "name": "s1", "bone": "a", "attachment": "x", "attachments": { "x": { "path": "Showcase/boot", "width": 1.2, "height": 0.8 } } },
                    { "name": "s2", "bone": "b", "attachment": "x", "attachments": { "x": { "path": "Showcase/ball", "width": 1.4, "height": 1.4 } } },
                    { "name": "s3", "bone": "b", "attachment": "x", "attachments": { "x": { "path": "Showcase/star", "width": 0.5, "height": 0.5 } } } ] }
                """, "player");
            player.transform.position = new Vector3(p == 0 ? -4 : 4, -2, 0);
            player.sortingOrder = 10;
        }

        var root = new GameObject("hud", typeof(RectTransform));
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        // A border of 28 px on each side leaves a 40 px middle (96 - 56) for the sliced image to
        // stretch.
        var panel = Sprite.Create("Showcase/panel", 96, 96, 100, border: new Vector4(28, 28, 28, 28));
        for (int i = 0; i < 8; i++)
        {
            var img = Child(root.transform, new Rect(-900 + i * 230, 380, 200, 120)).AddComponent<Image>();
            img.sprite = panel;
            img.type = Image.Type.Sliced;
            // The label is a child of its panel with a rect centred on zero, so it covers the
            // panel exactly, and images and texts alternate down the hierarchy.
            var label = Child(img.transform, new Rect(-100, -60, 200, 120)).AddComponent<UIText>();
            label.text = i == 3 ? "01:27" : $"{i}";
            label.fontSize = 48;
            label.alignment = TextAnchor.MiddleCenter;
            label.gameObject.AddComponent<Outline>();
        }
        for (int i = 0; i < 4; i++)
        {
            var button = Child(root.transform, new Rect(400 + i * 130, -500, 120, 120)).AddComponent<Image>();
            button.sprite = star;
        }
    }

    /// <summary>
    /// Takes a rect relative to the parent's centre and turns it into a size and a centre point:
    /// Rect(-900, 380, 200, 120) gives 200 × 120 at (-800, 440). This relies on a new RectTransform
    /// having its anchors and pivot in the middle.
    /// </summary>
    private static GameObject Child(Transform parent, Rect r)
    {
        var go = new GameObject("ui", typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(r.width, r.height);
        rt.anchoredPosition = r.center;
        return go;
    }
}
