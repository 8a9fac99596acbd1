/*
 * Paints coin piles, boosters, the free-coin button, a glow, two row plates and a marker into one
 * atlas the first time a picture is asked for, and looks pictures up in it by name. Find calls
 * Ensure, which under a lock hands a painter a name, a size and a paint method for each picture,
 * then keeps the finished atlas for later calls. The paint methods hold no state and draw from
 * back to front, so the order of their steps matters. The coin piles and the free-coin button
 * share one standing-coin drawing.
 */
using SkiaSharp;

/// <summary>
/// The pictures of the coin shop, the booster purchase, the daily reward and the free-reward list: coin piles
/// "gold_01".."gold_03", the boosters "item_01".."item_03" (hammer, cross bomb, lightning), the free-coin
/// button with its glow. The board's atlas uses some of these names for other pictures, so these are looked up
/// in this atlas only (<see cref="Find"/>), never through the shared name lookup.
/// </summary>
public static class RewardArt
{
    /// <summary>
    /// The name the finished atlas is painted under. The constants after it are keys of single
    /// pictures, so Ensure and the callers of Find have to use the same strings.
    /// </summary>
    public const string AtlasName = "rewards";
    public const string FreeCoin = "reward_freecoin";
    public const string Glow = "reward_glow";
    public const string Row = "reward_row";
    public const string RowLit = "reward_row_lit";
    public const string Marker = "reward_marker";

    /// <summary>Coin pile 1 (small) to 3 (large).</summary>
    public static string Coins(int size) => "gold_0" + size.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Booster picture 1 (hammer) to 3 (lightning).</summary>
    public static string Booster(int number) => "item_0" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Guards _atlas, which is read and written only in Ensure while this lock is held, so two
    /// threads that ask at once cannot paint the atlas twice.
    /// </summary>
    static readonly object Gate = new();
    static Atlas? _atlas;

    /// <summary>
    /// Paints on the first call and returns the same atlas afterwards. The field is set only once
    /// Paint has returned, so if painting throws, the next call starts again with a new painter.
    /// </summary>
    public static Atlas Ensure()
    {
        lock (Gate)
        {
            if (_atlas != null) return _atlas;
            var p = new SpritePainter();
            for (int n = 1; n <= 3; n++)
            {
                // A for loop has one n for all its turns, and a lambda captures the variable, not
                // its value. Without this copy, a paint call made after the loop would see 4
                // instead of 1, 2 or 3.
                int size = n;
                p.Add(Coins(n), 128, 128, (c, w, h) => PaintPile(c, w, h, size), 1f);
            }
            p.Add(Booster(1), 128, 128, PaintHammer, 1f);
            p.Add(Booster(2), 128, 128, PaintCrossBomb, 1f);
            p.Add(Booster(3), 128, 128, PaintLightning, 1f);
            p.Add(FreeCoin, 128, 128, PaintFreeCoin, 1f);
            p.Add(Glow, 192, 192, PaintGlow, 1f);
            // The rounded corners end 21 units in from each side (3 inset plus radius 18), less
            // than the 28 given here; check a larger radius in PaintRow against it.
            p.Add(Row, 96, 64, (c, w, h) => PaintRow(c, w, h, false), 1f, new System.Numerics.Vector4(28, 28, 28, 28));
            p.Add(RowLit, 96, 64, (c, w, h) => PaintRow(c, w, h, true), 1f, new System.Numerics.Vector4(28, 28, 28, 28));
            p.Add(Marker, 64, 64, PaintMarker, 1f);
            return _atlas = p.Paint(AtlasName);
        }
    }

    /// <summary>The picture of this name in this atlas; a name it lacks is logged once and gives none.</summary>
    public static Sprite? Find(string name)
    {
        // Numbers are not range-checked when a name is built: Coins(4) gives "gold_04", which
        // Ensure does not add, so the caller gets null and the log one entry.
        var s = Ensure().Get(name);
        if (s == null) Log.ErrorOnce("RewardArt:" + name, "RewardArt: no picture " + name + "; nothing shown");
        return s;
    }

    static readonly SKColor Gold = new(0xF8, 0xC2, 0x2E);

    /// <summary>
    /// A coin lying flat, drawn as ovals half as high as wide. The darker oval goes first, 0.16 r
    /// lower, so the face covers it except for a crescent that reads as the coin's thickness, about
    /// 4 units at r = 26.
    /// </summary>
    static void Coin(SKCanvas canvas, float cx, float cy, float r)
    {
        using var edge = PaintKit.Oval(cx, cy + r * 0.16f, r, r * 0.5f);
        using (var f = PaintKit.Fill(PaintKit.Darker(Gold, 0.35f))) canvas.DrawPath(edge, f);
        PaintKit.Outline(canvas, edge, PaintKit.Darker(Gold, 0.6f), 2.5f);
        using var face = PaintKit.Oval(cx, cy, r, r * 0.5f);
        PaintKit.Glossy(canvas, face, Gold, null, 2.5f, false);
        using var inner = PaintKit.Oval(cx, cy, r * 0.62f, r * 0.3f);
        PaintKit.Outline(canvas, inner, new SKColor(0xB7, 0x7A, 0x12), 2f);
    }

    /// <summary>
    /// A coin facing the viewer. Every measure but the ring's line width follows from r, so it can
    /// be drawn at any size.
    /// </summary>
    static void StandingCoin(SKCanvas canvas, float cx, float cy, float r)
    {
        using var disc = PaintKit.Oval(cx, cy, r, r);
        PaintKit.Glossy(canvas, disc, Gold);
        using var inner = PaintKit.Oval(cx, cy, r * 0.68f, r * 0.68f);
        PaintKit.Outline(canvas, inner, new SKColor(0xB7, 0x7A, 0x12), 3f);
        using var mark = PaintKit.Star(cx, cy, r * 0.42f, r * 0.2f, 4, 1f, 1f);
        using var fill = PaintKit.Fill(new SKColor(0xFF, 0xF1, 0xB0));
        canvas.DrawPath(mark, fill);
    }

    // A pile of lying coins, higher with the size, with one coin standing in front.
    static void PaintPile(SKCanvas canvas, float w, float h, int size)
    {
        float r = 26f;
        // Sizes 1, 2 and 3 give 2, 3 and 4 columns. They stand 32.5 units apart, less than a
        // coin's width of 52, so neighbours overlap.
        int columns = size + 1;
        for (int col = 0; col < columns; col++)
        {
            // The float division keeps an even number of columns centred: two columns sit half a
            // step, 16.25 units, either side of the middle.
            float x = w / 2f + (col - (columns - 1) / 2f) * (r * 1.25f);
            // Here the division is a whole-number one, and odd columns get one coin more. The
            // heights are 2, 2 for size 1, then 2, 4, 2 for size 2, and 3, 5, 3, 3 for size 3.
            int height = size + 1 - Math.Abs(col - (columns - 1) / 2) + (col % 2);
            // Stacked from the bottom up, because a higher coin has to cover the back of the one
            // below it. The 9-unit step exceeds the 4 units of rim, so a strip of the lower face
            // stays in view.
            for (int k = 0; k < height; k++) Coin(canvas, x, h - 30f - k * 9f, r);
        }
        // Painted after the pile so that it stands in front. Its radius is 26, 30 or 34 for sizes
        // 1 to 3.
        StandingCoin(canvas, w / 2f + r * 0.9f, h - 40f, 22f + 4f * size);
        if (size == 3) PaintKit.Sparkle(canvas, w * 0.24f, h * 0.3f, 14f);
    }

    static void PaintHammer(SKCanvas canvas, float w, float h)
    {
        // The parts are laid out upright while the canvas is turned 35 degrees counter-clockwise
        // about the centre. Restore has to follow, or the turn would carry over to later drawing
        // on this canvas.
        canvas.Save();
        canvas.RotateDegrees(-35f, w / 2f, h / 2f);
        var handle = new SKRect(w / 2f - 9f, h * 0.34f, w / 2f + 9f, h - 10f);
        using (var path = PaintKit.RoundRect(handle, 8f)) PaintKit.Glossy(canvas, path, new SKColor(0xC8, 0x84, 0x46));
        // Overlaps the handle from 0.34 h to 0.42 h and so is painted after it. The band then
        // covers both and sticks out 0.02 h above and below the head.
        var head = new SKRect(w * 0.16f, h * 0.14f, w * 0.84f, h * 0.42f);
        using (var path = PaintKit.RoundRect(head, 12f)) PaintKit.Glossy(canvas, path, new SKColor(0x9A, 0xA6, 0xB8));
        var band = new SKRect(w / 2f - 12f, h * 0.12f, w / 2f + 12f, h * 0.44f);
        using (var path = PaintKit.RoundRect(band, 5f)) PaintKit.Glossy(canvas, path, new SKColor(0xE8, 0x4A, 0x4F), null, 2.5f, false);
        canvas.Restore();
    }

    static void PaintCrossBomb(SKCanvas canvas, float w, float h)
    {
        // The centre lies 6 units below the middle to make room for fuse and spark: at 128 units r
        // is about 42 and the spark sits near y = 15.
        float cx = w / 2f, cy = h / 2f + 6f, r = w * 0.33f;
        // Two crossing bars, painted before the bomb so that its body hides the crossing and only
        // the four ends show.
        using (var arrows = new SKPath())
        {
            arrows.AddRect(new SKRect(cx - 8f, 6f, cx + 8f, h - 6f));
            arrows.AddRect(new SKRect(6f, cy - 8f, w - 6f, cy + 8f));
            PaintKit.Glossy(canvas, arrows, new SKColor(0xFF, 0xD2, 0x3A), null, 2.5f);
        }
        using var body = PaintKit.Oval(cx, cy, r, r);
        PaintKit.Glossy(canvas, body, new SKColor(0x3B, 0x40, 0x5E));
        // The fuse starts about 0.99 r from the centre, just inside the rim, so no gap opens
        // between it and the body.
        using (var fuse = PaintKit.Stroke(new SKColor(0x8A, 0x5A, 0x2A), 5f))
            canvas.DrawLine(cx + r * 0.5f, cy - r * 0.85f, cx + r * 0.85f, cy - r * 1.25f, fuse);
        PaintKit.Sparkle(canvas, cx + r * 0.9f, cy - r * 1.3f, 14f);
    }

    static void PaintLightning(SKCanvas canvas, float w, float h)
    {
        // The corners run in order round the outline, down the left side and back up the right;
        // swapping two would make edges cross.
        ReadOnlySpan<SKPoint> points =
        [
            new(w * 0.58f, 6f), new(w * 0.2f, h * 0.56f), new(w * 0.46f, h * 0.56f),
            new(w * 0.36f, h - 6f), new(w * 0.82f, h * 0.4f), new(w * 0.54f, h * 0.4f),
        ];
        PaintKit.Glow(canvas, w / 2f, h / 2f, w * 0.45f, new SKColor(0xFF, 0xF0, 0x80), 120);
        using var bolt = PaintKit.RoundedPolygon(points, 3f);
        PaintKit.Glossy(canvas, bolt, new SKColor(0xFF, 0xD8, 0x2A));
    }

    // A gold coin with a video badge: the free-coin button.
    static void PaintFreeCoin(SKCanvas canvas, float w, float h)
    {
        StandingCoin(canvas, w * 0.46f, h * 0.5f, w * 0.38f);
        var badge = new SKRect(w * 0.56f, h * 0.6f, w - 6f, h - 10f);
        using var plate = PaintKit.RoundRect(badge, 10f);
        PaintKit.Glossy(canvas, plate, new SKColor(0x3E, 0xA6, 0xF0), null, 2.5f);
        // The triangle reaches 8 left and 10 right of cx, so its centre of mass is 2 left of cx.
        // The shift of 2 puts that point on the middle of the badge.
        float cx = badge.MidX + 2f, cy = badge.MidY;
        using var play = new SKPath();
        play.MoveTo(cx - 8f, cy - 10f);
        play.LineTo(cx + 10f, cy);
        play.LineTo(cx - 8f, cy + 10f);
        play.Close();
        using var white = PaintKit.Fill(SKColors.White);
        canvas.DrawPath(play, white);
    }

    static void PaintGlow(SKCanvas canvas, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f;
        using var rays = new SKPath();
        for (int i = 0; i < 12; i++)
        {
            // Rays start every 30 degrees and are about 12.9 degrees wide, which leaves gaps of
            // about 17.1 degrees.
            float a0 = MathF.PI * 2f * i / 12f, a1 = a0 + MathF.PI / 14f;
            rays.MoveTo(cx, cy);
            rays.LineTo(cx + MathF.Cos(a0) * w / 2f, cy + MathF.Sin(a0) * h / 2f);
            rays.LineTo(cx + MathF.Cos(a1) * w / 2f, cy + MathF.Sin(a1) * h / 2f);
            rays.Close();
        }
        // The colour reaches full transparency at w / 2, the length of a ray, so the tips fade out
        // instead of ending in a hard edge.
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w / 2f,
                   [new SKColor(0xFF, 0xF4, 0xB0, 0xE0), new SKColor(0xFF, 0xD8, 0x50, 0x00)], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            canvas.DrawPath(rays, paint);
        PaintKit.Glow(canvas, cx, cy, w * 0.3f, new SKColor(0xFF, 0xF0, 0xA0), 170);
    }

    static void PaintRow(SKCanvas canvas, float w, float h, bool lit)
    {
        // Inset by 3 so that the outer half of the widest outline, 2 of its 4 units, still fits
        // inside the picture.
        var rect = new SKRect(3, 3, w - 3, h - 3);
        using var path = PaintKit.RoundRect(rect, 18f);
        var color = lit ? new SKColor(0xFF, 0xE7, 0x8A) : new SKColor(0xF6, 0xE4, 0xC4);
        PaintKit.VerticalFill(canvas, path, rect.Top, rect.Bottom, [PaintKit.Lighter(color, 0.3f), color]);
        PaintKit.Outline(canvas, path, lit ? new SKColor(0xE0, 0x8A, 0x10) : new SKColor(0xC8, 0xA2, 0x78), lit ? 4f : 2.5f);
    }

    // The arrow that points at the row in force.
    static void PaintMarker(SKCanvas canvas, float w, float h)
    {
        ReadOnlySpan<SKPoint> points = [new(6f, 10f), new(w - 8f, h / 2f), new(6f, h - 10f)];
        using var arrow = PaintKit.RoundedPolygon(points, 6f);
        PaintKit.Glossy(canvas, arrow, new SKColor(0xE8, 0x4A, 0x4F));
    }
}
