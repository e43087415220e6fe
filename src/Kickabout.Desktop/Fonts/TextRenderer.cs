using FontStashSharp;
using FontStashSharp.Interfaces;
using Kickabout.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kickabout.Desktop.Fonts;

/// <summary>
/// Draws text with FontStashSharp into the shared batcher, so text and art share one pipeline.
/// The outline is the text drawn around itself in the outline colour: any colour works and the
/// glyphs stay in the same atlas texture (no extra draw calls).
/// </summary>
public sealed class TextRenderer : IFontStashRenderer2, IDisposable
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    };

    private readonly FontSystem _fonts;
    private readonly QuadBatcher _batcher;
    private readonly Dictionary<int, DynamicSpriteFont> _bySize = new();

    public TextRenderer(GraphicsDevice device, QuadBatcher batcher, IReadOnlyList<string> fontFiles, FontSystem? loaded = null)
    {
        GraphicsDevice = device;
        _batcher = batcher;
        _fonts = loaded ?? LoadFonts(fontFiles);
        FontFiles = fontFiles;
        Fallback = FontFallback.Of(_fonts);
    }

    /// <summary>Fonts of the system for characters the game's fonts lack; every text goes through it before it is measured.</summary>
    public FontFallback? Fallback { get; }

    /// <summary>Reads and parses the font files; needs no graphics device, so it can run while the window opens.</summary>
    public static FontSystem LoadFonts(IReadOnlyList<string> fontFiles)
    {
        var checkedFonts = new List<byte[]>();
        // Checked again on the bytes actually handed over: the file may have changed since it was found.
        foreach (var f in fontFiles)
            if (FontFileCheck.Read(f, out _) is { } bytes) checkedFonts.Add(bytes);
        return LoadFonts(checkedFonts);
    }

    /// <summary>The same, from font files already read and passed by <see cref="FontFileCheck"/>.</summary>
    public static FontSystem LoadFonts(IEnumerable<byte[]> checkedFonts)
    {
        var fonts = FontFallback.NewSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true });
        foreach (var bytes in checkedFonts) fonts.AddFont(bytes);
        // A character no font has becomes '?' rather than a gap or a crash.
        fonts.DefaultCharacter = '?';
        return fonts;
    }

    public GraphicsDevice GraphicsDevice { get; }
    public IReadOnlyList<string> FontFiles { get; }

    /// <summary>Fonts are rendered at whole pixel sizes so glyphs stay crisp at every window scale.</summary>
    public DynamicSpriteFont Font(float pixelSize)
    {
        int size = PixelSize(pixelSize);
        if (!_bySize.TryGetValue(size, out var font))
        {
            font = _fonts.GetFont(size);
            _bySize[size] = font;
        }
        return font;
    }

    /// <summary>The whole pixel size glyphs are made at for a requested size.</summary>
    public static int PixelSize(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 4, 400);

    public Vector2 Measure(string text, float pixelSize)
    {
        Fallback?.Cover(text);
        return Font(pixelSize).MeasureString(TextLayout.WellFormed(text));
    }

    public float LineHeight(float pixelSize) => Font(pixelSize).LineHeight;

    /// <summary>One block of text with its top-left corner at <paramref name="position"/> (target pixels).</summary>
    public void Draw(string text, float pixelSize, Vector2 position, Color color, Color outlineColor, float outlineWidth,
        float rotation = 0f, Vector2 origin = default, Vector2? scale = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        Fallback?.Cover(text);
        text = TextLayout.WellFormed(text);
        var font = Font(pixelSize);
        if (outlineWidth > 0 && outlineColor.A > 0)
        {
            outlineColor = PerCopy(outlineColor);
            foreach (var d in OutlineDirections)
                font.DrawText(this, text, position + d * outlineWidth, outlineColor, rotation, origin, scale);
        }
        font.DrawText(this, text, position, color, rotation, origin, scale);
    }

    /// <summary>
    /// The outline is eight overlapping copies: at part opacity they would pile up to nearly solid
    /// and a fading label would turn dark. Each copy gets the opacity that eight of them add up to.
    /// </summary>
    internal static Color PerCopy(Color premultiplied)
    {
        if (premultiplied.A == 255) return premultiplied;
        float a = premultiplied.A / 255f;
        float each = 1f - MathF.Pow(1f - a, 1f / OutlineDirections.Length);
        return premultiplied * (each / a);
    }

    /// <summary>Glyph atlas textures made so far and their bytes (four a pixel).</summary>
    public (int Count, long Bytes) Atlases
    {
        get
        {
            long bytes = 0;
            foreach (var a in _fonts.Atlases) bytes += 4L * a.Width * a.Height;
            return (_fonts.Atlases.Count, bytes);
        }
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        _batcher.Quad(texture, topLeft, topRight, bottomLeft, bottomRight);
    }

    public void Dispose() => _fonts.Dispose();
}
