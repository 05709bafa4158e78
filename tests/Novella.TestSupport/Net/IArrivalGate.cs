namespace Novella.TestSupport.Net;

/// <summary>What the <see cref="FramePump"/> waits on before each frame.</summary>
public interface IArrivalGate
{
    /// <summary>
    /// Blocks until every try in flight has its outcome in the main-thread queue or waits on the
    /// game clock (a held answer, a delay, a time-out): work that is running elsewhere is finished
    /// first, so the frame that follows sees it. Never sleeps on a timer.
    /// </summary>
    void WaitForArrivals();
}
