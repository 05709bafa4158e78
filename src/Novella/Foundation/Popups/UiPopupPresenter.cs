using Novella.Engine.Core;
using Novella.Engine.UI;

namespace Novella.Foundation.Popups;

/// <summary>
/// The named popups drawn with the UI kit: each request becomes a popup made from its template,
/// filled by index and shown through the popup manager's queue. Lives on its own canvas above the
/// screens and survives scene loads, so a waiting message is never lost to a lobby reload.
/// </summary>
public sealed class UiPopupPresenter : IPopupPresenter
{
    /// <summary>Above every screen and the waiting overlay.</summary>
    public const int CanvasSortOrder = 100;

    private readonly List<Entry> entries = [];
    private readonly List<PopupContent> waiting = [];

    public UiPopupPresenter(PopupManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        Manager = manager;
    }

    public PopupManager Manager { get; }

    public PopupContent? Visible => Manager.IsAlive && Manager.CurrentQueuePopup is { } popup ? Find(popup)?.Content : null;

    public IReadOnlyList<PopupContent> Waiting
    {
        get
        {
            waiting.Clear();
            foreach (var e in entries)
            {
                if (!e.Popup.IsShown && !e.Popup.IsClosed)
                {
                    waiting.Add(e.Content);
                }
            }
            return waiting;
        }
    }

    /// <summary>A persistent popup canvas with the foundation's templates, on the current host.</summary>
    public static UiPopupPresenter Create()
    {
        var canvas = new Canvas("Popups") { SortOrder = CanvasSortOrder };
        var manager = canvas.AddComponent<PopupManager>();
        PopupLooks.RegisterAll(manager);
        Node.DontDestroyOnLoad(canvas);
        return new UiPopupPresenter(manager);
    }

    public bool HasTemplate(string name) => name is not null && Manager.IsAlive && Manager.HasPopup(name);

    public void AddTemplate(string name, Func<UINode, Popup> look)
    {
        if (Manager.IsAlive)
        {
            Manager.Register(name, look);
        }
    }

    public void RemoveTemplate(string name)
    {
        if (Manager.IsAlive && name is not null)
        {
            Manager.Unregister(name);
        }
    }

    public void Enqueue(PopupContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!Manager.IsAlive || Manager.GetPopup(content.Name) is not { } popup)
        {
            return;
        }
        for (var i = 0; i < content.Labels.Count; i++)
        {
            popup.SetLabel(i, content.Labels[i]);
        }
        for (var i = 0; i < content.Images.Count; i++)
        {
            if (content.Images[i] is { } sprite)
            {
                popup.SetImage(i, sprite);
            }
        }
        for (var i = 0; i < content.Buttons.Count && i < popup.Buttons.Count; i++)
        {
            if (content.Buttons[i] is { } action)
            {
                popup.SetButtonAction(i, CloseThenRun(popup, action));
            }
        }
        for (var i = 0; i < content.ButtonLabels.Count && i < popup.Buttons.Count; i++)
        {
            if (content.ButtonLabels[i].Length > 0 && popup.Buttons[i].Node.Find("Text")?.GetComponent<Label>() is { } caption)
            {
                caption.Text = content.ButtonLabels[i];
            }
        }
        popup.HideOnClickOverlay |= content.HideOnClickOverlay;
        var entry = new Entry(content, popup);
        entries.Add(entry);
        popup.OnClosed.AddListener(() => entries.Remove(entry));
        Manager.ShowPopup(popup, useQueue: true);
    }

    public void Close(PopupContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        FindPopup(content)?.Close();
    }

    /// <summary>The popup showing (or waiting with) this content; null once it has closed.</summary>
    public Popup? FindPopup(PopupContent content)
    {
        foreach (var e in entries)
        {
            if (ReferenceEquals(e.Content, content))
            {
                return e.Popup;
            }
        }
        return null;
    }

    private Entry? Find(Popup popup)
    {
        foreach (var e in entries)
        {
            if (e.Popup == popup)
            {
                return e;
            }
        }
        return null;
    }

    private static Action CloseThenRun(Popup popup, Action action) => () =>
    {
        // closed first: what the action asks for next is not compared with this one
        popup.Close();
        if (GameHost.Current is { } host)
        {
            host.Invoke(action);
        }
        else
        {
            action();
        }
    };

    private sealed record Entry(PopupContent Content, Popup Popup);
}
