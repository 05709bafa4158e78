using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

public sealed class PersistenceTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "novella-server-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task Users_and_balances_survive_a_restart_and_no_temp_file_is_left()
    {
        using var http = new HttpClient();
        string userKey;
        await using (var first = await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = dataDir }))
        {
            userKey = (await PostAsync(http, first, "{\"func\":\"loginClient\",\"userkey\":\"\",\"deviceid\":\"d\",\"platformid\":\"keeper\"}"))["account"]!["userkey"]!.GetValue<string>();
            await PostAsync(http, first, "{\"func\":\"purchaseEpisodeType2\",\"userkey\":\"" + userKey + "\",\"project_id\":\"1\",\"episodeID\":\"1002\",\"purchaseType\":\"Permanent\",\"currency\":\"coin\",\"currencyQuantity\":\"30\"}");
        }

        await using var second = await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = dataDir });
        var login = await PostAsync(http, second, "{\"func\":\"loginClient\",\"userkey\":\"\",\"deviceid\":\"d\",\"platformid\":\"keeper\"}");

        Assert.Equal(userKey, login["account"]!["userkey"]!.GetValue<string>());
        Assert.Equal(70, int.Parse(login["bank"]!["coin"]!.GetValue<string>(), CultureInfo.InvariantCulture));
        Assert.Equal([StateStore.FileName], Directory.GetFiles(dataDir).Select(Path.GetFileName));
    }

    private static async Task<JsonNode> PostAsync(HttpClient http, SampleServerHost server, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await http.PostAsync(server.BaseAddress + "client/", content);
        Assert.True(response.IsSuccessStatusCode);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }
}
