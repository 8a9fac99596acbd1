/*
 * Checks the curve formulas against points worked out by hand, both in the static forms and in the
 * object that keeps its coefficients and recomputes them after a point has moved.
 */
namespace Lumara.Tests.Board;

public sealed class BezierTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);

    [Fact]
    public void TheQuadraticCurveRunsFromStartToEnd()
    {
        var s = new Vector3(0, 0, 0);
        var c = new Vector3(2, 4, 0);
        var e = new Vector3(4, 0, 1);

        Near(s, Bezier.Bezier2(s, c, e, 0f));
        Near(e, Bezier.Bezier2(s, c, e, 1f));
        // At t = 0.5 the weights are 0.25, 0.5 and 0.25; in the flat case below, y is 0.5 * 4 = 2.
        Near(0.25f * s + 0.5f * c + 0.25f * e, Bezier.Bezier2(s, c, e, 0.5f));
        Assert.Equal(new Vector2(2, 2), Bezier.Bezier2(Vector2.Zero, new Vector2(2, 4), new Vector2(4, 0), 0.5f));
    }

    [Fact]
    public void TheCubicFormsAgree()
    {
        var p0 = new Vector3(0, 0, 0);
        var p3 = new Vector3(3, 0, 0);
        // The second handle is an offset from p3, so (0, 2, 0) means the absolute point (3, 2, 0).
        var curve = new Bezier(p0, new Vector3(0, 2, 0), new Vector3(0, 2, 0), p3);

        // Handles are relative to the ends; the static form takes absolute control points.
        for (float t = -0.5f; t <= 1.5f; t += 0.25f)
            Near(Bezier.Bezier3(p0, new Vector3(0, 2, 0), new Vector3(3, 2, 0), p3, t), curve.GetPointAtTime(t));
        // The inner weights are 0.375 each, so y is 0.375 * 2 + 0.375 * 2 = 1.5.
        Near(new Vector3(1.5f, 1.5f, 0), curve.GetPointAtTime(0.5f));
    }

    [Fact]
    public void ZeroHandlesGiveTheStraightSegment()
    {
        var curve = new Bezier(new Vector3(1, 1, 0), Vector3.Zero, Vector3.Zero, new Vector3(5, 3, 2));
        Near(new Vector3(3, 2, 1), curve.GetPointAtTime(0.5f));
    }

    [Fact]
    public void AllZeroPointsNeverComputeAndAMovedEndRecomputes()
    {
        var curve = new Bezier();
        Assert.Equal(Vector3.Zero, curve.GetPointAtTime(0.7f));
        Assert.Equal(0f, curve.Ax);
        Assert.Equal(0f, curve.Cx);

        // The move is noticed at the next read, which also stores the new end in b3.
        curve.p3 = new Vector3(2, 0, 0);
        Near(new Vector3(1, 0, 0), curve.GetPointAtTime(0.5f));
        Assert.Equal(curve.p3, curve.b3);
    }
}
