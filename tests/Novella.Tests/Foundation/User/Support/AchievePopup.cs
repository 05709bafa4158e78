using Novella.Engine.UI;

namespace Novella.Tests.Foundation.User.Support;

/// <summary>A mission popup as the lobby has it: labels 0 to 2 and image 0.</summary>
public static class AchievePopup
{
    public static Popup Build(UINode parent)
    {
        var root = new UINode("Achieve", parent);
        var popup = root.AddComponent<Popup>();
        for (var i = 0; i < 3; i++)
        {
            popup.Labels.Add(new UINode("Label" + i, root).AddComponent<Label>());
        }
        popup.Images.Add(new UINode("Picture", root).AddComponent<Image>());
        return popup;
    }
}
