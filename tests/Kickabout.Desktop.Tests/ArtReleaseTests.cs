/*
 * Plays scenes and frames against an ArtLibrary to check when a folder's pictures are let go, when
 * their textures go with them, and how they come back. Each test writes flat-coloured squares to
 * disk, does its device work inside GpuThread.Run, and hands results out for the closing
 * assertions. Time is counted in calls, not seconds: SceneChanged opens a scene, FrameDrawn ends a
 * frame, and letting go is checked only once a scene has had its settling frames. Frames plays
 * that loop, and Middle reads a texel back to prove the right picture is there.
 */
using Kickabout.Desktop.Art;
using Kickabout.Engine;
using EngineOptions = Kickabout.Engine.EngineOptions;
using XColor = Microsoft.Xna.Framework.Color;

namespace Kickabout.Desktop.Tests;

/// <summary>Art a long session no longer shows is let go, and comes back whole when it is shown again.</summary>
public sealed class ArtReleaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh Guid gives every test an art folder
    /// that no other test writes to.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kickabout-release-" + Guid.NewGuid().ToString("N"));

    public ArtReleaseTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // is dropped; other exceptions still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The library's key is the relative path without ".svg", and its folder is the unit that loads
    /// and leaves together. At scale 1 the side is also the picture's width in texels.
    /// </summary>
    private void Square(string rel, int side, string fill)
    {
        var path = Path.Combine(_dir, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $"<svg xmlns='http://www.w3.org/2000/svg' width='{side}' height='{side}'><rect width='{side}' height='{side}' fill='{fill}'/></svg>");
    }

    /// <summary>
    /// Source is the picture's place on a page it may share, so the centre is offset by it: a
    /// 40-wide picture at X 100 is read at 120. The centre also stays clear of blended edges.
    /// </summary>
    private static XColor Middle(ArtRegion r)
    {
        var c = new XColor[1];
        r.Texture.GetData(0, new Microsoft.Xna.Framework.Rectangle(r.Source.X + r.Source.Width / 2, r.Source.Y + r.Source.Height / 2, 1, 1), c, 0, 1);
        return c[0];
    }

    /// <summary>One scene's frames: each drawn path asked for, as the renderers do, until the scene settles.</summary>
    private static void Frames(ArtLibrary art, int count, params string[] drawn)
    {
        // Both waits come before FrameDrawn, so a load ends within the frame that asked for it and
        // the frame count does not depend on disk speed. With no paths given, frames still pass
        // and the scene still settles.
        for (int f = 0; f < count; f++)
        {
            foreach (var key in drawn) art.TryGet(key, out _);
            if (art.Returning) art.WaitForReturning(ArtLibrary.ReturnWait);
            if (art.PendingGroups > 0) art.WaitForPending();
            art.FrameDrawn();
        }
    }

    [Fact]
    public void A_folder_drawn_in_neither_this_scene_nor_the_last_goes_with_its_texture_and_is_whole_at_once_when_shown_again()
    {
        Square("Menu/button.svg", 40, "#00ff00");
        Square("Stadium/sky.svg", 1100, "#ff0000");   // wider than half the largest page: a texture of its own
        Square("Stadium/goal.svg", 40, "#0000ff");
        var result = GpuThread.Run(() =>
        {
            var device = OffscreenRun.Device();
            using var engine = new Kickabout.Engine.Engine(new EngineOptions { Seed = 1 });
            using var art = new ArtLibrary(device, engine.Log, new ArtLoader(_dir, null), 1f);
            Frames(art, ArtLibrary.SettleFrames, "Menu/button", "Stadium/sky", "Stadium/goal");
            int pagesWithStadium = art.PageCount;
            long bytesWithStadium = art.TextureBytes;
            // The region is held on to so its texture can still be asked about after the library
            // has dropped the folder.
            Assert.True(art.TryGet("Stadium/sky", out var sky));

            art.SceneChanged();
            Frames(art, ArtLibrary.SettleFrames + 1, "Menu/button");
            // Contains looks without asking. TryGet would count as drawing the stadium in this
            // scene, and the folder would then survive the next change.
            bool keptOneSceneOn = art.Contains("Stadium/sky") && art.Contains("Stadium/goal");

            art.SceneChanged();
            Frames(art, ArtLibrary.SettleFrames + 1, "Menu/button");
            bool goneTwoScenesOn = !art.Contains("Stadium/sky") && !art.Contains("Stadium/goal") && art.Contains("Menu/button");
            // Read before the next look at the sky, because that brings the folder back and raises
            // both figures again.
            var (pagesAfter, bytesAfter, skyFreed) = (art.PageCount, art.TextureBytes, sky.Texture.IsDisposed);

            // Shown again: the first look asks for it, the frame waits for it and draws it whole.
            Assert.False(art.TryGet("Stadium/sky", out _));
            Assert.True(art.Returning);
            Assert.True(art.WaitForReturning(ArtLibrary.ReturnWait));
            Assert.True(art.TryGet("Stadium/sky", out var back));
            // The goal was not asked for again; it is here because the look at the sky brought
            // back the whole folder.
            Assert.True(art.TryGet("Stadium/goal", out var goal));
            Assert.DoesNotContain(engine.Log.Lines, l => l.Level >= LogLevel.Warning);
            return (pagesWithStadium, bytesWithStadium, keptOneSceneOn, goneTwoScenesOn, pagesAfter, bytesAfter, skyFreed,
                Sky: Middle(back), Goal: Middle(goal), art.Returning);
        });
        Assert.True(result.keptOneSceneOn, "art of the scene just left stays (a rematch or a step back shows it at once)");
        Assert.True(result.goneTwoScenesOn);
        // Only the sky's own page goes. The goal shared its page with the menu button, which is
        // still drawn.
        Assert.Equal(result.pagesWithStadium - 1, result.pagesAfter);
        Assert.True(result.skyFreed, "the stadium's own texture is disposed");
        // Four bytes a texel: 1100 × 1100 × 4 = 4,840,000, exactly the sky's texture, so the
        // shared page kept its size.
        Assert.Equal(1100L * 1100 * 4, result.bytesWithStadium - result.bytesAfter);
        Assert.Equal((new XColor(255, 0, 0), new XColor(0, 0, 255), false), (result.Sky, result.Goal, result.Returning));
    }

    [Fact]
    public void A_region_kept_between_frames_keeps_its_folder_while_marked_drawn_and_the_version_says_when_to_look_again()
    {
        Square("Kept/a.svg", 40, "#ff0000");
        Square("Looked/b.svg", 40, "#0000ff");
        var (keptHeld, lookedHeld, versionMoved) = GpuThread.Run(() =>
        {
            var device = OffscreenRun.Device();
            using var engine = new Kickabout.Engine.Engine(new EngineOptions { Seed = 1 });
            using var art = new ArtLibrary(device, engine.Log, new ArtLoader(_dir, null), 1f);
            Frames(art, ArtLibrary.SettleFrames, "Kept/a", "Looked/b");
            Assert.True(art.TryGet("Kept/a", out var kept));
            int version = art.Version;
            // Three changes are one more than an undrawn folder survives. Only Kept/a is marked
            // during them, so Looked/b shows what happens without the mark.
            for (int scene = 0; scene < 3; scene++)
            {
                art.SceneChanged();
                for (int f = 0; f <= ArtLibrary.SettleFrames; f++)
                {
                    art.Drawn(kept);   // drawn from the renderer's own copy, not looked up
                    art.FrameDrawn();
                }
            }
            return (art.Contains("Kept/a"), art.Contains("Looked/b"), art.Version != version);
        });
        Assert.True(keptHeld, "a picture drawn every frame is not let go");
        Assert.False(lookedHeld);
        Assert.True(versionMoved, "letting a folder go tells renderers to look their art up again");
    }

    [Fact]
    public void What_the_last_match_drew_stays_through_the_menu_into_the_next_match_and_goes_after_it()
    {
        Square("Menu/button.svg", 40, "#00ff00");
        Square("Banner/goal.svg", 40, "#ff0000");
        var held = GpuThread.Run(() =>
        {
            var device = OffscreenRun.Device();
            using var engine = new Kickabout.Engine.Engine(new EngineOptions { Seed = 1 });
            using var art = new ArtLibrary(device, engine.Log, new ArtLoader(_dir, null), 1f);
            var seen = new List<bool>();
            void Scene(string name, params string[] drawn)
            {
                // The name is what this test turns on: it lets a match be set against the previous
                // match rather than against the menu between them.
                art.SceneChanged(name);
                Frames(art, ArtLibrary.SettleFrames + 1, drawn);
                seen.Add(art.Contains("Banner/goal"));
            }
            Scene("Menu", "Menu/button");
            Scene("Gameplay", "Banner/goal");   // the first goal's banner, late in the match
            Scene("Menu", "Menu/button");
            Scene("Gameplay");                  // settled before its first goal: last match's banner still here
            Scene("Menu", "Menu/button");       // a match without a goal, then the menu: gone
            return seen;
        });
        // The first entry is false because nothing had asked for the banner yet. The fourth is
        // true although neither that scene nor the menu before it drew the banner; the fifth is
        // false because the latest match did not draw it.
        Assert.Equal(new[] { false, true, true, true, false }, held);
    }

    [Fact]
    public void A_page_that_lost_half_its_pictures_is_packed_again_and_what_stays_on_it_draws_throughout()
    {
        // The first page also holds the built-in fills; twelve pictures of 250 fill the rest of it.
        // The next page takes nine, then three more in the last row.
        for (int i = 0; i < 12; i++) Square($"First/p{i}.svg", 250, "#808080");
        for (int i = 0; i < 9; i++) Square($"Gone/p{i}.svg", 250, "#ff0000");
        for (int i = 0; i < 3; i++) Square($"Stays/p{i}.svg", 250, "#00ff00");
        var result = GpuThread.Run(() =>
        {
            var device = OffscreenRun.Device();
            using var engine = new Kickabout.Engine.Engine(new EngineOptions { Seed = 1 });
            using var art = new ArtLibrary(device, engine.Log, new ArtLoader(_dir, null), 1f);
            string[] first = Enumerable.Range(0, 12).Select(i => $"First/p{i}").ToArray();
            string[] stays = Enumerable.Range(0, 3).Select(i => $"Stays/p{i}").ToArray();
            // Loaded alone for one frame, so these twelve take up the first page before the other
            // two folders are packed.
            Frames(art, 1, first);
            Frames(art, ArtLibrary.SettleFrames, first.Concat(Enumerable.Range(0, 9).Select(i => $"Gone/p{i}")).Concat(stays).ToArray());
            Assert.True(art.TryGet("Stays/p0", out var before));
            Assert.True(art.TryGet("Gone/p0", out var gone));
            // The rest means nothing unless both folders share a page, so that is checked first.
            Assert.Same(before.Texture, gone.Texture);
            int pages = art.PageCount;

            art.SceneChanged();
            // Gone was drawn in the scene before, so it survives this one; the next change is what
            // releases it.
            Frames(art, ArtLibrary.SettleFrames, first.Concat(stays).ToArray());
            art.SceneChanged();
            // The settling frame lets the folder go and closes its half-empty page; the folder still
            // on it keeps drawing from there until it has been loaded onto another.
            for (int f = 0; f < ArtLibrary.SettleFrames; f++)
            {
                // Frames is not used here because it waits for pending loads, which would hide the
                // stretch where the old page must still serve.
                foreach (var k in first.Concat(stays)) Assert.True(art.TryGet(k, out _), k + " drew nothing");
                art.FrameDrawn();
            }
            // Must be read before WaitForPending, which completes the move and frees the old page.
            bool oldPageWaits = !before.Texture.IsDisposed;
            art.WaitForPending();
            Assert.True(art.TryGet("Stays/p0", out var after));
            return (pages, oldPageWaits, OldPageFreed: before.Texture.IsDisposed, Moved: !ReferenceEquals(after.Texture, before.Texture),
                art.PageCount, Pixel: Middle(after), art.Contains("Gone/p0"));
        });
        Assert.True(result.oldPageWaits, "the page stays until what is left on it has moved");
        Assert.True(result.OldPageFreed && result.Moved);
        Assert.Equal(result.pages, result.PageCount);   // the half-empty page gave way to one holding only what stayed
        Assert.Equal(new XColor(0, 255, 0), result.Pixel);
        // Item7 is the Contains check on Gone/p0; a method call gives a tuple element no name,
        // while art.PageCount does.
        Assert.False(result.Item7);
    }
}
