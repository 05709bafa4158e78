using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Engine.Graphics;

/// <summary>
/// Builds a frame's draw lists on the CPU, with no window: one pass per enabled camera and per
/// canvas with a <see cref="CanvasTarget"/>, by depth (lowest first; cameras before canvases of the
/// same depth). A camera pass holds the world sprites and <see cref="IWorldDrawable"/>s of its
/// culling mask sorted by sorting layer, order in layer and tree order; a canvas pass its UI quads.
/// Then the other UI canvases (lowest sort order first), drawn last over the screen. Reuses every list.
/// A drawable or graphic that throws is reported to the host (once a frame), loses what it added
/// and is skipped for the rest of the frame; everything else is drawn.
/// </summary>
public sealed class SceneRenderer
{
    private readonly List<RenderPass> passes = [];
    private readonly Dictionary<Camera, CameraPass> passByCamera = [];
    private readonly Dictionary<Canvas, CanvasPass> passByCanvas = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<SpriteItem> sprites = [];
    private static readonly Comparison<SpriteItem> SpriteOrder = CompareSprites;
    private int spriteSerial;

    /// <summary>This frame's camera and target-canvas passes in draw order.</summary>
    public IReadOnlyList<RenderPass> Passes => passes;

    /// <summary>The canvases drawn over the screen, after every pass.</summary>
    public DrawList Ui { get; } = new();

    /// <summary>This frame's failed drawables (the backend skips their payloads too).</summary>
    internal DrawGuard Guard { get; } = new();

    /// <summary>Builds everything for the host's loaded scenes.</summary>
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Guard.BeginFrame(host);
        passes.Clear();
        AddCameraPasses(host);
        Ui.Clear();
        Canvas.Collect(host, canvases);
        // insertion sort keeps equal orders in scene order
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        foreach (var c in canvases)
        {
            if (FindTarget(c) is { } settings)
            {
                if (!passByCanvas.TryGetValue(c, out var pass))
                {
                    pass = new CanvasPass(c);
                    passByCanvas[c] = pass;
                }
                pass.Settings = settings;
                passes.Add(pass);
                pass.Draws.Clear();
                UITree.Build(c, pass.Draws, Guard);
                FitToTarget(pass);
            }
            else
            {
                UITree.Build(c, Ui, Guard);
            }
        }
        // stable: cameras (added first) stay before canvases of the same depth
        for (var i = 1; i < passes.Count; i++)
        {
            var p = passes[i];
            var j = i - 1;
            while (j >= 0 && passes[j].Depth > p.Depth)
            {
                passes[j + 1] = passes[j];
                j--;
            }
            passes[j + 1] = p;
        }
        if (passByCanvas.Count > canvases.Count * 2 + 8)
        {
            PruneDeadCanvases();
        }
    }

    private static CanvasTarget? FindTarget(Canvas canvas)
    {
        var comps = canvas.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasTarget t && t.DrawnCanvas is not null)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Maps the canvas's reference pixels onto a target of another size.</summary>
    private static void FitToTarget(CanvasPass pass)
    {
        var sx = pass.TargetWidth / Canvas.ReferenceWidth;
        var sy = pass.TargetHeight / Canvas.ReferenceHeight;
        if (sx == 1f && sy == 1f)
        {
            return;
        }
        var scale = new Vector2(sx, sy);
        var m = Matrix3x2.CreateScale(scale);
        var list = pass.Draws;
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            c.P0 *= scale;
            c.P1 *= scale;
            c.P2 *= scale;
            c.P3 *= scale;
            c.Transform *= m;
            if (c.HasClip)
            {
                c.Clip = new RectF(c.Clip.X * sx, c.Clip.Y * sy, c.Clip.Width * sx, c.Clip.Height * sy);
            }
        }
    }

    private void AddCameraPasses(GameHost host)
    {
        var all = host.Cameras;
        for (var i = 0; i < all.Count; i++)
        {
            var cam = all[i];
            if (!cam.IsActiveAndEnabled)
            {
                continue;
            }
            if (!passByCamera.TryGetValue(cam, out var pass))
            {
                pass = new CameraPass(cam);
                passByCamera[cam] = pass;
            }
            passes.Add(pass);
        }
        var cameraCount = passes.Count;
        if (passByCamera.Count > cameraCount * 2 + 8)
        {
            PruneDeadCameras();
        }
        sprites.Clear();
        spriteSerial = 0;
        if (cameraCount == 0)
        {
            return;
        }
        var roots = host.Scenes.ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectSprites(roots[i], Matrix3x2.Identity);
        }
        roots = host.Scenes.Persistent.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectSprites(roots[i], Matrix3x2.Identity);
        }
        sprites.Sort(SpriteOrder);
        for (var p = 0; p < cameraCount; p++)
        {
            var pass = (CameraPass)passes[p];
            pass.Draws.Clear();
            var cam = pass.Camera;
            float w = pass.TargetWidth, h = pass.TargetHeight;
            foreach (var s in sprites)
            {
                if (!RenderLayers.InMask(s.Layer, cam.CullingMask))
                {
                    continue;
                }
                if (s.Drawable is { } d)
                {
                    if (Guard.HasFailed(d))
                    {
                        continue;
                    }
                    var mark = pass.Draws.Count;
                    var ctx = new WorldDrawContext(pass.Draws, cam, s.World, w, h);
                    try
                    {
                        d.Draw(ref ctx);
                    }
                    catch (Exception ex)
                    {
                        // a broken drawable costs its own quads, not the frame
                        pass.Draws.Truncate(mark);
                        Guard.Fail(d, ex);
                    }
                }
                else
                {
                    EmitSprite(pass.Draws, cam, s, w, h);
                }
            }
        }
    }

    private void PruneDeadCanvases()
    {
        var dead = new List<Canvas>();
        foreach (var c in passByCanvas.Keys)
        {
            if (!c.IsAlive)
            {
                dead.Add(c);
            }
        }
        foreach (var c in dead)
        {
            passByCanvas.Remove(c);
        }
    }

    private void PruneDeadCameras()
    {
        var dead = new List<Camera>();
        foreach (var c in passByCamera.Keys)
        {
            if (!c.IsAlive)
            {
                dead.Add(c);
            }
        }
        foreach (var c in dead)
        {
            passByCamera.Remove(c);
        }
    }

    private void CollectSprites(Node node, Matrix3x2 parentWorld)
    {
        if (!node.ActiveInHierarchy || node is Canvas)
        {
            return;
        }
        var world = node.LocalMatrix * parentWorld;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is SpriteRenderer r && r.IsActiveAndEnabled && r.Sprite is not null && r.Color.A > 0f)
            {
                sprites.Add(new SpriteItem(r, null, world, SortingLayers.GetValue(r.SortingLayerName), r.SortingOrder, spriteSerial++));
            }
            else if (comps[i] is IWorldDrawable d && comps[i].IsActiveAndEnabled && d.IsVisible)
            {
                sprites.Add(new SpriteItem(null, d, world, SortingLayers.GetValue(d.SortingLayerName), d.SortingOrder, spriteSerial++));
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectSprites(children[i], world);
        }
    }

    private static void EmitSprite(DrawList list, Camera cam, SpriteItem s, float w, float h)
    {
        var renderer = s.Renderer!;
        var sp = renderer.Sprite!;
        var uw = sp.Rect.Width / sp.PixelsPerUnit;
        var uh = sp.Rect.Height / sp.PixelsPerUnit;
        var x0 = -sp.Pivot.X * uw;
        var y0 = -sp.Pivot.Y * uh;
        var x1 = x0 + uw;
        var y1 = y0 + uh;
        float u0 = sp.Rect.X / sp.Texture.Width, v0 = sp.Rect.Y / sp.Texture.Height;
        float u1 = sp.Rect.XMax / sp.Texture.Width, v1 = sp.Rect.YMax / sp.Texture.Height;
        if (renderer.FlipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (renderer.FlipY)
        {
            (v0, v1) = (v1, v0);
        }
        var world = s.World;
        Vector2 P(float x, float y) => cam.WorldToTarget(Vector2.Transform(new Vector2(x, y), world), w, h);
        list.AddQuad(sp.Texture, null, P(x0, y1), P(x1, y1), P(x1, y0), P(x0, y0),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), renderer.Color.ToRgba32(), renderer.Blend);
    }

    private static int CompareSprites(SpriteItem a, SpriteItem b)
    {
        var c = a.SortLayer.CompareTo(b.SortLayer);
        if (c != 0)
        {
            return c;
        }
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }

    private readonly record struct SpriteItem(SpriteRenderer? Renderer, IWorldDrawable? Drawable, Matrix3x2 World, int SortLayer, int Order, int Serial)
    {
        /// <summary>The render layer of the node (what cameras cull by).</summary>
        public int Layer => Renderer?.Node.Layer ?? ((Core.Component)Drawable!).Node.Layer;
    }
}
