using System.Collections;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Routines;
using Novella.Foundation.Server;

namespace Novella.DevTools;

/// <summary>Prepares an episode's page request on its first frame; it sends nothing.</summary>
public sealed class ScriptTester : Component
{
    public string episode_id = DevScenes.DefaultEpisodeID;

    /// <summary>The body it built, kept for a look.</summary>
    public JsonObject? requestBody;

    public NetworkLoader? server;

    protected override bool WantsUpdate => false;

    protected override void Start() => this.StartRoutine(Prepare());

    private IEnumerator Prepare()
    {
        yield return null;
        server = NetworkLoader.main;
        requestBody = new JsonObject { ["episode_id"] = episode_id };
    }
}
