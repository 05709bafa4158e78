/*
 * Checks the order in which a host runs component callbacks as nodes are added, switched off and
 * on, and destroyed. The constructor builds a parent P with a child C, each carrying a Recorder
 * that writes to one shared log, and xUnit makes a new instance for each test case, so cases never
 * see each other's entries. Tests change the nodes, advance frames with host.Step or RunFrames,
 * then compare the log or IsAlive with what is expected. The host must exist before the first
 * node, which holds because field initializers run before the constructor body.
 */
using Novella.Engine.Core;

namespace Novella.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly List<string> log = [];
    private readonly Node parent;
    private readonly Node child;

    public LifecycleTests()
    {
        parent = new Node("P");
        parent.AddComponent(new Recorder(log, "P"));
        child = new Node("C", parent);
        child.AddComponent(new Recorder(log, "C"));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// No frame has run here, so the four entries come from the AddComponent calls in the
    /// constructor alone.
    /// </summary>
    [Fact]
    public void Awake_and_OnEnable_run_when_added_and_Start_waits_for_the_frame()
    {
        Assert.Equal(["P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable"], log);
    }

    // steps: "step" runs a frame; off/on set a node inactive/active; disable/enable a component;
    // destroy a node, destroyc a single component
    [Theory]
    [InlineData("step", "P.Start C.Start P.Update C.Update P.LateUpdate C.LateUpdate")]
    [InlineData("step step", "P.Start C.Start P.Update C.Update P.LateUpdate C.LateUpdate P.Update C.Update P.LateUpdate C.LateUpdate")]
    [InlineData("step off:P", "P.Start C.Start P.Update C.Update P.LateUpdate C.LateUpdate C.OnDisable P.OnDisable")]
    [InlineData("step off:P step", "P.Start C.Start P.Update C.Update P.LateUpdate C.LateUpdate C.OnDisable P.OnDisable")]
    [InlineData("step off:P on:P step", "P.Start C.Start P.Update C.Update P.LateUpdate C.LateUpdate C.OnDisable P.OnDisable P.OnEnable C.OnEnable P.Update C.Update P.LateUpdate C.LateUpdate")]
    [InlineData("off:C off:P on:P", "C.OnDisable P.OnDisable P.OnEnable")]
    [InlineData("off:P step on:P step", "C.OnDisable P.OnDisable P.OnEnable C.OnEnable P.Start C.Start P.Update C.Update P.LateUpdate C.LateUpdate")]
    [InlineData("disable:C step", "C.OnDisable P.Start P.Update P.LateUpdate")]
    [InlineData("disable:C step enable:C step", "C.OnDisable P.Start P.Update P.LateUpdate C.OnEnable C.Start P.Update C.Update P.LateUpdate C.LateUpdate")]
    [InlineData("destroy:P", "")]
    [InlineData("destroy:P step", "P.Start C.Start P.Update C.Update P.LateUpdate C.LateUpdate C.OnDisable C.OnDestroy P.OnDisable P.OnDestroy")]
    [InlineData("step destroy:C step", "P.Start C.Start P.Update C.Update P.LateUpdate C.LateUpdate P.Update C.Update P.LateUpdate C.LateUpdate C.OnDisable C.OnDestroy")]
    [InlineData("off:P destroy:P step", "C.OnDisable P.OnDisable C.OnDestroy P.OnDestroy")]
    [InlineData("destroyc:C step step", "P.Start C.Start P.Update C.Update P.LateUpdate C.LateUpdate C.OnDisable C.OnDestroy P.Update P.LateUpdate")]
    public void Lifecycle_calls_follow_activation_and_destroy(string steps, string expected)
    {
        // Drops the four Awake and OnEnable entries from the constructor, so the expected strings
        // hold only what the steps cause.
        log.Clear();
        foreach (var step in steps.Split(' '))
        {
            // Splits at the colon: "off:P" has it at index 3 and gives ("off", "P"). A bare "step"
            // gives an empty name, which selects child on the next line, but that verb never uses
            // the node.
            var (verb, name) = step.Contains(':') ? (step[..step.IndexOf(':')], step[(step.IndexOf(':') + 1)..]) : (step, "");
            var node = name == "P" ? parent : child;
            switch (verb)
            {
                case "step": host.Step(); break;
                case "off": node.SetActive(false); break;
                case "on": node.SetActive(true); break;
                case "disable": node.GetComponent<Recorder>()!.Enabled = false; break;
                case "enable": node.GetComponent<Recorder>()!.Enabled = true; break;
                // Only queues the node: the case "destroy:P" without a step expects an empty log,
                // and with a step both nodes still get their updates before OnDisable and
                // OnDestroy, child first.
                case "destroy": Node.Destroy(node); break;
                case "destroyc": Node.Destroy(node.GetComponent<Recorder>()); break;
                default: throw new ArgumentException(step);
            }
        }
        // An empty log joins to "", which is how the case without any callbacks matches.
        Assert.Equal(expected, string.Join(' ', log));
    }

    /// <summary>
    /// P and C are switched off before their first frame, so their Start is still owed and runs
    /// together with L's once the parent is active again.
    /// </summary>
    [Fact]
    public void Components_on_an_inactive_node_wake_only_when_it_becomes_active()
    {
        parent.SetActive(false);
        log.Clear();
        var late = new Node("L", parent);
        // The parent is inactive, so even Awake is held back; the log stays empty through the
        // following Step.
        late.AddComponent(new Recorder(log, "L"));
        host.Step();
        Assert.Empty(log);

        parent.SetActive(true);
        host.Step();
        Assert.Equal("P.OnEnable C.OnEnable L.Awake L.OnEnable P.Start C.Start L.Start P.Update C.Update L.Update P.LateUpdate C.LateUpdate L.LateUpdate", string.Join(' ', log));
    }

    [Fact]
    public void A_component_added_during_Update_starts_on_the_next_frame()
    {
        host.Step();
        log.Clear();
        // The adder runs one frame with no OnUpdate, which gets its own start out of the way
        // before it is used.
        var adder = new Node("A").AddComponent(new ActionComponent());
        host.Step();
        adder.OnUpdate = () => child.AddComponent(new Recorder(log, "N"));
        host.Step();
        // Without this reset the next Step would add a second N.
        adder.OnUpdate = null;
        var afterAdd = string.Join(' ', log);
        log.Clear();
        host.Step();

        Assert.DoesNotContain("N.Start", afterAdd);
        Assert.DoesNotContain("N.Update", afterAdd);
        // N is the only component still owed a Start and the log was just cleared, so its Start
        // must be the very first entry.
        Assert.StartsWith("N.Start", string.Join(' ', log));
    }

    [Fact]
    public void A_destroyed_node_is_alive_until_the_end_of_the_frame()
    {
        // Fetched while the node is alive, so that the component's own IsAlive can be checked
        // after the destroy.
        var recorder = child.GetComponent<Recorder>()!;
        var sawAlive = false;
        // The lambda overwrites sawAlive in each frame, so the value checked is from the second
        // Step, where the destroy was asked for in Update and LateUpdate came after it.
        new Node("D").AddComponent(new ActionComponent
        {
            OnLateUpdate = () => sawAlive = child.IsAlive,
        });
        host.Step();
        child.AddComponent(new ActionComponent { OnUpdate = () => Node.Destroy(child) });
        host.Step();

        Assert.True(sawAlive);
        Assert.False(child.IsAlive);
        Assert.False(recorder.IsAlive);
        Assert.True(parent.IsAlive);
        Assert.Empty(parent.Children);
        Assert.Null(parent.Find("C"));

        // destroying again or touching the dead node is harmless
        Node.Destroy(child);
        host.Step();
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The counts rest on a step of 1/60 second: 0.5 s is 30 frames, so the node lives through 29
    /// and dies in the 30th. At a TimeScale of 0.5 each frame adds half as much, which makes it 60.
    /// </summary>
    [Fact]
    public void A_delayed_destroy_happens_after_the_delay_in_scaled_time()
    {
        Node.Destroy(child, 0.5f);
        host.RunFrames(29);
        Assert.True(child.IsAlive);
        host.Step();
        Assert.False(child.IsAlive);

        var other = new Node("O");
        host.Clock.TimeScale = 0.5f;
        Node.Destroy(other, 0.5f);
        host.RunFrames(59);
        Assert.True(other.IsAlive);
        host.Step();
        Assert.False(other.IsAlive);
    }

    /// <summary>
    /// The second destroy is requested while the first is being carried out, so a single Step has
    /// to keep going until requests made on the way are done too.
    /// </summary>
    [Fact]
    public void Destroys_asked_for_in_OnDestroy_run_in_the_same_frame()
    {
        var other = new Node("O");
        child.AddComponent(new ActionComponent { OnDestroyed = () => Node.Destroy(other) });
        Node.Destroy(child);
        host.Step();
        Assert.False(other.IsAlive);
    }
}
