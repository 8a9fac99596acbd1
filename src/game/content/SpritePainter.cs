using System.Diagnostics;
using System.Globalization;
using System.Text;
using SkiaSharp;

/// <summary>Paints one sprite into a canvas whose origin is the sprite's top-left corner.</summary>
public delegate void PaintSprite(SKCanvas canvas, float width, float height);

/// <summary>
/// Collects named sprites with their paint functions, packs them into power-of-two pages and paints them
/// with SkiaSharp into premultiplied RGBA textures, several sprites at once. Each region gets a padding
/// whose pixels repeat the region's edge, so filtering never picks up a neighbour.
/// </summary>
public sealed class SpritePainter
{
    public const int Padding = 2;
    public const int DefaultMaxPageSize = 2048;

    public readonly struct Entry
    {
        public Entry(string name, int width, int height, PaintSprite paint, float pixelsPerUnit, Vector4 border, Vector2 pivot)
        {
            this.name = name;
            this.width = width;
            this.height = height;
            this.paint = paint;
            this.pixelsPerUnit = pixelsPerUnit;
            this.border = border;
            this.pivot = pivot;
        }

        public readonly string name;
        public readonly int width, height;
        public readonly PaintSprite paint;
        public readonly float pixelsPerUnit;
        public readonly Vector4 border;
        public readonly Vector2 pivot;
    }

    readonly List<Entry> _entries = new();
    readonly HashSet<string> _names = new(StringComparer.Ordinal);
    readonly int _maxPageSize;

    public SpritePainter(int maxPageSize = DefaultMaxPageSize)
    {
        if (maxPageSize < AtlasLayout.MinPageSize || (maxPageSize & (maxPageSize - 1)) != 0)
        {
            Log.Error("SpritePainter: page size " + maxPageSize + " is not a power of two of at least " + AtlasLayout.MinPageSize + "; using " + DefaultMaxPageSize);
            maxPageSize = DefaultMaxPageSize;
        }
        _maxPageSize = maxPageSize;
    }

    public IReadOnlyList<Entry> entries => _entries;
    public int maxPageSize => _maxPageSize;

    /// <summary>Adds a sprite of this pixel size; a repeated name or an empty size is logged and ignored.</summary>
    public void Add(string name, int width, int height, PaintSprite paint, float pixelsPerUnit, Vector4 border = default, Vector2? pivot = null)
    {
        if (string.IsNullOrEmpty(name) || paint == null)
        {
            Log.Error("SpritePainter: sprite without a name or paint function ignored");
            return;
        }
        if (width <= 0 || height <= 0 || pixelsPerUnit <= 0)
        {
            Log.Error("SpritePainter: sprite " + name + " has size " + width + "x" + height + " at " + pixelsPerUnit + " px per unit; ignored");
            return;
        }
        if (!_names.Add(name))
        {
            Log.Error("SpritePainter: sprite " + name + " added twice; the first one is kept");
            return;
        }
        _entries.Add(new Entry(name, width, height, paint, pixelsPerUnit, border, pivot ?? new Vector2(0.5f, 0.5f)));
    }

    /// <summary>Where every sprite goes: one slot per entry and the page sizes.</summary>
    internal readonly record struct Plan(AtlasSlot[] Slots, List<(int width, int height)> PageSizes);

    /// <summary>Packs the sprites into pages; sprites too large for a page are logged and left out.</summary>
    internal Plan Pack()
    {
        var sizes = new (int width, int height)[_entries.Count];
        for (int i = 0; i < sizes.Length; i++) sizes[i] = (_entries[i].width, _entries[i].height);
        var slots = new AtlasSlot[sizes.Length];
        var pageSizes = AtlasLayout.Pack(sizes, Padding, _maxPageSize, slots);
        for (int i = 0; i < slots.Length; i++)
            if (!slots[i].placed)
                Log.Error("SpritePainter: sprite " + _entries[i].name + " (" + _entries[i].width + "x" + _entries[i].height +
                          ") does not fit a " + _maxPageSize + " px page; left out");
        return new Plan(slots, pageSizes);
    }

    /// <summary>Packs and paints every sprite into a new atlas (not registered).</summary>
    public Atlas Paint(string atlasName) => Paint(atlasName, Pack(), out _);

    /// <summary>Paints the plan; <paramref name="complete"/> is false when a sprite failed to paint (it stays transparent).</summary>
    internal Atlas Paint(string atlasName, Plan plan, out bool complete)
    {
        var watch = Stopwatch.StartNew();
        int painted = 0;
        var pixels = new byte[plan.PageSizes.Count][];
        for (int p = 0; p < pixels.Length; p++)
        {
            var (width, height) = plan.PageSizes[p];
            pixels[p] = PaintPage(width, height, p, plan.Slots, ref painted);
        }
        var atlas = Assemble(atlasName, plan, pixels);
        int placed = 0;
        foreach (var slot in plan.Slots) if (slot.placed) placed++;
        complete = painted == placed;
        watch.Stop();
        Log.Info("painted " + painted + " sprites into " + pixels.Length + (pixels.Length == 1 ? " page" : " pages") +
                 " in " + watch.ElapsedMilliseconds + " ms");
        return atlas;
    }

    /// <summary>The atlas of the plan over page pixels painted before (one RGBA array per page, in page order).</summary>
    internal Atlas Assemble(string atlasName, Plan plan, byte[][] pagePixels)
    {
        var atlas = new Atlas(atlasName);
        for (int p = 0; p < plan.PageSizes.Count; p++)
        {
            var (width, height) = plan.PageSizes[p];
            var texture = new Texture(atlasName + "_" + p, width, height, pagePixels[p]);
            atlas.AddPage(texture);
            for (int i = 0; i < plan.Slots.Length; i++)
            {
                if (!plan.Slots[i].placed || plan.Slots[i].page != p) continue;
                var e = _entries[i];
                var rect = new Rect(plan.Slots[i].x + Padding, plan.Slots[i].y + Padding, e.width, e.height);
                atlas.Add(new Sprite(e.name, texture, rect, e.pivot, e.pixelsPerUnit, e.border));
            }
        }
        return atlas;
    }

    /// <summary>
    /// A digest of everything that decides the painted pixels: the sprites' names, sizes and placement data, the
    /// code that paints them (the identity of every assembly a paint function comes from, which changes with any
    /// change to that code) and the SkiaSharp that draws. Two painters with one key paint the same atlas.
    /// </summary>
    public byte[] ContentKey()
    {
        var text = new StringBuilder();
        text.Append("sprite painter 1|").Append(Padding).Append('|').Append(_maxPageSize).Append('|');
        // SkiaSharp's own build stands for its native library too (they ship as one version); asking the native
        // library would load it, which a start that reads the cache does not need.
        text.Append(typeof(SKCanvas).Assembly.ManifestModule.ModuleVersionId).Append('|');
        var modules = new HashSet<Guid>();
        foreach (var e in _entries)
        {
            var method = e.paint.Method;
            modules.Add(method.Module.ModuleVersionId);
            text.Append(e.name).Append('|').Append(e.width).Append('x').Append(e.height).Append('|')
                .Append(Invariant(e.pixelsPerUnit)).Append('|')
                .Append(Invariant(e.border.X)).Append(',').Append(Invariant(e.border.Y)).Append(',')
                .Append(Invariant(e.border.Z)).Append(',').Append(Invariant(e.border.W)).Append('|')
                .Append(Invariant(e.pivot.X)).Append(',').Append(Invariant(e.pivot.Y)).Append('|')
                .Append(method.DeclaringType?.FullName).Append('.').Append(method.Name).Append('\n');
        }
        var sorted = new List<Guid>(modules);
        sorted.Sort();
        foreach (var m in sorted) text.Append(m).Append('|');
        return Digest(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>A 128-bit digest of the bytes (two 64-bit FNV-1a style runs, different seeds and multipliers): a cache key, not a seal.</summary>
    static byte[] Digest(byte[] bytes)
    {
        ulong a = 0xCBF29CE484222325, b = 0x84222325CBF29CE4;
        foreach (byte x in bytes)
        {
            a = (a ^ x) * 0x100000001B3;
            b = (b ^ x) * 0x1000193000001B3;
        }
        var key = new byte[16];
        BitConverter.TryWriteBytes(key.AsSpan(0, 8), a);
        BitConverter.TryWriteBytes(key.AsSpan(8, 8), b);
        return key;
    }

    static string Invariant(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    byte[] PaintPage(int width, int height, int page, AtlasSlot[] slots, ref int painted)
    {
        var pixels = new byte[width * height * 4];
        var onPage = new List<int>();
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].placed && slots[i].page == page) onPage.Add(i);
        try
        {
            using var probe = new SKBitmap(1, 1);
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No native SkiaSharp: the sprites stay transparent and the game still runs.
            Log.Exception(ex, "SpritePainter: SkiaSharp is not available");
            return pixels;
        }

        // Every sprite paints into its own small bitmap, so sprites paint side by side on all cores;
        // their regions of the page never overlap. Failures are logged afterwards, in order.
        var failures = new Exception?[onPage.Count];
        Parallel.For(0, onPage.Count, k =>
        {
            int i = onPage[k];
            failures[k] = PaintRegion(_entries[i], pixels, width, slots[i].x + Padding, slots[i].y + Padding);
        });
        for (int k = 0; k < onPage.Count; k++)
        {
            if (failures[k] is Exception ex) Log.Exception(ex, "SpritePainter: painting " + _entries[onPage[k]].name);
            else painted++;
        }

        foreach (int i in onPage)
            Extrude(pixels, width, slots[i].x + Padding, slots[i].y + Padding, _entries[i].width, _entries[i].height, Padding);
        return pixels;
    }

    /// <summary>Paints one sprite and copies it into the page at (x, y); a sprite whose paint function throws stays transparent.</summary>
    static Exception? PaintRegion(Entry e, byte[] pixels, int pageWidth, int x, int y)
    {
        try
        {
            var info = new SKImageInfo(e.width, e.height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.ClipRect(new SKRect(0, 0, e.width, e.height));
                e.paint(canvas, e.width, e.height);
                canvas.Flush();
            }
            var span = bitmap.GetPixelSpan();
            int row = e.width * 4, stride = bitmap.RowBytes;
            for (int r = 0; r < e.height; r++)
                span.Slice(r * stride, row).CopyTo(pixels.AsSpan(((y + r) * pageWidth + x) * 4, row));
            return null;
        }
        catch (Exception ex)
        {
            return ex;
        }
    }

    /// <summary>Repeats a region's outer rows and columns into its padding (corners included).</summary>
    internal static void Extrude(byte[] pixels, int pageWidth, int x, int y, int w, int h, int pad)
    {
        int stride = pageWidth * 4;
        for (int row = y; row < y + h; row++)
        {
            int line = row * stride;
            uint leftPixel = BitConverter.ToUInt32(pixels, line + x * 4);
            uint rightPixel = BitConverter.ToUInt32(pixels, line + (x + w - 1) * 4);
            for (int k = 1; k <= pad; k++)
            {
                BitConverter.TryWriteBytes(pixels.AsSpan(line + (x - k) * 4, 4), leftPixel);
                BitConverter.TryWriteBytes(pixels.AsSpan(line + (x + w - 1 + k) * 4, 4), rightPixel);
            }
        }
        int from = (x - pad) * 4, length = (w + 2 * pad) * 4;
        for (int k = 1; k <= pad; k++)
        {
            Buffer.BlockCopy(pixels, y * stride + from, pixels, (y - k) * stride + from, length);
            Buffer.BlockCopy(pixels, (y + h - 1) * stride + from, pixels, (y + h - 1 + k) * stride + from, length);
        }
    }
}
