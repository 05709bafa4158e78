using Novella.Engine.Graphics;

namespace Novella.Stage.Effects;

/// <summary>Mixes the picture toward its luminance: <see cref="Fade"/> 1 is fully grey, 0 leaves the colour.</summary>
public sealed class GrayscaleFilter : StageFilter
{
    private readonly Material material;

    public GrayscaleFilter()
    {
        material = NewMaterial(PostFilters.GrayscaleShader, "Grayscale");
        Fade = 1f;
    }

    /// <summary>0 colour .. 1 grey.</summary>
    public float Fade
    {
        get;
        set
        {
            field = EffectNumbers.Clamp(value, 0f, 1f);
            material.SetFloat("amount", field);
        }
    }

    public override int PassCount => 1;

    public override FilterPass GetPass(int index) => new(material);
}
