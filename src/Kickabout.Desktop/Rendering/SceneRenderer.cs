using Kickabout.Desktop.Art;
using Kickabout.Desktop.Text;
using Microsoft.Xna.Framework;
using KEngine = Kickabout.Engine.Engine;

namespace Kickabout.Desktop.Rendering;

/// <summary>Draws one engine's scene: the world through its camera, then the UI canvases.</summary>
public sealed class SceneRenderer
{
    private readonly KEngine _engine;
    private readonly QuadBatcher _batcher;
    private readonly ArtLibrary _art;
    private readonly TextRenderer _text;

    public SceneRenderer(KEngine engine, QuadBatcher batcher, ArtLibrary art, TextRenderer text)
    {
        _engine = engine;
        _batcher = batcher;
        _art = art;
        _text = text;
    }

    public void Render(Rectangle area, Point target)
    {
        _ = _engine;
        _batcher.Begin(target);
        _batcher.SetClip(area);
        var white = _art.White;
        _batcher.Quad(white.Texture, new Vector2(area.Left, area.Top), new Vector2(area.Right, area.Top),
            new Vector2(area.Left, area.Bottom), new Vector2(area.Right, area.Bottom), white.U0, white.V0, white.U1, white.V1, new Color(30, 60, 120));
        if (_art.TryGet("Showcase/ball", out var ball))
            _batcher.Quad(ball.Texture, new Vector2(100, 100), new Vector2(228, 100), new Vector2(100, 228), new Vector2(228, 228), ball.U0, ball.V0, ball.U1, ball.V1, Color.White);
        _text.Draw("Kickabout ÄÖÜ ✓ 漢", 48, new Vector2(300, 120), Color.White, Color.Black, 3);
        _batcher.End();
    }
}
