/*
 * Shows ticket totals at once and a per-batch list after the server answers. Start sends the
 * request and fills both totals from the user data already held. CallbackTicketRemain stores the
 * batches in oneTimeRemain and opens the first story's list. The two toggle methods then filter
 * that stored list through Fill, so switching stories needs no new request. Fill destroys the
 * former rows before it copies new ones from the template.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Net;
using Novella.Engine.UI;
using Novella.Foundation.Server;
using Novella.Foundation.User;

namespace Novella.Screens.Wallet;

/// <summary>
/// The content of the "OneTime" popup: the one-time ticket balances of the two ticket stories and
/// the batches of the chosen story with their time left, asked for once per popup.
/// </summary>
public sealed class OneTicketPopUp : Component
{
    public const string POPUP_NAME = "OneTime";
    public const string FUNC_GET_USER_ONETIME_PROPERTY = "getUserOneTimeProperty";
    /// <summary>
    /// Project id used to look up the ticket total; the batch list is filtered by the currency
    /// names below instead.
    /// </summary>
    public const string STORY_A = "57";
    public const string STORY_B = "60";
    public const string CURRENCY_STORY_A = "storyAOneTime";
    public const string CURRENCY_STORY_B = "storyBOneTime";
    public const string STORY_A_NAME = "Duskhaven";
    public const string STORY_B_NAME = "Mirewell";
    public const string TICKET_UNIT = "개";

    /// <summary>The "onetime" list of the answer; null until it arrives.</summary>
    public JsonArray? oneTimeRemain;

    public UINode? templateParent;

    /// <summary>An inactive row that the list rows are copied from.</summary>
    public Node? ticketRemainTemplate;

    public Toggle? storyAToggle;

    public Toggle? storyBToggle;

    public Label? storyAOnceTicketAmount;

    public Label? storyBOnceTicketAmount;

    public Sprite? storyASprite;

    public Sprite? storyBSprite;

    /// <summary>
    /// The rows now in the list, kept so that DestroyElement can remove them before the next fill.
    /// </summary>
    public List<TicketRemainElement> remainElements = [];

    /// <summary>
    /// The row added last; null after the list is cleared, and it stays null when no batch matches.
    /// </summary>
    public TicketRemainElement? remainElement;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        if (NetworkLoader.main is { } loader)
        {
            var body = new JsonObject
            {
                [NetworkLoader.FUNC] = FUNC_GET_USER_ONETIME_PROPERTY,
                [NetworkLoader.COL_USERKEY] = UserManager.main?.userKey ?? "",
            };
            loader.SendPost(CallbackTicketRemain, body, true);
        }
        // The totals come from the local user data, so they appear without waiting for the answer,
        // and also when there is no server client.
        var user = UserManager.main;
        Set(storyAOnceTicketAmount, Tickets(user, STORY_A));
        Set(storyBOnceTicketAmount, Tickets(user, STORY_B));
    }

    public void CallbackTicketRemain(HttpRequest request, HttpResponse response)
    {
        // The response check stands first so that it runs even when the popup is already gone;
        // after that a dead popup must not be filled.
        if (!NetworkLoader.CheckResponseValidation(request, response) || !IsAlive)
        {
            return;
        }
        oneTimeRemain = JsonText.GetArray(JsonText.TryParse(response.DataAsText), "onetime");
        // The toggles are set silently and the list is filled by the direct call below, so it is
        // built once rather than again through a toggle event.
        storyAToggle?.SetIsOnWithoutNotify(true);
        storyBToggle?.SetIsOnWithoutNotify(false);
        StoryAToggleOn();
    }

    public void StoryAToggleOn() => Fill(CURRENCY_STORY_A, STORY_A_NAME, storyASprite);

    public void StoryBToggleOn() => Fill(CURRENCY_STORY_B, STORY_B_NAME, storyBSprite);

    public void DestroyElement()
    {
        foreach (var row in remainElements)
        {
            // A row may have been destroyed elsewhere already, so its node is touched just while
            // it is alive.
            if (row.IsAlive)
            {
                Node.Destroy(row.Node);
            }
        }
        remainElements.Clear();
        remainElement = null;
    }

    private void Fill(string currency, string storyName, Sprite? sprite)
    {
        // Clearing comes before the checks, so a toggle pressed before the answer arrives leaves
        // an empty list.
        DestroyElement();
        if (oneTimeRemain is not { } list || ticketRemainTemplate is null || templateParent is null)
        {
            return;
        }
        foreach (var batch in list)
        {
            // The answer holds batches of both stories in one list; those of the other currency
            // are passed over.
            if (JsonText.GetString(batch, "currency") != currency)
            {
                continue;
            }
            var copy = Node.Instantiate(ticketRemainTemplate, templateParent);
            // The template is inactive, so its copy has to be switched on to be seen.
            copy.SetActive(true);
            if (copy.GetComponent<TicketRemainElement>() is { } row)
            {
                row.InitData(batch, storyName, sprite);
                remainElements.Add(row);
                remainElement = row;
            }
        }
    }

    /// <summary>A bank without the story's tickets reads -1, as the side menu shows it.</summary>
    private static string Tickets(UserManager? user, string projectId) =>
        (user?.GetOneTimeProjectTicket(projectId) ?? -1).ToString(CultureInfo.InvariantCulture) + TICKET_UNIT;

    private static void Set(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
