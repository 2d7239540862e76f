using Engine;

namespace KvFramework.Services.Promotion;

/// <summary>
/// Opens a store page in the player's browser. A mobile "market://" link is translated to the web
/// store's address; anything that is not then an https address is refused, so a link from a
/// server can never open a file or start a program.
/// </summary>
public static class StoreLink
{
    public const string WebStore = "https://play.google.com/store/";
    private const string MarketScheme = "market://";

    /// <summary>The web address of a store link, or null when it is neither a market link nor an https address.</summary>
    public static string? ToWebAddress(string? link)
    {
        if (string.IsNullOrWhiteSpace(link))
        {
            return null;
        }

        var web = link.StartsWith(MarketScheme, StringComparison.OrdinalIgnoreCase) ? WebStore + link[MarketScheme.Length..] : link;
        return Uri.TryCreate(web, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.UserInfo.Length == 0 ? uri.AbsoluteUri : null;
    }

    /// <summary>Opens the link's web address; refused links write one line and open nothing.</summary>
    public static void Open(string link)
    {
        var web = ToWebAddress(link);
        if (web == null)
        {
            Log.Warning("StoreLink: refusing to open a link that is not a store page.");
            return;
        }

        Application.OpenURL(web);
    }
}
