/*
 * Turns a draw list into pixels that tests can compare. Of walks the batches in order and hands
 * two opposite corners of each quad to Quad, which samples the texture through Sample and Texel
 * and blends into one float buffer. Order matters, since later quads cover earlier ones.
 */
namespace Engine.Tests.Render;

/// <summary>
/// Draws the axis-aligned quads of a draw list on the CPU the way the window does: bilinear texture samples times
/// the vertex colour, premultiplied "over" blending, pixel centres at half pixels. Enough to compare two looks.
/// </summary>
sealed class SoftRaster
{
    public readonly int Width, Height;
    /// <summary>
    /// Four floats per pixel, row by row from the top, starting at zero, which is transparent.
    /// </summary>
    readonly float[] _rgba;

    public SoftRaster(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    /// <summary>Premultiplied red, green, blue, alpha at a pixel.</summary>
    public (float r, float g, float b, float a) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static SoftRaster Of(DrawList list, int width, int height)
    {
        var raster = new SoftRaster(width, height);
        var v = list.Vertices;
        var indices = list.Indices;
        // A quad takes six indices, the first naming its top-left vertex, and the vertex two
        // further on is its bottom-right. Lists with other triangles do not fit this walk.
        foreach (var batch in list.Batches)
            for (int i = batch.indexStart; i < batch.indexStart + batch.indexCount; i += 6)
                raster.Quad(batch.texture, v[indices[i]], v[indices[i] + 2]);
        return raster;
    }

    // Quads as the draw list adds them: corners top-left, top-right, bottom-right, bottom-left.
    void Quad(Texture texture, in DrawVertex topLeft, in DrawVertex bottomRight)
    {
        float x0 = topLeft.position.X, y0 = topLeft.position.Y, x1 = bottomRight.position.X, y1 = bottomRight.position.Y;
        // One corner's colour stands for the whole quad, so per-vertex tints are not reproduced.
        uint c = topLeft.color;
        float cr = (c & 0xFF) / 255f, cg = (c >> 8 & 0xFF) / 255f, cb = (c >> 16 & 0xFF) / 255f, ca = (c >> 24) / 255f;
        for (int y = Math.Max(0, (int)MathF.Floor(y0)); y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
        {
            float ty = (y + 0.5f - y0) / (y1 - y0);
            // Floor and ceiling may take in a pixel whose centre lies outside: with y0 = 2.6, row
            // 2 has its centre at 2.5 and is skipped.
            if (ty < 0f || ty > 1f) continue;
            for (int x = Math.Max(0, (int)MathF.Floor(x0)); x < Math.Min(Width, (int)MathF.Ceiling(x1)); x++)
            {
                float tx = (x + 0.5f - x0) / (x1 - x0);
                if (tx < 0f || tx > 1f) continue;
                var uv = topLeft.uv + (bottomRight.uv - topLeft.uv) * new Vector2(tx, ty);
                var (sr, sg, sb, sa) = Sample(texture, uv);
                // Colour is not multiplied by alpha here, so the inputs must be premultiplied
                // already.
                sr *= cr; sg *= cg; sb *= cb; sa *= ca;
                int i = (y * Width + x) * 4;
                // Alpha 0.25 over 0.5 gives 0.25 + 0.5 * 0.75 = 0.625.
                float keep = 1f - sa;
                _rgba[i] = sr + _rgba[i] * keep;
                _rgba[i + 1] = sg + _rgba[i + 1] * keep;
                _rgba[i + 2] = sb + _rgba[i + 2] * keep;
                _rgba[i + 3] = sa + _rgba[i + 3] * keep;
            }
        }
    }

    static (float, float, float, float) Sample(Texture t, Vector2 uv)
    {
        // Texel centres lie at half units: at width 4, u = 0.5 gives 1.5, an even mix of texels 1
        // and 2.
        float fx = uv.X * t.Width - 0.5f, fy = uv.Y * t.Height - 0.5f;
        // Floor, not a plain cast, keeps the weights within 0 to 1: -0.5 becomes texel -1 with
        // weight 0.5.
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float ax = fx - ix, ay = fy - iy;
        var p00 = Texel(t, ix, iy);
        var p10 = Texel(t, ix + 1, iy);
        var p01 = Texel(t, ix, iy + 1);
        var p11 = Texel(t, ix + 1, iy + 1);
        var top = Vector4.Lerp(p00, p10, ax);
        var bottom = Vector4.Lerp(p01, p11, ax);
        var s = Vector4.Lerp(top, bottom, ay);
        return (s.X, s.Y, s.Z, s.W);
    }

    static Vector4 Texel(Texture t, int x, int y)
    {
        // Neighbours beyond the border take the edge texel; nothing wraps.
        x = Math.Clamp(x, 0, t.Width - 1);
        y = Math.Clamp(y, 0, t.Height - 1);
        int i = (y * t.Width + x) * 4;
        var p = t.Pixels;
        return new Vector4(p[i], p[i + 1], p[i + 2], p[i + 3]) / 255f;
    }
}
