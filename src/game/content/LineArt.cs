/*
 * Queues the line-clear sprites on the painter: a beam and a shot for each colour, the wind-up
 * parts, the beam head and the owl's frames. Register only stores callbacks, and each one draws
 * its sprite when the painter paints. Beam, Shot and the wind-up methods work in the sprite's own
 * pixels, while OwlFrame draws in the 80-unit cell space used by the board art. Light effects are
 * layered from back to front, so the order of the draw calls matters.
 */
using SkiaSharp;

/// <summary>
/// The line clears' art: a glowing beam per colour (drawn upright; the effect turns and stretches it), a shot
/// per colour (a comet whose head points up), the combination wind-up's core and arm, the head of the
/// rainbow and owl beam, and the owl's strike frames.
/// </summary>
internal static class LineArt
{
    /// <summary>
    /// Board scale is 80 pixels to a cell, so a beam is 0.75 cells wide and 0.8 tall before the
    /// effect stretches it.
    /// </summary>
    public const int BeamWidth = 60, BeamHeight = 64;
    public const int ShotWidth = 40, ShotHeight = 64;

    /// <summary>
    /// EffectSprites.LineBeam and LineShot are indexed by colour, so they need an entry for each of
    /// ColorNames.
    /// </summary>
    public static void Register(SpritePainter painter)
    {
        float ppu = GameSprites.BoardPixelsPerUnit;
        for (int i = 0; i < GameSprites.ColorNames.Length; i++)
        {
            // Declared inside the loop, so each pair of callbacks keeps its own colour.
            var color = ColorItemArt.ColorOf(i);
            painter.Add(EffectSprites.LineBeam[i], BeamWidth, BeamHeight, (c, w, h) => Beam(c, w, h, color), ppu);
            painter.Add(EffectSprites.LineShot[i], ShotWidth, ShotHeight, (c, w, h) => Shot(c, w, h, color), ppu);
        }
        painter.Add(EffectSprites.WindUpCore, 80, 80, WindUpCore, ppu);
        painter.Add(EffectSprites.WindUpArm, 48, 32, WindUpArm, ppu);
        painter.Add(EffectSprites.BeamHead, 48, 48, BeamHead, ppu);
        for (int f = 0; f < EffectSprites.OwlFrames; f++)
        {
            // Copied for the callback, which would otherwise see f after the loop has ended and
            // index past OwlFrame's tables.
            int frame = f;
            PaintKit.AddCell(painter, EffectSprites.Owl(f), c => OwlFrame(c, frame));
        }
    }

    /// <summary>A soft band of the colour with a white core, fading out towards both ends.</summary>
    static void Beam(SKCanvas c, float w, float h, SKColor color)
    {
        // Keeps the colour's own red, green and blue at zero alpha, so the edges fade out without
        // darkening towards black.
        var clear = color.WithAlpha(0);
        // The layer holds the band alone, so the fade below cuts only the band's alpha and not
        // what is already on the canvas.
        c.SaveLayer();
        using (var across = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                   new[] { clear, color.WithAlpha(150), PaintKit.Lighter(color, 0.55f), SKColors.White, PaintKit.Lighter(color, 0.55f), color.WithAlpha(150), clear },
                   new[] { 0f, 0.2f, 0.38f, 0.5f, 0.62f, 0.8f, 1f }, SKShaderTileMode.Clamp))
        using (var band = PaintKit.Fill(color))
        {
            band.Shader = across;
            c.DrawRect(new SKRect(0, 0, w, h), band);
        }
        // DstIn multiplies the band by this gradient's alpha; its white has no effect. At a height
        // of 64 the beam is at full strength from about y 19 to 45.
        using (var along = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                   new[] { SKColors.White.WithAlpha(0), SKColors.White, SKColors.White, SKColors.White.WithAlpha(0) },
                   new[] { 0f, 0.3f, 0.7f, 1f }, SKShaderTileMode.Clamp))
        using (var fade = new SKPaint { BlendMode = SKBlendMode.DstIn, IsAntialias = true })
        {
            fade.Shader = along;
            c.DrawRect(new SKRect(0, 0, w, h), fade);
        }
        c.Restore();
    }

    /// <summary>A comet: a bright head at the top and a tail of the colour fading downwards.</summary>
    static void Shot(SKCanvas c, float w, float h, SKColor color)
    {
        // At 40 pixels wide the head sits at (20, 16.8). Its distance from the top equals the
        // glow's size, so the glow just reaches the upper edge.
        float cx = w / 2f, head = w * 0.42f;
        using (var tail = new SKPath())
        {
            tail.MoveTo(cx - head * 0.8f, head);
            tail.LineTo(cx + head * 0.8f, head);
            tail.LineTo(cx, h - 2);
            tail.Close();
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, head), new SKPoint(0, h),
                new[] { color.WithAlpha(230), color.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            using var fill = PaintKit.Fill(color);
            fill.Shader = shader;
            c.DrawPath(tail, fill);
        }
        // Drawn after the tail to cover its flat top edge.
        PaintKit.Glow(c, cx, head, head, PaintKit.Lighter(color, 0.3f), 255);
        using var core = PaintKit.Fill(SKColors.White);
        c.DrawCircle(cx, head, head * 0.45f, core);
    }

    static void WindUpCore(SKCanvas c, float w, float h)
    {
        // The ring's 4-pixel stroke runs from radius 16 to 20, which leaves the sparkle of size 14
        // clear inside it.
        float cx = w / 2f, cy = h / 2f;
        PaintKit.Glow(c, cx, cy, 38, new SKColor(255, 236, 150), 230);
        using var ring = PaintKit.Stroke(new SKColor(255, 250, 220), 4f);
        c.DrawCircle(cx, cy, 18, ring);
        PaintKit.Sparkle(c, cx, cy, 14, 255);
    }

    /// <summary>A glowing arrowhead pointing to +x.</summary>
    static void WindUpArm(SKCanvas c, float w, float h)
    {
        float cy = h / 2f;
        PaintKit.Glow(c, w * 0.55f, cy, h * 0.5f, new SKColor(255, 230, 140), 200);
        // The last point, (14, cy), lies inside the back edge and cuts the notch that turns a
        // triangle into an arrowhead.
        Span<SKPoint> pts = stackalloc SKPoint[] { new(4, 6), new(w - 4, cy), new(4, h - 6), new(14, cy) };
        using var arrow = PaintKit.RoundedPolygon(pts, 2f);
        using var fill = PaintKit.Fill(new SKColor(255, 252, 235));
        c.DrawPath(arrow, fill);
        PaintKit.Outline(c, arrow, new SKColor(0xF0, 0xA8, 0x30), 2f);
    }

    static void BeamHead(SKCanvas c, float w, float h)
    {
        float cx = w / 2f, cy = h / 2f;
        // The first colour is repeated at the end so the sweep closes without a seam. With null
        // positions the seven stops are spaced evenly, 60 degrees apart.
        SKColor[] rainbow = { new(0xFF, 0x4A, 0x5A), new(0xFF, 0xB0, 0x2A), new(0xFF, 0xEE, 0x4A), new(0x5A, 0xD8, 0x6A), new(0x4A, 0xA8, 0xFF), new(0xB0, 0x6A, 0xFF), new(0xFF, 0x4A, 0x5A) };
        PaintKit.Glow(c, cx, cy, 23, SKColors.White, 220);
        using var shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy), rainbow, null);
        using var ring = PaintKit.Stroke(SKColors.White, 5f);
        ring.Shader = shader;
        c.DrawCircle(cx, cy, 13, ring);
        PaintKit.Sparkle(c, cx, cy, 11, 255);
    }

    // The striking owl hops and flaps: squash, stretch and a lift, with sparkles turning around it.
    static void OwlFrame(SKCanvas c, int frame)
    {
        // One entry per frame, so OwlFrames must not exceed four. Frame 1 squashes (wider, lower),
        // and frame 2 stretches and lifts by 5 units.
        ReadOnlySpan<float> sx = stackalloc float[] { 1f, 1.07f, 0.94f, 1f };
        ReadOnlySpan<float> sy = stackalloc float[] { 1f, 0.93f, 1.07f, 1.02f };
        ReadOnlySpan<float> lift = stackalloc float[] { 0f, 0f, -5f, -2.5f };
        c.Save();
        // Together with the translation back by (-40, -78), this scales about the point (40, 78)
        // near the bottom of the cell, so the owl squashes towards its base and not its middle.
        c.Translate(40, 78 + lift[frame]);
        c.Scale(sx[frame] * 0.94f, sy[frame] * 0.94f);
        c.Translate(-40, -78);
        ObstacleArt.Owl(c, true);
        c.Restore();
        // A quarter turn per frame, applied after Restore so the sparkles are neither squashed nor
        // lifted. Frame 1 puts the first one at (40, 73), and a fifth step would return to the
        // start.
        float a = frame * MathF.PI / 2f;
        PaintKit.Sparkle(c, 40 + 33 * MathF.Cos(a), 40 + 33 * MathF.Sin(a), 4.5f);
        PaintKit.Sparkle(c, 40 - 30 * MathF.Cos(a + 0.8f), 40 - 30 * MathF.Sin(a + 0.8f), 3.5f);
    }
}
