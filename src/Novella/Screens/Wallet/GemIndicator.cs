using Novella.Foundation.User;

namespace Novella.Screens.Wallet;

/// <summary>The gem balance wherever a scene places it; the user data refreshes it with every bank.</summary>
public sealed class GemIndicator : BalanceIndicator, IGemIndicator
{
    public void RefreshGem(int newCount) => Refresh(newCount);

    protected override void Register() => UserManager.main?.AddGemIndicator(this);
}
