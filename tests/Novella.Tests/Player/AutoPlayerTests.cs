/*
 * Runs the auto-play component on a bare fixed-step host. The constructor registers a scene whose
 * builder adds a new AutoPlayer node, so loading "A" again creates a second copy, while the tests
 * reach the surviving player through the static AutoPlayer.main. xUnit builds the class anew for
 * each case, so each begins with its own host and one loaded scene.
 */
using Novella.Engine.Core;
using Novella.Player;

namespace Novella.Tests.Player;

/// <summary>Auto-play's one live instance across scene loads, its switch and its speeds.</summary>
public sealed class AutoPlayerTests : IDisposable
{
    private readonly GameHost host = new(fixedStep: true);

    public AutoPlayerTests()
    {
        host.Scenes.Register("A", _ => new Node("AutoPlayer").AddComponent<AutoPlayer>());
        host.Scenes.LoadScene("A");
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_first_instance_outlives_scene_loads_and_a_later_copy_switches_it_off_resets_its_delay_and_goes()
    {
        var first = AutoPlayer.main!;
        Assert.False(first.isAutoPlay);
        Assert.Equal(AutoPlayer.Speed.Normal, first.speed);
        Assert.Equal(5f, first.wait.Seconds);
        first.AutoPlayToggle();
        // Slow gives 7 s, which tells the reset expected below apart from the starting 5 s and
        // from the 1 s written into wait.
        first.SetPlaySpeedSlow();
        // a delay changed without the speed (as a running routine might) is set back too
        first.wait = new Novella.Engine.Routines.WaitRealSeconds(1f);
        Assert.True(first.isAutoPlay);

        host.Scenes.LoadScene("A");
        host.Step();

        Assert.Same(first, AutoPlayer.main);
        Assert.True(first.IsAlive);
        Assert.False(first.isAutoPlay);
        Assert.Equal(AutoPlayer.Speed.Slow, first.speed);
        Assert.Equal(7f, first.wait.Seconds);
        // The survivor must not turn up here either: it lives outside the active scene's roots,
        // and the copy is gone.
        var players = new List<AutoPlayer>();
        foreach (var root in host.Scenes.ActiveScene.Roots)
        {
            root.GetComponentsInChildren(players);
        }
        Assert.Empty(players);
    }

    [Theory]
    [InlineData(AutoPlayer.Speed.Slow, 7f)]
    [InlineData(AutoPlayer.Speed.Normal, 5f)]
    [InlineData(AutoPlayer.Speed.Fast, 3f)]
    public void Each_speed_sets_its_delay(AutoPlayer.Speed speed, float seconds)
    {
        var player = AutoPlayer.main!;
        Action set = speed switch
        {
            AutoPlayer.Speed.Slow => player.SetPlaySpeedSlow,
            AutoPlayer.Speed.Fast => player.SetPlaySpeedFast,
            _ => player.SetPlaySpeedNormal,
        };
        // Passing through Fast and Slow first means the Normal case has to bring the delay back
        // from 7 s to 5 s instead of finding it untouched.
        player.SetPlaySpeedFast();
        player.SetPlaySpeedSlow();
        set();
        Assert.Equal(speed, player.speed);
        Assert.Equal(seconds, player.wait.Seconds);
    }
}
