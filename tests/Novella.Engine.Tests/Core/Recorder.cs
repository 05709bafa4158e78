/*
 * Turns lifecycle callbacks into text that tests can compare, by appending to a list the caller
 * passes in.
 */
using Novella.Engine.Core;

namespace Novella.Engine.Tests.Core;

/// <summary>Writes every lifecycle call as "name.Call" into a shared log.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Gets a list of its own, so its entries never reach a test's log.
    /// </summary>
    public Recorder()
        : this([], "")
    {
    }

    public Recorder(List<string> log, string name)
    {
        // Keeps the caller's list itself, not a copy; recorders sharing it therefore interleave in
        // true call order.
        Log = log;
        Name = name;
    }

    public List<string> Log { get; }

    public string Name { get; }

    protected internal override void Awake() => Log.Add(Name + ".Awake");

    protected internal override void OnEnable() => Log.Add(Name + ".OnEnable");

    protected internal override void Start() => Log.Add(Name + ".Start");

    protected internal override void Update() => Log.Add(Name + ".Update");

    protected internal override void LateUpdate() => Log.Add(Name + ".LateUpdate");

    protected internal override void OnDisable() => Log.Add(Name + ".OnDisable");

    protected internal override void OnDestroy() => Log.Add(Name + ".OnDestroy");
}
