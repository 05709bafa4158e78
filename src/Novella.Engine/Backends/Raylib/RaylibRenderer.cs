using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Models;
using Raylib_cs;

namespace Novella.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;
using Material = Novella.Engine.Graphics.Material;
using Texture = Novella.Engine.Graphics.Texture;
using RenderTexture = Novella.Engine.Graphics.RenderTexture;
using RlColor = Raylib_cs.Color;
using RlBlendMode = Raylib_cs.BlendMode;
using BlendMode = Novella.Engine.Graphics.BlendMode;

/// <summary>
/// Draws a host's scene graph into the window's canvas: every camera and target-canvas pass
/// (lowest depth first, into its render texture or the canvas; a camera's through its filters),
/// then the UI canvases on top. Filter passes ping-pong through scratch targets kept per size,
/// reused frame after frame and freed with the renderer.
/// Quads go straight into raylib's batch; models (<see cref="ModelRenderController"/>) are drawn
/// by <see cref="ModelRenderer"/> at their place in the pass. Lists and GPU objects are reused,
/// so a steady frame allocates nothing.
/// Render targets hold premultiplied colour: plain quads blend colour by their alpha but add
/// alpha as coverage, so a transparent target (a character camera's) ends up premultiplied like
/// the models drawn into it, and an opaque one stays opaque; render textures are then laid down
/// with premultiplied blending (filters, raw images). Additive quads add colour and keep the
/// target's alpha, so light laid over a transparent target stays light once that target is shown.
/// A shader that does not compile is reported to the host once and drawn without.
/// Drawing runs inside the host's guard: a drawable that throws is reported (once a frame) and
/// left out, and a frame that fails as a whole is reported and skipped; the app goes on.
/// Frames are drawn on the window's thread only (the GL context is current there alone); GPU
/// copies of textures disposed on other threads are freed at the start of the next frame.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private const int Quads = 0x0007;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlZero = 0;
    private const int GlFuncAdd = 0x8006;
    private readonly RaylibGpu gpu = new();
    private readonly Dictionary<long, List<RenderTexture2D>> scratch = [];
    private bool disposed;

    public SceneRenderer Scene { get; } = new();

    /// <summary>What the canvas shows where no camera draws.</summary>
    public Graphics.Color ClearColor { get; set; } = Graphics.Color.Black;

    /// <summary>Quads drawn in the last frame.</summary>
    public int LastQuadCount { get; private set; }

    /// <summary>Models drawn in the last frame (one per camera that sees it).</summary>
    public int LastModelCount { get; private set; }

    internal RaylibGpu Gpu => gpu;

    /// <summary>Builds and draws one frame into the window's canvas (call <see cref="RaylibWindow.Present"/> after).</summary>
    public void Render(GameHost host, RaylibWindow window)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(window);
        ObjectDisposedException.ThrowIf(disposed, this);
        RaylibWindow.EnsureContextThread();
        gpu.ReleaseLate();
        ModelRenderer.ReleaseLate();
        try
        {
            gpu.Time = (float)host.Clock.Time;
            gpu.DrewClockShader = false;
            Scene.Build(host);
            Draw(window.CanvasTarget);
            if (gpu.DrewClockShader)
            {
                // the next frame looks different even if nothing else changes
                host.MarkRedraw();
            }
        }
        catch (Exception ex)
        {
            // not one drawable's fault (those are caught where they draw): this frame is lost
            EndModes();
            host.Report(ex);
        }
        while (gpu.Failures.TryDequeue(out var failure))
        {
            host.Report(failure);
        }
    }

    /// <summary>Leaves every mode a half-drawn frame may have left on.</summary>
    private static void EndModes()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        RL.EndScissorMode();
        RL.EndShaderMode();
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    private void Draw(RenderTexture2D canvas)
    {
        LastQuadCount = 0;
        LastModelCount = 0;
        Rlgl.DisableBackfaceCulling();
        RL.BeginTextureMode(canvas);
        RL.ClearBackground(ToRl(ClearColor));
        RL.EndTextureMode();
        var passes = Scene.Passes;
        for (var p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            var dest = pass.Target is { } t ? gpu.GetRenderTexture(t) : canvas;
            if (pass is CameraPass { Camera.Filters.Count: > 0 } filtered)
            {
                DrawFiltered(filtered, dest);
                continue;
            }
            RL.BeginTextureMode(dest);
            if (pass.ClearBackground)
            {
                RL.ClearBackground(ToRl(pass.BackgroundColor));
            }
            Execute(pass.Draws, dest);
            RL.EndTextureMode();
        }
        RL.BeginTextureMode(canvas);
        Execute(Scene.Ui, canvas);
        RL.EndTextureMode();
    }

    /// <summary>
    /// A camera with filters: its picture (its own drawing, or the whole target once it has drawn)
    /// goes through each filter's passes, and the last pass lands on the target.
    /// </summary>
    private void DrawFiltered(CameraPass pass, RenderTexture2D dest)
    {
        var cam = pass.Camera;
        int w = dest.Texture.Width, h = dest.Texture.Height;
        var whole = cam.FilterWholeTarget;
        var input = Scratch(w, h, 0, 0);
        if (whole)
        {
            RL.BeginTextureMode(dest);
            if (cam.ClearBackground)
            {
                RL.ClearBackground(ToRl(cam.BackgroundColor));
            }
            Execute(pass.Draws, dest);
            RL.EndTextureMode();
            RunPass(null, dest.Texture, input, 0, Blend.Overwrite);
        }
        else
        {
            RL.BeginTextureMode(input);
            RL.ClearBackground(cam.ClearBackground ? ToRl(cam.BackgroundColor) : new RlColor(0, 0, 0, 0));
            Execute(pass.Draws, input);
            RL.EndTextureMode();
        }
        // the filtered picture replaces the target when it holds the whole target or the camera's
        // own background; else it is laid over the target like the camera's unfiltered drawing
        var finalBlend = whole || cam.ClearBackground ? Blend.Overwrite : Blend.Premultiplied;
        var filters = cam.Filters;
        var wroteDest = false;
        for (var f = 0; f < filters.Count; f++)
        {
            var filter = filters[f];
            var lastFilter = f == filters.Count - 1;
            var source = input;
            var prev = input;
            var count = filter.PassCount;
            for (var i = 0; i < count; i++)
            {
                var step = filter.GetPass(i);
                var lastPass = i == count - 1;
                RenderTexture2D output;
                if (lastPass && lastFilter)
                {
                    output = dest;
                    wroteDest = true;
                }
                else if (lastPass)
                {
                    output = Scratch(w, h, prev.Texture.Id, source.Texture.Id);
                }
                else
                {
                    var scale = float.IsFinite(step.Scale) ? Math.Clamp(step.Scale, 1f / 16f, 1f) : 1f;
                    output = Scratch(Math.Max(1, (int)MathF.Round(w * scale)), Math.Max(1, (int)MathF.Round(h * scale)), prev.Texture.Id, source.Texture.Id);
                }
                RunPass(step.Material, prev.Texture, output, source.Texture.Id, wroteDest ? finalBlend : Blend.Overwrite);
                prev = output;
            }
            input = prev;
        }
        if (!wroteDest)
        {
            // filters without passes change nothing
            RunPass(null, input.Texture, dest, 0, finalBlend);
        }
    }

    /// <summary>One full-screen pass: <paramref name="from"/> drawn over all of <paramref name="to"/> through a material.</summary>
    private void RunPass(Material? material, Texture2D from, RenderTexture2D to, uint sourceId, Blend blend)
    {
        RL.BeginTextureMode(to);
        // blend first: changing it flushes, and a flush forgets the extra samplers bound below
        SetBlend(blend);
        var shader = material is null ? null : gpu.Prepare(material);
        if (shader is { } s)
        {
            RL.BeginShaderMode(s);
            gpu.BindTextures(material!);
            gpu.BindFilterInputs(material!, 1f / from.Width, 1f / from.Height, sourceId);
        }
        // render textures are stored bottom-up
        RL.DrawTexturePro(from, new Rectangle(0, 0, from.Width, -from.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0f, RlColor.White);
        if (shader is not null)
        {
            RL.EndShaderMode();
        }
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    /// <summary>A scratch target of this size that is neither of the two given (raylib texture ids); made once, kept for later frames.</summary>
    private RenderTexture2D Scratch(int w, int h, uint avoid, uint avoidToo)
    {
        var key = ((long)w << 32) | (uint)h;
        if (!scratch.TryGetValue(key, out var list))
        {
            list = new List<RenderTexture2D>(3);
            scratch[key] = list;
        }
        for (var i = 0; i < list.Count; i++)
        {
            var id = list[i].Texture.Id;
            if (id != avoid && id != avoidToo)
            {
                return list[i];
            }
        }
        var rt = RL.LoadRenderTexture(w, h);
        // smaller passes are read back up at full size: smooth, and no wrap at the edges
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        list.Add(rt);
        return rt;
    }

    /// <summary>Number of scratch targets held (tests check that frames reuse them).</summary>
    internal int ScratchCount
    {
        get
        {
            var n = 0;
            foreach (var list in scratch.Values)
            {
                n += list.Count;
            }
            return n;
        }
    }

    private static void SetBlend(Blend blend)
    {
        switch (blend)
        {
            case Blend.Premultiplied:
                RL.BeginBlendMode(RlBlendMode.AlphaPremultiply);
                return;
            case Blend.Straight:
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                break;
            case Blend.Additive:
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
                break;
            case Blend.AdditivePremultiplied:
                Rlgl.SetBlendFactorsSeparate(GlOne, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
                break;
            case Blend.Overwrite:
                Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
                break;
            default:
                RL.EndBlendMode();
                return;
        }
        RL.BeginBlendMode(RlBlendMode.CustomSeparate);
    }

    private void Execute(DrawList list, RenderTexture2D target)
    {
        var cmds = list.Commands;
        Material? material = null;
        var clipped = false;
        var clip = default(RectF);
        var blend = Blend.None;
        for (var i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            if (c.HasClip != clipped || (c.HasClip && c.Clip != clip))
            {
                Rlgl.DrawRenderBatchActive();
                if (c.HasClip)
                {
                    RL.BeginScissorMode((int)MathF.Floor(c.Clip.X), (int)MathF.Floor(c.Clip.Y), (int)MathF.Ceiling(c.Clip.Width), (int)MathF.Ceiling(c.Clip.Height));
                }
                else
                {
                    RL.EndScissorMode();
                }
                clipped = c.HasClip;
                clip = c.Clip;
            }
            if (c.Payload is not null)
            {
                if (material is not null)
                {
                    RL.EndShaderMode();
                    material = null;
                }
                if (!DrawPayload(in c, target))
                {
                    // the failed payload may have left a scissor off or on
                    clipped = false;
                }
                // the model renderer leaves raylib's default blending and culling behind
                blend = Blend.None;
                Rlgl.DisableBackfaceCulling();
                continue;
            }
            if (c.Material != material)
            {
                if (material is not null)
                {
                    RL.EndShaderMode();
                }
                material = null;
                if (c.Material is not null && gpu.Prepare(c.Material) is { } s)
                {
                    RL.BeginShaderMode(s);
                    material = c.Material;
                }
            }
            var id = gpu.Bind(c.Texture);
            if (id == 0)
            {
                continue;
            }
            var flip = c.Texture is RenderTexture;
            var want = c.Blend == BlendMode.Additive
                ? (flip ? Blend.AdditivePremultiplied : Blend.Additive)
                : (flip ? Blend.Premultiplied : Blend.Straight);
            if (want != blend)
            {
                blend = want;
                SetBlend(want);
            }
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(id);
            if (material is { Textures.Count: > 0 })
            {
                // bound after every state change above: any flush forgets extra samplers
                gpu.BindTextures(material);
            }
            Rlgl.Begin(Quads);
            var a = (byte)c.Color;
            if (flip)
            {
                // a render texture holds premultiplied colour, so its tint must be premultiplied too
                Rlgl.Color4ub(Premultiply((byte)(c.Color >> 24), a), Premultiply((byte)(c.Color >> 16), a), Premultiply((byte)(c.Color >> 8), a), a);
            }
            else
            {
                Rlgl.Color4ub((byte)(c.Color >> 24), (byte)(c.Color >> 16), (byte)(c.Color >> 8), a);
            }
            // raylib's quad order: top-left, bottom-left, bottom-right, top-right
            Vertex(c.P0, c.T0, flip);
            Vertex(c.P3, c.T3, flip);
            Vertex(c.P2, c.T2, flip);
            Vertex(c.P1, c.T1, flip);
            Rlgl.End();
            LastQuadCount++;
        }
        Rlgl.SetTexture(0);
        if (material is not null)
        {
            RL.EndShaderMode();
        }
        if (clipped)
        {
            RL.EndScissorMode();
        }
        RL.EndBlendMode();
    }

    /// <summary>Draws a payload; false when it threw (reported, and the target bound again).</summary>
    private bool DrawPayload(in DrawCommand c, RenderTexture2D target)
    {
        if (c.Payload is not ModelRenderController view || view.Model is not { } model || Scene.Guard.HasFailed(view))
        {
            return true;
        }
        try
        {
            Rlgl.SetTexture(0);
            ModelRenderer.Draw(model, c.Transform, view.DrawOpacity);
            LastModelCount++;
            return true;
        }
        catch (Exception ex)
        {
            // a model may fail inside its own scratch target: back to ours, the rest of the pass goes on
            EndModes();
            RL.BeginTextureMode(target);
            Scene.Guard.Fail(view, ex);
            return false;
        }
    }

    private static byte Premultiply(byte v, byte a) => (byte)(((v * a) + 127) / 255);

    private static void Vertex(Vector2 p, Vector2 t, bool flip)
    {
        // render textures are stored bottom-up
        Rlgl.TexCoord2f(t.X, flip ? 1f - t.Y : t.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static RlColor ToRl(Graphics.Color c)
    {
        var v = c.ToRgba32();
        return new RlColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>Reads a render texture back as an image (rows top to bottom).</summary>
    public unsafe ImageData ReadRenderTexture(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        RaylibWindow.EnsureContextThread();
        var rt = gpu.GetRenderTexture(texture);
        return RaylibWindow.ToImageData(RL.LoadImageFromTexture(rt.Texture), flipVertical: true);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var list in scratch.Values)
        {
            foreach (var rt in list)
            {
                RL.UnloadRenderTexture(rt);
            }
        }
        scratch.Clear();
        gpu.Dispose();
    }
}
