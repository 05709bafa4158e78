using Novella.Foundation;
using Novella.Screens.Lobby;
using Novella.Screens.Wallet;

namespace Novella.Scenes;

/// <summary>The lobby's wallet screens: the charge and use history, the free charge and the pass detail over the story detail.</summary>
public static class LobbyWalletScreens
{
    public const int WalletSortOrder = 23;
    public const int FreepassDetailSortOrder = 27;

    public static void Create(FoundationServices services, LobbySpriteTable sprites)
    {
        ArgumentNullException.ThrowIfNull(services);
        WalletScreensLayout.CreateChargeUseHist(WalletSortOrder, sprites);
        WalletScreensLayout.CreateFreeCharge(services, WalletSortOrder, sprites);
        WalletScreensLayout.CreateFreepassDetail(services, FreepassDetailSortOrder, sprites);
    }
}
