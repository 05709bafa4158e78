using System.Numerics;
using Novella.Engine.Core;

namespace Novella.Engine.Graphics;

/// <summary>
/// An orthographic camera at its node's world position. <see cref="OrthographicSize"/> is half the
/// view height in world units. It draws the world sprites of the layers in <see cref="CullingMask"/>
/// into <see cref="TargetTexture"/>, or under the UI canvas when it has none; lower
/// <see cref="Depth"/> draws first. <see cref="Filters"/> run over its output in order: over what
/// it drew itself, laid over the target, or with <see cref="FilterWholeTarget"/> over the whole
/// target as it stands once the camera has drawn (a stage composed by several cameras and canvases).
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize
    {
        get;
        set => SetDrawn(ref field, value);
    } = 6.4f;

    /// <summary>Width over height; null follows the target (the canvas is 9:16).</summary>
    public float? Aspect
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public int CullingMask
    {
        get;
        set => SetDrawn(ref field, value);
    } = RenderLayers.Everything & ~(1 << RenderLayers.UI);

    public float Depth
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public RenderTexture? TargetTexture
    {
        get;
        set => SetDrawn(ref field, value);
    }

    public Color BackgroundColor
    {
        get;
        set => SetDrawn(ref field, value);
    } = Color.Black;

    /// <summary>Clear to <see cref="BackgroundColor"/> first (false keeps what earlier cameras drew).</summary>
    public bool ClearBackground
    {
        get;
        set => SetDrawn(ref field, value);
    } = true;

    /// <summary>Filters run in order; a <see cref="Material"/> is a one-pass filter.</summary>
    public FilterList Filters { get; private set; }

    /// <summary>
    /// Filters work on everything in the target so far (what earlier cameras and canvases drew, then
    /// this camera's sprites), and their result replaces it; false filters only this camera's drawing.
    /// </summary>
    public bool FilterWholeTarget
    {
        get;
        set => SetDrawn(ref field, value);
    }

    /// <summary>The enabled cameras of the current host (<see cref="GameHost.Cameras"/>), in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> All => GameHost.Current?.Cameras ?? [];

    /// <summary>The current host's enabled camera with the lowest depth drawing to the screen, if any (<see cref="GameHost.MainCamera"/>).</summary>
    public static Camera? Main => GameHost.Current?.MainCamera;

    protected internal override bool WantsUpdate => false;

    /// <summary>Maps a world point to target pixels (y down) for a target of the given size.</summary>
    public Vector2 WorldToTarget(Vector2 world, float targetWidth, float targetHeight)
    {
        var scale = targetHeight / 2f / OrthographicSize;
        var aspect = Aspect ?? (targetWidth / targetHeight);
        var sx = targetWidth / 2f / (OrthographicSize * aspect);
        var c = Node.WorldPosition;
        return new Vector2(((world.X - c.X) * sx) + (targetWidth / 2f), (targetHeight / 2f) - ((world.Y - c.Y) * scale));
    }

    /// <summary>The same mapping as a matrix (world units, y up → target pixels, y down).</summary>
    public Matrix3x2 WorldToTargetMatrix(float targetWidth, float targetHeight)
    {
        var scale = targetHeight / 2f / OrthographicSize;
        var aspect = Aspect ?? (targetWidth / targetHeight);
        var sx = targetWidth / 2f / (OrthographicSize * aspect);
        var c = Node.WorldPosition;
        return new Matrix3x2(sx, 0f, 0f, -scale, (targetWidth / 2f) - (c.X * sx), (targetHeight / 2f) + (c.Y * scale));
    }

    /// <summary>Maps target pixels (y down) to a world point.</summary>
    public Vector2 TargetToWorld(Vector2 target, float targetWidth, float targetHeight)
    {
        var scale = targetHeight / 2f / OrthographicSize;
        var aspect = Aspect ?? (targetWidth / targetHeight);
        var sx = targetWidth / 2f / (OrthographicSize * aspect);
        var c = Node.WorldPosition;
        return new Vector2(((target.X - (targetWidth / 2f)) / sx) + c.X, (((targetHeight / 2f) - target.Y) / scale) + c.Y);
    }

    public Camera()
    {
        Filters = new FilterList(this);
    }

    protected override void AfterClone(Component original)
    {
        Filters = new FilterList(this);
        foreach (var f in ((Camera)original).Filters)
        {
            Filters.Add(f);
        }
    }

    internal void NoteFiltersChanged() => MarkChanged();

    protected internal override void OnEnable() => Node.Host?.AddCamera(this);

    protected internal override void OnDisable() => Node.Host?.RemoveCamera(this);
}
