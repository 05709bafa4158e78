using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Player.RowActions;
using Novella.Story;

namespace Novella.Tests.Player;

public sealed class RowActionTests : IDisposable
{
    private readonly GameHost game = new(fixedStep: true);
    private readonly FakeHost host;

    public RowActionTests()
    {
        // the commands find the director of the running game scene
        host = new Node("Director").AddComponent<FakeHost>();
    }

    public void Dispose() => game.Dispose();

    private static IRowAction CommandFor(string template)
    {
        var row = new ScriptRow(new JsonObject { ["template"] = template }, 0, null);
        return Assert.IsAssignableFrom<IRowAction>(row.rowAction);
    }

    // Outside a game scene every command completes at once; the tap wait stays for those that need a tap.
    // ("exit" and "mission" never use the callback: the episode end and the mission sender release them.)
    [Theory]
    [InlineData("talk", true)]
    [InlineData("whisper", true)]
    [InlineData("phonecall", true)]
    [InlineData("phone_self", true)]
    [InlineData("message_self", true)]
    [InlineData("message_receive", true)]
    [InlineData("message_end", false)]
    [InlineData("message_call", false)]
    [InlineData("narration", true)]
    [InlineData("selection", false)]
    [InlineData("background", false)]
    [InlineData("move_in", false)]
    [InlineData("move_out", false)]
    [InlineData("angle_move", false)]
    [InlineData("clear_screen", false)]
    [InlineData("illust", true)]
    [InlineData("image", true)]
    [InlineData("live_object", true)]
    [InlineData("image_remove", false)]
    [InlineData("live_object_remove", false)]
    [InlineData("bgm", false)]
    [InlineData("bgm_remove", false)]
    [InlineData("flow_time", false)]
    [InlineData("favor", false)]
    [InlineData("dress", false)]
    [InlineData("screen_effect", false)]
    [InlineData("screen_effect_remove", false)]
    public void Commands_complete_at_once_and_release_the_tap_only_when_none_is_needed(string template, bool waitsForTap)
    {
        IRowAction command = CommandFor(template);
        foreach (bool instant in new[] { false, true })
        {
            host.isWaitingScreenTouch = true;
            int finished = 0;
            command.DoAction(() => finished++, instant);
            Assert.Equal(1, finished);
            Assert.Equal(waitsForTap, host.isWaitingScreenTouch);
            command.EndAction();
        }
    }

    [Theory]
    [InlineData("angle_move")]
    [InlineData("background")]
    [InlineData("bgm")]
    [InlineData("bgm_remove")]
    [InlineData("clear_screen")]
    [InlineData("dress")]
    [InlineData("favor")]
    [InlineData("flow_time")]
    [InlineData("illust")]
    [InlineData("image")]
    [InlineData("image_remove")]
    [InlineData("live_object")]
    [InlineData("live_object_remove")]
    [InlineData("message_self")]
    [InlineData("move_in")]
    [InlineData("move_out")]
    [InlineData("narration")]
    [InlineData("phonecall")]
    [InlineData("screen_effect")]
    [InlineData("screen_effect_remove")]
    [InlineData("selection")]
    [InlineData("talk")]
    public void A_completion_before_DoAction_releases_nothing(string template)
    {
        IRowAction command = CommandFor(template);
        var early = (Action)command.GetType().GetField("callback")!.GetValue(command)!;
        host.isWaitingScreenTouch = true;
        early();
        Assert.True(host.isWaitingScreenTouch);
        Assert.Equal(0, host.finished);

        // Shared per class, and replaced by whatever the latest DoAction brought.
        Assert.Same(early, CommandFor(template).GetType().GetField("callback")!.GetValue(CommandFor(template)));
        command.DoAction(host.OnFinishedRowAction, false);
        command.DoAction(host.OnFinishedRowAction, false);
        Assert.Equal(2, host.finished);
        Assert.NotSame(early, command.GetType().GetField("callback")!.GetValue(command));
    }

    [Fact]
    public void Passing_a_visual_needs_skipping_and_a_later_wipe()
    {
        host.renderingPass = true;
        Assert.True(RowActionRules.CanPassVisual(host, true));
        Assert.False(RowActionRules.CanPassVisual(host, false));
        host.renderingPass = false;
        Assert.False(RowActionRules.CanPassVisual(host, true));
        Assert.False(RowActionRules.CanPassVisual(null, true));
        // Without a director nothing is released, and the callback still runs.
        Node.Destroy(host.Node);
        game.Step();
        Assert.Null(RowActionHost.main);
        int finished = 0;
        CommandFor("bgm").DoAction(() => finished++, false);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_completion_of_a_row_the_loop_has_left_releases_no_tap()
    {
        host.run = 7;
        host.isWaitingScreenTouch = true;
        int called = 0;

        RowActionRules.Complete(host, () => called++, needsTap: false, run: 6);
        Assert.True(host.isWaitingScreenTouch);

        RowActionRules.Complete(host, () => called++, needsTap: false, run: 7);
        Assert.False(host.isWaitingScreenTouch);
        // the callback is the director's own guarded completion: it is always handed on
        Assert.Equal(2, called);
    }

    private sealed class FakeHost : RowActionHost
    {
        public int finished;
        public bool renderingPass;

        public int run;

        public override bool isWaitingScreenTouch { get; set; }

        public override int currentRowRun => run;

        public override void OnFinishedRowAction() => finished++;

        public override bool RenderingPass() => renderingPass;
    }
}
