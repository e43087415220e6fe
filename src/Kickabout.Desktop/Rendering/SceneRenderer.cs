using Kickabout.Desktop.Art;
using Kickabout.Desktop.Fonts;
using Microsoft.Xna.Framework;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Rendering;

/// <summary>Draws one engine's scene: the world through its camera, then the UI canvases on top.</summary>
public sealed class SceneRenderer
{
    private readonly QuadBatcher _batcher;

    public SceneRenderer(KEngine engine, QuadBatcher batcher, ArtLibrary art, TextRenderer text)
    {
        _batcher = batcher;
        Shapes = new ShapeWriter(batcher);
        World = new WorldRenderer(engine, Shapes, art);
        Ui = new UiRenderer(engine, Shapes, art, text, World);
        Text = text;
        // Layout and best fit measure with the font that draws.
        engine.UI.TextMeasurer = new FontTextMeasurer(text);
    }

    public ShapeWriter Shapes { get; }
    public WorldRenderer World { get; }
    public UiRenderer Ui { get; }
    public TextRenderer Text { get; }

    public void Render(Rectangle area, Point target)
    {
        _batcher.Begin(target);
        _batcher.SetClip(area);
        World.Render(area);
        Ui.Render(area);
        _batcher.SetClip(null);
        _batcher.End();
    }
}
