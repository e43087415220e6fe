using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using System.Xml;

namespace Kickabout.Engine;

/// <summary>
/// Read access to the game's data files (JSON catalogues, skeletons, art) under one content
/// folder. Paths are relative with forward slashes; a path that would leave the folder is refused
/// with a log line, as is a missing or unreadable file: callers get null and fall back.
/// </summary>
public sealed class ContentFiles
{
    private readonly LogSystem _log;
    private string _root = "";

    internal ContentFiles(string root, LogSystem log)
    {
        _log = log;
        Root = root;
    }

    /// <summary>The <c>content</c> folder next to the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The content folder (absolute); the host may set it at start-up.</summary>
    public string Root
    {
        get => _root;
        set
        {
            _root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value ?? throw new ArgumentNullException(nameof(value))));
            _artSizes.Clear();
        }
    }

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The absolute path of a content file, or null (with a log line) when the path is refused.</summary>
    public string? GetFullPath(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath)) return Refuse(relativePath, "it is empty");
        if (relativePath.Contains('\0')) return Refuse(relativePath, "it holds a NUL character");
        // Content paths use '/', but a backslash means the same everywhere: no "..\.." tricks on Linux.
        var rel = relativePath.Replace('\\', '/');
        if (rel.StartsWith('/') || Path.IsPathRooted(rel) || (rel.Length >= 2 && rel[1] == ':'))
            return Refuse(relativePath, "it is not relative");
        string full;
        try { full = Path.GetFullPath(Path.Combine(_root, rel)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Refuse(relativePath, e.Message);
        }
        var inside = Path.EndsInDirectorySeparator(_root) ? _root : _root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, PathComparison))
            return Refuse(relativePath, "it leads out of the content folder");
        return full;
    }

    public bool Exists(string relativePath)
    {
        var full = GetFullPath(relativePath);
        return full is not null && File.Exists(full);
    }

    /// <summary>The file's text (UTF-8, a byte-order mark is honoured), or null with a log line.</summary>
    public string? ReadText(string relativePath)
    {
        var full = GetFullPath(relativePath);
        if (full is null) return null;
        try { return File.ReadAllText(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warning(e is FileNotFoundException or DirectoryNotFoundException
                ? $"Content file '{relativePath}' is missing (looked in '{_root}')."
                : $"Content file '{relativePath}' could not be read: {e.Message}");
            return null;
        }
    }

    public byte[]? ReadBytes(string relativePath)
    {
        var full = GetFullPath(relativePath);
        if (full is null) return null;
        try { return File.ReadAllBytes(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warning($"Content file '{relativePath}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The folder the art (SVG) lives in; a sprite's path is relative to it, without ".svg".</summary>
    public const string ArtFolder = "art";

    private readonly ConcurrentDictionary<string, Vector2?> _artSizes = new(StringComparer.Ordinal);

    /// <summary>
    /// The size in pixels a piece of art declares (its SVG's width and height), read once per path,
    /// so builders and headless runs take a picture's size from the art itself. Null, with one log
    /// line, when the art is missing or declares no pixel size.
    /// </summary>
    public Vector2? ArtSize(string artPath) => _artSizes.GetOrAdd(artPath, ReadArtSize);

    private Vector2? ReadArtSize(string artPath)
    {
        string relative = ArtFolder + "/" + artPath + ".svg";
        var full = GetFullPath(relative);
        if (full is null) return null;
        try
        {
            using var reader = XmlReader.Create(full, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            reader.MoveToContent();
            if (Pixels(reader.GetAttribute("width")) is float w && Pixels(reader.GetAttribute("height")) is float h)
                return new Vector2(w, h);
            _log.Warning($"Art '{artPath}' declares no width and height in pixels.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            _log.Warning(e is FileNotFoundException or DirectoryNotFoundException
                ? $"Art '{artPath}' is missing (looked for '{relative}' in '{_root}')."
                : $"Art '{artPath}' could not be read: {e.Message}");
        }
        return null;
    }

    private static float? Pixels(string? value)
    {
        if (value is null) return null;
        if (value.EndsWith("px", StringComparison.Ordinal)) value = value[..^2];
        return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v > 0 ? v : null;
    }

    /// <summary>A JSON file deserialised as T, or null with a log line when it is missing or malformed.</summary>
    public T? ReadJson<T>(string relativePath, JsonSerializerOptions? options = null) where T : class
    {
        var text = ReadText(relativePath);
        if (text is null) return null;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, options);
            if (value is null) _log.Warning($"Content file '{relativePath}' holds null, not a {typeof(T).Name}.");
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            _log.Warning($"Content file '{relativePath}' is not a valid {typeof(T).Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Relative paths (forward slashes, ordinal order) of the files in a content folder and below
    /// it that match the pattern; empty when the folder is missing or refused.
    /// </summary>
    public string[] ListFiles(string relativeFolder, string searchPattern = "*")
    {
        var full = relativeFolder is "" or "." ? _root : GetFullPath(relativeFolder);
        if (full is null || !Directory.Exists(full)) return Array.Empty<string>();
        try
        {
            var files = Directory.GetFiles(full, searchPattern, SearchOption.AllDirectories);
            var rel = new string[files.Length];
            for (int i = 0; i < files.Length; i++)
                rel[i] = Path.GetRelativePath(_root, files[i]).Replace(Path.DirectorySeparatorChar, '/');
            Array.Sort(rel, StringComparer.Ordinal);
            return rel;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Content folder '{relativeFolder}' could not be listed: {e.Message}");
            return Array.Empty<string>();
        }
    }

    private string? Refuse(string? relativePath, string why)
    {
        _log.Warning($"Refused content path '{relativePath}': {why}.");
        return null;
    }
}
