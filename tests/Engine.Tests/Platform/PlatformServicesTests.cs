/*
 * Checks how PlatformServices opens web addresses, builds the browser's start information and
 * writes JSON. The address tests go through Opened, which replaces the launcher with a list and
 * collects what is logged, so no browser starts. The remaining tests call static methods and need
 * no such set-up.
 */
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Platform;

namespace JunctionKeeper.Engine.Tests.Platform;

public class PlatformServicesTests
{
    /// <summary>
    /// Urls receives what would have gone to the browser, unless a test passes its own launcher.
    /// Warnings takes every log entry whatever its level, so an empty list means nothing was logged
    /// at all.
    /// </summary>
    sealed class Opened
    {
        public readonly List<string> Urls = new();
        public readonly List<LogEntry> Warnings = new();
        public readonly PlatformServices Platform;

        public Opened(Action<string>? launcher = null)
        {
            var log = new Log();
            log.AddListener(e => Warnings.Add(e));
            Platform = new PlatformServices(log) { Launcher = launcher ?? Urls.Add };
        }
    }

    [Theory]
    [InlineData("https://www.example.com/junction", "https://www.example.com/junction")]
    [InlineData("http://example.com/", "http://example.com/")]
    // the scheme is matched without regard to case
    [InlineData("HTTPS://Example.com/a", "https://example.com/a")]
    // shell characters stay inside the one address, spaces are escaped
    [InlineData("https://example.com/a b?q=1;rm -rf ~&x=$(id)", "https://example.com/a%20b?q=1;rm%20-rf%20~&x=$(id)")]
    public void Web_addresses_are_handed_on_whole(string url, string handed)
    {
        var o = new Opened();
        Assert.True(o.Platform.OpenUrl(url));
        // The launcher gets the parsed form of the address, not the caller's text: the host is in
        // lower case and a space has become %20.
        Assert.Equal([handed], o.Urls);
        Assert.Empty(o.Warnings);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("www.example.com")]
    [InlineData("--help")]
    [InlineData("")]
    public void Anything_but_http_and_https_is_refused_with_a_warning(string url)
    {
        // An address without a scheme is refused too, not completed to a web address. Refusal is a
        // false result and one log entry, and the launcher is not called.
        var o = new Opened();
        Assert.False(o.Platform.OpenUrl(url));
        Assert.Empty(o.Urls);
        Assert.Contains("only http and https", Assert.Single(o.Warnings).Message);
    }

    [Fact]
    public void A_launcher_that_fails_is_logged_and_reported()
    {
        // The exception must stay inside OpenUrl, which turns it into false and one entry holding
        // its message.
        var o = new Opened(_ => throw new System.ComponentModel.Win32Exception("xdg-open not found"));
        Assert.False(o.Platform.OpenUrl("https://example.com/"));
        Assert.Contains("xdg-open not found", Assert.Single(o.Warnings).Message);
    }

    [Fact]
    public void The_browser_gets_the_address_as_its_one_argument_and_no_shell()
    {
        var start = PlatformServices.BrowserStart("https://example.com/a;b c");
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://example.com/a;b c"], start.ArgumentList);
        // The address goes through ArgumentList, which keeps it whole despite the space; .NET
        // refuses to start a process that has Arguments set as well.
        Assert.Equal("", start.Arguments);
    }

    sealed record Impression(string AdUnit, double Revenue);

    [Fact]
    public void Json_of_an_object_is_indented_and_of_nothing_is_null()
    {
        var json = PlatformServices.ToJson(new Impression("Banner", 0.5));
        // Line endings are normalised first, so the expected text holds on every platform.
        Assert.Equal("{\n  \"AdUnit\": \"Banner\",\n  \"Revenue\": 0.5\n}", json.ReplaceLineEndings("\n"));
        Assert.Equal("null", PlatformServices.ToJson(null));
    }
}
