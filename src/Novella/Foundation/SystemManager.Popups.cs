using System.Text.Json.Nodes;
using Novella.Foundation.Popups;

namespace Novella.Foundation;

/// <summary>Named message popups and their rules of dropping and queueing.</summary>
public sealed partial class SystemManager
{
    public const string POPUP_SIMPLE_MESSAGE = "SimpleMessage";
    public const string POPUP_CONFIRM = "Confirm";
    public const string POPUP_SMALL_ALERT = "SmallAlert";
    public const string POPUP_LOBBY_WARNING = "LobbyWarning";
    public const string POPUP_SPECIAL_EPISODE_OPEN = "LobbySpecialEpisodeOpen";
    public const string POPUP_ACHIEVE_COLLECTION = "AchieveCollection";

    private readonly Queue<JsonNode?> unlockSideQueue = new();

    private static IPopupPresenter? Popups => main?.Services.Popups;

    public static void ShowSimpleMessagePopUp(string message) => ShowSimpleMessagePopUp(message, null);

    /// <summary>
    /// "SimpleMessage" with the message; both buttons run the action when one is given. The same
    /// message asked for while it is showing (or waiting) is dropped; a different one waits its turn.
    /// </summary>
    public static void ShowSimpleMessagePopUp(string message, Action? action)
    {
        var content = new PopupContent(POPUP_SIMPLE_MESSAGE, message ?? "");
        if (action is not null)
        {
            content.SetButton(0, action);
            content.SetButton(1, action);
        }
        EnqueueUnlessShowing(content);
    }

    /// <summary>"SimpleMessage" that waits its turn behind any other and is never dropped (the withdrawal's quit).</summary>
    public static void ShowSimpleMessagePopUpQueued(string message, Action? action)
    {
        var content = new PopupContent(POPUP_SIMPLE_MESSAGE, message ?? "");
        if (action is not null)
        {
            content.SetButton(0, action);
            content.SetButton(1, action);
        }
        Enqueue(content);
    }

    public static void ShowSimpleMessagePopUpWithLocalize(string textID, Action? action) =>
        ShowSimpleMessagePopUp(GetLocalizedText(textID), action);

    /// <summary>"Confirm": button 0 runs the positive action, buttons 1 and 2 the negative one.</summary>
    public static void ShowConfirmPopUp(string message, Action? positive, Action? negative, bool hideOnClickOverlay)
    {
        var content = new PopupContent(POPUP_CONFIRM, message ?? "") { HideOnClickOverlay = hideOnClickOverlay };
        content.SetButton(0, positive);
        content.SetButton(1, negative);
        content.SetButton(2, negative);
        EnqueueUnlessShowing(content);
    }

    /// <summary>"SmallAlert": always queued, never dropped.</summary>
    public static void ShowAlert(string message) => Enqueue(new PopupContent(POPUP_SMALL_ALERT, message ?? ""));

    public static void ShowAlertWithLocalize(string textID) => ShowAlert(GetLocalizedText(textID));

    public static void ShowMissingFunction(string message) => Enqueue(new PopupContent(POPUP_LOBBY_WARNING, message ?? ""));

    /// <summary>One "LobbySpecialEpisodeOpen" per entry (project name and episode title), always queued.</summary>
    public static void ShowUnlockSidePopUp(JsonArray? list)
    {
        if (main is not { } system || list is null)
        {
            return;
        }
        foreach (var entry in list)
        {
            system.unlockSideQueue.Enqueue(entry);
        }
        while (system.unlockSideQueue.Count > 0 && Popups?.HasTemplate(POPUP_SPECIAL_EPISODE_OPEN) == true)
        {
            var entry = system.unlockSideQueue.Dequeue();
            Enqueue(new PopupContent(POPUP_SPECIAL_EPISODE_OPEN, GetJsonNodeString(entry, "project_name"), GetJsonNodeString(entry, "episode_title")));
        }
    }

    public static bool HasPopupTemplate(string name) => Popups?.HasTemplate(name) == true;

    /// <summary>Any named popup, always queued behind the ones before it.</summary>
    public static void ShowQueuedPopUp(PopupContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Enqueue(content);
    }

    private static void EnqueueUnlessShowing(PopupContent content)
    {
        var popups = Popups;
        if (popups is null || !popups.HasTemplate(content.Name))
        {
            return;
        }
        if (popups.Visible is { } visible && visible.SameMessageAs(content))
        {
            return;
        }
        foreach (var waiting in popups.Waiting)
        {
            if (waiting.SameMessageAs(content))
            {
                return;
            }
        }
        popups.Enqueue(content);
    }

    private static void Enqueue(PopupContent content)
    {
        var popups = Popups;
        if (popups is not null && popups.HasTemplate(content.Name))
        {
            popups.Enqueue(content);
        }
    }
}
