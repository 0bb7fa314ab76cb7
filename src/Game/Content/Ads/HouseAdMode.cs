namespace JunctionKeeper.Game.Content.Ads;

/// <summary>How the house adverts behave, for trying the game's answers to a service that fails.</summary>
public enum HouseAdMode
{
    /// <summary>Everything works.</summary>
    Ok,

    /// <summary>Start-up fails.</summary>
    FailInit,

    /// <summary>Every load fails.</summary>
    FailLoad,

    /// <summary>Every show fails.</summary>
    FailShow,

    /// <summary>Loads take 20 s.</summary>
    SlowLoad,
}
