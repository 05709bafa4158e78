/*
 * Drives the game screen's phone, messenger and back-log on a scene that is shown anew for each
 * test. The constructor opens the screen through the bed, the tests call the view's methods
 * directly, and time passes only when the bed or its host steps frames. Checks made straight after
 * a call therefore cover what the call sets at once, and checks after a step cover what tweens,
 * timers and scrolling do later. The view is reached through a static, and the resume flag is
 * static too, so Dispose puts the flag back before it tears the bed down.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Platform.Device;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Stage;
using Novella.Story;
using Novella.Tests.Player.Staging;

namespace Novella.Tests.Stage;

/// <summary>The game screen's phone timer, incoming message, messenger and back-log, driven on the real game scene.</summary>
public sealed class GamePanelTests : IDisposable
{
    private readonly StageBed bed = new();

    public GamePanelTests()
    {
        bed.ShowGameScreen();
    }

    public void Dispose()
    {
        // The flag is static and would outlive this test: a later call row would then start its
        // timer at a resumed time instead of 0:00.
        GameManager.isResumePlay = false;
        bed.Dispose();
    }

    private static ViewGame View => ViewGame.main!;

    /// <summary>
    /// Builds a row from only the fields these tests read. An empty speaker or emoticon stays in
    /// the JSON as an empty string rather than a missing key.
    /// </summary>
    private static ScriptRow Row(string template, string speaker, string text, string control = "", string emoticon = "") =>
        new(new JsonObject
        {
            ["template"] = template,
            ["speaker"] = speaker,
            ["script_data"] = text,
            ["control"] = control,
            ["emoticon_expression"] = emoticon,
        }, 0, null);

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            bed.Host.Step();
        }
    }

    // ---- phone

    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(9.5f, "0:09")]
    [InlineData(75f, "1:15")]
    [InlineData(3599.9f, "59:59")]
    [InlineData(3600f, "0:00")]
    public void The_call_time_shows_minutes_and_two_digit_seconds(float seconds, string shown) =>
        Assert.Equal(shown, ViewGame.FormatCallTime(seconds));

    /// <summary>
    /// The count belongs to the call, not to a row. It restarts only when a call row arrives with
    /// timeEnd set, and a ringing row sets that flag, so partner and self rows in between carry on
    /// from the running time.
    /// </summary>
    [Fact]
    public void The_call_timer_counts_on_between_call_rows_and_stops_at_the_next_ringing_call()
    {
        View.timeEnd = true;
        View.ActivePhoneImage(ScriptConst.TEMPLATE_PHONE_PARTNER);
        Assert.Equal("0:00", View.callTime!.Text);
        bed.Seconds(9.5);
        Assert.Equal("0:09", View.callTime.Text);

        // the row's end hides the call screen; the count goes on
        View.HIdePhoneImage();
        // 9.5 + 65.6 = 75.1 seconds, which shows as 1:15. The extra tenth keeps the sum clear of
        // the 75 second edge, where frame rounding could show 1:14.
        bed.Seconds(65.6);
        View.ActivePhoneImage(ScriptConst.TEMPLATE_PHONE_SELF);
        Frames(1);
        Assert.Equal("1:15", View.callTime.Text);

        View.ActivePhoneImage(ScriptConst.TEMPLATE_PHONECALL);
        Frames(2);
        var stopped = View.CallSeconds;
        bed.Seconds(3);
        Assert.Equal(stopped, View.CallSeconds);
    }

    /// <summary>
    /// With the resume flag on, a fresh count starts from a drawn whole number of seconds, 30 to 79
    /// inclusive. That is 0:30 to 1:19 on the label, which is why the pattern allows only 0 or 1 as
    /// the minute.
    /// </summary>
    [Fact]
    public void A_resumed_call_starts_between_half_a_minute_and_79_seconds_from_the_seeded_source()
    {
        GameManager.isResumePlay = true;
        View.timeEnd = true;
        View.ActivePhoneImage(ScriptConst.TEMPLATE_PHONE_PARTNER);
        var start = View.CallSeconds;

        Assert.InRange(start, 30f, 79f);
        Assert.Equal(MathF.Floor(start), start);
        Assert.Equal(ViewGame.FormatCallTime(start), View.callTime!.Text);
        Assert.Matches("^[01]:[0-5][0-9]$", View.callTime.Text);
    }

    [Fact]
    public void The_ringing_phone_comes_up_in_0_7_s_then_vibrates_and_pulses_its_circles_with_a_rest_from_the_second_round()
    {
        // The local device counts its vibrations, so the test compares against the count before
        // the call instead of assuming zero.
        var device = (LocalDevice)View.Device!;
        var before = device.VibrateCount;
        var phone = View.phoneImage!.UINode!;
        var start = bed.Host.Clock.Time;
        var vibrations = new List<double>();
        // Minus one means not seen yet; the loop stores only the first frame at which the circle
        // has any alpha.
        var circle1Up = -1.0;
        View.ActivePhoneImage(ScriptConst.TEMPLATE_PHONECALL);
        Assert.Equal(ViewGame.PhoneHiddenY, phone.AnchoredPosition.Y);
        Assert.True(View.timeEnd);
        // The window closes just after the third vibration, due at about 3.17 s, and well before a
        // fourth could come.
        while (bed.Host.Clock.Time - start < 3.2)
        {
            bed.Host.Step();
            if (device.VibrateCount - before > vibrations.Count)
            {
                vibrations.Add(bed.Host.Clock.Time - start);
            }
            if (circle1Up < 0 && View.phoneCallCircle1!.Alpha > 0f)
            {
                circle1Up = bed.Host.Clock.Time - start;
            }
            // Half a frame either side of 0.7 s picks out the single frame on which the phone
            // should have arrived.
            if (Math.Abs(bed.Host.Clock.Time - start - 0.7) < 0.5 / 60)
            {
                Assert.Equal(0f, phone.AnchoredPosition.Y, 1);
            }
        }

        // on arrival, at the end of the first round, and at the end of the second after its 1 s rest
        // (a wait ends on the first frame at or past it: 0.12 s takes 8 frames at 60 a second)
        var step = Math.Ceiling(0.12 * 60) / 60;
        Assert.Equal(3, vibrations.Count);
        Assert.Equal(0.7, vibrations[0], 1.5 / 60);
        Assert.Equal(0.7 + (5 * step), vibrations[1], 1.5 / 60);
        // A step is 8/60 s, so a round of six steps takes 0.8 s. The second round starts at 0.7 +
        // 0.8 = 1.5 s, rests until 2.5 s and vibrates five steps later, at about 3.17 s. The
        // second vibration, with no rest before it, falls at about 1.37 s.
        Assert.Equal(0.7 + (6 * step) + 1 + (5 * step), vibrations[2], 1.5 / 60);
        Assert.Equal(0.7 + step, circle1Up, 1.5 / 60);

        // hidden, it stops ringing
        View.HIdePhoneImage();
        // At the spacing of the last two, 1.8 s, a fourth vibration would fall near 4.97 s, inside
        // these three seconds. An unchanged count therefore shows that hiding ended the ringing
        // and not merely that a rest was under way.
        bed.Seconds(3);
        Assert.Equal(before + 3, device.VibrateCount);
    }

    [Fact]
    public void The_incoming_message_rises_with_its_card_and_calls_back_when_its_last_tween_ends()
    {
        // Minus one marks a callback that has not run, and RunUntil below waits for it to turn to
        // a time of zero or more.
        var calledAt = -1.0;
        var start = bed.Host.Clock.Time;
        View.ReceiveMessage(() => calledAt = bed.Host.Clock.Time - start, "준");

        Assert.True(View.phoneMessage!.ActiveSelf);
        Assert.False(View.phoneCall!.ActiveSelf);
        Assert.Equal("준", View.messageSender!.Text);
        Assert.Equal(ViewGame.PhoneAwayY, View.phoneImage!.UINode!.AnchoredPosition.Y);
        var overlay = View.messengerOverlay!.UINode!;
        bed.Seconds(0.15);
        // The overlay has its own delay: 0.15 s in, it must still sit at its start height.
        Assert.Equal(ViewGame.MessageOverlayStartY, overlay.AnchoredPosition.Y, 3);
        Assert.True(bed.Host.RunUntil(() => calledAt >= 0, 120));

        // 0.875 s is 52.5 frames at 60 a second, so the callback can come no sooner than frame 53,
        // at about 0.883 s. The lower bound gives way only by a rounding error, so a callback made
        // before the last tween ends fails.
        Assert.InRange(calledAt, 0.875 - 1e-6, 0.875 + (1.5 / 60));
        Assert.Equal(ViewGame.MessageOverlayY, overlay.AnchoredPosition.Y, 3);
        Assert.Equal(0f, View.phoneImage.UINode.AnchoredPosition.Y, 3);
        Assert.Equal(1f, View.messageAlert!.Alpha, 3);
    }

    // ---- messenger

    public static TheoryData<string[], string[]> Talkers => new()
    {
        { ["A", "A"], ["Partner"] },
        { ["A", "B", "A"], ["Partner", "Partner", "Partner"] },
        { ["A", "image", "A"], ["Partner", "ImageRow", "Partner"] },
        { ["A", "call", "A"], ["Partner", "CallRow", "Partner"] },
        { ["A", "me", "me", "A"], ["Partner", "Self", "Partner"] },
    };

    [Theory]
    [MemberData(nameof(Talkers))]
    public void A_talker_keeps_one_block_until_someone_else_a_call_or_a_picture_comes_between(string[] rows, string[] shown)
    {
        // The picture has to be registered before its row is sent, since an unknown key raises the
        // popup that the last assertion rules out.
        Director.AddMinicutImage("coffee_cup", bed.Image("image", "coffee_cup", "images/coffee_cup.png"));
        foreach (var who in rows)
        {
            // Three words stand for special rows; any other string is taken as the name of a
            // partner speaker.
            var (template, row) = who switch
            {
                "image" => (ScriptConst.TEMPLATE_MESSAGE_IMAGE, Row("message_image", "준", "coffee_cup")),
                "call" => (ScriptConst.TEMPLATE_MESSAGE_CALL, Row("message_call", "", "음성 통화 종료")),
                "me" => (ScriptConst.TEMPLATE_MESSAGE_SELF, Row("message_self", "미나", "응")),
                _ => (ScriptConst.TEMPLATE_MESSAGE_PARTNER, Row("message_partner", who, "안녕")),
            };
            View.CreateForMeesenger(template, row);
        }

        Assert.Equal(shown, View.messengerContent!.Children.Select(c => c.Name).ToArray());
        // The data list grows with the blocks and not with the rows: "A", "A" leaves one entry.
        Assert.Equal(shown.Length, View.messengerData.Count);
        Assert.Null(bed.Popup);
    }

    /// <summary>
    /// A backslash splits the text into pieces, and each piece is broken after every 16 characters.
    /// A piece shorter than 16 gets a newline at its end, but what is left over from a longer one
    /// does not: 20 characters, a backslash and 끝 give 16, a newline, then the remaining four
    /// joined to 끝 and a newline. The 😀 takes two UTF-16 units yet counts as one character, so it
    /// completes the 16 and the break follows it.
    /// </summary>
    [Theory]
    [InlineData("가나다라마바사아자차카타파하가나", "가나다라마바사아자차카타파하가나\n")]
    [InlineData("가나다라마바사아자차카타파하가나다", "가나다라마바사아자차카타파하가나\n다")]
    [InlineData("가나다라마바사아자차카타파하가나다라마바", "가나다라마바사아자차카타파하가나\n다라마바")]
    [InlineData("가나다라마바사아자차카타파하가나가나다라마바사아자차카타파하가나", "가나다라마바사아자차카타파하가나\n가나다라마바사아자차카타파하가나\n")]
    [InlineData("가나다라마바사아자차카타파하가나다라마바\\끝", "가나다라마바사아자차카타파하가나\n다라마바끝\n")]
    [InlineData("오늘\\내일", "오늘\n내일\n")]
    [InlineData("가나다라마바사아자차카타파하가☕다", "가나다라마바사아자차카타파하가☕\n다")]
    [InlineData("가나다라마바사아자차카타파하가😀다", "가나다라마바사아자차카타파하가😀\n다")]
    public void A_messenger_piece_breaks_after_every_16_characters_and_never_inside_an_emoji(string data, string text) =>
        Assert.Equal(text, ViewGame.BuildMessengerText(data));

    [Fact]
    public void A_line_without_a_name_shows_unknown_and_the_profile_comes_from_the_rows_emoticon()
    {
        Director.AddEmoticon("wink", bed.Image("emoticon", "wink", "emoticons/wink.png"));
        View.CreateForMeesenger(ScriptConst.TEMPLATE_MESSAGE_PARTNER, Row("message_partner", "", "누구세요?"));
        View.CreateForMeesenger(ScriptConst.TEMPLATE_MESSAGE_PARTNER, Row("message_partner", "준", "나야", emoticon: "wink"));

        // The empty name and 준 count as different talkers, so the two rows make two blocks, in the
        // order they were sent.
        var blocks = View.messengerContent!.Children.Select(c => c.GetComponent<Novella.Stage.Panels.MessengerUserInfo>()!).ToArray();
        Assert.Equal(ViewGame.UNKNOWN_TALKER, blocks[0].nickName!.Text);
        Assert.Same(blocks[0].defaultProfile, blocks[0].profileImage!.Sprite);
        Assert.Equal("준", blocks[1].nickName!.Text);
        Assert.Same(Director.GetEmoticonSprite("wink")!.sprite, blocks[1].profileImage!.Sprite);
        // messengerText refers to the text of the newest block; the newline at the end is the one
        // that every short piece gets.
        Assert.Equal("나야\n", View.messengerText!.Text);
    }

    [Fact]
    public void A_picture_row_shows_the_minicuts_own_sprite_and_an_unknown_one_is_reported_without_a_picture()
    {
        var cup = bed.Image("image", "coffee_cup", "images/coffee_cup.png");
        Director.AddMinicutImage("coffee_cup", cup);
        View.CreateForMeesenger(ScriptConst.TEMPLATE_MESSAGE_IMAGE, Row("message_image", "준", "coffee_cup"));
        // Taken after the first row, so the comparison below shows that a second row with the same
        // key neither reloads nor disposes the shared texture.
        var texture = cup.texture;
        View.CreateForMeesenger(ScriptConst.TEMPLATE_MESSAGE_IMAGE, Row("message_image", "준", "coffee_cup"));

        var pictures = View.messengerContent!.Children.Select(c => c.Find("Frame/Picture")!.GetComponent<Image>()!).ToArray();
        Assert.Same(texture, cup.texture);
        Assert.False(texture!.IsDisposed);
        // Both blocks must hold the very same sprite object, not an equal copy, because the
        // minicut remains its owner.
        Assert.Same(cup.sprite, pictures[0].Sprite);
        Assert.Same(cup.sprite, pictures[1].Sprite);
        Assert.Null(bed.Popup);

        View.CreateForMeesenger(ScriptConst.TEMPLATE_MESSAGE_IMAGE, Row("message_image", "준", "nothing_here"));
        Assert.Equal("기능 없음 message_image/nothing_here", bed.Popup);
        // The unknown row still adds its block, here the third; only the picture inside it is
        // switched off.
        Assert.False(View.messengerContent.Children[2].Find("Frame/Picture")!.ActiveSelf);
    }

    [Fact]
    public void The_messenger_shows_its_newest_row_the_frame_after_it_is_added_and_the_end_clears_it()
    {
        View.messenger!.SetActive(true);
        // This call fills in sr, which the scroll checks below read, so it has to come before
        // them.
        View.SetMessengerScrollBar();
        Assert.NotNull(View.sr);
        // Partner and self alternate so that no row joins the block before it. Twelve separate
        // blocks overflow the viewport, and without an overflow the scroll position would prove
        // nothing.
        for (var i = 0; i < 12; i++)
        {
            var who = i % 2 == 0 ? "준" : "미나";
            View.CreateForMeesenger(i % 2 == 0 ? ScriptConst.TEMPLATE_MESSAGE_PARTNER : ScriptConst.TEMPLATE_MESSAGE_SELF, Row("message", who, "오늘 카페 문 닫고\\잠깐 볼래요?"));
        }
        Assert.True(View.sr!.ContentSize.Y > View.sr.ViewportSize.Y);
        Frames(1);
        // Zero is the bottom of the scroll range, where the newest row lies. It is reached after a
        // frame, once the new row has been laid out.
        Assert.Equal(0f, View.sr.VerticalNormalizedPosition, 2);

        View.DestoryAllContents();
        Frames(1);
        Assert.Empty(View.messengerContent!.Children);
        Assert.Empty(View.messengerData);
        Assert.False(View.messenger.ActiveSelf);
        Assert.Equal("", View.msgPrevSpeaker);
    }

    // ---- back-log

    private const string Header = "\n<size=26><color=#000000>";
    /// <summary>
    /// The header opens with a newline of its own, which leaves a blank line between it and the
    /// entry before.
    /// </summary>
    private const string HeaderEnd = "</color></size>\n";

    /// <summary>
    /// A header is written when the speaker changes or a narration came between. Empty talk and
    /// empty narration add nothing, not even a header, so the fourth call leaves the header to the
    /// last one. A backslash becomes a space here, where the messenger would break the line.
    /// </summary>
    [Fact]
    public void One_speakers_lines_share_a_header_until_a_narration_comes_between()
    {
        View.CreateTalkLog("talk", "서윤", "어서 오세요.");
        View.CreateTalkLog("talk", "서윤", "오늘은\\비가 오네요.");
        View.CreateNarrationLog("창밖으로 빗소리가 들렸다.");
        View.CreateTalkLog("talk", "서윤", "");
        View.CreateNarrationLog("");
        View.CreateTalkLog("talk", "서윤", "우산 있어요?");

        Assert.Equal(
            Header + "서윤" + HeaderEnd + "어서 오세요.\n오늘은 비가 오네요.\n"
            + "\n<i>창밖으로 빗소리가 들렸다.</i>\n"
            + Header + "서윤" + HeaderEnd + "우산 있어요?\n",
            View.logData.ToString());
        Assert.Equal(View.logData.ToString(), View.logText!.Text);
    }

    /// <summary>
    /// The header does not depend on the template. A narration passed in as talk therefore leaves a
    /// header with no line under it.
    /// </summary>
    [Theory]
    [InlineData("talk", "네.\n")]
    [InlineData("feeling", "<color=#767676>'네.'</color>\n")]
    [InlineData("phone_self", "<color=#FF73A5>네.</color>\n")]
    [InlineData("phone_partner", "<color=#FF73A5>네.</color>\n")]
    [InlineData("speech", "<u>네.</u>\n")]
    [InlineData("message_partner", "<color=#006FBF>네.</color>\n")]
    [InlineData("message_self", "<color=#006FBF>네.</color>\n")]
    [InlineData("monologue", "<color=#767676B3>네.</color>\n")]
    [InlineData("yell", "<b>네.</b>\n")]
    [InlineData("whisper", "<color=#3D3D3DB3>네.</color>\n")]
    [InlineData("narration", "")]
    public void Each_template_has_its_style_in_the_log_and_any_other_keeps_no_line(string template, string line)
    {
        View.CreateTalkLog(template, "준", "네.");
        Assert.Equal(Header + "준" + HeaderEnd + line, View.logData.ToString());
    }

    /// <summary>
    /// The whole log is one rich-text string, so a tag left open would style every later entry.
    /// Only tags still open are closed: in the second case the i is already shut and just the b is
    /// added. The "&lt;3" is no tag and passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x", "<color=red>x</color>")]
    [InlineData("<b><i>x</i>", "<b><i>x</i></b>")]
    [InlineData("<size=40>크게", "<size=40>크게</size>")]
    [InlineData("a <3 b", "a <3 b")]
    public void A_tag_a_line_leaves_open_is_closed_at_the_end_of_its_entry(string text, string shown)
    {
        View.CreateTalkLog("talk", "준", text);
        View.CreateNarrationLog("다음");
        Assert.Equal(Header + "준" + HeaderEnd + shown + "\n\n<i>다음</i>\n", View.logData.ToString());
    }

    [Fact]
    public void The_log_opens_at_its_end_in_place_of_the_menu_button_and_closes_again()
    {
        // Forty changes of speaker give forty headers and lines, enough to scroll, so position
        // zero really means the end.
        for (var i = 0; i < 40; i++)
        {
            View.CreateTalkLog("talk", i % 2 == 0 ? "서윤" : "나", "로그 줄 " + i);
        }
        View.ShowLog();
        Assert.True(View.IsLogShown);
        Assert.False(View.inGameMenuBtn!.ActiveSelf);
        Assert.True(View.closeLogBtn!.ActiveSelf);
        Assert.Equal(0f, View.logScrollRect!.VerticalNormalizedPosition, 2);

        View.DisableGameLog();
        Assert.False(View.IsLogShown);
        Assert.True(View.inGameMenuBtn.ActiveSelf);
        Assert.False(View.closeLogBtn.ActiveSelf);
        // With the log already closed the back button finds nothing to close and returns false.
        Assert.True(ViewGame.BackButtonExecuteGameViewPopupObject() is false);
    }

    private GameManager Director => bed.Director;
}
