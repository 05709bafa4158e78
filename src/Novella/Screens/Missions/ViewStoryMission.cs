/*
 * Shows the current story's missions and claims their rewards, one by one or in bulk. OnView sets
 * the banner, title, ticket text and gauge, then calls SetGetAllButton, which loads missionJson,
 * and FillRows, which spreads that array over the row pool in rewardBoxes. OnClickGetAllReward
 * gathers the open rows from the same pool, and ClaimFrom works through them by callback.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Graphics;
using Novella.Engine.Input;
using Novella.Engine.Json;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Store;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Screens.Missions;

/// <summary>
/// The selected story's missions over its detail: banner, title, the mission gauge, the ticket
/// count of the two ticket stories, a get-all button and one pooled row per mission, in the order
/// rewards waiting, not done, the hidden ones as one row, rewarded.
/// </summary>
public sealed class ViewStoryMission : UIViewer
{
    public const string TEXT_ALL_RECEIVED = "80076";
    public const string NO_TICKETS = "NonExist";
    /// <summary>
    /// Groups thousands and still prints a zero: 1234 gives "1,234" and 0 gives "0".
    /// </summary>
    public const string TICKET_FORMAT = "{0:#,0}";

    /// <summary>The two stories with one-time tickets.</summary>
    public static readonly string[] TicketProjects = ["57", "60"];

    public JsonArray? missionJson;
    public ImageRequireDownload? imageTopBanner;
    public ProgressBar? progressorMission;
    public float missionPercent;
    public Label? storyTitle;
    public Label? oneTimeAmount;
    public Button? getAllButton;
    public Label? getAllText;
    public Sprite? spriteGetAllOpen;
    public Sprite? spriteGetAllLock;
    public Color getAllOpenColor = Color.White;
    public Color getAllLockColor = Color.FromBytes(130, 130, 130, 255);
    /// <summary>
    /// The row pool. Its size caps how many rows can be shown, as no code here adds to it.
    /// </summary>
    public List<RewardElement> rewardBoxes = [];
    public ScrollView? sr;

    protected override void OnView()
    {
        base.OnView();
        // The gauge is emptied at once so that it doesn't keep the value of an earlier showing
        // when no new share can be read.
        progressorMission?.SetValueImmediately(0f);
        var story = StoryManager.main;
        imageTopBanner?.SetTexture2D(story?.getGalleryTopBanner());
        SetText(storyTitle, story?.GetStoryDetailInfo("title") ?? "");
        var projectId = story?.CurrentProjectID ?? "";
        // A ticket story shows its count, 0 if there is no user manager; any other project id
        // shows the NO_TICKETS text.
        SetText(oneTimeAmount, Array.IndexOf(TicketProjects, projectId) >= 0
            ? string.Format(CultureInfo.InvariantCulture, TICKET_FORMAT, UserManager.main?.GetOneTimeProjectTicket(projectId) ?? 0)
            : NO_TICKETS);
        // Reset before parsing, so a missing or unreadable share leaves 0 and not the previous
        // story's value.
        missionPercent = 0f;
        var share = JsonText.GetString(UserManager.main?.GetNodeUserCollectionProgress(), "mission");
        if (float.TryParse(share, NumberStyles.Float, CultureInfo.InvariantCulture, out var percent))
        {
            missionPercent = percent;
            progressorMission?.SetProgress(percent);
        }

        // Must run before FillRows, because it is what refreshes missionJson.
        SetGetAllButton();
        // Rows are reused between showings; hiding them all first keeps rows of an earlier, longer
        // list from staying on screen.
        foreach (var row in rewardBoxes)
        {
            row.Node.SetActive(false);
        }
        FillRows();
        OnClickGotoTop();
    }

    protected override void Update()
    {
        base.Update();
        // Escape goes back only while this view is visible, no network loading is under way and no
        // popup is showing.
        if (IsVisible && Input.GetKeyDown(Key.Escape) && !SystemManager.CheckNetworkLoading() && SystemManager.main?.Services.Popups.Visible is null)
        {
            OnClickBack();
        }
    }

    /// <summary>The get-all button's look: open while some reward waits.</summary>
    public void SetGetAllButton()
    {
        missionJson = UserManager.main?.GetNodeProjectChallenges() as JsonArray;
        var waiting = 0;
        foreach (var mission in missionJson ?? [])
        {
            // The state is compared as text: "0" is done with its reward waiting, empty is not
            // done, and anything else is already rewarded.
            if (JsonText.GetString(mission, "unlock_state") == "0")
            {
                waiting++;
            }
        }
        SetGetAllLook(waiting > 0);
    }

    /// <summary>Claims every waiting reward shown, one after another: each claim goes once the one before it has its answer.</summary>
    public void OnClickGetAllReward()
    {
        var open = new List<RewardElement>();
        foreach (var row in rewardBoxes)
        {
            // Inactive rows are skipped because a pooled row that is hidden may still have isOpen
            // set from earlier use.
            if (row.Node.ActiveSelf && row.isOpen)
            {
                open.Add(row);
            }
        }
        if (open.Count == 0)
        {
            return;
        }
        SetGetAllLook(false);
        SystemManager.ShowAlertWithLocalize(TEXT_ALL_RECEIVED);
        ClaimFrom(open, 0);
    }

    // a failed claim stops the rest: its message is the last word
    private static void ClaimFrom(List<RewardElement> rows, int index)
    {
        if (index >= rows.Count)
        {
            return;
        }
        var row = rows[index];
        // Checked again at its turn, since the row may have been destroyed or claimed while an
        // earlier claim awaited its answer; such a row is passed over and doesn't end the run.
        if (!row.IsAlive || !row.isOpen)
        {
            ClaimFrom(rows, index + 1);
            return;
        }
        // The next claim starts only inside this callback. With three rows, if the second fails,
        // the first stays claimed and the third is never sent.
        row.OnClickAchieveReward(ok =>
        {
            if (ok)
            {
                ClaimFrom(rows, index + 1);
            }
        });
    }

    public void OnClickGotoTop()
    {
        if (sr is { } scroll)
        {
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    public void OnClickBack() => UIEvents.Raise(LobbyConst.EVENT_BACK);

    private void FillRows()
    {
        // The next free pool row, carried through all the passes. One waiting, two not done (one
        // of them hidden) and one rewarded mission take row 0, rows 1 and 2, row 3 for the hidden
        // count, and row 4.
        var next = 0;
        var list = missionJson ?? [];
        foreach (var mission in list)
        {
            if (JsonText.GetString(mission, "unlock_state") == "0")
            {
                Fill(ref next, mission);
            }
        }
        var hidden = 0;
        foreach (var mission in list)
        {
            if (JsonText.GetString(mission, "unlock_state").Length == 0)
            {
                Fill(ref next, mission);
                if (JsonText.GetString(mission, "is_hidden") == "1")
                {
                    hidden++;
                }
            }
        }
        // One summary row carries the number of hidden missions; it too needs a free row in the
        // pool.
        if (hidden > 0 && next < rewardBoxes.Count)
        {
            rewardBoxes[next++].HighlightHidden(hidden);
        }
        foreach (var mission in list)
        {
            // Excludes both empty and "0", so the three passes together place each mission exactly
            // once.
            if (JsonText.GetString(mission, "unlock_state") is { Length: > 0 } state && state != "0")
            {
                Fill(ref next, mission);
            }
        }
    }

    private void Fill(ref int next, JsonNode? mission)
    {
        // When the pool is full, further missions are dropped without notice; rewarded ones come
        // last, so they are the first to go.
        if (next < rewardBoxes.Count)
        {
            rewardBoxes[next++].InitReward(mission, this);
        }
    }

    private void SetGetAllLook(bool open)
    {
        if (getAllText is { } text)
        {
            text.Color = open ? getAllOpenColor : getAllLockColor;
        }
        if (getAllButton?.Node.GetComponent<Image>() is { } image)
        {
            image.Sprite = open ? spriteGetAllOpen : spriteGetAllLock;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
