/*
 * Evaluates one animated value at a given time. The constructor works out each segment's end time
 * once; Evaluate then finds the segment by binary search on those times and interpolates by its
 * type. Bezier segments first turn time into a curve parameter, either linearly or through
 * SolveBezierTime and SolveCubic, and then feed it to Cubic for the value. The arrays are kept
 * without copying or checking, so the caller must supply at least one point and segments in time
 * order.
 */
using System.Numerics;

namespace Novella.Engine.Models;

/// <summary>
/// One animated value: a start point, then segments (linear, bezier, stepped, inverse stepped).
/// Time is in seconds. Before the first point and after the last the ends hold.
/// </summary>
public sealed class MotionCurve
{
    /// <summary>
    /// Points of all segments in a row. Segment i begins at starts[i] and uses the next point, or
    /// the next three for a bezier; its last point is also the start of the following segment.
    /// </summary>
    private readonly Vector2[] points;
    private readonly MotionSegmentType[] types;
    private readonly int[] starts;
    private readonly float[] ends;

    internal MotionCurve(MotionCurveTarget target, string id, float fadeInTime, float fadeOutTime, bool restricted,
        Vector2[] points, MotionSegmentType[] types, int[] starts)
    {
        Target = target;
        Id = id;
        FadeInTime = fadeInTime;
        FadeOutTime = fadeOutTime;
        BeziersRestricted = restricted;
        this.points = points;
        this.types = types;
        this.starts = starts;
        ends = new float[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            // The end point is the last one the segment uses: a bezier starting at index 4 ends at
            // points[7], any other type at points[5].
            ends[i] = points[starts[i] + (types[i] == MotionSegmentType.Bezier ? 3 : 1)].X;
        }
    }

    public MotionCurveTarget Target { get; }

    public string Id { get; }

    /// <summary>Own fade-in in seconds; negative when the clip's applies.</summary>
    public float FadeInTime { get; }

    /// <summary>Own fade-out in seconds; negative when the clip's applies.</summary>
    public float FadeOutTime { get; }

    /// <summary>True when bezier handles are read with their parameter linear in time.</summary>
    public bool BeziersRestricted { get; }

    public int SegmentCount => types.Length;

    public float Evaluate(float time)
    {
        if (types.Length == 0 || time <= points[0].X)
        {
            return points[0].Y;
        }
        // first segment that ends after the time
        int lo = 0, hi = ends.Length - 1;
        // Past this check the last segment is known to end after the time, so the search below has
        // an answer.
        if (time >= ends[hi])
        {
            return points[^1].Y;
        }
        // Keeps ends[hi] > time, with every segment before lo ending at or before it. A time
        // exactly on a boundary goes to the later segment: with ends 1, 2, 2, 3 and time 2 the
        // result is index 3, skipping the zero-length segment.
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (ends[mid] > time)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }
        var s = starts[lo];
        var p0 = points[s];
        var p1 = points[s + 1];
        switch (types[lo])
        {
            case MotionSegmentType.Linear:
                {
                    var span = p1.X - p0.X;
                    var t = span > 0f ? (time - p0.X) / span : 1f;
                    return p0.Y + ((p1.Y - p0.Y) * Math.Clamp(t, 0f, 1f));
                }
            case MotionSegmentType.Bezier:
                {
                    var p2 = points[s + 2];
                    var p3 = points[s + 3];
                    float u;
                    // In restricted mode the handles' times are ignored and only their values
                    // shape the curve.
                    if (BeziersRestricted)
                    {
                        var span = p3.X - p0.X;
                        u = span > 0f ? Math.Clamp((time - p0.X) / span, 0f, 1f) : 1f;
                    }
                    else
                    {
                        u = SolveBezierTime(p0.X, p1.X, p2.X, p3.X, time);
                    }
                    return Cubic(p0.Y, p1.Y, p2.Y, p3.Y, u);
                }
            // Holds the start value until the segment ends, while inverse stepped takes the end
            // value at once. Between (0, 0) and (1, 10) at time 0.5, stepped gives 0, inverse
            // stepped 10 and linear 5.
            case MotionSegmentType.Stepped:
                return p0.Y;
            default:
                return p1.Y;
        }
    }

    internal static float Cubic(float a, float b, float c, float d, float u)
    {
        var v = 1f - u;
        return (v * v * v * a) + (3f * v * v * u * b) + (3f * v * u * u * c) + (u * u * u * d);
    }

    /// <summary>The bezier parameter whose x equals <paramref name="time"/>, found exactly from the cubic.</summary>
    internal static float SolveBezierTime(float x0, float x1, float x2, float x3, float time)
    {
        // Coefficients of x(u) - time as a cubic in u, in double to limit cancellation. Evenly
        // spaced times 0, 1, 2, 3 give a = b = 0 and c = 3, so time 1.5 solves to u = 0.5.
        double a = -x0 + (3.0 * x1) - (3.0 * x2) + x3;
        double b = (3.0 * x0) - (6.0 * x1) + (3.0 * x2);
        double c = (-3.0 * x0) + (3.0 * x1);
        double d = x0 - (double)time;
        const double eps = 1e-9;
        Span<double> roots = stackalloc double[3];
        var n = SolveCubic(a, b, c, d, roots);
        for (var i = 0; i < n; i++)
        {
            // Rounding can push a root at either end slightly outside 0..1, so a small margin is
            // accepted and then clamped. The first root that fits is used, in the order SolveCubic
            // wrote them.
            if (roots[i] >= -eps && roots[i] <= 1.0 + eps)
            {
                return (float)Math.Clamp(roots[i], 0.0, 1.0);
            }
        }
        // handles that double back in time have no root inside; fall back to halving
        double lo = 0, hi = 1;
        // Forty halvings shrink the interval to about 1e-12. A negative value means the curve is
        // still before the time, so the lower bound moves up.
        for (var i = 0; i < 40; i++)
        {
            var mid = (lo + hi) * 0.5;
            var x = (((a * mid) + b) * mid + c) * mid + d;
            if (x < 0)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return (float)((lo + hi) * 0.5);
    }

    /// <summary>
    /// Writes the real roots and returns how many; they are unsorted and not limited to 0..1. A
    /// leading coefficient near zero drops to the quadratic or linear case, which avoids dividing
    /// by it.
    /// </summary>
    private static int SolveCubic(double a, double b, double c, double d, Span<double> roots)
    {
        const double eps = 1e-12;
        if (Math.Abs(a) < eps)
        {
            if (Math.Abs(b) < eps)
            {
                if (Math.Abs(c) < eps)
                {
                    return 0;
                }
                roots[0] = -d / c;
                return 1;
            }
            var disc = (c * c) - (4 * b * d);
            if (disc < 0)
            {
                return 0;
            }
            var sq = Math.Sqrt(disc);
            roots[0] = (-c + sq) / (2 * b);
            roots[1] = (-c - sq) / (2 * b);
            return 2;
        }
        // depressed cubic t^3 + p t + q = 0 with s = t - b / 3a
        var ba = b / a;
        var ca = c / a;
        var da = d / a;
        var p = ca - (ba * ba / 3.0);
        var q = (2.0 * ba * ba * ba / 27.0) - (ba * ca / 3.0) + da;
        var shift = -ba / 3.0;
        // The sign decides the case: positive gives one real root, near zero a repeated root,
        // negative three distinct roots.
        var disc3 = (q * q / 4.0) + (p * p * p / 27.0);
        if (disc3 > eps)
        {
            var sq = Math.Sqrt(disc3);
            roots[0] = Math.Cbrt((-q / 2.0) + sq) + Math.Cbrt((-q / 2.0) - sq) + shift;
            return 1;
        }
        if (disc3 >= -eps)
        {
            // Repeated root: s^3 - 3s + 2 has p = -3 and q = 2, so u = -1 and the roots are -2 and
            // 1.
            var u = Math.Cbrt(-q / 2.0);
            roots[0] = (2 * u) + shift;
            roots[1] = -u + shift;
            return 2;
        }
        var r = Math.Sqrt(-p / 3.0);
        // p is negative in this branch, so r is real and above zero. The clamp keeps rounding from
        // giving Acos an argument that yields NaN. For s^3 - s the three roots come out as 1, -1
        // and 0.
        var phi = Math.Acos(Math.Clamp(-q / (2.0 * r * r * r), -1.0, 1.0));
        roots[0] = (2 * r * Math.Cos(phi / 3.0)) + shift;
        roots[1] = (2 * r * Math.Cos((phi + (2 * Math.PI)) / 3.0)) + shift;
        roots[2] = (2 * r * Math.Cos((phi + (4 * Math.PI)) / 3.0)) + shift;
        return 3;
    }
}
