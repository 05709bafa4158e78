using Novella.Engine.Core;
using Novella.Foundation.Popups;

namespace Novella.Player;

/// <summary>
/// Adds the game scene's popups to the app's popups while the scene lives; when it goes they go
/// too, with any of them still open, so nothing of the game is left over the lobby.
/// </summary>
public sealed class GamePopupTemplates : Component
{
    private readonly List<PopupContent> closing = [];

    /// <summary>Set before the component wakes.</summary>
    public IPopupPresenter? Popups { get; set; }

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        if (Popups is not { } popups)
        {
            return;
        }
        foreach (var (name, look) in GamePopupLooks.All)
        {
            popups.AddTemplate(name, look);
        }
    }

    protected override void OnDestroy()
    {
        if (Popups is not { } popups)
        {
            return;
        }
        closing.Clear();
        if (popups.Visible is { } visible && IsOurs(visible.Name))
        {
            closing.Add(visible);
        }
        foreach (var waiting in popups.Waiting)
        {
            if (IsOurs(waiting.Name))
            {
                closing.Add(waiting);
            }
        }
        foreach (var content in closing)
        {
            popups.Close(content);
        }
        foreach (var (name, _) in GamePopupLooks.All)
        {
            popups.RemoveTemplate(name);
        }
    }

    private static bool IsOurs(string name)
    {
        foreach (var (ours, _) in GamePopupLooks.All)
        {
            if (ours == name)
            {
                return true;
            }
        }
        return false;
    }
}
