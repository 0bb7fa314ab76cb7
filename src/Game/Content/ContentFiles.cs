using System.Reflection;

namespace JunctionKeeper.Game.Content;

/// <summary>The content files shipped inside the game: the layout and the build settings.</summary>
public static class ContentFiles
{
    /// <summary>The text of a content file by its file name, or null when the game was built without it.</summary>
    public static string? Read(string fileName)
    {
        var assembly = typeof(ContentFiles).Assembly;
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.EndsWith("." + fileName, StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(name);
            if (stream == null) return null;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        return null;
    }
}
