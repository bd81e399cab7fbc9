using System.Text.Json;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// Where the outbound links go. The values are configuration: the defaults below can be replaced
/// by a world service the host installs, or by "links.json" in the data folder
/// (<c>{"privacyPolicyUrl": "...", "storeId": "...", "supportAddress": "...", "gameUrl": "..."}</c>).
/// </summary>
public sealed class LinkSettings
{
    public const string FileName = "links.json";

    public string privacyPolicyUrl { get; set; } = "https://vexmarch.example/privacy";

    /// <summary>The app's store identifier, for the review page.</summary>
    public string storeId { get; set; } = "com.vexmarch.game";

    public string supportAddress { get; set; } = "support@vexmarch.example";

    /// <summary>The store page that takes a review; {0} is the escaped store identifier.</summary>
    public string reviewUrlFormat { get; set; } = "market://details?id={0}";

    /// <summary>The game's web page, carried by a shared score.</summary>
    public string gameUrl { get; set; } = "https://vexmarch.example/";

    /// <summary>The game's page as a web link; anything but an absolute http(s) link gives the default.</summary>
    public string ShareLink => IsWebLink(gameUrl) ? gameUrl : new LinkSettings().gameUrl;

    public string ReviewLink
    {
        get
        {
            try
            {
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, reviewUrlFormat, Uri.EscapeDataString(storeId));
            }
            catch (FormatException)
            {
                Log.Warning($"Links: review format \"{reviewUrlFormat}\" is broken; using the store's default");
                return "market://details?id=" + Uri.EscapeDataString(storeId);
            }
        }
    }

    public static LinkSettings Of(World world) => world.GetService(static _ => new LinkSettings());

    /// <summary>The settings of a links file; a missing or bad file gives the defaults (a bad one is logged).</summary>
    public static LinkSettings Load(string path)
    {
        try
        {
            if (!File.Exists(path))
                return new LinkSettings();
            var read = JsonSerializer.Deserialize(File.ReadAllText(path), LinkSettingsJson.Default.LinkSettings);
            if (read is null)
                return new LinkSettings();
            var defaults = new LinkSettings();
            read.privacyPolicyUrl = Or(read.privacyPolicyUrl, defaults.privacyPolicyUrl);
            read.storeId = Or(read.storeId, defaults.storeId);
            read.supportAddress = Or(read.supportAddress, defaults.supportAddress);
            read.reviewUrlFormat = Or(read.reviewUrlFormat, defaults.reviewUrlFormat);
            read.gameUrl = Or(read.gameUrl, defaults.gameUrl);
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Warning($"Links: \"{path}\" could not be read ({e.Message}); using the defaults");
            return new LinkSettings();
        }
    }

    private static bool IsWebLink(string? url) =>
        !string.IsNullOrWhiteSpace(url) && !url.Any(char.IsControl) && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string Or(string? value, string fallback) => string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
}
