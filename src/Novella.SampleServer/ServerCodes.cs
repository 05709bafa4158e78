/*
 * Keeps the answer codes in one place as string constants, so that code refusing a request names a
 * reason instead of repeating digits. StateStore, for one, throws an ApiException with BadRequest
 * when a user's document grows past ServerLimits.MaxUserBytes. Constants are copied into the
 * assemblies that use them, so those need rebuilding after a value changes.
 */
namespace Novella.SampleServer;

/// <summary>Text ids the server answers in {"code": ...}; each has texts in localization.json.</summary>
public static class ServerCodes
{
    public const string CoinShortage = "80013";
    public const string GemShortage = "80014";
    public const string Injected = "90001";
    public const string UnknownFunc = "90002";
    public const string BadRequest = "90003";
    public const string UnknownUser = "90004";
    public const string NotFound = "90005";
    public const string TicketShortage = "90006";
    public const string AlreadyLinked = "90007";
    public const string TooLarge = "90008";
    public const string ServerFault = "90009";
    public const string RewardUnavailable = "90010";
    public const string CouponRedeemed = "80058";
    public const string CouponAlreadyUsed = "80059";
    public const string CouponUnknown = "80060";
    public const string CouponEnded = "80064";
    public const string AdChargeLimit = "80085";
    public const string ExchangeCoinShortage = "80089";
}
