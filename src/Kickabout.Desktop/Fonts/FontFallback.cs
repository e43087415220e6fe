using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Kickabout.Desktop.Fonts;

/// <summary>
/// Characters the game's fonts lack (a name in Chinese, say) are drawn from another font of the system,
/// found through its font configuration, before they are drawn as '?'. The font library remembers a
/// missing glyph for good once it has looked for it, so every text is checked here before it is first
/// measured or drawn. Lookups and loads are bounded: a text of random characters cannot make the game
/// start dozens of processes or read every font on the machine.
/// </summary>
public sealed class FontFallback
{
    public const int MaxLookups = 24;
    public const int MaxFonts = 6;

    private static readonly ConditionalWeakTable<FontSystem, FontFallback> ByFonts = new();

    private readonly FontSystem _fonts;
    private readonly CapturingLoader _loader;
    private readonly Func<int, IEnumerable<string>> _candidates;
    private readonly object _gate = new();
    // Every codepoint already settled: drawn by a loaded font, or known to have none.
    private readonly ulong[] _settledBmp = new ulong[65536 / 64];
    private readonly HashSet<int> _settledAbove = new();
    private readonly HashSet<string> _triedFiles = new(StringComparer.Ordinal);
    private int _lookups;

    private FontFallback(FontSystem fonts, CapturingLoader loader, Func<int, IEnumerable<string>> candidates)
    {
        _fonts = fonts;
        _loader = loader;
        _candidates = candidates;
    }

    /// <summary>Files added as fallbacks, in the order they were added.</summary>
    public List<string> Added { get; } = new();

    /// <summary>How many times the font configuration was asked.</summary>
    public int Lookups => _lookups;

    /// <summary>
    /// A font system whose fonts this class can see into, with fallbacks from <paramref name="candidates"/>
    /// (font files for a codepoint, best first; by default the system's font configuration).
    /// </summary>
    public static FontSystem NewSystem(FontSystemSettings settings, Func<int, IEnumerable<string>>? candidates = null)
    {
        var loader = new CapturingLoader(settings.FontLoader ?? new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()));
        settings.FontLoader = loader;
        var fonts = new FontSystem(settings);
        ByFonts.AddOrUpdate(fonts, new FontFallback(fonts, loader, candidates ?? FontConfig.Candidates));
        return fonts;
    }

    /// <summary>The fallback of a font system made by <see cref="NewSystem"/>; none for any other.</summary>
    public static FontFallback? Of(FontSystem fonts) => ByFonts.TryGetValue(fonts, out var f) ? f : null;

    /// <summary>Makes sure every character of <paramref name="text"/> has had its chance of a font. Allocates nothing once settled.</summary>
    public void Cover(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 0x80 || IsSettledBmp(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                int cp = char.ConvertToUtf32(c, text[i + 1]);
                i++;
                lock (_gate)
                    if (!_settledAbove.Contains(cp)) Settle(cp);
                continue;
            }
            if (char.IsSurrogate(c)) continue;
            lock (_gate) Settle(c);
        }
    }

    private bool IsSettledBmp(int cp) => (Volatile.Read(ref _settledBmp[cp >> 6]) & (1UL << (cp & 63))) != 0;

    private void MarkSettled(int cp)
    {
        if (cp < 65536) _settledBmp[cp >> 6] |= 1UL << (cp & 63);
        else _settledAbove.Add(cp);
    }

    private void Settle(int cp)
    {
        if (cp < 65536 && IsSettledBmp(cp)) return;
        MarkSettled(cp);
        if (HasGlyph(cp) || !WorthLookingFor(cp) || _lookups >= MaxLookups || Added.Count >= MaxFonts) return;
        _lookups++;
        foreach (var path in _candidates(cp))
        {
            if (!_triedFiles.Add(path)) continue;
            if (TryAdd(path, cp)) return;
        }
    }

    private bool HasGlyph(int cp)
    {
        foreach (var source in _loader.Sources)
            if (source.GetGlyphId(cp) is not null) return true;
        return false;
    }

    /// <summary>Controls, marks of format, private and unassigned codepoints: no font to look for.</summary>
    private static bool WorthLookingFor(int cp)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(cp);
        return category is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate or UnicodeCategory.SpaceSeparator
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
    }

    /// <summary>Adds the file if it is a plain font file that really has the character.</summary>
    private bool TryAdd(string path, int cp)
    {
        if (!FontConfig.IsUsableFontPath(path)) return false;
        try
        {
            // The font library's parser trusts the file's tables and reads wherever they point.
            if (FontFileCheck.Read(path, out _) is not { } data) return false;
            // Checked on a copy of its own first: once added, a font cannot be taken out again.
            var probe = _loader.Inner.Load(data);
            if (probe.GetGlyphId(cp) is null) return false;
            _fonts.AddFont(data);
            Added.Add(path);
            return true;
        }
        catch (Exception)
        {
            // Unreadable, or not a font the library can parse (its parser fails in many ways): try the next one.
            return false;
        }
    }

    private sealed class CapturingLoader : IFontLoader
    {
        public CapturingLoader(IFontLoader inner) { Inner = inner; }

        public IFontLoader Inner { get; }
        public List<IFontSource> Sources { get; } = new();

        public IFontSource Load(byte[] data)
        {
            var source = Inner.Load(data);
            Sources.Add(source);
            return source;
        }
    }
}

/// <summary>The system's font configuration (fontconfig), asked through its command-line tools.</summary>
public static class FontConfig
{
    private static readonly TimeSpan LookupTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Font files that have <paramref name="codepoint"/>: fontconfig's own choice for a bold sans first,
    /// then the others it lists. Empty where fontconfig is not installed.
    /// </summary>
    public static IEnumerable<string> Candidates(int codepoint)
    {
        string charset = codepoint.ToString("x", CultureInfo.InvariantCulture);
        var best = Run("fc-match", "-f", "%{file}", "sans-serif:weight=bold:charset=" + charset);
        var all = Run("fc-list", "-f", "%{file}\n", ":charset=" + charset);
        var list = new List<string>();
        foreach (var line in (best + "\n" + all).Split('\n'))
        {
            var path = line.Trim();
            if (path.Length > 0 && !list.Contains(path)) list.Add(path);
        }
        return list;
    }

    /// <summary>An absolute path to a TrueType or OpenType file: what the font library reads (not collections).</summary>
    public static bool IsUsableFontPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path) || path.Contains('\0')) return false;
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Runs a tool with an argument list (no shell) and returns what it printed; "" if it cannot run.</summary>
    private static string Run(string tool, params string[] args)
    {
        try
        {
            var start = new ProcessStartInfo(tool)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process is null) return "";
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(LookupTimeout))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return "";
            }
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : "";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return "";
        }
    }
}
