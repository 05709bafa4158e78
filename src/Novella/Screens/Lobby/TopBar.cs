using Novella.Engine.Core;
using Novella.Foundation.User;
using Novella.Story;

namespace Novella.Screens.Lobby;

/// <summary>The lobby's top bar: the new-mail badge and the side-menu button.</summary>
public sealed class TopBar : Component
{
    private Action<int>? listener;

    // read as the scene is made: the story detail clears the flag once its document is in
    private bool backFromGame;

    /// <summary>Shown while unread mail waits.</summary>
    public Node? newAlert;

    public Node? sideMenuButton;

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        listener = SetNewMail;
        UserManager.OnRefreshUnreadMailCount = listener;
        backFromGame = StoryManager.enterGameScene;
    }

    protected override void Start()
    {
        // back from a game the story detail opens over the lobby; its own back button leads home
        if (backFromGame)
        {
            sideMenuButton?.SetActive(false);
        }
    }

    public void SetNewMail(int count)
    {
        if (IsAlive)
        {
            newAlert?.SetActive(count > 0);
        }
    }

    /// <summary>Called each time the lobby home shows, so a button hidden after a game comes back.</summary>
    public void ShowSideMenuButton() => sideMenuButton?.SetActive(true);

    protected override void OnDestroy()
    {
        // the hook holds one listener: a gone bar must not be called
        if (UserManager.OnRefreshUnreadMailCount == listener)
        {
            UserManager.OnRefreshUnreadMailCount = null;
        }
    }
}
