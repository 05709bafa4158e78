namespace Novella.Bench;

/// <summary>One launch to the first bubble: wall time, frames stepped, taps given and given again.</summary>
internal sealed record LaunchRun(double WallMs, long Frames, int Taps, int Retaps, string Path);
