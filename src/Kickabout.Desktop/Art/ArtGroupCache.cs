using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Kickabout.Desktop.Art;

/// <summary>
/// Keeps each group's rasterised pictures in the data folder, one file per group, named by a hash
/// of the folder's name and keyed by a hash of its SVGs' bytes and the scale, so a start with
/// unchanged art skips the rasteriser (and its costly first load) for every group it needs.
/// </summary>
public sealed class ArtGroupCache
{
    internal const string FormatVersion = "kickabout-art-4";
    internal const byte EndRecord = 0, ImageRecord = 1, BrokenRecord = 2;
    private const string Extension = ".art";
    private static int _tmpCounter;
    private readonly string _root;

    public ArtGroupCache(string root) { _root = root; }

    public string Root => _root;

    /// <summary>Changes whenever a file of the group, its name, the scale or the format changes.</summary>
    public static string ComputeKey(ArtGroup group, float scale)
    {
        var hash = new ContentHash();
        hash.Append($"{FormatVersion}|{scale.ToString("R", CultureInfo.InvariantCulture)}|{AtlasBuilder.Extrude}|{group.Name}");
        foreach (var s in group.Sources)
        {
            hash.Append("\n" + s.Key + "\n");
            hash.Append(File.ReadAllBytes(s.FilePath));
        }
        return hash.ToHex();
    }

    /// <summary>Every version of a group's file starts with this, whatever its contents.</summary>
    private static string Prefix(ArtGroup group) => "g" + ContentHash.Of(group.Name) + "-";

    public string PathFor(ArtGroup group, string key) => Path.Combine(_root, Prefix(group) + key + Extension);

    public bool Has(ArtGroup group, string key) => File.Exists(PathFor(group, key));

    /// <summary>No group of any version is cached (a first start, or the cache was deleted).</summary>
    public bool IsEmpty()
    {
        try { return !Directory.Exists(_root) || !Directory.EnumerateFiles(_root, "g*" + Extension).Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>The cached pictures, or null when there are none or the file is damaged (it is rebuilt).</summary>
    public ArtGroupData? TryLoad(ArtGroup group, string key, float scale)
    {
        var path = PathFor(group, key);
        if (!File.Exists(path)) return null;
        try
        {
            using var fs = File.OpenRead(path);
            using var z = new ZLibStream(fs, CompressionMode.Decompress);
            using var r = new BinaryReader(z, Encoding.UTF8);
            if (r.ReadString() != FormatVersion || r.ReadString() != group.Name) return null;
            var data = new ArtGroupData(group, scale) { FromCache = true };
            var byKey = new Dictionary<string, ArtSource>(StringComparer.Ordinal);
            foreach (var s in group.Sources) byKey[s.Key] = s;
            while (true)
            {
                byte tag = r.ReadByte();
                if (tag == EndRecord) return data;
                string k = r.ReadString();
                if (!byKey.Remove(k, out var src)) return null; // not of this group, or twice
                if (tag == BrokenRecord)
                {
                    data.Broken.Add(new BrokenArt(k, src.FilePath, r.ReadString()));
                    continue;
                }
                if (tag != ImageRecord) return null;
                int w = r.ReadInt32(), h = r.ReadInt32();
                if (w <= 0 || h <= 0 || w > SvgRasterizer.MaxSide || h > SvgRasterizer.MaxSide) return null;
                var px = GC.AllocateUninitializedArray<byte>(w * h * 4);
                r.BaseStream.ReadExactly(px);
                data.Images.Add(new ArtImage(k, new RasterImage(w, h, px)));
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Writes a whole group's file.</summary>
    public void Save(string key, ArtGroupData data)
    {
        using var writer = BeginWrite(data.Group, key);
        foreach (var b in data.Broken) writer.Broken(b.Key, b.Reason);
        foreach (var img in data.Images) writer.Image(img.Key, img.Image.Width, img.Image.Height, img.Image.Pixels);
        writer.Commit();
    }

    /// <summary>
    /// Writes a group's file picture by picture (so a caller need not hold them all); the file
    /// appears, whole, only on <see cref="ArtGroupWriter.Commit"/>, and then its older versions go.
    /// </summary>
    public ArtGroupWriter BeginWrite(ArtGroup group, string key)
    {
        Directory.CreateDirectory(_root);
        var path = PathFor(group, key);
        var tmp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-"
            + Interlocked.Increment(ref _tmpCounter).ToString(CultureInfo.InvariantCulture) + ".tmp";
        return new ArtGroupWriter(this, group, path, tmp);
    }

    internal void Committed(ArtGroup group, string path)
    {
        // Only the newest version of a group is worth keeping (another scale included). A
        // temporary file is a write still going on (the same folder at another scale, drawn at the
        // same time after a resize): it is its writer's; cut-short ones go at the next start.
        var keep = Path.GetFileName(path);
        foreach (var old in Directory.EnumerateFiles(_root, Prefix(group) + "*"))
        {
            var name = Path.GetFileName(old);
            if (!name.StartsWith(keep, StringComparison.Ordinal) && !name.EndsWith(".tmp", StringComparison.Ordinal)) TryDelete(old);
        }
    }

    /// <summary>
    /// Drops what older versions of the game left in the folder (whole-atlas folders) and the
    /// temporary files of writes cut short (a killed process), which nothing else would ever remove.
    /// </summary>
    public void RemoveOldFormats()
    {
        if (!Directory.Exists(_root)) return;
        try
        {
            foreach (var tmp in Directory.EnumerateFiles(_root, "*.tmp"))
                if (!WriterAlive(Path.GetFileName(tmp))) TryDelete(tmp);
            foreach (var dir in Directory.EnumerateDirectories(_root))
            {
                try { Directory.Delete(dir, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Temporary names carry their writer's process id ("….&lt;pid&gt;-&lt;n&gt;.tmp", "….&lt;pid&gt;.tmp"):
    /// a second copy of the game sharing the folder may be writing one right now.
    /// </summary>
    internal static bool WriterAlive(string tmpName)
    {
        var stem = tmpName[..^".tmp".Length];
        var id = stem[(stem.LastIndexOf('.') + 1)..];
        int dash = id.IndexOf('-');
        if (dash >= 0) id = id[..dash];
        if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) return false;
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    internal static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
