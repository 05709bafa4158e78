namespace Novella.Engine.Graphics;

/// <summary>
/// A texture: pixels decoded on the CPU, uploaded by the drawing backend when a window exists.
/// Disposing frees the GPU copy: at once on the window's thread, at the start of the next frame
/// when disposed on any other. Hand textures to <c>Scene.Own</c> to free them with their scene.
/// </summary>
public class Texture : IDisposable
{
    private ImageData? image;

    public Texture(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        this.image = image;
        Width = image.Width;
        Height = image.Height;
    }

    protected Texture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; set; } = "";

    /// <summary>Bilinear filtering (true) or nearest.</summary>
    public bool Smooth
    {
        get;
        set
        {
            field = value;
            Core.GameHost.MarkCurrentRedraw();
        }
    } = true;

    /// <summary>The CPU pixels (null for render textures).</summary>
    public ImageData? Image => image;

    /// <summary>Bumped whenever the pixels change; the backend re-uploads on a new version.</summary>
    public int Version { get; private set; } = 1;

    public bool IsDisposed { get; private set; }

    /// <summary>Handle of the GPU copy, owned by the backend (0 = none yet).</summary>
    internal uint GpuId { get; set; }

    internal int GpuVersion { get; set; }

    /// <summary>Set by the backend: frees the GPU side.</summary>
    internal Action<Texture>? GpuRelease { get; set; }

    public static Texture FromBytes(ReadOnlySpan<byte> pngOrJpeg, string name = "") =>
        new(ImageCodec.Decode(pngOrJpeg)) { Name = name };

    /// <summary>The picture, or null when the bytes are empty or not a PNG or JPEG image.</summary>
    public static Texture? TryFromBytes(ReadOnlySpan<byte> pngOrJpeg, string name = "")
    {
        if (pngOrJpeg.IsEmpty)
        {
            return null;
        }
        try
        {
            return FromBytes(pngOrJpeg, name);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    public static Texture FromFile(string path) => FromBytes(File.ReadAllBytes(path), Path.GetFileName(path));

    /// <summary>Call after changing <see cref="Image"/> pixels (the whole texture is sent again).</summary>
    public void MarkDirty()
    {
        Version++;
        Core.GameHost.MarkCurrentRedraw();
        DirtyRowMin = 0;
        DirtyRowMax = Height;
    }

    /// <summary>Call after changing only rows [<paramref name="yMin"/>, <paramref name="yMax"/>): only they are sent again.</summary>
    public void MarkDirty(int yMin, int yMax)
    {
        if (Version == GpuVersion)
        {
            DirtyRowMin = yMin;
            DirtyRowMax = yMax;
        }
        else
        {
            DirtyRowMin = Math.Min(DirtyRowMin, yMin);
            DirtyRowMax = Math.Max(DirtyRowMax, yMax);
        }
        Version++;
        Core.GameHost.MarkCurrentRedraw();
    }

    /// <summary>Rows changed since the last upload (the backend sends just these).</summary>
    internal int DirtyRowMin { get; set; }

    internal int DirtyRowMax { get; set; }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        IsDisposed = true;
        GpuRelease?.Invoke(this);
        GpuRelease = null;
        image = null;
        GC.SuppressFinalize(this);
    }
}
