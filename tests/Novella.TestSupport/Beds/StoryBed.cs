using Novella.Engine.Core;
using Novella.Engine.Json;
using Novella.Engine.Storage;
using Novella.Engine.UI;
using Novella.Foundation.Popups;
using Novella.Foundation.Server;
using Novella.Foundation.User;
using Novella.Foundation;
using Novella.Story.Mounts;
using Novella.Story;
using Novella.TestSupport.Net;
using Novella.TestSupport.Server;
using UserData = Novella.Foundation.User.UserManager;

namespace Novella.TestSupport.Beds;

/// <summary>
/// The app-wide managers idle against a server, the user data and the story manager on top,
/// a temporary save store, and a count of the UI events raised.
/// </summary>
internal sealed class StoryBed : IDisposable
{
    private readonly FoundationTestBed bed;

    public StoryBed(ITestServer server, string? storeDir = null)
    {
        bed = new FoundationTestBed(server, runStartup: false) { StoreDir = storeDir };
        if (storeDir is not null)
        {
            // not a first launch: the data folder is kept
            bed.Preferences.SetInt(SystemManager.KEY_IMAGE_ENCRYPT, 1);
        }
        bed.Start();
        SystemManager.lobbyNetworkLoadingScreen = NetworkLoadingScreen.Create(null);
        SystemManager.localizedTextJSON = JsonText.TryParse(FakeGameServer.LocalizedTable);
        // the foundation bed already made the one user manager in charge
        User = UserData.main ?? new Node("UserData").AddComponent<UserData>();
        Story = StoryManager.Create(bed.Services)!;
        UIEvents.Raised += Count;
        bed.Frames.Step();
    }

    public GameHost Host => bed.Host;

    public FramePump Pumped => bed.Frames;

    public SaveStore Store => bed.Services.Store;

    /// <summary>What the managers were given (screens built on the bed take them too).</summary>
    public FoundationServices Services => bed.Services;

    /// <summary>The local platform, recorded.</summary>
    public RecordingPlatformSdk Sdk => bed.Sdk;

    public PreferenceStore Preferences => bed.Preferences;

    /// <summary>What a director would give the mounts: the bed's store and client.</summary>
    public MountServices Mounts(ISoundDecoder? decoder = null) => MountServices.From(bed.Services, decoder);

    public SystemManager System => bed.System;

    public HeadlessPopupPresenter Popups => bed.Popups;

    public UserData User { get; }

    public StoryManager Story { get; }

    public List<string> Events { get; } = [];

    public int OpenEvents => Events.Count(e => e == StoryManager.EVENT_STORY_INFO_OPEN);

    /// <summary>Steps one frame per arrival until the condition holds.</summary>
    public bool Pump(Func<bool> until, int maxFrames = FramePump.DefaultMaxFrames) => bed.Frames.Until(until, maxFrames);

    /// <summary>Steps a few frames.</summary>
    public void Frames(int n) => bed.Frames.Frames(n);

    /// <summary>Logs in through the server client so later requests carry a user key.</summary>
    public void Login()
    {
        var login = User;
        login.InitUser("player-" + Guid.NewGuid().ToString("N"));
        Assert.True(Pump(() => login.completeReadUserData));
    }

    public void Dispose()
    {
        UIEvents.Raised -= Count;
        StoryManager.enterGameScene = false;
        StoryManager.playSideEpisode = false;
        StoryManager.bubbleTestHandover = null;
        bed.Dispose();
    }

    private void Count(string name) => Events.Add(name);
}
