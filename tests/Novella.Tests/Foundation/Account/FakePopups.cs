/*
 * Collects popup requests as Shown records instead of drawing them, so tests can read the messages
 * in order and run the button actions themselves. Nothing closes or expires: an entry stays in All
 * after its action has run, which is why tests wait for the count to grow.
 */
using Novella.Foundation.Popups;

namespace Novella.Tests.Foundation.Account;

/// <summary>Records every popup asked for; actions are run by the test.</summary>
public sealed class FakePopups : IPopupQueue
{
    public List<Shown> All { get; } = [];

    public IEnumerable<string> Messages => All.Select(s => s.Message);

    public Shown? Last => All.Count > 0 ? All[^1] : null;

    public void ShowSimpleMessage(string message, Action? onClose = null) => All.Add(new Shown("SimpleMessage", message, onClose, null, false));

    public void ShowSimpleMessageQueued(string message, Action? onClose) => All.Add(new Shown("SimpleMessage", message, onClose, null, true));

    public void ShowConfirm(string message, Action onPositive, Action onNegative, bool hideOnClickOverlay) =>
        All.Add(new Shown("Confirm", message, onPositive, onNegative, false));

    /// <summary>
    /// The prefix lets a test tell a looked-up text from a literal message.
    /// </summary>
    public string GetLocalizedText(string id) => "text:" + id;

    public bool HasPopup(string name) => true;

    public void ShowQueued(PopupContent popup) => All.Add(new Shown(popup.Name, popup.Text, popup.GetButton(0), popup.GetButton(1), true));

    public void RaiseEvent(string eventName)
    {
    }

    public sealed record Shown(string Popup, string Message, Action? Positive, Action? Negative, bool Queued);
}
