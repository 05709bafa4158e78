/*
 * Runs the sample server on a private copy of its content to check how a model catalogue file ends
 * up in a story answer. The test copies the content to a temp directory, adds one model file and a
 * catalogue, starts a host on that copy, logs in and asks for story 1. It then checks the model
 * nodes and downloads the model from the address the answer gave. The copy, the model file and the
 * catalogue are all written before the host starts, and the directory is deleted at the end
 * whatever the outcome.
 */
using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

public sealed class ModelCatalogTests
{
    /// <summary>
    /// Directories come first because File.Copy does not create missing ones. Relative paths keep
    /// the layout, so from/a/b.json lands in to/a/b.json.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
        }
    }

    [Fact]
    public async Task The_model_catalogue_file_fills_the_story_nodes_under_their_names_and_the_storys_aliases()
    {
        // The GUID keeps runs apart, so a leftover or parallel run cannot mix its files into this
        // one.
        var root = Path.Combine(Path.GetTempPath(), "novella-catalog-" + Guid.NewGuid().ToString("N"));
        try
        {
            CopyTree(ContentLocator.Find(null), root);
            Directory.CreateDirectory(Path.Combine(root, "models", "mina"));
            // An empty object is enough, as the file is only downloaded here and never loaded as a
            // model.
            File.WriteAllText(Path.Combine(root, "models", "mina", "mina.model3.json"), "{}");
            // The catalogue knows only "mina" and "rooftop", while the asserts below also look for
            // "Mina" and "sunset_rooftop", names that must come from the story. Its file_url is
            // relative to the models directory: "mina/mina.model3.json" must come back as the base
            // address plus "files/models/mina/mina.model3.json", while file_key stays as written.
            File.WriteAllText(Path.Combine(root, ContentStore.ModelCatalogFile), """
                {"models": {"mina": [{"file_url": "mina/mina.model3.json", "file_key": "mina/mina.model3.json", "game_scale": "9", "offset_x": "0", "offset_y": "0", "model_ver": "1", "direction": "center"}]},
                 "liveIllusts": {"rooftop": [{"file_url": "rooftop/rooftop.model3.json", "file_key": "rooftop/rooftop.model3.json"}]},
                 "liveObjects": {}}
                """);
            await using var host = await SampleServerHost.StartAsync(new SampleServerOptions { ContentRoot = root, TestMode = true });
            using var http = new HttpClient();
            var login = await http.PostAsync(host.BaseAddress + "client/", new StringContent("""{"func":"loginClient","userkey":"","deviceid":"d1","platformid":""}"""));
            var user = JsonNode.Parse(await login.Content.ReadAsStringAsync())!["account"]!["userkey"]!.GetValue<string>();
            var answer = await http.PostAsync(host.BaseAddress + "client/", new StringContent(
                "{\"func\":\"getUserSelectedStory\",\"userkey\":\"" + user + "\",\"project_id\":\"1\",\"clientBubbleSetID\":\"0\",\"userBubbleVersion\":0}"));
            var doc = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;

            var mina = doc["models"]!["Mina"]![0]!;
            Assert.Equal(host.BaseAddress + "files/models/mina/mina.model3.json", mina["file_url"]!.GetValue<string>());
            Assert.Equal("mina/mina.model3.json", mina["file_key"]!.GetValue<string>());
            Assert.NotNull(doc["models"]!["mina"]);
            Assert.NotNull(doc["liveIllusts"]!["sunset_rooftop"]);
            // An empty catalogue group must still arrive as an empty object; a missing node would
            // fail here too.
            Assert.Empty(doc["liveObjects"]!.AsObject());
            using var file = await http.GetAsync(mina["file_url"]!.GetValue<string>());
            Assert.True(file.IsSuccessStatusCode);
        }
        finally
        {
            // The host and the client are disposed on leaving the try block, so the server has
            // stopped before its content is deleted.
            Directory.Delete(root, recursive: true);
        }
    }
}
