/*
 * Draws the framework's sprites with SkiaSharp and packs them into square RGBA pages of one atlas.
 * Ensure is the way in: under a lock it has PaintAll build the atlas on first use, and it
 * registers that same atlas again when the registry holds another. PaintAll walks the Entries
 * table in order, finds each sprite a cell, and lets PaintInto draw it on a bitmap of its own and
 * copy the pixels to the page. The painters see only a canvas and its size, so they need not know
 * where their sprite lands. Within a painter the order of drawing matters, since later shapes
 * cover earlier ones.
 */
using System.Diagnostics;
using SkiaSharp;

namespace Kesmo;

/// <summary>
/// The framework's own pictures, painted by code once into the atlas "kesmo": the publisher's logo and its
/// background, the wait spinner, the dim layer, the toast box, the dialog frame, its title band, buttons and icon.
/// The atlas outlives engine resets.
/// </summary>
public static class KesmoArt
{
    public const string AtlasName = "kesmo";
    public const string LogoBackground = "kesmo_logo_background";
    public const string Logo = "kesmo_logo";
    public const string Spinner = "kesmo_spinner";
    public const string White = "kesmo_white";
    public const string ToastBox = "kesmo_toast_box";
    public const string DialogFrame = "kesmo_dialog_frame";
    public const string TitleBand = "kesmo_title_band";
    public const string StoreButton = "kesmo_button_store";
    public const string CloseButton = "kesmo_button_close";
    public const string UpdateIcon = "kesmo_update_icon";
    public const string StarFull = "kesmo_star_full";
    public const string StarEmpty = "kesmo_star_empty";
    public const string SecondButton = "kesmo_button_second";
    public const string Gift = "kesmo_gift";
    public const string Coin = "kesmo_coin";
    public const string WheelRim = "kesmo_wheel_rim";
    public const string WheelPointer = "kesmo_wheel_pointer";
    public const string WheelPeg = "kesmo_wheel_peg";
    public const string WheelHub = "kesmo_wheel_hub";
    public const string Sunburst = "kesmo_sunburst";
    public const string SparkleSprite = "kesmo_sparkle";

    /// <summary>The wheel's sector backgrounds, one colour each.</summary>
    public static readonly string[] WheelSectors = { "kesmo_wheel_sector_0", "kesmo_wheel_sector_1", "kesmo_wheel_sector_2", "kesmo_wheel_sector_3" };

    /// <summary>
    /// Pad is added on each side of a sprite, so one 96 pixels wide takes 100 on the page, and the
    /// longest side that fits is 1020.
    /// </summary>
    const int Pad = 2, PageSize = 1024;

    /// <summary>
    /// Draws one picture on a canvas already cleared to transparent, with the origin at the top
    /// left; w and h are the entry's size in pixels.
    /// </summary>
    delegate void Paint(SKCanvas canvas, float w, float h);

    /// <summary>
    /// One row of the table: the size is in pixels without padding, and Border goes unchanged to
    /// the sprite.
    /// </summary>
    sealed record Entry(string Name, int Width, int Height, Vector4 Border, Paint Draw);

    /// <summary>
    /// Table order is packing order. With these sizes the first fifteen entries fill page 0, the
    /// wheel pointer up to the first sector fill page 1, and the other three sectors open page 2.
    /// Inserting or resizing an entry can therefore move those after it to other cells or pages.
    /// </summary>
    static readonly Entry[] Entries =
    {
        new(LogoBackground, 360, 640, default, PaintBackground),
        new(Logo, 512, 288, default, PaintLogo),
        new(Spinner, 128, 128, default, PaintSpinner),
        new(White, 8, 8, default, (c, w, h) => c.Clear(SKColors.White)),
        new(ToastBox, 96, 96, new Vector4(34, 34, 34, 34), PaintToastBox),
        new(DialogFrame, 192, 192, new Vector4(76, 76, 76, 76), PaintDialogFrame),
        new(TitleBand, 256, 104, new Vector4(72, 0, 72, 0), PaintTitleBand),
        new(StoreButton, 256, 112, new Vector4(56, 0, 56, 0), PaintStoreButton),
        new(CloseButton, 96, 96, default, PaintCloseButton),
        new(UpdateIcon, 176, 176, default, PaintUpdateIcon),
        new(StarFull, 112, 112, default, (c, w, h) => PaintStar(c, w, h, true)),
        new(StarEmpty, 112, 112, default, (c, w, h) => PaintStar(c, w, h, false)),
        new(SecondButton, 256, 112, new Vector4(56, 0, 56, 0), PaintSecondButton),
        new(Gift, 176, 176, default, PaintGift),
        new(Coin, 96, 96, default, PaintCoin),
        new(WheelPointer, 88, 120, default, PaintPointer),
        new(WheelPeg, 28, 28, default, PaintPeg),
        new(WheelHub, 160, 160, default, PaintHub),
        new(SparkleSprite, 64, 64, default, (c, w, h) => SparkleShape(c, w * 0.5f, h * 0.5f, w * 0.2f, SKColors.White)),
        new(WheelRim, 500, 500, default, PaintRim),
        new(Sunburst, 500, 500, default, PaintSunburst),
        new(WheelSectors[0], 380, 380, default, (c, w, h) => PaintSector(c, w, h, new SKColor(0xFF, 0x6B, 0x8A), new SKColor(0xD8, 0x2E, 0x62))),
        new(WheelSectors[1], 380, 380, default, (c, w, h) => PaintSector(c, w, h, new SKColor(0xFF, 0xC8, 0x4A), new SKColor(0xF0, 0x8A, 0x1E))),
        new(WheelSectors[2], 380, 380, default, (c, w, h) => PaintSector(c, w, h, new SKColor(0x6E, 0xD8, 0x8A), new SKColor(0x22, 0x9E, 0x5A))),
        new(WheelSectors[3], 380, 380, default, (c, w, h) => PaintSector(c, w, h, new SKColor(0x7A, 0xB8, 0xFF), new SKColor(0x3A, 0x62, 0xE0))),
    };

    /// <summary>
    /// Held for the whole painting, so threads that ask at the same time wait for one atlas and do
    /// not paint a second.
    /// </summary>
    static readonly object Gate = new();
    static Atlas? _atlas;

    /// <summary>The names of every sprite painted here.</summary>
    public static IEnumerable<string> Names => Entries.Select(e => e.Name);

    /// <summary>Paints the atlas the first time and makes sure it is registered; cheap afterwards.</summary>
    public static Atlas Ensure()
    {
        lock (Gate)
        {
            // If painting throws, the field stays null and the next call tries again.
            _atlas ??= PaintAll();
            // Compared by instance, so an atlas missing from the registry or replaced there under
            // this name is put back without painting again.
            if (Atlases.Get(AtlasName) != _atlas) Atlases.Register(_atlas);
            return _atlas;
        }
    }

    /// <summary>
    /// Goes through Ensure, so the first look-up by name pays for painting the whole table.
    /// </summary>
    public static Sprite? Find(string name) => Ensure().Get(name);

    /// <summary>
    /// Packs in rows: x and y are the corner of the next free cell and row is the height of the
    /// tallest cell in the current row. Cells are placed left to right, and space left at the end
    /// of a row or page is not used again.
    /// </summary>
    static Atlas PaintAll()
    {
        var watch = Stopwatch.StartNew();
        var atlas = new Atlas(AtlasName);
        var pixels = new byte[PageSize * PageSize * 4];
        var texture = new Texture(AtlasName + "_0", PageSize, PageSize, pixels);
        var pages = new List<Texture> { texture };
        int x = 0, y = 0, row = 0;
        bool skia = SkiaAvailable();
        foreach (var e in Entries)
        {
            int w = e.Width + 2 * Pad, h = e.Height + 2 * Pad;
            // The four cells of the first row are 364, 516, 132 and 12 wide, exactly 1024
            // together, so they just fit. The toast box then starts a new row at y 644, the height
            // of the tallest cell.
            if (x + w > PageSize) { x = 0; y += row; row = 0; }
            // The size tests keep a cell larger than a page from opening a page that could not
            // hold it either; such a cell falls through to the error below.
            if (y + h > PageSize && w <= PageSize && h <= PageSize)
            {
                // A new page for what does not fit on this one.
                pixels = new byte[PageSize * PageSize * 4];
                texture = new Texture(AtlasName + "_" + pages.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), PageSize, PageSize, pixels);
                pages.Add(texture);
                x = y = row = 0;
            }
            // Reached only by a cell larger than a whole page, as one that merely lacked room has
            // been given a fresh page above.
            if (y + h > PageSize || x + w > PageSize)
            {
                Log.Error("KesmoArt: " + e.Name + " does not fit the page; left out");
                continue;
            }
            // Without Skia the sprites are still added with their sizes and borders, so look-ups
            // by name find them; only their pixels stay empty.
            if (skia)
            {
                // A painter that throws does so before its pixels are copied, so its cell stays
                // transparent and the remaining entries are still painted.
                try { PaintInto(e, pixels, x + Pad, y + Pad); }
                catch (Exception ex) { Log.Exception(ex, "KesmoArt: painting " + e.Name); }
            }
            // The rectangle leaves out the padding, which exists only for texture filtering.
            atlas.Add(new Sprite(e.Name, texture, new Rect(x + Pad, y + Pad, e.Width, e.Height), null, 100f, e.Border));
            x += w;
            row = Math.Max(row, h);
        }
        // The textures were created before their pixels were painted, so they are marked once all
        // painting is done.
        foreach (var page in pages) page.MarkChanged();
        Log.Info("KESMO: painted " + Entries.Length + " framework sprites in " + watch.ElapsedMilliseconds + " ms");
        return atlas;
    }

    /// <summary>
    /// Creates the smallest possible bitmap, which forces the native library to load. Only failures
    /// typical of a missing or unsuitable library are turned into false; other exceptions pass on
    /// to the caller.
    /// </summary>
    static bool SkiaAvailable()
    {
        try
        {
            using var probe = new SKBitmap(1, 1);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Exception(ex, "KesmoArt: SkiaSharp is not available; the framework's pictures stay empty");
            return false;
        }
    }

    /// <summary>
    /// Draws the entry on its own bitmap and copies it to the page with its top left pixel at x, y.
    /// Drawing apart from the page keeps shadows and strokes that overrun the canvas from spilling
    /// into neighbours. The caller must leave Pad free pixels on each side.
    /// </summary>
    static void PaintInto(Entry e, byte[] page, int x, int y)
    {
        // Four bytes a pixel, the same as the page, so rows can be copied as they are; colour is
        // stored multiplied by alpha.
        var info = new SKImageInfo(e.Width, e.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        // The canvas is flushed and disposed before the bitmap's pixels are read below.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            e.Draw(canvas, e.Width, e.Height);
            canvas.Flush();
        }
        var span = bitmap.GetPixelSpan();
        // The bitmap's rows may be longer than the picture needs, so the source advances by stride
        // while only rowBytes are copied.
        int rowBytes = e.Width * 4, stride = bitmap.RowBytes;
        for (int r = 0; r < e.Height; r++)
            span.Slice(r * stride, rowBytes).CopyTo(page.AsSpan(((y + r) * PageSize + x) * 4, rowBytes));
        // Repeat the edge pixels into the padding so filtering never reads a neighbour.
        for (int r = 0; r < e.Height; r++)
            for (int k = 1; k <= Pad; k++)
            {
                // For a sprite 96 wide at x 2, columns 1 and 0 repeat column 2, and columns 98 and
                // 99 repeat column 97.
                Copy(page, x, y + r, x - k, y + r);
                Copy(page, x + e.Width - 1, y + r, x + e.Width - 1 + k, y + r);
            }
        for (int k = 1; k <= Pad; k++)
        {
            // Runs after the side columns are filled and copies the row with its padding, so the
            // four corners receive the corner pixels as well.
            Buffer.BlockCopy(page, (y * PageSize + x - Pad) * 4, page, ((y - k) * PageSize + x - Pad) * 4, (e.Width + 2 * Pad) * 4);
            Buffer.BlockCopy(page, ((y + e.Height - 1) * PageSize + x - Pad) * 4, page, ((y + e.Height - 1 + k) * PageSize + x - Pad) * 4, (e.Width + 2 * Pad) * 4);
        }
    }

    /// <summary>
    /// Copies one pixel of four bytes within the page.
    /// </summary>
    static void Copy(byte[] page, int fx, int fy, int tx, int ty) =>
        Buffer.BlockCopy(page, (fy * PageSize + fx) * 4, page, (ty * PageSize + tx) * 4, 4);

    // ---- helpers ----

    static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    /// <summary>
    /// Round caps reach half the stroke width beyond the end of a line, so shapes near an edge need
    /// that much extra room.
    /// </summary>
    static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Null stops spread the colours evenly. Beyond a and b the end colours continue, because the
    /// shader clamps.
    /// </summary>
    static SKPaint Gradient(SKPoint a, SKPoint b, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Draws a blurred black copy of the path, dy pixels lower. Call it before painting the shape
    /// itself, or the shadow lies on top; the saved matrix is restored so that the shift does not
    /// reach later drawing.
    /// </summary>
    static void Shadow(SKCanvas c, SKPath path, float dy, float blur, byte alpha)
    {
        using var p = Fill(new SKColor(0, 0, 0, alpha));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(0, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>
    /// The caller owns the returned path and disposes it.
    /// </summary>
    static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    // ---- the pictures ----

    static void PaintBackground(SKCanvas c, float w, float h)
    {
        // The opaque base goes first; the glow, rays and sparkles are translucent and blend over
        // it.
        using (var bg = Gradient(new SKPoint(0, 0), new SKPoint(0, h),
                   new[] { new SKColor(0x12, 0x0E, 0x2E), new SKColor(0x2C, 0x17, 0x5C), new SKColor(0x4A, 0x1F, 0x6E) }, new[] { 0f, 0.55f, 1f }))
            c.DrawRect(0, 0, w, h, bg);
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.44f), w * 0.75f,
                new[] { new SKColor(0xFF, 0xC8, 0x7A, 110), new SKColor(0xE0, 0x60, 0xB0, 40), new SKColor(0, 0, 0, 0) },
                new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, glow);
        }
        // Light rays from behind the logo.
        using (var ray = Fill(new SKColor(255, 230, 190, 16)))
        {
            var centre = new SKPoint(w * 0.5f, h * 0.44f);
            // Twelve rays start 30 degrees apart and are 10 degrees wide. Their length is the full
            // height, 640, while the farthest corner is about 401 from the centre, so they run off
            // the canvas and no ray end shows.
            for (int i = 0; i < 12; i++)
            {
                float a0 = i * MathF.PI / 6f, a1 = a0 + MathF.PI / 18f;
                using var p = new SKPath();
                p.MoveTo(centre);
                p.LineTo(centre.X + MathF.Cos(a0) * h, centre.Y + MathF.Sin(a0) * h);
                p.LineTo(centre.X + MathF.Cos(a1) * h, centre.Y + MathF.Sin(a1) * h);
                p.Close();
                c.DrawPath(p, ray);
            }
        }
        // Sparkles at fixed places.
        var rng = new System.Random(7);
        // The fixed seed gives the same picture on each run. Each sparkle draws x, y, size and
        // alpha in that order, so an extra draw in the loop would move the sparkles that follow.
        // Sizes run from 1.2 to under 4.4 and alpha from 70 to 219.
        for (int i = 0; i < 34; i++)
        {
            float sx = (float)rng.NextDouble() * w, sy = (float)rng.NextDouble() * h, s = 1.2f + (float)rng.NextDouble() * 3.2f;
            byte a = (byte)(70 + rng.Next(150));
            Sparkle(c, sx, sy, s, new SKColor(255, 244, 220, a));
        }
    }

    /// <summary>
    /// A four-pointed star whose tips lie 2.2 times s from the centre, so s of 5 reaches 11 pixels.
    /// Each side is a curve with the centre as its control point, which bends it inwards.
    /// </summary>
    static void Sparkle(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var p = new SKPath();
        p.MoveTo(x, y - s * 2.2f);
        p.QuadTo(x, y, x + s * 2.2f, y);
        p.QuadTo(x, y, x, y + s * 2.2f);
        p.QuadTo(x, y, x - s * 2.2f, y);
        p.QuadTo(x, y, x, y - s * 2.2f);
        p.Close();
        using var f = Fill(color);
        c.DrawPath(p, f);
    }

    /// <summary>
    /// The gem takes y 8 to 120 and the letters y 170 to 266 of the 288 pixel height, which leaves
    /// room below for the thick strokes and the shade.
    /// </summary>
    static void PaintLogo(SKCanvas c, float w, float h)
    {
        // A faceted gem above the name.
        float cx = w * 0.5f, top = 8f, gw = 132f, gh = 112f;
        // Corners run clockwise from the top left: 0 and 1 are the flat top, 2 the right corner, 3
        // the bottom tip, 4 the left corner. The facets below pick them by index, so the order
        // must hold.
        var gem = new[]
        {
            new SKPoint(cx - gw * 0.30f, top), new SKPoint(cx + gw * 0.30f, top), new SKPoint(cx + gw * 0.5f, top + gh * 0.32f),
            new SKPoint(cx, top + gh), new SKPoint(cx - gw * 0.5f, top + gh * 0.32f),
        };
        using (var outline = new SKPath())
        {
            outline.AddPoly(gem, true);
            Shadow(c, outline, 6f, 6f, 110);
            using var body = Gradient(new SKPoint(cx, top), new SKPoint(cx, top + gh),
                new[] { new SKColor(0xFF, 0xD8, 0x6A), new SKColor(0xF2, 0x6D, 0x9C), new SKColor(0x8E, 0x3C, 0xE0) });
            c.DrawPath(outline, body);
            // Facets.
            using var light = Fill(new SKColor(255, 255, 255, 70));
            using var dark = Fill(new SKColor(40, 0, 70, 60));
            using (var f1 = new SKPath())
            {
                // The upper facet ends on the line between corners 4 and 2, at 0.32 of the gem's
                // height. The two lower facets start at the same inner points, 0.16 of the width
                // from the middle, so the three share their edges.
                f1.AddPoly(new[] { gem[0], gem[1], new SKPoint(cx + gw * 0.16f, top + gh * 0.32f), new SKPoint(cx - gw * 0.16f, top + gh * 0.32f) }, true);
                c.DrawPath(f1, light);
            }
            using (var f2 = new SKPath())
            {
                f2.AddPoly(new[] { new SKPoint(cx + gw * 0.16f, top + gh * 0.32f), gem[2], gem[3] }, true);
                c.DrawPath(f2, dark);
            }
            using (var f3 = new SKPath())
            {
                f3.AddPoly(new[] { new SKPoint(cx - gw * 0.16f, top + gh * 0.32f), new SKPoint(cx + gw * 0.16f, top + gh * 0.32f), gem[3] }, true);
                c.DrawPath(f3, light);
            }
            using var edge = Stroke(new SKColor(0x3A, 0x10, 0x5E), 4f);
            c.DrawPath(outline, edge);
            using var line = Stroke(new SKColor(0x3A, 0x10, 0x5E, 120), 2f);
            c.DrawLine(gem[4].X, gem[4].Y, gem[2].X, gem[2].Y, line);
        }
        Sparkle(c, cx + gw * 0.42f, top + 10f, 5f, new SKColor(255, 255, 255, 230));

        // The name, drawn as strokes: K E S M O.
        float letterH = 96f, letterW = 62f, gap = 22f, stroke = 17f;
        // Five letters of 62 and four gaps of 22 make 398, which leaves 57 pixels on either side
        // of the 512 wide sprite.
        float total = 5 * letterW + 4 * gap;
        float lx = (w - total) * 0.5f, ly = h - letterH - 22f;
        using var name = new SKPath();
        // All letters go into one path, so each of the three strokes below draws the whole name
        // before the next covers it.
        for (int i = 0; i < 5; i++)
            AddLetter(name, "KESMO"[i], lx + i * (letterW + gap), ly, letterW, letterH);
        using (var shade = Stroke(new SKColor(0x1A, 0x06, 0x33, 200), stroke + 8f))
        {
            c.Save();
            c.Translate(0, 5f);
            c.DrawPath(name, shade);
            c.Restore();
        }
        // Drawn 24 wide under a body of 17, so 3.5 pixels of it remain visible on each side of a
        // letter.
        using (var rim = Stroke(new SKColor(0x3A, 0x10, 0x5E), stroke + 7f))
            c.DrawPath(name, rim);
        using (var body = Stroke(SKColors.White, stroke))
        {
            // The shader replaces the white of the stroke; only the paint's full alpha still
            // counts.
            body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, ly), new SKPoint(0, ly + letterH),
                new[] { new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xFF, 0xE6, 0xA8) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(name, body);
        }
    }

    /// <summary>
    /// Adds a letter's centre lines to the path; the caller's stroke gives them thickness, so the
    /// ink reaches half a stroke outside the cell. Only the five letters of the name are known, and
    /// another one adds nothing.
    /// </summary>
    static void AddLetter(SKPath p, char letter, float x, float y, float w, float h)
    {
        // Maps a cell from 0 to 1 onto pixels, with v downwards: in a 62 by 96 cell, (0.5, 0.62)
        // lies 31 right of and 59.52 below the corner.
        SKPoint P(float u, float v) => new(x + u * w, y + v * h);
        switch (letter)
        {
            case 'K':
                p.MoveTo(P(0, 0)); p.LineTo(P(0, 1));
                p.MoveTo(P(0.92f, 0)); p.LineTo(P(0.08f, 0.56f));
                p.MoveTo(P(0.32f, 0.40f)); p.LineTo(P(0.96f, 1));
                break;
            case 'E':
                p.MoveTo(P(0.9f, 0)); p.LineTo(P(0, 0)); p.LineTo(P(0, 1)); p.LineTo(P(0.9f, 1));
                p.MoveTo(P(0, 0.5f)); p.LineTo(P(0.72f, 0.5f));
                break;
            case 'S':
                p.MoveTo(P(0.92f, 0.14f));
                // Some control points lie outside the cell, at -0.06 and 1.06, to pull the curve
                // close to the top and bottom; the curve itself stays just inside.
                p.CubicTo(P(0.78f, -0.04f), P(0.04f, -0.06f), P(0.04f, 0.26f));
                p.CubicTo(P(0.04f, 0.52f), P(0.96f, 0.44f), P(0.96f, 0.74f));
                p.CubicTo(P(0.96f, 1.06f), P(0.18f, 1.06f), P(0.04f, 0.86f));
                break;
            case 'M':
                p.MoveTo(P(0, 1)); p.LineTo(P(0, 0)); p.LineTo(P(0.5f, 0.62f)); p.LineTo(P(1, 0)); p.LineTo(P(1, 1));
                break;
            case 'O':
                p.AddOval(new SKRect(x, y, x + w, y + h));
                break;
        }
    }

    static void PaintSpinner(SKCanvas c, float w, float h)
    {
        // The dots circle at about 41 pixels, and the largest reaches about 50.5. That is inside
        // the 55 pixels, 0.86 of the radius, to which the plate stays dark.
        float cx = w * 0.5f, cy = h * 0.5f, r = w * 0.32f;
        // A dark round plate keeps the dots readable over any picture.
        using (var plate = new SKPaint { IsAntialias = true })
        {
            plate.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.5f,
                new[] { new SKColor(0x10, 0x08, 0x24, 210), new SKColor(0x10, 0x08, 0x24, 190), new SKColor(0x10, 0x08, 0x24, 0) },
                new[] { 0f, 0.86f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, w * 0.5f, plate);
        }
        for (int i = 0; i < 12; i++)
        {
            // Clockwise from the top, the dots fade out behind the leading one.
            float a = -MathF.PI / 2f + i * MathF.PI / 6f;
            // Integer arithmetic: the first dot gets 40 + 17 = 57 and the last 255. Sizes grow
            // alongside, from about 5.4 to 9.5, so the leading dot is the last one, just before
            // the top.
            byte alpha = (byte)(40 + 215 * (i + 1) / 12);
            float size = 5f + 4.5f * (i + 1) / 12f;
            using var dot = Fill(new SKColor(255, 255, 255, alpha));
            c.DrawCircle(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, size, dot);
        }
    }

    static void PaintToastBox(SKCanvas c, float w, float h)
    {
        // The rounded corner ends 33 pixels from the sprite's edge, inset 3 plus radius 30, just
        // within the 34 pixel border in Entries. A larger radius needs a wider border.
        using var box = RoundRect(new SKRect(3, 3, w - 3, h - 3), 30);
        using (var fill = Gradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { new SKColor(0x2E, 0x28, 0x4A, 240), new SKColor(0x1A, 0x16, 0x2E, 240) }))
            c.DrawPath(box, fill);
        using var rim = Stroke(new SKColor(255, 255, 255, 70), 2.5f);
        c.DrawPath(box, rim);
    }

    static void PaintDialogFrame(SKCanvas c, float w, float h)
    {
        // The bottom inset is larger than the others because the shadow falls downwards.
        var outer = new SKRect(6, 6, w - 6, h - 10);
        using var frame = RoundRect(outer, 52);
        Shadow(c, frame, 5f, 5f, 120);
        using (var rim = Gradient(new SKPoint(0, outer.Top), new SKPoint(0, outer.Bottom),
                   new[] { new SKColor(0x8E, 0x5C, 0xE8), new SKColor(0x5B, 0x36, 0xB0) }))
            c.DrawPath(frame, rim);
        // The face covers all but a 12 pixel band of the frame. Its corners end at most 64 pixels
        // from the sprite's edge, within the border of 76.
        var inner = new SKRect(outer.Left + 12, outer.Top + 12, outer.Right - 12, outer.Bottom - 12);
        using var face = RoundRect(inner, 42);
        using (var fill = Gradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom),
                   new[] { new SKColor(0xFF, 0xFB, 0xF2), new SKColor(0xF6, 0xE9, 0xD3) }))
            c.DrawPath(face, fill);
        using var edge = Stroke(new SKColor(0x3E, 0x22, 0x7C), 3f);
        c.DrawPath(frame, edge);
        using var innerEdge = Stroke(new SKColor(0xC9, 0xA9, 0x7C), 2f);
        c.DrawPath(face, innerEdge);
    }

    static void PaintTitleBand(SKCanvas c, float w, float h)
    {
        var r = new SKRect(4, 4, w - 4, h - 10);
        // The corners end 44 pixels from the sides, within the border of 72. Colours change only
        // from top to bottom, so the part between the borders looks the same along its width.
        using var band = RoundRect(r, 40);
        Shadow(c, band, 4f, 4f, 110);
        using (var fill = Gradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                   new[] { new SKColor(0xFF, 0x9E, 0x5E), new SKColor(0xF0, 0x5A, 0x7E) }))
            c.DrawPath(band, fill);
        // The gloss keeps 18 pixels from the band's sides, and its own corners end 36 pixels from
        // the sprite's edge, also within the border.
        using (var gloss = RoundRect(new SKRect(r.Left + 18, r.Top + 6, r.Right - 18, r.Top + 34), 14))
        using (var g = Gradient(new SKPoint(0, r.Top + 6), new SKPoint(0, r.Top + 34), new[] { new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 10) }))
            c.DrawPath(gloss, g);
        using var edge = Stroke(new SKColor(0x8A, 0x24, 0x4C), 3f);
        c.DrawPath(band, edge);
    }

    static void PaintStoreButton(SKCanvas c, float w, float h)
    {
        // Lip and body have the same size, with the lip 8 pixels lower. The body is painted over
        // it, so only the lower strip of the lip shows, like the thickness of a key.
        var lip = new SKRect(4, 12, w - 4, h - 4);
        var body = new SKRect(4, 4, w - 4, h - 12);
        // The corners end 48 pixels from the sides, within the 56 pixel border in Entries.
        using var lipPath = RoundRect(lip, 44);
        using var bodyPath = RoundRect(body, 44);
        Shadow(c, lipPath, 2f, 2f, 110);
        using (var f = Fill(new SKColor(0x2A, 0x84, 0x30))) c.DrawPath(lipPath, f);
        using (var f = Gradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom),
                   new[] { new SKColor(0x9C, 0xF0, 0x62), new SKColor(0x5C, 0xCC, 0x48), new SKColor(0x3C, 0xAE, 0x3E) }, new[] { 0f, 0.45f, 1f }))
            c.DrawPath(bodyPath, f);
        using (var gloss = RoundRect(new SKRect(22, 10, w - 22, 40), 14))
        using (var g = Gradient(new SKPoint(0, 10), new SKPoint(0, 40), new[] { new SKColor(255, 255, 255, 160), new SKColor(255, 255, 255, 20) }))
            c.DrawPath(gloss, g);
        using var edge = Stroke(new SKColor(0x1E, 0x5A, 0x22), 3f);
        c.DrawPath(bodyPath, edge);
        c.DrawPath(lipPath, edge);
    }

    static void PaintCloseButton(SKCanvas c, float w, float h)
    {
        // The centre sits 2 pixels above the middle to make room for the darker disc drawn 3
        // pixels lower, which ends near 89 of the 96 pixels.
        float cx = w * 0.5f, cy = h * 0.5f - 2f, r = w * 0.42f;
        using (var shadow = new SKPath())
        {
            shadow.AddCircle(cx, cy + 3f, r);
            Shadow(c, shadow, 1f, 3f, 120);
        }
        using (var rim = Fill(new SKColor(0x9E, 0x1E, 0x2E))) c.DrawCircle(cx, cy + 3f, r, rim);
        using (var face = new SKPaint { IsAntialias = true })
        {
            // The gradient's centre lies up and to the left of the disc's, which reads as light
            // from that side. The same trick shades the other round pictures.
            face.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.4f), r * 1.4f,
                new[] { new SKColor(0xFF, 0x8A, 0x80), new SKColor(0xE8, 0x3A, 0x48) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, r, face);
        }
        using var edge = Stroke(new SKColor(0x7A, 0x12, 0x22), 3f);
        c.DrawCircle(cx, cy, r, edge);
        using var cross = Stroke(SKColors.White, 9f);
        // The arms reach about 17 pixels along each axis, well inside the radius of about 40 even
        // with their round caps.
        float k = r * 0.42f;
        c.DrawLine(cx - k, cy - k, cx + k, cy + k, cross);
        c.DrawLine(cx + k, cy - k, cx - k, cy + k, cross);
    }

    static void PaintUpdateIcon(SKCanvas c, float w, float h)
    {
        float cx = w * 0.5f, cy = h * 0.5f, r = w * 0.44f;
        using (var s = new SKPath())
        {
            s.AddCircle(cx, cy, r);
            Shadow(c, s, 4f, 5f, 100);
        }
        using (var face = new SKPaint { IsAntialias = true })
        {
            face.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.4f), r * 1.5f,
                new[] { new SKColor(0x7F, 0xD8, 0xFF), new SKColor(0x2A, 0x7C, 0xE0) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, r, face);
        }
        using var edge = Stroke(new SKColor(0x14, 0x46, 0x8E), 4f);
        c.DrawCircle(cx, cy, r, edge);
        // A downward arrow into a tray.
        using var arrow = new SKPath();
        // The arrow and tray use fixed pixel offsets, while the disc scales with the sprite, so
        // changing the entry's size means adjusting them too.
        arrow.MoveTo(cx - 14, cy - 42); arrow.LineTo(cx + 14, cy - 42); arrow.LineTo(cx + 14, cy - 2);
        arrow.LineTo(cx + 32, cy - 2); arrow.LineTo(cx, cy + 28); arrow.LineTo(cx - 32, cy - 2); arrow.LineTo(cx - 14, cy - 2);
        arrow.Close();
        using (var white = Fill(SKColors.White)) c.DrawPath(arrow, white);
        using var tray = Stroke(SKColors.White, 9f);
        using var trayPath = new SKPath();
        // The tray's floor lies at 40 below the centre and its stroke starts at 35.5, which leaves
        // 7.5 pixels under the arrow's tip at 28.
        trayPath.MoveTo(cx - 40, cy + 22); trayPath.LineTo(cx - 40, cy + 40); trayPath.LineTo(cx + 40, cy + 40); trayPath.LineTo(cx + 40, cy + 22);
        c.DrawPath(trayPath, tray);
    }

    /// <summary>
    /// For the 64 pixel sprite s is 12.8, so the tips reach about 28 pixels from the centre and
    /// stay inside the canvas.
    /// </summary>
    static void SparkleShape(SKCanvas c, float x, float y, float s, SKColor color) => Sparkle(c, x, y, s, color);

    /// <summary>
    /// Places ten points 36 degrees apart from the top, even ones at the outer radius and odd ones
    /// at the inner, which gives five tips. The caller disposes the path.
    /// </summary>
    static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f, r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    static void PaintStar(SKCanvas c, float w, float h, bool full)
    {
        // A five-pointed star reaches higher above its centre than below it, so the centre is at
        // 0.54 of the height: in 112 pixels this leaves about 9 above and 10 below. Both variants
        // use this outline, so one can replace the other without a shift.
        using var star = StarPath(w * 0.5f, h * 0.54f, w * 0.46f, w * 0.21f);
        if (full)
        {
            Shadow(c, star, 4f, 3f, 110);
            using (var f = Gradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { new SKColor(0xFF, 0xF0, 0x80), new SKColor(0xFF, 0xB8, 0x1E) }))
                c.DrawPath(star, f);
            // The gloss is a smaller star set higher, painted before the edge so that the outline
            // stays clear.
            using var gloss = StarPath(w * 0.5f, h * 0.46f, w * 0.26f, w * 0.12f);
            using (var g = Fill(new SKColor(255, 255, 255, 90))) c.DrawPath(gloss, g);
            using var edge = Stroke(new SKColor(0xB0, 0x5A, 0x08), 4f);
            c.DrawPath(star, edge);
        }
        else
        {
            using (var f = Fill(new SKColor(0xD9, 0xCC, 0xE6))) c.DrawPath(star, f);
            using var edge = Stroke(new SKColor(0x8C, 0x74, 0xB0), 4f);
            c.DrawPath(star, edge);
        }
    }

    static void PaintSecondButton(SKCanvas c, float w, float h)
    {
        // The same geometry as the store button with other colours. Keep the two in step,
        // including the 56 pixel border, if they are to match side by side.
        var lip = new SKRect(4, 12, w - 4, h - 4);
        var body = new SKRect(4, 4, w - 4, h - 12);
        using var lipPath = RoundRect(lip, 44);
        using var bodyPath = RoundRect(body, 44);
        Shadow(c, lipPath, 2f, 2f, 110);
        using (var f = Fill(new SKColor(0x3A, 0x2A, 0x8C))) c.DrawPath(lipPath, f);
        using (var f = Gradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom),
                   new[] { new SKColor(0x9C, 0xB4, 0xFF), new SKColor(0x6A, 0x7E, 0xF0), new SKColor(0x52, 0x5C, 0xD8) }, new[] { 0f, 0.45f, 1f }))
            c.DrawPath(bodyPath, f);
        using (var gloss = RoundRect(new SKRect(22, 10, w - 22, 40), 14))
        using (var g = Gradient(new SKPoint(0, 10), new SKPoint(0, 40), new[] { new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 20) }))
            c.DrawPath(gloss, g);
        using var edge = Stroke(new SKColor(0x2A, 0x1E, 0x6E), 3f);
        c.DrawPath(bodyPath, edge);
        c.DrawPath(lipPath, edge);
    }

    static void PaintGift(SKCanvas c, float w, float h)
    {
        // The box begins at 0.42 of the height and the lid ends at 0.46, so the lid, painted
        // later, hides the box's upper edge.
        var box = new SKRect(w * 0.14f, h * 0.42f, w * 0.86f, h * 0.92f);
        var lid = new SKRect(w * 0.08f, h * 0.28f, w * 0.92f, h * 0.46f);
        using var boxPath = RoundRect(box, 10);
        using var lidPath = RoundRect(lid, 10);
        Shadow(c, boxPath, 5f, 5f, 100);
        using (var f = Gradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), new[] { new SKColor(0xF2, 0x5A, 0x8A), new SKColor(0xB8, 0x24, 0x5E) }))
            c.DrawPath(boxPath, f);
        using (var f = Gradient(new SKPoint(0, lid.Top), new SKPoint(0, lid.Bottom), new[] { new SKColor(0xFF, 0x82, 0xA8), new SKColor(0xE0, 0x40, 0x78) }))
            c.DrawPath(lidPath, f);
        using (var ribbon = Fill(new SKColor(0xFF, 0xD8, 0x4A)))
        {
            // DrawRect takes a width and a height here, not a right and a bottom: the ribbon runs
            // from 0.44 to 0.56 of the width, from the lid's top to the box's bottom. Both loops
            // of the bow meet at the middle above it.
            c.DrawRect(w * 0.44f, lid.Top, w * 0.12f, box.Bottom - lid.Top, ribbon);
            c.DrawOval(new SKRect(w * 0.24f, h * 0.10f, w * 0.50f, h * 0.30f), ribbon);
            c.DrawOval(new SKRect(w * 0.50f, h * 0.10f, w * 0.76f, h * 0.30f), ribbon);
        }
        using var edge = Stroke(new SKColor(0x7A, 0x12, 0x3E), 3.5f);
        // Edges come after the ribbon, so the outlines of box and lid cross it.
        c.DrawPath(boxPath, edge);
        c.DrawPath(lidPath, edge);
        Sparkle(c, w * 0.86f, h * 0.16f, 6f, new SKColor(255, 255, 255, 230));
    }

    static void PaintCoin(SKCanvas c, float w, float h)
    {
        float cx = w * 0.5f, cy = h * 0.5f, r = w * 0.44f;
        // The rim disc sits 2 pixels lower than the face, whose radius is 0.94 of its own. About
        // 4.5 pixels of rim show at the bottom and only half a pixel at the top.
        using (var rim = Fill(new SKColor(0xC0, 0x7A, 0x10))) c.DrawCircle(cx, cy + 2, r, rim);
        using (var face = new SKPaint { IsAntialias = true })
        {
            face.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.4f), r * 1.4f,
                new[] { new SKColor(0xFF, 0xF2, 0x9A), new SKColor(0xF8, 0xB8, 0x24) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, r * 0.94f, face);
        }
        using var inner = Stroke(new SKColor(0xD8, 0x8E, 0x14), 3f);
        c.DrawCircle(cx, cy, r * 0.68f, inner);
        using var star = StarPath(cx, cy + 1, r * 0.42f, r * 0.18f);
        using (var f = Fill(new SKColor(0xFF, 0xFB, 0xD8))) c.DrawPath(star, f);
    }

    static void PaintPointer(SKCanvas c, float w, float h)
    {
        using var p = new SKPath();
        // The outline starts at the tip, which points down, and goes up the left side.
        p.MoveTo(w * 0.5f, h - 4);
        p.LineTo(w * 0.12f, h * 0.34f);
        // Half a circle from its left end over the top to its right end. The false joins it to the
        // line before instead of starting a new contour, and Close then draws the right side back
        // to the tip.
        p.ArcTo(new SKRect(w * 0.12f, 4, w * 0.88f, w * 0.76f + 4), 180, 180, false);
        p.Close();
        Shadow(c, p, 4f, 3f, 120);
        using (var f = Gradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { new SKColor(0xFF, 0x8A, 0x6A), new SKColor(0xD8, 0x24, 0x3E) }))
            c.DrawPath(p, f);
        using var edge = Stroke(new SKColor(0x70, 0x0E, 0x1E), 4f);
        c.DrawPath(p, edge);
        // Centred at 0.38 of the width plus 4, which is the centre of the arc's circle.
        using (var dot = Fill(new SKColor(255, 255, 255, 210))) c.DrawCircle(w * 0.5f, w * 0.38f + 4, w * 0.14f, dot);
    }

    static void PaintPeg(SKCanvas c, float w, float h)
    {
        using (var f = new SKPaint { IsAntialias = true })
        {
            f.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.38f, h * 0.36f), w * 0.6f,
                new[] { SKColors.White, new SKColor(0xF2, 0xC4, 0x50) }, null, SKShaderTileMode.Clamp);
            // The radius is 11.76, and the edge stroke adds 1, so the peg stays inside the 14
            // pixels from centre to border.
            c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.42f, f);
        }
        using var edge = Stroke(new SKColor(0x8A, 0x5A, 0x10), 2f);
        c.DrawCircle(w * 0.5f, h * 0.5f, w * 0.42f, edge);
    }

    static void PaintHub(SKCanvas c, float w, float h)
    {
        // The radius is 70.4 and half the edge adds 2.5, which leaves about 7 pixels around the
        // hub for the lowered, blurred shadow.
        float cx = w * 0.5f, cy = h * 0.5f, r = w * 0.44f;
        using (var s = new SKPath())
        {
            s.AddCircle(cx, cy, r);
            Shadow(c, s, 4f, 5f, 120);
        }
        using (var face = new SKPaint { IsAntialias = true })
        {
            face.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.4f), r * 1.5f,
                new[] { new SKColor(0xFF, 0xE8, 0x8A), new SKColor(0xE8, 0x96, 0x1A) }, null, SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, r, face);
        }
        using var edge = Stroke(new SKColor(0x8A, 0x4E, 0x08), 5f);
        c.DrawCircle(cx, cy, r, edge);
    }

    static void PaintRim(SKCanvas c, float w, float h)
    {
        // Here r is 240, and the rings are placed by their middle line: the wide one covers 206 to
        // 240, the outer gold one 234 to 242, and the inner gold one 203 to 209. The gold rings
        // come later, so they cover both borders of the wide ring.
        float cx = w * 0.5f, cy = h * 0.5f, r = w * 0.5f - 10f;
        // A shadow under the ring only: the middle stays clear for the sectors.
        using (var shade = Stroke(new SKColor(0, 0, 0, 120), 30f))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
            c.DrawCircle(cx, cy + 5f, r - 14f, shade);
        }
        using (var ring = Stroke(new SKColor(0x5B, 0x2A, 0x9E), 34f)) c.DrawCircle(cx, cy, r - 17f, ring);
        using (var ring = Stroke(new SKColor(0xFF, 0xC8, 0x4A), 8f)) c.DrawCircle(cx, cy, r - 2f, ring);
        using (var ring = Stroke(new SKColor(0xFF, 0xC8, 0x4A), 6f)) c.DrawCircle(cx, cy, r - 34f, ring);
        // Bulbs around the rim.
        for (int i = 0; i < 24; i++)
        {
            // Bulbs sit 15 degrees apart on the wide ring's middle line, at 223. Their number must
            // stay even, or two of the same colour would meet where the circle closes.
            float a = i * MathF.PI / 12f;
            float bx = cx + MathF.Cos(a) * (r - 17f), by = cy + MathF.Sin(a) * (r - 17f);
            using var bulb = Fill(i % 2 == 0 ? new SKColor(0xFF, 0xFB, 0xD8) : new SKColor(0xFF, 0xA8, 0x4A));
            c.DrawCircle(bx, by, 6.5f, bulb);
        }
    }

    static void PaintSunburst(SKCanvas c, float w, float h)
    {
        var centre = new SKPoint(w * 0.5f, h * 0.5f);
        using var glow = new SKPaint { IsAntialias = true };
        glow.Shader = SKShader.CreateRadialGradient(centre, w * 0.5f,
            new[] { new SKColor(0xFF, 0xF0, 0xB0, 150), new SKColor(0xFF, 0xC0, 0x60, 40), new SKColor(0, 0, 0, 0) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        // The glow fades to nothing exactly at the circle's edge, so no outline shows.
        c.DrawCircle(centre, w * 0.5f, glow);
        using var ray = Fill(new SKColor(0xFF, 0xF4, 0xC8, 60));
        for (int i = 0; i < 16; i++)
        {
            // Sixteen rays start 22.5 degrees apart and are 9 degrees wide. They end at half the
            // width, so they stay within the sprite, and their alpha is constant along their
            // length.
            float a0 = i * MathF.PI / 8f, a1 = a0 + MathF.PI / 20f;
            using var p = new SKPath();
            p.MoveTo(centre);
            p.LineTo(centre.X + MathF.Cos(a0) * w * 0.5f, centre.Y + MathF.Sin(a0) * w * 0.5f);
            p.LineTo(centre.X + MathF.Cos(a1) * w * 0.5f, centre.Y + MathF.Sin(a1) * w * 0.5f);
            p.Close();
            c.DrawPath(p, ray);
        }
    }

    /// <summary>
    /// Paints a full disc, not a wedge, so the sprite holds the colour for any angle. The light
    /// colour fills the inner quarter of the radius and then darkens towards the edge.
    /// </summary>
    static void PaintSector(SKCanvas c, float w, float h, SKColor light, SKColor dark)
    {
        float cx = w * 0.5f, cy = h * 0.5f;
        using var face = new SKPaint { IsAntialias = true };
        face.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.5f, new[] { light, dark }, new[] { 0.25f, 1f }, SKShaderTileMode.Clamp);
        // The radius is 189 of 190, which leaves a pixel for the smoothed edge. At equal scale
        // this ends inside the rim's inner ring, which begins at 203.
        c.DrawCircle(cx, cy, w * 0.5f - 1f, face);
    }
}
