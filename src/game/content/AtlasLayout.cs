/// <summary>Where one sprite goes: its page and the top-left corner of its padded cell.</summary>
internal struct AtlasSlot
{
    public int page;
    public int x, y;
    public bool placed;
}

/// <summary>
/// Packs rectangles into power-of-two pages with a skyline (bottom-left) packer.
/// Each rectangle takes its size plus padding on every side; a page is the smallest page that holds
/// everything left, or the largest square filled as far as it goes. Pages are square or twice as wide
/// as high, so content just over a square's worth does not take a square twice the size.
/// </summary>
internal static class AtlasLayout
{
    public const int MinPageSize = 64;

    /// <summary>Fills <paramref name="slots"/> (one per size) and returns the page sizes.</summary>
    public static List<(int width, int height)> Pack(IReadOnlyList<(int width, int height)> sizes, int padding, int maxPageSize, AtlasSlot[] slots)
    {
        var pageSizes = new List<(int width, int height)>();
        var order = new List<int>(sizes.Count);
        for (int i = 0; i < sizes.Count; i++)
        {
            slots[i] = default;
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) continue;
            if (w + 2 * padding > maxPageSize || h + 2 * padding > maxPageSize) continue;
            order.Add(i);
        }
        // Tall first, then wide: keeps the skyline flat.
        order.Sort((a, b) =>
        {
            int c = sizes[b].height.CompareTo(sizes[a].height);
            if (c == 0) c = sizes[b].width.CompareTo(sizes[a].width);
            return c != 0 ? c : a.CompareTo(b);
        });

        var left = order;
        while (left.Count > 0)
        {
            int page = pageSizes.Count;
            var (pageWidth, pageHeight) = SmallestPage(sizes, left, padding, maxPageSize);
            var packer = new Skyline(pageWidth, pageHeight);
            var rest = new List<int>();
            foreach (int i in left)
            {
                int w = sizes[i].width + 2 * padding, h = sizes[i].height + 2 * padding;
                if (packer.TryPlace(w, h, out int x, out int y))
                    slots[i] = new AtlasSlot { page = page, x = x, y = y, placed = true };
                else
                    rest.Add(i);
            }
            pageSizes.Add((pageWidth, pageHeight));
            left = rest;
        }
        return pageSizes;
    }

    /// <summary>The smallest page, by area, that holds every item: 64 x 64, 128 x 64, 128 x 128, 256 x 128 ...; the largest square when none does.</summary>
    static (int width, int height) SmallestPage(IReadOnlyList<(int width, int height)> sizes, List<int> items, int padding, int maxPageSize)
    {
        for (int size = MinPageSize; size <= maxPageSize; size *= 2)
        {
            if (size / 2 >= MinPageSize && FitsAll(sizes, items, padding, size, size / 2)) return (size, size / 2);
            if (FitsAll(sizes, items, padding, size, size)) return (size, size);
        }
        return (maxPageSize, maxPageSize);
    }

    static bool FitsAll(IReadOnlyList<(int width, int height)> sizes, List<int> items, int padding, int width, int height)
    {
        var packer = new Skyline(width, height);
        foreach (int i in items)
            if (!packer.TryPlace(sizes[i].width + 2 * padding, sizes[i].height + 2 * padding, out _, out _)) return false;
        return true;
    }

    /// <summary>The top outline of what is placed so far, as segments from left to right.</summary>
    sealed class Skyline
    {
        readonly int _width, _height;
        readonly List<(int x, int y, int width)> _segments = new();

        public Skyline(int width, int height)
        {
            _width = width;
            _height = height;
            _segments.Add((0, 0, width));
        }

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            int best = -1, bestY = int.MaxValue, bestX = int.MaxValue;
            for (int i = 0; i < _segments.Count; i++)
            {
                int sx = _segments[i].x;
                if (sx + w > _width) break;
                int top = TopOver(i, w);
                if (top + h > _height) continue;
                if (top < bestY || (top == bestY && sx < bestX)) { best = i; bestY = top; bestX = sx; }
            }
            x = bestX;
            y = bestY;
            if (best < 0) return false;
            Raise(best, w, bestY + h);
            return true;
        }

        int TopOver(int first, int w)
        {
            int end = _segments[first].x + w, top = 0;
            for (int i = first; i < _segments.Count && _segments[i].x < end; i++)
                top = Math.Max(top, _segments[i].y);
            return top;
        }

        void Raise(int first, int w, int newTop)
        {
            int x0 = _segments[first].x, x1 = x0 + w;
            int i = first;
            while (i < _segments.Count && _segments[i].x < x1)
            {
                var s = _segments[i];
                int sEnd = s.x + s.width;
                if (sEnd <= x1) { _segments.RemoveAt(i); continue; }
                _segments[i] = (x1, s.y, sEnd - x1);
                break;
            }
            _segments.Insert(first, (x0, newTop, w));
            // Merge neighbours of equal height.
            for (int k = _segments.Count - 1; k > 0; k--)
            {
                var a = _segments[k - 1];
                var b = _segments[k];
                if (a.y == b.y) { _segments[k - 1] = (a.x, a.y, a.width + b.width); _segments.RemoveAt(k); }
            }
        }
    }
}
