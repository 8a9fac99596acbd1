using SkiaSharp;

/// <summary>
/// The board outline's band: one texture of its own that repeats along the band (u) and spans it once across (v):
/// a cream candy rim with a darker lip on the outside and a soft light edge towards the cells.
/// </summary>
public static class BorderArt
{
    public const int Width = 48, Height = 24;

    static Texture? _band;

    static BorderArt() => Runtime.Resetting += () => _band = null;

    /// <summary>The band texture, painted once; repeating and smooth.</summary>
    public static Texture Band => _band ??= PaintBand();

    static Texture PaintBand()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var c = new SKCanvas(bitmap))
        {
            c.Clear(SKColors.Transparent);
            var rim = new SKColor(0xFF, 0xF3, 0xD6);
            var lip = new SKColor(0x9A, 0x5B, 0x2E);
            using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                       new[] { PaintKit.Darker(lip, 0.1f), lip, PaintKit.Lighter(rim, 0.2f), rim, PaintKit.Darker(rim, 0.12f), lip },
                       new[] { 0f, 0.16f, 0.34f, 0.6f, 0.84f, 1f }, SKShaderTileMode.Clamp))
            using (var fill = PaintKit.Fill(rim))
            {
                fill.Shader = shader;
                c.DrawRect(0, 0, Width, Height, fill);
            }
            // pink dashes that meet themselves at the texture's ends
            using var dash = PaintKit.Fill(new SKColor(0xF2, 0x7A, 0xA6, 200));
            using var dashPath = new SKPath();
            dashPath.AddRoundRect(new SKRect(Width * 0.25f, Height * 0.40f, Width * 0.75f, Height * 0.58f), 2.5f, 2.5f);
            c.DrawPath(dashPath, dash);
            c.Flush();
        }
        var pixels = new byte[Width * Height * 4];
        var span = bitmap.GetPixelSpan();
        int row = Width * 4, stride = bitmap.RowBytes;
        for (int r = 0; r < Height; r++) span.Slice(r * stride, row).CopyTo(pixels.AsSpan(r * row, row));
        return new Texture("border_band", Width, Height, pixels) { Repeat = true, Smooth = true };
    }
}
