/*
 * Runs a full-screen house card from load to close. LoadAsync moves State through Loading to
 * Loaded or Unloaded, and ShowAsync accepts only Loaded. While shown, the advert is the service's
 * Showing, and Advance reports the impression and reads input until Close or Dispose ends the
 * show. The task from ShowAsync stays open all that time: closing completes it, disposing faults
 * it.
 */
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Platform;

namespace JunctionKeeper.Game.Content.Ads;

/// <summary>
/// The house card over the whole screen. Its close button wakes after three seconds; then a click on it, Escape or
/// Enter closes the card. A click elsewhere on the card counts as a click on the advert.
/// </summary>
public sealed class HouseInterstitial : IInterstitialAd
{
    public const float CloseWakeSeconds = 3f;

    readonly HouseAdService service;
    readonly string unitId;
    TaskCompletionSource? show;
    double shownAt;
    /// <summary>
    /// Advance waits for a later frame than this one: a card shown in frame 40 first reads input in
    /// frame 41, so the click that opened it can't also act on it.
    /// </summary>
    long shownFrame;
    bool impressionDue;
    bool reload;
    bool disposed;

    internal HouseInterstitial(HouseAdService service, string unitId)
    {
        this.service = service;
        this.unitId = unitId;
    }

    public event Action? Closed;
    public event Action? Clicked;
    public event Action? Loaded;
    public event Action<string>? FailedLoad;

    public AdState State { get; private set; }

    /// <summary>The card being shown.</summary>
    public HouseAdCard? Card { get; private set; }

    /// <summary>Seconds until the close button wakes; 0 once it has.</summary>
    public float SecondsToClose => (float)Math.Max(0, CloseWakeSeconds - (service.Clock - shownAt) - 1e-5);

    public Task LoadAsync()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var done = new TaskCompletionSource();
        State = AdState.Loading;
        service.Post(service.LoadTime, () =>
        {
            if (disposed)
            {
                done.SetException(new AdLoadException("The advert was disposed before it loaded."));
                return;
            }
            if (service.Mode == HouseAdMode.FailLoad)
            {
                const string Message = "No house advert could be loaded.";
                State = AdState.Unloaded;
                FailedLoad?.Invoke(Message);
                done.SetException(new AdLoadException(Message));
                return;
            }
            State = AdState.Loaded;
            Loaded?.Invoke();
            done.SetResult();
        });
        return done.Task;
    }

    public Task ShowAsync(AdShowOptions options)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var done = new TaskCompletionSource();
        // The failure mode is tested first, so its message wins even when nothing is loaded.
        // Neither fault changes State, so a loaded advert stays loaded.
        string? fault = service.Mode == HouseAdMode.FailShow ? "The house advert could not be shown."
            : State != AdState.Loaded ? "The house advert is not loaded."
            : null;
        if (fault != null)
        {
            // The fault reaches the caller through the task, not as an exception thrown from this
            // call.
            service.Post(0, () => done.SetException(new AdShowException(fault)));
            return done.Task;
        }
        show = done;
        reload = options.AutoReload;
        State = AdState.Showing;
        Card = service.NextCard();
        shownAt = service.Clock;
        shownFrame = service.Frame;
        impressionDue = true;
        service.Showing = this;
        return done.Task;
    }

    internal void Advance()
    {
        if (service.Frame <= shownFrame) return;
        if (impressionDue)
        {
            impressionDue = false;
            service.Publish(unitId, Card!);
        }
        var input = service.Input;
        // Counts from shownAt: shown at clock 10, the button has one second left at 12 and is
        // awake at 13. Until then Escape and Enter do nothing either.
        bool awake = SecondsToClose <= 0;
        bool click = input.GetMouseButtonDown(MouseButton.Left);
        // The sleeping close button takes its clicks too, so that no one is counted on the advert.
        bool onClose = click && HouseAdLayout.Close(service.Screen).Contains(input.PointerPosition);
        // Closing comes first, so a click on the card in the same frame as Escape closes it
        // without raising Clicked.
        if (awake && (onClose || input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter))) Close();
        else if (click && !onClose && HouseAdLayout.Card(service.Screen).Contains(input.PointerPosition)) Clicked?.Invoke();
    }

    /// <summary>
    /// State, Showing and show are reset before Closed is raised, so a handler finds the show
    /// already over. If it disposes the advert, the task still completes and the reload is skipped.
    /// </summary>
    void Close()
    {
        State = AdState.Unloaded;
        service.Showing = null;
        var done = show!;
        show = null;
        Closed?.Invoke();
        done.SetResult();
        // A reload's failure is told by its event.
        if (reload && !disposed) _ = LoadAsync();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // When the card isn't showing, the flag is enough: a pending load sees it in its callback
        // and faults its own task.
        if (service.Showing != this) return;
        service.Showing = null;
        show?.SetException(new AdShowException("The advert was disposed while it was shown."));
        show = null;
    }
}
