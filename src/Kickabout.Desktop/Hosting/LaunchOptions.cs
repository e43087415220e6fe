namespace Kickabout.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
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

    /// <summary>
    /// Nobody at the window (a soak driving the game): frames are made as fast as they can be, not
    /// paced to 60 a second, and focus changes do not pause the game. Not on the command line.
    /// </summary>
    public bool Unattended { get; init; }

    public bool IsScreenshot => ScreenshotPath is not null;

    /// <summary>A player's window: one frame each 1/60 s, in step with the display.</summary>
    public bool Paced => !IsScreenshot && !Unattended;
}
