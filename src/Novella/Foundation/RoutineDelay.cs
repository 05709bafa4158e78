namespace Novella.Foundation;

/// <summary>Yielded by a foundation routine: resume after this many real seconds.</summary>
internal sealed record RoutineDelay(double Seconds);
