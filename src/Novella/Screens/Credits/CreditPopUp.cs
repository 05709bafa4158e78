using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.Text;
using Novella.Engine.UI;
using Novella.Foundation.Localization;
using Novella.Foundation.Server;
using Novella.Foundation.Store;
using Novella.Story;

namespace Novella.Screens.Credits;

/// <summary>
/// The body of the "Credit" popup: the story's title picture and the people credited for it, by
/// tier: tier 1 in one column, tier 2 alternating over two, tier 3 over three, any other over
/// four. Asked for each time the popup opens.
/// </summary>
public sealed class CreditPopUp : Component
{
    public const string FUNC_GET_PROJECT_CREDIT_LIST = "getProjectCreditList";
    public const string NAME_FORMAT = "{0}\n";

    /// <summary>The back-to-top button shows once the list is scrolled this far from its top.</summary>
    public const float TopButtonBelow = 0.97f;

    public ImageRequireDownload? mainThumbnail;
    public VerticalLayoutGroup? thanksToBox;
    public VerticalLayoutGroup? tier1Box;
    public VerticalLayoutGroup? tier2Box;
    public VerticalLayoutGroup? tier3Box;
    public VerticalLayoutGroup? tier4Box;
    public Node? topButton;
    public ScrollView? scroll;

    public Label? tier1;
    public List<Label> tier2 = [];
    public List<Label> tier3 = [];
    public List<Label> tier4 = [];
    public JsonArray? creditList;
    public int tier2Count;
    public int tier3Count;
    public int tier4Count;

    private readonly List<Label> found = [];

    protected override void Start()
    {
        var story = StoryManager.main;
        mainThumbnail?.SetDownloadURL(story?.GetStoryDetailInfo("title_image_url"), story?.GetStoryDetailInfo("title_image_key"));
        tier1 = Labels(tier1Box) is { Count: > 0 } first ? first[0] : null;
        tier2 = [.. Labels(tier2Box)];
        tier3 = [.. Labels(tier3Box)];
        tier4 = [.. Labels(tier4Box)];
        var body = new JsonObject
        {
            [NetworkLoader.FUNC] = FUNC_GET_PROJECT_CREDIT_LIST,
            ["project_id"] = story?.CurrentProjectID ?? "",
        };
        NetworkLoader.main?.SendPost(CallbackFundingList, body, true);
    }

    protected override void Update()
    {
        if (topButton is { } button && scroll is { } list)
        {
            var scrolled = list.VerticalNormalizedPosition < TopButtonBelow;
            if (button.ActiveSelf != scrolled)
            {
                button.SetActive(scrolled);
            }
        }
    }

    public void OnClickGotoTop()
    {
        if (scroll is { } list)
        {
            list.StopMovement();
            list.VerticalNormalizedPosition = 1f;
        }
    }

    public void CallbackFundingList(HttpRequest request, HttpResponse response)
    {
        if (!NetworkLoader.CheckResponseValidation(request, response) || !IsAlive || !Node.IsAlive)
        {
            return;
        }
        if (JsonText.TryParse(response.DataAsText) is not JsonArray list)
        {
            return;
        }
        creditList = list;
        foreach (var entry in list)
        {
            // nicknames are what players typed: never markup
            var name = TextFormat.Fill(NAME_FORMAT, RichText.Escape(JsonText.GetString(entry, "nickname")));
            switch (JsonText.GetString(entry, "tier"))
            {
                case "1":
                    if (tier1 is { } label)
                    {
                        label.Text += name;
                    }
                    break;
                case "2":
                    Place(tier2, ref tier2Count, name);
                    break;
                case "3":
                    Place(tier3, ref tier3Count, name);
                    break;
                default:
                    Place(tier4, ref tier4Count, name);
                    break;
            }
            RebuildLayout();
        }
    }

    /// <summary>The names' next column of the tier; a tier without columns shows none of its names.</summary>
    private static void Place(List<Label> columns, ref int count, string name)
    {
        if (columns.Count == 0)
        {
            return;
        }
        columns[count % columns.Count].Text += name;
        count++;
    }

    /// <summary>Each column as tall as its names, each box as tall as its tallest column, the whole list as tall as its boxes.</summary>
    public void RebuildLayout()
    {
        foreach (var box in new[] { tier1Box, tier2Box, tier3Box, tier4Box })
        {
            if (box is null)
            {
                continue;
            }
            foreach (var child in box.Node.Children)
            {
                if (child is UINode row)
                {
                    FitRow(row);
                }
            }
            box.ApplyLayout();
        }
        thanksToBox?.ApplyLayout();
    }

    private void FitRow(UINode row)
    {
        found.Clear();
        row.GetComponentsInChildren(found, includeInactive: true);
        var tallest = 0f;
        foreach (var label in found)
        {
            if (label.UINode is not { } node)
            {
                continue;
            }
            var height = label.Text.Length == 0 ? 0f : label.GetPreferredSize(node.Size.X).Y;
            node.SetSize(node.Size.X, height);
            tallest = MathF.Max(tallest, height);
        }
        row.SetSize(row.Size.X, tallest);
    }

    private List<Label> Labels(VerticalLayoutGroup? box)
    {
        found.Clear();
        box?.Node.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }
}
