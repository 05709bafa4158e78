using Novella.Engine.UI;
using Novella.Foundation;
using Novella.Foundation.User;

namespace Novella.Screens.Wallet;

/// <summary>The coin balance; a tap opens the coin prize page when the server offers it.</summary>
public sealed class CoinIndicator : BalanceIndicator, ICoinIndicator
{
    /// <summary>The display's own button.</summary>
    public Button? coinButton;

    public void RefreshCoin(int newCount) => Refresh(newCount);

    protected override void Register()
    {
        UserManager.main?.AddCoinIndicator(this);
        coinButton = Node.GetComponent<Button>();
        if (coinButton is { } button)
        {
            button.Interactable = SystemManager.main is { isCoinPrizeUse: true };
            button.OnClick.RemoveListener(OnClickCoin);
            button.OnClick.AddListener(OnClickCoin);
        }
    }

    public void OnClickCoin() => SystemManager.main?.OpenPrizeWebView();
}
