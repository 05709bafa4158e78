using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;
using Novella.Engine.Graphics;
using Raylib_cs;

namespace Novella.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;
using Material = Novella.Engine.Graphics.Material;
using Texture = Novella.Engine.Graphics.Texture;
using RenderTexture = Novella.Engine.Graphics.RenderTexture;

/// <summary>
/// GPU copies of engine textures, render textures and shaders: made on first use, re-uploaded
/// when a texture's pixels change, and freed when their owner is disposed (or the window closes).
/// A shader that does not compile is remembered as such and queued once in <see cref="Failures"/>
/// for the renderer to report. GL only works on the window's thread: an owner disposed on another
/// thread is queued and freed there at the start of the next frame, and until then its GPU copy is
/// left alone.
/// </summary>
internal sealed class RaylibGpu : IDisposable
{
    private readonly Dictionary<Texture, Texture2D> textures = [];
    private readonly Dictionary<RenderTexture, RenderTexture2D> renderTextures = [];
    private readonly Dictionary<Material, ShaderState> shaders = [];
    private readonly ConcurrentQueue<Texture> lateTextures = new();
    private readonly ConcurrentQueue<Material> lateMaterials = new();
    private readonly Action<Texture> releaseTexture;
    private readonly Action<Material> releaseMaterial;
    private bool disposed;

    public RaylibGpu()
    {
        releaseTexture = Release;
        releaseMaterial = Release;
    }

    public int TextureCount => textures.Count + renderTextures.Count;

    public int ShaderCount => shaders.Count;

    /// <summary>Seconds sent as the <c>time</c> uniform (the host clock of the frame being drawn).</summary>
    public float Time { get; set; }

    /// <summary>A shader reading <c>time</c> was drawn since this was last cleared: the picture moves every frame.</summary>
    internal bool DrewClockShader { get; set; }

    /// <summary>Shaders that failed to compile since the renderer last looked (reported once each).</summary>
    public Queue<Exception> Failures { get; } = new();

    /// <summary>GL id of a texture, uploading it first if needed; 0 when it cannot be drawn.</summary>
    public unsafe uint Bind(Texture? texture)
    {
        if (texture is null)
        {
            return Rlgl.GetTextureIdDefault();
        }
        if (texture.IsDisposed)
        {
            return 0;
        }
        if (texture is RenderTexture rt)
        {
            return GetRenderTexture(rt).Texture.Id;
        }
        if (texture.GpuId != 0 && texture.GpuVersion == texture.Version)
        {
            return texture.GpuId;
        }
        var image = texture.Image;
        if (image is null)
        {
            return 0;
        }
        var handle = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            if (textures.TryGetValue(texture, out var existing))
            {
                // send only the changed rows (a new glyph touches a strip of a large atlas page)
                var y0 = Math.Clamp(texture.DirtyRowMin, 0, image.Height);
                var y1 = Math.Clamp(texture.DirtyRowMax, y0, image.Height);
                if (y1 > y0)
                {
                    var rows = (byte*)handle.AddrOfPinnedObject() + ((long)y0 * image.Width * 4);
                    RL.UpdateTextureRec(existing, new Rectangle(0, y0, image.Width, y1 - y0), rows);
                }
            }
            else
            {
                var tex = Upload((byte*)handle.AddrOfPinnedObject(), image.Width, image.Height, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                textures[texture] = tex;
                texture.GpuId = tex.Id;
                texture.GpuRelease = releaseTexture;
            }
        }
        finally
        {
            handle.Free();
        }
        texture.GpuVersion = texture.Version;
        return texture.GpuId;
    }

    /// <summary>Makes a GPU texture from RGBA pixels (rows top to bottom), edges clamped; trilinear filtering builds mipmaps.</summary>
    public static unsafe Texture2D Upload(byte* rgba, int width, int height, TextureFilter filter)
    {
        var img = new Image
        {
            Data = rgba,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var tex = RL.LoadTextureFromImage(img);
        if (filter == TextureFilter.Trilinear)
        {
            RL.GenTextureMipmaps(ref tex);
        }
        RL.SetTextureFilter(tex, filter);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public RenderTexture2D GetRenderTexture(RenderTexture rt)
    {
        if (!renderTextures.TryGetValue(rt, out var r))
        {
            r = RL.LoadRenderTexture(rt.Width, rt.Height);
            RL.SetTextureFilter(r.Texture, rt.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            renderTextures[rt] = r;
            rt.GpuId = r.Texture.Id;
            rt.GpuRelease = releaseTexture;
        }
        return r;
    }

    /// <summary>The compiled shader of a material with its uniforms sent; null when it fails to compile.</summary>
    public unsafe Shader? Prepare(Material material)
    {
        if (material.IsDisposed)
        {
            return null;
        }
        if (!shaders.TryGetValue(material, out var state))
        {
            state = Compile(material);
            shaders[material] = state;
            material.GpuRelease = releaseMaterial;
        }
        if (!state.Valid)
        {
            return null;
        }
        if (state.Version != material.Version)
        {
            foreach (var (name, value) in material.Values)
            {
                var loc = Location(state, name);
                if (loc < 0)
                {
                    continue;
                }
                var size = material.Sizes[name];
                var v = value;
                var type = size switch
                {
                    1 => ShaderUniformDataType.Float,
                    2 => ShaderUniformDataType.Vec2,
                    _ => ShaderUniformDataType.Vec4,
                };
                RL.SetShaderValue(state.Shader, loc, &v, type);
            }
            state.Version = material.Version;
        }
        if (state.TimeLoc >= 0)
        {
            DrewClockShader = true;
        }
        if (state.TimeLoc >= 0 && state.TimeSent != Time)
        {
            var t = Time;
            RL.SetShaderValue(state.Shader, state.TimeLoc, &t, ShaderUniformDataType.Float);
            state.TimeSent = t;
        }
        return state.Shader;
    }

    /// <summary>
    /// Binds the material's textures to their samplers, after its shader mode began (raylib forgets
    /// extra samplers whenever it flushes a batch, so again after each flush).
    /// </summary>
    public void BindTextures(Material material)
    {
        if (material.Textures.Count == 0 || !shaders.TryGetValue(material, out var state) || !state.Valid)
        {
            return;
        }
        foreach (var (name, texture) in material.Textures)
        {
            var loc = Location(state, name);
            var id = texture is null ? 0 : Bind(texture);
            if (loc >= 0 && id != 0)
            {
                RL.SetShaderValueTexture(state.Shader, loc, new Texture2D { Id = id });
            }
        }
    }

    /// <summary>The inputs of a filter pass: the texel size of what it reads and the picture that entered the filter.</summary>
    public unsafe void BindFilterInputs(Material material, float texelWidth, float texelHeight, uint sourceId)
    {
        if (!shaders.TryGetValue(material, out var state) || !state.Valid)
        {
            return;
        }
        if (state.TexelLoc >= 0)
        {
            var v = new System.Numerics.Vector2(texelWidth, texelHeight);
            RL.SetShaderValue(state.Shader, state.TexelLoc, &v, ShaderUniformDataType.Vec2);
        }
        if (state.SourceLoc >= 0 && sourceId != 0)
        {
            RL.SetShaderValueTexture(state.Shader, state.SourceLoc, new Texture2D { Id = sourceId });
        }
    }

    private unsafe ShaderState Compile(Material material)
    {
        var bytes = Encoding.UTF8.GetBytes(material.FragmentShader + "\0");
        Shader shader;
        fixed (byte* fs = bytes)
        {
            shader = RL.LoadShaderFromMemory(null, (sbyte*)fs);
        }
        // raylib falls back to its default shader when ours does not compile or link
        var valid = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        var state = new ShaderState(shader, valid);
        if (!valid)
        {
            var name = material.Name.Length > 0 ? material.Name : "(unnamed)";
            Failures.Enqueue(new ShaderCompileException(
                $"The shader of material {name} does not compile; it is drawn as if it were not there (the graphics log has the compiler's message)."));
            return state;
        }
        state.TimeLoc = RL.GetShaderLocation(shader, "time");
        state.TexelLoc = RL.GetShaderLocation(shader, "texelSize");
        state.SourceLoc = RL.GetShaderLocation(shader, "sourceTexture");
        return state;
    }

    private static int Location(ShaderState state, string name)
    {
        if (!state.Locations.TryGetValue(name, out var loc))
        {
            loc = RL.GetShaderLocation(state.Shader, name);
            state.Locations[name] = loc;
        }
        return loc;
    }

    /// <summary>Frees what was disposed on other threads since the last frame (on the window's thread).</summary>
    public void ReleaseLate()
    {
        while (lateTextures.TryDequeue(out var texture))
        {
            Release(texture);
        }
        while (lateMaterials.TryDequeue(out var material))
        {
            Release(material);
        }
    }

    private void Release(Texture texture)
    {
        if (disposed)
        {
            return;
        }
        if (!RaylibWindow.IsContextThread)
        {
            lateTextures.Enqueue(texture);
            return;
        }
        if (texture is RenderTexture rt && renderTextures.Remove(rt, out var r))
        {
            RL.UnloadRenderTexture(r);
        }
        else if (textures.Remove(texture, out var t))
        {
            RL.UnloadTexture(t);
        }
        texture.GpuId = 0;
        texture.GpuVersion = 0;
    }

    private void Release(Material material)
    {
        if (!disposed && !RaylibWindow.IsContextThread)
        {
            lateMaterials.Enqueue(material);
            return;
        }
        if (!disposed && shaders.Remove(material, out var s) && s.Valid)
        {
            RL.UnloadShader(s.Shader);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        foreach (var (k, t) in textures)
        {
            RL.UnloadTexture(t);
            k.GpuId = 0;
            k.GpuRelease = null;
        }
        foreach (var (k, r) in renderTextures)
        {
            RL.UnloadRenderTexture(r);
            k.GpuId = 0;
            k.GpuRelease = null;
        }
        foreach (var (k, s) in shaders)
        {
            if (s.Valid)
            {
                RL.UnloadShader(s.Shader);
            }
            k.GpuRelease = null;
        }
        textures.Clear();
        renderTextures.Clear();
        shaders.Clear();
        lateTextures.Clear();
        lateMaterials.Clear();
        disposed = true;
    }

    private sealed class ShaderState(Shader shader, bool valid)
    {
        public Shader Shader { get; } = shader;

        public bool Valid { get; } = valid;

        public int Version { get; set; } = -1;

        public int TimeLoc { get; set; } = -1;

        public float TimeSent { get; set; } = float.NaN;

        public int TexelLoc { get; set; } = -1;

        public int SourceLoc { get; set; } = -1;

        public Dictionary<string, int> Locations { get; } = new(StringComparer.Ordinal);
    }
}
