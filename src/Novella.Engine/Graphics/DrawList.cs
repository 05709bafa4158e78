using System.Numerics;

namespace Novella.Engine.Graphics;

/// <summary>A growable list of quads, reused frame after frame (no allocation once warm).</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    public ref DrawCommand this[int index] => ref items[index];

    /// <summary>The clip applied to quads added from now on (target pixels).</summary>
    public RectF? Clip { get; set; }

    public void Clear()
    {
        Count = 0;
        Clip = null;
    }

    /// <summary>Drops the commands from <paramref name="count"/> on (what a failed drawable added).</summary>
    internal void Truncate(int count)
    {
        if (count >= 0 && count < Count)
        {
            Count = count;
        }
    }

    public void AddQuad(Texture? texture, Material? material, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, uint color, BlendMode blend = BlendMode.Normal)
    {
        if (Clip is { } clip)
        {
            // drop quads wholly outside the clip (scrolled-away rows cost nothing)
            var minX = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X));
            var maxX = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
            var minY = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y));
            var maxY = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
            if (maxX < clip.XMin || minX > clip.XMax || maxY < clip.YMin || minY > clip.YMax)
            {
                return;
            }
        }
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        ref var c = ref items[Count++];
        c.Payload = null;
        c.Texture = texture;
        c.Material = material;
        c.P0 = p0;
        c.P1 = p1;
        c.P2 = p2;
        c.P3 = p3;
        c.T0 = t0;
        c.T1 = t1;
        c.T2 = t2;
        c.T3 = t3;
        c.Color = color;
        c.Blend = blend;
        c.HasClip = Clip.HasValue;
        c.Clip = Clip ?? default;
    }

    /// <summary>A place in the list where the backend draws <paramref name="payload"/> itself, through <paramref name="toTarget"/> (local units → target pixels).</summary>
    public void AddCustom(object payload, Matrix3x2 toTarget)
    {
        ArgumentNullException.ThrowIfNull(payload);
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }
        ref var c = ref items[Count++];
        c = default;
        c.Payload = payload;
        c.Transform = toTarget;
        c.HasClip = Clip.HasValue;
        c.Clip = Clip ?? default;
    }
}
