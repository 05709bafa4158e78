namespace Novella.Stage.Effects;

/// <summary>What every effect shader starts with: the pass inputs and a cheap hash for noise.</summary>
internal static class EffectShaders
{
    /// <summary>
    /// In a filter pass uv (0, 0) is the picture's bottom left; pictures uploaded from files
    /// (crack map, splatters) are read at (u, 1 - v).
    /// </summary>
    public const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        """;
}
