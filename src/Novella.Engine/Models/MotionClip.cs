/*
 * Turns the bytes of a motion file into curves that can be evaluated over time. Load obtains the
 * bytes from the caller's loader and passes them to Parse, which opens the JSON document and lets
 * Read walk it. Read reports bad content by throwing, and Parse turns the listed exception types
 * into null, so one bad curve rejects the whole clip. Each curve's flat number list is unpacked
 * into points, segment types and start indices, which MotionCurve relies on being in time order.
 */
using System.Numerics;
using System.Text.Json;

namespace Novella.Engine.Models;

/// <summary>
/// An animation clip read from a ".motion3.json": curves over parameters, part opacities and the
/// model's opacity. The file's "Loop" flag is ignored: whoever adds the clip sets <see cref="WrapMode"/>.
/// </summary>
public sealed class MotionClip
{
    private MotionClip(float duration, float fps, float fadeIn, float fadeOut, bool restricted, MotionCurve[] curves)
    {
        Duration = duration;
        Fps = fps;
        FadeInTime = fadeIn;
        FadeOutTime = fadeOut;
        AreBeziersRestricted = restricted;
        Curves = curves;
    }

    /// <summary>
    /// Not read from the file: a parsed clip keeps the empty name until a caller sets one.
    /// </summary>
    public string Name { get; set; } = "";

    public float Duration { get; }

    public float Fps { get; }

    /// <summary>Seconds over which the clip's weight rises when it starts; 0 for none.</summary>
    public float FadeInTime { get; }

    /// <summary>Seconds over which a once clip's weight falls before its end; 0 for none.</summary>
    public float FadeOutTime { get; }

    public bool AreBeziersRestricted { get; }

    public IReadOnlyList<MotionCurve> Curves { get; }

    public ClipWrapMode WrapMode { get; set; } = ClipWrapMode.Loop;

    /// <summary>Reads a motion file through the loader; null when it is absent or unusable.</summary>
    public static MotionClip? Load(string path, ModelFileLoader fileLoader)
    {
        ArgumentNullException.ThrowIfNull(fileLoader);
        // The loader runs outside Parse's try block, so an exception it throws reaches the caller;
        // only an empty path or a null result becomes null here.
        var bytes = string.IsNullOrEmpty(path) ? null : fileLoader(path);
        return bytes is null ? null : Parse(bytes);
    }

    /// <summary>Reads motion-file bytes; null when they are not a usable motion.</summary>
    public static MotionClip? Parse(byte[] bytes)
    {
        // Checked before the try block because ArgumentNullException is an ArgumentException and
        // would otherwise be swallowed into a null result.
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            // The document is disposed on return, so Read must copy out the values it needs and
            // keep no JsonElement in the clip.
            using var doc = JsonRead.Parse(bytes);
            return Read(doc.RootElement);
        }
        catch (Exception ex) when (ex is ModelFormatException or JsonException or InvalidOperationException
            or FormatException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private static MotionClip Read(JsonElement root)
    {
        var meta = JsonRead.Object(root, "Meta");
        var duration = JsonRead.Number(meta, "Duration");
        if (duration < 0f || duration > ModelLimits.MaxDuration)
        {
            throw new ModelFormatException("bad duration");
        }
        var fps = JsonRead.OptionalNumber(meta, "Fps", 30f);
        var restricted = JsonRead.OptionalBool(meta, "AreBeziersRestricted", false);
        // A negative clip fade is raised to 0, meaning none. The curves below differ: there a
        // negative fade is kept, because it means that the clip's own fade applies.
        var fadeIn = Math.Max(0f, JsonRead.OptionalNumber(meta, "FadeInTime", 0f));
        var fadeOut = Math.Max(0f, JsonRead.OptionalNumber(meta, "FadeOutTime", 0f));
        // declared counts are limits: never more than declared, never more than our caps
        var maxCurves = Limit(meta, "CurveCount", ModelLimits.MaxCurves);
        var maxSegments = Limit(meta, "TotalSegmentCount", ModelLimits.MaxTotalPoints);
        var maxPoints = Limit(meta, "TotalPointCount", ModelLimits.MaxTotalPoints);

        var list = JsonRead.Array(root, "Curves", maxCurves);
        var curves = new List<MotionCurve>(list.GetArrayLength());
        int totalSegments = 0, totalPoints = 0;
        var pts = new List<Vector2>();
        var types = new List<MotionSegmentType>();
        var starts = new List<int>();
        foreach (var c in list.EnumerateArray())
        {
            var target = JsonRead.String(c, "Target") switch
            {
                "Model" => MotionCurveTarget.Model,
                "Parameter" => MotionCurveTarget.Parameter,
                "PartOpacity" => MotionCurveTarget.PartOpacity,
                _ => throw new ModelFormatException("unknown curve target"),
            };
            var id = JsonRead.String(c, "Id");
            // A coarse cap on raw numbers: a bezier segment, the longest kind, takes 7 (its type
            // and three x, y pairs). The exact point count is checked once the curve is unpacked.
            var seg = JsonRead.Array(c, "Segments", ModelLimits.MaxPointsPerCurve * 7);
            // The three lists are reused for each curve; this works because ToArray gives every
            // MotionCurve its own copies.
            pts.Clear();
            types.Clear();
            starts.Clear();
            var n = seg.GetArrayLength();
            if (n < 2)
            {
                throw new ModelFormatException("a curve needs a start point");
            }
            // The first two numbers are the start point and carry no type. For example, [0, 0, 0,
            // 1, 10] is a start at (0, 0) followed by a type 0 (linear) segment to (1, 10).
            pts.Add(new Vector2(JsonRead.Number(seg[0]), JsonRead.Number(seg[1])));
            var i = 2;
            while (i < n)
            {
                var kind = JsonRead.Number(seg[i]);
                var type = kind switch
                {
                    0f => MotionSegmentType.Linear,
                    1f => MotionSegmentType.Bezier,
                    2f => MotionSegmentType.Stepped,
                    3f => MotionSegmentType.InverseStepped,
                    _ => throw new ModelFormatException("unknown segment type"),
                };
                var count = type == MotionSegmentType.Bezier ? 3 : 1;
                // Checks that the whole segment is present before indexing into it. A bezier at i
                // = 2 uses indices 2 to 8, so n must be at least 9.
                if (i + 1 + (count * 2) > n)
                {
                    throw new ModelFormatException("segment cut short");
                }
                // A segment starts at the previous segment's end point, which is stored once and
                // shared, so this index must be taken before the new points are added.
                starts.Add(pts.Count - 1);
                types.Add(type);
                var last = pts[^1].X;
                for (var k = 0; k < count; k++)
                {
                    var p = new Vector2(JsonRead.Number(seg[i + 1 + (k * 2)]), JsonRead.Number(seg[i + 2 + (k * 2)]));
                    pts.Add(p);
                }
                // Only end points are compared, so bezier handles may lie outside the segment's
                // time range. Equal times are allowed and make a zero-length segment.
                // MotionCurve's binary search depends on this order.
                if (pts[^1].X < last)
                {
                    throw new ModelFormatException("segments must not go back in time");
                }
                i += 1 + (count * 2);
            }
            totalSegments += types.Count;
            totalPoints += pts.Count;
            // The two totals run across all curves so far, while the per-curve cap looks at this
            // one alone.
            if (pts.Count > ModelLimits.MaxPointsPerCurve || totalSegments > maxSegments || totalPoints > maxPoints)
            {
                throw new ModelFormatException("too many points");
            }
            curves.Add(new MotionCurve(
                target, id, JsonRead.OptionalNumber(c, "FadeInTime", -1f), JsonRead.OptionalNumber(c, "FadeOutTime", -1f),
                restricted, pts.ToArray(), types.ToArray(), starts.ToArray()));
        }
        return new MotionClip(duration, fps, fadeIn, fadeOut, restricted, curves.ToArray());
    }

    private static int Limit(JsonElement meta, string name, int cap)
    {
        // A missing count falls back to the cap. A fractional one is cut down by the cast below,
        // so 12.7 allows 12.
        var declared = JsonRead.OptionalNumber(meta, name, cap);
        if (declared < 0 || declared > cap)
        {
            throw new ModelFormatException($"'{name}' is over the limit");
        }
        return (int)declared;
    }
}
