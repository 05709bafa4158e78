using System.Numerics;
using System.Text.Json.Nodes;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Json;
using Novella.Engine.Platform.Sdk;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Screens.StoryDetail;
using Novella.Story;

namespace Novella.Screens.Lobby;

/// <summary>One story tile of the lobby: its cover from the store, its title and its lock.</summary>
public sealed class StoryElement : Component
{
    public const string TITLE_PROJECT_ID = "project_id";
    public const string TITLE = "title";
    public const string TITLE_IMAGE_KEY = LobbyConst.TITLE_IMAGE_KEY;
    public const string TEXT_LOCKED_STORY = "6061";
    public const string ANALYTICS_CLICK_BANNER = "USER_CLICK_BANNER_";

    public JsonNode? storyData;

    public JsonNode? projectData;

    public string project_id = "";

    public Image? storyImage;

    public Label? storyTitle;

    /// <summary>The cover; left as it was when none is stored.</summary>
    public Sprite? sprite;

    public bool isLock;

    /// <summary>The veil and padlock of a locked story.</summary>
    public Node? lockMark;

    /// <summary>Set by the lobby when it makes the tile.</summary>
    public IAnalytics? Analytics { get; set; }

    protected override bool WantsUpdate => false;

    public void InitStory(JsonNode? list, int index)
    {
        storyData = list;
        var entry = JsonText.Node(list, index);
        var key = JsonText.GetString(entry, TITLE_IMAGE_KEY);
        if (key.Length > 0 && SystemManager.GetLocalTexture2D(key) is { } cover)
        {
            sprite = new Sprite(cover, pivot: new Vector2(0.5f, 0.5f)) { Name = key };
        }
        if (storyImage is { } image)
        {
            image.Sprite = sprite;
            // no cover yet: the tile's own ground shows
            image.Color = sprite is null ? Color.Clear : Color.White;
        }
        var title = JsonText.GetString(entry, TITLE);
        Node.Name = title;
        if (storyTitle is { } label)
        {
            label.Text = title;
        }
        projectData = entry;
        project_id = JsonText.GetString(entry, TITLE_PROJECT_ID);
        isLock = JsonText.GetFlag(entry, "is_lock");
        lockMark?.SetActive(isLock);
    }

    public void OnClickStory()
    {
        if (isLock)
        {
            SystemManager.ShowAlertWithLocalize(TEXT_LOCKED_STORY);
            return;
        }
        UIEvents.Raise(ViewLoadingStoryDetail.EVENT_STORY_DETAIL_LOADING);
        StoryManager.main?.RequestStoryInfo(project_id, projectData);
        Analytics?.LogEvent(ANALYTICS_CLICK_BANNER + project_id);
    }
}
