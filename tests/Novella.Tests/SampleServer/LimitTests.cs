/*
 * Tests the server's limits from both sides: a value at the limit is taken and one step beyond it
 * is refused. The theories share a table layout of operation, key under test and the other fields
 * the operation needs, which Keys turns into request fields. Limits come from ServerLimits, so
 * changing one there moves the tests with it. Tests that store data mostly create a fresh user,
 * because the server is shared and lists filled by one test would otherwise count against another.
 * Error reports are the exception to refusal: they are shortened and kept.
 */
using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

/// <summary>What one request and one player may store: longer texts and more entries are refused with "90003".</summary>
public sealed class LimitTests(SampleServerFixture server) : IClassFixture<SampleServerFixture>
{
    /// <summary>
    /// The Hangul letter is one char but three bytes in UTF-8, so a server that measured bytes
    /// would refuse this text at a third of the limit.
    /// </summary>
    private static readonly string Longest = new('가', ServerLimits.MaxTextLength);
    private static readonly string TooLong = Longest + "x";

    public static TheoryData<string, string, string[]> FreeTextKeys() => new()
    {
        { "updateUserFavorHistory", "favor_name", ["project_id", "1", "score", "#1"] },
        { "updateUserEpisodeSceneRecord", "scene_id", ["project_id", "1", "episode_id", "1001"] },
        { "updateSelectionProgress", "target_scene_id", ["project_id", "1", "episodeID", "1001", "selection_data", "yes"] },
        { "updateSelectionProgress", "selection_data", ["project_id", "1", "episodeID", "1001", "target_scene_id", "100102"] },
        { "updateUserProjectCurrent", "scene_id", ["project_id", "1", "episodeID", "1001", "script_no", "#5", "path", "GameStart"] },
        { "updateUserProjectCurrent", "path", ["project_id", "1", "episodeID", "1001", "script_no", "#5", "scene_id", "100101"] },
        { "updateAccountWithPlatformID", "platformID", [] },
        { "loginClient", "deviceid", ["platformid", ""] },
        { "loginClient", "platformid", ["deviceid", "d"] },
    };

    [Theory]
    [MemberData(nameof(FreeTextKeys))]
    public async Task A_text_value_longer_than_the_limit_is_refused_and_one_at_the_limit_is_taken(string func, string key, string[] others)
    {
        var user = await server.NewUserAsync();

        // The two requests differ only in the one extra character, so a 200 for the second shows
        // that the other fields are valid and that length caused the refusal.
        var refused = await server.PostAsync(func, user, [.. Keys(others), (key, TooLong)]);
        var taken = await server.PostAsync(func, user, [.. Keys(others), (key, Longest)]);

        Assert.Equal((400, ServerCodes.BadRequest), (refused.Status, refused.Code));
        Assert.Equal(200, taken.Status);
    }

    [Fact]
    public async Task A_user_key_longer_than_the_limit_is_a_malformed_request()
    {
        // The expected code is BadRequest rather than UnknownUser, so the length has to be judged
        // before the key is looked up.
        var answer = await server.PostAsync("getUserBankInfoWithResponse", TooLong);

        Assert.Equal((400, ServerCodes.BadRequest), (answer.Status, answer.Code));
    }

    [Fact]
    public async Task A_report_longer_than_the_limit_is_kept_cut_short()
    {
        // The value has 5,010 characters: 10 of prefix and 5,000 letters. The call still succeeds,
        // and the last stored report holds exactly the permitted length.
        var answer = await server.PostAsync("reportRequestError", "", ("rawData", "https://x/" + new string('a', 5000)), ("message", "m"));

        Assert.Equal(200, answer.Status);
        Assert.Equal(ServerLimits.MaxReportLength, server.Server.Api.ReportedErrors[^1].RawData.Length);
    }

    public static TheoryData<string, string, string[]> GrowingLists() => new()
    {
        { "updateUserFavorHistory", "favor_name", ["project_id", "1", "score", "#1"] },
        { "updateUserEpisodeSceneRecord", "scene_id", ["project_id", "1", "episode_id", "1001"] },
        { "updateSelectionProgress", "target_scene_id", ["project_id", "1", "episodeID", "1001", "selection_data", "yes"] },
    };

    [Theory]
    [MemberData(nameof(GrowingLists))]
    public async Task A_players_list_stops_growing_at_its_limit_and_known_entries_still_update(string func, string key, string[] others)
    {
        var user = await server.NewUserAsync();
        // Fills the list exactly, from entry-0 to the limit minus one, checking each status so
        // that a limit reached too early fails here. "one-more" is then the first entry beyond it,
        // while "entry-7" is already stored and must still be accepted in a full list. That needs
        // a limit of at least 8.
        for (var i = 0; i < ServerLimits.MaxListEntries; i++)
        {
            Assert.Equal(200, (await server.PostAsync(func, user, [.. Keys(others), (key, "entry-" + i)])).Status);
        }

        var refused = await server.PostAsync(func, user, [.. Keys(others), (key, "one-more")]);
        var known = await server.PostAsync(func, user, [.. Keys(others), (key, "entry-7")]);

        Assert.Equal((400, ServerCodes.BadRequest), (refused.Status, refused.Code));
        Assert.Equal(200, known.Status);
        // The later answer must not mention the refused entry, in case it was stored despite the
        // 400.
        Assert.DoesNotContain("one-more", known.Body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_account_takes_a_few_platform_ids_and_no_more()
    {
        var user = await server.NewUserAsync();
        // A random prefix keeps these ids apart from ids linked by other tests on the shared
        // server.
        var prefix = Guid.NewGuid().ToString("N");
        // the id it logged in with is one of them
        for (var i = 1; i < ServerLimits.MaxLinkedPlatformIds; i++)
        {
            Assert.Equal(200, (await server.PostAsync("updateAccountWithPlatformID", user, ("platformID", prefix + i))).Status);
        }

        var refused = await server.PostAsync("updateAccountWithPlatformID", user, ("platformID", prefix + "-more"));
        // Linking an id the account already has must succeed even when the account is full.
        var again = await server.PostAsync("updateAccountWithPlatformID", user, ("platformID", prefix + "1"));
        // Looks the refused id up from outside the account; an empty array shows that it was not
        // linked to anyone.
        var linked = await server.PostAsync("checkAccountExistsByPlatform", "", ("platformID", prefix + "-more"));

        Assert.Equal((400, ServerCodes.BadRequest), (refused.Status, refused.Code));
        Assert.Equal(200, again.Status);
        Assert.Empty(linked.Json!.AsArray());
    }

    /// <summary>Key and value pairs; a value "#n" is the JSON number n.</summary>
    private static (string Key, JsonNode? Value)[] Keys(string[] pairs) =>
        pairs.Chunk(2).Select(p => (p[0], p[1].StartsWith('#') ? (JsonNode?)int.Parse(p[1][1..], System.Globalization.CultureInfo.InvariantCulture) : p[1])).ToArray();
}
