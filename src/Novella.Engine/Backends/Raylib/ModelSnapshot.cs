using System.Numerics;
using Raylib_cs;
using Model = Novella.Engine.Models.Model;

namespace Novella.Engine.Backends.Raylib;

using RL = Raylib_cs.Raylib;

/// <summary>
/// An offscreen picture of models: draw into it, then read the pixels back or save a PNG
/// (previews, pixel tests). Needs an open window.
/// </summary>
public sealed class ModelSnapshot : IDisposable
{
    private readonly RenderTexture2D target;
    private bool disposed;

    public ModelSnapshot(int width, int height)
    {
        Width = width;
        Height = height;
        target = RL.LoadRenderTexture(width, height);
    }

    public int Width { get; }

    public int Height { get; }

    public RenderTexture2D Target => target;

    public void Begin(Color clear)
    {
        RL.BeginTextureMode(target);
        RL.ClearBackground(clear);
    }

    public static void Draw(Model model, Matrix3x2 modelToTarget, float opacity) => ModelRenderer.Draw(model, modelToTarget, opacity);

    public static void End() => RL.EndTextureMode();

    /// <summary>The picture as RGBA bytes, rows top to bottom (colours premultiplied, as drawn).</summary>
    public byte[] ReadPixels() => Read().Pixels;

    public void SavePng(string path) => Read().SavePng(path);

    private Graphics.ImageData Read() => RaylibWindow.ToImageData(RL.LoadImageFromTexture(target.Texture), flipVertical: true);

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            RL.UnloadRenderTexture(target);
        }
    }
}
