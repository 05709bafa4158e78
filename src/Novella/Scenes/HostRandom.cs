using System.Runtime.CompilerServices;
using Novella.Engine.Core;

namespace Novella.Scenes;

/// <summary>
/// The seeded random source of a host: a run on the fixed-step clock repeats (seed
/// <see cref="DefaultSeed"/> unless a test seeds it), the app's real-time run does not.
/// </summary>
public static class HostRandom
{
    public const int DefaultSeed = 1;

    private static readonly ConditionalWeakTable<GameHost, Random> Sources = [];

    public static Random For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return Sources.GetValue(host, static h => new Random(h.FixedStep ? DefaultSeed : Environment.TickCount));
    }

    /// <summary>Seeds the host's source (before anything draws from it).</summary>
    public static void Seed(GameHost host, int seed)
    {
        ArgumentNullException.ThrowIfNull(host);
        Sources.AddOrUpdate(host, new Random(seed));
    }
}
