/*
 * Measures one host step over a scene that is built once and reused by all invocations. Setup
 * makes 100 roots with nine children each, starts the tweens and routines on them and runs 120
 * frames before timing begins. Since the host is not reset between invocations, the load must not
 * run out: the tweens loop and the routines never return.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Novella.Engine.Core;
using Novella.Engine.Routines;
using Novella.Engine.Tweens;

namespace Novella.Bench;

/// <summary>One frame of the core loop: 1,000 nodes with a small component each, 200 running tweens and 100 routines.</summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class CoreFrameBenchmark
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost();
        var roots = new List<Node>();
        for (var i = 0; i < 100; i++)
        {
            var root = new Node("Root" + i);
            roots.Add(root);
            root.AddComponent<Spinner>();
            for (var j = 0; j < 9; j++)
            {
                new Node("Child" + j, root).AddComponent<Spinner>();
            }
        }
        for (var i = 0; i < 200; i++)
        {
            // Tweens i and i + 100 share a root but take neighbouring children (0 and 100 give
            // children 0 and 1), so no node gets two tweens.
            var n = roots[i % roots.Count].Children[i % 9];
            var tween = (i % 4) switch
            {
                0 => (Tween)n.TweenPosition(new Vector2(i, -i), 0.5f + (i % 7 * 0.1f)),
                1 => n.TweenScale(1.5f, 0.4f).SetEase(Ease.OutBack),
                2 => n.TweenRotation(180f, 0.8f).SetEase(Ease.InOutSine),
                _ => n.TweenPunchScale(new Vector2(0.2f, 0.2f), 0.6f),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }
        // Both wait objects are created once and yielded again and again, so the routines allocate
        // no new ones during the measured frames.
        var wait = new WaitSeconds(0.1f);
        var frames = new WaitFrames(3);
        for (var i = 0; i < 100; i++)
        {
            var owner = roots[i].GetComponent<Spinner>()!;
            owner.StartRoutine((i % 3) switch
            {
                0 => NextFrames(),
                1 => Timed(wait),
                _ => Timed(frames),
            });
        }
        // reach the steady state: every Start done, every routine and tween running
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    private static IEnumerator NextFrames()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Alternates a plain one-frame yield with the given wait, starting with the plain one because
    /// n is already 1 at the first test.
    /// </summary>
    private static IEnumerator Timed(object wait)
    {
        var n = 0;
        while (true)
        {
            n++;
            yield return (n & 1) == 0 ? wait : null;
        }
    }

    private sealed class Spinner : Component
    {
        protected internal override void Update() => Node.LocalRotation += 0.5f;
    }
}
