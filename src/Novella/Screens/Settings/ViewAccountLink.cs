/*
 * Shows the account's link state in one card and rearranges the card to suit it. Opening the view
 * and calling RefreshAction both lead to RefreshView, which clears the two link flags, reads the
 * platform's mapping list and then sets captions, icon, card height and button places. The click
 * handlers decide by the flags that the last refresh left, and a tap changes nothing in the card
 * itself. Services has to be set before the view is shown, while missing labels, buttons or icons
 * are skipped.
 */
using System.Numerics;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation;

namespace Novella.Screens.Settings;

/// <summary>
/// Whether the account is a guest's or linked to a Google or Apple identity, and the buttons
/// that start a link through the platform. Google wins when both are mapped.
/// </summary>
public sealed class ViewAccountLink : UIViewer
{
    public const string EVENT_ACCOUNT_LINK = LobbyConst.EVENT_ACCOUNT_LINK;
    /// <summary>
    /// Used both to search the platform's mapping list and as the provider passed to the login, so
    /// a changed value affects both.
    /// </summary>
    public const string AUTH_APPLE = "appleid";
    public const string AUTH_GOOGLE = "google";
    public const string TEXT_GUEST = "80069";
    public const string TEXT_LINKED = "80070";
    public const string TEXT_OTHER_LINKED = "80071";
    public const string CAPTION_CONNECTED = "Connected";
    public const string CAPTION_GOOGLE = "Sign in with Google";
    public const string CAPTION_APPLE = "Sign in with Apple";

    /// <summary>The container's width; its height is one of the two below.</summary>
    public const float ContainerWidth = 428f;

    /// <summary>
    /// Places are the buttons' bottom edges, measured from the card's centre, and belong to a card
    /// height. In the 480 card the lower button ends 20 above the bottom edge (240 - 220); in the
    /// 400 card the single button ends 10 above it (200 - 190).
    /// </summary>
    public static readonly Vector2 centerPosY = new(0, -190);
    public static readonly Vector2 upperPosY = new(0, -130);
    public static readonly Vector2 lowerPosY = new(0, -220);
    public const float bigSizeHeight = 480f;
    public const float smallSizeHeight = 400f;

    /// <summary>
    /// Kept so that OnDestroy can tell this view's own hook from one set by another view.
    /// </summary>
    private Action? refresh;

    /// <summary>Refreshes the account view from outside (after a link).</summary>
    public static Action? RefreshAction { get; set; }

    public UINode? _container;

    public Image? _centerIcon;

    public Label? _textCenter;

    public Button? _btnGoogle;

    public Button? _btnApple;

    public Label? _textGoogleButton;

    public Label? _textAppleButton;

    public IReadOnlyList<string>? _listAuthMapping;

    public bool _isGoogleOn;

    public bool _isAppleOn;

    public Sprite? iconGuest;

    public Sprite? iconGoogle;

    public Sprite? iconApple;

    /// <summary>Set when the scene is assembled.</summary>
    public FoundationServices Services { get; set; } = null!;

    protected override void Start()
    {
        refresh = () =>
        {
            // the hook outlives the lobby: a gone view is not filled
            if (IsAlive && Node.IsAlive)
            {
                RefreshView();
            }
        };
        RefreshAction = refresh;
    }

    protected override void OnDestroy()
    {
        // The static slot holds one hook, and a newer view may have replaced it. Clearing it
        // without this test would cut that view off from refreshes.
        if (RefreshAction == refresh)
        {
            RefreshAction = null;
        }
    }

    protected override void OnView()
    {
        base.OnView();
        RefreshView();
    }

    public void RefreshView()
    {
        // The mapping step only switches a flag on for a provider it finds, so without this reset
        // an old link would still count after it is gone.
        ResetVariables();
        InitAuthMappingList();
    }

    public void ResetVariables()
    {
        _isGoogleOn = false;
        _isAppleOn = false;
    }

    public void InitAuthMappingList()
    {
        _listAuthMapping = Services.Platform.GetAuthMappingList();
        // An earlier linked state may have hidden one button and disabled both, so they are
        // restored before the new state is applied.
        foreach (var button in new[] { _btnGoogle, _btnApple })
        {
            if (button is not null)
            {
                button.Interactable = true;
                button.Node.SetActive(true);
            }
        }
        // Without a list the captions, icon, card height and places stay as they were, with both
        // flags off. An empty list goes on and is drawn as a guest.
        if (_listAuthMapping is not { } mapping)
        {
            return;
        }
        if (mapping.Contains(AUTH_APPLE))
        {
            _isAppleOn = true;
        }
        // Tested after Apple so that it can take Apple's flag back. With both mapped, only the
        // Google flag remains, the Apple button is hidden and the Google icon is shown.
        if (mapping.Contains(AUTH_GOOGLE))
        {
            _isGoogleOn = true;
            _isAppleOn = false;
        }

        SetText(_textAppleButton, _isAppleOn ? CAPTION_CONNECTED : CAPTION_APPLE);
        if (_isAppleOn)
        {
            _btnGoogle?.Node.SetActive(false);
        }
        SetText(_textGoogleButton, _isGoogleOn ? CAPTION_CONNECTED : CAPTION_GOOGLE);
        if (_isGoogleOn)
        {
            _btnApple?.Node.SetActive(false);
        }

        var linked = _isGoogleOn || _isAppleOn;
        if (_centerIcon is { } icon)
        {
            icon.Sprite = !linked ? iconGuest : _isGoogleOn ? iconGoogle : iconApple;
            // The size comes from the sprite, so this has to follow the assignment.
            icon.SetNativeSize();
        }
        SetText(_textCenter, SystemManager.GetLocalizedText(linked ? TEXT_LINKED : TEXT_GUEST));
        _container?.SetSize(ContainerWidth, linked ? smallSizeHeight : bigSizeHeight);
        if (!linked)
        {
            Place(_btnGoogle, upperPosY, interactable: true);
            Place(_btnApple, lowerPosY, interactable: true);
            return;
        }
        // Both go to the centre, but the one not linked is already hidden. The visible one only
        // reports the link and cannot be pressed.
        Place(_btnGoogle, centerPosY, interactable: false);
        Place(_btnApple, centerPosY, interactable: false);
    }

    public void OnClickGoogle() => OnClickProvider(AUTH_GOOGLE, _isGoogleOn, _isAppleOn);

    /// <summary>
    /// The provider's own flag comes first and the other's second; both are bool, so a swap would
    /// compile unnoticed.
    /// </summary>
    public void OnClickApple() => OnClickProvider(AUTH_APPLE, _isAppleOn, _isGoogleOn);

    private static void OnClickProvider(string provider, bool linkedToIt, bool linkedToOther)
    {
        // When linked to Google, a Google tap ends here and an Apple tap gets the alert. Only an
        // account with neither flag reaches the login, and nothing happens there if no
        // SystemManager exists.
        if (linkedToIt)
        {
            return;
        }
        if (linkedToOther)
        {
            SystemManager.ShowAlertWithLocalize(TEXT_OTHER_LINKED);
            return;
        }
        SystemManager.main?.LoginPlatformBySlide(provider);
    }

    private static void Place(Button? button, Vector2 position, bool interactable)
    {
        if (button is null)
        {
            return;
        }
        button.Interactable = interactable;
        if (button.Node is UINode node)
        {
            node.AnchoredPosition = position;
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
