namespace JunctionKeeper.Engine.Platform;

/// <summary>A banner of the advertising service; nothing is on screen until it has loaded.</summary>
public interface IBannerAd : IDisposable
{
    event Action? Loaded;

    /// <summary>With the service's error details.</summary>
    event Action<string>? FailedLoad;

    /// <summary>A new advert in the banner; the details are empty unless the refresh failed.</summary>
    event Action<string>? Refreshed;

    event Action? Clicked;

    /// <summary>Shown on screen once loaded; hidden banners keep their advert.</summary>
    bool Visible { get; set; }

    /// <summary>Loads the banner; a failure faults the task with an <see cref="AdLoadException"/>.</summary>
    Task LoadAsync();
}
