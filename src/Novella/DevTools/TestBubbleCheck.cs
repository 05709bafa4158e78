using System.Collections;
using Novella.Engine.Core;
using Novella.Engine.Graphics;
using Novella.Engine.Routines;
using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.User;
using Novella.Story;
using Novella.Story.Mounts;
using System.Text.Json.Nodes;

namespace Novella.DevTools;

/// <summary>
/// The bubble check: loads story "57"'s bubble set as a test record and shows any of its bubbles at
/// every position, with sprites of its own. While it exists the game's bubbles take their sprites
/// and emoticon from it.
/// </summary>
public sealed class TestBubbleCheck : Component
{
    public const string POPUP_BUBBLE_CHECK = "BubbleCheck";
    public const string TEST_PROJECT_ID = "57";
    public const string TEST_USER_KEY = "1";
    public const float StartDelay = 0.5f;

    private static TestBubbleCheck? instance;
    private Popup? shownPopup;

    /// <summary>The bubble check in charge; absent once its object is gone.</summary>
    public static TestBubbleCheck? main => instance is { IsAlive: true } ? instance : null;

    /// <summary>Bubble sprites still to load.</summary>
    public int pageBubbleResourceCount;

    public readonly List<ScriptBubbleMount> ListBubbleMount = [];

    /// <summary>The emoticon every previewed bubble shows.</summary>
    public Sprite? spriteDefaultEmoticon;

    /// <summary>Given by the scene: where the mounts keep and fetch their files.</summary>
    public FoundationServices? Services { get; set; }

    /// <summary>True once every sprite has reported (loaded or failed).</summary>
    public bool IsLoaded { get; private set; }

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        instance = this;
        StoryManager.bubbleTestHandover = CollectDemandedBubbleResource;
    }

    protected override void Start() => this.StartRoutine(RoutineStart());

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            StoryManager.bubbleTestHandover = null;
        }
    }

    private IEnumerator RoutineStart()
    {
        yield return new WaitUntil(() => DevKit.LoggedIn);
        yield return new WaitSeconds(StartDelay);
        InitTestBubbleCheck();
    }

    /// <summary>Acts as the developer account and asks for story "57" with a test record.</summary>
    public void InitTestBubbleCheck()
    {
        if (UserManager.main is { } user)
        {
            user.userKey = TEST_USER_KEY;
            user.userJson = [];
        }
        var record = new JsonObject { ["bubble_set_id"] = "1", ["testing"] = "1" };
        StoryManager.main?.RequestStoryInfo(TEST_PROJECT_ID, record);
    }

    /// <summary>One mount per sprite of the loaded set; the count is set first, as a stored sprite reports at once.</summary>
    public void CollectDemandedBubbleResource()
    {
        if (StoryManager.main is not { } story || Services is not { } services)
        {
            return;
        }
        SystemManager.HideNetworkLoading();
        IsLoaded = false;
        ListBubbleMount.Clear();
        var sprites = story.bubbleID_Dictionary.ToArray();
        pageBubbleResourceCount = sprites.Length;
        var mounts = MountServices.From(services);
        foreach (var (id, url) in sprites)
        {
            var key = story.bubbleURL_Dictionary.GetValueOrDefault(url, "");
            ListBubbleMount.Add(new ScriptBubbleMount(id, url, key, OnBubbleMountInitialized, mounts));
        }
        this.StartRoutine(RoutineTESTING());
    }

    /// <summary>Waits until every mount has reported; each loads once.</summary>
    public IEnumerator RoutineTESTING()
    {
        while (pageBubbleResourceCount > 0)
        {
            yield return null;
        }
        IsLoaded = true;
    }

    public void OnBubbleMountInitialized() => pageBubbleResourceCount--;

    /// <summary>The sprite of the first mounted sprite with the id; none while it loads or when it failed.</summary>
    public Sprite? GetBubbleSprite(string __id)
    {
        foreach (var mount in ListBubbleMount)
        {
            if (mount.isMounted && mount.sprite_id == __id)
            {
                return mount.sprite;
            }
        }
        return null;
    }

    public void OnTalkNormal(string __size) => OnClcikBubbleCheck("talk", StoryManager.BUBBLE_VARIATION_NORMAL, __size);

    public void OnTalkEmoticon(string __size) => OnClcikBubbleCheck("talk", StoryManager.BUBBLE_VARIATION_EMOTICON, __size);

    public void OnTalkReverseEmoticon(string __size) => OnClcikBubbleCheck("talk", StoryManager.BUBBLE_VARIATION_REVERSE_EMOTICON, __size);

    public void OnWhisperNormal(string __size) => OnClcikBubbleCheck("whisper", StoryManager.BUBBLE_VARIATION_NORMAL, __size);

    public void OnWhisperEmoticon(string __size) => OnClcikBubbleCheck("whisper", StoryManager.BUBBLE_VARIATION_EMOTICON, __size);

    public void OnWhisperReverseEmoticon(string __size) => OnClcikBubbleCheck("whisper", StoryManager.BUBBLE_VARIATION_REVERSE_EMOTICON, __size);

    public void OnFeelingNormal(string __size) => OnClcikBubbleCheck("feeling", StoryManager.BUBBLE_VARIATION_NORMAL, __size);

    public void OnFeelingEmoticon(string __size) => OnClcikBubbleCheck("feeling", StoryManager.BUBBLE_VARIATION_EMOTICON, __size);

    public void OnFeelingReverseEmoticon(string __size) => OnClcikBubbleCheck("feeling", StoryManager.BUBBLE_VARIATION_REVERSE_EMOTICON, __size);

    public void OnYellNormal(string __size) => OnClcikBubbleCheck("yell", StoryManager.BUBBLE_VARIATION_NORMAL, __size);

    public void OnYellEmoticon(string __size) => OnClcikBubbleCheck("yell", StoryManager.BUBBLE_VARIATION_EMOTICON, __size);

    public void OnYellReverseEmoticon(string __size) => OnClcikBubbleCheck("yell", StoryManager.BUBBLE_VARIATION_REVERSE_EMOTICON, __size);

    /// <summary>Shows the popup "BubbleCheck" with the template, variation and size at every position; without the popup nothing.</summary>
    public void OnClcikBubbleCheck(string __template, string __variation, string __size)
    {
        var manager = Node.Host?.Popups;
        if (manager is null || !manager.HasPopup(POPUP_BUBBLE_CHECK) || manager.GetPopup(POPUP_BUBBLE_CHECK) is not { } popup)
        {
            return;
        }
        // one preview at a time: the last one makes room
        shownPopup?.Close();
        shownPopup = popup;
        manager.ShowPopup(popup);
        popup.Node.GetComponent<PopUpBubbleCheck>()?.InitBubbleCheckPopup(__template, __variation, __size);
    }
}
