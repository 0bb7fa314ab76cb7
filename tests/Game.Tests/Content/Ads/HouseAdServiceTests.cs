/*
 * Exercises the house advert service by itself, without a world or scene. Started initialises it
 * and Interstitial creates an advert whose events go into one shared list, which shows their
 * order. Loads and shows return tasks that end only while Advance runs frames, so each test makes
 * its call, advances a counted time, then checks task, state and events. The test framework makes
 * a new instance for each test, so input, screen and list start fresh.
 */
using System.Numerics;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Engine.UI;
using JunctionKeeper.Game.Content.Ads;

namespace JunctionKeeper.Game.Tests.Content.Ads;

public class HouseAdServiceTests
{
    /// <summary>
    /// At 0.02 seconds a frame, the half-second load takes 25 frames.
    /// </summary>
    const float Dt = 0.02f;
    readonly InputState input = new();
    readonly ScreenInfo screen = new();
    readonly List<string> events = new();

    HouseAdService Started(HouseAdMode mode = HouseAdMode.Ok)
    {
        var service = new HouseAdService(mode, input);
        var start = service.InitializeAsync(new AdInitOptions { GameId = "1234567" });
        Advance(service, 1);
        // In FailInit mode the task has faulted, so success is not demanded.
        if (mode != HouseAdMode.FailInit) Assert.True(start.IsCompletedSuccessfully);
        // Subscribed for each test; the cast expects every impression to carry a HouseImpression
        // and would throw on one without data.
        service.Impression += e => events.Add($"impression {e.AdUnitId} {((HouseImpression)e.Data!).Card}");
        return service;
    }

    void Advance(HouseAdService service, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The service reads the input before BeginFrame moves it on, so a key set by a test is
            // still new in the first frame advanced.
            service.Advance(Dt, screen);
            input.BeginFrame();
        }
    }

    /// <summary>
    /// Rounds to the nearest whole frame, because a quotient just under a whole number would lose a
    /// frame in the cast.
    /// </summary>
    void Seconds(HouseAdService service, double seconds) => Advance(service, (int)Math.Round(seconds / Dt));

    IInterstitialAd Interstitial(HouseAdService service)
    {
        var ad = service.CreateInterstitial("Interstitial_Android");
        ad.Loaded += () => events.Add("loaded");
        ad.FailedLoad += m => events.Add("failed " + m);
        ad.Closed += () => events.Add("closed");
        ad.Clicked += () => events.Add("clicked");
        return ad;
    }

    /// <summary>
    /// A null fault means start-up succeeds; otherwise the text must occur in the exception's
    /// message. Leading zeros are allowed, as the id is judged by its digits and not as a number.
    /// </summary>
    [Theory]
    [InlineData(HouseAdMode.Ok, "1234567", null)]
    [InlineData(HouseAdMode.Ok, "0000001", null)]
    [InlineData(HouseAdMode.Ok, "123456", "The game id '123456' is not of seven digits.")]
    [InlineData(HouseAdMode.Ok, "12345678", "is not of seven digits")]
    [InlineData(HouseAdMode.Ok, "12a4567", "is not of seven digits")]
    [InlineData(HouseAdMode.Ok, "", "is not of seven digits")]
    [InlineData(HouseAdMode.FailInit, "1234567", "started to fail")]
    public void Start_up_ends_in_a_later_frame_and_fails_with_a_message(HouseAdMode mode, string gameId, string? fault)
    {
        var service = new HouseAdService(mode, input);

        var start = service.InitializeAsync(new AdInitOptions { GameId = gameId });
        Assert.False(start.IsCompleted);
        Advance(service, 1);

        Assert.True(start.IsCompleted);
        // A faulted task wraps its error in an AggregateException, so the real one is the inner
        // exception.
        if (fault == null) Assert.True(start.IsCompletedSuccessfully);
        else Assert.Contains(fault, Assert.IsType<AdInitException>(start.Exception!.InnerException).Message);
    }

    [Fact]
    public void Nothing_is_made_before_start_up()
    {
        var service = new HouseAdService(HouseAdMode.Ok, input);

        // These calls throw at once, unlike loads and shows, whose failures come through their
        // tasks.
        Assert.Throws<InvalidOperationException>(() => service.CreateInterstitial("I"));
        Assert.Throws<InvalidOperationException>(() => service.CreateBanner("B", BannerSize.Standard, BannerAnchor.BottomCenter, Vector2.Zero));
    }

    [Theory]
    [InlineData(HouseAdMode.Ok, 0.5)]
    [InlineData(HouseAdMode.FailShow, 0.5)]
    [InlineData(HouseAdMode.SlowLoad, 20)]
    public void A_load_takes_its_time_in_frames_and_then_tells(HouseAdMode mode, double seconds)
    {
        var service = Started(mode);
        var ad = Interstitial(service);

        var load = ad.LoadAsync();
        Assert.Equal(AdState.Loading, ad.State);
        // Stops one frame short: for 0.5 seconds that is 24 frames with nothing told, and the 25th
        // completes the load.
        Seconds(service, seconds - Dt);
        Assert.False(load.IsCompleted);
        Assert.Empty(events);
        Advance(service, 1);

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Equal(AdState.Loaded, ad.State);
        Assert.Equal(["loaded"], events);
    }

    [Fact]
    public void A_failed_load_tells_its_event_and_faults_its_task()
    {
        var service = Started(HouseAdMode.FailLoad);
        var ad = Interstitial(service);

        var load = ad.LoadAsync();
        Seconds(service, HouseAdService.LoadSeconds);

        Assert.IsType<AdLoadException>(load.Exception!.InnerException);
        // The advert falls back to Unloaded rather than staying in Loading, and the event carries
        // the reason.
        Assert.Equal(AdState.Unloaded, ad.State);
        Assert.Equal(["failed No house advert could be loaded."], events);
    }

    [Fact]
    public void The_card_closes_only_once_its_button_has_woken_and_then_reloads()
    {
        var service = Started();
        var ad = Interstitial(service);
        ad.LoadAsync();
        Seconds(service, HouseAdService.LoadSeconds);
        events.Clear();

        var show = ad.ShowAsync(new AdShowOptions { AutoReload = true });
        // The state and the hold on input change within the call itself, while the impression
        // waits for the first frame.
        Assert.Equal((AdState.Showing, true), (ad.State, service.OwnsInput));
        Assert.Empty(events);
        Advance(service, 1);
        Assert.Equal(["impression Interstitial_Android signals"], events);

        // Escape before the button wakes does nothing; the card counts its time in frames, whatever the game's time.
        input.SetKey(Key.Escape, true);
        // Escape goes down and up again while the button sleeps, ending 0.1 seconds short of
        // waking. The frames after it pass that point, so Enter then closes the card.
        Seconds(service, HouseInterstitial.CloseWakeSeconds - 0.1);
        input.SetKey(Key.Escape, false);
        Advance(service, 1);
        Assert.Equal(AdState.Showing, ad.State);
        Seconds(service, 0.2);
        input.SetKey(Key.Enter, true);
        Advance(service, 1);

        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(["impression Interstitial_Android signals", "closed"], events);
        // With AutoReload the next load begins in the frame that closes the card, and input is
        // given back at the same time.
        Assert.Equal((AdState.Loading, false), (ad.State, service.OwnsInput));
        Seconds(service, HouseAdService.LoadSeconds);
        Assert.Equal(AdState.Loaded, ad.State);
    }

    [Fact]
    public void A_click_on_the_card_is_a_click_on_the_advert_and_one_on_the_woken_button_closes_it()
    {
        // The card and its button are laid out from the screen's size, so it must be set before
        // their centres are asked for.
        screen.Resize(1280, 720);
        var service = Started();
        var ad = Interstitial(service);
        ad.LoadAsync();
        Seconds(service, HouseAdService.LoadSeconds);
        var show = ad.ShowAsync(new AdShowOptions());
        Advance(service, 1);
        events.Clear();

        Click(HouseAdLayout.Card(screen).Center);
        // A click on the sleeping button neither closes the card nor counts as a click on the
        // advert.
        Click(HouseAdLayout.Close(screen).Center);
        Assert.Equal(["clicked"], events);
        Seconds(service, HouseInterstitial.CloseWakeSeconds);
        Click(HouseAdLayout.Close(screen).Center);

        Assert.Equal(["clicked", "closed"], events);
        Assert.True(show.IsCompletedSuccessfully);
        // Without automatic reload the advert stays unloaded.
        Seconds(service, 1);
        Assert.Equal(AdState.Unloaded, ad.State);

        // Places the pointer before pressing, so the one frame advanced sees the press at the
        // right spot, and releases afterwards so the next call can press anew.
        void Click(Vector2 at)
        {
            input.PointerPosition = at;
            input.SetButton(MouseButton.Left, true);
            Advance(service, 1);
            input.SetButton(MouseButton.Left, false);
        }
    }

    [Theory]
    [InlineData(HouseAdMode.FailShow, true, "The house advert could not be shown.")]
    [InlineData(HouseAdMode.Ok, false, "The house advert is not loaded.")]
    public void A_show_that_cannot_happen_faults_in_a_later_frame(HouseAdMode mode, bool load, string message)
    {
        var service = Started(mode);
        var ad = Interstitial(service);
        // Without a load the same time passes, but the advert is still unloaded when shown.
        if (load) ad.LoadAsync();
        Seconds(service, HouseAdService.LoadSeconds);

        var show = ad.ShowAsync(new AdShowOptions { AutoReload = true });
        Assert.False(show.IsCompleted);
        Advance(service, 1);

        Assert.Equal(message, Assert.IsType<AdShowException>(show.Exception!.InnerException).Message);
        // A show that failed must not keep the input, or the game would stop answering keys.
        Assert.False(service.OwnsInput);
    }

    [Fact]
    public void The_banner_refreshes_every_minute_and_is_seen_only_while_shown()
    {
        screen.Resize(800, 600);
        var service = Started();
        var banner = service.CreateBanner("Banner_Android", BannerSize.Standard, BannerAnchor.BottomCenter, Vector2.Zero);
        banner.Loaded += () => events.Add("loaded");
        banner.Refreshed += _ => events.Add("refreshed");
        banner.Clicked += () => events.Add("clicked");
        banner.LoadAsync();
        Seconds(service, HouseAdService.LoadSeconds);
        Assert.Equal(["loaded"], events);
        // Centred at the bottom of an 800-wide screen: (800 - 320) / 2 gives x 240.
        Assert.Equal(new ScreenRect(240, 0, 320, 50), service.Banner!.Rect);

        banner.Visible = true;
        Advance(service, 1);
        // The point (400, 25) is the banner's centre, so the press counts as a click while it is
        // visible.
        input.PointerPosition = new Vector2(400, 25);
        input.SetButton(MouseButton.Left, true);
        Advance(service, 1);
        banner.Visible = false;
        // The refresh still comes while the banner is hidden, but it brings no second impression.
        Seconds(service, HouseAdService.RefreshSeconds);

        Assert.Equal(["loaded", "impression Banner_Android signals", "clicked", "refreshed"], events);
        banner.Dispose();
        Assert.Null(service.Banner);
    }
}
