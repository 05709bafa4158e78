/*
 * Checks how scenes are loaded, replaced and unloaded, and what survives the change. The
 * constructor registers two builders, "Lobby" and "Game", which create their nodes and hand the
 * scene an Asset to own. Recorders write callbacks to one list and assets write their disposal to
 * another, so a test can check both the order of events and the release of resources. Sync loads
 * take effect within the call, while async ones wait for host.Step.
 */
using Novella.Engine.Core;

namespace Novella.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly List<string> log = [];
    private readonly List<string> disposed = [];

    public SceneTests()
    {
        host.Scenes.Register("Lobby", scene =>
        {
            var root = new Node("LobbyRoot");
            root.AddComponent(new Recorder(log, "lobby"));
            // A child of the root rather than a second root, so Roots.Single() holds for this
            // scene.
            _ = new Node("Panel", root);
            scene.Own(new Asset(disposed, "lobby-texture"));
        });
        host.Scenes.Register("Game", scene =>
        {
            new Node("GameRoot").AddComponent(new Recorder(log, "game"));
            scene.Own(new Asset(disposed, "game-texture"));
        });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_async_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_kept_nodes()
    {
        host.Scenes.LoadScene("Lobby");
        // Must be read before the manager is made, since a new root node joins the active scene
        // and Single() would then find two.
        var lobbyRoot = host.Scenes.ActiveScene.Roots.Single();
        var manager = new Node("Manager");
        var managerChild = new Node("Cache", manager);
        manager.AddComponent(new Recorder(log, "manager"));
        Node.DontDestroyOnLoad(manager);
        // Uses up the Start calls, so the next frame logs only updates and the scene change.
        host.Step();
        log.Clear();

        var op = host.Scenes.LoadSceneAsync("Game");
        Assert.False(op.IsDone);
        Assert.InRange(op.Progress, 0f, 0.99f);
        Assert.Equal("Lobby", host.Scenes.ActiveSceneName);
        Assert.True(lobbyRoot.IsAlive);

        var completed = 0;
        // Subscribed after the request was made; this is in time because the load finishes only in
        // the Step below.
        op.Completed += _ => completed++;
        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("Game", host.Scenes.ActiveSceneName);
        Assert.False(lobbyRoot.IsAlive);
        Assert.Equal(["lobby-texture"], disposed);
        Assert.True(manager.IsAlive);
        Assert.True(managerChild.IsAlive);
        Assert.Same(host.Scenes.Persistent, manager.Scene);
        Assert.Equal("GameRoot", host.Scenes.ActiveScene.Roots.Single().Name);
        // the old scene goes after this frame's updates; the new one wakes at once and starts next frame
        Assert.Equal(
            "lobby.Update manager.Update lobby.LateUpdate manager.LateUpdate lobby.OnDisable lobby.OnDestroy game.Awake game.OnEnable",
            string.Join(' ', log));

        log.Clear();
        host.Step();
        // Starts run ahead of all updates, so game.Start comes first; after that the manager,
        // which is older, updates before the new scene's root.
        Assert.Equal("game.Start manager.Update game.Update manager.LateUpdate game.LateUpdate", string.Join(' ', log));
    }

    /// <summary>
    /// No Step is run: the second LoadScene alone has to kill the spawned node and dispose the old
    /// scene's asset.
    /// </summary>
    [Fact]
    public void New_root_nodes_join_the_active_scene_and_die_with_it()
    {
        host.Scenes.LoadScene("Game");
        var extra = new Node("Spawned");
        Assert.Same(host.Scenes.ActiveScene, extra.Scene);
        host.Scenes.LoadScene("Lobby");
        Assert.False(extra.IsAlive);
        Assert.Equal(["game-texture"], disposed);
    }

    [Fact]
    public void A_throwing_scene_listener_does_not_leave_the_load_unfinished()
    {
        // The sink discards the error, yet host.Errors still collects it, which the last assertion
        // relies on.
        host.ErrorSink = _ => { };
        host.Scenes.SceneLoaded += _ => throw new InvalidOperationException("listener");
        var op = host.Scenes.LoadSceneAsync("Game");
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("Game", host.Scenes.ActiveSceneName);
        Assert.Single(host.Errors);
    }

    /// <summary>
    /// The async request for "Game" is still pending when the sync load comes. No frame runs, so
    /// IsLoading can be false only if the sync call dealt with both.
    /// </summary>
    [Fact]
    public void A_sync_load_carries_out_earlier_requests_first_and_ends_on_the_one_asked_for()
    {
        host.Scenes.LoadSceneAsync("Game");
        host.Scenes.LoadScene("Lobby");
        Assert.Equal("Lobby", host.Scenes.ActiveSceneName);
        Assert.False(host.Scenes.IsLoading);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        Assert.Throws<ArgumentException>(() => host.Scenes.LoadSceneAsync("Nowhere"));
    }

    /// <summary>
    /// Adds its name on each Dispose, so a double disposal would show up as a second entry.
    /// </summary>
    private sealed class Asset(List<string> disposed, string name) : IDisposable
    {
        public void Dispose() => disposed.Add(name);
    }
}
