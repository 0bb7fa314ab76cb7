/*
 * Shows one house card at a time as a banner and swaps it on the service's clock. LoadAsync queues
 * a callback on the service that picks the first card and sets the refresh time; until then
 * Advance does nothing. Each Advance call first swaps a card that is due, then reports an
 * impression still owed, then looks for a click.
 */
using System.Numerics;
using JunctionKeeper.Engine.Input;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Game.Content.Ads;

/// <summary>The house banner: a strip with one tip, a new one every minute once loaded.</summary>
public sealed class HouseBanner : IBannerAd
{
    readonly HouseAdService service;
    readonly string unitId;
    readonly BannerSize size;
    readonly BannerAnchor anchor;
    readonly Vector2 offset;
    double refreshAt;
    /// <summary>
    /// Set with each new card and cleared once that card is published, so a card counts at most
    /// once. Cards swapped while the banner is hidden leave a single impression owed, for the card
    /// current when it shows again.
    /// </summary>
    bool impressionDue;
    bool disposed;

    internal HouseBanner(HouseAdService service, string unitId, BannerSize size, BannerAnchor anchor, Vector2 offset)
    {
        this.service = service;
        this.unitId = unitId;
        this.size = size;
        this.anchor = anchor;
        this.offset = offset;
    }

    public event Action? Loaded;
    public event Action<string>? FailedLoad;
    public event Action<string>? Refreshed;
    public event Action? Clicked;

    public bool Visible { get; set; }

    /// <summary>The tip in the banner, once loaded.</summary>
    public HouseAdCard? Card { get; private set; }

    /// <summary>True while the banner is on the screen.</summary>
    public bool Drawn => Card != null && Visible && !disposed;

    public ScreenRect Rect => size.Place(anchor, offset, service.Screen);

    public Task LoadAsync()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var done = new TaskCompletionSource();
        // The outcome is settled when the callback runs, so a Dispose in between faults the task
        // and raises no event. Otherwise the event comes before the task completes, and Loaded
        // handlers already see Card.
        service.Post(service.LoadTime, () =>
        {
            if (disposed)
            {
                done.SetException(new AdLoadException("The banner was disposed before it loaded."));
                return;
            }
            if (service.Mode == HouseAdMode.FailLoad)
            {
                const string Message = "No house banner could be loaded.";
                FailedLoad?.Invoke(Message);
                done.SetException(new AdLoadException(Message));
                return;
            }
            Card = service.NextCard();
            refreshAt = service.Clock + HouseAdService.RefreshSeconds;
            impressionDue = true;
            Loaded?.Invoke();
            done.SetResult();
        });
        return done.Task;
    }

    internal void Advance()
    {
        if (Card == null || disposed) return;
        if (service.Clock + 1e-5 >= refreshAt)
        {
            // Steps from the due time, not the current clock, so a late frame doesn't shift later
            // refreshes.
            refreshAt += HouseAdService.RefreshSeconds;
            Card = service.NextCard();
            impressionDue = true;
            Refreshed?.Invoke("");
        }
        if (!Visible || service.OwnsInput) return;
        if (impressionDue)
        {
            impressionDue = false;
            service.Publish(unitId, Card);
        }
        var input = service.Input;
        if (input.GetMouseButtonDown(MouseButton.Left) && Rect.Contains(input.PointerPosition)) Clicked?.Invoke();
    }

    public void Dispose()
    {
        disposed = true;
        service.Forget(this);
    }
}
