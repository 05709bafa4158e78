/*
 * Checks Node.Instantiate: how it copies a tree, which references it redirects into the copy, and
 * when the copy wakes. The nested components supply the cases, with Button holding references of
 * several shapes and Probe noting what was already true when its Awake ran. The order relied on is
 * that the tree is copied, then AfterClone runs, then Awake, which waits while a parent is
 * inactive.
 */
using System.Numerics;
using Novella.Engine.Core;

namespace Novella.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly GameHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_copy_gets_its_own_tree_and_references_into_it()
    {
        var outside = new Node("Outside");
        var template = new Node("Button") { LocalPosition = new Vector2(3, 4), Layer = 5 };
        var label = new Node("Label", template);
        var text = label.AddComponent<Text>();
        text.Value = "hi";
        var hidden = new Node("Hidden", template);
        hidden.SetActive(false);
        var button = template.AddComponent<Button>();
        button.Label = label;
        button.Text = text;
        // Mixes a node inside the template with one outside it, so redirection has to be decided
        // per element: the first becomes the copy's label, the second stays the same node.
        button.Parts = [label, outside];
        button.Items = [text];
        button.Outside = outside;
        // The property's type is an interface, so the reference can be recognised only by the
        // object it holds, not by the declared type.
        button.AsInterface = text;
        button.Numbers = [1, 2];
        button.Enabled = false;

        var parent = new Node("List");
        var copy = Node.Instantiate(template, parent);

        Assert.Same(parent, copy.Parent);
        Assert.Equal(new Vector2(3, 4), copy.LocalPosition);
        Assert.Equal(5, copy.Layer);
        var copyLabel = copy.Find("Label")!;
        var copyButton = copy.GetComponent<Button>()!;
        Assert.NotSame(label, copyLabel);
        Assert.Same(copyLabel, copyButton.Label);
        Assert.Same(copyLabel.GetComponent<Text>(), copyButton.Text);
        Assert.Equal("hi", copyButton.Text!.Value);
        Assert.Same(copyLabel, copyButton.Parts![0]);
        Assert.Same(outside, copyButton.Parts[1]);
        Assert.Same(copyButton.Text, copyButton.Items![0]);
        Assert.Same(outside, copyButton.Outside);
        Assert.Same(copyButton.Text, copyButton.AsInterface);
        // A list without nodes or components is shared with the original, not duplicated.
        Assert.Same(button.Numbers, copyButton.Numbers);
        Assert.False(copyButton.Enabled);
        Assert.False(copy.Find("Hidden")!.ActiveSelf);
        // the original is untouched
        Assert.Same(label, button.Label);
        // The copy needs an array and a list of its own; redirecting elements in place would have
        // changed the template's as well.
        Assert.Same(label, button.Parts[0]);
        Assert.Same(text, button.Items[0]);
    }

    [Fact]
    public void Awake_of_a_copy_sees_the_whole_copied_tree_and_AfterClone_ran_before()
    {
        var template = new Node("T");
        _ = new Node("Child", template).AddComponent<Text>();
        var probe = template.AddComponent<Probe>();

        var copy = Node.Instantiate(template);
        var copyProbe = copy.GetComponent<Probe>()!;

        Assert.True(copyProbe.AwakeSawChildText);
        Assert.True(copyProbe.ClonedBeforeAwake);
        Assert.NotSame(probe.Own, copyProbe.Own);
        Assert.Same(host.Scenes.ActiveScene, copy.Scene);
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_under_an_inactive_parent_stays_asleep_until_activated()
    {
        var log = new List<string>();
        var template = new Node("T");
        template.AddComponent(new Recorder(log, "t"));
        var parent = new Node("Off");
        parent.SetActive(false);
        // The template woke under the active scene and logged it; clearing leaves only what the
        // copy does.
        log.Clear();

        var copy = Node.Instantiate(template, parent);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Empty(log);

        // Activating the parent is what wakes the copy, with Awake before OnEnable and one entry
        // for each.
        parent.SetActive(true);
        Assert.Equal(["t.Awake", "t.OnEnable"], log);
    }

    public interface IHasValue
    {
        string Value { get; }
    }

    public sealed class Text : Component, IHasValue
    {
        public string Value { get; set; } = "";
    }

    public sealed class Button : Component
    {
        public Node? Label { get; set; }

        public Text? Text { get; set; }

        public Node[]? Parts { get; set; }

        public List<Text>? Items { get; set; }

        public Node? Outside { get; set; }

        public IHasValue? AsInterface { get; set; }

        public IReadOnlyList<int>? Numbers { get; set; }
    }

    /// <summary>
    /// Awake stores what it finds instead of asserting, so the test can read the result from the
    /// copy afterwards.
    /// </summary>
    public sealed class Probe : Component
    {
        public bool AwakeSawChildText { get; private set; }

        public bool ClonedBeforeAwake { get; private set; }

        public List<int> Own { get; private set; } = [];

        private bool afterCloneRan;

        protected internal override void Awake()
        {
            // Taken over at this moment, because the flag read later could not tell whether
            // AfterClone ran before or after Awake.
            ClonedBeforeAwake = afterCloneRan;
            AwakeSawChildText = Node.GetComponentInChildren<Text>() is not null;
        }

        protected override void AfterClone(Component original)
        {
            // Gives the copy its own list; otherwise it would share the original's, as
            // Button.Numbers does, and adding to one would show in both.
            Own = [];
            afterCloneRan = true;
        }
    }
}
