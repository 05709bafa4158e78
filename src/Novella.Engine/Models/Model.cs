/*
 * Holds a model's parameters, parts, drawables and keyforms, and computes the posed vertices from
 * them. The constructor fixes the canvas mapping, then Build fills the lists, sizes the work
 * arrays and runs the first Update. After that, MarkDirty only records that the pose is stale, and
 * UpdateIfDirty or VisibleBounds recomputes it on demand. Update runs in three passes: keyforms
 * add up changes per part and drawable, parts combine with their parents, and drawables take their
 * part's result to produce vertices, bounds and opacity.
 */
using System.Numerics;

namespace Novella.Engine.Models;

/// <summary>
/// A layered 2D model built from a model file and the rig and textures it names. Parameters drive
/// keyforms; <see cref="Update"/> turns them into drawable vertices, opacities and bounds.
/// Model space is in units: x right, y up, (0, 0) at the rig's origin.
/// </summary>
public sealed class Model : IDisposable
{
    private readonly Dictionary<string, int> parameterIndex;
    private readonly Dictionary<string, int> partIndex;
    private ModelKeyform[] keyforms = [];
    private int[] drawOrder = [];
    /// <summary>
    /// These arrays gather the keyform changes of one Update, indexed like Parts and Drawables.
    /// Scale and opacity are stored as differences from 1, so an entry of zeros means no change.
    /// </summary>
    private Vector2[] partOffset = [];
    private float[] partRotation = [];
    private Vector2[] partScale = [];
    private float[] partOpacity = [];
    private Vector2[] drawableOffset = [];
    private float[] drawableRotation = [];
    private Vector2[] drawableScale = [];
    private float[] drawableOpacity = [];
    private Matrix3x2 canvasToModel;
    private float opacity = 1f;
    private bool dirty = true;

    /// <summary>
    /// The model is empty until Build runs. pixelsPerUnit must not be zero, since the mapping
    /// divides by it.
    /// </summary>
    internal Model(float canvasWidth, float canvasHeight, float pixelsPerUnit, Vector2 origin)
    {
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
        PixelsPerUnit = pixelsPerUnit;
        Origin = origin;
        // Moves the origin to (0, 0), then scales and flips y. With origin (500, 800) and 100
        // pixels per unit, canvas point (600, 700) becomes (100, -100) and then (1, 1).
        canvasToModel = Matrix3x2.CreateTranslation(-origin) * Matrix3x2.CreateScale(1f / pixelsPerUnit, -1f / pixelsPerUnit);
        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        partIndex = new Dictionary<string, int>(StringComparer.Ordinal);
    }

    /// <summary>Raised once when the model is disposed (renderers release its GPU textures).</summary>
    public event Action<Model>? Disposed;

    public float CanvasWidth { get; }

    public float CanvasHeight { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Origin in canvas pixels (model (0, 0)).</summary>
    public Vector2 Origin { get; }

    public IReadOnlyList<ModelParameter> Parameters { get; private set; } = [];

    public IReadOnlyList<ModelPart> Parts { get; private set; } = [];

    public IReadOnlyList<ModelDrawable> Drawables { get; private set; } = [];

    public IReadOnlyList<ModelTexture> Textures { get; private set; } = [];

    /// <summary>Drawable indices back to front (by draw order, ties by file order).</summary>
    public ReadOnlySpan<int> DrawOrderIndices => drawOrder;

    /// <summary>The model's own opacity (a "Model" "Opacity" motion curve sets it).</summary>
    public float Opacity
    {
        get => opacity;
        // NaN is caught separately because Math.Clamp would pass it through. This value is not
        // multiplied into the drawables' Opacity, so setting it calls for no Update.
        set => opacity = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The canvas rectangle in model units.</summary>
    public ModelBounds CanvasBounds =>
        new ModelBounds(Vector2.Zero, new Vector2(CanvasWidth, CanvasHeight)).Transform(canvasToModel);

    public bool IsDisposed { get; private set; }

    /// <summary>Builds a model from a ".model3.json" read through <paramref name="fileLoader"/>; null for anything unusable.</summary>
    public static Model? Load(string model3Path, ModelFileLoader fileLoader) => ModelReader.Load(model3Path, fileLoader);

    /// <summary>
    /// Ids are compared ordinally, so case matters; an unknown id gives -1.
    /// </summary>
    public int GetParameterIndex(string id) => parameterIndex.TryGetValue(id, out var i) ? i : -1;

    public int GetPartIndex(string id) => partIndex.TryGetValue(id, out var i) ? i : -1;

    public ModelParameter? GetParameter(string id) => parameterIndex.TryGetValue(id, out var i) ? Parameters[i] : null;

    public ModelPart? GetPart(string id) => partIndex.TryGetValue(id, out var i) ? Parts[i] : null;

    /// <summary>
    /// Scans the list in order, so the first drawable with the id is returned.
    /// </summary>
    public ModelDrawable? GetDrawable(string id)
    {
        foreach (var d in Drawables)
        {
            if (d.Id == id)
            {
                return d;
            }
        }
        return null;
    }

    /// <summary>Sets a parameter by id; false when the model has none of that id.</summary>
    public bool SetParameter(string id, float value)
    {
        var p = GetParameter(id);
        if (p is null)
        {
            return false;
        }
        p.Value = value;
        return true;
    }

    /// <summary>Every parameter to its default, every part to its default opacity, model opacity 1.</summary>
    public void ResetPose()
    {
        foreach (var p in Parameters)
        {
            p.Value = p.Default;
        }
        foreach (var p in Parts)
        {
            p.Opacity = p.DefaultOpacity;
        }
        Opacity = 1f;
    }

    /// <summary>Box of every visible drawable in model units.</summary>
    public ModelBounds VisibleBounds
    {
        get
        {
            // Bounds are only as fresh as the last Update, so a pending change is evaluated before
            // they are read. With nothing visible the result is ModelBounds.Empty.
            UpdateIfDirty();
            var b = ModelBounds.Empty;
            foreach (var d in Drawables)
            {
                if (d.IsVisible)
                {
                    b = b.Union(d.Bounds);
                }
            }
            return b;
        }
    }

    /// <summary>
    /// Only sets the flag, so many changes in a row cost a single Update when the pose is next
    /// needed.
    /// </summary>
    internal void MarkDirty()
    {
        dirty = true;
        // a posed model looks different: the frame is drawn again
        Core.GameHost.MarkCurrentRedraw();
    }

    public void UpdateIfDirty()
    {
        if (dirty)
        {
            Update();
        }
    }

    /// <summary>Evaluates keyforms, parts and drawables from the current parameters. Allocates nothing.</summary>
    public void Update()
    {
        // Cleared before the work starts, so a MarkDirty arriving during the update is not lost.
        dirty = false;
        // The keyform loop adds to these arrays, so leftovers from the previous pose would pile up
        // without the clearing.
        Array.Clear(partOffset);
        Array.Clear(partRotation);
        Array.Clear(partScale);
        Array.Clear(partOpacity);
        Array.Clear(drawableOffset);
        Array.Clear(drawableRotation);
        Array.Clear(drawableScale);
        Array.Clear(drawableOpacity);
        var parameters = Parameters;
        foreach (var k in keyforms)
        {
            // One lookup gives the key position i and blend t that all the curves of this keyform
            // share.
            k.Locate(parameters[k.ParameterIndex].Value, out var i, out var t);
            var off = new Vector2(ModelKeyform.Lerp(k.OffsetX, i, t), ModelKeyform.Lerp(k.OffsetY, i, t));
            var rot = ModelKeyform.Lerp(k.Rotation, i, t);
            // Subtracting 1 lets several keyforms on one target add up: scales 1.2 and 1.1 give
            // 0.2 + 0.1, so 1.3 in the end and not the product 1.32.
            var scale = new Vector2(ModelKeyform.Lerp(k.ScaleX, i, t) - 1f, ModelKeyform.Lerp(k.ScaleY, i, t) - 1f);
            var op = ModelKeyform.Lerp(k.Opacity, i, t) - 1f;
            var j = k.TargetIndex;
            if (k.TargetIsPart)
            {
                partOffset[j] += off;
                partRotation[j] += rot;
                partScale[j] += scale;
                partOpacity[j] += op;
            }
            else
            {
                drawableOffset[j] += off;
                drawableRotation[j] += rot;
                drawableScale[j] += scale;
                drawableOpacity[j] += op;
            }
        }
        var parts = Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var local = Local(p.Pivot, partOffset[i], partRotation[i], partScale[i]);
            // The sum is clamped after adding: keyform opacities 0.5 and 0.4 give -0.5 - 0.6 =
            // -1.1, which ends at 0 rather than below it.
            var alpha = p.Opacity * Math.Clamp(1f + partOpacity[i], 0f, 1f);
            if (p.ParentIndex >= 0)
            {
                // The parent's values must already belong to this pass, so a parent has to stand
                // before its children in Parts; otherwise the child would use the previous pose.
                var parent = parts[p.ParentIndex];
                // Vectors multiply from the left, so the part's own change applies first and the
                // parent's on top of it.
                local *= parent.Transform;
                alpha *= parent.EvaluatedOpacity;
            }
            p.Transform = local;
            p.EvaluatedOpacity = alpha;
        }
        var drawables = Drawables;
        for (var i = 0; i < drawables.Count; i++)
        {
            var d = drawables[i];
            // Pivots, offsets and part transforms all work in canvas pixels; the conversion to
            // model units must therefore come last.
            var m = Local(d.Pivot, drawableOffset[i], drawableRotation[i], drawableScale[i]) * d.Part.Transform * canvasToModel;
            var src = d.CanvasPositions;
            var dst = d.Vertices;
            // Starting from reversed extremes lets the first vertex set both corners. A drawable
            // without vertices keeps the reversed box.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var v = 0; v < src.Length; v++)
            {
                var w = Vector2.Transform(src[v], m);
                dst[v] = w;
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            d.Bounds = new ModelBounds(min, max);
            d.Opacity = d.BaseOpacity * Math.Clamp(1f + drawableOpacity[i], 0f, 1f) * d.Part.EvaluatedOpacity;
        }
    }

    private static Matrix3x2 Local(Vector2 pivot, Vector2 offset, float rotation, Vector2 scaleDelta)
    {
        // With no change the product below would be the identity anyway, so the matrix work is
        // skipped.
        if (offset == Vector2.Zero && rotation == 0f && scaleDelta == Vector2.Zero)
        {
            return Matrix3x2.Identity;
        }
        // canvas y points down, so a counter-clockwise turn on screen is a negative angle here
        return Matrix3x2.CreateTranslation(-pivot)
            * Matrix3x2.CreateScale(Vector2.One + scaleDelta)
            * Matrix3x2.CreateRotation(-rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(pivot + offset);
    }

    /// <summary>
    /// Keyform targets, parameter indices and parent indices refer to positions in these lists, so
    /// their order must be kept. The lists are copied, and adding to them later does not affect the
    /// model.
    /// </summary>
    internal void Build(
        List<ModelParameter> parameters, List<ModelPart> parts, List<ModelDrawable> drawables,
        List<ModelKeyform> keys, List<ModelTexture> textures)
    {
        Parameters = parameters.ToArray();
        Parts = parts.ToArray();
        Drawables = drawables.ToArray();
        Textures = textures.ToArray();
        keyforms = keys.ToArray();
        for (var i = 0; i < parameters.Count; i++)
        {
            // If an id occurs twice, the later entry wins the lookup.
            parameterIndex[parameters[i].Id] = i;
        }
        for (var i = 0; i < parts.Count; i++)
        {
            partIndex[parts[i].Id] = i;
        }
        // Sorted once here, so later changes of DrawOrder would not show. Draw orders 5, 2, 5 give
        // the indices 1, 0, 2.
        drawOrder = Enumerable.Range(0, drawables.Count)
            .OrderBy(i => drawables[i].DrawOrder)
            .ThenBy(i => i)
            .ToArray();
        partOffset = new Vector2[parts.Count];
        partRotation = new float[parts.Count];
        partScale = new Vector2[parts.Count];
        partOpacity = new float[parts.Count];
        drawableOffset = new Vector2[drawables.Count];
        drawableRotation = new float[drawables.Count];
        drawableScale = new Vector2[drawables.Count];
        drawableOpacity = new float[drawables.Count];
        // Runs after the arrays have their sizes, so vertices and bounds are valid as soon as
        // Build returns.
        Update();
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        // Set before the handlers run, so a handler that calls Dispose again returns at once.
        // Clearing the event also drops the references to its subscribers.
        IsDisposed = true;
        var handler = Disposed;
        Disposed = null;
        handler?.Invoke(this);
    }
}
