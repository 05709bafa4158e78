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

/// <summary>
/// Draws a host's scene graph into the window's canvas: every camera pass (lowest depth first,
/// into its render texture or the canvas, through its filters), then the UI canvases on top.
/// Quads go straight into raylib's batch; models (<see cref="ModelRenderController"/>) are drawn
/// by <see cref="ModelRenderer"/> at their place in the pass. Lists and GPU objects are reused,
/// so a steady frame allocates nothing.
/// Render targets hold premultiplied colour: plain quads blend colour by their alpha but add
/// alpha as coverage, so a transparent target (a character camera's) ends up premultiplied like
/// the models drawn into it, and an opaque one stays opaque; render textures are then laid down
/// with premultiplied blending (filters, raw images).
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
    private const int GlFuncAdd = 0x8006;
    private readonly RaylibGpu gpu = new();
    private readonly Dictionary<long, RenderTexture2D[]> scratch = [];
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
            Scene.Build(host);
            Draw(window.CanvasTarget);
        }
        catch (Exception ex)
        {
            // not one drawable's fault (those are caught where they draw): this frame is lost
            EndModes();
            host.Report(ex);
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
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginTextureMode(canvas);
        RL.ClearBackground(ToRl(ClearColor));
        RL.EndTextureMode();
        var passes = Scene.Passes;
        for (var p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            var cam = pass.Camera;
            var dest = pass.Target is { } t ? gpu.GetRenderTexture(t) : canvas;
            var shaders = cam.Filters;
            if (shaders.Count == 0)
            {
                RL.BeginTextureMode(dest);
                if (cam.ClearBackground)
                {
                    RL.ClearBackground(ToRl(cam.BackgroundColor));
                }
                Execute(pass.Draws, dest);
                RL.EndTextureMode();
                continue;
            }
            var pair = Scratch(pass.TargetWidth, pass.TargetHeight);
            RL.BeginTextureMode(pair[0]);
            RL.ClearBackground(cam.ClearBackground ? ToRl(cam.BackgroundColor) : new RlColor(0, 0, 0, 0));
            Execute(pass.Draws, pair[0]);
            RL.EndTextureMode();
            var from = 0;
            for (var i = 0; i < shaders.Count; i++)
            {
                var last = i == shaders.Count - 1;
                var to = last ? dest : pair[1 - from];
                RL.BeginTextureMode(to);
                if (!last)
                {
                    RL.ClearBackground(new RlColor(0, 0, 0, 0));
                }
                var shader = gpu.Prepare(shaders[i]);
                if (shader is { } s)
                {
                    RL.BeginShaderMode(s);
                }
                var src = pair[from].Texture;
                RL.BeginBlendMode(BlendMode.AlphaPremultiply);
                RL.DrawTextureRec(src, new Rectangle(0, 0, src.Width, -src.Height), Vector2.Zero, RlColor.White);
                RL.EndBlendMode();
                if (shader is not null)
                {
                    RL.EndShaderMode();
                }
                RL.EndTextureMode();
                from = 1 - from;
            }
        }
        RL.BeginTextureMode(canvas);
        Execute(Scene.Ui, canvas);
        RL.EndTextureMode();
    }

    private RenderTexture2D[] Scratch(int w, int h)
    {
        var key = ((long)w << 32) | (uint)h;
        if (!scratch.TryGetValue(key, out var pair))
        {
            pair = [RL.LoadRenderTexture(w, h), RL.LoadRenderTexture(w, h)];
            scratch[key] = pair;
        }
        return pair;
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
            var want = flip ? Blend.Premultiplied : Blend.Straight;
            if (want != blend)
            {
                blend = want;
                RL.BeginBlendMode(flip ? BlendMode.AlphaPremultiply : BlendMode.CustomSeparate);
            }
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(id);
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
        foreach (var pair in scratch.Values)
        {
            RL.UnloadRenderTexture(pair[0]);
            RL.UnloadRenderTexture(pair[1]);
        }
        scratch.Clear();
        gpu.Dispose();
    }
}
