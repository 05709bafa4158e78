using Novella.Engine.Core;
using Novella.Engine.Graphics;

namespace Novella.Engine.UI;

/// <summary>
/// One named popup: labels, images and buttons by index (one action per button; a button without
/// an action just closes), an overlay that can close it when clicked, and whether it goes through
/// the manager's queue. Closing destroys it.
/// </summary>
public sealed class Popup : Component
{
    private List<Action?> actions = [];
    private List<string>? labelPaths;
    private List<string>? imagePaths;
    private List<string>? buttonPaths;
    private string? overlayPath;
    private string? panelPath;
    private bool wired;

    public string PopupName { get; internal set; } = "";

    public List<Label> Labels { get; private set; } = [];

    public List<Image> Images { get; private set; } = [];

    public List<Button> Buttons { get; private set; } = [];

    /// <summary>The dim full-screen layer behind the panel.</summary>
    public UINode? Overlay { get; set; }

    /// <summary>The panel; with <see cref="FitPanelToText"/> it grows to the first label's text.</summary>
    public UINode? Panel { get; set; }

    public bool FitPanelToText { get; set; }

    /// <summary>Panel height beside the first label's text (margins and the button row).</summary>
    public float PanelExtraHeight { get; set; } = 200f;

    public float PanelMinHeight { get; set; } = 320f;

    /// <summary>The panel never grows past this (its buttons stay on screen); longer text is cut with an ellipsis.</summary>
    public float PanelMaxHeight { get; set; } = float.PositiveInfinity;

    public bool HideOnClickOverlay { get; set; }

    /// <summary>Goes through the queue (one queued popup visible at a time).</summary>
    public bool UseQueue { get; set; } = true;

    /// <summary>Close after any button's action.</summary>
    public bool CloseOnButton { get; set; } = true;

    public bool IsShown { get; internal set; }

    public bool IsClosed { get; private set; }

    public UIAction OnClosed { get; private set; } = new();

    internal PopupManager? Manager { get; set; }

    public void SetLabel(int index, string text)
    {
        Wire();
        if (index >= 0 && index < Labels.Count)
        {
            Labels[index].Text = text ?? "";
        }
    }

    public void SetImage(int index, Sprite? sprite)
    {
        Wire();
        if (index >= 0 && index < Images.Count)
        {
            Images[index].Sprite = sprite;
        }
    }

    /// <summary>Sets the one action of a button (null restores close-only).</summary>
    public void SetButtonAction(int index, Action? action)
    {
        Wire();
        if (index < 0 || index >= Buttons.Count)
        {
            return;
        }
        actions[index] = action;
    }

    public void Show() => (Manager ?? Node.Host?.Popups)?.ShowPopup(this);

    public void Close()
    {
        if (IsClosed)
        {
            return;
        }
        IsClosed = true;
        IsShown = false;
        Node.SetActive(false);
        Node.Destroy(Node);
        OnClosed.Invoke();
        Manager?.Closed(this);
    }

    internal void OnOverlayClick()
    {
        if (HideOnClickOverlay)
        {
            Close();
        }
    }

    internal void BeforeShow()
    {
        Wire();
        if (FitPanelToText && Panel is not null && Labels.Count > 0)
        {
            var label = Labels[0];
            var width = label.UINode?.Size.X ?? 0f;
            if (float.IsFinite(PanelMaxHeight))
            {
                label.Text = PopupTemplates.FitText(label.Text, label.Style, width, PanelMaxHeight - PanelExtraHeight);
            }
            var h = label.GetPreferredSize(width).Y;
            Panel.SetSize(Panel.Size.X, MathF.Min(MathF.Max(PanelMinHeight, h + PanelExtraHeight), MathF.Max(PanelMinHeight, PanelMaxHeight)));
        }
    }

    /// <summary>Hooks the buttons and overlay (once), re-finding parts in a copy made from a template.</summary>
    internal void Wire()
    {
        if (wired)
        {
            return;
        }
        wired = true;
        if (labelPaths is not null)
        {
            Labels = Resolve<Label>(labelPaths);
            Images = Resolve<Image>(imagePaths!);
            Buttons = Resolve<Button>(buttonPaths!);
            Overlay = overlayPath is null ? null : Node.Find(overlayPath) as UINode ?? (overlayPath.Length == 0 ? Node as UINode : null);
            Panel = panelPath is null ? null : Node.Find(panelPath) as UINode;
        }
        actions.Clear();
        for (var i = 0; i < Buttons.Count; i++)
        {
            var index = i;
            actions.Add(null);
            Buttons[i].OnClick.AddListener(() => OnButton(index));
        }
        if (Overlay is not null)
        {
            var o = Overlay.GetComponent<PopupOverlay>() ?? Overlay.AddComponent<PopupOverlay>();
            o.Popup = this;
            if (Overlay.GetComponent<Graphic>() is null)
            {
                Overlay.AddComponent(new Image { Color = Graphics.Color.Clear });
            }
        }
    }

    private void OnButton(int index)
    {
        var a = index < actions.Count ? actions[index] : null;
        try
        {
            a?.Invoke();
        }
        finally
        {
            if (CloseOnButton)
            {
                Close();
            }
        }
    }

    private List<T> Resolve<T>(List<string> paths)
        where T : Component
    {
        var list = new List<T>(paths.Count);
        foreach (var p in paths)
        {
            var n = p.Length == 0 ? Node : Node.Find(p);
            if (n?.GetComponent<T>() is { } c)
            {
                list.Add(c);
            }
        }
        return list;
    }

    private string PathOf(Node target)
    {
        var parts = new List<string>();
        for (var n = target; n is not null && n != Node; n = n.Parent)
        {
            parts.Add(n.Name);
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    protected override void AfterClone(Component original)
    {
        // parts of a template are found again by path in the copy
        var o = (Popup)original;
        labelPaths = o.Labels.ConvertAll(l => o.PathOf(l.Node));
        imagePaths = o.Images.ConvertAll(l => o.PathOf(l.Node));
        buttonPaths = o.Buttons.ConvertAll(l => o.PathOf(l.Node));
        overlayPath = o.Overlay is null ? null : o.PathOf(o.Overlay);
        panelPath = o.Panel is null ? null : o.PathOf(o.Panel);
        Labels = [];
        Images = [];
        Buttons = [];
        Overlay = null;
        Panel = null;
        OnClosed = OnClosed.Copy();
        wired = false;
        IsShown = false;
        IsClosed = false;
        Manager = null;
        actions = [];
    }
}
