/*
 * Builds an ordered list of font paths for a platform and keeps the ones that exist. The shorter
 * Find supplies the real environment, platform and file check to the longer one, which gets its
 * list from Candidates and filters it; since these come in as arguments, the search can also run
 * against made-up ones. Nothing is cached, so each call looks again. The paths tried go out beside
 * the result, ready for NotFoundMessage when the result is empty.
 */
using Kickabout.Desktop.Hosting;

namespace Kickabout.Desktop.Fonts;

/// <summary>Finds the TTF the game's text is drawn with: the setting first, then the usual system fonts.</summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "KICKABOUT_FONT";

    /// <summary>Every path tried, in order, for this platform.</summary>
    public static List<string> Candidates(Func<string, string?> getEnv, PlatformKind platform)
    {
        var list = new List<string>();
        var fromEnv = getEnv(EnvironmentVariable);
        // A blank setting counts as unset. A path that does not exist still goes in first, but
        // Find drops it and the system fonts take over.
        if (!string.IsNullOrWhiteSpace(fromEnv)) list.Add(fromEnv);
        // These two go in on every platform, so where they exist even the regular DejaVu Sans
        // outranks a bold Arial.
        list.Add("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf");
        list.Add("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        switch (platform)
        {
            case PlatformKind.Windows:
                var fonts = Path.Combine(getEnv("WINDIR") ?? @"C:\Windows", "Fonts");
                list.Add(Path.Combine(fonts, "arialbd.ttf"));
                list.Add(Path.Combine(fonts, "segoeuib.ttf"));
                list.Add(Path.Combine(fonts, "arial.ttf"));
                list.Add(Path.Combine(fonts, "segoeui.ttf"));
                break;
            case PlatformKind.MacOS:
                list.Add("/System/Library/Fonts/Supplemental/Arial Bold.ttf");
                list.Add("/Library/Fonts/Arial Bold.ttf");
                list.Add("/System/Library/Fonts/Supplemental/Arial.ttf");
                list.Add("/Library/Fonts/Arial.ttf");
                break;
            default:
                list.Add("/usr/share/fonts/TTF/DejaVuSans-Bold.ttf");
                list.Add("/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf");
                list.Add("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf");
                list.Add("/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf");
                list.Add("/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf");
                list.Add("/usr/share/fonts/truetype/freefont/FreeSansBold.ttf");
                list.Add("/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf");
                list.Add("/usr/share/fonts/noto/NotoSans-Bold.ttf");
                break;
        }
        return list;
    }

    /// <summary>Existing font files in preference order (the first draws, the rest fill in missing glyphs).</summary>
    public static List<string> Find(Func<string, string?> getEnv, PlatformKind platform, Func<string, bool> exists, out List<string> tried)
    {
        tried = Candidates(getEnv, platform);
        var found = new List<string>();
        // Keeps the order of the candidates. A setting that repeats a system path, such as the
        // second DejaVu one, moves that font to the front and its later entry is skipped; the
        // comparison is exact, case included.
        foreach (var p in tried)
            if (exists(p) && !found.Contains(p)) found.Add(p);
        return found;
    }

    public static List<string> Find(out List<string> tried) =>
        Find(Environment.GetEnvironmentVariable, PlatformInfo.Current, File.Exists, out tried);

    public static string NotFoundMessage(IEnumerable<string> tried) =>
        "No font found for the game's text; tried: " + string.Join(", ", tried) + $" (set {EnvironmentVariable} to a .ttf file).";
}
