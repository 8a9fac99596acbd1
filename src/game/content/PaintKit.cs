using SkiaSharp;

/// <summary>Shared drawing helpers for the sprite families: colours, shapes, shadows, gloss.</summary>
internal static class PaintKit
{
    /// <summary>Board art is drawn in an 80 x 80 design box and scaled to the sprite size.</summary>
    public const float Design = 80f;

    /// <summary>Adds a one-cell board sprite whose paint function draws in the design box.</summary>
    public static void AddCell(SpritePainter painter, string name, Action<SKCanvas> paint) =>
        AddBoard(painter, name, 1, 1, paint);

    /// <summary>Adds a board sprite of whole cells (or fractions of one); the paint function draws in design units, 80 per cell.</summary>
    public static void AddBoard(SpritePainter painter, string name, float cellsWide, float cellsHigh, Action<SKCanvas> paint)
    {
        int px = GameSprites.PiecePixels;
        painter.Add(name, (int)MathF.Round(px * cellsWide), (int)MathF.Round(px * cellsHigh), (c, w, h) =>
        {
            c.Scale(px / Design, px / Design);
            paint(c);
        }, GameSprites.BoardPixelsPerUnit);
    }
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>A closed polygon with every corner rounded by a tangent arc.</summary>
    public static SKPath RoundedPolygon(ReadOnlySpan<SKPoint> points, float radius)
    {
        var path = new SKPath();
        int n = points.Length;
        var last = points[n - 1];
        path.MoveTo((last.X + points[0].X) * 0.5f, (last.Y + points[0].Y) * 0.5f);
        for (int i = 0; i < n; i++)
            path.ArcTo(points[i], points[(i + 1) % n], radius);
        path.Close();
        return path;
    }

    /// <summary>A regular polygon; rotation 0 puts the first corner straight up.</summary>
    public static SKPath Polygon(float cx, float cy, float radius, int corners, float rotationDegrees, float cornerRadius)
    {
        Span<SKPoint> pts = stackalloc SKPoint[corners];
        for (int i = 0; i < corners; i++)
        {
            float a = (rotationDegrees - 90f + i * 360f / corners) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        return RoundedPolygon(pts, cornerRadius);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float outerRound, float innerRound)
    {
        // Two passes so outer and inner corners get their own rounding.
        int n = points * 2;
        Span<SKPoint> pts = stackalloc SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            float a = (-90f + i * 180f / points) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        var path = new SKPath();
        var last = pts[n - 1];
        path.MoveTo((last.X + pts[0].X) * 0.5f, (last.Y + pts[0].Y) * 0.5f);
        for (int i = 0; i < n; i++)
            path.ArcTo(pts[i], pts[(i + 1) % n], (i & 1) == 0 ? outerRound : innerRound);
        path.Close();
        return path;
    }

    /// <summary>A blurred dark copy of the shape, moved down a little.</summary>
    public static void SoftShadow(SKCanvas canvas, SKPath path, float dy, float blur, byte alpha)
    {
        using var paint = Fill(new SKColor(20, 10, 40, alpha));
        using var mask = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        paint.MaskFilter = mask;
        canvas.Save();
        canvas.Translate(0, dy);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>Fills the shape with a lit-from-the-top-left radial gradient of its colour.</summary>
    public static void Body(SKCanvas canvas, SKPath path, SKColor color)
    {
        var b = path.Bounds;
        var centre = new SKPoint(b.Left + b.Width * 0.36f, b.Top + b.Height * 0.3f);
        float radius = MathF.Max(b.Width, b.Height) * 0.85f;
        using var shader = SKShader.CreateRadialGradient(centre, radius,
            new[] { Lighter(color, 0.45f), color, Darker(color, 0.32f) },
            new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        using var paint = Fill(color);
        paint.Shader = shader;
        canvas.DrawPath(path, paint);
    }

    /// <summary>A soft light line along the inside of the bottom edge (light bounced from below).</summary>
    public static void RimLight(SKCanvas canvas, SKPath path, SKColor color)
    {
        var b = path.Bounds;
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, b.MidY), new SKPoint(0, b.Bottom),
            new[] { Lighter(color, 0.3f).WithAlpha(0), Lighter(color, 0.35f).WithAlpha(150) }, null, SKShaderTileMode.Clamp);
        using var paint = Stroke(color, 5f);
        paint.Shader = shader;
        canvas.Translate(0, -1.5f);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    public static void Outline(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var paint = Stroke(color, width);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A glossy highlight: a fading white oval clipped to the shape, and a small bright spot.</summary>
    public static void Gloss(SKCanvas canvas, SKPath path, SKRect oval, float tiltDegrees, SKPoint spot, float spotRadius)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        canvas.Save();
        canvas.RotateDegrees(tiltDegrees, oval.MidX, oval.MidY);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, oval.Top), new SKPoint(0, oval.Bottom),
                   new[] { new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 40) }, null, SKShaderTileMode.Clamp))
        using (var paint = Fill(SKColors.White))
        {
            paint.Shader = shader;
            canvas.DrawOval(oval, paint);
        }
        canvas.Restore();
        if (spotRadius > 0)
        {
            using var spotPaint = Fill(new SKColor(255, 255, 255, 235));
            canvas.DrawCircle(spot, spotRadius, spotPaint);
        }
        canvas.Restore();
    }

    /// <summary>A round glow fading from the colour at the centre to nothing at the radius.</summary>
    public static void Glow(SKCanvas canvas, float cx, float cy, float radius, SKColor color, byte alpha)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius,
            new[] { color.WithAlpha(alpha), color.WithAlpha((byte)(alpha / 2)), color.WithAlpha(0) },
            new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        using var paint = Fill(color);
        paint.Shader = shader;
        canvas.DrawCircle(cx, cy, radius, paint);
    }

    public static SKPath RoundRect(SKRect rect, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        return path;
    }

    /// <summary>The usual glossy look for a closed shape: shadow, lit body, optional detail, rim light, gloss and dark outline.</summary>
    public static void Glossy(SKCanvas canvas, SKPath path, SKColor color, Action<SKCanvas>? detail = null, float outline = 3f, bool shadow = true)
    {
        if (shadow) SoftShadow(canvas, path, 2.5f, 2.2f, 120);
        Body(canvas, path, color);
        detail?.Invoke(canvas);
        RimLight(canvas, path, color);
        var b = path.Bounds;
        Gloss(canvas, path, new SKRect(b.Left + b.Width * 0.12f, b.Top + b.Height * 0.06f, b.Left + b.Width * 0.6f, b.Top + b.Height * 0.38f), -22,
            new SKPoint(b.Left + b.Width * 0.28f, b.Top + b.Height * 0.2f), MathF.Min(3f, b.Width * 0.05f));
        Outline(canvas, path, Darker(color, 0.58f), outline);
    }

    /// <summary>The union of every contour of the path (overlapping parts merged into one outline).</summary>
    public static SKPath Merged(SKPath path)
    {
        var merged = path.Simplify();
        if (merged == null) return path;
        path.Dispose();
        return merged;
    }

    /// <summary>The area a stroke of this width covers along the path, as a fillable shape.</summary>
    public static SKPath StrokeArea(SKPath path, float width)
    {
        using var paint = Stroke(SKColors.Black, width);
        return paint.GetFillPath(path) ?? new SKPath();
    }

    /// <summary>A closed outline through points at radius r(angle) around the centre.</summary>
    public static SKPath Radial(float cx, float cy, int steps, Func<float, float> radius)
    {
        var path = new SKPath();
        for (int i = 0; i < steps; i++)
        {
            float a = i * MathF.Tau / steps;
            float r = radius(a);
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    /// <summary>An oval of these radii turned by an angle about its centre.</summary>
    public static SKPath Oval(float cx, float cy, float rx, float ry, float rotationDegrees = 0f)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        if (rotationDegrees != 0f) path.Transform(SKMatrix.CreateRotationDegrees(rotationDegrees, cx, cy));
        return path;
    }

    /// <summary>Adds an oval turned by an angle about its centre to a path.</summary>
    public static void AddOval(SKPath target, float cx, float cy, float rx, float ry, float rotationDegrees)
    {
        using var oval = Oval(cx, cy, rx, ry, rotationDegrees);
        target.AddPath(oval);
    }

    /// <summary>Fills the shape with a vertical gradient through the given colours.</summary>
    public static void VerticalFill(SKCanvas canvas, SKPath path, float top, float bottom, SKColor[] colors, float[]? positions = null)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, positions, SKShaderTileMode.Clamp);
        using var paint = Fill(colors[0]);
        paint.Shader = shader;
        canvas.DrawPath(path, paint);
    }

    /// <summary>A small four-pointed sparkle with a soft glow.</summary>
    public static void Sparkle(SKCanvas canvas, float cx, float cy, float size, byte glow = 200)
    {
        Glow(canvas, cx, cy, size * 1.1f, new SKColor(255, 255, 220), glow);
        using var star = Star(cx, cy, size, size * 0.28f, 4, 0.6f, 0.6f);
        using var fill = Fill(SKColors.White);
        canvas.DrawPath(star, fill);
    }
}
