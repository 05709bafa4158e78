namespace Novella.Foundation.User;

/// <summary>How an episode is bought; the member's name is what "purchaseEpisodeType2" sends.</summary>
public enum PurchaseState
{
    None,
    Permanent,
    OneTime,
    Rent,
    Free,
}
