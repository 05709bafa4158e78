using Novella.Engine.Core;

namespace Novella.Tests.Foundation.Store;

/// <summary>
/// Steps the fixed clock one frame per arrival of real network work: the game clock never follows
/// the wall clock, so frame counts stay the same however slow the machine is.
/// </summary>
public static class NetPump
{
    private static readonly TimeSpan ArrivalLimit = TimeSpan.FromSeconds(10);

    /// <summary>Steps until <paramref name="done"/> holds, waiting for posted completions between frames.</summary>
    public static bool StepUntil(this GameHost host, Func<bool> done, int maxFrames = 200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }
            SpinWait.SpinUntil(() => MainThread.Pending > 0, ArrivalLimit);
            host.Step();
        }
        return done();
    }
}
