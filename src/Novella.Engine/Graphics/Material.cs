using System.Numerics;
using Novella.Engine.Tweens;

namespace Novella.Engine.Graphics;

/// <summary>
/// A fragment shader with named uniform values and textures. The backend compiles the shader on
/// first use and sets every uniform before drawing; a shader that does not compile is reported to
/// the host once and the material draws as if it were not there. Uniform values are plain floats
/// or vectors so tweens can drive them; textures (<see cref="SetTexture"/>) bind to further samplers.
/// Shaders receive <c>texture0</c>, <c>colDiffuse</c>, <c>fragTexCoord</c>, <c>fragColor</c> (GLSL 330)
/// and, when they declare them, <c>float time</c> (seconds of the host's scaled clock) and, in a
/// camera filter pass, <c>vec2 texelSize</c> (one texel of <c>texture0</c> in uv) and
/// <c>sampler2D sourceTexture</c> (the picture as it entered the filter).
/// Used as a camera filter it is one pass at full size.
/// </summary>
public sealed class Material : IDisposable, IMaterialTarget, IPostFilter
{
    private readonly Dictionary<string, Vector4> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> sizes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public Material(string fragmentShader, string name = "")
    {
        ArgumentException.ThrowIfNullOrEmpty(fragmentShader);
        FragmentShader = fragmentShader;
        Name = name;
    }

    public string Name { get; }

    public string FragmentShader { get; }

    /// <summary>Bumped when a value changes (the backend re-sends uniforms).</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    // concrete types: the backend walks them every frame a value changes, and an interface walk allocates
    internal Dictionary<string, Vector4> Values => values;

    internal Dictionary<string, int> Sizes => sizes;

    internal Dictionary<string, Texture?> Textures => textures;

    internal object? GpuState { get; set; }

    internal Action<Material>? GpuRelease { get; set; }

    int IPostFilter.PassCount => 1;

    FilterPass IPostFilter.GetPass(int index) => new(this);

    public void SetFloat(string name, float value) => Set(name, new Vector4(value, 0, 0, 0), 1);

    public void SetVector(string name, Vector2 value) => Set(name, new Vector4(value, 0, 0), 2);

    public void SetVector(string name, Vector4 value) => Set(name, value, 4);

    public void SetColor(string name, Color value) => Set(name, new Vector4(value.R, value.G, value.B, value.A), 4);

    /// <summary>Binds a texture (a render texture too) to the sampler uniform <paramref name="name"/>; null unbinds it.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        textures[name] = texture;
        Core.GameHost.MarkCurrentRedraw();
    }

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v.X : 0f;

    public Vector4 GetVector(string name) => values.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public bool HasValue(string name) => values.ContainsKey(name);

    private void Set(string name, Vector4 value, int size)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        values[name] = value;
        sizes[name] = size;
        Version++;
        Core.GameHost.MarkCurrentRedraw();
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        IsDisposed = true;
        GpuRelease?.Invoke(this);
        GpuRelease = null;
    }
}
