namespace Novella.Engine.Core;

/// <summary>
/// Named scenes, one loaded at a time. A load is asked for at any point and carried out at the end
/// of the frame: the old scene's nodes are destroyed (kept nodes stay), its assets released, the
/// new scene built by its registered builder.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly Queue<SceneLoadOperation> pending = new();
    private readonly GameHost host;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        ActiveScene = new Scene("") { IsLoaded = true };
        Persistent = new Scene("DontDestroyOnLoad") { IsLoaded = true };
    }

    /// <summary>The scene new root nodes join.</summary>
    public Scene ActiveScene { get; private set; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>The scene unloaded last, its assets still listed (already disposed) until the next one unloads.</summary>
    public Scene? LastUnloaded { get; private set; }

    /// <summary>Roots that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>The names of every scene that can be loaded.</summary>
    public IReadOnlyCollection<string> RegisteredNames => builders.Keys;

    public bool IsLoading => pending.Count > 0;

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
        var op = new SceneLoadOperation(name) { Progress = 0.9f };
        pending.Enqueue(op);
        return op;
    }

    /// <summary>Loads a scene at once (start-up and tests); loads asked for earlier are carried out first. The builders run with the host current.</summary>
    public void LoadScene(string name)
    {
        LoadSceneAsync(name);
        using var scope = host.MakeCurrent();
        while (pending.Count > 0)
        {
            ProcessPending();
        }
    }

    internal void AddToActive(Node root)
    {
        ActiveScene.AddRoot(root);
        root.AttachAsRoot(ActiveScene);
    }

    internal void MakePersistent(Node root)
    {
        if (root.OwnerScene == Persistent)
        {
            return;
        }
        root.OwnerScene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        root.OwnerScene = Persistent;
    }

    /// <summary>Carries out the first queued load; called at the end of a frame.</summary>
    internal void ProcessPending()
    {
        if (!pending.TryDequeue(out var op))
        {
            return;
        }
        var old = ActiveScene;
        old.Unload(host.Report);
        LastUnloaded = old;
        var scene = new Scene(op.SceneName) { IsLoaded = true };
        ActiveScene = scene;
        try
        {
            builders[op.SceneName](scene);
        }
        catch (Exception ex)
        {
            host.Report(ex);
        }
        // a throwing listener must not leave the operation unfinished (routines wait on it)
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception ex)
        {
            host.Report(ex);
        }
        try
        {
            op.Complete();
        }
        catch (Exception ex)
        {
            host.Report(ex);
        }
    }
}
