/*
 * Registers three white sprites with the painter, pairing a name and pixel size with a callback
 * that draws the shape on request. The callbacks scale to the size they receive, and their white
 * pixels leave the colour to the tint.
 */
using SkiaSharp;

/// <summary>White shapes for tinted effects: a solid block, a sliced rounded rectangle and a soft round particle.</summary>
internal static class EffectArt
{
    public static void Register(SpritePainter painter)
    {
        painter.Add(GameSprites.White, 8, 8, PaintWhite, GameSprites.BoardPixelsPerUnit);
        // The corner curve ends 12.5 px in (0.5 inset plus radius 12), inside the 14 px border, so
        // slicing stretches straight edges alone.
        painter.Add(GameSprites.RoundedRect, 32, 32, PaintRoundedRect, GameSprites.UiPixelsPerUnit, new Vector4(14, 14, 14, 14));
        painter.Add(GameSprites.Particle, 32, 32, PaintParticle, GameSprites.BoardPixelsPerUnit);
    }

    static void PaintWhite(SKCanvas canvas, float w, float h)
    {
        using var fill = PaintKit.Fill(SKColors.White);
        canvas.DrawRect(new SKRect(0, 0, w, h), fill);
    }

    static void PaintRoundedRect(SKCanvas canvas, float w, float h)
    {
        using var fill = PaintKit.Fill(SKColors.White);
        canvas.DrawRoundRect(new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f), 12, 12, fill);
    }

    static void PaintParticle(SKCanvas canvas, float w, float h)
    {
        // Radius is 16 on a 32 px canvas; Clamp keeps the corners beyond it transparent.
        float r = MathF.Min(w, h) * 0.5f;
        using var shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.5f), r,
            new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 170), new SKColor(255, 255, 255, 50), new SKColor(255, 255, 255, 0) },
            new[] { 0f, 0.3f, 0.65f, 1f }, SKShaderTileMode.Clamp);
        using var fill = PaintKit.Fill(SKColors.White);
        fill.Shader = shader;
        canvas.DrawRect(new SKRect(0, 0, w, h), fill);
    }
}
