/*
 * Sets the header of a mission view whenever the view is shown. OnView picks between a story case,
 * where it counts the missions and the done ones, and a no-story case with fixed text; both tint
 * the image and pass text and alignment to SetComment. OnView also looks up the scroll view that
 * OnClickGotoTop moves.
 */
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.Localization;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Screens.Missions;

/// <summary>
/// A general mission view that only sets its header: how many of the selected story's missions
/// are done, or, without a story, what missions are for.
/// </summary>
public sealed class ViewReward : UIViewer
{
    public const string COMMENT_STORY = "지금까지 {0}개의 미션 중 총 {1}개를 달성했습니다";
    public const string COMMENT_NO_STORY = "Novella만의 미션을 달성하고 보상을 획득하세요!";

    public static readonly Color NoStoryColor = new(61 / 255f, 61 / 255f, 61 / 255f, 1f);

    public Image? viewImage;
    public Label? missionComment;
    public ScrollView? sr;
    public JsonNode? challengeJson;

    // laid out with the view; no code writes them
    public Label? levelText;
    public Label? expText;
    public List<RewardElement> rewardBoxes = [];
    public Node? topButton;

    protected override void OnView()
    {
        base.OnView();
        if (StoryManager.main?.totalStoryInfoJson is { } story)
        {
            challengeJson = story["challenges"];
            // The user's own array wins, even when empty; the story's list is used only if the
            // user's node is missing or not an array.
            var missions = UserManager.main?.GetNodeProjectChallenges() as JsonArray ?? story["missions"] as JsonArray;
            var total = missions?.Count ?? 0;
            var done = 0;
            foreach (var mission in missions ?? [])
            {
                // Any non-empty state counts as done, "0" included: states "0", "1" and "" give 2
                // done of 3.
                if (JsonText.GetString(mission, "unlock_state").Length > 0)
                {
                    done++;
                }
            }
            viewImage?.Color = Color.White;
            SetComment(TextFormat.Fill(COMMENT_STORY, total, done), TextAlignment.MiddleLeft);
        }
        else
        {
            viewImage?.Color = NoStoryColor;
            SetComment(COMMENT_NO_STORY, TextAlignment.MiddleCenter);
        }
        sr = Node.GetComponentInChildren<ScrollView>(includeInactive: true);
    }

    public void OnClickGotoTop()
    {
        if (sr is { } scroll)
        {
            // Movement is stopped first so that a running scroll can't carry the list away from
            // the top position set next.
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
    }

    private void SetComment(string text, TextAlignment alignment)
    {
        if (missionComment is { } comment)
        {
            comment.Text = text;
            comment.Alignment = alignment;
        }
    }
}
