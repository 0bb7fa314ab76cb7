/*
 * Checks how a scene starts its adverts, reports impressions, and places and hides the banner. Two
 * tests pass in a RecordingAdService, which notes each call and lets the test publish impressions
 * by hand; two use the house service and let its loads run in frame time. The last needs no
 * adverts at all: it builds the screens in a bare world and compares their boxes with the banner's
 * place.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Engine.Rendering;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content;
using JunctionKeeper.Game.Content.Ads;
using JunctionKeeper.Game.Content.Screens;
using JunctionKeeper.Game.Tests.Fixtures;

namespace JunctionKeeper.Game.Tests.Ads;

public class AdvertStartUpTests
{
    [Fact]
    public void Start_up_calls_the_service_in_its_order_and_the_scene_disposes_both_handles()
    {
        var service = new RecordingAdService();
        using (var run = new PlayRun(service: service))
        {
            run.Frames(2);
            // Loading another scene destroys the advert behaviours, which must then dispose their
            // handles.
            run.Runtime.Scenes.LoadSceneNow(0);
        }

        // The first fifteen calls are compared in order. Each handle gets its handlers before its
        // load, so no load event can be missed; the disposals are looked for separately, wherever
        // they come.
        Assert.Equal([
            "initialize 1234567",
            "interstitial Interstitial_Android",
            "interstitial closed +", "interstitial clicked +", "interstitial loaded +", "interstitial failed +", "impression +",
            "interstitial load",
            "banner Banner_Android 320x50 BottomCenter 0,0",
            "banner refreshed +", "banner clicked +", "banner loaded +", "banner failed +", "impression +",
            "banner load",
        ], service.Calls.Take(15));
        Assert.Contains("banner dispose", service.Calls);
        Assert.Contains("interstitial dispose", service.Calls);
    }

    [Fact]
    public void Each_impression_is_logged_twice_once_by_each_behaviour_and_traced_once()
    {
        var service = new RecordingAdService();
        using var run = new PlayRun(service: service);
        run.Frames(2);

        service.Publisher!(new AdImpression("Banner_Android", null));
        service.Publisher!(new AdImpression("Interstitial_Android", new HouseImpression("Interstitial_Android", "points", 9)));

        // Handlers run in the order they subscribed, interstitial before banner, so each
        // impression gives its lines in that order whatever unit it names. Missing data is written
        // as "null", and line endings are evened out because the indented JSON may use the
        // platform's own.
        Assert.Equal([
            "Interstitial Impression event from ad unit id Banner_Android null",
            "Banner Impression event from ad unit id Banner_Android null",
            "Interstitial Impression event from ad unit id Interstitial_Android {\n  \"UnitId\": \"Interstitial_Android\",\n  \"Card\": \"points\",\n  \"Frame\": 9\n}",
            "Banner Impression event from ad unit id Interstitial_Android {\n  \"UnitId\": \"Interstitial_Android\",\n  \"Card\": \"points\",\n  \"Frame\": 9\n}",
        ], run.Messages.FindAll(m => m.Contains("Impression", StringComparison.Ordinal)).Select(m => m.ReplaceLineEndings("\n")));
        // The trace goes by the advert unit, not by the behaviour logging it: two impressions give
        // four log lines but two entries.
        Assert.Equal(["banner", "interstitial"], run.Trace("ad_impression").Select(e => e.GetProperty("kind").GetString()));
    }

    [Fact]
    public void Destroying_the_banner_before_it_is_set_up_does_nothing()
    {
        using var run = new PlayRun(adverts: HouseAdMode.Ok);
        // No banner exists yet, so the call must neither throw nor stop the later set-up from
        // loading one.
        run.Banner!.DestroyBannerAd();
        run.HostSeconds(1.2);

        Assert.Contains("Banner Ad loaded", run.Messages);
    }

    [Fact]
    public void The_banner_shows_only_over_the_main_screen()
    {
        using var run = new PlayRun(adverts: HouseAdMode.Ok);
        var service = (HouseAdService)run.Runtime.Ads!;
        run.HostSeconds(1.2);
        Assert.True(service.Banner!.Drawn);

        run.UI.PauseGame();
        // The banner's visibility is checked after a frame, once the pause has had a chance to
        // reach it.
        run.Frame();

        Assert.False(service.Banner.Drawn);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void No_button_and_not_the_key_hints_lie_under_the_banner(int width, int height)
    {
        using var runtime = new Runtime();
        runtime.Screen.Resize(width, height);
        var world = new World(runtime);
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        PlayOverlay.Build(world, camera);
        var ui = PlayScreens.Build(world, BuildSettings.None, PlayScreens.JunctionHints(runtime, gate: false), howToPlay: true, adverts: true);
        WatchScreens.Build(world, ui);
        var banner = BannerSize.Standard.Place(BannerAnchor.BottomCenter, Vector2.Zero, runtime.Screen);

        var buttons = new List<Button>();
        // Inactive objects are included, since most screens are hidden at any moment and their
        // buttons would otherwise go unchecked.
        world.FindAll(buttons, includeInactive: true);
        var boxes = buttons.Select(b => (b.Object.Name, Box: b.GetComponent<RectBox>()!)).ToList();
        boxes.Add(("Hints", world.Find(Words.UIScriptObject)!.Transform.FindDeep("Hints")!.Object.GetComponent<RectBox>()!));
        // Guards the loop below, which would pass without checking anything if the search found no
        // buttons.
        Assert.Contains(boxes, b => b.Name == "Pause Button");
        Assert.Contains(boxes, b => b.Name == "Back Button");
        foreach (var (name, box) in boxes)
        {
            if (name == "Input Shield") continue;
            var r = box.GetScreenRect(runtime.Screen);
            // The comparisons are strict, so boxes that only touch do not overlap. At 800x600 the
            // banner covers x 240 to 560 and y 0 to 50, and a button whose lower edge is at 50
            // passes.
            bool overlaps = r.X < banner.X + banner.Width && banner.X < r.X + r.Width && r.Y < banner.Y + banner.Height && banner.Y < r.Y + r.Height;
            Assert.False(overlaps, $"{name} at {r} lies under the banner at {banner}");
        }
    }
}
