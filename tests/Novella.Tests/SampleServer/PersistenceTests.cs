/*
 * Starts and stops hosts on one data directory to check what the sample server keeps between runs.
 * The tests cover a plain restart, state files that cannot be used, and the size of what a small
 * change writes. Leaving the scope of one host before starting the next is what makes a restart,
 * so the nested blocks matter. The directory belongs to a single test and is removed by Dispose.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

public sealed class PersistenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every run gets its own
    /// directory. The name alone is made here; the directory is created later.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "novella-server-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The check is needed because Directory.Delete throws when the directory does not exist, as
    /// when a test fails before anything was written.
    /// </summary>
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
        // The block disposes the first host before the second opens the same directory.
        await using (var first = await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = dataDir }))
        {
            userKey = (await PostAsync(http, first, "{\"func\":\"loginClient\",\"userkey\":\"\",\"deviceid\":\"d\",\"platformid\":\"keeper\"}"))["account"]!["userkey"]!.GetValue<string>();
            await PostAsync(http, first, "{\"func\":\"purchaseEpisodeType2\",\"userkey\":\"" + userKey + "\",\"project_id\":\"1\",\"episodeID\":\"1002\",\"purchaseType\":\"Permanent\",\"currency\":\"coin\",\"currencyQuantity\":\"30\"}");
        }

        await using var second = await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = dataDir });
        var login = await PostAsync(http, second, "{\"func\":\"loginClient\",\"userkey\":\"\",\"deviceid\":\"d\",\"platformid\":\"keeper\"}");

        Assert.Equal(userKey, login["account"]!["userkey"]!.GetValue<string>());
        // 570 is the sum left after the 30 coins spent above, so losing the purchase in the
        // restart would show up as a higher balance.
        Assert.Equal(570, int.Parse(login["bank"]!["coin"]!.GetValue<string>(), CultureInfo.InvariantCulture));
        // The directory must hold these two files and nothing else, so a leftover temp file makes
        // the lists differ. Sorting by ordinal is needed because GetFiles promises no order.
        Assert.Equal([StateStore.FileName, StateStore.LogFileName], Directory.GetFiles(dataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Each row has a label for the failure message and the bytes to plant. Some are not valid JSON
    /// at all; others parse but have the wrong shape, such as an array where an object of users
    /// belongs, so a successful parse alone must not count as a usable state.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedStates() => new()
    {
        { "cut in half", Encoding.UTF8.GetBytes("{\"nextUserKey\": 1002, \"users\": {\"1001\": {\"account\": {\"userkey\": \"10") },
        { "empty", [] },
        { "an array", Encoding.UTF8.GetBytes("[]") },
        { "random bytes", [0x9F, 0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x7B, 0x22] },
        { "users of the wrong kind", Encoding.UTF8.GetBytes("{\"users\": []}") },
        { "a next key that is not a number", Encoding.UTF8.GetBytes("{\"nextUserKey\": \"x\"}") },
        { "a link that is not a text", Encoding.UTF8.GetBytes("{\"devices\": {\"d\": 5}}") },
    };

    /// <summary>
    /// Plants the bytes before the first start, then runs two hosts in turn with one shared message
    /// list. The damaged file must be kept under a new name with its bytes unchanged, while a new
    /// state file takes its place.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedStates))]
    public async Task A_damaged_state_file_is_set_aside_and_the_server_starts_empty_and_says_so_once(string why, byte[] damaged)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllBytes(Path.Combine(dataDir, StateStore.FileName), damaged);
        var said = new List<string>();
        using var http = new HttpClient();

        await using (var server = await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = dataDir, Log = said.Add }))
        {
            var login = await PostAsync(http, server, "{\"func\":\"loginClient\",\"userkey\":\"\",\"deviceid\":\"d\",\"platformid\":\"\"}");
            // 1001 is the first key an empty server hands out. The cut row mentions 1002 as its
            // next key, so this also shows that nothing was picked out of the damaged text.
            Assert.Equal("1001", login["account"]!["userkey"]!.GetValue<string>());
        }

        // This start finds the good state written by the first run and must log nothing; the
        // single message expected below covers both runs.
        await using (await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = dataDir, Log = said.Add }))
        {
        }

        var message = Assert.Single(said);
        Assert.Contains(StateStore.FileName + ".damaged-1", message, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(dataDir, StateStore.FileName + ".damaged-1")));
        Assert.True(File.Exists(Path.Combine(dataDir, StateStore.FileName)), why);
    }

    /// <summary>
    /// Builds a large state with one host, makes one small change with a second and reads it back
    /// with a third.
    /// </summary>
    [Fact]
    public async Task A_small_change_appends_a_small_line_and_leaves_the_state_file_as_it_is()
    {
        using var http = new HttpClient();
        await using (var first = await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = dataDir }))
        {
            // The 300 users make the state big enough for the size comparison. Keys count up from
            // 1001, so device-0 gets 1001 and device-149 gets 1150, the user changed below.
            for (var i = 0; i < 300; i++)
            {
                await PostAsync(http, first, "{\"func\":\"loginClient\",\"userkey\":\"\",\"deviceid\":\"device-" + i + "\",\"platformid\":\"\"}");
            }
        }

        var state = Path.Combine(dataDir, StateStore.FileName);
        var log = Path.Combine(dataDir, StateStore.LogFileName);
        var before = File.ReadAllBytes(state);
        await using (var second = await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = dataDir }))
        {
            await PostAsync(http, second, "{\"func\":\"updateTutorialStep\",\"userkey\":\"1150\",\"tutorial_step\":3}");

            // Checked while the second host is still running, so the sizes reflect the request
            // alone and not any work done at shutdown.
            Assert.Equal(before, File.ReadAllBytes(state));
            var line = new FileInfo(log).Length;
            Assert.InRange(line, 1, 8 * 1024);
            // The whole log must stay under a fiftieth of the state: for a state of 100,000 bytes,
            // that means fewer than 2,000.
            Assert.True(line * 50 < before.Length, $"{line} bytes written for a state of {before.Length}");
        }

        // The third start has to combine the old state with the logged change: the device still
        // leads to user 1150, and the tutorial step is now 3.
        await using var third = await SampleServerHost.StartAsync(new SampleServerOptions { DataDir = dataDir });
        var account = await PostAsync(http, third, "{\"func\":\"loginClient\",\"userkey\":\"\",\"deviceid\":\"device-149\",\"platformid\":\"\"}");
        Assert.Equal("1150", account["account"]!["userkey"]!.GetValue<string>());
        Assert.Equal("3", account["account"]!["tutorial_step"]!.GetValue<string>());
    }

    /// <summary>
    /// Posts a raw JSON body and returns the parsed answer. A refusal fails the test at once, so it
    /// cannot serve tests that expect an error.
    /// </summary>
    private static async Task<JsonNode> PostAsync(HttpClient http, SampleServerHost server, string body)
    {
        using var content = new StringContent(body, Encoding.UTF8, "application/json");
        using var response = await http.PostAsync(server.BaseAddress + "client/", content);
        Assert.True(response.IsSuccessStatusCode);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
    }
}
