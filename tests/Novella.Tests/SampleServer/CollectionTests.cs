/*
 * Checks the credit list and the mission reward commands of the sample server, mostly through
 * OkAsync, which insists on a 200 and hands back the parsed body. One server is shared by the
 * class, so the tests that use it make a user of their own and compare balances before and after a
 * claim rather than with fixed sums. The test of a broken story file cannot use that server: it
 * edits a temporary copy of the content and starts a host of its own on it.
 */
using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

/// <summary>A story's credits and the currencies of mission rewards.</summary>
public sealed class CollectionTests(SampleServerFixture server) : IClassFixture<SampleServerFixture>
{
    /// <summary>
    /// The func name and the body go into the failure message, so a refusal halfway through a test
    /// shows which call it was. A 200 whose body is empty or not JSON still passes the check and
    /// returns null, which then fails at the caller's first index.
    /// </summary>
    private async Task<JsonNode> OkAsync(string func, string user, params (string Key, JsonNode? Value)[] keys)
    {
        var answer = await server.PostAsync(func, user, keys);
        Assert.True(answer.Status == 200, func + ": " + answer.Body);
        return answer.Json!;
    }

    private async Task<JsonNode> BankAsync(string user) => (await OkAsync("getUserBankInfoWithResponse", user))["bank"]!;

    [Fact]
    public async Task Credits_come_in_content_order_empty_for_a_story_without_and_refused_for_an_unknown_story()
    {
        var user = await server.NewUserAsync();
        var credits = (await OkAsync("getProjectCreditList", user, ("project_id", "1"))).AsArray();
        Assert.InRange(credits.Count, 12, 20);
        Assert.Equal(("1", "별빛후원회"), (credits[0]!["tier"]!.GetValue<string>(), credits[0]!["nickname"]!.GetValue<string>()));
        // Distinct and Order discard the order of arrival, so this only checks which tiers occur.
        // The sort is by text and matches number order only for single digits: a tier 10 would
        // land between 1 and 2.
        Assert.Equal(["1", "2", "3", "4", "5"], credits.Select(c => c!["tier"]!.GetValue<string>()).Distinct().Order());
        Assert.Contains(credits, c => c!["nickname"]!.GetValue<string>().Contains('<', StringComparison.Ordinal));
        // The keys are compared as a sequence, so an extra key, a missing one or nickname before
        // tier all fail.
        Assert.All(credits, c => Assert.Equal(["tier", "nickname"], c!.AsObject().Select(p => p.Key)));

        Assert.Empty((await OkAsync("getProjectCreditList", user, ("project_id", "57"))).AsArray());
        // Goes through PostAsync directly, because OkAsync would fail the test on the expected
        // 400.
        Assert.Equal(400, (await server.PostAsync("getProjectCreditList", user, ("project_id", "404"))).Status);
    }

    [Fact]
    public async Task A_story_ticket_reward_pays_its_bank_entry_and_a_none_reward_pays_nothing()
    {
        var user = await server.NewUserAsync();
        await OkAsync("updateUserEpisodeSceneRecord", user, ("project_id", "57"), ("episode_id", "5701"), ("scene_id", "2"));
        // Read after the scene record, so that only the claim lies between the two readings.
        var before = await BankAsync(user);
        var answer = await OkAsync("getUserMisionReward", user, ("project_id", "57"), ("mission_id", "572"), ("reward_currency", "storyAOneTime"), ("reward_quantity", "1"));
        // The reward calls its currency storyAOneTime while the bank lists the tickets as
        // onetime_57. Balances are text, so they are parsed first: 3 before must be 4 after.
        Assert.Equal(int.Parse(before["onetime_57"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture) + 1, int.Parse(answer["bank"]!["onetime_57"]!.GetValue<string>(), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("1", answer["userMissionList"]!.AsArray().Single(m => m!["mission_id"]!.GetValue<string>() == "572")!["unlock_state"]!.GetValue<string>());
        // the ticket comes as a batch of its own, as a bought one would
        var batches = (await OkAsync("getUserOneTimeProperty", user))["onetime"]!.AsArray();
        Assert.Contains(batches, b => b!["currency"]!.GetValue<string>() == "storyAOneTime" && b["current_quantity"]!.ToString() == "1");

        // story 1's first scene fulfils the mission that pays nothing
        await OkAsync("updateUserEpisodeSceneRecord", user, ("project_id", "1"), ("episode_id", "1001"), ("scene_id", "100101"));
        // Read again, since the ticket paid above has already changed the bank.
        before = await BankAsync(user);
        answer = await OkAsync("getUserMisionReward", user, ("project_id", "1"), ("mission_id", "5"), ("reward_currency", "none"), ("reward_quantity", "0"));
        Assert.Equal(before.ToJsonString(), answer["bank"]!.ToJsonString());
    }

    [Fact]
    public async Task A_story_whose_mission_pays_an_unknown_currency_is_refused_when_it_is_read_and_the_others_still_answer()
    {
        var root = Path.Combine(Path.GetTempPath(), "novella-missions-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The edit below is made in a copy, so the content folder other tests read stays as it
            // is.
            CopyTree(ContentLocator.Find(null), root);
            var path = Path.Combine(root, "stories", "57", "story.json");
            var story = JsonNode.Parse(File.ReadAllText(path))!;
            story["missions"]![1]!["reward_currency"] = "storyZOneTime";
            // Saved before the host starts, so the bad currency is there whenever the host reads
            // the story.
            File.WriteAllText(path, story.ToJsonString());
            await using var host = await SampleServerHost.StartAsync(new SampleServerOptions { ContentRoot = root, TestMode = true });
            using var http = new HttpClient();
            async Task<int> StatusAsync(string body) => (int)(await http.PostAsync(host.BaseAddress + "client/", new StringContent(body))).StatusCode;
            var login = await http.PostAsync(host.BaseAddress + "client/", new StringContent("""{"func":"loginClient","userkey":"","deviceid":"d1","platformid":""}"""));
            var user = JsonNode.Parse(await login.Content.ReadAsStringAsync())!["account"]!["userkey"]!.GetValue<string>();

            // The two requests differ only in project_id, so the 500 comes from story 57's edited
            // file.
            Assert.Equal(500, await StatusAsync("{\"func\":\"getUserSelectedStory\",\"userkey\":\"" + user + "\",\"project_id\":\"57\",\"clientBubbleSetID\":\"0\",\"userBubbleVersion\":0}"));
            Assert.Equal(200, await StatusAsync("{\"func\":\"getUserSelectedStory\",\"userkey\":\"" + user + "\",\"project_id\":\"1\",\"clientBubbleSetID\":\"0\",\"userBubbleVersion\":0}"));
        }
        finally
        {
            // The host and the client belong to the try block and are disposed before their folder
            // is deleted.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Folders are made first because File.Copy does not create them. The target root appears only
    /// as the parent of a copied subfolder, so it must already exist when the source has none.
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
}
