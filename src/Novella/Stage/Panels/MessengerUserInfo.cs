using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;

namespace Novella.Stage.Panels;

/// <summary>A talker block of the messenger: the profile picture, the name and where the talker's bubbles go.</summary>
public sealed class MessengerUserInfo : Component
{
    public Image? profileImage;

    public Label? nickName;

    public UINode? bubblesParent;

    /// <summary>The picture shown when the talker has none.</summary>
    public Sprite? defaultProfile;

    protected override bool WantsUpdate => false;

    /// <summary>The talker's picture (the default one when there is none) and name.</summary>
    public void SetMessengerForm(Sprite? profile, string name)
    {
        if (profileImage is not null)
        {
            profileImage.Sprite = profile ?? defaultProfile;
        }
        if (nickName is not null)
        {
            nickName.Text = name ?? "";
        }
    }
}
