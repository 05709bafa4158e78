/*
 * Lays out a fixed grid of image rows with a text label in each and times the frame at three
 * depths. Setup builds the tree and runs one untimed frame; after that the benchmarks share the
 * host, and the two that build draw lists share one scene renderer. One rebuilds with the texts
 * untouched, one swaps each label's text first, and one renders through the window's own renderer
 * and presents, which needs a display.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Novella.Engine.Backends.Raylib;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Bench;

/// <summary>
/// One UI frame of 300 widgets (150 images, 150 labels) carrying 2,000 characters of mixed Hangul
/// and Latin text: the draw-list build with cached layouts, the same with every label laid out
/// again, and (under a display) the whole frame drawn through the raylib backend.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiFrameBenchmark
{
    private const string Sample = "오늘 밤 Novella 이야기가 시작됩니다. The story begins tonight, 그리고 우리는 다시 만난다! ";

    private GameHost host = null!;
    private SceneRenderer scene = null!;
    private readonly List<Label> labels = [];
    /// <summary>
    /// Runs parallel to the labels and to the second text list: index i is the same label in all
    /// three, with both texts of equal length.
    /// </summary>
    private readonly List<string> textsA = [];
    private readonly List<string> textsB = [];
    private bool flip;
    private RaylibWindow? window;
    private RaylibRenderer? renderer;

    public int Characters { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost();
        scene = new SceneRenderer();
        var canvas = new Canvas();
        var rounded = UISprites.RoundedRect(16);
        // Integer division gives 13 characters a label and leaves 50 over, so the first 50 labels
        // take 14: 50 × 14 + 100 × 13 = 2,000.
        var perLabel = 2000 / 150;
        var extra = 2000 - (perLabel * 150);
        var offset = 0;
        for (var i = 0; i < 150; i++)
        {
            // Three columns 235 apart hold 225-wide rows, leaving a gap of 10; the 50 lines are
            // only 25 apart for a height of 60, so neighbours overlap vertically.
            var row = new UINode("Row" + i, canvas).Place(new Vector2(0, 1), new Vector2(10 + ((i % 3) * 235), -10 - ((i / 3) * 25)), new Vector2(225, 60));
            row.AddComponent(new Image { Sprite = rounded, Type = ImageType.Sliced, Color = new Color(0.9f, 0.9f, 1f) });
            var len = perLabel + (i < extra ? 1 : 0);
            var text = Slice(offset, len);
            // Starts 7 characters further on, to differ from the first text at the same length.
            var other = Slice(offset + 7, len);
            offset += len;
            Characters += len;
            var t = new UINode("Text", row).Stretch();
            var label = t.AddComponent(new Label { Text = text, FontSize = 22, Color = Color.Black });
            labels.Add(label);
            textsA.Add(text);
            textsB.Add(other);
        }
        // Builds once untimed, so the first layout of the labels does not fall into the cached
        // measurement.
        scene.Build(host);
        if (RaylibWindow.DisplayAvailable)
        {
            window = RaylibWindow.Open("bench");
            renderer = new RaylibRenderer();
            renderer.Render(host, window);
            window.Present();
        }
    }

    private static string Slice(int start, int length)
    {
        var chars = new char[length];
        for (var i = 0; i < length; i++)
        {
            // The index wraps round, as the offsets run up to about 2,000, far past the sample's
            // end.
            chars[i] = Sample[(start + i) % Sample.Length];
        }
        return new string(chars);
    }

    [Benchmark(Baseline = true, Description = "build draw lists (layouts cached)")]
    public int BuildFrame()
    {
        scene.Build(host);
        return scene.Ui.Count;
    }

    [Benchmark(Description = "lay out all text + build draw lists")]
    public int RelayoutFrame()
    {
        // Flipped before use, so the first call already replaces the texts set up at the start,
        // and each later call changes them again.
        flip = !flip;
        var texts = flip ? textsB : textsA;
        for (var i = 0; i < labels.Count; i++)
        {
            labels[i].Text = texts[i];
        }
        scene.Build(host);
        return scene.Ui.Count;
    }

    [Benchmark(Description = "build + GPU draw + present (needs a display)")]
    public int GpuFrame()
    {
        // Without a display the reported time is that of this check alone, not of a frame.
        if (renderer is null || window is null)
        {
            return 0;
        }
        renderer.Render(host, window);
        window.Present();
        return renderer.LastQuadCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The renderer is released while its window is still open.
        renderer?.Dispose();
        window?.Dispose();
        host.Dispose();
    }
}
