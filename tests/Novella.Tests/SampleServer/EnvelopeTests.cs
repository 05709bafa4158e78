/*
 * Checks how the sample server judges a request before an operation does its work: the shape of
 * the JSON body, its text encoding, its size, and the types of its fields. The tests post through
 * the class fixture, which starts one server for the whole class, and compare the HTTP status and
 * the code in the answer. Most refusals share status 400, so the code tells a malformed body from
 * an oversized one, an unknown operation or an unknown player. The remaining tests look at the
 * server's text table and at the encoding of a normal answer.
 */
using System.Text.Json.Nodes;
using Novella.SampleServer;

namespace Novella.Tests.SampleServer;

public sealed class EnvelopeTests(SampleServerFixture server) : IClassFixture<SampleServerFixture>
{
    [Fact]
    public async Task Unknown_func_is_refused_with_a_code_that_has_a_text()
    {
        var answer = await server.PostAsync("noSuchOperation");

        Assert.Equal(400, answer.Status);
        Assert.Equal(ServerCodes.UnknownFunc, answer.Code);
        // A code missing from the table, or one without an "EN" entry, makes the whole chain null,
        // so the assertion fails instead of throwing.
        Assert.False(string.IsNullOrEmpty(server.Server.Content.Localization[answer.Code!]?["EN"]?.GetValue<string>()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[{\"func\":\"getServerInfo\"}]")]
    [InlineData("{\"userkey\":\"\"}")]
    [InlineData("{\"func\":12}")]
    [InlineData("{\"func\":\"\"}")]
    [InlineData("{\"func\":\"getServerInfo\",}")]
    [InlineData("{\"func\":\"getServerInfo\" /* note */}")]
    [InlineData("{\"func\":\"getServerInfo\",\"func\":\"loginClient\"}")]
    public async Task Malformed_bodies_are_refused_with_400_and_a_code(string body)
    {
        // The rows cover an empty body, text that is no JSON, an array as root, a func that is
        // missing, a number or empty, and three forms a lenient parser could let through: a
        // trailing comma, a comment and a repeated key.
        var answer = await server.PostRawAsync(body);

        Assert.Equal(400, answer.Status);
        Assert.Equal(ServerCodes.BadRequest, answer.Code);
    }

    // "%xx" stands for a raw byte of the body
    [Theory]
    [InlineData("{\"func\":\"getServer%FFInfo\"}")]
    [InlineData("{\"func\":\"reportRequestError\",\"message\":\"a%C3\"}")]
    [InlineData("{\"func\":\"reportRequestError\",\"message\":\"%E3%81\"}")]
    [InlineData("{\"func\":\"reportRequestError\",\"message\":\"%C0%AF\"}")]
    [InlineData("{\"func\":\"reportRequestError\",\"message\":\"%ED%A0%80\"}")]
    [InlineData("{\"func\":\"reportRequestError\",\"mes%FFsage\":\"x\"}")]
    [InlineData("{\"func\":\"reportRequestError\",\"message\":\"\\ud800\"}")]
    [InlineData("{\"func\":\"reportRequestError\",\"rawData\":[\"\\udc00x\"]}")]
    [InlineData("{\"func\":\"reportRequestError\",\"\\ud800\":\"x\"}")]
    public async Task Text_that_is_not_well_formed_unicode_is_refused_with_400_and_a_code(string body)
    {
        var bytes = new List<byte>();
        for (var i = 0; i < body.Length; i++)
        {
            if (body[i] == '%')
            {
                bytes.Add(Convert.FromHexString(body.AsSpan(i + 1, 2))[0]);
                // Skips the two hex digits; the loop's own increment passes the percent sign.
                i += 2;
            }
            else
            {
                // The cast keeps only the low byte, so rows must be ASCII outside their "%xx"
                // parts.
                bytes.Add((byte)body[i]);
            }
        }

        using var content = new ByteArrayContent(bytes.ToArray());
        using var response = await server.Http.PostAsync(server.Server.BaseAddress + "client/", content);
        var answer = new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());

        Assert.Equal(400, answer.Status);
        Assert.Equal(ServerCodes.BadRequest, answer.Code);
    }

    [Fact]
    public async Task An_oversized_body_is_refused()
    {
        // 300 * 1024 is 307,200 one-byte characters in otherwise valid JSON, so size is the only
        // ground for refusal, and it has its own code.
        var answer = await server.PostAsync("reportRequestError", "", ("message", new string('x', 300 * 1024)));

        Assert.Equal(400, answer.Status);
        Assert.Equal(ServerCodes.TooLarge, answer.Code);
    }

    [Theory]
    [InlineData("getEpisodeScript", "project_id", "1/../57", "episode_id", "1001")]
    [InlineData("getEpisodeScript", "project_id", "1", "episode_id", "-1001")]
    [InlineData("getEpisodeScript", "project_id", "1", "episode_id", "1001 ")]
    [InlineData("getUserSelectedStory", "project_id", "", "x", "")]
    [InlineData("purchaseEpisodeType2", "project_id", "1", "episodeID", "10a2")]
    public async Task Ids_must_be_digits(string func, string key1, string value1, string key2, string value2)
    {
        var user = await server.NewUserAsync();

        // The user is valid and purchaseType is sent with all rows, so the purchase row is not
        // short of that field and the bad id remains as the cause. The rows try a path, a sign, a
        // trailing space, an empty id and a letter among digits.
        var answer = await server.PostAsync(func, user, (key1, value1), (key2, value2), ("purchaseType", "Permanent"));

        Assert.Equal(400, answer.Status);
        Assert.Equal(ServerCodes.BadRequest, answer.Code);
    }

    [Fact]
    public async Task A_user_operation_with_an_unknown_user_key_is_refused()
    {
        var answer = await server.PostAsync("getUserBankInfoWithResponse", "99999999");

        Assert.Equal(400, answer.Status);
        Assert.Equal(ServerCodes.UnknownUser, answer.Code);
    }

    [Fact]
    public async Task Numbers_that_must_be_json_numbers_are_checked()
    {
        var user = await server.NewUserAsync();

        // The same value is sent as the string "1" and then as the number 1, so the JSON type
        // alone decides between 400 and 200.
        Assert.Equal(400, (await server.PostAsync("updateTutorialStep", user, ("tutorial_step", "1"))).Status);
        Assert.Equal(200, (await server.PostAsync("updateTutorialStep", user, ("tutorial_step", 1))).Status);
        Assert.Equal(400, (await server.PostAsync("getClientLocallizingList", "", ("serverLocalVer", "x"))).Status);
    }

    [Fact]
    public void Every_code_the_server_answers_has_korean_and_english_texts()
    {
        var table = server.Server.Content.Localization;
        // Reads the codes by reflection, so a code added to ServerCodes is checked without
        // touching this test. It relies on the public fields there being static or const strings:
        // another type would break the cast.
        var codes = typeof(ServerCodes).GetFields().Select(f => (string)f.GetValue(null)!);

        foreach (var code in codes)
        {
            // The code is passed as the failure message, to show which entry lacks a text.
            Assert.False(string.IsNullOrEmpty(table[code]?["KO"]?.GetValue<string>()), code);
            Assert.False(string.IsNullOrEmpty(table[code]?["EN"]?.GetValue<string>()), code);
        }
    }

    [Fact]
    public async Task Answers_are_json_with_utf8_texts()
    {
        using var content = new StringContent(new JsonObject { ["func"] = "selectLobbyProjectList" }.ToJsonString());
        using var response = await server.Http.PostAsync(server.Server.BaseAddress + "client/", content);

        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("별빛 카페", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }
}
