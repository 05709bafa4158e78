using Novella.Engine.Graphics;
using Novella.Engine.Core;
using Novella.Engine.Input;
using Novella.Engine.UI;

namespace Novella.Engine.Tests.Core;

/// <summary>
/// Two hosts in one process: each has its own queue, cameras, UI events, popups and input.
/// Synchronous on purpose: an await could move the rest of the run off the thread that owns the
/// test window's GL context.
/// </summary>
public sealed class HostIsolationTests : IDisposable
{
    private readonly GameHost a = new();
    private readonly World worldA;
    private readonly GameHost b;
    private readonly World worldB;

    public HostIsolationTests()
    {
        worldA = new World();
        b = new GameHost();
        worldB = new World();
    }

    public void Dispose()
    {
        b.Dispose();
        a.Dispose();
    }

    // blocks on pool work with no synchronisation context to deadlock on; keeps the test on its thread
    private static void Finish(Task task) => task.GetAwaiter().GetResult();

    /// <summary>What one host's scene holds; built under whichever host is current.</summary>
    private sealed class World
    {
        public World()
        {
            Camera = new Node("Camera").AddComponent<Camera>();
            var layer = new Canvas("Popups") { SortOrder = 100 };
            Popups = layer.AddComponent<PopupManager>();
            Popups.Register("Alert", PopupTemplates.Message("OK"));
            var node = new UINode("Shop", new Canvas()).Stretch();
            View = node.AddComponent(new UIView { ViewName = "Shop" });
            View.ShowEvents.Add("EventShop");
            node.SetActive(false);
            UIEvents.Raised += Heard.Add;
        }

        public Camera Camera { get; }

        public PopupManager Popups { get; }

        public UIView View { get; }

        public List<string> Heard { get; } = [];
    }

    [Fact]
    public void A_post_a_camera_a_raised_event_and_a_popup_of_one_host_are_invisible_to_the_other()
    {
        var ranOnA = 0;
        var ranOnB = 0;
        using (a.MakeCurrent())
        {
            MainThread.Post(() => ranOnA++);
            UIEvents.Raise("EventShop");
            worldA.Popups.GetPopup("Alert")!.Show();
        }

        // b is current again: none of a's state shows through the façades
        Assert.Same(b, GameHost.Current);
        Assert.Equal(0, MainThread.Pending);
        Assert.Equal([worldB.Camera], Camera.All);
        Assert.Same(worldB.Camera, Camera.Main);
        Assert.Same(worldB.Popups, PopupManager.Main);
        Assert.Empty(worldB.Popups.VisiblePopups);
        Assert.Equal("", UIEvents.LastEvent);
        Assert.Empty(worldB.Heard);
        Assert.False(worldB.View.IsVisible);
        Assert.Same(worldB.View, UIEvents.FindView("Shop"));

        MainThread.Post(() => ranOnB++);
        b.Step();
        Assert.Equal((0, 1), (ranOnA, ranOnB));
        a.Step();
        Assert.Equal((1, 1), (ranOnA, ranOnB));

        // and a saw only its own
        Assert.Same(a, GameHost.Current);
        Assert.Equal([worldA.Camera], Camera.All);
        Assert.Same(worldA.Popups, PopupManager.Main);
        Assert.Single(worldA.Popups.VisiblePopups);
        Assert.Equal(["EventShop"], worldA.Heard);
        Assert.Equal("EventShop", UIEvents.LastEvent);
        Assert.True(worldA.View.IsVisible);
    }

    [Fact]
    public void Work_started_under_a_host_posts_to_it_from_a_pool_thread_while_another_host_is_current()
    {
        var ran = new List<string>();
        Task fromA;
        using (a.MakeCurrent())
        {
            fromA = Task.Run(async () =>
            {
                await Task.Yield();
                MainThread.Post(() => ran.Add("a"));
            });
        }
        var fromB = Task.Run(() => MainThread.Post(() => ran.Add("b")));
        Finish(Task.WhenAll(fromA, fromB));

        Assert.Equal(1, a.PendingPosts);
        Assert.Equal(1, b.PendingPosts);
        b.Step();
        Assert.Equal(["b"], ran);
        a.Step();
        Assert.Equal(["b", "a"], ran);
    }

    [Fact]
    public void Each_host_reads_its_own_input_and_work_for_a_disposed_host_is_dropped()
    {
        InputSystem.Install(a, new InjectedInput());
        Assert.Null(Engine.Input.Input.System);
        using (a.MakeCurrent())
        {
            Assert.Same(a.Input, Engine.Input.Input.System);
        }

        var late = 0;
        Task completion;
        using (a.MakeCurrent())
        {
            completion = Task.Run(async () =>
            {
                await Task.Yield();
                MainThread.Post(() => late++);
            });
            a.Dispose();
        }
        // a completion that arrives after its host is gone runs nowhere, least of all on b
        Finish(completion);
        a.Post(() => late++);
        Assert.Equal(0, a.PendingPosts);
        Assert.Same(b, GameHost.Current);
        b.Step();
        Assert.Equal(0, late);

        // where no host ever flowed, a post would never run: it is refused
        Exception? refused = null;
        Thread orphan;
        using (ExecutionContext.SuppressFlow())
        {
            orphan = new Thread(() => refused = Record.Exception(() => MainThread.Post(() => late++)));
            orphan.Start();
        }
        orphan.Join();
        Assert.IsType<InvalidOperationException>(refused);
    }
}
