using System.Text.Json;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Game.Content;

/// <summary>
/// The settings of the build from build.json: the maker's four social page addresses. An address that is not an
/// absolute http or https address is logged and left empty, so its button stays hidden rather than opening something else.
/// </summary>
public sealed record BuildSettings(string Youtube, string FaceBook, string Instagram, string Twitter)
{
    public const string FileName = "build.json";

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
        JsonElement social;
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            if (!doc.RootElement.TryGetProperty("social", out social) || social.ValueKind != JsonValueKind.Object) social = default;
            else social = social.Clone();
        }
        catch (JsonException e)
        {
            log.Error(LogChannels.Game, $"{FileName} cannot be read ({e.Message}); the social buttons stay hidden.");
            return None;
        }
        return new BuildSettings(Address(social, "youtube", log), Address(social, "facebook", log), Address(social, "instagram", log), Address(social, "twitter", log));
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
