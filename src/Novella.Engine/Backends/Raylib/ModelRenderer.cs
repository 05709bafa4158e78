using System.Collections.Concurrent;
using System.Numerics;
using Novella.Engine.Models;
using Raylib_cs;
using Model = Novella.Engine.Models.Model;

namespace Novella.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>
/// Draws layered models as textured triangles, back to front, with each drawable's opacity and
/// blend. Textures are premultiplied, so a model drawn into a transparent render texture keeps
/// correct alpha (compose that texture with premultiplied blending). Below full opacity the model
/// is drawn whole into a scratch texture first and laid down once, so its layers do not show
/// through each other while it fades. Must be called inside a pixel-space target
/// (BeginTextureMode or BeginDrawing, a 2D camera allowed). Allocates nothing per frame once a
/// model's textures are on the GPU.
/// </summary>
public static class ModelRenderer
{
    private static readonly Dictionary<Model, Texture2D[]> Uploaded = [];
    // one per target size, so cameras of different sizes do not remake it every frame
    private static readonly Dictionary<long, RenderTexture2D> Scratch = [];
    // models disposed on another thread than the window's, freed there at the next frame
    private static readonly ConcurrentQueue<Model> Late = new();

    /// <summary>Draws a controller's model: its node's world matrix, then <paramref name="worldToTarget"/>.</summary>
    public static void Draw(ModelRenderController controller, Matrix3x2 worldToTarget)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (controller.Model is null || !controller.IsActiveAndEnabled)
        {
            return;
        }
        Draw(controller.Model, controller.Node.WorldMatrix * worldToTarget, controller.DrawOpacity);
    }

    /// <summary>Draws a model; <paramref name="modelToTarget"/> maps model units (y up) to target pixels (y down).</summary>
    public static void Draw(Model model, Matrix3x2 modelToTarget, float opacity)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.IsDisposed || !(opacity > 0.002f))
        {
            return;
        }
        if (opacity >= 0.998f)
        {
            DrawLayers(model, modelToTarget, 1f);
            return;
        }
        DrawComposited(model, modelToTarget, Math.Min(opacity, 1f));
    }

    /// <summary>Draws a model into a render texture, cleared to transparent first when asked.</summary>
    public static void DrawTo(RenderTexture2D target, Model model, Matrix3x2 modelToTarget, float opacity, bool clear = true)
    {
        RL.BeginTextureMode(target);
        if (clear)
        {
            RL.ClearBackground(new Color(0, 0, 0, 0));
        }
        Draw(model, modelToTarget, opacity);
        RL.EndTextureMode();
    }

    /// <summary>
    /// The usual placement: model units scaled by <paramref name="pixelsPerUnit"/> around
    /// <paramref name="position"/> (target pixels), y flipped; a negative <paramref name="scale"/>.X mirrors.
    /// </summary>
    public static Matrix3x2 Placement(Vector2 position, Vector2 scale, float pixelsPerUnit) =>
        Matrix3x2.CreateScale(scale.X * pixelsPerUnit, -scale.Y * pixelsPerUnit) * Matrix3x2.CreateTranslation(position);

    /// <summary>Frees a model's GPU textures (also done when the model is disposed); off the window's thread, at the next frame.</summary>
    public static void Release(Model model)
    {
        if (model is not null && !RaylibWindow.IsContextThread)
        {
            Late.Enqueue(model);
            return;
        }
        if (model is not null && Uploaded.Remove(model, out var textures))
        {
            foreach (var t in textures)
            {
                RL.UnloadTexture(t);
            }
            model.Disposed -= Release;
        }
    }

    /// <summary>Frees the textures of models disposed on other threads (on the window's thread).</summary>
    internal static void ReleaseLate()
    {
        while (Late.TryDequeue(out var model))
        {
            Release(model);
        }
    }

    /// <summary>Frees every GPU texture and the scratch target (before the window closes).</summary>
    public static void ReleaseAll()
    {
        Late.Clear();
        foreach (var model in Uploaded.Keys.ToArray())
        {
            Release(model);
        }
        foreach (var s in Scratch.Values)
        {
            RL.UnloadRenderTexture(s);
        }
        Scratch.Clear();
    }

    private static void DrawLayers(Model model, Matrix3x2 m, float alpha)
    {
        model.UpdateIfDirty();
        var textures = TexturesOf(model);
        var drawables = model.Drawables;
        // mirroring flips the winding; nothing here may be culled
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var current = (ModelBlendMode)(-1);
        foreach (var index in model.DrawOrderIndices)
        {
            var d = drawables[index];
            var a = d.Opacity * alpha;
            if (a <= 0.002f)
            {
                continue;
            }
            if (d.Blend != current)
            {
                current = d.Blend;
                RL.BeginBlendMode(current switch
                {
                    ModelBlendMode.Additive => BlendMode.AddColors,
                    ModelBlendMode.Multiply => BlendMode.Multiplied,
                    _ => BlendMode.AlphaPremultiply,
                });
            }
            var c = (byte)Math.Clamp((a * 255f) + 0.5f, 0f, 255f);
            var vertices = d.Vertices;
            var uvs = d.Uvs;
            var indices = d.Indices;
            Rlgl.CheckRenderBatchLimit(indices.Length);
            // a change of draw mode resets the batch texture, so the texture comes second
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(textures[d.TextureIndex].Id);
            Rlgl.Color4ub(c, c, c, c);
            for (var i = 0; i < indices.Length; i++)
            {
                var v = indices[i];
                var uv = uvs[v];
                var p = Vector2.Transform(vertices[v], m);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        RL.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawComposited(Model model, Matrix3x2 m, float opacity)
    {
        var previous = Rlgl.GetActiveFramebuffer();
        var w = Rlgl.GetFramebufferWidth();
        var h = Rlgl.GetFramebufferHeight();
        if (w <= 0 || h <= 0)
        {
            return;
        }
        var modelview = Rlgl.GetMatrixModelview();
        var scratch = ScratchOf(w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(scratch.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        DrawLayers(model, m, 1f);
        if (previous == 0)
        {
            Rlgl.DisableFramebuffer();
        }
        else
        {
            Rlgl.EnableFramebuffer(previous);
        }
        Rlgl.Viewport(0, 0, w, h);
        // lay the whole picture down once, in target pixels
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var c = (byte)Math.Clamp((opacity * 255f) + 0.5f, 0f, 255f);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(scratch.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, new Color(c, c, c, c));
        RL.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(modelview);
    }

    private static RenderTexture2D ScratchOf(int w, int h)
    {
        var key = ((long)w << 32) | (uint)h;
        if (!Scratch.TryGetValue(key, out var scratch))
        {
            scratch = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(scratch.Texture, TextureFilter.Point);
            Scratch[key] = scratch;
        }
        return scratch;
    }

    private static Texture2D[] TexturesOf(Model model)
    {
        if (Uploaded.TryGetValue(model, out var textures))
        {
            return textures;
        }
        textures = new Texture2D[model.Textures.Count];
        for (var i = 0; i < textures.Length; i++)
        {
            textures[i] = Upload(model.Textures[i]);
        }
        Uploaded[model] = textures;
        model.Disposed += Release;
        return textures;
    }

    private static unsafe Texture2D Upload(ModelTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            // models are drawn well below their texture size: mipmapped
            return RaylibGpu.Upload(pixels, texture.Width, texture.Height, TextureFilter.Trilinear);
        }
    }
}
