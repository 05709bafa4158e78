/*
 * Tests what the sample server hands out over plain GET: content files, the prize page and the
 * launching document. One group sends paths that try to climb out of the content folder and checks
 * that nothing from outside comes back. Another walks from the lobby list through the stories to
 * their episode scripts, gathers the URLs found on the way and fetches them, so a name in the
 * content without a file behind it is caught. The last two check the escaping of a query value and
 * the JSON types in the launching document.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Novella.Tests.SampleServer;

public sealed class FileRouteTests(SampleServerFixture server) : IClassFixture<SampleServerFixture>
{
    // A file that exists two folders above the content root (the test binaries' folder).
    private static readonly string Outside = typeof(FileRouteTests).Assembly.GetName().Name + ".dll";

    /// <summary>
    /// Spells the way out of the folder in several forms: plain dots, encoded dots, encoded slashes
    /// and backslashes, and absolute paths both raw and escaped. "%252e" is encoded twice: one
    /// decoding gives "%2e" and only a second gives ".", so it catches a server that decodes once
    /// too often. The last row asks for the folder itself.
    /// </summary>
    public static TheoryData<string> HostileTargets()
    {
        var absolute = typeof(FileRouteTests).Assembly.Location;
        return new TheoryData<string>
        {
            "/files/../../" + Outside,
            "/files/stories/../../../" + Outside,
            "/files/%2e%2e/%2e%2e/" + Outside,
            "/files/%2E%2E%2F%2E%2E%2F" + Outside,
            "/files/..%2f..%2f" + Outside,
            "/files/..%5c..%5c" + Outside,
            "/files/%252e%252e/%252e%252e/" + Outside,
            "/files/" + absolute,
            "/files/" + Uri.EscapeDataString(absolute),
            "/files/C:/Windows/win.ini",
            "/files/",
        };
    }

    [Theory]
    [MemberData(nameof(HostileTargets))]
    public async Task Paths_that_leave_the_content_folder_are_refused(string target)
    {
        // Sent raw because Uri folds ".." segments before a request leaves, so server.Http would
        // not deliver some of these targets as written.
        var (status, body) = await server.RawGetAsync(target);

        Assert.NotEqual(200, status);
        // This sentence stands in the DOS header of Windows-format binaries, .NET assemblies
        // included, so finding it would mean that the test DLL itself had leaked into the body.
        Assert.DoesNotContain("This program cannot be run", body, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("files/stories.json", "application/json")]
    [InlineData("files/stories/1/title.png", "image/png")]
    [InlineData("files/backgrounds/cafe.png", "image/png")]
    [InlineData("files/sounds/gentle_afternoon.wav", "audio/wav")]
    public async Task Files_are_served_with_their_content_type_and_x_retry_changes_nothing(string path, string type)
    {
        using var plain = await server.Http.GetAsync(server.Server.BaseAddress + path);
        using var request = new HttpRequestMessage(HttpMethod.Get, server.Server.BaseAddress + path);
        request.Headers.Add("X-retry", "1");
        using var retried = await server.Http.SendAsync(request);

        Assert.Equal(200, (int)plain.StatusCode);
        Assert.Equal(type, plain.Content.Headers.ContentType?.MediaType);
        Assert.Equal(await plain.Content.ReadAsByteArrayAsync(), await retried.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Every_file_the_content_names_is_served()
    {
        var user = await server.NewUserAsync();
        var documents = new List<JsonNode> { (await server.PostAsync("selectLobbyProjectList", "", ("package", "x"))).Json! };
        // Enumerates the lobby array, not the documents list, so adding to that list inside the
        // loop is allowed.
        foreach (var story in documents[0].AsArray())
        {
            var id = story!["project_id"]!.GetValue<string>();
            var doc = (await server.PostAsync("getUserSelectedStory", user, ("project_id", id), ("clientBubbleSetID", "0"), ("userBubbleVersion", 0))).Json!;
            documents.Add(doc);
            foreach (var episode in doc["episodes"]!.AsArray())
            {
                var page = await server.PostAsync("getEpisodeScript", user, ("project_id", id), ("episode_id", episode!["episode_id"]!.GetValue<string>()));
                // Episodes whose script is not answered with 200 are passed over, so URLs found
                // only in those scripts are not checked.
                if (page.Status == 200)
                {
                    documents.Add(page.Json!);
                }
            }
        }

        var urls = documents.SelectMany(Urls).Distinct().ToList();
        // Without this, an empty result, for instance after a change to the key names, would let
        // the loop below pass with nothing tested.
        Assert.NotEmpty(urls);
        foreach (var url in urls)
        {
            using var response = await server.Http.GetAsync(url);
            Assert.True(response.IsSuccessStatusCode, url);
        }
    }

    [Fact]
    public async Task The_prize_page_escapes_the_uid()
    {
        var page = await server.Http.GetStringAsync(server.Server.BaseAddress + "prize?uid=%3Cscript%3E");

        // The uid decodes to "<script>". The page must not hold it as markup but must still show
        // it in escaped form, so dropping the value would fail too.
        Assert.DoesNotContain("<script>", page, StringComparison.Ordinal);
        Assert.Contains("&lt;script&gt;", page, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_launching_document_has_the_shape_the_client_reads()
    {
        var text = await server.Http.GetStringAsync(server.Server.BaseAddress + "launching/v3.0/appkeys/SampleAppKey0001/configurations");
        var doc = JsonNode.Parse(text)!;

        // Compares the JSON kind, so the string "true" would not pass. The two message fields must
        // be strings but may be empty, while the terms and privacy entries must hold text.
        Assert.Equal(JsonValueKind.True, doc["header"]!["isSuccessful"]!.GetValueKind());
        var maintenance = doc["launching"]!["maintenance"]!;
        Assert.Equal(JsonValueKind.String, maintenance["message"]!["requestUpdate"]!.GetValueKind());
        Assert.Equal(JsonValueKind.String, maintenance["message"]!["tester"]!.GetValueKind());
        Assert.NotEqual("", maintenance["terms"]!["ko"]!.GetValue<string>());
        Assert.NotEqual("", maintenance["privacy"]!["ko"]!.GetValue<string>());
    }

    /// <summary>
    /// Walks objects and arrays to any depth and yields the non-empty strings under keys ending in
    /// "_url". For {"a":{"x_url":"u"},"y_url":""} it yields only "u": the empty value goes down the
    /// recursive branch and ends at the last arm, as do nulls, numbers and other strings.
    /// </summary>
    private static IEnumerable<string> Urls(JsonNode? node) => node switch
    {
        JsonObject obj => obj.SelectMany(p =>
            p.Key.EndsWith("_url", StringComparison.Ordinal) && p.Value is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Length > 0
                ? [v.GetValue<string>()]
                : Urls(p.Value)),
        JsonArray array => array.SelectMany(Urls),
        _ => [],
    };
}
