namespace Kickabout.Desktop.Art;

/// <summary>One rasterised SVG, ready to upload.</summary>
public readonly record struct ArtImage(string Key, RasterImage Image);
