using Novella.Engine.UI;

namespace Novella.Foundation.Popups;

/// <summary>
/// The named popups of the UI: templates looked up by name, one queue of which one popup is
/// visible at a time (the next shows when it closes). The game's rules of dropping and queueing
/// sit above this in <see cref="SystemManager"/>; an implementation only shows what it is given.
/// </summary>
public interface IPopupPresenter
{
    bool HasTemplate(string name);

    /// <summary>Adds a template of a scene's own (the game scene's popups) with its look.</summary>
    void AddTemplate(string name, Func<UINode, Popup> look);

    /// <summary>Forgets a template added by <see cref="AddTemplate"/>.</summary>
    void RemoveTemplate(string name);

    /// <summary>Shows the popup now when nothing queued is visible, else after the ones before it.</summary>
    void Enqueue(PopupContent content);

    /// <summary>The queued popup that is visible now; null when none.</summary>
    PopupContent? Visible { get; }

    /// <summary>Popups waiting behind the visible one, in order.</summary>
    IReadOnlyList<PopupContent> Waiting { get; }

    /// <summary>Closes a popup (visible or waiting) without running any action.</summary>
    void Close(PopupContent content);
}
