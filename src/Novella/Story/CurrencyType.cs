namespace Novella.Story;

/// <summary>The kinds of currency a story sells with.</summary>
public enum CurrencyType
{
    Gem = 0,
    Coin = 1,
    Freepass = 2,
    OneTime = 3,
    Rent = 4,
}
