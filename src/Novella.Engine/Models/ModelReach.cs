using System.Numerics;

namespace Novella.Engine.Models;

/// <summary>
/// An upper bound of how far from the origin, in model units, any vertex can get at any pose: every
/// keyform at its largest offset and scale at once, through the whole part chain. Worked in double,
/// so a rig whose geometry would overflow a float shows as a bound beyond the limit (or infinity).
/// </summary>
internal static class ModelReach
{
    public static double Of(Vector2 origin, float pixelsPerUnit, List<ModelPart> parts, List<ModelDrawable> drawables, List<ModelKeyform> keyforms)
    {
        var partScale = new double[parts.Count];
        var partOffset = new double[parts.Count];
        var drawableScale = new double[drawables.Count];
        var drawableOffset = new double[drawables.Count];
        foreach (var k in keyforms)
        {
            double scale = 0, offset = 0;
            for (var i = 0; i < k.Values.Length; i++)
            {
                scale = Math.Max(scale, Math.Max(Math.Abs(k.ScaleX[i] - 1.0), Math.Abs(k.ScaleY[i] - 1.0)));
                offset = Math.Max(offset, Length(k.OffsetX[i], k.OffsetY[i]));
            }
            (k.TargetIsPart ? partScale : drawableScale)[k.TargetIndex] += scale;
            (k.TargetIsPart ? partOffset : drawableOffset)[k.TargetIndex] += offset;
        }

        // |T(v)| <= gain * |v| + shift for each part's transform, parents first
        var gain = new double[parts.Count];
        var shift = new double[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            var pivot = Length(parts[i].Pivot);
            var localGain = 1.0 + partScale[i];
            var localShift = (localGain * pivot) + pivot + partOffset[i];
            var parent = parts[i].ParentIndex;
            gain[i] = parent < 0 ? localGain : gain[parent] * localGain;
            shift[i] = parent < 0 ? localShift : (gain[parent] * localShift) + shift[parent];
        }

        var reach = 0.0;
        for (var i = 0; i < drawables.Count; i++)
        {
            var d = drawables[i];
            var radius = 0.0;
            foreach (var v in d.CanvasPositions)
            {
                radius = Math.Max(radius, Length(v));
            }
            var pivot = Length(d.Pivot);
            var local = ((1.0 + drawableScale[i]) * (radius + pivot)) + pivot + drawableOffset[i];
            var canvas = (gain[d.Part.Index] * local) + shift[d.Part.Index];
            reach = Math.Max(reach, (canvas + Length(origin)) / pixelsPerUnit);
            if (double.IsNaN(reach))
            {
                return double.PositiveInfinity;
            }
        }
        return reach;
    }

    private static double Length(Vector2 v) => Length(v.X, v.Y);

    private static double Length(double x, double y) => Math.Sqrt((x * x) + (y * y));
}
