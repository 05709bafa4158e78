/*
 * Draws a full-screen ad and passes presses on it to the callbacks of its request. Build attaches
 * the component to a new root, lets Compose create the nodes, and shows the starting countdown.
 * After that the holder of the session drives the panel: SetRemaining updates the countdown and
 * Close removes the nodes. Neither a countdown at zero, a click nor a skip closes it from inside.
 * IsClosed and SkipPressed together decide whether a press still reaches the request.
 */
using System.Globalization;
using System.Numerics;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Platform.Ads;
using Novella.Engine.Text;
using Novella.Engine.UI;

namespace Novella.Engine.Platform.Panels;

/// <summary>
/// A full-screen "ad": the ad badge, the countdown its ad stand-in drives, a click area and a skip
/// button. Clicks and skips only go to the request's hooks; the stand-in decides what they mean
/// and closes the panel, as with the headless panels.
/// </summary>
public sealed class AdPanel : Component, IAdPanelSession
{
    public const string BadgeText = "광고";
    public const string SkipText = "건너뛰기";
    public const string RewardedText = "보상 지급 완료";

    private static readonly Color Backdrop = new(0.07f, 0.07f, 0.1f, 1f);

    /// <summary>
    /// The whole seconds now on the label. Remaining is never below 0, so -1 matches no real value
    /// and the first SetRemaining writes its text even for an ad of zero seconds.
    /// </summary>
    private int shownSeconds = -1;

    public AdPanelRequest? Request { get; private set; }

    public Label? Countdown { get; private set; }

    public Button? SkipButton { get; private set; }

    public Button? ClickArea { get; private set; }

    public UINode? Card { get; private set; }

    public float Remaining { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>Skip was pressed; the panel takes no more presses and waits to be closed.</summary>
    public bool SkipPressed { get; private set; }

    protected internal override bool WantsUpdate => false;

    internal static AdPanel Build(UINode parent, AdPanelRequest request)
    {
        var root = PanelKit.Root(parent, "AdPanel", Backdrop);
        var self = root.AddComponent<AdPanel>();
        self.Request = request;
        self.Compose(root, request);
        // Has to come after Compose: without a Countdown label, SetRemaining stores the time but
        // writes no text.
        self.SetRemaining(request.Seconds);
        return self;
    }

    private void Compose(UINode root, AdPanelRequest request)
    {
        var badge = new UINode("Badge", root).Place(new Vector2(0, 1), new Vector2(32, -40), new Vector2(96, 52));
        badge.AddComponent(new Image { Sprite = UISprites.RoundedRect(12), Type = ImageType.Sliced, Color = new Color(1f, 0.8f, 0.2f, 1f) });
        PanelKit.Text(new UINode("Text", badge).Stretch(), BadgeText, 28, new Color(0.15f, 0.12f, 0.05f, 1f), TextAlignment.MiddleCenter, bold: true).Wrap = false;

        var countdown = new UINode("Countdown", root).Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(300, 52));
        Countdown = PanelKit.Text(countdown, "", 28, Color.White, TextAlignment.MiddleCenter, bold: true);
        Countdown.Wrap = false;

        var skip = new UINode("Skip", root).Place(new Vector2(1, 1), new Vector2(-32, -40), new Vector2(170, 52));
        skip.AddComponent(new Image { Sprite = UISprites.RoundedRect(26), Type = ImageType.Sliced, Color = new Color(1f, 1f, 1f, 0.18f) });
        SkipButton = skip.AddComponent<Button>();
        // The caption stops 50 from the right edge because the cross takes 14 + 32 = 46 there.
        var skipText = new UINode("Text", skip) { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, OffsetMin = new Vector2(18, 0), OffsetMax = new Vector2(-50, 0) };
        PanelKit.Text(skipText, SkipText, 26, Color.White, TextAlignment.MiddleCenter, bold: true).Wrap = false;
        var cross = new UINode("Cross", skip).Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(32, 32), new Vector2(1, 0.5f));
        PanelKit.Cross(cross, 22f, 4f, Color.White);
        SkipButton.OnClick.AddListener(Skip);

        // the ad itself: a light card, every press on it is a click
        var card = new UINode("Card", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(620, 820));
        card.AddComponent(new Image { Sprite = UISprites.RoundedRect(32), Type = ImageType.Sliced, Color = Color.White });
        Card = card;
        ClickArea = card.AddComponent<Button>();
        ClickArea.OnClick.AddListener(Click);

        var art = PanelKit.Band(card, "Art", 40, 420, 40);
        art.AddComponent(new Image { Sprite = UISprites.RoundedRect(24), Type = ImageType.Sliced, Color = new Color(0.84f, 0.88f, 1f, 1f) });
        PanelKit.Text(new UINode("Title", art).Stretch(), "새로운 이야기가\n기다리고 있어요", 46, new Color(0.24f, 0.3f, 0.62f, 1f), TextAlignment.MiddleCenter, bold: true);

        PanelKit.Text(PanelKit.Band(card, "Caption", 490, 90, 40), "지금 바로 만나 보세요.\n광고를 끝까지 보면 보상을 받을 수 있습니다.", 26, PanelKit.MutedTextColor, TextAlignment.MiddleCenter);
        var source = PanelKit.Text(PanelKit.Band(card, "Source", 590, 36, 40), request.Network + " · " + request.UnitId, 20, new Color(0.6f, 0.6f, 0.66f, 1f), TextAlignment.MiddleCenter);
        source.Wrap = false;
        // The network name and unit id come from the request, so they are shown literally, with no
        // markup read from them.
        source.RichText = false;

        var more = PanelKit.Band(card, "More", 664, 96, 40);
        // Decoration only: this image takes no raycasts, so a press on it is left to the card's
        // own button, ClickArea.
        more.AddComponent(new Image { Sprite = UISprites.RoundedRect(20), Type = ImageType.Sliced, Color = PopupTemplates.PrimaryButtonColor, RaycastTarget = false });
        PanelKit.Text(new UINode("Text", more).Stretch(), "자세히 알아보기", 30, Color.White, TextAlignment.MiddleCenter, bold: true).Wrap = false;
    }

    public void SetRemaining(float seconds)
    {
        Remaining = MathF.Max(0f, seconds);
        // Rounded up, so 4.2 seconds left shows 5, and the reward text appears only when nothing
        // is left. Negative input has already been raised to 0.
        var whole = (int)MathF.Ceiling(Remaining);
        if (whole == shownSeconds || Countdown is null)
        {
            return;
        }
        // the text changes once a second, not every frame
        shownSeconds = whole;
        Countdown.Text = whole > 0 ? "보상까지 " + whole.ToString(CultureInfo.InvariantCulture) + "초" : RewardedText;
    }

    public void Close()
    {
        if (IsClosed)
        {
            return;
        }
        IsClosed = true;
        // The node may already be gone, for instance destroyed along with its parent; the panel
        // then only counts as closed.
        if (Node is { IsAlive: true } node)
        {
            node.SetActive(false);
            Node.Destroy(node);
        }
    }

    private void Click()
    {
        // Until a skip or close, each press is reported, so one ad can report several clicks. The
        // request is not told about later ones.
        if (!IsClosed && !SkipPressed)
        {
            Request?.OnClick();
        }
    }

    private void Skip()
    {
        if (IsClosed || SkipPressed)
        {
            return;
        }
        // Set before OnSkip runs, so a further press, or one caused by the hook itself, returns
        // above and the hook runs at most once.
        SkipPressed = true;
        if (SkipButton is not null)
        {
            SkipButton.Interactable = false;
        }
        Request?.OnSkip();
    }
}
