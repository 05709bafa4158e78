namespace Novella.Engine.Platform.Device;

/// <summary>
/// Which addresses may leave the app: https anywhere, http only to this machine. Everything else
/// (javascript:, file:, other schemes, relative or malformed addresses, embedded credentials) is refused.
/// </summary>
public static class UrlPolicy
{
    public static bool TryGetAllowedUri(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 8192)
        {
            return false;
        }
        foreach (var c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || string.IsNullOrEmpty(parsed.Host)
            || parsed.UserInfo.Length > 0)
        {
            return false;
        }
        var allowed = parsed.Scheme == Uri.UriSchemeHttps
            || (parsed.Scheme == Uri.UriSchemeHttp && parsed.IsLoopback);
        if (!allowed)
        {
            return false;
        }
        uri = parsed;
        return true;
    }
}
