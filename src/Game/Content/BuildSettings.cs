using System.Text.Json;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Content;

/// <summary>
/// The settings of the build from build.json: the maker's four social page addresses and the advert service's ids. An
/// address that is not an absolute http or https address is logged and left empty, so its button stays hidden rather
/// than opening something else. The game id is passed on as it stands: the service refuses one not of seven digits.
/// </summary>
public sealed record BuildSettings(string Youtube, string FaceBook, string Instagram, string Twitter)
{
    public const string FileName = "build.json";
    public const string DefaultBannerUnit = "Banner_Android";
    public const string DefaultInterstitialUnit = "Interstitial_Android";

    /// <summary>The game's identifier with the advert service.</summary>
    public string AdsGameId { get; init; } = "";

    public string BannerUnit { get; init; } = DefaultBannerUnit;
    public string InterstitialUnit { get; init; } = DefaultInterstitialUnit;

    public static readonly BuildSettings None = new("", "", "", "");

    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The settings shipped inside the game; a fault is logged and gives no addresses.</summary>
    public static BuildSettings LoadEmbedded(Log log)
    {
        var json = ContentFiles.Read(FileName);
        if (json != null) return Parse(json, log);
        log.Error(LogChannels.Game, $"{FileName} is missing from the game's resources; the social buttons stay hidden.");
        return None;
    }

    public static BuildSettings Parse(string json, Log log)
    {
        JsonElement social, ads;
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            social = Section(doc.RootElement, "social");
            ads = Section(doc.RootElement, "ads");
        }
        catch (JsonException e)
        {
            log.Error(LogChannels.Game, $"{FileName} cannot be read ({e.Message}); the social buttons stay hidden.");
            return None;
        }
        return new BuildSettings(Address(social, "youtube", log), Address(social, "facebook", log), Address(social, "instagram", log), Address(social, "twitter", log))
        {
            AdsGameId = Text(ads, "gameId", "", log),
            BannerUnit = Text(ads, "bannerUnit", DefaultBannerUnit, log),
            InterstitialUnit = Text(ads, "interstitialUnit", DefaultInterstitialUnit, log),
        };
    }

    static JsonElement Section(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var section) && section.ValueKind == JsonValueKind.Object ? section.Clone() : default;

    /// <summary>A text of the ads section; missing gives the default, anything but a text is logged and gives it too.</summary>
    static string Text(JsonElement ads, string key, string fallback, Log log)
    {
        if (ads.ValueKind != JsonValueKind.Object || !ads.TryGetProperty(key, out var value)) return fallback;
        if (value.ValueKind == JsonValueKind.String) return value.GetString()!.Trim();
        log.Warn(LogChannels.Game, $"{FileName}: ads.{key} is {value.GetRawText()}, not a text; '{fallback}' is used.");
        return fallback;
    }

    static string Address(JsonElement social, string service, Log log)
    {
        if (social.ValueKind != JsonValueKind.Object || !social.TryGetProperty(service, out var value)) return "";
        string text = value.ValueKind == JsonValueKind.String ? value.GetString()!.Trim() : value.GetRawText();
        if (text.Length == 0) return "";
        if (value.ValueKind == JsonValueKind.String && Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri.AbsoluteUri;
        log.Warn(LogChannels.Game, $"{FileName}: the {service} address {text} is not an http or https address; its button stays hidden.");
        return "";
    }
}
