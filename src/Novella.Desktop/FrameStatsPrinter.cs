using System.Globalization;
using Novella.Engine.Core;

namespace Novella.Desktop;

/// <summary>Once a second of the game's clock: how many logic steps ran and how many frames were drawn in it.</summary>
internal sealed class FrameStatsPrinter
{
    private readonly AppLoop loop;
    private double nextAt = 1.0;
    private long steps;
    private long drawn;

    public FrameStatsPrinter(AppLoop loop)
    {
        this.loop = loop;
    }

    public void Tick(double unscaledTime)
    {
        if (unscaledTime < nextAt)
        {
            return;
        }
        nextAt = Math.Floor(unscaledTime) + 1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Novella: frame stats: {loop.Steps - steps} steps, {loop.FramesDrawn - drawn} drawn"));
        steps = loop.Steps;
        drawn = loop.FramesDrawn;
    }
}
