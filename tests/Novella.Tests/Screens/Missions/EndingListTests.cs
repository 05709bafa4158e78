/*
 * Drives the endings list of a story through the host's UI events and reads back its pooled rows,
 * count text, gauge, flags and note. Show installs a story, raises the event that opens the list
 * and steps the bed once; Rows then gives the active rows in pool order. The replay tests go on
 * from a row's tap to the start popup, whose inputs are read from static members of
 * ViewEpisodeStart. The bed, the view and the user model are shared by the helpers, so data has to
 * be set before Show is called.
 */
using System.Text.Json.Nodes;
using Novella.Engine.UI;
using Novella.Foundation.Localization;
using Novella.Screens.Endings;
using Novella.Screens.Lobby;
using Novella.Screens.StoryDetail;
using Novella.Tests.Screens.StoryDetail;

namespace Novella.Tests.Screens.Missions;

/// <summary>The endings list of the selected story: the rows, the counts and gauge, the flags and the replay tap.</summary>
public sealed class EndingListTests : IDisposable
{
    private readonly StoryScreenBed bed = new();
    private readonly ViewEnding view;

    /// <summary>
    /// Field initializers run before this body, so the bed already stands when the view is built.
    /// </summary>
    public EndingListTests()
    {
        view = EndingLayout.CreateEnding(new Canvas("Lobby"), LobbySpriteTable.Shared);
    }

    public void Dispose() => bed.Dispose();

    private static JsonObject Ending(string id, bool open, string type = "") =>
        Set(StoryScreenBed.Episode(id, "ending"), ("ending_open", open ? "1" : "0"), ("ending_type", type));

    /// <summary>
    /// Writes into the entry it was given and returns that same object, so Ending can stay a single
    /// expression. A key that is already present is overwritten.
    /// </summary>
    private static JsonObject Set(JsonObject entry, params (string Key, string Value)[] keys)
    {
        foreach (var (key, value) in keys)
        {
            entry[key] = value;
        }
        return entry;
    }

    /// <summary>
    /// The plain episode "10" always goes in front of the endings. Calling this with no endings
    /// must therefore still give "0/0", which proves that ordinary episodes are left out of the
    /// count.
    /// </summary>
    private void Show(params JsonObject[] episodes)
    {
        bed.SetStory("1", [StoryScreenBed.Episode("10"), .. episodes]);
        // A test may call this several times. A list still open from the last call is closed by
        // the back event and given a step, so that the next event opens it afresh with the new
        // story.
        if (view.IsVisible)
        {
            bed.Host.UIEvents.Raise(Novella.Foundation.LobbyConst.EVENT_BACK);
            bed.Step();
        }
        bed.Host.UIEvents.Raise(ViewStoryDetail.EVENT_ENDING_COLLECTION);
        bed.Step();
        Assert.True(view.IsVisible);
    }

    /// <summary>
    /// Pool rows outlive a showing, so only the active ones belong to the current story.
    /// </summary>
    private List<EndingElement> Rows() => view.listEndings.Where(r => r.Node.ActiveSelf).ToList();

    [Fact]
    public void The_counts_the_gauge_and_the_note_follow_the_opened_endings()
    {
        Show();
        Assert.Equal(("0/0", 0f, true), (view.textProgressor!.Text, view.progressorEnding!.Target, view.noEnding!.ActiveSelf));
        Assert.Equal(TextFormat.Fill(LocalizationTable.Text(ViewEnding.TEXT_TITLE), "이야기 1"), view.textEnding!.Text);

        // Three closed endings give a total of 3 but no row, and the note stays on: it depends on
        // opened endings, not on the total.
        Show(Ending("21", false), Ending("22", false), Ending("23", false));
        Assert.Empty(Rows());
        Assert.Equal(("0/3", 0f, true), (view.textProgressor.Text, view.progressorEnding.Target, view.noEnding.ActiveSelf));

        // One opened of two gives 1/2 = 0.5. The closed ending has no row yet still counts in the
        // total.
        Show(Ending("21", true), Ending("22", false, "hidden"));
        Assert.Equal(["21"], Rows().Select(r => r.episodeId));
        Assert.Equal(("1/2", 0.5f, false), (view.textProgressor.Text, view.progressorEnding.Target, view.noEnding.ActiveSelf));
    }

    [Fact]
    public void The_counts_stop_where_the_pool_does()
    {
        // With three rows, endings 21, 22 and 24 fill the pool. The closed 23 takes no row but is
        // counted, while 25 finds no row left and is not counted at all, so the result is 3/4 =
        // 0.75 and not 4/5.
        view.listEndings = view.listEndings.Take(3).ToList();
        Show(Ending("21", true), Ending("22", true), Ending("23", false), Ending("24", true), Ending("25", true));
        Assert.Equal(["21", "22", "24"], Rows().Select(r => r.episodeId));
        Assert.Equal(("3/4", 0.75f), (view.textProgressor!.Text, view.progressorEnding!.Target));
    }

    /// <summary>
    /// Only the type "hidden" gets the hidden flag; an empty type and "final" share the other one.
    /// </summary>
    [Theory]
    [InlineData("hidden", true, EndingElement.TEXT_HIDDEN_ENDING)]
    [InlineData("", false, EndingElement.TEXT_FINAL_ENDING)]
    [InlineData("final", false, EndingElement.TEXT_FINAL_ENDING)]
    public void A_rows_flag_tells_a_hidden_ending_from_the_rest(string type, bool hidden, string textId)
    {
        Show(Ending("21", true, type));
        var row = Assert.Single(Rows());
        Assert.Same(hidden ? LobbySpriteTable.Shared.spriteHiddenFlag : LobbySpriteTable.Shared.spriteFinalFlag, row.imageEndingFlag!.Sprite);
        // Assert.Same also passes when both sides are null, so this makes sure the sprite table
        // really holds a flag.
        Assert.NotNull(row.imageEndingFlag.Sprite);
        Assert.Equal(LocalizationTable.Text(textId), row.textEndingFlag!.Text);
        Assert.Equal("제목 21", row.textTitle!.Text);
    }

    [Fact]
    public void Escape_hides_the_list_unless_the_start_popup_of_a_replay_stands_over_it()
    {
        var keys = HostPointerExtensions.InjectedInput(bed.Host);
        Show(Ending("21", true));
        Rows()[0].OnClickEndingElement();
        bed.Step();
        Assert.True(bed.StartPopup.IsVisible);
        // The first Escape arrives while the start popup is up, and the list below must not react
        // to it.
        keys.PressKey(Engine.Input.Key.Escape);
        bed.Step();
        Assert.True(view.IsVisible);

        // Hiding the popup from code leaves only the list for the next Escape. It also ends the
        // replay offer, after which useRecord has to be true again.
        bed.StartPopup.Hide();
        bed.Step();
        Assert.True(StoryScreenBed.User.useRecord);
        keys.PressKey(Engine.Input.Key.Escape);
        bed.Step();
        Assert.False(view.IsVisible);
    }

    /// <summary>
    /// The share is played over total: 2 of 4 gives 0.5. A total of "0" or a missing total gives 0
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData("4", "2", 0.5f)]
    [InlineData("0", "2", 0f)]
    [InlineData(null, "2", 0f)]
    public void A_tap_opens_the_start_popup_as_a_replay_with_records_already_off(string? total, string played, float share)
    {
        var ending = Ending("21", true);
        ending["played_scene_count"] = played;
        // Removing the key covers an absent field, which is a different case from a field that
        // holds "0".
        if (total is null)
        {
            ending.Remove("total_scene_count");
        }
        else
        {
            ending["total_scene_count"] = total;
        }
        ending["galleryImage"] = new JsonArray(new JsonObject { ["illust_id"] = "7" }, new JsonObject { ["illust_id"] = "8" });
        Show(ending);
        // The purchase is stored after the list is shown, so the popup can carry it only if it is
        // looked up at the tap or later.
        var purchase = new JsonObject { ["episode_id"] = "21", ["purchase_type"] = "Permanent", ["permanent"] = "1" };
        StoryScreenBed.User.SetNodeEpisodePurchaseHistory(new JsonArray(purchase));
        // Starts as null and is filled by the popup's own show event. Assert.False fails on null,
        // so the later check proves both that the event fired and that records were off by then.
        bool? recordsAtShow = null;
        bed.StartPopup.OnShow.AddListener(() => recordsAtShow = StoryScreenBed.User.useRecord);

        Rows()[0].OnClickEndingElement();
        bed.Step();

        Assert.True(bed.StartPopup.IsVisible);
        Assert.False(recordsAtShow);
        Assert.Equal("21", StoryScreenBed.Value(ViewEpisodeStart.episodeData, "episode_id"));
        Assert.Equal(EpisodeState.Current, ViewEpisodeStart.episodeState);
        Assert.Equal("Permanent", StoryScreenBed.Value(ViewEpisodeStart.purchaseData, "purchase_type"));
        Assert.Equal(share, ViewEpisodeStart.sceneProgress, 3);
        // The expected share comes from the user model for the same two pictures, so the test asks
        // for agreement with that calculation, not for a fixed number.
        Assert.Equal(StoryScreenBed.User.CalcGalleryImage(ending["galleryImage"] as JsonArray), ViewEpisodeStart.illustProgress, 3);
        // offered as a replay, not as an ordinary play
        Assert.True(bed.StartPopup.btnFree!.ActiveSelf);
        Assert.False(bed.StartPopup.btnPremium!.ActiveSelf);
    }
}
