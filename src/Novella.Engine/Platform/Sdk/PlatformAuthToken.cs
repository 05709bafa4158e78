namespace Novella.Engine.Platform.Sdk;

/// <summary>
/// A successful login. A class rather than a record so that the access token never shows up in a
/// generated ToString.
/// </summary>
public sealed class PlatformAuthToken
{
    public PlatformAuthToken(string memberUserId, string providerName, string accessToken)
    {
        MemberUserId = memberUserId;
        ProviderName = providerName;
        AccessToken = accessToken;
    }

    public string MemberUserId { get; }

    public string ProviderName { get; }

    public string AccessToken { get; }
}
