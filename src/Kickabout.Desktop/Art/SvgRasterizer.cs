using System.Runtime.InteropServices;
using SkiaSharp;
using Svg.Skia;

namespace Kickabout.Desktop.Art;

/// <summary>Draws one SVG file into premultiplied RGBA pixels at a given scale of its own size.</summary>
public static class SvgRasterizer
{
    /// <summary>Largest side we rasterise; anything bigger is art that was exported at the wrong size.</summary>
    public const int MaxSide = 2048;

    /// <summary>The pixels, or null with a reason when the file cannot be drawn.</summary>
    public static RasterImage? Rasterize(string file, float scale, out string? error)
    {
        byte[]? pixels = null;
        if (!Draw(svg => svg.Load(file), scale, n => pixels = GC.AllocateUninitializedArray<byte>(n), out int w, out int h, out error)) return null;
        return new RasterImage(w, h, pixels!);
    }

    /// <summary>The same for a document held in memory.</summary>
    public static RasterImage? RasterizeText(string document, float scale, out string? error)
    {
        byte[]? pixels = null;
        if (!Draw(svg => svg.FromSvg(document), scale, n => pixels = GC.AllocateUninitializedArray<byte>(n), out int w, out int h, out error)) return null;
        return new RasterImage(w, h, pixels!);
    }

    private static bool Draw(Func<SKSvg, SKPicture?> load, float scale, Func<int, byte[]> buffer, out int w, out int h, out string? error)
    {
        error = null;
        w = h = 0;
        try
        {
            using var svg = new SKSvg();
            var picture = load(svg);
            if (picture is null) { error = "not a readable SVG document"; return false; }
            var cull = picture.CullRect;
            if (!(cull.Width > 0 && cull.Height > 0)) { error = "the drawing has no size"; return false; }
            w = Math.Clamp((int)MathF.Ceiling(cull.Width * scale), 1, MaxSide);
            h = Math.Clamp((int)MathF.Ceiling(cull.Height * scale), 1, MaxSide);
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            // Skia draws straight into the managed buffer: no native bitmap, and no copy of it.
            var pixels = buffer(w * h * 4);
            var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                using var surface = SKSurface.Create(info, pin.AddrOfPinnedObject(), w * 4);
                if (surface is null) { error = $"no surface for {w}x{h}"; return false; }
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(w / cull.Width, h / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            finally { pin.Free(); }
            return true;
        }
        catch (Exception e)
        {
            error = e.Message.Split('\n')[0];
            return false;
        }
    }
}
