using System.Text.Json.Nodes;
using Novella.Story;

namespace Novella.Tests.Story;

/// <summary>Builds rows both ways the page reads them: from a node tree and from JSON text.</summary>
internal static class RowFixture
{
    public const string EmptyResources =
        "\"background\":[],\"image\":[],\"illust\":[],\"emoticon\":[],\"bgm\":[],\"voice\":[],\"se\":[]";

    public static string PageText(params string[] rows) => "{\"script\":[" + string.Join(",", rows) + "]," + EmptyResources + "}";

    public static ScriptRow FromNode(string rowJson) => new((JsonObject)JsonNode.Parse(rowJson)!, 0, null);

    public static ScriptRow FromText(string rowJson)
    {
        var page = new ScriptPage();
        Assert.True(page.InitPage(PageText(rowJson)));
        return Assert.Single(page.ListRows);
    }

    /// <summary>Both builds of the row; each test checks both so the two readers cannot drift apart.</summary>
    public static ScriptRow[] Both(string rowJson) => [FromNode(rowJson), FromText(rowJson)];

    public static ScriptPage PageOf(params string[] rows)
    {
        var page = new ScriptPage();
        Assert.True(page.InitPage(PageText(rows)));
        return page;
    }

    public static string Row(string template = "", string sceneId = "", string extra = "")
    {
        string row = "{\"template\":\"" + template + "\",\"scene_id\":\"" + sceneId + "\"";
        return (extra.Length > 0 ? row + "," + extra : row) + "}";
    }
}
