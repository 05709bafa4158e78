/*
 * Checks the questions `User` answers from a loaded story document: scenes, episodes, purchases,
 * gallery, missions and voices. Most tests load the same document and compare each query with rows
 * chosen to be easily confused. Only adding a scene and opening a voice change the document, and
 * those tests read the change back through the queries. The last test asks the same kind of
 * questions with no document and with an empty one.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Json;
using Novella.Tests.Foundation.User.Support;

namespace Novella.Tests.Foundation.User;

public sealed class StoryProgressTests : UserTestBed
{
    /// <summary>
    /// The rows overlap on purpose for the lookups. Name `x` belongs to a minicut (10), a layered
    /// one (11) and a full illustration (12); `1001` is both an episode and a side; `s9` is in the
    /// history but not in progress; and the gallery share is not a number.
    /// </summary>
    private const string Document = """
        {
          "sceneProgress": ["s1", "s2"],
          "sceneHistory": ["s1", "s2", "s9"],
          "episodeProgress": ["1001"],
          "projectCurrent": [
            {"episode_id": "1002", "is_special": "0", "is_final": "1", "scene_id": "s2"},
            {"episode_id": "2001", "is_special": "1", "is_final": "0"}
          ],
          "selectionProgress": {"1001": [{"target_scene_id": "s5"}]},
          "episodePurchase": [{"episode_id": "1001", "purchase_type": "Permanent"}],
          "illustHistory": [
            {"illust_id": "10", "illust_name": "x", "illust_type": "minicut", "is_minicut": "1", "illust_open": "0", "public_name": "X cut"},
            {"illust_id": "11", "illust_name": "x", "illust_type": "layered", "is_minicut": "1", "illust_open": "0", "public_name": "X live"},
            {"illust_id": "12", "illust_name": "x", "illust_type": "illust", "is_minicut": "0", "illust_open": "1", "public_name": "X full"},
            {"illust_id": "13", "illust_name": "y", "illust_type": "layered", "is_minicut": "1", "illust_open": "1", "public_name": "Y live"},
            {"illust_id": "14", "illust_name": "z", "illust_type": "illust", "is_minicut": "0", "illust_open": "0", "public_name": "Z"}
          ],
          "rawVoiceHistory": [
            {"sound_name": "v_hi", "sound_id": "501", "speaker": "Mina", "is_open": "0"},
            {"sound_name": "v_bye", "sound_id": "502", "speaker": "Jun", "is_open": "1"}
          ],
          "missionProgress": [{"mission_name": "First step"}],
          "missions": [{"mission_name": "First step", "mission_id": "71"}, {"mission_name": "Night walk", "mission_id": "72"}],
          "progress": {"mission": "0.5", "ending": "1", "gallery": "x"},
          "episodes": [{"episode_id": "1001"}, {"episode_id": "1002"}],
          "sides": [{"episode_id": "1001", "episode_type": "side"}]
        }
        """;

    [Fact]
    public void Minicuts_are_found_by_name_and_kind_passing_over_the_other_kind()
    {
        LoadStory(Document);

        // The flag picks the kind: true skips 10 and finds the layered 11, false finds 10. `z`
        // exists only as a full illustration, so the minicut lookup gives an empty string.
        Assert.Equal("11", User.GetGalleryMinicutID("x", true));
        Assert.Equal("10", User.GetGalleryMinicutID("x", false));
        Assert.Equal("", User.GetGalleryMinicutID("z", false));
        // Unlockable needs a row of the asked kind that is still closed. `x` has one; the layered
        // `y` is already open, and `y` has no row of the other kind.
        Assert.True(User.CheckMinicutUnlockable("x", true));
        Assert.False(User.CheckMinicutUnlockable("y", true));
        Assert.False(User.CheckMinicutUnlockable("y", false));
        Assert.Equal("10", JsonText.GetString(User.GetPublicMinicutJsonByName("x"), "illust_id"));
        // Only the row that is not a minicut counts, returned as id, type and public name. `y` has
        // no such row, hence null.
        Assert.Equal("""["12","illust","X full"]""", JsonText.ToJson(User.GetIllustData("x")));
        Assert.Null(User.GetIllustData("y"));
    }

    [Fact]
    public void Gallery_share_and_illustration_checks()
    {
        LoadStory(Document);

        // Empty and null lists both give -1, so callers can tell "no pictures" from "none opened".
        Assert.Equal(-1f, User.CalcGalleryImage([]));
        Assert.Equal(-1f, User.CalcGalleryImage(null));
        // 12 and 13 are open, 14 is closed and 99 is unknown: 2 of 4 gives 0.5. The unknown id
        // still counts in the total.
        var list = new JsonArray(new JsonObject { ["illust_id"] = "12" }, new JsonObject { ["illust_id"] = "14" }, new JsonObject { ["illust_id"] = "13" }, new JsonObject { ["illust_id"] = "99" });
        Assert.Equal(0.5f, User.CalcGalleryImage(list));
        Assert.True(User.CheckNewIllustUnlock("12", "illust"));
        // Being open is not enough: 13 is open but is a layered minicut, and the answer is false.
        Assert.False(User.CheckNewIllustUnlock("13", "layered"));
        Assert.False(User.CheckNewIllustUnlock("14", "illust"));
    }

    [Fact]
    public void Scene_episode_purchase_and_resume_queries()
    {
        LoadStory(Document);

        Assert.True(User.CheckSceneProgress("s2"));
        Assert.False(User.CheckSceneProgress("s9"));
        Assert.True(User.CheckSceneHistory("s9"));
        Assert.True(User.CheckEpisodeProgress("1001"));
        Assert.False(User.CheckEpisodeProgress("1002"));
        Assert.True(User.CheckPurchaseEpisode("1001", out var record));
        Assert.Equal("Permanent", JsonText.GetString(record, "purchase_type"));
        // A miss returns false and also sets the out value to null, so no earlier record can be
        // mistaken for this one.
        Assert.False(User.CheckPurchaseEpisode("1002", out var none));
        Assert.Null(none);
        Assert.Equal("s2", JsonText.GetString(User.GetUserProjectCurrent("1002"), "scene_id"));
        Assert.Null(User.GetUserProjectCurrent("1003"));
        Assert.Equal("2001", JsonText.GetString(User.GetUserProjectSpecialEpisodeCurrent(), "episode_id"));
        // The two current rows are told apart by `is_special`. The regular one, 1002, has
        // `is_final` "1"; the special one has "0", so reading the wrong row would fail here.
        Assert.True(User.CheckUserProjectRegularEpisodeFinal());
        Assert.False(User.IsUserFirstSelection());
        Assert.True(User.CheckProjectSelectionProgressExists("1001", "s5"));
        Assert.False(User.CheckProjectSelectionProgressExists("1002", "s5"));
        Assert.Equal("side", JsonText.GetString(User.FindEpisodeData("side", "1001"), "episode_type"));
        // The chapter entry for `1001` has no `episode_type`, which reads as an empty string. That
        // shows the lookup used `episodes` and not the side with the same id.
        Assert.Equal("", JsonText.GetString(User.FindEpisodeData("chapter", "1001"), "episode_type"));
        Assert.Null(User.FindEpisodeData("chapter", "9"));
    }

    [Fact]
    public void Missions_voices_and_collection_shares()
    {
        LoadStory(Document);

        Assert.True(User.CheckCompleteMission("First step"));
        Assert.False(User.CheckCompleteMission("Night walk"));
        Assert.Equal("72", User.GetMissionId("Night walk"));
        Assert.Equal("", User.GetMissionId("Nope"));
        Assert.Equal(0.5f, User.GetCollectionMissionProgress());
        Assert.Equal(1f, User.GetCollectionEndingProgress());
        // The share "x" cannot be read as a number and falls back to 0.
        Assert.Equal(0f, User.GetCollectionGalleryProgress());

        Assert.False(User.CheckNewVoice("v_hi"));
        // An unknown voice must be ignored without an event. Despite its name, `CheckNewVoice`
        // turns from false to true when `SetVoiceOpen` opens the voice.
        User.SetVoiceOpen("v_nobody");
        Assert.Empty(Analytics.Events);
        User.SetVoiceOpen("v_hi");
        Assert.True(User.CheckNewVoice("v_hi"));
        Assert.Equal("VOICE_ACQUIRE_[Mina ]_[501]", Assert.Single(Analytics.Events).Name);
    }

    [Fact]
    public void An_administrator_has_seen_every_scene_so_nothing_is_appended()
    {
        LoadStory(Document);
        User.AddSceneToUserProjectSceneHistory("s7");
        // The repeated call must not add a second `s7`.
        User.AddSceneToUserProjectSceneHistory("s7");
        Assert.Equal("""["s1","s2","s9","s7"]""", JsonText.ToJson(User.GetNodeProjectSceneHistory()));

        // For an administrator `CheckSceneHistory` is true for a scene that was never played, so
        // `s8` looks already recorded and the history stays as it was.
        LogIn("""{"userkey":"a","admin":"1"}""");
        User.AddSceneToUserProjectSceneHistory("s8");

        Assert.True(User.CheckSceneHistory("never-played"));
        Assert.Equal("""["s1","s2","s9","s7"]""", JsonText.ToJson(User.GetNodeProjectSceneHistory()));
    }

    [Fact]
    public void Absent_nodes_read_as_empty_and_nothing_throws()
    {
        // These three calls run before any document is loaded; the rest run on an empty object,
        // where each node is missing.
        Assert.False(User.CheckSceneProgress("s1"));
        Assert.False(User.CheckSceneHistory("s1"));
        User.AddSceneToUserProjectSceneHistory("s1");
        LoadStory("{}");

        Assert.False(User.CheckSceneProgress("s1"));
        Assert.False(User.CheckPurchaseEpisode("1", out _));
        Assert.True(User.IsUserFirstSelection());
        Assert.Null(User.GetUserProjectSelectionProgress("1"));
        Assert.False(User.CheckUserProjectRegularEpisodeFinal());
        Assert.Equal("", User.GetGalleryMinicutID("x", true));
        Assert.False(User.CheckCompleteMission("m"));
        Assert.Equal(0f, User.GetCollectionGalleryProgress());
        Assert.Null(User.GetUserFreepassTimedeal());
        User.SetVoiceOpen("v");
        // The empty document has no `sceneHistory`, so adding a scene has to create the list; the
        // check below finds `s1` in it.
        User.AddSceneToUserProjectSceneHistory("s1");
        Assert.True(User.CheckSceneHistory("s1"));
    }
}
