/*
 * Stores a complete AtlasSet on disk as one folder per key, with a text index and one compressed
 * file per page. ComputeKey derives the key from the art and the packing settings; TryLoad returns
 * the set stored under that key, or null when it is absent or unreadable, and Save writes a new
 * one. Save builds its folder under a temporary name and renames it last, so TryLoad finds a
 * finished folder under the key. Both sides rely on the same tab-separated line layout.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Kickabout.Desktop.Art;

/// <summary>
/// Keeps rasterised pages in the data folder, keyed by a hash of every SVG's bytes and the scale,
/// so a start with unchanged art skips the rasteriser (and its costly first load) entirely.
/// </summary>
public sealed class AtlasCache
{
    /// <summary>
    /// Hashed into each key, so changing it makes folders written in an earlier layout miss instead
    /// of being misread.
    /// </summary>
    private const string FormatVersion = "kickabout-atlas-2";
    private readonly string _root;

    public AtlasCache(string root) { _root = root; }

    /// <summary>
    /// Scale, page size and margin are hashed too, since each changes the pixels or their
    /// positions. Sources are hashed in list order, so the same files in another order give another
    /// key.
    /// </summary>
    public static string ComputeKey(IReadOnlyList<ArtSource> sources, float scale, int pageSize)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"{FormatVersion}|{scale.ToString("R", CultureInfo.InvariantCulture)}|{pageSize}|{AtlasBuilder.Extrude}"));
        foreach (var s in sources)
        {
            hash.AppendData(Encoding.UTF8.GetBytes("\n" + s.Key + "\n"));
            hash.AppendData(File.ReadAllBytes(s.FilePath));
        }
        // The first 24 hex digits keep 96 of the hash's 256 bits, which shortens the folder name.
        return Convert.ToHexString(hash.GetHashAndReset())[..24].ToLowerInvariant();
    }

    /// <summary>
    /// The index does not record the scale, so pass the same value that went into the key.
    /// </summary>
    public AtlasSet? TryLoad(string key, float scale)
    {
        var dir = Path.Combine(_root, key);
        var index = Path.Combine(dir, "index.txt");
        if (!File.Exists(index)) return null;
        try
        {
            var set = new AtlasSet { Scale = scale };
            foreach (var line in File.ReadAllLines(index))
            {
                var f = line.Split('\t');
                switch (f[0])
                {
                    case "page":
                    {
                        int w = Int(f[1]), h = Int(f[2]), used = Int(f[3]);
                        // Only the used rows are on disk; the rest stay zero from the allocation.
                        // A 2048-pixel-wide page with 300 used rows reads 2048 × 300 × 4 =
                        // 2,457,600 bytes.
                        var px = new byte[w * h * 4];
                        // The number of pages read so far names the next file, so page lines must
                        // stay in the order Save wrote them.
                        using (var fs = File.OpenRead(Path.Combine(dir, $"page{set.Pages.Count}.bin")))
                        using (var z = new ZLibStream(fs, CompressionMode.Decompress))
                            z.ReadExactly(px, 0, w * used * 4);
                        set.Pages.Add(new AtlasPageData(w, h, px, used));
                        break;
                    }
                    case "art":
                        set.Entries[f[1]] = new AtlasEntry(Int(f[2]), Int(f[3]), Int(f[4]), Int(f[5]), Int(f[6]));
                        break;
                    case "broken":
                        set.Broken.Add(new BrokenArt(f[1], f[2], f[3]));
                        break;
                }
            }
            return set;
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException)
        {
            return null; // a damaged cache is rebuilt
        }
    }

    /// <summary>
    /// I/O errors in writing or renaming reach the caller; only failures to delete old folders are
    /// swallowed.
    /// </summary>
    public void Save(string key, AtlasSet set)
    {
        Directory.CreateDirectory(_root);
        var dir = Path.Combine(_root, key);
        var tmp = dir + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        Directory.CreateDirectory(tmp);
        var sb = new StringBuilder();
        for (int p = 0; p < set.Pages.Count; p++)
        {
            var page = set.Pages[p];
            sb.Append(CultureInfo.InvariantCulture, $"page\t{page.Width}\t{page.Height}\t{page.UsedHeight}\n");
            using var fs = File.Create(Path.Combine(tmp, $"page{p}.bin"));
            using var z = new ZLibStream(fs, CompressionLevel.Fastest);
            z.Write(page.Pixels, 0, page.Width * page.UsedHeight * 4);
        }
        foreach (var (k, e) in set.Entries)
            sb.Append(CultureInfo.InvariantCulture, $"art\t{k}\t{e.Page}\t{e.X}\t{e.Y}\t{e.Width}\t{e.Height}\n");
        foreach (var b in set.Broken)
            sb.Append(CultureInfo.InvariantCulture, $"broken\t{b.Key}\t{b.FilePath}\t{b.Reason.Replace('\t', ' ').Replace('\n', ' ')}\n");
        // The index goes last: a folder without one is never read.
        File.WriteAllText(Path.Combine(tmp, "index.txt"), sb.ToString());
        // Only the newest set is worth keeping.
        foreach (var old in Directory.EnumerateDirectories(_root))
            if (!string.Equals(old, tmp, StringComparison.Ordinal))
                TryDelete(old);
        // The loop above also removes a folder already stored under this key, which matters
        // because the move throws when its target exists.
        Directory.Move(tmp, dir);
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
