using System.Net;

namespace KvFramework.Services.Http;

/// <summary>
/// Which addresses the game may talk to: HTTPS anywhere (the certificate is validated as usual),
/// plain HTTP only to this machine. Addresses that carry credentials are refused, so a secret can
/// never travel in (or be logged with) an address.
/// </summary>
public static class WebAddress
{
    /// <summary>The address as a URI, or null with a one-line reason (which never repeats the address).</summary>
    public static Uri? Check(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            reason = "the address is not an absolute web address";
            return null;
        }

        if (uri.UserInfo.Length > 0)
        {
            reason = "the address carries credentials; they belong in a setting";
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            reason = "";
            return uri;
        }

        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            if (IsLoopback(uri))
            {
                reason = "";
                return uri;
            }

            reason = $"plain http is only allowed to this machine; {uri.Host} needs https";
            return null;
        }

        reason = $"the scheme \"{uri.Scheme}\" is not http or https";
        return null;
    }

    /// <summary>Whether the address names this machine: "localhost" or a loopback IP address.</summary>
    public static bool IsLoopback(Uri uri) =>
        uri.IsLoopback && (string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase) || IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
