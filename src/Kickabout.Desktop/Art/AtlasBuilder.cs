namespace Kickabout.Desktop.Art;

/// <summary>Rasterises SVG sources (in parallel) and packs them into atlas pages.</summary>
public static class AtlasBuilder
{
    public const int PageSize = 2048;
    /// <summary>Edge pixels copied outward so filtering at a region's border never reads a neighbour.</summary>
    public const int Extrude = 2;
    /// <summary>A solid white block packed with the art so untextured fills batch with it.</summary>
    public const string WhiteKey = "\u0001white";
    /// <summary>A soft round dot: what a particle without a picture looks like.</summary>
    public const string DotKey = "\u0001dot";

    public static AtlasSet Build(IReadOnlyList<ArtSource> sources, float scale, int pageSize = PageSize)
    {
        var images = new RasterImage?[sources.Count];
        var errors = new string?[sources.Count];
        Parallel.For(0, sources.Count, i =>
        {
            images[i] = SvgRasterizer.Rasterize(sources[i].FilePath, scale, out errors[i]);
        });

        var set = new AtlasSet { Scale = scale };
        var order = new List<int>(sources.Count + 1);
        for (int i = 0; i < sources.Count; i++)
        {
            var img = images[i];
            if (img is null) { set.Broken.Add(new BrokenArt(sources[i].Key, sources[i].FilePath, errors[i] ?? "unknown error")); continue; }
            if (img.Width + 2 * Extrude > pageSize || img.Height + 2 * Extrude > pageSize)
            {
                set.Broken.Add(new BrokenArt(sources[i].Key, sources[i].FilePath, $"{img.Width}x{img.Height} does not fit an atlas page"));
                continue;
            }
            order.Add(i);
        }
        // Tallest first keeps shelves tight.
        order.Sort((a, b) =>
        {
            int c = images[b]!.Height.CompareTo(images[a]!.Height);
            return c != 0 ? c : string.CompareOrdinal(sources[a].Key, sources[b].Key);
        });

        var packers = new List<ShelfPacker>();
        var builtIn = new[] { new RasterImage(8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray()), SoftDot(64) };
        order.InsertRange(0, new[] { -1, -2 });
        foreach (int i in order)
        {
            var img = i < 0 ? builtIn[-i - 1] : images[i]!;
            int sw = img.Width + 2 * Extrude, sh = img.Height + 2 * Extrude;
            int page = -1, x = 0, y = 0;
            for (int p = 0; p < packers.Count && page < 0; p++)
                if (packers[p].TryPack(sw, sh, out x, out y)) page = p;
            if (page < 0)
            {
                packers.Add(new ShelfPacker(pageSize, pageSize));
                set.Pages.Add(new AtlasPageData(pageSize, pageSize, new byte[pageSize * pageSize * 4], 0));
                page = packers.Count - 1;
                packers[page].TryPack(sw, sh, out x, out y);
            }
            Blit(set.Pages[page], img, x + Extrude, y + Extrude);
            set.Entries[i == -1 ? WhiteKey : i == -2 ? DotKey : sources[i].Key] = new AtlasEntry(page, x + Extrude, y + Extrude, img.Width, img.Height);
        }
        for (int p = 0; p < packers.Count; p++) set.Pages[p].UsedHeight = packers[p].UsedHeight;
        return set;
    }

    /// <summary>White, opaque in the middle and fading smoothly to clear at the rim (premultiplied).</summary>
    public static RasterImage SoftDot(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                a = a * a * (3 - 2 * a);
                byte v = (byte)MathF.Round(a * 255);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = px[i + 3] = v;
            }
        return new RasterImage(size, size, px);
    }

    /// <summary>Copies the image in and repeats its outermost pixels into the margin around it.</summary>
    public static void Blit(AtlasPageData page, RasterImage img, int x0, int y0)
    {
        int stride = page.Width * 4;
        var dst = page.Pixels;
        var src = img.Pixels;
        for (int row = -Extrude; row < img.Height + Extrude; row++)
        {
            int sy = Math.Clamp(row, 0, img.Height - 1);
            int dy = y0 + row;
            if (dy < 0 || dy >= page.Height) continue;
            int srcRow = sy * img.Width * 4;
            int dstRow = dy * stride;
            Buffer.BlockCopy(src, srcRow, dst, dstRow + x0 * 4, img.Width * 4);
            for (int e = 1; e <= Extrude; e++)
            {
                int lx = x0 - e, rx = x0 + img.Width - 1 + e;
                if (lx >= 0) Buffer.BlockCopy(src, srcRow, dst, dstRow + lx * 4, 4);
                if (rx < page.Width) Buffer.BlockCopy(src, srcRow + (img.Width - 1) * 4, dst, dstRow + rx * 4, 4);
            }
        }
    }
}
