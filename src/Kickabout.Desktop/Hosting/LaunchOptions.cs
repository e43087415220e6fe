namespace Kickabout.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public bool Mute { get; init; }
    public bool Fullscreen { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public string Scene { get; init; } = "Boot";
    /// <summary>PNG to write after <see cref="Frames"/> offscreen frames; null for a normal window.</summary>
    public string? ScreenshotPath { get; init; }
    public int Frames { get; init; } = 60;
    /// <summary>Debug: own every superpower.</summary>
    public bool AllSuperpowers { get; init; }
    /// <summary>Debug: the superpower the human casts a second after kick-off, or null.</summary>
    public string? CastSuperpower { get; init; }

    public bool IsScreenshot => ScreenshotPath is not null;
}
