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
}
