/*
 * Holds popups in memory as one visible entry and a first-in, first-out waiting list, and draws
 * nothing. Enqueue fills the visible slot or appends to the list; Close empties the slot and moves
 * the oldest waiting entry into it through Show, which also records it. Entries therefore wait
 * only while another popup is visible. Click closes the popup first and runs the button's action
 * afterwards.
 */
using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Foundation.Popups;

/// <summary>
/// Popups without a screen: keeps the queue, remembers what was shown and lets tests press the
/// buttons. Knows the message templates of the app foundation.
/// </summary>
public sealed class HeadlessPopupPresenter : IPopupPresenter
{
    public static readonly IReadOnlyList<string> DefaultTemplates =
    [
        SystemManager.POPUP_SIMPLE_MESSAGE,
        SystemManager.POPUP_CONFIRM,
        SystemManager.POPUP_SMALL_ALERT,
        SystemManager.POPUP_LOBBY_WARNING,
        SystemManager.POPUP_SPECIAL_EPISODE_OPEN,
        SystemManager.POPUP_ACHIEVE_COLLECTION,
    ];

    private readonly HashSet<string> templates = new(DefaultTemplates, StringComparer.Ordinal);
    private readonly List<PopupContent> waiting = [];
    private readonly List<PopupContent> shown = [];

    public PopupContent? Visible { get; private set; }

    public IReadOnlyList<PopupContent> Waiting => waiting;

    /// <summary>Every popup that became visible, in order.</summary>
    public IReadOnlyList<PopupContent> Shown => shown;

    public bool HasTemplate(string name) => name is not null && templates.Contains(name);

    public void AddTemplate(string name) => templates.Add(name);

    /// <summary>
    /// The look is ignored because nothing is drawn; only the name counts, and adding a known name
    /// again changes nothing.
    /// </summary>
    public void AddTemplate(string name, Func<UINode, Popup> look) => AddTemplate(name);

    public void RemoveTemplate(string name) => templates.Remove(name);

    public void Enqueue(PopupContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (Visible is null)
        {
            Show(content);
            return;
        }
        waiting.Add(content);
    }

    public void Close(PopupContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!ReferenceEquals(Visible, content))
        {
            // PopupContent defines no equality of its own, so this removes by reference; a popup
            // that is not in the queue is ignored.
            waiting.Remove(content);
            return;
        }
        Visible = null;
        if (waiting.Count > 0)
        {
            var next = waiting[0];
            waiting.RemoveAt(0);
            Show(next);
        }
    }

    /// <summary>Presses a button of the visible popup: it closes, then the button's action runs.</summary>
    public void Click(int index)
    {
        var popup = Visible ?? throw new InvalidOperationException("No popup is visible.");
        // Closing first lets the next waiting popup move up, so a popup that the action enqueues
        // lines up behind it, or shows at once when nothing was waiting.
        Close(popup);
        var action = popup.GetButton(index);
        if (action is null)
        {
            return;
        }
        if (GameHost.Current is { } host)
        {
            host.Invoke(action);
        }
        else
        {
            action();
        }
    }

    private void Show(PopupContent content)
    {
        Visible = content;
        shown.Add(content);
    }
}
