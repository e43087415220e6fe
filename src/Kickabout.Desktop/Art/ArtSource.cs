namespace Kickabout.Desktop.Art;

/// <summary>One SVG file and the asset path the game knows it by ("Balls/ball1").</summary>
public readonly record struct ArtSource(string Key, string FilePath);
