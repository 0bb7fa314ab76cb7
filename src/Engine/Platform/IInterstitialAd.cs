namespace JunctionKeeper.Engine.Platform;

/// <summary>A full-screen advert of the advertising service.</summary>
public interface IInterstitialAd : IDisposable
{
    event Action? Closed;
    event Action? Clicked;
    event Action? Loaded;

    /// <summary>With the error's message.</summary>
    event Action<string>? FailedLoad;

    AdState State { get; }

    /// <summary>Loads the advert; a failure faults the task with an <see cref="AdLoadException"/>.</summary>
    Task LoadAsync();

    /// <summary>Shows the advert until it is closed; a failure faults the task with an <see cref="AdShowException"/>.</summary>
    Task ShowAsync(AdShowOptions options);
}
