namespace Kickabout.Desktop.Art;

/// <summary>Places rectangles on shelves in a fixed-size page; good enough for art sorted by height.</summary>
public sealed class ShelfPacker
{
    private readonly List<(int Y, int Height, int X)> _shelves = new();
    private int _nextShelfY;

    public ShelfPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows in use from the top (what a cache needs to store).</summary>
    public int UsedHeight => _nextShelfY;

    public bool TryPack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            // A shelf taller than half again the item wastes too much; leave it for taller items.
            if (h <= s.Height && s.X + w <= Width && h * 3 >= s.Height * 2 && (best < 0 || s.Height < _shelves[best].Height))
                best = i;
        }
        if (best >= 0)
        {
            var s = _shelves[best];
            x = s.X; y = s.Y;
            _shelves[best] = (s.Y, s.Height, s.X + w);
            return true;
        }
        if (_nextShelfY + h > Height)
        {
            // No new shelf fits: take any shelf with room, however wasteful.
            for (int i = 0; i < _shelves.Count; i++)
            {
                var s = _shelves[i];
                if (h <= s.Height && s.X + w <= Width)
                {
                    x = s.X; y = s.Y;
                    _shelves[i] = (s.Y, s.Height, s.X + w);
                    return true;
                }
            }
            return false;
        }
        x = 0; y = _nextShelfY;
        _shelves.Add((_nextShelfY, h, w));
        _nextShelfY += h;
        return true;
    }
}
