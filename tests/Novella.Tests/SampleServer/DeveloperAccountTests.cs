/*
 * Follows the account with userkey 1 across a restart: one host starts on a fresh data folder, the
 * account spends coins there, and a second host on the same folder must show what is left. The
 * test runs hosts of its own because it has to choose the data folder and decide when the server
 * stops.
 */
using System.Text;
using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

public sealed class DeveloperAccountTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "novella-server-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Delete throws for a missing folder, which is the case when a test fails before anything
        // was written.
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task The_developer_account_exists_from_the_start_with_the_new_user_bank_and_is_kept_across_restarts()
    {
        using var http = new HttpClient();
        const string Bank = "{\"func\":\"getUserBankInfoWithResponse\",\"userkey\":\"1\"}";
        // The block disposes the first host before the second opens the same folder.
        await using (var first = await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = dataDir }))
        {
            var bank = (await PostAsync(http, first, Bank))["bank"]!;
            Assert.Equal(("50", "600"), (bank["gem"]!.GetValue<string>(), bank["coin"]!.GetValue<string>()));
            await PostAsync(http, first, "{\"func\":\"purchaseEpisodeType2\",\"userkey\":\"1\",\"project_id\":\"1\",\"episodeID\":\"1002\",\"purchaseType\":\"Permanent\",\"currency\":\"coin\",\"currencyQuantity\":\"30\"}");
            // a login still makes the next ordinary account
            var login = await PostAsync(http, first, "{\"func\":\"loginClient\",\"userkey\":\"\",\"deviceid\":\"d\"}");
            Assert.Equal("1001", login["account"]!["userkey"]!.GetValue<string>());
        }

        await using var second = await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = dataDir });
        // 600 at the start less 30 for the permanent purchase; a bank made anew would read 600
        // again.
        Assert.Equal("570", (await PostAsync(http, second, Bank))["bank"]!["coin"]!.GetValue<string>());
    }

    private static async Task<JsonNode> PostAsync(HttpClient http, SampleServerHost server, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await http.PostAsync(server.BaseAddress + "client/", content);
        Assert.True(response.IsSuccessStatusCode, await response.Content.ReadAsStringAsync());
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }
}
