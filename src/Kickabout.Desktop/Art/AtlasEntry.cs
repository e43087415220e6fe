namespace Kickabout.Desktop.Art;

/// <summary>Where one piece of art sits in the atlas pages, in pixels of its page.</summary>
public readonly record struct AtlasEntry(int Page, int X, int Y, int Width, int Height);
