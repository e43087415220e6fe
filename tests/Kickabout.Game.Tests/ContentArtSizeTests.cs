/// <summary>
/// Every picture the content builds has its art's own size, so art redrawn at another size never
/// leaves a stale number in a builder. The few builders that want another size say why, and are
/// the exceptions here.
/// </summary>
public sealed class ContentArtSizeTests : GameTestBase
{
    /// <summary>
    /// Goal pictures are matched by the end of the path, so the pair of every numbered stadium
    /// folder is exempt without being listed, for example "Stadiums/Stadium3/goal_left".
    /// </summary>
    private static bool SizedOnPurpose(string art) =>
        art is PlayerContent.FREEZE_ART or InputContent.ART_FOCUS_LEFT or InputContent.ART_FOCUS_RIGHT
        || art.EndsWith("/goal_left", StringComparison.Ordinal) || art.EndsWith("/goal_right", StringComparison.Ordinal);

    [Fact]
    public void EveryBuiltPicture_HasItsArtsSize()
    {
        Engine.Resources.Content.Root = ContentFiles.DefaultRoot;
        GameSetup.Install(Engine);
        var sprites = new List<(string path, Sprite sprite)>();
        foreach (var path in Engine.Resources.Paths)
        {
            // Sound clips are passed over before the load, since they hold no picture to measure.
            if (path.StartsWith(SoundContent.CLIP_FOLDER, StringComparison.Ordinal)) continue;
            switch (Resources.Load<object>(path))
            {
                case Sprite s: sprites.Add((path, s)); break;
                case GameObject go:
                    // Passing true takes in inactive children too, so pictures on panels that
                    // start hidden are measured as well.
                    foreach (var i in go.GetComponentsInChildren<Image>(true)) if (i.sprite is { } a) sprites.Add((path, a));
                    foreach (var r in go.GetComponentsInChildren<SpriteRenderer>(true)) if (r.sprite is { } b) sprites.Add((path, b));
                    foreach (var p in go.GetComponentsInChildren<ParticleSystemRenderer>(true)) if (p.sprite is { } c) sprites.Add((path, c));
                    foreach (var l in go.GetComponentsInChildren<LineRenderer>(true)) if (l.sprite is { } d) sprites.Add((path, d));
                    break;
            }
        }
        // Without this floor the test would pass on an empty list, for instance if the content
        // failed to install.
        Assert.True(sprites.Count > 200, $"only {sprites.Count} pictures were built");

        var wrong = new List<string>();
        foreach (var (path, sprite) in sprites)
        {
            // A sprite with an empty path names no art, so there is no size to compare it with.
            if (sprite.path.Length == 0 || SizedOnPurpose(sprite.path)) continue;
            var art = Engine.Resources.Content.ArtSize(sprite.path);
            if (art is { } size && (size.x != sprite.width || size.y != sprite.height))
                wrong.Add($"{path}: '{sprite.path}' is {sprite.width}x{sprite.height}, its art {size.x}x{size.y}");
        }
        // Children of one prefab can share a sprite and give the same line several times, so
        // repeats are folded.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct()));
    }
}
