/*
 * Supplies GLSL source for camera filters and factories that wrap it in materials. A material is a
 * one-pass filter, so the result can go straight into a camera's filter list.
 */
namespace Novella.Engine.Graphics;

/// <summary>Ready-made full-screen filters for cameras.</summary>
public static class PostFilters
{
    /// <summary>Blends toward luminance by the uniform "amount" (1 = fully grey).</summary>
    public const string GrayscaleShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g), amount), c.a);
        }
        """;

    public static Material Grayscale(float amount = 1f)
    {
        var m = new Material(GrayscaleShader, "Grayscale");
        // The name must match the shader's uniform. At 0.5, pure red (luminance 0.299) mixes to
        // about (0.65, 0.15, 0.15).
        m.SetFloat("amount", amount);
        return m;
    }
}
