/// <summary>
/// Bezier curves. The object form is a cubic curve from <see cref="p0"/> to <see cref="p3"/> with
/// handles relative to the ends (<see cref="p1"/> to p0, <see cref="p2"/> to p3); its coefficients
/// are recomputed when a point has moved. No operation clamps t.
/// </summary>
public class Bezier
{
    public Vector3 p0;
    public Vector3 p1;
    public Vector3 p2;
    public Vector3 p3;
    public float ti;

    // The points the coefficients were last computed from.
    public Vector3 b0 = Vector3.Zero;
    public Vector3 b1 = Vector3.Zero;
    public Vector3 b2 = Vector3.Zero;
    public Vector3 b3 = Vector3.Zero;

    // Cubic, quadratic and linear coefficient per axis.
    public float Ax, Ay, Az;
    public float Bx, By, Bz;
    public float Cx, Cy, Cz;

    public Bezier() { }

    public Bezier(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 v3)
    {
        p0 = v0;
        p1 = v1;
        p2 = v2;
        p3 = v3;
    }

    public Vector3 GetPointAtTime(float t)
    {
        CheckConstant();
        float t2 = t * t, t3 = t2 * t;
        return new Vector3(
            Ax * t3 + Bx * t2 + Cx * t + p0.X,
            Ay * t3 + By * t2 + Cy * t + p0.Y,
            Az * t3 + Bz * t2 + Cz * t + p0.Z);
    }

    void SetConstant()
    {
        Cx = 3f * ((p0.X + p1.X) - p0.X);
        Bx = 3f * ((p3.X + p2.X) - (p0.X + p1.X)) - Cx;
        Ax = p3.X - p0.X - Cx - Bx;

        Cy = 3f * ((p0.Y + p1.Y) - p0.Y);
        By = 3f * ((p3.Y + p2.Y) - (p0.Y + p1.Y)) - Cy;
        Ay = p3.Y - p0.Y - Cy - By;

        Cz = 3f * ((p0.Z + p1.Z) - p0.Z);
        Bz = 3f * ((p3.Z + p2.Z) - (p0.Z + p1.Z)) - Cz;
        Az = p3.Z - p0.Z - Cz - Bz;
    }

    void CheckConstant()
    {
        if (Moved(p0, b0) || Moved(p1, b1) || Moved(p2, b2) || Moved(p3, b3))
        {
            SetConstant();
            b0 = p0;
            b1 = p1;
            b2 = p2;
            b3 = p3;
        }
    }

    static bool Moved(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) >= 1e-10f;

    /// <summary>Quadratic curve: (1 - t)^2 start + 2t(1 - t) control + t^2 end.</summary>
    public static Vector2 Bezier2(Vector2 s, Vector2 c, Vector2 e, float t)
    {
        float u = 1f - t;
        return u * u * s + 2f * t * u * c + t * t * e;
    }

    public static Vector3 Bezier2(Vector3 s, Vector3 c, Vector3 e, float t)
    {
        float u = 1f - t;
        return u * u * s + 2f * t * u * c + t * t * e;
    }

    /// <summary>Cubic curve through <paramref name="s"/> and <paramref name="e"/> with the absolute control points <paramref name="st"/> and <paramref name="et"/>.</summary>
    public static Vector2 Bezier3(Vector2 s, Vector2 st, Vector2 et, Vector2 e, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return s + 3f * (st - s) * t + (3f * s - 6f * st + 3f * et) * t2 + (-s + 3f * st - 3f * et + e) * t3;
    }

    public static Vector3 Bezier3(Vector3 s, Vector3 st, Vector3 et, Vector3 e, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return s + 3f * (st - s) * t + (3f * s - 6f * st + 3f * et) * t2 + (-s + 3f * st - 3f * et + e) * t3;
    }
}
