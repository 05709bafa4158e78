/*
 * Builds one curve as a flat list of numbers: time 0 and the start value, then for each segment a
 * type number followed by its points. Smooth, HoldTo, Blink and Wave are composed from the plain
 * segment calls. Each appended segment moves lastT and lastV, from which the next Smooth or HoldTo
 * starts, so calls must come in time order.
 */
using System.Text.Json;

namespace Novella.ModelGen;

/// <summary>One curve: a start point, then segments appended in time order.</summary>
internal sealed class MotionCurveBuilder
{
    private readonly List<float> data = [];
    private float lastT;
    private float lastV;

    public MotionCurveBuilder(string target, string id, float start)
    {
        Target = target;
        Id = id;
        data.Add(0f);
        data.Add(start);
        lastV = start;
        PointCount = 1;
    }

    public string Target { get; }

    public string Id { get; }

    public int SegmentCount { get; private set; }

    public int PointCount { get; private set; }

    public MotionCurveBuilder Linear(float t, float v) => Segment(0, t, v);

    public MotionCurveBuilder Step(float t, float v) => Segment(2, t, v);

    public MotionCurveBuilder InverseStep(float t, float v) => Segment(3, t, v);

    /// <summary>An ease-in-out bezier to (t, v).</summary>
    public MotionCurveBuilder Smooth(float t, float v)
    {
        // The control points keep the start and end values, which makes the curve flat at both
        // ends. From (0, 0) to (3, 1) they are (1, 0) and (2, 1).
        var third = (t - lastT) / 3f;
        return Bezier(lastT + third, lastV, t - third, v, t, v);
    }

    public MotionCurveBuilder Bezier(float t1, float v1, float t2, float v2, float t, float v)
    {
        Check(t);
        data.AddRange([1f, t1, v1, t2, v2, t, v]);
        SegmentCount++;
        // Two control points and the end; the start was counted by whatever came before.
        PointCount += 3;
        lastT = t;
        lastV = v;
        return this;
    }

    /// <summary>Holds the current value until t.</summary>
    public MotionCurveBuilder HoldTo(float t) => Linear(t, lastV);

    /// <summary>A quick blink: closes at t, opens again ~0.2 s later.</summary>
    public MotionCurveBuilder Blink(float t, float open)
    {
        // Closing takes 0.07, the eye stays shut for 0.04 and opening takes 0.13, so a blink at 1
        // ends at 1.24 and the next segment can't end earlier.
        HoldTo(t);
        Linear(t + 0.07f, 0f);
        Linear(t + 0.11f, 0f);
        return Smooth(t + 0.24f, open);
    }

    /// <summary>Smooth swings between a and b, <paramref name="count"/> half-periods ending at t.</summary>
    public MotionCurveBuilder Wave(float a, float b, int count, float until)
    {
        // Copied because Smooth moves lastT. From time 0, Wave(0, 1, 4, 2) reaches 1, 0, 1, 0 at
        // 0.5, 1, 1.5 and 2; an even count ends on a, an odd one on b.
        var start = lastT;
        var step = (until - start) / count;
        for (var i = 1; i <= count; i++)
        {
            Smooth(start + (step * i), i % 2 == 1 ? b : a);
        }
        return this;
    }

    private MotionCurveBuilder Segment(int type, float t, float v)
    {
        Check(t);
        data.AddRange([type, t, v]);
        SegmentCount++;
        PointCount++;
        lastT = t;
        lastV = v;
        return this;
    }

    private void Check(float t)
    {
        // Equal times pass, so a value can jump at one instant. Callers check before appending, so
        // a refused segment leaves the curve unchanged.
        if (t < lastT)
        {
            throw new InvalidOperationException($"curve {Id} goes back in time ({t} < {lastT})");
        }
    }

    public void WriteTo(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("Target", Target);
        w.WriteString("Id", Id);
        w.WriteStartArray("Segments");
        foreach (var f in data)
        {
            w.WriteNumberValue(Math.Round(f, 4));
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
