namespace Kickabout.Desktop.Art;

/// <summary>An SVG that could not be drawn, with why.</summary>
public readonly record struct BrokenArt(string Key, string FilePath, string Reason);
