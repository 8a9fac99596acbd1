/*
 * Paints both floor tiles with one routine, so they differ only in base colour. Register gives the
 * painter a callback per tile, and each runs Floor, which layers a vertical gradient, a blurred
 * bevel and a thin outline on the same rounded path.
 */
using SkiaSharp;

/// <summary>Board floor tiles: a light and a dark soft rounded tile for the checker pattern.</summary>
internal static class BoardArt
{
    public static void Register(SpritePainter painter)
    {
        int px = GameSprites.PiecePixels;
        float ppu = GameSprites.BoardPixelsPerUnit;
        painter.Add(GameSprites.FloorA, px, px, (c, w, h) => Floor(c, w, h, new SKColor(0xE4, 0xE8, 0xFA)), ppu);
        painter.Add(GameSprites.FloorB, px, px, (c, w, h) => Floor(c, w, h, new SKColor(0xC2, 0xC9, 0xEE)), ppu);
    }

    static void Floor(SKCanvas canvas, float w, float h, SKColor color)
    {
        const byte alpha = 235;
        var rect = new SKRect(1.5f, 1.5f, w - 1.5f, h - 1.5f);
        float radius = w * 0.14f;
        using var tile = PaintKit.RoundRect(rect, radius);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
                   new[] { PaintKit.Lighter(color, 0.25f).WithAlpha(alpha), color.WithAlpha(alpha), PaintKit.Darker(color, 0.06f).WithAlpha(alpha) },
                   new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(color))
        {
            fill.Shader = shader;
            canvas.DrawPath(tile, fill);
        }
        // a soft inner bevel: light along the top, shade along the bottom
        canvas.Save();
        // The bevel stroke is 3 wide and centred on the path, so this clip cuts off its outer half
        // and keeps light and shade inside the tile.
        canvas.ClipPath(tile, SKClipOperation.Intersect, true);
        using (var bevel = PaintKit.Stroke(new SKColor(255, 255, 255, 110), 3f))
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f))
        {
            bevel.MaskFilter = blur;
            canvas.Save();
            canvas.Translate(0, 1.5f);
            canvas.DrawPath(tile, bevel);
            canvas.Restore();
            bevel.Color = PaintKit.Darker(color, 0.35f).WithAlpha(70);
            // The inner Restore already undid the downward shift, so this puts the path 1.5 above
            // its true place. The outer Restore drops shift and clip before the edge is drawn.
            canvas.Translate(0, -1.5f);
            canvas.DrawPath(tile, bevel);
        }
        canvas.Restore();
        using var edge = PaintKit.Stroke(PaintKit.Darker(color, 0.2f).WithAlpha(120), 1f);
        canvas.DrawPath(tile, edge);
    }
}
