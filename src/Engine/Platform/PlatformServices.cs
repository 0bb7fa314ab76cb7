using System.Diagnostics;
using System.Text.Json;
using JunctionKeeper.Engine.Core;

namespace JunctionKeeper.Engine.Platform;

/// <summary>System services: open a web page, keep the screen awake, JSON of an object.</summary>
public sealed class PlatformServices(Log log)
{
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, IncludeFields = true };

    /// <summary>Replaced in tests and headless runs so that nothing is launched.</summary>
    public Action<string> Launcher { get; set; } = LaunchBrowser;

    bool keepScreenAwake;

    /// <summary>The desktop's screen-saver service, set by the windowed host; without one (headless runs, tests) nothing is held.</summary>
    public SessionScreenSaver? ScreenSaver { get; set; }

    /// <summary>Asks the desktop to keep the screen awake, or lets it sleep again; honoured where the desktop allows.</summary>
    public bool KeepScreenAwake
    {
        get => keepScreenAwake;
        set
        {
            if (keepScreenAwake == value) return;
            keepScreenAwake = value;
            if (value) ScreenSaver?.Hold();
            else ScreenSaver?.Release();
        }
    }

    /// <summary>Opens an http or https address in the system browser. Anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warn(LogChannels.Engine, $"Refused to open '{url}': only http and https pages are opened.");
            return false;
        }
        try
        {
            Launcher(uri.AbsoluteUri);
            return true;
        }
        catch (Exception e)
        {
            log.Warn(LogChannels.Engine, $"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    /// <summary>Indented JSON of an object's public properties and fields; "null" for no object.</summary>
    public static string ToJson(object? value) => value == null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Indented);

    static void LaunchBrowser(string url)
    {
        using var process = Process.Start(BrowserStart(url));
    }

    /// <summary>The address is one argument to xdg-open; no shell ever sees it.</summary>
    internal static ProcessStartInfo BrowserStart(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
