using FontStashSharp;
using Kickabout.Desktop.Art;
using Kickabout.Desktop.Audio;
using Kickabout.Desktop.Input;

namespace Kickabout.Desktop.Hosting;

/// <summary>What the window needs from the outside: where art and fonts are, and the optional devices.</summary>
public sealed class DesktopServices
{
    public required string ArtRoot { get; init; }
    public string? ArtCacheRoot { get; init; }
    public required IReadOnlyList<string> FontFiles { get; init; }
    public required string StartScene { get; init; }
    public AudioOutput? Audio { get; init; }
    public InputMapper? Input { get; init; }
    /// <summary>The art folder already scanned (started before the window opened); made from <see cref="ArtRoot"/> when null.</summary>
    public Task<ArtLoader>? ArtLoading { get; init; }
    /// <summary>The fonts already being read (started before the window opened); read from <see cref="FontFiles"/> when null.</summary>
    public Task<FontSystem>? FontLoading { get; init; }
    /// <summary>
    /// Whether a frame waits for the art it draws (true) or draws without what has not arrived
    /// (false). Null: screenshots wait, windows do not.
    /// </summary>
    public bool? WaitForArt { get; init; }
    /// <summary>The launcher already built the start scene (for the window's expected size, with these fonts' measures).</summary>
    public bool SceneLoaded { get; set; }
}
