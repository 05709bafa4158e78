using Novella.Engine.Core;

namespace Novella.Engine.UI;

/// <summary>
/// The scene's popups: templates registered by name (a builder, or a node tree with a
/// <see cref="Popup"/> that is copied), made on request and shown on this node (put it on a canvas
/// drawn above the screens). Queued popups show one at a time in order; others show at once on top.
/// </summary>
public sealed class PopupManager : Component
{
    private static PopupManager? main;
    private readonly Dictionary<string, Func<UINode, Popup>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> templates = new(StringComparer.Ordinal);
    private readonly Queue<Popup> queue = new();
    private readonly List<Popup> visible = [];

    /// <summary>The live manager (the last one made); null once it is destroyed.</summary>
    public static PopupManager? Main => main is { IsAlive: true } ? main : null;

    /// <summary>The queued popup on screen now, if any.</summary>
    public Popup? CurrentQueuePopup { get; private set; }

    public string? CurrentQueuePopupName => CurrentQueuePopup?.PopupName;

    public IReadOnlyList<Popup> VisiblePopups => visible;

    public int QueuedCount => queue.Count;

    protected internal override bool WantsUpdate => false;

    protected internal override void Awake() => main = this;

    protected internal override void OnDestroy()
    {
        if (main == this)
        {
            main = null;
        }
    }

    /// <summary>Registers a builder: it makes the popup's tree under the given parent and returns its <see cref="Popup"/>.</summary>
    public void Register(string name, Func<UINode, Popup> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
        templates.Remove(name);
    }

    /// <summary>Registers a node tree holding a <see cref="Popup"/>; each request copies it (keep the template inactive).</summary>
    public void Register(string name, Node template)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        if (template.GetComponent<Popup>() is null)
        {
            throw new ArgumentException("A popup template needs a Popup component on its root.", nameof(template));
        }
        templates[name] = template;
        builders.Remove(name);
    }

    /// <summary>Forgets a template (a scene's own popup when the scene goes); popups made from it stay.</summary>
    public void Unregister(string name)
    {
        builders.Remove(name);
        templates.Remove(name);
    }

    public bool HasPopup(string name) => builders.ContainsKey(name) || templates.ContainsKey(name);

    /// <summary>A new, not yet shown popup from its template; null when no template has that name.</summary>
    public Popup? GetPopup(string name)
    {
        if (Node is not UINode parent)
        {
            return null;
        }
        Popup? popup = null;
        if (builders.TryGetValue(name, out var build))
        {
            popup = build(parent);
        }
        else if (templates.TryGetValue(name, out var template))
        {
            var copy = Node.Instantiate(template, parent);
            popup = copy.GetComponent<Popup>();
        }
        if (popup is null)
        {
            return null;
        }
        if (popup.Node.Parent != parent)
        {
            popup.Node.SetParent(parent);
        }
        popup.PopupName = name;
        popup.Manager = this;
        popup.Node.SetActive(false);
        popup.Wire();
        return popup;
    }

    /// <summary>Shows a popup now or, when it uses the queue, after the queued ones before it.</summary>
    public void ShowPopup(Popup popup, bool? useQueue = null)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (popup.IsClosed || popup.IsShown)
        {
            return;
        }
        popup.Manager = this;
        if (useQueue ?? popup.UseQueue)
        {
            queue.Enqueue(popup);
            if (CurrentQueuePopup is null)
            {
                ShowNext();
            }
            return;
        }
        Display(popup);
    }

    /// <summary>Closes every popup and empties the queue.</summary>
    public void CloseAll()
    {
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            Node.Destroy(p.Node);
        }
        foreach (var p in visible.ToArray())
        {
            p.Close();
        }
    }

    private void Display(Popup popup)
    {
        popup.BeforeShow();
        popup.IsShown = true;
        popup.Node.SetAsLastSibling();
        popup.Node.SetActive(true);
        visible.Add(popup);
    }

    private void ShowNext()
    {
        CurrentQueuePopup = null;
        while (queue.Count > 0)
        {
            var next = queue.Dequeue();
            if (next.IsClosed || !next.IsAlive)
            {
                continue;
            }
            CurrentQueuePopup = next;
            Display(next);
            return;
        }
    }

    internal void Closed(Popup popup)
    {
        visible.Remove(popup);
        if (CurrentQueuePopup == popup)
        {
            ShowNext();
        }
    }
}
