namespace Kickabout.Desktop.Art;

/// <summary>The pixels of one atlas page (premultiplied RGBA); rows below <see cref="UsedHeight"/> are empty.</summary>
public sealed class AtlasPageData
{
    public AtlasPageData(int width, int height, byte[] pixels, int usedHeight)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        UsedHeight = usedHeight;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public int UsedHeight { get; set; }
}
