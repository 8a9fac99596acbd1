/*
 * Paints the panel frame and the button as small pictures that a sliced sprite can stretch to any
 * size. Register hands both painters to a SpritePainter together with their slice borders, and the
 * painters read those same border constants to place their gradient stops. The rule that ties them
 * together is that corners, gloss and shading changes stay inside the borders, so the stretched
 * middle holds one flat colour. Along turns a pixel row into the gradient position needed for
 * that.
 */
using SkiaSharp;

/// <summary>Sliced UI pieces: the panel frame and the button. Edges are uniform along their length so they stretch cleanly.</summary>
internal static class UiArt
{
    /// <summary>
    /// The border must reach past the round corners: the rim starts at 3 with radius 26 and the
    /// inner panel at 13 with radius 16, so both corners end at 29, inside 34.
    /// </summary>
    const int FrameSize = 96, FrameBorder = 34;
    /// <summary>
    /// Top and bottom leave just 84 - 40 - 40 = 4 rows to stretch. The lip's upper corners end at
    /// row 40 and the body's lower corners begin at row 44, so those rows have straight sides.
    /// </summary>
    const int ButtonWidth = 120, ButtonHeight = 84, ButtonSide = 38, ButtonTop = 40, ButtonBottom = 40;

    public static void Register(SpritePainter painter)
    {
        float ppu = GameSprites.UiPixelsPerUnit;
        painter.Add(GameSprites.Frame, FrameSize, FrameSize, PaintFrame, ppu, new Vector4(FrameBorder, FrameBorder, FrameBorder, FrameBorder));
        // left, bottom, right, top
        painter.Add(GameSprites.Button, ButtonWidth, ButtonHeight, PaintButton, ppu, new Vector4(ButtonSide, ButtonBottom, ButtonSide, ButtonTop));
    }

    static void PaintFrame(SKCanvas canvas, float w, float h)
    {
        var outer = new SKRect(3, 3, w - 3, h - 4);
        using var rim = PaintKit.RoundRect(outer, 26);
        PaintKit.SoftShadow(canvas, rim, 2f, 2f, 110);

        // the shading changes only inside the top and bottom borders, so a stretched frame keeps its look
        var mid = new SKColor(0xF7, 0xB8, 0x45);
        // The two middle stops share one colour. With outer running from 3 to 92 they fall at (34
        // - 3) / 89 = 0.35 and (62 - 3) / 89 = 0.66, which keeps the stretched rows flat.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, outer.Top), new SKPoint(0, outer.Bottom),
                   new[] { new SKColor(0xFF, 0xE4, 0x8E), mid, mid, new SKColor(0xE0, 0x8A, 0x2C) },
                   new[] { 0f, Along(outer, FrameBorder), Along(outer, h - FrameBorder), 1f }, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(SKColors.White))
        {
            fill.Shader = shader;
            canvas.DrawPath(rim, fill);
        }
        using (var bevel = PaintKit.Stroke(new SKColor(255, 255, 255, 130), 2f))
        {
            // The radius shrinks by the same 2.5 as the rectangle, so the bevel keeps an even
            // distance from the rim round the corners.
            using var inset = PaintKit.RoundRect(new SKRect(outer.Left + 2.5f, outer.Top + 2.5f, outer.Right - 2.5f, outer.Bottom - 2.5f), 23.5f);
            canvas.DrawPath(inset, bevel);
        }
        PaintKit.Outline(canvas, rim, new SKColor(0x6B, 0x3A, 0x1E), 3f);

        var innerRect = new SKRect(13, 13, w - 13, h - 14);
        using var inner = PaintKit.RoundRect(innerRect, 16);
        using (var fill = PaintKit.Fill(new SKColor(0xFF, 0xF7, 0xE8)))
            canvas.DrawPath(inner, fill);
        // inner shadow under the top rim
        canvas.Save();
        // The clip is set before the shift by 2, so it stays on the panel while the blurred stroke
        // moves down. That thickens the shade under the top edge and pushes it out of sight at the
        // bottom.
        canvas.ClipPath(inner, SKClipOperation.Intersect, true);
        using (var shade = PaintKit.Stroke(new SKColor(120, 60, 10, 70), 4f))
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f))
        {
            shade.MaskFilter = blur;
            canvas.Translate(0, 2f);
            canvas.DrawPath(inner, shade);
        }
        canvas.Restore();
        using (var edge = PaintKit.Stroke(new SKColor(0xC2, 0x74, 0x28), 2f))
            canvas.DrawPath(inner, edge);
    }

    /// <summary>Where a row lies between the top and bottom of a rectangle, 0 to 1.</summary>
    static float Along(SKRect rect, float y) => Math.Clamp((y - rect.Top) / rect.Height, 0f, 1f);

    static void PaintButton(SKCanvas canvas, float w, float h)
    {
        // Body and lip are equally tall, with the lip 6 pixels lower, so a dark green edge shows
        // below the body.
        var bodyRect = new SKRect(4, 4, w - 4, h - 10);
        var lipRect = new SKRect(4, 10, w - 4, h - 4);
        using var body = PaintKit.RoundRect(bodyRect, 30);
        using var lip = PaintKit.RoundRect(lipRect, 30);
        PaintKit.SoftShadow(canvas, lip, 1.5f, 1.8f, 120);

        var outline = new SKColor(0x1E, 0x5A, 0x22);
        using (var fill = PaintKit.Fill(new SKColor(0x2A, 0x84, 0x30)))
            canvas.DrawPath(lip, fill);
        PaintKit.Outline(canvas, lip, outline, 3f);

        var mid = new SKColor(0x5C, 0xCC, 0x48);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, bodyRect.Top), new SKPoint(0, bodyRect.Bottom),
                   new[] { new SKColor(0x9C, 0xF0, 0x62), mid, mid, new SKColor(0x3C, 0xAE, 0x3E) },
                   new[] { 0f, Along(bodyRect, ButtonTop), Along(bodyRect, h - ButtonBottom), 1f }, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(SKColors.White))
        {
            fill.Shader = shader;
            canvas.DrawPath(body, fill);
        }
        // The gloss ends at row 34, above the stretched rows, and its corners end at 28 from the
        // side, inside ButtonSide.
        var glossRect = new SKRect(15, 8, w - 15, 34);
        using (var gloss = PaintKit.RoundRect(glossRect, 13))
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, glossRect.Top), new SKPoint(0, glossRect.Bottom),
                   new[] { new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 25) }, null, SKShaderTileMode.Clamp))
        using (var fill = PaintKit.Fill(SKColors.White))
        {
            fill.Shader = shader;
            canvas.DrawPath(gloss, fill);
        }
        PaintKit.Outline(canvas, body, outline, 3f);
    }
}
