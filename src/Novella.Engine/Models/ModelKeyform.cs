namespace Novella.Engine.Models;

/// <summary>
/// Keys of one parameter on one part or drawable: at each key value an offset (canvas pixels),
/// a rotation (degrees, counter-clockwise on screen), a scale and an opacity. Between keys the
/// values are linear; outside they hold the nearest key.
/// </summary>
internal sealed class ModelKeyform
{
    public ModelKeyform(int parameterIndex, bool targetIsPart, int targetIndex, int count)
    {
        ParameterIndex = parameterIndex;
        TargetIsPart = targetIsPart;
        TargetIndex = targetIndex;
        Values = new float[count];
        OffsetX = new float[count];
        OffsetY = new float[count];
        Rotation = new float[count];
        ScaleX = new float[count];
        ScaleY = new float[count];
        Opacity = new float[count];
    }

    public int ParameterIndex { get; }

    public bool TargetIsPart { get; }

    public int TargetIndex { get; }

    public float[] Values { get; }

    public float[] OffsetX { get; }

    public float[] OffsetY { get; }

    public float[] Rotation { get; }

    public float[] ScaleX { get; }

    public float[] ScaleY { get; }

    public float[] Opacity { get; }

    /// <summary>Finds the key pair around <paramref name="value"/>: lower index and blend factor.</summary>
    public void Locate(float value, out int index, out float t)
    {
        var n = Values.Length;
        if (n == 1 || value <= Values[0])
        {
            index = 0;
            t = 0f;
            return;
        }
        if (value >= Values[n - 1])
        {
            index = n - 2;
            t = 1f;
            return;
        }
        var i = 0;
        while (i < n - 2 && value > Values[i + 1])
        {
            i++;
        }
        var span = Values[i + 1] - Values[i];
        index = i;
        t = span > 0f ? (value - Values[i]) / span : 0f;
    }

    public static float Lerp(float[] a, int i, float t) => t == 0f ? a[i] : a[i] + ((a[i + 1] - a[i]) * t);
}
