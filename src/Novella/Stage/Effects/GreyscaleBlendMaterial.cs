using Novella.Engine.Graphics;
using Novella.Engine.Tweens;
using Novella.Engine.UI;

namespace Novella.Stage.Effects;

/// <summary>
/// The centre character's grayscale: a material for its stage image that blends toward grey by
/// "_GreyscaleBlend" (0 colour .. 1 grey) while the switch "GREYSCALE_ON" is on. The switch puts
/// the material on the image and takes it off again, so the image draws plainly when it is off.
/// </summary>
public sealed class GreyscaleBlendMaterial : IMaterialTarget, IDisposable
{
    public const string KEYWORD_GREYSCALE_ON = "GREYSCALE_ON";
    public const string VALUE_GREYSCALE_BLEND = "_GreyscaleBlend";

    // the image holds premultiplied colour; grey of premultiplied colour stays premultiplied
    private const string Shader = EffectShaders.Header + """
        uniform float _GreyscaleBlend;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g), clamp(_GreyscaleBlend, 0.0, 1.0)), c.a);
        }
        """;

    private readonly Graphic image;

    public GreyscaleBlendMaterial(Graphic image)
    {
        ArgumentNullException.ThrowIfNull(image);
        this.image = image;
        Material = new Material(Shader, "CharacterGreyscale");
        Material.SetFloat(VALUE_GREYSCALE_BLEND, 0f);
    }

    public Material Material { get; }

    public bool IsGreyscaleOn { get; private set; }

    public bool IsKeywordEnabled(string keyword) => keyword == KEYWORD_GREYSCALE_ON && IsGreyscaleOn;

    public void EnableKeyword(string keyword) => Switch(keyword, true);

    public void DisableKeyword(string keyword) => Switch(keyword, false);

    public float GetFloat(string name) => Material.GetFloat(name);

    public void SetFloat(string name, float value) => Material.SetFloat(name, name == VALUE_GREYSCALE_BLEND ? EffectNumbers.Clamp(value, 0f, 1f) : value);

    private void Switch(string keyword, bool on)
    {
        if (keyword != KEYWORD_GREYSCALE_ON)
        {
            return;
        }
        IsGreyscaleOn = on;
        image.Material = on ? Material : null;
    }

    public void Dispose() => Material.Dispose();
}
