/*
 * Collects the curves of one motion clip and writes them as JSON behind a header of totals. The
 * methods that start a curve go through Add, which keeps the new curve builder in the list and
 * hands the same object to the caller, who then appends segments to it. Write reads those shared
 * builders, so curves must be finished before it runs.
 */
using System.Text.Json;

namespace Novella.ModelGen;

/// <summary>Builds a motion file: curves of segments written as the runtime reads them.</summary>
internal sealed class MotionBuilder
{
    private readonly List<MotionCurveBuilder> curves = [];

    public MotionBuilder(float duration, bool loop, bool restricted = true, float fadeIn = 0f, float fadeOut = 0f)
    {
        Duration = duration;
        Loop = loop;
        Restricted = restricted;
        FadeIn = fadeIn;
        FadeOut = fadeOut;
    }

    public float Duration { get; }

    public bool Loop { get; }

    public bool Restricted { get; }

    public float FadeIn { get; }

    public float FadeOut { get; }

    public MotionCurveBuilder Param(string id, float start) => Add("Parameter", id, start);

    public MotionCurveBuilder PartOpacity(string id, float start) => Add("PartOpacity", id, start);

    public MotionCurveBuilder ModelOpacity(float start) => Add("Model", "Opacity", start);

    /// <summary>A constant value over the whole clip.</summary>
    public void Hold(string id, float value) => Param(id, value).Linear(Duration, value);

    /// <summary>
    /// The curve is listed before it has segments, so one that is started and left alone is still
    /// written and counted with its start point. Asking twice for the same id gives two separate
    /// curves.
    /// </summary>
    private MotionCurveBuilder Add(string target, string id, float start)
    {
        var c = new MotionCurveBuilder(target, id, start);
        curves.Add(c);
        return c;
    }

    public void Write(string path)
    {
        // The header comes before the curves in the file, so the totals are summed first. A curve
        // with one linear and one bezier segment adds 2 segments and 5 points (1 + 1 + 3).
        var segments = curves.Sum(c => c.SegmentCount);
        var points = curves.Sum(c => c.PointCount);
        RigBuilder.WriteJson(path, w =>
        {
            w.WriteStartObject();
            w.WriteNumber("Version", 3);
            w.WriteStartObject("Meta");
            w.WriteNumber("Duration", Math.Round(Duration, 3));
            w.WriteNumber("Fps", 30);
            w.WriteBoolean("Loop", Loop);
            w.WriteBoolean("AreBeziersRestricted", Restricted);
            // A fade of zero or less is left out of the file.
            if (FadeIn > 0)
            {
                w.WriteNumber("FadeInTime", FadeIn);
            }
            if (FadeOut > 0)
            {
                w.WriteNumber("FadeOutTime", FadeOut);
            }
            w.WriteNumber("CurveCount", curves.Count);
            w.WriteNumber("TotalSegmentCount", segments);
            w.WriteNumber("TotalPointCount", points);
            w.WriteNumber("UserDataCount", 0);
            w.WriteNumber("TotalUserDataSize", 0);
            w.WriteEndObject();
            w.WriteStartArray("Curves");
            foreach (var c in curves)
            {
                c.WriteTo(w);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        });
    }
}
