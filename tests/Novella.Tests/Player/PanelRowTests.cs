using System.Numerics;
using Novella.Engine.Platform.Device;
using Novella.Engine.UI;
using Novella.Player;
using Novella.Stage;
using Novella.Tests.Story;

namespace Novella.Tests.Player;

/// <summary>The phone-call and messenger rows played by the director over a small page with the sample bubble set.</summary>
public sealed class PanelRowTests : IDisposable
{
    private const string Seoyun = "\"speaker\":\"서윤\"";

    private readonly DirectorBed bed = new(bubbleSet: true);

    public void Dispose() => bed.Dispose();

    private GameManager Director => bed.Director;

    private static ViewGame View => ViewGame.main!;

    private void Open(params string[] rows)
    {
        bed.Open(rows);
        bed.PlayToFirstRow();
        UIEvents.Raise(ViewGame.EVENT_OPEN_GAME);
        bed.Host.Step();
    }

    private void Seconds(double seconds) => bed.Bed.PumpFor(seconds);

    private static string Line(string template, string text, string extra = "") =>
        RowFixture.Row(template, "S1", Seoyun + ",\"script_data\":\"" + text + "\",\"emoticon_expression\":\"smile\"" + extra);

    [Fact]
    public void The_ringing_phone_slides_in_pulses_until_answered_and_the_answer_ends_its_row_without_a_tap()
    {
        Open(
            RowFixture.Row("phonecall", "S1", Seoyun + ",\"script_data\":\"서윤\""),
            Line("phone_partner", "아직 안 자요?"),
            RowFixture.Row("phonecall", "S1", Seoyun));
        Assert.Equal(0, bed.Current);
        Assert.True(View.phoneCall!.ActiveSelf);
        Assert.Equal("서윤", View.callName!.Text);
        Assert.True(bed.Bed.Pump(() => Math.Abs(View.phoneImage!.UINode!.AnchoredPosition.Y) < 0.01f));
        Seconds(0.2);

        // a tap does not answer
        bed.Tap();
        Seconds(1);
        Assert.Equal(0, bed.Current);

        var input = bed.Host.InjectedInput();
        var answer = (UINode)View.phoneCall.Find("Answer")!;
        input.Press(answer.WorldCenter);
        bed.Host.Step();
        input.Release();
        bed.Host.Step();
        var pressedAt = bed.Host.Clock.Time;
        Assert.True(bed.Bed.Pump(() => bed.Current == 1, 200));
        Assert.InRange(bed.Host.Clock.Time - pressedAt, 1.2 - (2.0 / 60), 1.2 + (3.0 / 60));
        Assert.True(View.callBackground!.Node.ActiveSelf);
        Assert.False(View.phoneCall.ActiveSelf);
        Assert.Equal(1f, View.callBackground.Alpha, 3);

        // the call line's tap, then the next ringing call stops the timer
        Seconds(2);
        Assert.Equal("0:02", View.callTime!.Text);
        Assert.True(bed.Bed.Pump(() => !Director.isThreadHold));
        bed.Tap();
        Assert.True(bed.Bed.Pump(() => bed.Current == 2));
        Assert.True(View.timeEnd);
        Assert.False(View.callBackground.Node.ActiveSelf);
    }

    [Fact]
    public void The_incoming_message_row_completes_with_its_notice_and_its_end_hides_the_phone()
    {
        Open(
            RowFixture.Row("message_receive", "S1", Seoyun),
            Line("message_partner", "문 닫았어요?"));
        Assert.True(bed.Bed.Pump(() => !Director.isThreadHold));
        Assert.Equal("서윤", View.messageSender!.Text);
        Assert.True(Director.isWaitingScreenTouch);

        bed.Tap();
        Assert.True(bed.Bed.Pump(() => bed.Current == 1));
        Assert.False(View.phoneImage!.Node.ActiveSelf);
        Assert.True(View.messenger!.ActiveSelf);
    }

    [Theory]
    [InlineData("talk", false, true)]
    [InlineData("selection", true, true)]
    [InlineData("message_self", true, true)]
    [InlineData("exit", false, false)]
    public void A_messenger_row_closes_the_panel_unless_a_messenger_row_or_a_choice_follows_and_an_exit_clears_it(string next, bool open, bool kept)
    {
        var nextRow = next switch
        {
            "talk" => Line("talk", "응"),
            "selection" => RowFixture.Row("selection", "S1", "\"script_data\":\"답장한다\",\"target_scene_id\":\"S2\""),
            "message_self" => RowFixture.Row("message_self", "S1", "\"speaker\":\"나\",\"script_data\":\"응\""),
            _ => RowFixture.Row("exit", "S1"),
        };
        Open(Line("message_partner", "오늘 고마웠어요"), nextRow);
        Assert.True(View.messenger!.ActiveSelf);
        Assert.True(bed.Bed.Pump(() => !Director.isThreadHold));

        bed.Page.ListRows[0].rowAction!.EndAction();

        Assert.Equal(open, View.messenger.ActiveSelf);
        Assert.Equal(kept, View.messengerData.Count == 1);
    }

    [Fact]
    public void A_messenger_left_open_for_a_choice_closes_once_the_choice_is_made()
    {
        Open(
            Line("message_partner", "지금 나올래요?"),
            RowFixture.Row("selection", "S1", "\"script_data\":\"나간다\",\"target_scene_id\":\"S2\""),
            RowFixture.Row("talk", "S2", "\"speaker\":\"나\",\"script_data\":\"금방 갈게요.\""));
        Assert.True(bed.Bed.Pump(() => !Director.isThreadHold));
        bed.Tap();
        Assert.True(bed.Bed.Pump(() => Director.isSelectionInputWait));
        Assert.True(View.messenger!.ActiveSelf);

        Director.targetSelectionSceneID = "S2";
        Director.OnPostProcessCompleteSelection();

        Assert.False(View.messenger.ActiveSelf);
        Assert.Single(View.messengerData);
    }

    [Fact]
    public void Call_and_end_rows_need_no_tap_and_the_end_clears_the_messenger()
    {
        Open(
            Line("message_partner", "전화할게요"),
            RowFixture.Row("message_call", "S1", Seoyun + ",\"script_data\":\"음성 통화 종료\""),
            RowFixture.Row("message_end", "S1"),
            Line("talk", "여보세요?"));
        Assert.True(bed.Bed.Pump(() => !Director.isThreadHold));
        bed.Tap();
        Assert.True(bed.Bed.Pump(() => bed.Current == 3 && !Director.isThreadHold));

        Assert.Empty(View.messengerData);
        Assert.False(View.messenger!.ActiveSelf);
        Assert.Equal("", bed.Page.ListRows[1].speaker);
        Assert.Contains("<color=#006FBF>전화할게요</color>", View.logData.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_tap_while_the_log_is_open_releases_nothing()
    {
        Open(Line("talk", "어서 오세요."), Line("talk", "오늘도 라떼?"));
        Assert.True(bed.Bed.Pump(() => !Director.isThreadHold));
        View.ShowLog();
        var input = bed.Host.InjectedInput();
        for (var i = 0; i < 2; i++)
        {
            input.Press(new Vector2(360, 640));
            bed.Host.Step();
            input.Release();
            bed.Host.Step();
            if (i == 0)
            {
                Assert.True(Director.isWaitingScreenTouch);
                Assert.Equal(0, bed.Current);
                View.DisableGameLog();
            }
        }
        // closed again, the same tap goes through
        Assert.Equal(1, bed.Current);
    }
}
