/*
 * Runs the place, camera and dress rows straight on the stage, without the row loop, and reads the
 * background's position and tint after set stretches of time. The constructor registers a wide
 * background; Row builds a row from its fields, and Do runs an action and counts its completions,
 * so a row that completes twice or not at all is noticed. Tests that need a place already standing
 * first run a move_in as instant, which adds one to that count. The others cover the place card,
 * the episode label and the dress mapping.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.Tweens;
using Novella.Player;
using Novella.Player.RowActions;
using Novella.Stage;
using Novella.Story;

namespace Novella.Tests.Player.Staging;

/// <summary>"move_in", "move_out", "angle_move" and "dress" on the game scene's stage; the wide café street overhangs 5 units (a 1 s pan).</summary>
public sealed class MoveAndDressRowTests : IDisposable
{
    /// <summary>
    /// The farthest the wide background can shift to either side before its edge shows, in stage
    /// units.
    /// </summary>
    private const float D = 5f;

    private readonly StageBed bed = new();
    /// <summary>
    /// Counts completions over a whole test; xUnit builds a new instance for each case, so it
    /// starts at 0.
    /// </summary>
    private int completed;

    public MoveAndDressRowTests()
    {
        bed.Background("cafe_street_wide", "cafe_street_wide");
    }

    public void Dispose() => bed.Dispose();

    private GameManager Director => bed.Director;

    private static ScriptRow Row(string template, string data, string control = "", int autoplay = 0, string speaker = "") =>
        new(new JsonObject
        {
            ["template"] = template,
            ["script_data"] = data,
            ["control"] = control,
            ["speaker"] = speaker,
            ["autoplay_row"] = autoplay.ToString(CultureInfo.InvariantCulture),
        }, 0, null);

    private void Do(IRowAction action, bool instant = false) => action.DoAction(() => completed++, instant);

    private float X => Director.currentBG!.Node.LocalPosition.X;

    private Color Tint => Director.currentBG!.spriteRenderer!.Color;

    /// <summary>
    /// The default entry is R, which starts at -5; L and the unknown X start at +5. The arrival
    /// point is measured away from the entry side, so 1 ends at the far edge (L goes from 5 to -5),
    /// -1 stays at the entry edge, and a missing value ends in the middle.
    /// </summary>
    [Theory]
    [InlineData("cafe_street_wide", -D, 0f)]
    [InlineData("cafe_street_wide:진입=L,도착좌표=1", D, -D)]
    [InlineData("cafe_street_wide:진입=L,도착좌표=-1", D, D)]
    [InlineData("cafe_street_wide:진입=X", D, 0f)]
    [InlineData("cafe_street_wide:진입=R,도착좌표=0.5", -D, D / 2)]
    [InlineData("cafe_street_wide:도착좌표=1", -D, D)]
    public void Move_in_comes_up_from_black_then_pans_from_its_side_to_its_arrival_point(string data, float start, float end)
    {
        var action = new RowActionMoveIn(Row("move_in", data));
        Do(action);

        Assert.Equal((start, Color.Black), (X, Tint));
        // The fade from black is over by 1.2 s and the pan has not begun, so the tint is white
        // while X is still at the start.
        bed.Seconds(1.2);
        Assert.Equal(Color.White, Tint);
        Assert.Equal(start, X, 2);
        // without a move the row ends with the fade
        Assert.Equal(start == end ? 1 : 0, completed);
        bed.Seconds(1.05);

        Assert.Equal(end, X, 2);
        Assert.Equal(1, completed);
        // The pan time is 1 s whatever the distance, even for the half-way and standing cases.
        Assert.Equal(1f, action.tweenTime);
    }

    [Fact]
    public void Move_in_while_skipping_stands_at_its_end_in_white_at_once_and_a_control_value_mirrors()
    {
        // The end is -5, as for the same data without a skip: mirroring flips the picture through
        // a negative X scale and leaves the position alone.
        Do(new RowActionMoveIn(Row("move_in", "cafe_street_wide:진입=L,도착좌표=1", control: "반전=1")), instant: true);

        Assert.Equal(1, completed);
        Assert.Equal((-D, Color.White), (X, Tint));
        Assert.True(Director.currentBG!.Node.LocalScale.X < 0);
    }

    [Theory]
    [InlineData("", "기능 없음 장소진입/잘못된 입력 : ")]
    [InlineData("nowhere:진입=L", "기능 없음 장소진입/잘못된 입력 : nowhere:진입=L")]
    public void Move_in_to_no_known_place_shows_the_default_background_and_reports(string data, string popup)
    {
        // The popup repeats the row's data whole, parameters included, and the row still completes
        // so the loop is not left waiting.
        Do(new RowActionMoveIn(Row("move_in", data)));

        Assert.Equal(1, completed);
        Assert.Equal(popup, bed.Popup);
        Assert.True(Director.IsDefaultBG());
    }

    [Fact]
    public void A_caption_keeps_its_spaces_and_breaks_at_the_backslash_while_the_parameters_lose_theirs()
    {
        // The doubled backslash in this literal is one backslash in the data, which becomes the
        // line break in the label.
        var action = new RowActionMoveIn(Row("move_in", "cafe_street_wide: 진입 = L , 라벨=강변 산책로\\정오의 벤치"));

        Assert.Equal(("cafe_street_wide", "L", "강변 산책로\n정오의 벤치"), (action.place, action.directionFrom, action.label));
    }

    [Fact]
    public void The_place_card_shows_a_second_in_types_the_name_and_fades_out_after_a_pause()
    {
        Director.currentEpisodeJSON = new JsonObject { ["episode_type"] = "chapter", ["episode_no"] = "3" };
        var view = ViewGame.main!;
        var card = view.placeTextBG!;
        // PlaceNameAnim adds its steps to the sequence it is given, so the times below count from
        // the start of that sequence.
        var sequence = bed.Host.Tweens.Sequence();
        view.PlaceNameAnim(sequence, "카페");

        bed.Seconds(0.95);
        Assert.False(card.Node.ActiveSelf);
        bed.Seconds(0.1);
        Assert.True(card.Node.ActiveSelf);
        Assert.Equal("EPISODE. 3", view.episodeNum!.Text);
        // This is 2.01 s in: the card came up at about 1 s and has faded in for a second, and the
        // name is still empty. The two characters follow 0.1 s apart.
        bed.Seconds(0.96);
        Assert.InRange(card.Alpha, 0.95f, 1f);
        Assert.Equal("", view.placeNameText!.Text);
        bed.Seconds(0.1);
        Assert.Equal("카", view.placeNameText.Text);
        bed.Seconds(0.1);
        Assert.Equal("카페", view.placeNameText.Text);
        // At 3.16 s the card still stands whole, at 4.21 s it is partly faded, and by 5.26 s the
        // card and the name are gone.
        bed.Seconds(0.95);
        Assert.Equal(1f, card.Alpha, 2);
        bed.Seconds(1.05);
        Assert.InRange(card.Alpha, 0.1f, 0.9f);
        bed.Seconds(1.05);
        Assert.Equal(0f, card.Alpha, 2);
        Assert.Equal(0f, view.placeNameText.Alpha, 2);
    }

    [Fact]
    public void The_place_card_is_not_shown_while_skipping()
    {
        Director.useSkip = true;
        ViewGame.main!.PlaceNameAnim(bed.Host.Tweens.Sequence(), "카페");
        // 1.5 s is past the first second, after which the card would have come up.
        bed.Seconds(1.5);

        Assert.False(ViewGame.main.placeTextBG!.Node.ActiveSelf);
    }

    /// <summary>
    /// A chapter takes its number from episode_no and has an empty label without one; side and
    /// ending episodes need no number.
    /// </summary>
    [Theory]
    [InlineData("side", "", "SPECIAL EPISODE")]
    [InlineData("chapter", "3", "EPISODE. 3")]
    [InlineData("chapter", "", "")]
    [InlineData("ending", "", "ENDING")]
    public void The_episode_label_follows_the_episode_type(string type, string number, string label) =>
        Assert.Equal(label, ViewGame.GetEpisodeLabel(new JsonObject { ["episode_type"] = type, ["episode_no"] = number }));

    /// <summary>
    /// The side is trimmed and read in either case; whatever is not L becomes R, "left" included.
    /// </summary>
    [Theory]
    [InlineData("l", "L")]
    [InlineData(" L ", "L")]
    [InlineData("left", "R")]
    [InlineData("", "R")]
    public void Move_out_reads_its_side(string data, string side) => Assert.Equal(side, new RowActionMoveOut(Row("move_out", data)).scriptData);

    [Theory]
    [InlineData("l", D)]
    [InlineData("left", -D)]
    public void Move_out_pans_to_its_side_then_goes_black_and_back_to_the_middle(string data, float to)
    {
        // The instant entry leaves the place in the middle and counts as the first completion, so
        // the move out brings the count to 2.
        Do(new RowActionMoveIn(Row("move_in", "cafe_street_wide")), instant: true);
        Do(new RowActionMoveOut(Row("move_out", data)));
        bed.Seconds(1.02);
        Assert.Equal(to, X, 2);
        Assert.Equal(1, completed);
        // After the 1 s pan the place fades to black, and then it is put back to X 0. It stays
        // active, so the black remains on screen.
        bed.Seconds(1.52);

        Assert.Equal(2, completed);
        Assert.Equal((0f, Color.Black), (X, Tint));
        Assert.True(Director.currentBG!.Node.ActiveSelf);
    }

    [Fact]
    public void Move_out_on_the_default_background_reports_and_completes()
    {
        Director.SetGameBackground("DEFAULT");
        Do(new RowActionMoveOut(Row("move_out", "L")));

        Assert.Equal(1, completed);
        Assert.Equal("기능 없음 장소이탈/유효한 배경 없음", bed.Popup);
    }

    /// <summary>
    /// A positive value shifts X to the negative side: 0.5 gives -2.5. 3 is held at the edge, -5,
    /// while an unreadable value goes to 1.1 times the overhang, -5.5. An autoplay row takes no
    /// time and completes at once.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0, -D / 2, 0.5)]
    [InlineData("abc", 0, -1.1f * D, 0.5)]
    [InlineData("3", 0, -D, 0.5)]
    [InlineData("0.5", 1, -D / 2, 0)]
    public void Angle_move_pans_in_half_the_entry_time(string data, int autoplay, float to, double seconds)
    {
        Do(new RowActionMoveIn(Row("move_in", "cafe_street_wide")), instant: true);
        Do(new RowActionAngleMove(Row("angle_move", data, autoplay: autoplay)));
        Assert.Equal(seconds == 0 ? 2 : 1, completed);
        bed.Seconds(seconds + 0.02);

        Assert.Equal(2, completed);
        Assert.Equal(to, X, 2);
    }

    [Fact]
    public void A_dress_maps_the_speaker_and_records_it_and_an_unknown_dress_is_reported()
    {
        bed.Character("Mina", "Mina");
        bed.Character("mina_summer", "Mina");
        bed.Story.SetStoryDocument(new JsonObject
        {
            ["dressCode"] = new JsonArray(new JsonObject { ["dress_id"] = "3", ["dress_name"] = "summer", ["dressmodel_name"] = "Mina", ["model_name"] = "mina_summer" }),
        });
        Novella.Foundation.User.UserManager.main!.useRecord = false;

        // The speaker and the dress name together pick the dress code entry, whose model then
        // stands for that speaker. With useRecord off, the request is still sent.
        Do(new RowActionDress(Row("dress", "summer", speaker: "Mina")));
        bed.Seconds(0.1);
        Do(new RowActionDress(Row("dress", "gown", speaker: "Mina")));

        Assert.Equal(2, completed);
        // The unknown "gown" completes too, but it keeps the summer model in place and sends no
        // second request.
        Assert.Equal("mina_summer", Director.DictModelByDress["Mina"]);
        Assert.Equal(1, bed.Server.Count("insertUserProjectDressProgress"));
        Assert.Equal("기능 없음 의상/일치하는 의상 : [Mina]/[gown] 없음!", bed.Popup);
    }
}
