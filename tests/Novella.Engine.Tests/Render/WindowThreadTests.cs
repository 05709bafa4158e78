/*
 * Checks what happens when window and texture calls come from a thread other than the window's.
 * OnAnotherThread runs one action on a fresh thread and hands back its exception, while Frame does
 * a full step, render, present and read on the test's own thread. Both tests draw a red square
 * first, so that there is a working picture and an uploaded texture to compare with afterwards.
 */
using System.Numerics;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.TestSupport.Window;

namespace Novella.Engine.Tests.Render;

/// <summary>
/// The GL context is current only on the thread that opened the window: elsewhere GL calls do
/// nothing, so a frame drawn there shows stale memory and a texture freed there is never freed.
/// </summary>
public sealed class WindowThreadTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly RaylibRenderer renderer = new() { ClearColor = Color.Black };

    public void Dispose()
    {
        renderer.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Returns null if the action finished normally. The exception is caught inside the thread
    /// because an unhandled one there would end the test process, and Join makes sure the action is
    /// over before the result is read.
    /// </summary>
    private static Exception? OnAnotherThread(Action work)
    {
        Exception? caught = null;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                caught = ex;
            }
        });
        thread.Start();
        thread.Join();
        return caught;
    }

    private Texture RedSquare()
    {
        var img = new ImageData(4, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                img.SetPixel(x, y, Color.Red);
            }
        }
        var texture = new Texture(img) { Name = "red-square" };
        // Anchored at the bottom left, the square covers x 300 to 400 and, with y down on a 1280
        // pixel canvas, y 580 to 680. The tests therefore sample its centre at (350, 630).
        new UINode("Red", new Canvas()).Place(Vector2.Zero, new Vector2(300, 600), new Vector2(100, 100)).AddComponent(new RawImage { Texture = texture });
        return texture;
    }

    private ImageData Frame()
    {
        var window = TestWindow.Window;
        host.Step();
        renderer.Render(host, window);
        window.Present();
        return window.ReadCanvas();
    }

    [WindowFact]
    public void Drawing_presenting_and_reading_back_off_the_windows_thread_are_refused()
    {
        var window = TestWindow.Window;
        var target = new RenderTexture(8, 8);
        _ = RedSquare();
        Frame();

        var draw = OnAnotherThread(() => renderer.Render(host, window));
        var present = OnAnotherThread(window.Present);
        var canvas = OnAnotherThread(() => window.ReadCanvas());
        var screen = OnAnotherThread(() => window.ReadScreen());
        var readBack = OnAnotherThread(() => renderer.ReadRenderTexture(target));

        // A null here means the call went through. The message must name the thread, so an
        // unrelated failure does not pass for a refusal.
        foreach (var refused in new[] { draw, present, canvas, screen, readBack })
        {
            Assert.NotNull(refused);
            Assert.Contains("thread", refused.Message, StringComparison.Ordinal);
        }
        // the window still draws on its own thread afterwards
        var p = Frame().GetPixel(350, 630);
        Assert.True(p.R > 200 && p.G < 60, $"{p}");
        target.Dispose();
    }

    [WindowFact]
    public void A_texture_freed_off_the_windows_thread_keeps_its_gpu_copy_until_the_next_frame_frees_it_there()
    {
        var texture = RedSquare();
        var p = Frame().GetPixel(350, 630);
        Assert.True(p.R > 200 && p.G < 60, $"{p}");
        // Counted after the first frame, because drawing is what uploads the texture.
        var uploaded = renderer.Gpu.TextureCount;

        Assert.Null(OnAnotherThread(texture.Dispose));
        // nothing on the GPU side was touched from a thread where GL does nothing
        Assert.Equal(uploaded, renderer.Gpu.TextureCount);

        // The node still refers to the disposed texture, so this frame has to release the GPU copy
        // and also leave the square undrawn, showing the black clear colour.
        p = Frame().GetPixel(350, 630);
        Assert.Equal(uploaded - 1, renderer.Gpu.TextureCount);
        Assert.True(p.R < 8 && p.G < 8, $"a freed texture is not drawn: {p}");
    }
}
