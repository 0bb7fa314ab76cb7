/*
 * Checks how build settings are read from JSON: which addresses and advertising ids are kept,
 * which defaults fill the gaps and when a warning is logged. The tests of made-up text go through
 * Parse, which gives BuildSettings.Parse a fresh log and returns the settings together with the
 * entries logged on the way. The test of the embedded settings sets up its own log in the same
 * manner, because it calls LoadEmbedded instead.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Game.Content;

namespace JunctionKeeper.Game.Tests.Content;

public class BuildSettingsTests
{
    /// <summary>
    /// The listener is attached before the settings are parsed, so the returned list holds what the
    /// read itself logged.
    /// </summary>
    static (BuildSettings Settings, List<LogEntry> Log) Parse(string json)
    {
        var log = new Log();
        var entries = new List<LogEntry>();
        log.AddListener(entries.Add);
        return (BuildSettings.Parse(json, log), entries);
    }

    [Theory]
    // the youtube address in the file -> the address kept, and whether a warning is logged
    [InlineData("\"https://video.example/keeper\"", "https://video.example/keeper", false)]
    [InlineData("\" http://video.example/k \"", "http://video.example/k", false)]
    [InlineData("\"\"", "", false)]
    [InlineData("\"ftp://video.example/k\"", "", true)]
    [InlineData("\"javascript:alert(1)\"", "", true)]
    [InlineData("\"file:///etc/passwd\"", "", true)]
    [InlineData("\"video.example/k\"", "", true)]
    [InlineData("\"https://x.example/a b; rm -rf ~\"", "https://x.example/a%20b;%20rm%20-rf%20~", false)]
    [InlineData("42", "", true)]
    public void Only_absolute_http_and_https_addresses_are_kept(string youtube, string kept, bool warned)
    {
        // The youtube value is pasted in raw, with its own quotes, so the row 42 arrives as a JSON
        // number. The good twitter address beside it shows that refusing one address leaves the
        // other alone.
        var (settings, log) = Parse($$"""{ "social": { "youtube": {{youtube}}, "twitter": "https://t.example/k" } }""");

        Assert.Equal(kept, settings.Youtube);
        Assert.Equal("https://t.example/k", settings.Twitter);
        Assert.Equal("", settings.FaceBook);
        Assert.Equal(warned, log.Exists(e => e.Level == LogLevel.Warning && e.Message.Contains("youtube", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("{ \"social\": ", LogLevel.Error)]
    [InlineData("{ \"gameId\": \"1234567\" }", null)]
    [InlineData("{ \"social\": [] }", null)]
    public void A_file_without_usable_addresses_gives_none(string json, LogLevel? logged)
    {
        var (settings, log) = Parse(json);

        Assert.Equal(BuildSettings.None, settings);
        // Single throws on a second entry, so the cut-off text must log exactly one error, and the
        // two readable texts nothing at all.
        Assert.Equal(logged, log.Count == 0 ? null : log.Single().Level);
    }

    [Fact]
    public void The_shipped_file_reads_without_complaint()
    {
        var log = new Log();
        var entries = new List<LogEntry>();
        log.AddListener(entries.Add);

        var settings = BuildSettings.LoadEmbedded(log);

        Assert.Empty(entries);
        // The anchors demand seven digits and no more, so an empty id fails here too.
        Assert.Matches("^[0-9]{7}$", settings.AdsGameId);
        Assert.Equal(("Banner_Android", "Interstitial_Android"), (settings.BannerUnit, settings.InterstitialUnit));
    }

    [Theory]
    // the ads section -> game id, banner unit, interstitial unit, whether a warning is logged
    [InlineData("", "", "Banner_Android", "Interstitial_Android", false)]
    [InlineData(", \"ads\": { \"gameId\": \" 1234567 \", \"bannerUnit\": \"B\" }", "1234567", "B", "Interstitial_Android", false)]
    // a number is not taken as the id: leading zeros would be lost
    [InlineData(", \"ads\": { \"gameId\": 1234567 }", "", "Banner_Android", "Interstitial_Android", true)]
    [InlineData(", \"ads\": [1]", "", "Banner_Android", "Interstitial_Android", false)]
    public void The_ads_section_gives_the_ids_with_defaults_for_what_it_lacks(string ads, string gameId, string banner, string interstitial, bool warned)
    {
        // Each ads value that is not empty brings its own leading comma, so the empty row still
        // leaves valid JSON with only the social section.
        var (settings, log) = Parse($$"""{ "social": {} {{ads}} }""");

        Assert.Equal((gameId, banner, interstitial), (settings.AdsGameId, settings.BannerUnit, settings.InterstitialUnit));
        Assert.Equal(warned, log.Exists(e => e.Level == LogLevel.Warning && e.Message.Contains("ads.gameId", StringComparison.Ordinal)));
    }
}
