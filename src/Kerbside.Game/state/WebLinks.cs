using Kerbside.Engine.Core;

namespace Kerbside.Game.State;

/// <summary>
/// Opens the addresses that the game's buttons pass (the store page, the privacy policy). Only
/// absolute http:// and https:// addresses with a host reach the desktop's opener; anything else
/// (a file: path, a command, an empty string) is refused with a log line and nothing is started.
/// </summary>
public static class WebLinks
{
    /// <summary>The store's details page of an application.</summary>
    public const string StoreDetails = "https://play.google.com/store/apps/details";

    /// <summary>The details-page address of the application: "/store/apps/details" with the query key "id".</summary>
    public static string StorePage(string applicationId) => StoreDetails + "?id=" + Uri.EscapeDataString(applicationId);

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? link, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(link) || link != link.Trim()) return false;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>Opens a web address through the platform, or refuses it with a log line. Returns whether it was passed on.</summary>
    public static bool Open(GameEngine engine, string? link, string caller)
    {
        if (!IsWebAddress(link, out var uri))
        {
            engine.Log.Warning($"{caller}: refused to open \"{link ?? ""}\" (only http:// and https:// addresses are opened)");
            return false;
        }
        engine.Platform.OpenUrl(uri!.AbsoluteUri);
        return true;
    }
}
