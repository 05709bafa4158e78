/*
 * Drives the settings view's push and mobile-data switches and the account link view against a bed
 * joined to a fake game server. A test first scripts what the platform will answer, through
 * Sdk.TokenInfo or Sdk.MappingList, then builds the view with SettingsLayout, shows it and steps
 * frames so that the answer can reach it. Taps are direct calls to the view's click methods, and
 * the checks read sprites, alphas, texts, popups and what the local platform recorded.
 * ViewAccountLink.RefreshAction and the text table are static, so they reach beyond the view under
 * test.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Screens.Lobby;
using Novella.Screens.Settings;
using Novella.TestSupport.Beds;
using Novella.TestSupport.Server;

namespace Novella.Tests.Screens;

/// <summary>The settings' switches and the account link view, built, against the local platform.</summary>
public sealed class SettingsViewTests : IDisposable
{
    /// <summary>
    /// KO and EN hold the same words, so the expected strings fit whichever of the two columns is
    /// read.
    /// </summary>
    private const string Table = """
        {
          "6033": {"KO": "광고성 알림을 먼저 켜 주세요.", "EN": "광고성 알림을 먼저 켜 주세요."},
          "80069": {"KO": "게스트", "EN": "게스트"},
          "80070": {"KO": "연동됨", "EN": "연동됨"},
          "80071": {"KO": "이미 다른 계정으로 연동되어 있습니다.", "EN": "이미 다른 계정으로 연동되어 있습니다."}
        }
        """;

    private readonly FakeGameServer server = new();
    private readonly StoryBed bed;

    /// <summary>
    /// The text table goes in after the login and before a test builds its view, so the labels and
    /// alerts come from these four entries.
    /// </summary>
    public SettingsViewTests()
    {
        bed = new StoryBed(server);
        bed.Login();
        SystemManager.localizedTextJSON = JsonNode.Parse(Table);
    }

    /// <summary>
    /// The bed goes first because it was built on the server.
    /// </summary>
    public void Dispose()
    {
        bed.Dispose();
        server.Dispose();
    }

    public enum Tap
    {
        Ad,
        Night,
    }

    /// <summary>
    /// The agreement the platform holds, the switch tapped, then the switches' sprites (ad, night),
    /// the night label's alpha and what is registered ("" for nothing).
    /// </summary>
    public static TheoryData<bool, bool, Tap, int, int, float, string> Switches => new()
    {
        { true, true, Tap.Ad, 1, 2, 0.5f, "False,False" },
        { true, false, Tap.Ad, 1, 2, 0.5f, "False,False" },
        { false, false, Tap.Ad, 0, 1, 1f, "True,False" },
        // a night consent held without advertising push shows unavailable, so it goes off with the switch
        { false, true, Tap.Ad, 0, 1, 1f, "True,False" },
        { true, true, Tap.Night, 0, 1, 1f, "True,False" },
        { true, false, Tap.Night, 0, 0, 1f, "True,True" },
        { false, false, Tap.Night, 1, 2, 0.5f, "" },
        { false, true, Tap.Night, 1, 2, 0.5f, "False,False" },
    };

    /// <summary>
    /// Sprite 0 is on, 1 is off and 2 is the night switch while unavailable. For (true, true, Ad)
    /// the view opens at 0 and 0 with alpha 1; the tap turns advertising off, which drags night
    /// along: sprites 1 and 2, alpha 0.5 and one registration "False,False".
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void The_push_switches_show_the_platforms_agreement_and_register_each_change(bool ad, bool night, Tap tap, int adSprite, int nightSprite, float alpha, string registered)
    {
        var view = ShowSettings(ad, night);
        Assert.Same(view.pushButtons[ad ? 0 : 1], view.adPushButtonIamge!.Sprite);
        // Advertising decides before the night consent is looked at, so (false, true) opens with
        // sprite 2 although the platform holds a night consent.
        Assert.Same(view.pushButtons[!ad ? 2 : night ? 0 : 1], view.nightAdPushButtonImage!.Sprite);
        Assert.Equal(ad ? 1f : 0.5f, view.nightAdPushAlert!.Alpha);

        if (tap == Tap.Ad)
        {
            view.OnClickPushAlert();
        }
        else
        {
            view.OnClickNightPushAlert();
        }
        // The tap's registration gets two frames to finish before the switches are read.
        bed.Frames(2);

        Assert.Same(view.pushButtons[adSprite], view.adPushButtonIamge.Sprite);
        Assert.Same(view.pushButtons[nightSprite], view.nightAdPushButtonImage.Sprite);
        Assert.Equal(alpha, view.nightAdPushAlert.Alpha);
        // Joining the whole list catches a double registration too: two would read
        // "True,False;True,False", and none gives "".
        Assert.Equal(registered, string.Join(";", bed.Sdk.PushRegistrations.Select(p => $"{p.AdAgreement},{p.AdAgreementNight}")));
        if (registered.Length == 0)
        {
            // Only the (false, false, Night) row comes here: there is no night consent to
            // withdraw, so the tap is answered with the alert. With a leftover consent, (false,
            // true, Night), the same tap registers "False,False" instead.
            Assert.Equal((SystemManager.POPUP_SMALL_ALERT, "광고성 알림을 먼저 켜 주세요."), (bed.Popups.Visible!.Name, bed.Popups.Visible.Text));
        }
    }

    [Fact]
    public void A_failed_push_query_leaves_the_switches_as_they_are()
    {
        // ShowSettings would script a successful answer, so this test sets the failing one and
        // builds the view itself.
        bed.Sdk.TokenInfo = () => (null, new PlatformError(1, "no push"));
        var view = SettingsLayout.CreateAppSetting(bed.Services, 24, LobbySpriteTable.Shared);
        // Taken before Show, so the comparison covers what the layout gave the switches and not a
        // state from an earlier query.
        var before = (view.adPushButtonIamge!.Sprite, view.nightAdPushButtonImage!.Sprite, view.nightAdPushAlert!.Alpha);

        view.Show();
        bed.Frames(2);

        Assert.Equal(before, (view.adPushButtonIamge.Sprite, view.nightAdPushButtonImage.Sprite, view.nightAdPushAlert.Alpha));
    }

    /// <summary>
    /// Stored 0 shows sprite 1 (off) and 1 shows sprite 0 (on), so value and index run opposite
    /// ways. In the last row -1 stands for a sprite outside that choice: 7 stays 7 after the tap,
    /// and the sprite stays the one seen before it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 0)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(7, -1, 7, -1)]
    public void The_mobile_data_switch_turns_access_data_between_0_and_1_and_leaves_another_value(int stored, int shown, int after, int shownAfter)
    {
        // Stored before the view is built, so that its first showing already reads this value.
        bed.Preferences.SetInt(SystemManager.KEY_ACCESS_DATA, stored);
        var view = ShowSettings(false, false);
        var unset = view.networkSettingButtonImage!.Sprite;
        Assert.Same(shown < 0 ? unset : view.pushButtons[shown], view.networkSettingButtonImage.Sprite);

        view.OnClickNetworkSetting();

        Assert.Equal(after, bed.Preferences.GetInt(SystemManager.KEY_ACCESS_DATA));
        Assert.Same(shownAfter < 0 ? unset : view.pushButtons[shownAfter], view.networkSettingButtonImage.Sprite);
    }

    /// <summary>
    /// From the providers the platform reports to the icon, the text, the container height and
    /// which buttons show. An empty list and "guest" are both a guest. With both providers mapped
    /// google wins here, while the side menu's drawer shows apple for the same list.
    /// </summary>
    public static TheoryData<string[], string, string, float, bool, bool> Mappings => new()
    {
        { [], "guest", "게스트", ViewAccountLink.bigSizeHeight, true, true },
        { ["guest"], "guest", "게스트", ViewAccountLink.bigSizeHeight, true, true },
        { ["google"], "google", "연동됨", ViewAccountLink.smallSizeHeight, true, false },
        { ["appleid"], "apple", "연동됨", ViewAccountLink.smallSizeHeight, false, true },
        { ["appleid", "google"], "google", "연동됨", ViewAccountLink.smallSizeHeight, true, false },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void The_account_view_shows_the_linked_provider_with_its_layout(string[] mapping, string icon, string text, float height, bool googleShown, bool appleShown)
    {
        bed.Sdk.MappingList = () => mapping;
        var view = SettingsLayout.CreateAccountLink(bed.Services, 24, LobbySpriteTable.Shared);
        view.Show();
        bed.Frames(1);

        // The rows carry no flag for a linked account; the small height stands for it, and the
        // button checks below depend on it.
        var linked = height == ViewAccountLink.smallSizeHeight;
        Assert.Same(icon switch { "google" => view.iconGoogle, "apple" => view.iconApple, _ => view.iconGuest }, view._centerIcon!.Sprite);
        Assert.Equal(view._centerIcon.Sprite!.Size, view._centerIcon.UINode!.Size);
        Assert.Equal(text, view._textCenter!.Text);
        Assert.Equal(new System.Numerics.Vector2(ViewAccountLink.ContainerWidth, height), view._container!.Size);
        Assert.Equal((googleShown, appleShown), (view._btnGoogle!.Node.ActiveSelf, view._btnApple!.Node.ActiveSelf));
        // Once linked, the remaining button only states the link and cannot be pressed; a guest
        // can press both.
        Assert.Equal((!linked, !linked), (view._btnGoogle.Interactable, view._btnApple.Interactable));
        var google = ((UINode)view._btnGoogle.Node).AnchoredPosition;
        var apple = ((UINode)view._btnApple.Node).AnchoredPosition;
        // A guest sees google above apple. A linked account shows one button, and both are moved
        // to the centre, so the visible one is centred whichever it is.
        Assert.Equal(linked ? (ViewAccountLink.centerPosY, ViewAccountLink.centerPosY) : (ViewAccountLink.upperPosY, ViewAccountLink.lowerPosY), (google, apple));
        Assert.Equal(icon == "google" ? "Connected" : "Sign in with Google", view._textGoogleButton!.Text);
        Assert.Equal(icon == "apple" ? "Connected" : "Sign in with Apple", view._textAppleButton!.Text);
    }

    [Fact]
    public void A_provider_button_links_a_guest_and_refuses_the_other_provider_of_a_linked_account()
    {
        // The platform's answer reads this variable at each query, so assigning it later changes
        // the account without scripting again.
        IReadOnlyList<string> mapping = ["google"];
        bed.Sdk.MappingList = () => mapping;
        var view = SettingsLayout.CreateAccountLink(bed.Services, 24, LobbySpriteTable.Shared);
        view.Show();
        bed.Frames(1);
        // Counted after the view is up, so that logins made by the bed's own start do not matter.
        var logins = bed.Sdk.Logins.Count;

        view.OnClickGoogle();
        view.OnClickApple();
        bed.Frames(2);

        Assert.Equal((SystemManager.POPUP_SMALL_ALERT, "이미 다른 계정으로 연동되어 있습니다."), (bed.Popups.Visible!.Name, bed.Popups.Visible.Text));
        // The two taps together bring one small alert and no login.
        Assert.Single(bed.Popups.Shown, p => p.Name == SystemManager.POPUP_SMALL_ALERT);
        Assert.Equal(logins, bed.Sdk.Logins.Count);

        mapping = [];
        // The view has to ask the platform again before the tap, or it would still treat the
        // account as linked to google.
        ViewAccountLink.RefreshAction!();
        view.OnClickApple();
        Assert.True(bed.Pump(() => bed.Sdk.Logins.Count > logins));
        Assert.Equal(ViewAccountLink.AUTH_APPLE, bed.Sdk.Logins[^1].Provider);
    }

    [Fact]
    public void The_refresh_hook_runs_only_while_the_view_lives()
    {
        var view = SettingsLayout.CreateAccountLink(bed.Services, 24, LobbySpriteTable.Shared);
        view.Show();
        bed.Frames(1);
        view.Hide();
        // Hiding leaves the hook in place. A copy is kept because the static field is null once
        // the view is destroyed, and the old delegate must still be callable then.
        var hook = ViewAccountLink.RefreshAction;
        Assert.NotNull(hook);
        var asked = 0;
        bed.Sdk.MappingList = () =>
        {
            asked++;
            return [];
        };

        hook();
        Assert.Equal(1, asked);
        Engine.Core.Node.Destroy(view.Node.Root);
        bed.Frames(1);
        // A caller may hold the old delegate past the view's end; calling it must not query the
        // platform, so the count stays at 1.
        hook();

        Assert.Null(ViewAccountLink.RefreshAction);
        Assert.Equal(1, asked);
    }

    /// <summary>
    /// Scripts the agreement before Show, since showing is what queries it, and steps two frames so
    /// that the switches reflect the answer on return.
    /// </summary>
    private ViewAppSetting ShowSettings(bool ad, bool night)
    {
        bed.Sdk.TokenInfo = () => (new PlatformPushTokenInfo("local", "t", new PlatformPushConfiguration(true, ad, night)), null);
        var view = SettingsLayout.CreateAppSetting(bed.Services, 24, LobbySpriteTable.Shared);
        view.Show();
        bed.Frames(2);
        return view;
    }
}
