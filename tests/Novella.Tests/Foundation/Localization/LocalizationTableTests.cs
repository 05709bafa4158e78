/*
 * Checks how LocalizationTable picks a language, decides between the stored table and a fetch, and
 * keeps what it fetched. Each test works on a SaveStore in its own temporary folder and a
 * FakeGameServerClient that holds sent requests until the test calls Answer or Fail. The usual
 * path is Stored to seed the store, Open to make a table, SetCurrentLanguageCode, then SelectTable
 * with the server's version. Relaunch flushes and reopens the store, so later asserts see what
 * reached the disk.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Platform.Device;
using Novella.Engine.Storage;
using Novella.Engine.UI;
using Novella.Foundation.Localization;
using Novella.Tests.Foundation.User.Support;

namespace Novella.Tests.Foundation.Localization;

public sealed class LocalizationTableTests : IDisposable
{
    /// <summary>
    /// The gaps are deliberate for the look-up test: id 100 has no Japanese text and id 200 has no
    /// Korean one.
    /// </summary>
    private const string Table = """{"100":{"KO":"안녕","EN":"Hello"},"200":{"JA":"こんにちは","EN":"Hi"}}""";

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "novella-loc-" + Guid.NewGuid().ToString("N"));
    private readonly FakeGameServerClient server = new();
    private SaveStore store;

    public LocalizationTableTests() => store = new SaveStore(dir);

    public void Dispose()
    {
        // Current is static and would otherwise carry this test's table into the next one.
        LocalizationTable.Current = null;
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Tables opened in one test share the store and the server client, so server.Sent counts
    /// requests across launches.
    /// </summary>
    private LocalizationTable Open() => new(store) { server = server };

    // a later launch reads the store back from disk
    private LocalizationTable Relaunch()
    {
        Assert.True(store.Flush());
        store = new SaveStore(dir);
        return Open();
    }

    /// <summary>
    /// Chinese needs its region: zh-CN gives ZH and zh-TW gives TC, while a bare "zh" falls back to
    /// English just as the unsupported French does. The platform code and the app code are separate
    /// values, and the platform code is the one stored.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", "ja", "JA")]
    [InlineData("ko-KR", "ko", "KO")]
    [InlineData("zh-CN", "zh-CN", "ZH")]
    [InlineData("zh-TW", "zh-TW", "TC")]
    [InlineData("fr-FR", "en", "EN")]
    [InlineData("en-US", "en", "EN")]
    [InlineData("zh", "en", "EN")]
    public void The_first_launch_takes_the_device_language(string deviceTag, string platformCode, string appCode)
    {
        var table = Open();
        table.SetCurrentLanguageCode(LocalDevice.Classify(deviceTag));

        Assert.Equal(platformCode, table.currentPlatformLanguageCode);
        Assert.Equal(appCode, table.currentAppLanguageCode);
        Assert.True(store.Flush());
        Assert.Equal(platformCode, new SaveStore(dir).GetText(LocalizationTable.KEY_LANG));
    }

    [Fact]
    public void The_first_launchs_language_sticks_when_the_device_changes()
    {
        Open().SetCurrentLanguageCode(SystemLanguage.Japanese);

        var later = Relaunch();
        // The stored choice wins over the argument: Korean is passed here, yet the table stays
        // Japanese.
        later.SetCurrentLanguageCode(SystemLanguage.Korean);

        Assert.Equal("ja", later.currentPlatformLanguageCode);
        Assert.Equal("JA", later.currentAppLanguageCode);
    }

    /// <summary>
    /// A missing text gives an empty string and no fallback to another language: id 100 in Japanese
    /// stays empty although English has "Hello". Unknown and empty ids give the same.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "100", "Hello")]
    [InlineData(SystemLanguage.Korean, "100", "안녕")]
    [InlineData(SystemLanguage.Japanese, "100", "")]
    [InlineData(SystemLanguage.Japanese, "200", "こんにちは")]
    [InlineData(SystemLanguage.English, "999", "")]
    [InlineData(SystemLanguage.English, "", "")]
    public void Look_up_gives_the_app_languages_text_or_nothing(SystemLanguage language, string id, string expected)
    {
        var table = Open();
        table.SetCurrentLanguageCode(language);
        // The language alone is not enough; until SelectTable has loaded a table, each look-up is
        // empty.
        Assert.Equal("", table.GetLocalizedText("100"));

        Stored(1, Table);
        table.SelectTable(1);

        Assert.Equal(expected, table.GetLocalizedText(id));
    }

    /// <summary>
    /// Equal versions avoid a fetch just when the stored data can be used. Version 3 against 3
    /// still fetches when the data is missing, cut off or an array, and 0 against 0 fetches because
    /// nothing was ever stored.
    /// </summary>
    [Theory]
    [InlineData(3, Table, 3, false)]
    [InlineData(3, Table, 4, true)]
    [InlineData(3, null, 3, true)]
    [InlineData(3, "{\"100\":", 3, true)]
    [InlineData(3, "[1,2]", 3, true)]
    [InlineData(0, null, 0, true)]
    public void The_table_is_fetched_only_for_another_version_or_an_unreadable_stored_one(int storedVer, string? storedData, int serverVer, bool fetched)
    {
        Stored(storedVer, storedData);
        var table = Open();

        // True means the stored table is ready at once; false means a request went out and the
        // table is not ready until it is answered.
        var ready = table.SelectTable(serverVer);

        Assert.Equal(!fetched, ready);
        Assert.Equal(!fetched, table.isTableReady);
        Assert.Equal(fetched ? 1 : 0, server.Sent.Count);
        if (fetched)
        {
            var sent = server.Last(LocalizationTable.FUNC_GET_LOCALIZING_LIST);
            // The request names the version the server announced, not the stored one.
            Assert.Equal(serverVer, sent.Body["serverLocalVer"]!.GetValue<int>());
        }
    }

    [Fact]
    public void A_fetched_table_is_used_and_stored_with_the_servers_version()
    {
        // Unreadable stored data makes sure that the texts found below come from the answer.
        Stored(3, "{broken");
        var table = Open();
        table.SetCurrentLanguageCode(SystemLanguage.English);
        table.SelectTable(7);

        server.Last(LocalizationTable.FUNC_GET_LOCALIZING_LIST).Answer(Table);

        Assert.True(table.isTableReady);
        Assert.Equal("Hello", table.GetLocalizedText("100"));
        Assert.Equal(7, table.localVer);
        var next = Relaunch();
        next.SetCurrentLanguageCode(SystemLanguage.English);
        Assert.True(next.SelectTable(7));
        Assert.Equal("Hi", next.GetLocalizedText("200"));
        // Still one request after the relaunch, so the second launch read the table from disk.
        Assert.Single(server.Sent);
    }

    [Fact]
    public void A_failed_fetch_keeps_the_stored_table_in_use_and_stores_nothing()
    {
        Stored(3, Table);
        var table = Open();
        table.SetCurrentLanguageCode(SystemLanguage.English);
        table.SelectTable(4);

        server.Last(LocalizationTable.FUNC_GET_LOCALIZING_LIST).Fail();

        // The old texts still work although isTableReady is false: the flag tells whether the
        // wanted version arrived, not whether look-ups give anything.
        Assert.False(table.isTableReady);
        Assert.Equal("Hello", table.GetLocalizedText("100"));
        Assert.True(store.Flush());
        // The stored version has to stay 3; with 4 stored beside the old texts, the next launch
        // would take them for current and not ask again.
        Assert.Equal(3, new SaveStore(dir).GetInt(LocalizationTable.KEY_LOCAL_VER));
    }

    /// <summary>
    /// None of these holds a text under a language code. The error object is nested like a real
    /// entry, id then key then text, so the shape alone is not enough to accept an answer.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"error":{"message":"proxy trouble"}}""")]
    [InlineData("""{"100":"Hello","200":[]}""")]
    public void An_answer_without_texts_keeps_the_stored_table_and_is_asked_for_again_next_launch(string answer)
    {
        Stored(3, Table);
        var table = Open();
        table.SetCurrentLanguageCode(SystemLanguage.English);
        var answers = new List<bool>();
        // The callback is set before SelectTable, so it is in place whenever the answer comes.
        table.OnTableAnswer = answers.Add;
        table.SelectTable(4);

        server.Last(LocalizationTable.FUNC_GET_LOCALIZING_LIST).Answer(answer);

        // start-up goes on with the stored table
        Assert.Equal([true], answers);
        Assert.Equal("Hello", table.GetLocalizedText("100"));
        var next = Relaunch();
        // Version 4 was not stored with the refused answer, so the same server version leads to a
        // second request.
        Assert.False(next.SelectTable(4));
        Assert.Equal(2, server.Sent.Count);
    }

    [Fact]
    public void A_table_that_cannot_be_written_stays_in_use_for_this_run_and_the_failure_is_told()
    {
        var table = Open();
        table.SetCurrentLanguageCode(SystemLanguage.English);
        var failures = new List<Exception>();
        var answers = new List<bool>();
        table.OnStoreFailed = failures.Add;
        table.OnTableAnswer = answers.Add;
        table.SelectTable(5);

        // a lone surrogate parses, but cannot be written out as text again
        server.Last(LocalizationTable.FUNC_GET_LOCALIZING_LIST).Answer("""{"100":{"EN":"Hello"},"101":{"EN":"bad \ud800 text"}}""");

        Assert.Equal([true], answers);
        // The failure is told through OnStoreFailed, while OnTableAnswer still reports true
        // because the table works in memory.
        Assert.Single(failures);
        Assert.Equal("Hello", table.GetLocalizedText("100"));
        Assert.Equal(5, table.localVer);
        Assert.True(store.Flush());
        // Neither key may be left behind: a version without its data, or data without its version,
        // would mislead the next launch.
        Assert.False(new SaveStore(dir).HasValue(LocalizationTable.KEY_LOCAL_DATA));
        Assert.False(new SaveStore(dir).HasValue(LocalizationTable.KEY_LOCAL_VER));
    }

    [Fact]
    public void A_text_label_shows_its_id_on_its_first_frame_and_is_not_refreshed()
    {
        using var host = new GameHost();
        var table = Open();
        table.SetCurrentLanguageCode(SystemLanguage.English);
        // The label components are not handed a table, so they can reach this one just through
        // Current.
        LocalizationTable.Current = table;
        var early = new UINode("early");
        early.AddComponent<Label>().Text = "placeholder";
        early.AddComponent(new TextLocalizedUI { _textID = "100" });
        host.Step();
        // No table is selected yet, so the look-up gives an empty string, and that replaces the
        // placeholder.
        Assert.Equal("", early.GetComponent<Label>()!.Text);

        Stored(1, Table);
        table.SelectTable(1);
        var late = new UINode("late");
        late.AddComponent<Label>();
        late.AddComponent(new TextLocalizedUI { _textID = "100" });
        host.RunFrames(2);

        Assert.Equal("Hello", late.GetComponent<Label>()!.Text);
        // The early label stays empty although its id now has a text: a label made before the
        // table is ready does not catch up.
        Assert.Equal("", early.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Seeds the store directly, without going through a table. Null data removes the text and
    /// leaves the version, which gives the case of a known version with nothing to show for it.
    /// </summary>
    private void Stored(int version, string? data)
    {
        store.SetInt(LocalizationTable.KEY_LOCAL_VER, version);
        if (data is null)
        {
            store.DeleteValue(LocalizationTable.KEY_LOCAL_DATA);
        }
        else
        {
            store.SetText(LocalizationTable.KEY_LOCAL_DATA, data);
        }
    }
}
