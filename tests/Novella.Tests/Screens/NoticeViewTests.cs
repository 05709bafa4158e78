/*
 * Builds the notice view on a story bed and checks which language entry a banner takes, where its
 * tap leads and how the daily dismissal is stored. Show puts the notices on the system object,
 * opens the view and runs one frame; taps are then made by calling OnClickBanner on a pooled row.
 * Results are read from the visible popup, the fake SDK's list of web views and the preferences.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Platform.Sdk;
using Novella.Foundation;
using Novella.Screens.Mail;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Screens;

/// <summary>The notice view's banners, links and the "not again today" choice on a built view.</summary>
public sealed class NoticeViewTests : IDisposable
{
    private readonly FakeGameServer server = new();
    private readonly StoryBed bed;
    private readonly ViewNotice view;

    public NoticeViewTests()
    {
        bed = new StoryBed(server);
        // The detail popup's template has to be registered before a tap asks for it by name.
        bed.Popups.AddTemplate(NoticeElement.POPUP_DETAIL_NOTICE);
        view = MailLayout.CreateNotice(bed.Services, 26);
        bed.Frames(1);
    }

    public void Dispose()
    {
        bed.Dispose();
        server.Dispose();
    }

    [Fact]
    public void A_banner_takes_the_korean_entry_and_a_notice_without_one_opens_an_empty_detail()
    {
        // The first notice lists English before Korean, so taking the first entry would fail. The
        // second has no Korean entry, which leaves its detail null and its key and link empty.
        Show(Notice("https://novella.example/en", "EN", "KO"), Notice("", "EN"));

        var korean = view.ListNotice[0];
        Assert.Equal("KO", korean.detailJSON!["lang"]!.GetValue<string>());
        Assert.Equal(("KO title", "notices/KO.png", "https://novella.example/en"), (korean.detailJSON["title"]!.GetValue<string>(), korean.banner_key, korean.noticeURL));

        var english = view.ListNotice[1];
        Assert.Null(english.detailJSON);
        Assert.Equal(("", ""), (english.banner_key, english.noticeURL));
        english.OnClickBanner();
        Assert.Equal(NoticeElement.POPUP_DETAIL_NOTICE, bed.Popups.Visible!.Name);
        // The popup opens even without a detail, with both labels blank, and the empty link asks
        // for no web view.
        Assert.Equal(["", ""], bed.Popups.Visible.Labels);
        Assert.Empty(bed.Sdk.WebViews);
        Assert.Equal([true, true, false], view.ListNotice.Take(3).Select(r => r.Node.ActiveSelf));
    }

    [Fact]
    public void Notices_past_the_rows_are_not_shown()
    {
        // Two notices more than the pool has rows: all rows are used, the surplus is dropped and
        // the pool does not grow.
        Show([.. Enumerable.Range(0, ViewNotice.PoolSize + 2).Select(_ => Notice("", "KO"))]);

        Assert.All(view.ListNotice, r => Assert.True(r.Node.ActiveSelf));
        Assert.Equal(ViewNotice.PoolSize, view.ListNotice.Length);
    }

    [Theory]
    [InlineData("https://novella.example/notices/1", true, false)]
    [InlineData("http://novella.example/notices/1", false, true)]
    [InlineData("ftp://novella.example/notices/1", false, true)]
    // it holds "https://", so the web view is asked; the web view opens only a well-formed https address
    [InlineData("javascript:open('https://novella.example')", true, true)]
    [InlineData("https://", true, true)]
    public void A_link_with_https_opens_the_web_view_and_anything_else_the_detail(string link, bool webView, bool detail)
    {
        Show(Notice(link, "KO"));

        view.ListNotice[0].OnClickBanner();
        // Both outcomes are read after the frames have passed, because the last two links lead to
        // a web view request and to the detail popup as well.
        bed.Frames(2);

        Assert.Equal(webView, bed.Sdk.WebViews.Count == 1);
        if (webView)
        {
            var (url, configuration) = bed.Sdk.WebViews[0];
            Assert.Equal(link, url);
            Assert.Equal(new PlatformWebViewConfiguration("Notice", new PlatformColor(98, 132, 207, 255), 30, BackButtonVisible: true, WebViewOrientation.Portrait), configuration);
        }
        // Compares two truths, so a detail popup that opens when it should not fails as surely as
        // one that is missing.
        Assert.Equal(detail, bed.Popups.Visible?.Name == NoticeElement.POPUP_DETAIL_NOTICE);
        if (detail)
        {
            Assert.Equal(["KO title", "KO text"], bed.Popups.Visible!.Labels);
        }
    }

    [Fact]
    public void Closing_keeps_todays_midnight_while_the_toggle_is_on_and_forgets_it_when_off()
    {
        Show(Notice("", "KO"));
        Assert.False(view.noticeOneday!.IsOn);

        view.noticeOneday.IsOn = true;
        // Closes the view and acts on the toggle in one call: on stores the day, off removes the
        // key.
        view.CheckNoticeOneday();

        Assert.False(view.IsVisible);
        // Midnight of the current day is stored, not the moment of closing, so the text is the
        // same whenever the view is closed that day.
        Assert.Equal("2026-12-26 00:00:00", bed.Preferences.GetString(SystemManager.KEY_NOTICE_ONEDAY));

        view.Show();
        bed.Frames(1);
        // The toggle comes back on when the view is shown again, so turning it off below is a real
        // change of the stored choice.
        Assert.True(view.noticeOneday.IsOn);
        view.noticeOneday.IsOn = false;
        view.CheckNoticeOneday();

        Assert.False(bed.Preferences.HasKey(SystemManager.KEY_NOTICE_ONEDAY));
    }

    /// <summary>
    /// The notices have to be in place before the view is shown, as the rows are filled from them.
    /// </summary>
    private void Show(params JsonObject[] notices)
    {
        bed.System.noticeData = new JsonArray(notices);
        view.Show();
        bed.Frames(1);
    }

    /// <summary>
    /// Makes one detail entry per language. Title, text and banner key are built from the language
    /// code, so a check can tell which entry a row took; the link is the same in each.
    /// </summary>
    private static JsonObject Notice(string link, params string[] languages)
    {
        var detail = new JsonArray();
        foreach (var lang in languages)
        {
            detail.Add(new JsonObject
            {
                ["lang"] = lang,
                ["banner_url"] = "http://127.0.0.1:1/files/notices/" + lang + ".png",
                ["banner_key"] = "notices/" + lang + ".png",
                ["url_link"] = link,
                ["title"] = lang + " title",
                ["contents"] = lang + " text",
            });
        }
        return new JsonObject { ["notice_no"] = "1", ["detail"] = detail };
    }
}
