namespace Novella.Engine.Core;

/// <summary>The wall clock the app loop paces itself by (a fake one in tests).</summary>
public interface IFrameClock
{
    /// <summary>Seconds since some fixed moment.</summary>
    double Now { get; }

    /// <summary>Gives the processor away for about this many seconds.</summary>
    void Sleep(double seconds);
}
