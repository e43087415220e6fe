namespace Kickabout.Desktop.Art;

/// <summary>
/// Decides where pictures go as they arrive: shelves on shared pages, a new page when none has
/// room, and a texture of its own for anything wider or taller than half a page (skies), which
/// would otherwise leave most of a page empty. A new page is the smaller size whenever the picture
/// opening it fits one: the first is made while the first frame waits (a page costs time in proportion
/// to its area), and a full-size page opened for a few late pictures would hold mostly nothing in
/// memory (16 MB at 2048). Retired pages take nothing new.
/// </summary>
public sealed class AtlasPacker
{
    public const int DefaultFirstPageSize = 1024;
    private readonly List<ShelfPacker?> _pages = new();
    private readonly List<int> _sizes = new();

    public AtlasPacker(int pageSize = AtlasBuilder.PageSize, int firstPageSize = DefaultFirstPageSize)
    {
        PageSize = pageSize;
        FirstPageSize = Math.Min(firstPageSize, pageSize);
    }

    public int PageSize { get; }
    public int FirstPageSize { get; }
    /// <summary>Pages opened so far, retired ones included (page numbers never change).</summary>
    public int PageCount => _pages.Count;

    /// <summary>The side of a page, in pixels.</summary>
    public int SizeOf(int page) => _sizes[page];

    public static bool NeedsOwnTexture(int width, int height, int pageSize) =>
        width + 2 * AtlasBuilder.Extrude > pageSize / 2 || height + 2 * AtlasBuilder.Extrude > pageSize / 2;

    public AtlasPlacement Place(int width, int height)
    {
        if (NeedsOwnTexture(width, height, PageSize)) return new AtlasPlacement(-1, 0, 0);
        int w = width + 2 * AtlasBuilder.Extrude, h = height + 2 * AtlasBuilder.Extrude;
        for (int p = 0; p < _pages.Count; p++)
            if (_pages[p] is { } packer && packer.TryPack(w, h, out int x, out int y))
                return new AtlasPlacement(p, x + AtlasBuilder.Extrude, y + AtlasBuilder.Extrude);
        int size = w <= FirstPageSize && h <= FirstPageSize ? FirstPageSize : PageSize;
        var fresh = new ShelfPacker(size, size);
        _pages.Add(fresh);
        _sizes.Add(size);
        fresh.TryPack(w, h, out int fx, out int fy);
        return new AtlasPlacement(_pages.Count - 1, fx + AtlasBuilder.Extrude, fy + AtlasBuilder.Extrude);
    }

    /// <summary>Closes one page: nothing more is placed on it.</summary>
    public void Retire(int page) => _pages[page] = null;

    /// <summary>Closes every open page: what is placed next starts a new one.</summary>
    public void RetireAll()
    {
        for (int p = 0; p < _pages.Count; p++) _pages[p] = null;
    }
}
