using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.UI;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.DevTools;

/// <summary>One scene of the panel: yellow with a star while the scene counts as passed; a tap flips it on the server.</summary>
public sealed class SceneHistCol : Component
{
    public const string MARK = " ★";

    public static readonly Color Yellow = new(1f, 0.92f, 0.016f, 1f);

    public Label? textID;
    public Image? buttonImage;
    public string id = "";
    public bool isClear;

    protected override bool WantsUpdate => false;

    public void InitColumn(string __id)
    {
        id = __id ?? "";
        SetHist(false);
        Node.SetActive(true);
    }

    public void SetHist(bool __isClear)
    {
        isClear = __isClear;
        if (buttonImage is { } image)
        {
            image.Color = __isClear ? Yellow : Color.White;
        }
        if (textID is { } label)
        {
            label.Text = __isClear ? id + MARK : id;
        }
    }

    /// <summary>The mark changes at once; a failed answer does not take it back.</summary>
    public void OnClickHistCol()
    {
        var story = StoryManager.main;
        var user = UserManager.main;
        if (isClear)
        {
            user?.DeleteSceneID(id, story?.CurrentProjectID ?? "");
            SetHist(false);
        }
        else
        {
            user?.UpdateSceneIDRecord(story?.CurrentProjectID ?? "", story?.CurrentEpisodeID ?? "", id);
            SetHist(true);
        }
    }
}
