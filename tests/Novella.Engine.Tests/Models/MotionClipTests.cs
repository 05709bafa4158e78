/*
 * Checks how motion JSON is parsed into a clip and how its curves are evaluated over time. Small
 * curve snippets are wrapped into a whole motion by ModelFixtures.Motion, parsed by
 * MotionClip.Parse and then read through Evaluate. Other tests cover the metadata, inputs that
 * must give null instead of a clip, and the sample motions on disk.
 */
using System.Text;
using Novella.Engine.Models;

namespace Novella.Engine.Tests.Models;

public class MotionClipTests
{
    // (0,0) -linear-> (2,10) -stepped-> (3,20) -inverse stepped-> (4,30) -bezier-> (5,40)
    private const string Mixed = """
        { "Target": "Parameter", "Id": "P", "Segments": [0, 0, 0, 2, 10, 2, 3, 20, 3, 4, 30, 1, 4.2, 30, 4.8, 40, 5, 40] }
        """;

    /// <summary>
    /// Times before the first key or after the last hold the end values, as -1 and 9 show. At 0.5
    /// the linear part gives 10 * 0.5 / 2 = 2.5. At 4.5 the Bezier is at its midpoint, where
    /// symmetric control points give 35.
    /// </summary>
    [Theory]
    [InlineData(-1.0, 0.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(0.5, 2.5)]
    [InlineData(2.0, 10.0)]
    [InlineData(2.5, 10.0)]
    [InlineData(2.999, 10.0)]
    // an inverse-stepped segment takes its end value from its very start
    [InlineData(3.0, 30.0)]
    [InlineData(3.25, 30.0)]
    [InlineData(3.999, 30.0)]
    [InlineData(4.5, 35.0)]
    [InlineData(5.0, 40.0)]
    [InlineData(9.0, 40.0)]
    public void Segments_evaluate_by_type(double time, double expected)
    {
        var clip = MotionClip.Parse(ModelFixtures.Motion(Mixed, duration: 5))!;
        Assert.Equal((float)expected, clip.Curves[0].Evaluate((float)time), 3);
    }

    /// <summary>
    /// The same curve is parsed twice, differing only in the restricted flag. Restricted takes u =
    /// t = 0.125, so y = 3/64 - 2/512, about 0.043. Free first solves u³ = 0.125 for u = 0.5, which
    /// gives y = 0.75 - 0.25 = 0.5.
    /// </summary>
    [Fact]
    public void Bezier_restricted_reads_the_parameter_linear_in_time_and_free_solves_the_cubic()
    {
        // x(u) = u³ and y(u) = 3u² − 2u³: at t = 0.125 the exact parameter is 0.5
        const string curve = """{ "Target": "Parameter", "Id": "P", "Segments": [0, 0, 1, 0, 0, 0, 1, 1, 1] }""";
        var restricted = MotionClip.Parse(ModelFixtures.Motion(curve, 1, restricted: true))!;
        var free = MotionClip.Parse(ModelFixtures.Motion(curve, 1, restricted: false))!;
        Assert.Equal((3 * 0.125f * 0.125f) - (2 * 0.125f * 0.125f * 0.125f), restricted.Curves[0].Evaluate(0.125f), 4);
        Assert.Equal(0.5f, free.Curves[0].Evaluate(0.125f), 4);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.3)]
    [InlineData(0.5)]
    [InlineData(0.77)]
    [InlineData(0.95)]
    public void Free_bezier_lands_on_the_curve_point_at_its_own_time(double u)
    {
        // The time control points cross over (0.9 before 0.1), yet x(u) still rises throughout:
        // its slope at u = 0.5 is 0.15. Each time therefore has one parameter, but the flat middle
        // makes it sensitive to solve for.
        float x0 = 0, x1 = 0.9f, x2 = 0.1f, x3 = 1, y0 = 0, y1 = 2, y2 = -1, y3 = 1;
        // Invariant formatting matters: under a culture with decimal commas, 0.9 would be written
        // as 0,9 and become two array entries.
        var curve = FormattableString.Invariant($$"""{ "Target": "Parameter", "Id": "P", "Segments": [{{x0}}, {{y0}}, 1, {{x1}}, {{y1}}, {{x2}}, {{y2}}, {{x3}}, {{y3}}] }""");
        var clip = MotionClip.Parse(ModelFixtures.Motion(curve, 1, restricted: false))!;
        var uf = (float)u;
        // The test works backwards: it picks u, computes the time that u falls on, and expects the
        // curve at that time to give y(u).
        var t = MotionCurve.Cubic(x0, x1, x2, x3, uf);
        Assert.Equal(MotionCurve.Cubic(y0, y1, y2, y3, uf), clip.Curves[0].Evaluate(t), 3);
    }

    [Fact]
    public void Meta_targets_and_fades_are_read()
    {
        // The counts agree with the curves: one point and no segment in the first, two points and
        // one linear segment in the second. A wrong count could make the parse return null.
        var bytes = ModelFixtures.Motion("""
            { "Target": "Model", "Id": "Opacity", "FadeInTime": 0.25, "Segments": [0, 1] },
            { "Target": "PartOpacity", "Id": "Head", "Segments": [0, 1, 0, 1, 0] }
            """, 1.5f, extraMeta: """, "FadeInTime": 0.5, "FadeOutTime": 0.4, "CurveCount": 2, "TotalSegmentCount": 1, "TotalPointCount": 3""");
        var clip = MotionClip.Parse(bytes)!;
        Assert.Equal(1.5f, clip.Duration);
        Assert.Equal(0.5f, clip.FadeInTime);
        Assert.Equal(0.4f, clip.FadeOutTime);
        Assert.Equal(MotionCurveTarget.Model, clip.Curves[0].Target);
        Assert.Equal(0.25f, clip.Curves[0].FadeInTime);
        // A curve that gives no fade of its own reads as -1, not as the clip's 0.5, so a caller
        // can tell unset from zero.
        Assert.Equal(-1f, clip.Curves[1].FadeInTime);
        Assert.Equal(MotionCurveTarget.PartOpacity, clip.Curves[1].Target);
        Assert.Equal(ClipWrapMode.Loop, clip.WrapMode);
    }

    /// <summary>
    /// In order: no Meta, unknown segment type 7, a Bezier with two of its six numbers, a key that
    /// goes back in time, an unknown target, a curve count below the real one, a huge point count
    /// with no curves, a negative duration, and bytes that are not JSON. Each must yield null and
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData("""{ "Version": 3, "Curves": [] }""")]
    [InlineData("""{ "Meta": { "Duration": 1 }, "Curves": [ { "Target": "Parameter", "Id": "P", "Segments": [0, 0, 7, 1, 1] } ] }""")]
    [InlineData("""{ "Meta": { "Duration": 1 }, "Curves": [ { "Target": "Parameter", "Id": "P", "Segments": [0, 0, 1, 0.2, 0] } ] }""")]
    [InlineData("""{ "Meta": { "Duration": 1 }, "Curves": [ { "Target": "Parameter", "Id": "P", "Segments": [0, 0, 0, -1, 1] } ] }""")]
    [InlineData("""{ "Meta": { "Duration": 1 }, "Curves": [ { "Target": "Bone", "Id": "P", "Segments": [0, 0] } ] }""")]
    [InlineData("""{ "Meta": { "Duration": 1, "CurveCount": 1 }, "Curves": [ { "Target": "Parameter", "Id": "P", "Segments": [0, 0] }, { "Target": "Parameter", "Id": "Q", "Segments": [0, 0] } ] }""")]
    [InlineData("""{ "Meta": { "Duration": 1, "TotalPointCount": 999999999 }, "Curves": [] }""")]
    [InlineData("""{ "Meta": { "Duration": -1 }, "Curves": [] }""")]
    [InlineData("\u0000\u0001binary")]
    public void Unusable_motion_files_give_no_clip(string text)
    {
        Assert.Null(MotionClip.Parse(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void Every_sample_motion_parses()
    {
        var files = Directory.GetFiles(ModelFixtures.SampleModels, "*.motion3.json", SearchOption.AllDirectories);
        // The lower bound of 27 files keeps the loop from passing on an empty or half-filled
        // folder.
        Assert.True(files.Length >= 4 * 6 + 3);
        foreach (var f in files)
        {
            var clip = MotionClip.Parse(File.ReadAllBytes(f));
            Assert.True(clip is not null, f);
            Assert.True(clip.Duration > 0, f);
        }
    }
}
