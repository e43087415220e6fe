/*
 * Streams a group's records through a binary writer and a zlib compressor into a temporary file.
 * The constructor writes the format version and group name, which ArtGroupCache.TryLoad checks
 * first; Image and Broken then append tagged records in any order. Commit ends the list and
 * renames the file, while Dispose without it deletes the temporary one.
 */
using System.IO.Compression;
using System.Text;

namespace Kickabout.Desktop.Art;

/// <summary>
/// One group's cache file being written, picture by picture: it appears, whole, under its real
/// name only on <see cref="Commit"/>.
/// </summary>
public sealed class ArtGroupWriter : IDisposable
{
    private readonly ArtGroupCache _cache;
    private readonly ArtGroup _group;
    private readonly string _path, _tmp;
    private readonly FileStream _file;
    private readonly ZLibStream _zip;
    private readonly BinaryWriter _out;
    private bool _closed;

    internal ArtGroupWriter(ArtGroupCache cache, ArtGroup group, string path, string tmp)
    {
        _cache = cache;
        _group = group;
        _path = path;
        _tmp = tmp;
        _file = File.Create(tmp);
        _zip = new ZLibStream(_file, CompressionLevel.Fastest);
        _out = new BinaryWriter(_zip, Encoding.UTF8);
        _out.Write(ArtGroupCache.FormatVersion);
        _out.Write(group.Name);
    }

    public void Image(string key, int width, int height, ReadOnlySpan<byte> pixels)
    {
        _out.Write(ArtGroupCache.ImageRecord);
        _out.Write(key);
        _out.Write(width);
        _out.Write(height);
        // No length is stored: the reader works it out from the size, so 2 by 3 pixels are exactly
        // 24 bytes. A shorter span throws.
        _out.Write(pixels[..(width * height * 4)]);
    }

    public void Broken(string key, string reason)
    {
        _out.Write(ArtGroupCache.BrokenRecord);
        _out.Write(key);
        _out.Write(reason);
    }

    public void Commit()
    {
        _out.Write(ArtGroupCache.EndRecord);
        // Closing first writes out the compressed tail and frees the handle before the rename.
        Close();
        File.Move(_tmp, _path, overwrite: true);
        _cache.Committed(_group, _path);
    }

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        // Outermost first, so each layer flushes into one still open.
        _out.Dispose();
        _zip.Dispose();
        _file.Dispose();
    }

    /// <summary>Without <see cref="Commit"/>, the half-written file is dropped.</summary>
    public void Dispose()
    {
        if (_closed) return;
        try { Close(); }
        catch (IOException) { }
        ArtGroupCache.TryDelete(_tmp);
    }
}

