using System.Text.Json;
using System.Text.Json.Serialization;

namespace JunctionKeeper.Game.Content.Layout;

/// <summary>Reads junction.json and validates it; every fault comes out as a <see cref="LayoutException"/> naming the element.</summary>
public static class LayoutLoader
{
    public const string ResourceName = "junction.json";

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The layout shipped inside the game, checked against the game's train templates.</summary>
    public static JunctionPlan LoadEmbedded(Func<string, bool> isTemplate)
    {
        var json = ContentFiles.Read(ResourceName) ?? throw new LayoutException($"{ResourceName} is missing from the game's resources.");
        return Parse(json, isTemplate);
    }

    public static JunctionPlan Parse(string json, Func<string, bool> isTemplate)
    {
        JunctionLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<JunctionLayout>(json, Options);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } n ? $" at line {n + 1}" : "";
            var path = string.IsNullOrEmpty(e.Path) ? "" : $" ({e.Path})";
            throw new LayoutException($"{ResourceName} is not valid{line}{path}: {FirstSentence(e.Message)}");
        }
        if (layout == null) throw new LayoutException($"{ResourceName} holds no layout.");
        var geometry = TrackGeometry.Lay(layout.Tracks);
        new LayoutValidator(layout, geometry, isTemplate).Validate();
        return new JunctionPlan(layout, geometry);
    }

    // The serializer appends its path and position details; the first sentence is what a maintainer needs.
    static string FirstSentence(string message)
    {
        int stop = message.IndexOf(". ", StringComparison.Ordinal);
        return stop > 0 ? message[..(stop + 1)] : message;
    }
}
