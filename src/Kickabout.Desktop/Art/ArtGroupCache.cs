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
    private const string FormatVersion = "kickabout-art-3";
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
            int broken = r.ReadInt32(), images = r.ReadInt32();
            if (broken < 0 || images < 0 || broken + images > group.Sources.Count) return null;
            var byKey = new Dictionary<string, ArtSource>(StringComparer.Ordinal);
            foreach (var s in group.Sources) byKey[s.Key] = s;
            for (int i = 0; i < broken; i++)
            {
                string k = r.ReadString(), reason = r.ReadString();
                if (!byKey.TryGetValue(k, out var src)) return null;
                data.Broken.Add(new BrokenArt(k, src.FilePath, reason));
            }
            for (int i = 0; i < images; i++)
            {
                string k = r.ReadString();
                int w = r.ReadInt32(), h = r.ReadInt32();
                if (!byKey.ContainsKey(k) || w <= 0 || h <= 0 || w > SvgRasterizer.MaxSide || h > SvgRasterizer.MaxSide) return null;
                var px = GC.AllocateUninitializedArray<byte>(w * h * 4);
                r.BaseStream.ReadExactly(px);
                data.Images.Add(new ArtImage(k, new RasterImage(w, h, px)));
            }
            return data;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Writes the group's file whole, then drops its older versions; readers never see a torn file.</summary>
    public void Save(string key, ArtGroupData data)
    {
        Directory.CreateDirectory(_root);
        var path = PathFor(data.Group, key);
        var tmp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-"
            + Interlocked.Increment(ref _tmpCounter).ToString(CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            using (var fs = File.Create(tmp))
            using (var z = new ZLibStream(fs, CompressionLevel.Fastest))
            using (var w = new BinaryWriter(z, Encoding.UTF8))
            {
                w.Write(FormatVersion);
                w.Write(data.Group.Name);
                w.Write(data.Broken.Count);
                w.Write(data.Images.Count);
                foreach (var b in data.Broken) { w.Write(b.Key); w.Write(b.Reason); }
                foreach (var img in data.Images)
                {
                    w.Write(img.Key);
                    w.Write(img.Image.Width);
                    w.Write(img.Image.Height);
                    w.Write(img.Image.Pixels);
                }
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        // Only the newest version of a group is worth keeping (another scale included).
        var prefix = Prefix(data.Group);
        var keep = Path.GetFileName(path);
        foreach (var old in Directory.EnumerateFiles(_root, prefix + "*"))
        {
            var name = Path.GetFileName(old);
            if (!name.StartsWith(keep, StringComparison.Ordinal)) TryDelete(old);
        }
    }

    /// <summary>Drops what older formats left in the folder (whole-atlas folders).</summary>
    public void RemoveOldFormats()
    {
        if (!Directory.Exists(_root)) return;
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(_root))
            {
                try { Directory.Delete(dir, true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
