using System.Numerics;
using Novella.Engine.Tweens;

namespace Novella.Engine.Graphics;

/// <summary>
/// A fragment shader with named uniform values. The backend compiles the shader on first use and
/// sets every uniform before drawing. Uniform values are plain floats or vectors so tweens can drive them.
/// Shaders receive <c>texture0</c>, <c>colDiffuse</c>, <c>fragTexCoord</c>, <c>fragColor</c> (GLSL 330).
/// </summary>
public sealed class Material : IDisposable, IMaterialTarget
{
    private readonly Dictionary<string, Vector4> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> sizes = new(StringComparer.Ordinal);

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

    internal IReadOnlyDictionary<string, Vector4> Values => values;

    internal IReadOnlyDictionary<string, int> Sizes => sizes;

    internal object? GpuState { get; set; }

    internal Action<Material>? GpuRelease { get; set; }

    public void SetFloat(string name, float value) => Set(name, new Vector4(value, 0, 0, 0), 1);

    public void SetVector(string name, Vector2 value) => Set(name, new Vector4(value, 0, 0), 2);

    public void SetVector(string name, Vector4 value) => Set(name, value, 4);

    public void SetColor(string name, Color value) => Set(name, new Vector4(value.R, value.G, value.B, value.A), 4);

    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v.X : 0f;

    public Vector4 GetVector(string name) => values.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public bool HasValue(string name) => values.ContainsKey(name);

    private void Set(string name, Vector4 value, int size)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        values[name] = value;
        sizes[name] = size;
        Version++;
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
