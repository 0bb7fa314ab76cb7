using System.Numerics;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Content.Ads;

/// <summary>
/// The game's own advertising service: house adverts with tips for the keeper, a banner strip and a full-screen card,
/// served locally. Every delay counts the frames' unscaled time, never the wall clock, so a seeded run without a window
/// repeats; what a call causes comes in a later frame. It never touches the network.
/// </summary>
public sealed class HouseAdService(HouseAdMode mode, InputState input) : IAdService
{
    public const float LoadSeconds = 0.5f;
    public const float SlowLoadSeconds = 20f;
    public const float RefreshSeconds = 60f;

    readonly List<Pending> pending = new();
    readonly List<Pending> due = new();
    bool initialized;
    int nextCard;

    public HouseAdMode Mode => mode;

    /// <summary>Unscaled seconds the service has been given.</summary>
    public double Clock { get; private set; }

    /// <summary>Frames the service has been given.</summary>
    public long Frame { get; private set; }

    /// <summary>The pointer and keys the card reads.</summary>
    internal InputState Input => input;

    /// <summary>The screen of the last frame, which the banner and the card are laid out on.</summary>
    public ScreenInfo Screen { get; private set; } = new();

    /// <summary>The banner to draw, if one is loaded and shown.</summary>
    public HouseBanner? Banner { get; private set; }

    /// <summary>The card over the screen, if one is showing.</summary>
    public HouseInterstitial? Showing { get; internal set; }

    public bool OwnsInput => Showing != null;

    public event Action<AdImpression>? Impression;

    public Task InitializeAsync(AdInitOptions options)
    {
        var done = new TaskCompletionSource();
        string? fault = mode == HouseAdMode.FailInit ? "The house advert service was started to fail."
            : !IsGameId(options.GameId) ? $"The game id '{options.GameId}' is not of seven digits."
            : null;
        Post(0, () =>
        {
            if (fault != null)
            {
                done.SetException(new AdInitException(fault));
                return;
            }
            initialized = true;
            done.SetResult();
        });
        return done.Task;
    }

    public IBannerAd CreateBanner(string adUnitId, BannerSize size, BannerAnchor anchor, Vector2 offset)
    {
        RequireStarted();
        var banner = new HouseBanner(this, adUnitId, size, anchor, offset);
        Banner = banner;
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        RequireStarted();
        return new HouseInterstitial(this, adUnitId);
    }

    static bool IsGameId(string id)
    {
        if (id.Length != 7) return false;
        foreach (char c in id)
            if (c is < '0' or > '9') return false;
        return true;
    }

    void RequireStarted()
    {
        if (!initialized) throw new InvalidOperationException("The advert service has not been started.");
    }

    /// <summary>How long a load takes in this mode.</summary>
    internal float LoadTime => mode == HouseAdMode.SlowLoad ? SlowLoadSeconds : LoadSeconds;

    /// <summary>The next card in turn.</summary>
    internal HouseAdCard NextCard() => HouseAdCard.All[nextCard++ % HouseAdCard.All.Length];

    internal void Forget(HouseBanner banner)
    {
        if (Banner == banner) Banner = null;
    }

    internal void Publish(string unitId, HouseAdCard card) =>
        Impression?.Invoke(new AdImpression(unitId, new HouseImpression(unitId, card.Name, Frame)));

    /// <summary>Runs <paramref name="action"/> once <paramref name="delay"/> unscaled seconds have passed, never in this frame.</summary>
    internal void Post(float delay, Action action) => pending.Add(new Pending(Clock + delay, Frame, action));

    public void Advance(float unscaledSeconds, ScreenInfo screen)
    {
        Frame++;
        Clock += unscaledSeconds;
        Screen = screen;
        if (pending.Count > 0) RunDue();
        Banner?.Advance();
        Showing?.Advance();
    }

    void RunDue()
    {
        due.Clear();
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            // Frame times are floats: their sum falls a little short of the whole seconds they make.
            if (p.Due > Clock + 1e-5 || p.PostedFrame >= Frame) continue;
            due.Add(p);
            pending.RemoveAt(i--);
        }
        foreach (var p in due) p.Action();
    }

    /// <summary>The mode named on the command line: ok, fail-init, fail-load, fail-show or slow-load.</summary>
    public static bool TryParseMode(string text, out HouseAdMode parsed)
    {
        parsed = text switch
        {
            "ok" => HouseAdMode.Ok,
            "fail-init" => HouseAdMode.FailInit,
            "fail-load" => HouseAdMode.FailLoad,
            "fail-show" => HouseAdMode.FailShow,
            "slow-load" => HouseAdMode.SlowLoad,
            _ => (HouseAdMode)(-1),
        };
        return Enum.IsDefined(parsed);
    }

    readonly record struct Pending(double Due, long PostedFrame, Action Action);
}
