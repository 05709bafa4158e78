namespace Novella.Engine.Models;

/// <summary>One input of the rig (a head angle, an eye opening …) with its range and default.</summary>
public sealed class ModelParameter
{
    private float value;

    internal ModelParameter(Model model, int index, string id, float min, float max, float defaultValue)
    {
        Model = model;
        Index = index;
        Id = id;
        Min = min;
        Max = max;
        Default = Math.Clamp(defaultValue, min, max);
        value = Default;
    }

    public Model Model { get; }

    public int Index { get; }

    public string Id { get; }

    public float Min { get; }

    public float Max { get; }

    public float Default { get; }

    /// <summary>The current value, kept inside [Min, Max].</summary>
    public float Value
    {
        get => value;
        set
        {
            var v = float.IsNaN(value) ? Default : Math.Clamp(value, Min, Max);
            if (v != this.value)
            {
                this.value = v;
                Model.MarkDirty();
            }
        }
    }
}
